using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Draws the canvases' draw list, back to front: images (colour, sprite, fill, nine-slice borders) and
/// texts, clipped by their masks. Quads of one texture batch into one draw call.
/// </summary>
internal sealed class UiRenderer : ITextMeasurer
{
    private readonly TextureCache _textures;
    private readonly GameEngine _engine;
    private readonly TextPainter _text;
    private readonly TextRun[] _plainRun = new TextRun[1];
    private bool _clipping;
    private uint _lastTexture;
    private UiRect _clip;

    public UiRenderer(GameEngine engine, TextureCache textures, TextPainter text)
    {
        _engine = engine;
        _textures = textures;
        _text = text;
        UiSystem.For(engine).TextMeasurer = this;
    }

    public Vector2 Measure(Text text, float width, float pixelScale) =>
        _text.Measure(text.VisibleText, text.Runs, width, text.Wrap, text.FontSize * pixelScale, pixelScale);

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>
    /// Draw calls the last frame's UI cost: raylib's batch starts a new one whenever the texture changes
    /// (a panel sprite, then a font atlas) and at every clip change.
    /// </summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(UiSystem ui)
    {
        var items = ui.BuildDrawList();
        LastItemCount = items.Length;
        LastDrawCalls = 0;
        _lastTexture = uint.MaxValue;
        _clipping = false;
        foreach (ref readonly var item in items)
        {
            SetClip(item);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }

        if (_clipping) EndScissorMode();
        _clipping = false;
        if (ui.FocusRing is { } ring) DrawFocusRing(ring);
    }

    /// <summary>A thick rounded outline: the keyboard's focus, over the screen it belongs to.</summary>
    private void DrawFocusRing(in UiFocusRing ring)
    {
        var r = ring.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        float roundness = MathF.Min(1f, 2f * MathF.Min(28f * ring.Thickness / 5f, r.Height * 0.5f) / MathF.Min(r.Width, r.Height));
        DrawRectangleRoundedLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 12, ring.Thickness, ColorConvert.ToRaylib(ring.Color));
        LastDrawCalls++;
        _lastTexture = uint.MaxValue;
    }

    private void SetClip(in UiDrawItem item)
    {
        if (!item.IsClipped)
        {
            if (_clipping) EndScissorMode();
            _clipping = false;
            return;
        }

        if (_clipping && _clip == item.ClipRect) return;
        if (_clipping) EndScissorMode();
        _clip = item.ClipRect;
        _clipping = true;
        _lastTexture = uint.MaxValue;
        BeginScissorMode((int)MathF.Floor(_clip.X), (int)MathF.Floor(_clip.Y), (int)MathF.Ceiling(_clip.Width), (int)MathF.Ceiling(_clip.Height));
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        if (item.Color.W <= 0f) return;
        var visible = text.VisibleText;
        var runs = text.Runs;
        if (visible.IsEmpty || runs.IsEmpty) return;
        UseTexture(_text.AtlasFor(text.Bold, text.FontSize * item.PixelScale));
        var (ax, ay) = Align(text.Alignment);
        var r = item.ScreenRect;
        _text.Draw(visible, runs, r.X, r.Y, r.Width, r.Height, ax, ay, text.Wrap, text.FontSize * item.PixelScale, item.PixelScale, item.Color);
    }

    /// <summary>Draws the developer overlay's commands of this frame, over everything.</summary>
    public void DrawOverlay(DebugOverlay overlay)
    {
        overlay.BuildFrame();
        foreach (ref readonly var c in overlay.Commands)
        {
            var r = c.Rect;
            var text = overlay.TextOf(c);
            switch (c.Kind)
            {
                case OverlayCommandKind.Box:
                    DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), new Raylib_cs.Color(20, 20, 28, 200));
                    DrawPlain(text, r, c.FontSize, 0.5f, 0f, new Vector4(1f, 1f, 1f, 1f));
                    break;
                case OverlayCommandKind.Button:
                    var fill = c.State switch
                    {
                        OverlayControlState.Active => new Raylib_cs.Color(255, 138, 31, 255),
                        OverlayControlState.Hover => new Raylib_cs.Color(90, 90, 110, 235),
                        _ => new Raylib_cs.Color(60, 60, 75, 225),
                    };
                    DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), fill);
                    DrawPlain(text, r, c.FontSize, 0.5f, 0.5f, new Vector4(1f, 1f, 1f, 1f));
                    break;
                default:
                    DrawPlain(text, r, c.FontSize, 0f, 0f, new Vector4(1f, 1f, 1f, 1f));
                    break;
            }
        }
    }

    private void DrawPlain(ReadOnlySpan<char> text, UiRect r, int size, float alignX, float alignY, Vector4 colour)
    {
        if (text.IsEmpty) return;
        _plainRun[0] = new TextRun(0, text.Length, false, false, default, 0f);
        _text.Draw(text, _plainRun, r.X + 4f, r.Y + 2f, r.Width - 8f, r.Height - 4f, alignX, alignY, true, size, 1f, colour);
    }

    private void UseTexture(uint id)
    {
        if (id == _lastTexture) return;
        _lastTexture = id;
        LastDrawCalls++;
    }

    private static (float X, float Y) Align(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private void DrawImage(Image image, in UiDrawItem item)
    {
        if (item.Color.W <= 0f) return;
        var sprite = ResolveSprite(image);
        var colour = ColorConvert.ToRaylib(item.Color);
        var rect = image.GetDrawRect(item.ScreenRect, out var uv);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        uint texture = Rlgl.GetTextureIdDefault();
        var spriteUv = new Rect(0, 0, 1, 1);
        if (image.Sprite is RenderTexture target)
        {
            // A camera's picture shown in the UI (a minimap): the whole texture, bottom row first like any other.
            var t = _textures.Get(target);
            if (t.Id != 0) texture = t.Id;
        }
        else if (sprite is not null)
        {
            var t = _textures.Get(sprite.Texture);
            if (t.Id != 0)
            {
                texture = t.Id;
                spriteUv = sprite.UVRect;
            }
        }

        UseTexture(texture);
        if (image.Type == ImageType.Sliced && sprite is { HasBorder: true } && texture != Rlgl.GetTextureIdDefault())
        {
            DrawSliced(texture, sprite, rect, spriteUv, item.PixelScale, colour);
            return;
        }

        // The UI's uv has its origin top-left; a texture's coordinates grow upwards from its bottom row.
        float u0 = spriteUv.X + uv.X * spriteUv.Width;
        float u1 = spriteUv.X + (uv.X + uv.Width) * spriteUv.Width;
        float vBottom = spriteUv.Y + (1f - (uv.Y + uv.Height)) * spriteUv.Height;
        float vTop = spriteUv.Y + (1f - uv.Y) * spriteUv.Height;
        QuadBatch.Rect(texture, rect.X, rect.Y, rect.XMax, rect.YMax, u0, vBottom, u1, vTop, colour);
    }

    /// <summary>Nine quads: corners keep their size, edges stretch one way, the middle both.</summary>
    private static void DrawSliced(uint texture, Sprite sprite, UiRect rect, Rect uv, float pixelScale, Raylib_cs.Color colour)
    {
        // Border is left, bottom, right, top in sprite pixels; on screen at the canvas scale (100 pixels per unit as reference).
        var border = sprite.Border;
        float toScreen = pixelScale * 100f / Math.Max(1f, sprite.PixelsPerUnit);
        float l = border.X * toScreen, b = border.Y * toScreen, r = border.Z * toScreen, t = border.W * toScreen;
        float shrink = Math.Min(1f, Math.Min(rect.Width / Math.Max(1e-3f, l + r), rect.Height / Math.Max(1e-3f, t + b)));
        l *= shrink;
        r *= shrink;
        t *= shrink;
        b *= shrink;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> xs = [rect.X, rect.X + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + t, rect.YMax - b, rect.YMax];
        Span<float> us = [uv.X, uv.X + border.X / tw, uv.X + uv.Width - border.Z / tw, uv.X + uv.Width];
        // Texture v grows upwards: the screen's top row is the sprite's top.
        Span<float> vs = [uv.Y + uv.Height, uv.Y + uv.Height - border.W / th, uv.Y + border.Y / th, uv.Y];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
            QuadBatch.Rect(texture, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], colour);
        }
    }

    private Sprite? ResolveSprite(Image image)
    {
        switch (image.Sprite)
        {
            case Sprite s:
                return s;
            case Texture2D t:
            {
                // Made once and kept on the image: the draw list is walked every frame.
                var made = Sprite.Create(t);
                image.Sprite = made;
                return made;
            }
        }

        if (image.SpriteName is { Length: > 0 } name && _engine.Assets.Contains(name))
        {
            var found = _engine.Assets.Load<Sprite>(name);
            // Remember it on the image so the lookup happens once.
            if (found is not null) image.Sprite = found;
            return found;
        }

        return null;
    }
}
