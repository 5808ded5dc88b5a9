/// <summary>
/// Puts the outfits in the running engine: each outfit's figure under "Outfits/" + id (what the
/// catalogue hands out), and a firefighter wearing it, made on first use, under
/// "Templates/Firefighter/" + id, which is what the level plays.
/// </summary>
public static class OutfitTemplates
{
    public const string Folder = "Outfits";
    public const string FirefighterPrefix = TemplateNames.Firefighter + "/";
    public const string AssistedPrefix = TemplateNames.AssistedFirefighter + "/";

    public static void Register(InputActionAsset input)
    {
        foreach (var look in OutfitLooks.All)
        {
            Assets.Register(Folder + "/" + look.id, OutfitFigure.Build(look, null));
            var outfit = look;
            GameEngine.Require().Assets.RegisterFactory(FirefighterPrefix + look.id, () => FirefighterTemplate.Build(null, input, outfit));
            GameEngine.Require().Assets.RegisterFactory(AssistedPrefix + look.id, () => FirefighterTemplate.Build(null, input, outfit, assisted: true));
        }

        OutfitPreviews.Register();

        // A definition file shipped beside the game wins; without one the catalogue lists every outfit here.
        if (!Assets.Contains(nameof(OutfitItem))) Assets.Register(nameof(OutfitItem), OutfitLooks.Define());
    }

    /// <summary>The template of a firefighter wearing outfit <paramref name="id"/>; the first outfit's when there is no such outfit.</summary>
    public static GameObject Firefighter(string? id, bool assisted = false)
    {
        string prefix = assisted ? AssistedPrefix : FirefighterPrefix;
        // The first outfit is the firefighter's own look: its template is the plain firefighter's.
        if (id is { Length: > 0 } && id != OutfitLooks.Default.id && OutfitLooks.Find(id) is not null && Assets.Load<GameObject>(prefix + id) is { } template) return template;
        return Assets.Load<GameObject>(assisted ? TemplateNames.AssistedFirefighter : TemplateNames.Firefighter)!;
    }

    /// <summary>The template of the firefighter wearing the outfit the player has equipped; <paramref name="assisted"/> for the auto-aim assist's.</summary>
    public static GameObject EquippedFirefighter(bool assisted = false) => Firefighter(OutfitItem.Instance?.Current, assisted);
}
