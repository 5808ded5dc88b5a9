using System.Text;

namespace Brigade.Engine;

/// <summary>
/// A stored text that is written again and again (a profile, the day's missions): the characters sit
/// in a buffer kept from one save to the next, and a string is made only when someone reads it.
/// </summary>
internal sealed class PrefText
{
    private char[] _chars = [];
    private int _length;
    private string? _string;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public void Set(StringBuilder text)
    {
        Reserve(text.Length);
        text.CopyTo(0, _chars.AsSpan(), text.Length);
        _length = text.Length;
        _string = null;
    }

    public void Set(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
    }

    // Twice the room asked for: a count in the text gaining a digit in play must not need a new buffer.
    private void Reserve(int length)
    {
        if (_chars.Length < length) _chars = new char[Math.Max(2 * length, 2 * _chars.Length)];
    }

    /// <summary>The text as a string, made once per change.</summary>
    public override string ToString() => _string ??= new string(Span);
}
