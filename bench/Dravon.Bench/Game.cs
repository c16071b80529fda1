using System.Diagnostics;
using System.Text.Json;
using Dravon.Desktop;

namespace Dravon.Bench;

/// <summary>The game as the benches run it: in this process for headless runs, as its own process for the window.</summary>
public static class Game
{
    /// <summary>Traffic, pedestrians and the rendered mirrors on, keyboard controls: the full driving scene.</summary>
    public static readonly string[] FullScene =
        { "--scene", "2", "--pref", "traf=1", "--pref", "pedtra=1", "--pref", "mirrors=1", "--pref", "mcon=1" };

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Dravon.Desktop.dll");

    public static string NewFolder(string name) => Directory.CreateTempSubdirectory("dravon-bench-" + name + "-").FullName;

    /// <summary>Runs the game headless here; returns its exit code and whatever it wrote on standard error.</summary>
    public static (int Code, string Errors) RunHeadless(params string[] args)
    {
        var errors = new StringWriter();
        int code = CommandLineApp.Run(["--headless", .. args], TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// Runs the game headless in a process of its own: anything that differs from one process to the next (hash
    /// seeds, memory layout) then shows up where a second run in this process would repeat it.
    /// </summary>
    public static (int Code, string Errors) RunHeadlessProcess(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Dll, "--headless" }.Concat(args)) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err.Result);
    }

    /// <summary>Runs the window under a virtual display of its own.</summary>
    public static (int Code, string Errors) RunWindow(TimeSpan timeout, params string[] args) => RunWindow(timeout, [], args);

    /// <summary>Runs the window under a virtual display of its own, with these environment variables set.</summary>
    public static (int Code, string Errors) RunWindow(TimeSpan timeout, (string Name, string Value)[] environment, params string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        foreach (var a in new[] { "-a", "-n", Random.Shared.Next(100, 30000).ToString(), "-s", "-screen 0 1280x720x24", "dotnet", Dll }.Concat(args)) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeout)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, err.Result);
    }

    public static List<JsonElement> Trace(string file) =>
        File.ReadLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    public static JsonElement End(string file) => Trace(file).Last(e => e.GetProperty("type").GetString() == "end");
}
