/*
 * Writes one ReplayFrame as a line of space-separated tokens and parses such a line back with
 * strict checks. Write leaves out what is at rest, and Parse starts from a new frame, whose
 * defaults supply whatever has no token. The private helpers work in pairs that must agree on the
 * text: States with State, Pair with ReadPair, Hex with TryHex. Parse reports trouble by throwing
 * what Bad builds, and ReplayFile.Read adds the line number.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brigade.Engine;

/// <summary>
/// One frame as one text line: the frame time as the 16 hex digits of its double, then a token for
/// each thing that is not at rest. Floats are the 8 hex digits of their bits, so a line gives back
/// exactly what was written. Tokens (see docs/replay.md): <c>S</c>w<c>x</c>h screen size,
/// <c>K</c>key<c>=</c>state, <c>M</c>x,y mouse, <c>W</c>x,y wheel, <c>B</c>button<c>=</c>state,
/// <c>G</c> gamepad connected, <c>L</c>/<c>R</c>x,y sticks, <c>T</c>l,r triggers,
/// <c>J</c>button<c>=</c>state, <c>P</c>x,y touch position, <c>Q=</c>state, <c>V</c>x,y,path
/// on-screen control, <c>C</c>path pressed button.
/// </summary>
public static class ReplayFrameCodec
{
    /// <summary>Longer lines are refused: no frame the game writes comes near it.</summary>
    public const int MaxLineLength = 8192;

    /// <summary>
    /// A digit's position is its value, in writing and in reading, so upper-case hex digits are
    /// refused.
    /// </summary>
    internal const string HexDigits = "0123456789abcdef";

    /// <summary>
    /// Appends to whatever the builder holds and adds no line end; the caller clears it and ends
    /// the line.
    /// </summary>
    public static void Write(ReplayFrame f, StringBuilder sb)
    {
        Hex(sb, BitConverter.DoubleToUInt64Bits(f.DeltaTime), 16);
        sb.Append(" S").Append(f.ScreenWidth).Append('x').Append(f.ScreenHeight);
        States(sb, 'K', f.Keys);
        if (f.MousePosition != Vector2.Zero) Pair(sb, 'M', f.MousePosition);
        if (f.MouseScroll != Vector2.Zero) Pair(sb, 'W', f.MouseScroll);
        States(sb, 'B', f.MouseButtons);
        if (f.GamepadConnected) sb.Append(" G");
        if (f.LeftStick != Vector2.Zero) Pair(sb, 'L', f.LeftStick);
        if (f.RightStick != Vector2.Zero) Pair(sb, 'R', f.RightStick);
        if (f.Triggers != Vector2.Zero) Pair(sb, 'T', f.Triggers);
        States(sb, 'J', f.GamepadButtons);
        if (f.TouchPosition != Vector2.Zero) Pair(sb, 'P', f.TouchPosition);
        // One character holds the state, and Parse takes only 1 to 7; 0 is expressed by leaving
        // the token out.
        if (f.Touch != 0) sb.Append(" Q=").Append((char)('0' + f.Touch));
        foreach (var c in f.Controls)
        {
            Pair(sb, 'V', c.Value);
            sb.Append(',');
            ReplayText.AppendEscaped(sb, c.Key);
        }

        foreach (var p in f.Presses)
        {
            sb.Append(" C");
            ReplayText.AppendEscaped(sb, p);
        }
    }

    /// <summary>Reads a line written by <see cref="Write"/>; anything else is a <see cref="ReplayFormatException"/>.</summary>
    public static ReplayFrame Parse(string line)
    {
        if (line.Length > MaxLineLength) throw new ReplayFormatException($"a frame line is {line.Length} characters long (at most {MaxLineLength})");
        // Splitting gives at least one part, even for an empty line, so parts[0] exists and fails
        // the length check.
        var parts = line.Split(' ');
        var f = new ReplayFrame();
        if (!TryHex(parts[0], 16, out ulong dtBits)) throw Bad(parts[0], "a frame starts with its time as 16 hex digits");
        f.DeltaTime = BitConverter.UInt64BitsToDouble(dtBits);
        if (!double.IsFinite(f.DeltaTime) || f.DeltaTime < 0 || f.DeltaTime > 60) throw Bad(parts[0], "the frame time is not between 0 and 60 seconds");
        for (int i = 1; i < parts.Length; i++)
        {
            string t = parts[i];
            // A doubled or trailing space gives an empty token, which must be stopped before t[0]
            // is read.
            if (t.Length == 0) throw Bad(t, "two spaces in a row");
            string body = t[1..];
            switch (t[0])
            {
                case 'S':
                    int x = body.IndexOf('x');
                    if (x < 0 || !TrySize(body[..x], out f.ScreenWidth) || !TrySize(body[(x + 1)..], out f.ScreenHeight)) throw Bad(t, "a screen size is WxH, each 1 to 16384");
                    break;
                // A second state token for the same index overwrites the first, while V and C
                // tokens add to their lists in line order.
                case 'K': State(t, body, f.Keys); break;
                case 'B': State(t, body, f.MouseButtons); break;
                case 'J': State(t, body, f.GamepadButtons); break;
                // The last argument is the largest magnitude allowed: 1 for sticks and triggers, a
                // million for positions, wheel and on-screen controls.
                case 'M': f.MousePosition = ReadPair(t, body, 1e6f); break;
                case 'W': f.MouseScroll = ReadPair(t, body, 1e6f); break;
                case 'L': f.LeftStick = ReadPair(t, body, 1f); break;
                case 'R': f.RightStick = ReadPair(t, body, 1f); break;
                case 'T': f.Triggers = ReadPair(t, body, 1f); break;
                case 'P': f.TouchPosition = ReadPair(t, body, 1e6f); break;
                case 'G':
                    if (body.Length != 0) throw Bad(t, "G stands alone");
                    f.GamepadConnected = true;
                    break;
                case 'Q':
                    if (body.Length != 2 || body[0] != '=' || body[1] < '1' || body[1] > '7') throw Bad(t, "a touch state is Q= and a digit 1 to 7");
                    f.Touch = (byte)(body[1] - '0');
                    break;
                case 'V':
                    // Finds the second comma: in "3f800000,00000000,a,b" that is at 17, and later
                    // commas belong to the path. With no comma at all, the inner -1 + 1 starts the
                    // search at 0, which gives -1 again.
                    int comma = body.IndexOf(',', body.IndexOf(',') + 1);
                    if (comma < 0) throw Bad(t, "an on-screen control is Vx,y,path");
                    var value = ReadPair(t, body[..comma], 1e6f);
                    if (!ReplayText.TryUnescape(body[(comma + 1)..], out var controlPath) || controlPath.Length == 0) throw Bad(t, "the control path is empty or badly escaped");
                    f.Controls.Add(new KeyValuePair<string, Vector2>(controlPath, value));
                    break;
                case 'C':
                    if (!ReplayText.TryUnescape(body, out var buttonPath) || buttonPath.Length == 0) throw Bad(t, "the button path is empty or badly escaped");
                    f.Presses.Add(buttonPath);
                    break;
                default:
                    throw Bad(t, "unknown token");
            }
        }

        return f;
    }

    private static void States(StringBuilder sb, char tag, byte[] states)
    {
        for (int i = 0; i < states.Length; i++)
            if (states[i] != 0) sb.Append(' ').Append(tag).Append(i).Append('=').Append((char)('0' + states[i]));
    }

    private static void Pair(StringBuilder sb, char tag, Vector2 v)
    {
        sb.Append(' ').Append(tag);
        Hex(sb, BitConverter.SingleToUInt32Bits(v.X), 8);
        sb.Append(',');
        Hex(sb, BitConverter.SingleToUInt32Bits(v.Y), 8);
    }

    /// <summary>
    /// Highest digit first, padded with zeros: for 8 digits the shift runs from 28 down to 0 in
    /// steps of 4. Bits above the requested digits are dropped.
    /// </summary>
    internal static void Hex(StringBuilder sb, ulong value, int digits)
    {
        for (int shift = (digits - 1) * 4; shift >= 0; shift -= 4) sb.Append(HexDigits[(int)((value >> shift) & 0xF)]);
    }

    private static bool TryHex(string s, int digits, out ulong value)
    {
        value = 0;
        // The exact length keeps 16 digits within the ulong. The loop then shifts in four bits per
        // digit: "1f" as the last two digits after zeros gives 1, then 1 * 16 + 15 = 31.
        if (s.Length != digits) return false;
        foreach (char c in s)
        {
            int d = HexDigits.IndexOf(c);
            if (d < 0) return false;
            value = (value << 4) | (uint)d;
        }

        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so a sign or a space is refused.
    /// </summary>
    private static bool TrySize(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= 16384;

    private static void State(string token, string body, byte[] into)
    {
        int eq = body.IndexOf('=');
        // In "12=3" the '=' is at 2, the length minus 2, so exactly one character follows it. No
        // sign is parsed, so the index can't be negative and needs only the upper bound.
        if (eq < 1 || eq != body.Length - 2
            || !int.TryParse(body.AsSpan(0, eq), NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            || index >= into.Length || body[^1] < '1' || body[^1] > '7')
            throw Bad(token, $"a button state is index=state, the index below {into.Length} and the state a digit 1 to 7");
        into[index] = (byte)(body[^1] - '0');
    }

    private static Vector2 ReadPair(string token, string body, float limit)
    {
        int comma = body.IndexOf(',');
        if (comma != 8 || body.Length != 17 || !TryHex(body[..8], 8, out ulong x) || !TryHex(body[9..], 8, out ulong y))
            throw Bad(token, "a value is two floats as 8 hex digits each, joined by a comma");
        var v = new Vector2(BitConverter.UInt32BitsToSingle((uint)x), BitConverter.UInt32BitsToSingle((uint)y));
        // Finiteness is tested separately because comparing NaN with the limit is false and would
        // let it pass.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit)
            throw Bad(token, $"a value is not a finite number within ±{limit}");
        return v;
    }

    /// <summary>
    /// Builds the exception for the caller to throw, showing at most 40 characters of the token so
    /// a long line doesn't flood the message.
    /// </summary>
    private static ReplayFormatException Bad(string token, string why)
    {
        string shown = token.Length > 40 ? token[..40] + "…" : token;
        return new ReplayFormatException($"bad frame token '{shown}': {why}");
    }
}
