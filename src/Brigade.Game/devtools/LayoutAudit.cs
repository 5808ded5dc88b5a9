using System.Globalization;
using System.Numerics;

/// <summary>
/// Looks at what the canvases draw now, as a player sees it, and says what is wrong with the
/// layout: a word or a button outside the window, two of them on top of each other, or a word wider
/// than its place. Only the screen in front counts: what a full-window backdrop covers is left out.
/// Words are measured with the widths of the game's bold and regular faces, close enough to tell a
/// label that spills from one that fits; in a window the host measures them with its own fonts.
/// </summary>
public static class LayoutAudit
{
    // A graphic covering this share of the window, with nothing to press on it, is a backdrop.
    private const float BackdropCover = 0.9f;

    // Overlaps and overhangs smaller than this (pixels) are anti-aliasing, not a fault.
    private const float Slack = 2f;

    private sealed record Item(GameObject Owner, GameObject Source, UiRect Box, string What, int Index);

    /// <summary>The layout's faults on the screen in front, one line each; empty when it holds.</summary>
    public static List<string> Check(UiSystem ui)
    {
        var screen = ui.ScreenSize;
        var window = new UiRect(0f, 0f, screen.X, screen.Y);
        var draw = ui.BuildDrawList();
        int from = 0;
        for (int i = 0; i < draw.Length; i++)
            if (IsBackdrop(draw[i], screen)) from = i + 1;

        var items = new List<Item>();
        var faults = new List<string>();
        for (int i = from; i < draw.Length; i++)
        {
            var d = draw[i];
            var rect = d.IsClipped ? d.ScreenRect.Intersect(d.ClipRect) : d.ScreenRect;
            if (rect.Width < 1f || rect.Height < 1f) continue;
            if (d.Graphic is Text text)
            {
                if (text.VisibleText.IsEmpty || IsBlank(text.VisibleText)) continue;
                var ink = Ink(text, d, ui.TextMeasurer, out bool cut);
                string what = $"'{Short(text.VisibleText)}' ({Path(text.GameObject)})";
                if (cut) faults.Add($"{what} does not fit its {Size(d.ScreenRect)} place");
                if (d.IsClipped) ink = ink.Intersect(d.ClipRect);
                if (ink.Width < 1f || ink.Height < 1f) continue;
                if (HiddenBehind(draw, i, ink)) continue;
                items.Add(new Item(OwnerOf(text.GameObject), text.GameObject, ink, what, i));
            }
            else if (ButtonDrawnBy(d.Graphic) is { } button)
            {
                if (HiddenBehind(draw, i, rect)) continue;
                items.Add(new Item(button.GameObject, button.GameObject, rect, $"button {Path(button.GameObject)}", i));
            }
        }

        foreach (var item in items)
            if (item.Box.XMin < -Slack || item.Box.YMin < -Slack || item.Box.XMax > window.XMax + Slack || item.Box.YMax > window.YMax + Slack)
                faults.Add($"{item.What} at {item.Box} leaves the {Size(window)} window");

        for (int a = 0; a < items.Count; a++)
        {
            for (int b = a + 1; b < items.Count; b++)
            {
                var x = items[a];
                var y = items[b];
                if (Related(x.Owner, y.Owner) || Related(x.Source, y.Source)) continue;
                var overlap = x.Box.Intersect(y.Box);
                if (overlap.Width > Slack && overlap.Height > Slack) faults.Add($"{x.What} at {x.Box} overlaps {y.What} at {y.Box}");
            }
        }

        return faults;
    }

    /// <summary>True when something opaque drawn later covers the box (the player's own row over the rivals').</summary>
    private static bool HiddenBehind(ReadOnlySpan<UiDrawItem> draw, int index, UiRect box)
    {
        var source = draw[index].Graphic.GameObject.Transform;
        for (int j = index + 1; j < draw.Length; j++)
        {
            var d = draw[j];
            if (d.Color.W < 0.95f || d.Graphic is Text || source.IsChildOf(d.Graphic.GameObject.Transform)) continue;
            var cover = d.IsClipped ? d.ScreenRect.Intersect(d.ClipRect) : d.ScreenRect;
            if (cover.XMin <= box.XMin && cover.YMin <= box.YMin && cover.XMax >= box.XMax && cover.YMax >= box.YMax) return true;
        }

        return false;
    }

    private static bool IsBackdrop(in UiDrawItem d, Vector2 screen) =>
        d.Graphic.RaycastTarget && d.Color.W > 0.3f && d.ScreenRect.Width >= screen.X * BackdropCover && d.ScreenRect.Height >= screen.Y * BackdropCover
        && d.Graphic.GameObject.GetComponent<Button>() is null;

    private static bool IsBlank(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (!char.IsWhiteSpace(c)) return false;
        return true;
    }

    /// <summary>The button whose face <paramref name="graphic"/> is (a card button's face is a child of it), or null.</summary>
    private static Button? ButtonDrawnBy(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is not { } button) continue;
            var face = button.TargetGraphic.IsAlive() ? button.TargetGraphic : button.GameObject.GetComponent<Graphic>();
            return ReferenceEquals(face, graphic) ? button : null;
        }

        return null;
    }

    /// <summary>The button a word is written on, or the word itself.</summary>
    private static GameObject OwnerOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is not null) return t.GameObject;
        return go;
    }

    // A label on its button, a badge on its card: one is inside the other.
    private static bool Related(GameObject a, GameObject b) =>
        ReferenceEquals(a, b) || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    /// <summary>Where the glyphs of a text land in its rect, and whether they spill out of it.</summary>
    private static UiRect Ink(Text text, in UiDrawItem d, ITextMeasurer? measurer, out bool cut)
    {
        var r = d.ScreenRect;
        var (widest, height) = measurer is null ? Estimate(text, d) : ToPair(measurer.Measure(text, r.Width, d.PixelScale));
        cut = widest > r.Width + Slack || height > r.Height * 1.25f + Slack;
        float alignX = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        float alignY = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        float w = Math.Min(widest, r.Width), h = Math.Min(height, r.Height);
        return new UiRect(r.X + (r.Width - w) * alignX, r.Y + (r.Height - h) * alignY, w, h);
    }

    private static (float, float) ToPair(Vector2 v) => (v.X, v.Y);

    private static (float Width, float Height) Estimate(Text text, in UiDrawItem d)
    {
        var r = d.ScreenRect;
        float basePixels = text.FontSize * d.PixelScale;
        var runs = text.Runs;
        var visible = text.VisibleText;
        float width = 0f, widest = 0f, size = basePixels;
        int lines = 1;
        int run = 0;
        for (int i = 0; i < visible.Length; i++)
        {
            while (run < runs.Length - 1 && i >= runs[run].Start + runs[run].Length) run++;
            bool bold = runs.Length > 0 ? runs[run].Bold : text.Bold;
            float px = runs.Length > 0 && runs[run].Size > 0 ? runs[run].Size * d.PixelScale : basePixels;
            size = Math.Max(size, px);
            char c = visible[i];
            if (c == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }

            float advance = Advance(c, bold) * px;
            if (text.Wrap && width + advance > r.Width && width > 0f)
            {
                widest = Math.Max(widest, width);
                width = 0f;
                lines++;
            }

            width += advance;
        }

        widest = Math.Max(widest, width);
        return (widest, lines * size * 1.15f);
    }

    // Advances of DejaVu Sans Bold, in font sizes (the host sizes a face by its full height, a little
    // more than an em), by kind of character; the regular face is a little narrower. Slightly generous.
    private static float Advance(char c, bool bold)
    {
        float size = c switch
        {
            ' ' => 0.3f,
            'I' or 'i' or 'l' or 'j' or 'f' or 't' or 'r' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' or '-' => 0.34f,
            'M' or 'W' or 'm' or 'w' => 0.84f,
            >= 'A' and <= 'Z' => 0.63f,
            >= '0' and <= '9' => 0.6f,
            >= 'a' and <= 'z' => 0.53f,
            _ => 0.6f,
        };
        return bold ? size : size * 0.9f;
    }

    private static string Short(ReadOnlySpan<char> text) => text.Length <= 24 ? text.ToString() : string.Concat(text[..24], "…");

    private static string Size(UiRect r) => string.Create(CultureInfo.InvariantCulture, $"{r.Width:0}×{r.Height:0}");

    private static string Path(GameObject go)
    {
        var t = go.Transform;
        return t.Parent is { } p ? p.GameObject.Name + "/" + go.Name : go.Name;
    }
}
