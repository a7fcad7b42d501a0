using System.Text;

namespace TigerHunt.Engine.Core;

/// Outside text (an argument, a scenario line, a value read back) as it may appear in a message: control
/// characters escaped, so that it cannot move the cursor, recolour the terminal or fake another line, and
/// cut to a length a reader takes in.
public static class MessageText
{
    public const int MaxLength = 200;

    public static string Shown(string? text, int maxLength = MaxLength)
    {
        if (text == null) return "";
        bool cut = text.Length > maxLength;
        var sb = new StringBuilder();
        foreach (char c in cut ? text.AsSpan(0, maxLength) : text.AsSpan())
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069'))
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (cut) sb.Append("...");
        return sb.ToString();
    }

    /// A secret as a message may show it: its length, and for a long one its first four characters, enough
    /// to tell two keys apart and far too few to use one.
    public static string Masked(string? secret) =>
        string.IsNullOrEmpty(secret) ? "\"\""
        : secret.Length < 12 ? $"a hidden text of {secret.Length} characters"
        : $"\"{Shown(secret[..4])}...\" ({secret.Length} characters, the rest hidden)";
}
