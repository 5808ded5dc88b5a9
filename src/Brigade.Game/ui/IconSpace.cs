using System.Numerics;

/// <summary>
/// Where a collect effect's icons move: points are in the effect's own local units, relative to its
/// pivot. On a canvas they are placed through their anchors and distances count in canvas units;
/// in the world they are local positions and distances count in world units.
/// </summary>
internal readonly struct IconSpace
{
    private readonly Transform _owner;
    private readonly RectTransform? _rect;

    private IconSpace(Transform owner, RectTransform? rect)
    {
        _owner = owner;
        _rect = rect;
    }

    public static IconSpace For(Component owner) => new(owner.Transform, owner.GameObject.GetComponent<RectTransform>());

    /// <summary>Where <paramref name="target"/> stands in this space, and how far it is from the effect.</summary>
    public Vector3 PointOf(Transform target, out float distance)
    {
        if (_rect is null)
        {
            distance = Vector3.Distance(_owner.Position, target.Position);
            return _owner.InverseTransformPoint(target.Position);
        }

        var home = PivotOnScreen(_rect);
        var there = target.GameObject.GetComponent<RectTransform>() is { } targetRect ? PivotOnScreen(targetRect) : WorldOnScreen(target.Position, home);
        float scale = _rect.Canvas?.ScaleFactor ?? 1f;
        distance = Vector2.Distance(home, there) / (scale > 0f ? scale : 1f);
        var local = _rect.ScreenToLocalPoint(there);
        return new Vector3(local, 0f);
    }

    /// <summary>A canvas has no depth: offsets lie in its plane.</summary>
    public Vector3 Flatten(Vector3 offset) => _rect is null ? offset : offset with { Z = 0f };

    public void Place(Transform icon, RectTransform? iconRect, Vector3 point)
    {
        if (_rect is null || iconRect is null)
        {
            icon.LocalPosition = point;
            return;
        }

        // The anchored position that puts the icon's pivot on the point, inside this rect.
        var bounds = _rect.Rect;
        var size = bounds.Size;
        var anchorBase = bounds.Min + iconRect.AnchorMin * size + (iconRect.AnchorMax - iconRect.AnchorMin) * size * iconRect.Pivot;
        iconRect.AnchoredPosition = new Vector2(point.X, point.Y) - anchorBase;
    }

    /// <summary>The pivot of a rect in window pixels, Y down.</summary>
    private static Vector2 PivotOnScreen(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        var pivot = rect.Pivot;
        return new Vector2(r.X + pivot.X * r.Width, r.Y + (1f - pivot.Y) * r.Height);
    }

    private static Vector2 WorldOnScreen(Vector3 world, Vector2 fallback)
    {
        if (Camera.Main is not { } camera) return fallback;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, camera.PixelHeight - p.Y);
    }
}
