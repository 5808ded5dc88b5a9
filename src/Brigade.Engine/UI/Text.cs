using System.Globalization;
using System.Runtime.InteropServices;

namespace Brigade.Engine;

/// <summary>
/// A label. Its characters live in a buffer the text owns, so counters drawn every frame can be set
/// with <see cref="SetNumber(int)"/> or a format with numbers (<see cref="SetText(string, double)"/>)
/// without making strings. Rich text (&lt;b&gt;, &lt;color&gt;, &lt;size&gt;) is split into <see cref="Runs"/> the
/// host draws one after another, bold runs in the bold face; the host lays out lines, wrapping at
/// the rect's width when <see cref="Wrap"/> is on and placing them by <see cref="Alignment"/>.
/// </summary>
public sealed class Text : Graphic
{
    private char[] _source = new char[16];
    private int _sourceLength;
    private int _fontSize = 14;
    private bool _richText = true;
    private bool _bold;
    [NonSerialized] private string? _cachedText;
    [NonSerialized] private char[] _visible = new char[16];
    [NonSerialized] private int _visibleLength;
    // Room for a few runs from the start: a label first drawn in play (a popup's first show) makes nothing.
    [NonSerialized] private List<TextRun> _runs = new(4);
    [NonSerialized] private char[] _scratch = new char[32];
    [NonSerialized] private bool _parsed;
    [NonSerialized] private bool _warned;

    /// <summary>The text as written, tags included. Reading it after a numeric set makes a string once.</summary>
    public string Value
    {
        get => _cachedText ??= new string(_source, 0, _sourceLength);
        set
        {
            if (ReferenceEquals(value, _cachedText)) return;
            SetText((value ?? "").AsSpan());
            _cachedText = value ?? "";
        }
    }

    /// <summary>The text as written, without making a string.</summary>
    public ReadOnlySpan<char> RawText => _source.AsSpan(0, _sourceLength);

    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value > 0)
            {
                _fontSize = value;
                return;
            }

            Warn($"Font size {value} on '{Name}' is not positive; it keeps {_fontSize}.");
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rect's width; off, lines run on past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _parsed = false;
        }
    }

    /// <summary>The whole text in the bold face.</summary>
    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold == value) return;
            _bold = value;
            _parsed = false;
        }
    }

    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return CollectionsMarshal.AsSpan(_runs);
        }
    }

    /// <summary>The characters drawn, tags taken out.</summary>
    public ReadOnlySpan<char> VisibleText
    {
        get
        {
            EnsureParsed();
            return _visible.AsSpan(0, _visibleLength);
        }
    }

    public ReadOnlySpan<char> GetRunText(in TextRun run)
    {
        EnsureParsed();
        return _visible.AsSpan(run.Start, run.Length);
    }

    public void SetText(string? text) => Value = text ?? "";

    /// <summary>Copies the characters in; the caller may reuse its buffer straight away.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(RawText)) return;
        if (_source.Length < text.Length) _source = new char[Math.Max(text.Length, _source.Length * 2)];
        text.CopyTo(_source);
        _sourceLength = text.Length;
        _cachedText = null;
        _parsed = false;
    }

    public void SetText(char[] buffer, int start, int length)
    {
        if (buffer is null || start < 0 || length < 0 || start > buffer.Length - length)
        {
            Warn($"SetText on '{Name}' was given a range outside its buffer; the text is unchanged.");
            return;
        }

        SetText(buffer.AsSpan(start, length));
    }

    public void SetNumber(int value) => SetNumber((long)value);

    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        SetText(digits[..n]);
    }

    /// <summary>Fills "{0}" in <paramref name="format"/>; see the formatter's rules for "{0:2}" and the like.</summary>
    public void SetText(string format, double arg0)
    {
        Span<double> args = [arg0];
        SetFormatted(format, args);
    }

    public void SetText(string format, double arg0, double arg1)
    {
        Span<double> args = [arg0, arg1];
        SetFormatted(format, args);
    }

    public void SetText(string format, double arg0, double arg1, double arg2)
    {
        Span<double> args = [arg0, arg1, arg2];
        SetFormatted(format, args);
    }

    private void SetFormatted(string? format, ReadOnlySpan<double> args)
    {
        if (!TextFormatter.Format(format.AsSpan(), args, ref _scratch, out int length))
            Warn($"The text format \"{format}\" on '{Name}' has a hole it cannot fill; the hole is shown as written.");
        SetText(_scratch.AsSpan(0, length));
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _parsed = true;
        if (!RichTextParser.Parse(RawText, _richText, _bold, ref _visible, out _visibleLength, _runs))
            Warn($"A colour or size tag in the text of '{Name}' could not be read; it is shown as written.");
    }

    private void Warn(string message)
    {
        if (!_warned) Log.Warning(message);
        _warned = true;
    }
}
