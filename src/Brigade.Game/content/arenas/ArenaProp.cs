/// <summary>The props an arena sets around a level's play area; each is one welded mesh.</summary>
public enum ArenaProp
{
    House = 0,
    Tower = 1,
    StreetLamp = 2,
    Tree = 3,
    Bench = 4,
    Pond = 5,
    Boat = 6,
    Crate = 7,
    Crane = 8,
    PineSnow = 9,
    Snowman = 10,
    Igloo = 11,
    Cactus = 12,
    Rock = 13,
    Tent = 14,
}
