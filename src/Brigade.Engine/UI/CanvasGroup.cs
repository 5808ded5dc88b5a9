namespace Brigade.Engine;

/// <summary>
/// Controls a whole subtree of UI: its alpha multiplies every graphic below it (nested groups
/// multiply), <see cref="Interactable"/> false makes the buttons below ignore the pointer (they still
/// hide what is behind them), and <see cref="BlocksRaycasts"/> false lets the pointer pass through the
/// subtree to whatever is behind. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"The alpha of canvas group '{Name}' was set to NaN; it keeps {_alpha}.");
                return;
            }

            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha an object is drawn with: the product of the enabled groups on it and above it.</summary>
    public static float AlphaOf(GameObject go)
    {
        float alpha = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            alpha *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }

        return alpha;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }

        return true;
    }
}
