/*
 * Turns canvases the caller has already sorted into a flat list of draw items, and finds the
 * graphics under a pointer. Both passes recurse from each root canvas: Scan reads an object's
 * rect, group and mask, the placement is worked out from the parent's, and alpha, clip or raycast
 * blocking is handed down by value, so siblings do not affect each other. Scale, sorting order,
 * pointer position and hit list sit in fields set before the recursion starts, so one instance can
 * run only one pass at a time.
 */
using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Walks root canvases for drawing (back to front: canvases by rising sorting order, parents before
/// children, children in sibling order) and for the pointer (the same order reversed). Inactive
/// objects and their children are skipped.
/// </summary>
internal sealed class UiTreeWalker
{
    private readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// Null makes Hit stop at the first match; a list makes it collect them all.
    /// </summary>
    private List<Graphic>? _hits;
    private Vector2 _point;
    private float _scale;
    private float _screenHeight;
    private int _sortingOrder;

    /// <summary>
    /// The same list is cleared and refilled by each BuildDrawList, so its contents last only until
    /// the next call.
    /// </summary>
    public List<UiDrawItem> Items => _items;

    public void BuildDrawList(List<Canvas> sortedCanvases, Vector2 screen)
    {
        _items.Clear();
        _screenHeight = screen.Y;
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            // A nested canvas is skipped here because the walk from its root reaches it as an
            // ordinary child.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            _scale = canvas.ScaleFactor;
            _sortingOrder = canvas.SortingOrder;
            var root = canvas.RootPlacement();
            Draw(canvas.GameObject, root, isRoot: true, 1f, false, default);
        }
    }

    private void Draw(GameObject go, in RectPlacement parent, bool isRoot, float alpha, bool clipped, UiRect clip)
    {
        if (!go.ActiveSelf) return;
        Scan(go, out var rect, out var group, out bool masks);
        var placement = isRoot || rect is null ? parent : rect.PlaceIn(parent);
        // Under a parent alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 if it ignores parent
        // groups.
        if (group is not null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        var comps = go.Components;
        var screenRect = RectTransform.CanvasToScreen(placement.CanvasRect, _scale, _screenHeight);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
            var colour = g.TintedColor;
            colour.W *= alpha;
            // Drops only this graphic; the children are still visited.
            if (colour.W <= 0f) continue;
            _items.Add(new UiDrawItem(g, screenRect, colour, _scale * placement.Scale.Y, clipped, clip, _sortingOrder));
        }

        // Runs after the object's own graphics are added, so a mask clips its descendants and not
        // itself. Nested masks narrow the clip to their overlap.
        if (masks)
        {
            clip = clipped ? clip.Intersect(screenRect) : screenRect;
            clipped = true;
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Draw(children[i].GameObject, placement, false, alpha, clipped, clip);
    }

    /// <summary>The top-most raycast target under <paramref name="pixels"/>, or null; fills <paramref name="all"/> front to back when given.</summary>
    public Graphic? Raycast(List<Canvas> sortedCanvases, Vector2 screen, Vector2 pixels, List<Graphic>? all)
    {
        _hits = all;
        all?.Clear();
        _screenHeight = screen.Y;
        for (int i = sortedCanvases.Count - 1; i >= 0; i--)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            _point = canvas.ScreenToCanvas(pixels);
            var hit = Hit(canvas.GameObject, canvas.RootPlacement(), isRoot: true, blocks: true);
            if (hit is not null && all is null) return hit;
        }

        _hits = null;
        return all is { Count: > 0 } ? all[0] : null;
    }

    private Graphic? Hit(GameObject go, in RectPlacement parent, bool isRoot, bool blocks)
    {
        if (!go.ActiveSelf) return null;
        Scan(go, out var rect, out var group, out bool masks);
        var placement = isRoot || rect is null ? parent : rect.PlaceIn(parent);
        var canvasRect = placement.CanvasRect;
        bool inside = canvasRect.Contains(_point);
        // Descendants are clipped to the mask when drawn, so a point outside it can hit none of
        // them.
        if (masks && !inside) return null;
        // A false value does not end the walk, since a deeper group that ignores its parents can
        // turn blocking on again.
        if (group is not null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;

        var children = go.Transform.Children;
        // Children are tried even when the point is outside this rect, because they may extend
        // beyond it.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i].GameObject, placement, false, blocks);
            if (hit is not null && _hits is null) return hit;
        }

        if (!blocks || !inside) return null;
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g) continue;
            if (_hits is null) return g;
            _hits.Add(g);
        }

        // Also reached when collecting, where the matches are in the list and not in the return
        // value.
        return null;
    }

    /// <summary>
    /// The first RectTransform and the first enabled CanvasGroup win; one enabled RectMask is
    /// enough to mask.
    /// </summary>
    private static void Scan(GameObject go, out RectTransform? rect, out CanvasGroup? group, out bool masks)
    {
        rect = null;
        group = null;
        masks = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when rect is null: rect = r; break;
                case CanvasGroup g when g.Enabled && group is null: group = g; break;
                case RectMask m when m.Enabled: masks = true; break;
            }
        }
    }
}
