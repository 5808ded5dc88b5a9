/// <summary>What the screens say about an outfit, from its definition.</summary>
public static class OutfitInfo
{
    /// <summary>The outfit's name as the screens print it.</summary>
    public static string DisplayName(string? id) => string.IsNullOrEmpty(id) ? "" : id.ToUpperInvariant();

    /// <summary>Gems the outfit is sold for; 0 when it is not sold for gems (or is no outfit).</summary>
    public static int GemPrice(string? id) => OutfitLooks.Find(id)?.gemPrice ?? 0;
}
