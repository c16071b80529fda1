/*
 * Builds the town while a scene loads in a temporary host, then writes it to the given output for
 * "-" or else to the named file, turning a failed file write into one error line and an exit code.
 */
using Dravon.Engine.Core;
using Dravon.Town;

namespace Dravon.Desktop;

/// <summary>--dump-town: builds the town in a scene of its own and writes it as JSON, without running the game.</summary>
internal static class TownDumpCommand
{
    public static int Run(string file, TextWriter output, TextWriter error)
    {
        using var host = GameHost.CreateForTests();
        BuiltTown? town = null;
        host.LoadScene("Town", scene => town = TownBuilder.Build(scene));
        if (file == "-")
        {
            TownDump.Write(town!, output);
            return CommandLineApp.Success;
        }
        try
        {
            // The writer is disposed inside the try, so an error in its final flush is caught
            // below as well.
            using var writer = new StreamWriter(file);
            TownDump.Write(town!, writer);
            return CommandLineApp.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"dravon: cannot write the town to {file} ({e.Message.ReplaceLineEndings(" ").Trim()})");
            return CommandLineResult.UsageError;
        }
    }
}
