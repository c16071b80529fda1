namespace Dravon.Replays;

/// <summary>The version a drive file is stamped with; a replay made by another version would not show the same drive.</summary>
public static class GameVersion
{
    public static string Current => Frontend.TitleScene.Version;
}
