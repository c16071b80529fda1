namespace Dravon.Desktop;

/// <summary>What the command line asked for: a run with <see cref="Options"/>, or to stop at once with <see cref="ExitCode"/>.</summary>
internal sealed record CommandLineResult(RunOptions? Options, int ExitCode)
{
    /// <summary>Exit code of an argument or script error.</summary>
    public const int UsageError = 2;
}
