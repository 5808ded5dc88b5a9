using System.Numerics;

/// <summary>
/// During play, an arrow at the window's edge for each burning fire the camera does not show, on the
/// line from the window's centre toward it, so a fire behind the truck is never lost. Arrows come
/// from a fixed pool made with the screen; a frame moves them and changes pictures, nothing more.
/// </summary>
public sealed class FireEdgeArrows : Behaviour
{
    /// <summary>Arrows the pool holds; further fires off screen go without.</summary>
    public const int PoolSize = 8;

    /// <summary>Canvas units between an arrow's centre and the window's edge.</summary>
    public float inset = 46f;

    /// <summary>A fire this many pixels inside the edge still counts as off screen: it would be cut.</summary>
    public float visibleMargin = 12f;

    public RectTransform?[] arrows = new RectTransform?[PoolSize];

    /// <summary>How many arrows showed in the last frame.</summary>
    public int Shown { get; private set; }

    protected override void LateUpdate()
    {
        Shown = 0;
        var gameplay = Gameplay.Instance;
        var camera = Camera.Main;
        var canvas = Canvas.RootOf(GameObject);
        if (gameplay is { IsPlaying: true } && camera is not null && canvas is not null)
        {
            var targets = gameplay.targets;
            for (int i = 0; i < targets.Count && Shown < arrows.Length; i++)
            {
                var t = targets[i];
                if (t.EmptyFire || !t.go.IsAlive()) continue;
                if (Place(arrows[Shown], camera, canvas, t.Position)) Shown++;
            }
        }

        for (int i = Shown; i < arrows.Length; i++)
            if (arrows[i].IsAlive() && arrows[i]!.GameObject.ActiveSelf) arrows[i]!.GameObject.SetActive(false);
    }

    private bool Place(RectTransform? arrow, Camera camera, Canvas canvas, Vector3 world)
    {
        if (!arrow.IsAlive()) return false;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var p = camera.WorldToScreenPoint(world, screen);
        var centre = screen * 0.5f;
        var d = new Vector2(p.X, p.Y) - centre;
        // Beside or behind the camera the projection folds over: point the way it lies across the view.
        bool behind = p.Z <= camera.NearClipPlane;
        if (behind)
        {
            var v = world - camera.Transform.Position;
            d = new Vector2(Vector3.Dot(v, camera.Transform.Right), Vector3.Dot(v, camera.Transform.Up));
            if (d.LengthSquared() < 1e-6f) d = -Vector2.UnitY;
        }

        bool inside = !behind && MathF.Abs(d.X) < centre.X - visibleMargin && MathF.Abs(d.Y) < centre.Y - visibleMargin;
        if (inside || d.LengthSquared() < 1e-6f) return false;

        // To the edge of the window less the inset, along the line from the centre (pixels, y up).
        float scale = canvas.ScaleFactor;
        var room = centre - new Vector2(inset * scale);
        float t = MathF.Min(room.X / MathF.Max(1e-3f, MathF.Abs(d.X)), room.Y / MathF.Max(1e-3f, MathF.Abs(d.Y)));
        var at = centre + d * t;
        arrow.AnchoredPosition = at / scale;
        if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
        if (arrow.GetComponent<Image>() is { } image)
        {
            var sprite = EdgeArrowSprites.For(EdgeArrowSprites.DirectionOf(MathF.Atan2(d.Y, d.X)));
            if (!ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
        }

        return true;
    }

    /// <summary>The pool on <paramref name="parent"/>, a layer over the whole window that lets the pointer through.</summary>
    public static FireEdgeArrows Build(Transform parent)
    {
        var layer = UiKit.Fill("FireEdgeArrows", parent);
        var arrows = layer.GameObject.AddComponent<FireEdgeArrows>();
        for (int i = 0; i < PoolSize; i++)
        {
            var rect = UiKit.Rect("Arrow" + (i + 1), layer.Transform, Vector2.Zero, Vector2.Zero, new Vector2(64f));
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = EdgeArrowSprites.For(0);
            image.RaycastTarget = false;
            rect.GameObject.SetActive(false);
            arrows.arrows[i] = rect;
        }

        return arrows;
    }
}
