using System.Net;

namespace Dravon.Debrief;

internal static class Html
{
    /// <summary>Every text that goes into a page: &lt;, &gt;, &amp; and both quotes made harmless.</summary>
    public static string Escape(string? text) => WebUtility.HtmlEncode(text ?? "");
}
