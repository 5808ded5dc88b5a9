/// <summary>
/// The definition of one catalogue, read from the asset named after the catalogue class: where its
/// items' templates and pictures are registered, and every item in catalogue order (the first is the
/// one a new player owns).
/// </summary>
public class ItemDefine
{
    public string? prefabFolder;
    public List<string> list = new();

    public string? PrefabFolder => prefabFolder;
}
