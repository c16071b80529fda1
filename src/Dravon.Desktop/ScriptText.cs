using System.Globalization;
using System.Text;

namespace Dravon.Desktop;

/// <summary>Words of a script as an error line shows them: control characters escaped, long words cut.</summary>
internal static class ScriptText
{
    public const int MaxShown = 40;

    public static string Quoted(string word) => "\"" + Shown(word) + "\"";

    /// <summary><paramref name="text"/> fit for one terminal line: "\x1b" for control bytes, "…(N characters)" past the cut.</summary>
    public static string Shown(string text, int max = MaxShown)
    {
        var sb = new StringBuilder();
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\t': sb.Append("\\t"); break;
                case '\r': sb.Append("\\r"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(c).Append(text[++i]);
                    else if (char.IsControl(c) || char.IsSurrogate(c) || IsInvisibleLayout(c))
                        sb.Append(c <= 0xFF ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture)
                                            : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (i < text.Length) sb.Append("…(").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    /// <summary>Line breaks and direction marks that would rearrange the line they are printed on.</summary>
    private static bool IsInvisibleLayout(char c) => c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
