/// <summary>
/// Makes a clickable element deaf for a moment after each click, so a hurried double click cannot
/// run its action twice (two level skips, two purchases). It switches the element's own graphic
/// off as a touch target and back on after <see cref="antiTime"/> seconds of game time.
/// </summary>
public class AntiDoubleClick : Behaviour, IPointerClickHandler
{
    public float antiTime = 1f;
    [NonSerialized] public Graphic? MaskableGraphic;
    [NonSerialized] public float timeSinceAnti;

    protected override void Awake()
    {
        MaskableGraphic = GetComponent<Graphic>();
        if (MaskableGraphic is null)
            Log.Warning($"AntiDoubleClick on '{Name}' finds no graphic on its object; clicks there are not held back.");
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (MaskableGraphic is null) return;
        timeSinceAnti = antiTime;
        MaskableGraphic.RaycastTarget = false;
    }

    protected override void Update()
    {
        if (timeSinceAnti <= 0f) return;
        timeSinceAnti -= Time.DeltaTime;
        if (timeSinceAnti <= 0f && MaskableGraphic.IsAlive()) MaskableGraphic.RaycastTarget = true;
    }
}
