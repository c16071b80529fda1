using System.Globalization;

namespace Dravon.Engine.Preferences;

/// <summary>The name a damaged file of the player's is kept under beside the original, so nothing is lost.</summary>
public static class KeptAside
{
    /// <summary>"prefs.json.bad-20261223T101500Z", with a counter when that name is taken.</summary>
    public static string PathFor(string path)
    {
        string stem = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 2; File.Exists(candidate); n++) candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }
}
