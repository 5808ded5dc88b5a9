/// <summary>
/// Every outfit of the game, in catalogue order; the first is the firefighter everyone starts as.
/// Each changes the silhouette as well as the colours, so it can be told apart from the play camera.
/// </summary>
public static class OutfitLooks
{
    /// <summary>
    /// Order and ids both carry meaning. Entry 0 is what Default returns, and each id becomes part
    /// of two asset names in OutfitTemplates.Register, so "Royal" yields "Outfits/Royal" and
    /// "Templates/Firefighter/Royal". Keep ids unique, because Find stops at the first match. A
    /// field left out of an entry keeps the value OutfitLook itself gives it, which is why
    /// "Classic" needs only its id.
    /// </summary>
    public static readonly OutfitLook[] All =
    [
        new() { id = "Classic" },
        new() { id = "Midnight", coat = "#263A6B", trim = "#BFE3F2", trousers = "#263A6B", hatColor = "#D7261E" },
        new() { id = "Forest", coat = "#3F9450", trim = "#FF8A1F", trousers = "#2D6B3A", hatColor = "#2D6B3A", hat = HatKind.Cap, back = BackItem.Backpack, backColor = "#A8774E" },
        new() { id = "Royal", coat = "#7B3FB5", trim = "#FFC93C", trousers = "#4B2673", hatColor = "#FFC93C", hat = HatKind.Crown, back = BackItem.Cape, backColor = "#C8283C" },
        new() { id = "Chef", coat = "#F7F7F2", trim = "#2D2A32", trousers = "#2D2A32", hatColor = "#FFFFFF", hat = HatKind.ChefHat, back = BackItem.Tank, backColor = "#FF8A1F" },
        new() { id = "Builder", coat = "#FF8A1F", trim = "#E8E3D9", trousers = "#4F6D8C", hatColor = "#F6C744", hat = HatKind.HardHat, back = BackItem.Tank, backColor = "#5E5A57" },
        new() { id = "Ranger", coat = "#B9895A", trim = "#5A3B2E", trousers = "#6B5236", hatColor = "#8C6A42", hat = HatKind.Ranger, back = BackItem.Backpack, backColor = "#4F6D8C" },
        new() { id = "Arctic", coat = "#EEF3F7", trim = "#3CC8FF", trousers = "#9AA7B3", hatColor = "#3CC8FF", hat = HatKind.Beanie, backColor = "#3CC8FF" },
        new() { id = "Superhero", coat = "#2F6FE0", trim = "#E8412E", trousers = "#2F6FE0", boots = "#E8412E", hatColor = "#E8412E", hat = HatKind.Mask, back = BackItem.Cape, backColor = "#E8412E" },
        new() { id = "Pumpkin", coat = "#2D2A32", trim = "#F28C28", trousers = "#2D2A32", hatColor = "#F28C28", hat = HatKind.Pumpkin, back = BackItem.Cape, backColor = "#6B2D8C" },
        new() { id = "Lava", coat = "#2B2B2B", trim = "#FF5A1F", trousers = "#2B2B2B", hatColor = "#3A3A3A", hat = HatKind.Horns, backColor = "#F2542D", effect = OutfitEffect.Trail, effectColor = "#FF7A2E" },
        new() { id = "Angel", coat = "#FFFFFF", trim = "#FFC93C", trousers = "#F2F2F2", boots = "#E8C98A", hatColor = "#F6D36B", hat = HatKind.Halo, back = BackItem.Wings, backColor = "#FFFFFF", effect = OutfitEffect.Glow, effectColor = "#FFE9A8", gemPrice = 60 },
        new() { id = "Neon", coat = "#1E1E28", trim = "#6CFF5A", trousers = "#1E1E28", hatColor = "#6CFF5A", hat = HatKind.Cap, back = BackItem.Tank, backColor = "#6CFF5A", effect = OutfitEffect.Glow, effectColor = "#6CFF5A", gemPrice = 80 },
        new() { id = "Galaxy", coat = "#3B2466", trim = "#3CC8FF", trousers = "#2A1A4A", hatColor = "#8E6CD9", back = BackItem.Jetpack, backColor = "#D9D9D9", effect = OutfitEffect.Trail, effectColor = "#8FE3FF", gemPrice = 120 },
    ];

    /// <summary>
    /// Read from the list at each access, so whichever entry stands first is the default; an empty
    /// list would throw here.
    /// </summary>
    public static OutfitLook Default => All[0];

    /// <summary>The outfit of that id, or null.</summary>
    public static OutfitLook? Find(string? id)
    {
        // The comparison is exact and case-sensitive: "Royal" gives the fourth entry, "royal"
        // gives null.
        foreach (var look in All)
            if (look.id == id) return look;
        // OutfitTemplates.Firefighter relies on this null to fall back to the plain firefighter
        // template.
        return null;
    }

    /// <summary>The outfit catalogue's definition when no asset file gives one: every outfit built here.</summary>
    public static ItemDefine Define()
    {
        // The folder is the same constant Register puts before each figure's name, so the
        // catalogue and the registered figures stay in step.
        var define = new ItemDefine { prefabFolder = OutfitTemplates.Folder };
        // Only ids are stored, in the order of All, so reordering the outfits also reorders this
        // fallback catalogue.
        foreach (var look in All) define.list.Add(look.id);
        return define;
    }
}
