/// <summary>The five arenas, in catalogue order: the town is owned from the start, the rest are won.</summary>
public static class ArenaThemes
{
    /// <summary>
    /// After the six colours come the sun's intensity, pitch and yaw and the ambient light, here 1,
    /// 50, -35 and 0.35. They are given by position, so two swapped floats would still compile.
    /// </summary>
    public static readonly ArenaTheme Town = new("Town",
        Color.FromHex("#7BC86C"), Color.FromHex("#6AB35C"), Color.FromHex("#5E5A57"),
        Color.FromHex("#9ED9F5"), Color.FromHex("#9ED9F5"), Color.FromHex("#FFF4E0"), 1f, 50f, -35f, 0.35f,
        [ArenaProp.House, ArenaProp.Tower, ArenaProp.StreetLamp, ArenaProp.Tree]);

    public static readonly ArenaTheme Park = new("Park",
        Color.FromHex("#8FD46A"), Color.FromHex("#74BD55"), Color.FromHex("#C9A574"),
        Color.FromHex("#BDE8F7"), Color.FromHex("#CFEFD8"), Color.FromHex("#FFF8D6"), 1.05f, 55f, -20f, 0.4f,
        [ArenaProp.Tree, ArenaProp.Bench, ArenaProp.Pond, ArenaProp.Tree]);

    public static readonly ArenaTheme Harbour = new("Harbour",
        Color.FromHex("#B9B1A2"), Color.FromHex("#A39B8C"), Color.FromHex("#6E6A66"),
        Color.FromHex("#8FC3E0"), Color.FromHex("#A9CCE0"), Color.FromHex("#FFE9C7"), 0.95f, 38f, 60f, 0.38f,
        [ArenaProp.Boat, ArenaProp.Crate, ArenaProp.Crane, ArenaProp.Crate]);

    public static readonly ArenaTheme Winter = new("Winter",
        Color.FromHex("#EEF4FA"), Color.FromHex("#DCE6F0"), Color.FromHex("#9AA4B0"),
        Color.FromHex("#C9DDF0"), Color.FromHex("#E4EEF7"), Color.FromHex("#DDE8FF"), 0.85f, 30f, -60f, 0.5f,
        [ArenaProp.PineSnow, ArenaProp.Snowman, ArenaProp.Igloo, ArenaProp.PineSnow]);

    public static readonly ArenaTheme Desert = new("Desert",
        Color.FromHex("#E8C98A"), Color.FromHex("#D9B676"), Color.FromHex("#B08A5A"),
        Color.FromHex("#F5D9A8"), Color.FromHex("#F2D2A0"), Color.FromHex("#FFE2B0"), 1.15f, 62f, 15f, 0.42f,
        [ArenaProp.Cactus, ArenaProp.Rock, ArenaProp.Tent, ArenaProp.Cactus]);

    /// <summary>
    /// Must stay below the five themes: static fields are set in the order they are written, so a
    /// list placed above them would hold nulls. A new arena has to be added here too, or neither
    /// Find nor Exists will know it.
    /// </summary>
    public static readonly ArenaTheme[] All = [Town, Park, Harbour, Winter, Desert];

    /// <summary>The arena of that id; the town for an id that is no arena.</summary>
    public static ArenaTheme Find(string? id)
    {
        foreach (var theme in All)
            if (string.Equals(theme.id, id, StringComparison.Ordinal)) return theme;
        // Reached for null, for an empty id and for a differently cased one such as "town", since
        // the match is exact.
        return Town;
    }

    /// <summary>
    /// Tells an unknown id from a real one, which Find cannot, as it answers both with a theme.
    /// LevelFileReader asks this first, so a level naming "Moon" is refused.
    /// </summary>
    public static bool Exists(string? id)
    {
        foreach (var theme in All)
            if (string.Equals(theme.id, id, StringComparison.Ordinal)) return true;
        return false;
    }
}
