/// <summary>
/// One chest of the chest room. Its parts are its children, by index: the best-prize marker, the
/// closed chest, the coin prize (its first child shows the amount), the outfit prize (its first child
/// shows the outfit), then the two elements the room hides after an opening without a key.
/// </summary>
public partial class ChestItemView : Behaviour
{
    public ChestItemData data;

    /// <summary>The coins flying from this chest to the counter when it pays coins; none shows nothing.</summary>
    public CollectAnimation? burst;

    [NonSerialized] private bool _opened;

    public GameObject? special => Part(0);
    public GameObject? chest => Part(1);
    public GameObject? gemGroup => Part(2);
    public GameObject? itemGroup => Part(3);

    /// <summary>The text of the coin prize's amount.</summary>
    public Text? gem => gemGroup is { } group && group.Transform.ChildCount > 0 ? group.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;

    /// <summary>The outfit prize's picture.</summary>
    public GameObject? model => itemGroup is { } group && group.Transform.ChildCount > 0 ? group.Transform.GetChild(0).GameObject : null;

    /// <summary>True once the chest shows its prize: it cannot be opened again in this visit.</summary>
    public bool IsOpened => _opened;

    private GameObject? Part(int index) => Transform.ChildCount > index ? Transform.GetChild(index).GameObject : null;

    public void SetData(ChestItemData _data, bool isSpecial)
    {
        data = _data;
        special?.SetActive(isSpecial);
        chest?.SetActive(true);
        gemGroup?.SetActive(false);
        itemGroup?.SetActive(false);
        if (!data.itemPreview.IsAlive()) gem?.SetNumber(data.gem);
        else if (model?.GetComponent<Image>() is { } picture && data.itemId is string id) picture.Sprite = OutfitPreviews.Preview(id);
    }

    public void Open()
    {
        _opened = true;
        chest?.SetActive(false);
        bool outfit = data.itemPreview.IsAlive();
        itemGroup?.SetActive(outfit);
        gemGroup?.SetActive(!outfit);
        if (!outfit && burst.IsAlive()) burst.Collect();
        // An open chest has nothing left to press.
        if (GetComponent<Button>() is { } button) button.Interactable = false;
    }

    /// <summary>Closes the chest again for a new visit, with nothing shown.</summary>
    public void ResetView()
    {
        _opened = false;
        special?.SetActive(false);
        chest?.SetActive(true);
        gemGroup?.SetActive(false);
        itemGroup?.SetActive(false);
        for (int i = 4; i < Transform.ChildCount && i < 6; i++) Transform.GetChild(i).GameObject.SetActive(true);
        if (GetComponent<Button>() is { } button) button.Interactable = true;
    }
}
