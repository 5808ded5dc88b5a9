namespace Brigade.Engine;

public static class UiObjectExtensions
{
    /// <summary>The object's rect transform, added the first time it is asked for.</summary>
    public static RectTransform GetRectTransform(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static RectTransform GetRectTransform(this Component c) => c.GameObject.GetRectTransform();
}
