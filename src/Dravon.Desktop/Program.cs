namespace Dravon.Desktop;

internal static class Program
{
    private static int Main(string[] args) => CommandLineApp.Run(args, Console.Out, Console.Error);
}
