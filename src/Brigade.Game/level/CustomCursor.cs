using System.Numerics;

/// <summary>Moves an on-screen marker with the mouse; content decides when the marker shows.</summary>
public class CustomCursor : Behaviour
{
    public Transform? customCursor;

    protected override void Awake()
    {
        if (customCursor.IsAlive()) customCursor.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!customCursor.IsAlive()) return;
        var mouse = Input.MousePosition;
        var rect = customCursor.GetComponent<RectTransform>();
        var parentRect = customCursor.Parent?.GetComponent<RectTransform>();
        if (rect is not null && parentRect is not null)
        {
            // A UI marker: the mouse in its parent's units, measured from the anchor the marker hangs on.
            var local = parentRect.ScreenToLocalPoint(mouse);
            var size = parentRect.GetCanvasRect();
            var anchor = new Vector2(
                (rect.AnchorMin.X - parentRect.Pivot.X) * size.Width,
                (rect.AnchorMin.Y - parentRect.Pivot.Y) * size.Height);
            rect.AnchoredPosition = local - anchor;
        }
        else
        {
            // Screen coordinates count from the lower-left corner; the mouse from the upper-left.
            customCursor.Position = new Vector3(mouse.X, Screen.Height - mouse.Y, 0f);
        }
    }
}
