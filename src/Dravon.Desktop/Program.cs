/*
 * Calls ReadDefaultAhead before CommandLineApp.Run, whose result becomes the process's exit code.
 */
namespace Dravon.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Dravon.Town.TownLayout.ReadDefaultAhead();
        return CommandLineApp.Run(args, Console.Out, Console.Error);
    }
}
