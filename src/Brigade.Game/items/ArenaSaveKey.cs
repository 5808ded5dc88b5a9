/// <summary>The arena catalogue's two remembered names; each is stored under its own name.</summary>
public enum ArenaSaveKey
{
    LastArenaKey = 0,
    NewestArenaKey = 1,
}
