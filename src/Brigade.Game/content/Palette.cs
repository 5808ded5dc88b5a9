/// <summary>
/// The game's colours (sRGB). Every template takes its colours from here so that all screens look
/// like one toy box; change a colour once and the whole game follows.
/// </summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromHex("#7BC86C");
    public static readonly Color GrassDark = Color.FromHex("#6AB35C");
    public static readonly Color Pavement = Color.FromHex("#B8B2A7");
    /// <summary>
    /// ArenaMaterials.Road finds asphalt by this value: a vertex whose Color32 equals it takes the
    /// theme's road colour, and a theme whose road equals it gets the mesh back untouched. Asphalt
    /// painted in another shade would keep that shade in other arenas.
    /// </summary>
    public static readonly Color Road = Color.FromHex("#5E5A57");
    /// <summary>
    /// A road vertex in this colour survives that recolouring only while it differs from Road as a
    /// Color32.
    /// </summary>
    public static readonly Color Kerb = Color.FromHex("#E8E3D9");

    /// <summary>
    /// SignTextures.Help paints its rim and mark with this too, so a new coat colour also changes
    /// the help sign.
    /// </summary>
    public static readonly Color Coat = Color.FromHex("#E8412E");
    public static readonly Color Trim = Color.FromHex("#F6C744");
    public static readonly Color Helmet = Color.FromHex("#F6C744");
    public static readonly Color Skin = Color.FromHex("#F2C6A0");
    public static readonly Color Boots = Color.FromHex("#2D2A32");
    public static readonly Color Tank = Color.FromHex("#D9D9D9");

    public static readonly Color TruckBody = Color.FromHex("#D7261E");
    public static readonly Color Ladder = Color.FromHex("#D9D9D9");
    public static readonly Color Wheels = Color.FromHex("#2B2B2B");
    public static readonly Color Glass = Color.FromHex("#9ED9F5");

    /// <summary>
    /// ArenaProps draws an index below Length for houses and towers, so the list must not be empty,
    /// and adding or reordering entries repaints the props of existing levels. The readonly covers
    /// the array, not its elements: a write to one reaches later readers.
    /// </summary>
    public static readonly Color[] Walls =
    [
        Color.FromHex("#F2E3C6"),
        Color.FromHex("#C9E4F2"),
        Color.FromHex("#F5C7B8"),
    ];

    /// <summary>
    /// Indexed the same way for house roofs, so this list must not be empty either.
    /// </summary>
    public static readonly Color[] Roofs =
    [
        Color.FromHex("#8C4B3F"),
        Color.FromHex("#4F6D8C"),
    ];

    public static readonly Color Door = Color.FromHex("#8C4B3F");
    public static readonly Color Wood = Color.FromHex("#A8774E");
    public static readonly Color Leaves = Color.FromHex("#4FA85A");
    public static readonly Color Hedge = Color.FromHex("#3F9450");

    public static readonly Color Water = Color.FromHex("#5EC8F2").WithAlpha(0.7f);

    /// <summary>The bright thread inside the stream; still blue enough to read as the same water.</summary>
    public static readonly Color WaterCore = Color.FromHex("#A6E4FF").WithAlpha(0.85f);
    public static readonly Color Splash = Color.FromHex("#E6F7FF");

    public static readonly Color FlameCore = Color.FromHex("#FFF3B0");
    public static readonly Color FlameMiddle = Color.FromHex("#FFB23E");
    public static readonly Color FlameTip = Color.FromHex("#F2542D");

    /// <summary>What a fire leaves on the ground: burnt dark, warm enough not to read as a hole.</summary>
    public static readonly Color Scorch = Color.FromHex("#3B322D");
    public static readonly Color Smoke = Color.FromHex("#4A4A4A").WithAlpha(0.4f);

    public static readonly Color Sky = Color.FromHex("#9ED9F5");
    public static readonly Color Accent = Color.FromHex("#FF8A1F");
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color Gem = Color.FromHex("#3CC8FF");

    public static readonly Color[] Shirts =
    [
        Color.FromHex("#3CC8FF"),
        Color.FromHex("#8E6CD9"),
        Color.FromHex("#FF8A1F"),
        Color.FromHex("#5BBF7A"),
    ];

    public static readonly Color Trousers = Color.FromHex("#4F6D8C");
    public static readonly Color Hair = Color.FromHex("#5A3B2E");
    public static readonly Color AmbulanceBody = Color.FromHex("#F7F7F2");
    public static readonly Color AmbulanceStripe = Color.FromHex("#E8412E");
}
