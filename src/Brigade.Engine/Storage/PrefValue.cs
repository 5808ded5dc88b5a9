namespace Brigade.Engine;

/// <summary>One stored entry: an integer, a float or a text, tagged with its kind.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    // A text written through PrefsCache.SetText: the cache's buffer, which its next write of the key
    // changes. Only the cache's pending changes carry one; what the cache hands out is a plain string.
    private readonly PrefText? _buffer;

    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    internal static PrefValue Of(PrefText buffer) => new PrefValue(PrefKind.String, 0, 0f, null) with { Buffer = buffer };

    private readonly string? _string = String;

    private PrefText? Buffer
    {
        get => _buffer;
        init => _buffer = value;
    }

    /// <summary>The text of a text entry (made from the buffer when read), null for numbers.</summary>
    public string? String
    {
        get => _buffer?.ToString() ?? _string;
        init => _string = value;
    }

    /// <summary>The text of a text entry without making a string of it (empty for numbers).</summary>
    public ReadOnlySpan<char> Text => _buffer is not null ? _buffer.Span : _string.AsSpan();

    private bool HasText => _buffer is not null || _string is not null;

    /// <summary>True when <see cref="Text"/> is a buffer the cache reuses: a store keeps a copy, never the value.</summary>
    public bool IsBuffered => _buffer is not null;

    /// <summary>The same entry with its text as a string of its own.</summary>
    public PrefValue Detached() => _buffer is null ? this : Of(_buffer.ToString());

    public bool Equals(PrefValue other) =>
        Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && Text.SequenceEqual(other.Text)
        && HasText == other.HasText;

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, string.GetHashCode(Text));
}
