/// <summary>
/// Puts the outfits in the running engine: each outfit's figure under "Outfits/" + id (what the
/// catalogue hands out), and a firefighter wearing it, made on first use, under
/// "Templates/Firefighter/" + id, which is what the level plays.
/// </summary>
public static class OutfitTemplates
{
    public const string Folder = "Outfits";
    public const string FirefighterPrefix = TemplateNames.Firefighter + "/";

    public static void Register(InputActionAsset input)
    {
        foreach (var look in OutfitLooks.All)
        {
            Assets.Register(Folder + "/" + look.id, OutfitFigure.Build(look, null));
            var outfit = look;
            GameEngine.Require().Assets.RegisterFactory(FirefighterPrefix + look.id, () => FirefighterTemplate.Build(null, input, outfit));
        }

        OutfitPreviews.Register();

        // A definition file shipped beside the game wins; without one the catalogue lists every outfit here.
        if (!Assets.Contains(nameof(OutfitItem))) Assets.Register(nameof(OutfitItem), OutfitLooks.Define());
    }

    /// <summary>The template of a firefighter wearing outfit <paramref name="id"/>; the first outfit's when there is no such outfit.</summary>
    public static GameObject Firefighter(string? id)
    {
        if (id is { Length: > 0 } && OutfitLooks.Find(id) is not null && Assets.Load<GameObject>(FirefighterPrefix + id) is { } template) return template;
        return Assets.Load<GameObject>(TemplateNames.Firefighter)!;
    }

    /// <summary>The template of the firefighter wearing the outfit the player has equipped.</summary>
    public static GameObject EquippedFirefighter() => Firefighter(OutfitItem.Instance?.Current);
}
