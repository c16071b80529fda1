namespace Dravon.Engine.Hosting;

/// <summary>
/// Which links the game may hand to the system. Links come from scene values and mail text, so only plain
/// mail, text-message and web links pass: nothing that could name a local file or start a program.
/// </summary>
public static class LinkPolicy
{
    private static readonly string[] AllowedSchemes = { "mailto", "sms", "https" };

    public static bool IsAllowed(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || link.Length > 4096) return false;
        foreach (char c in link)
            if (char.IsControl(c) || c == ' ') return false;
        int colon = link.IndexOf(':');
        if (colon <= 0) return false;
        string scheme = link[..colon];
        foreach (var allowed in AllowedSchemes)
            if (string.Equals(scheme, allowed, StringComparison.OrdinalIgnoreCase))
                return scheme != "https" || Uri.TryCreate(link, UriKind.Absolute, out _);
        return false;
    }
}
