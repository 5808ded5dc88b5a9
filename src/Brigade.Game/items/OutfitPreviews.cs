/// <summary>
/// The outfits' preview pictures, registered where the catalogue looks for them ("Outfits/Preview/" +
/// id): the picture taken from the outfit's model when the cache has it, else a painted one.
/// </summary>
public static class OutfitPreviews
{
    public const string Folder = OutfitTemplates.Folder + "/Preview/";

    public static void Register()
    {
        var assets = GameEngine.Require().Assets;
        foreach (var look in OutfitLooks.All)
        {
            var outfit = look;
            assets.RegisterFactory(Folder + look.id, () => OutfitPreviewCapture.LoadCached(outfit) ?? OutfitPreviewArt.Paint(outfit));
        }
    }

    /// <summary>The preview picture of outfit <paramref name="id"/>; none for an id that is no outfit.</summary>
    public static Sprite? Preview(string id) => OutfitItem.Instance?.GetPreview(id);
}
