namespace Dravon.Desktop.Tests;

/// <summary>
/// Whether the window tests can run here: they open the game under a virtual display of their own, so they need
/// xvfb-run. Without it they are skipped with the reason, except on a build machine (CI set), where they must run.
/// </summary>
public static class WindowTestDisplay
{
    /// <summary>
    /// Window tests run one at a time: two xvfb-run starting together may pick the same display. Each also starts its
    /// search for a free display at a random number, as other programs on the machine may be doing the same.
    /// </summary>
    public const string Collection = "window";

    public const string MissingReason = "no xvfb-run for a virtual display (apt-get install -y xvfb xauth, or run .ci/run)";

    public static string? SkipReason(Func<string, string?> environment, Func<string, bool> onPath) =>
        onPath("xvfb-run") || !string.IsNullOrEmpty(environment("CI")) ? null : MissingReason;

    public static string? SkipReasonHere => SkipReason(Environment.GetEnvironmentVariable, p => FindOnPath(p) != null);

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>xvfb-run's path; only called from a test that was not skipped.</summary>
    public static string XvfbRun => FindOnPath("xvfb-run") ?? throw new Xunit.Sdk.XunitException(MissingReason + "; CI needs it");
}

/// <summary>A test that opens the game's window: skipped, visibly and with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowTestDisplay.SkipReasonHere is string reason) Skip = reason;
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowTestDisplay.SkipReasonHere is string reason) Skip = reason;
    }
}
