using System.Globalization;
using System.Text;

namespace Zimra.Platform.Input.Replay;

/// <summary>
/// The replay file's text form. Every line is its content, a space and eight hex digits of the
/// content's FNV-1a checksum, so a changed byte anywhere is found. Lines, in order:
/// <c>zimra-replay 1</c>; <c>seed N</c>; <c>scene N</c>; any <c>set NAME VALUE</c> (value in
/// base64); any <c>pref i KEY N</c> or <c>pref s KEY VALUE</c> (key and text in base64);
/// <c>input</c>; one <c>f</c> line per frame; then <c>end FRAMES HASH</c>, or <c>cut FRAMES</c> when the
/// size cap stopped the recording. A file without its last line is a session that never ended
/// (killed, crashed): its whole frames still play.
/// A frame line is <c>f DT</c> followed by the fields that changed since the frame before (all of
/// them on the first frame): <c>k</c> held keys, <c>m</c> mouse buttons, <c>p</c> pointer,
/// <c>s</c> scroll, <c>l</c> left stick, <c>w</c> window size, <c>c</c> focus, <c>t</c> touches,
/// <c>g</c> gamepad buttons; and <c>b1</c> or <c>b0</c> on a frame in which a scene loaded in the
/// background: whether its build was done after the frame's slice (a slice ends on time, so a replay
/// swaps the scene in where the recording did). Numbers are decimal, floats the decimal of their bits, so a replay feeds the
/// game exactly the values it saw. Before a frame's line come the remote-configuration fetches that
/// ended in that frame: <c>r v NAME VALUE ...</c> (the values read), <c>r p KIND TEXT</c> (a problem) or
/// <c>r t TICKS</c> (throttled until then, UTC ticks); names and texts are words of base64, "-" for an
/// empty one.
/// </summary>
internal static class ReplayFormat
{
    public const string Magic = "zimra-replay 1";

    public static uint Checksum(StringBuilder content)
    {
        uint h = 2166136261;
        foreach (var chunk in content.GetChunks())
        {
            foreach (char c in chunk.Span)
            {
                h = (h ^ c) * 16777619;
            }
        }
        return h;
    }

    public static uint Checksum(ReadOnlySpan<char> content)
    {
        uint h = 2166136261;
        foreach (char c in content)
        {
            h = (h ^ c) * 16777619;
        }
        return h;
    }

    public static string ToBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string FromBase64(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));

    /// <summary>A text as one word: its base64, or "-" when empty (base64 never holds a '-').</summary>
    public static string Word(string text) => text.Length == 0 ? "-" : ToBase64(text);

    /// <summary>The text of a <see cref="Word"/>.</summary>
    public static string FromWord(string word) => word == "-" ? "" : FromBase64(word);

    public static StringBuilder AppendBits(this StringBuilder sb, float value) =>
        sb.Append(BitConverter.SingleToUInt32Bits(value));

    public static float ParseBits(string text) =>
        BitConverter.UInt32BitsToSingle(uint.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture));

    public static int ParseInt(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
