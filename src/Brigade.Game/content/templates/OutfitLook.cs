/// <summary>
/// One outfit's definition: its colours (sRGB hex), hat, back item, particles and, for the rare ones
/// sold for gems, its price. The figure is built from this record alone, so its JSON text is also
/// what says whether a cached preview picture still shows it.
/// </summary>
public class OutfitLook
{
    public string id = "";
    public string coat = "#E8412E";
    public string trim = "#F6C744";
    public string trousers = "#E8412E";
    public string boots = "#2D2A32";
    public string hatColor = "#F6C744";
    public HatKind hat;
    public string backColor = "#D9D9D9";
    public BackItem back = BackItem.Tank;
    public string effectColor = "#FFFFFF";
    public OutfitEffect effect;

    /// <summary>Gems the shop asks for this outfit; 0 when it is not sold for gems.</summary>
    public int gemPrice;

    public Color Coat => Color.FromHex(coat);
    public Color Trim => Color.FromHex(trim);
    public Color Trousers => Color.FromHex(trousers);
    public Color Boots => Color.FromHex(boots);
    public Color HatColor => Color.FromHex(hatColor);
    public Color BackColor => Color.FromHex(backColor);
    public Color EffectColor => Color.FromHex(effectColor);
}
