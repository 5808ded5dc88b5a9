/// <summary>The firefighter's outfits: which exist, which the player owns and which one is worn.</summary>
public class OutfitItem : GameItem<OutfitItem>
{
}
