using Dravon.Controls;
using Dravon.Debrief;
using Dravon.Desktop.Platform;
using Dravon.Desktop.Window;
using Dravon.Engine.Hosting;
using Dravon.Engine.Core;
using Dravon.Engine.Preferences;
using Dravon.Replays;

namespace Dravon.Desktop;

/// <summary>
/// The program from arguments to exit code: 0 after a normal run, 2 for a bad argument or script, 1 when the game
/// stopped on an unexpected error. Settings are saved on every way out.
/// </summary>
public static class CommandLineApp
{
    public const int Success = 0;
    public const int Failure = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, null);

    /// <param name="configure">Runs after the game's scenes are registered (tests replace scenes through it).</param>
    internal static int Run(string[] args, TextWriter output, TextWriter error, Action<GameHost>? configure)
    {
        var parsed = new CommandLineParser().Parse(args, output, error);
        if (parsed.Options is not RunOptions options) return parsed.ExitCode;
        if (options.DumpInputAsset)
        {
            // The asset as the game reads it: the player's bindings over the shipped ones.
            var prefsFile = Path.Combine(options.PrefsFolder ?? PreferenceStore.DefaultFolder(), "prefs.json");
            var bindingsFile = BindingsStore.PathBeside(prefsFile)!;
            // Then the game's own keys (traffic freeze, mirror view, key help, cancel test), a document of their own.
            var stored = BindingsFile.Load(bindingsFile, error);
            output.Write(BindingsStore.EffectiveJson(Zendo_InputActions.AssetJson, stored, error));
            output.WriteLine();
            output.Write(BindingsStore.EffectiveJson(GameKeys.AssetJson, stored, error));
            output.WriteLine();
            return Success;
        }
        if (options.DumpTownFile != null) return TownDumpCommand.Run(options.DumpTownFile, output, error);
        if (options.ExportSheetFrom != null) return SheetExportCommand.Run(options.ExportSheetFrom, options.ExportSheetTo!, output, error);

        Script? script = null;
        if (options.ScriptFile != null)
        {
            try
            {
                script = Script.Load(options.ScriptFile);
            }
            catch (ScriptException e)
            {
                error.WriteLine(e.Message);
                return CommandLineResult.UsageError;
            }
        }

        DriveReplayer? replay = null;
        if (options.ReplayFile != null)
        {
            try
            {
                replay = DriveReplayer.Create(DriveFile.Load(options.ReplayFile), h =>
                {
                    DravonGame.Register(h);
                    configure?.Invoke(h);
                });
            }
            catch (DriveFileException e)
            {
                error.WriteLine($"dravon: {e.Message}");
                return CommandLineResult.UsageError;
            }
        }

        Stream? traceStream = null;
        if (options.TraceFile != null && !TryOpenTrace(options.TraceFile, error, out traceStream))
            return CommandLineResult.UsageError;

        // A replay runs on the recorded settings, in memory: the player's own settings and history are left alone.
        GameHost host;
        PlayerData? playerData = null;
        if (replay != null) host = replay.Host;
        else
        {
            var prefs = options.PrefsFolder != null ? PreferenceStore.Open(options.PrefsFolder, error) : PreferenceStore.OpenDefault(error);
            host = new GameHost(prefs, options.Seed, options.Headless);
            playerData = new PlayerData(DataFolderOf(options), error);
            host.SetService(playerData.Folder);
            host.SetService(playerData);
            if (!options.Headless) host.SetService<ILinkOpener>(new SystemLinkOpener(error));
        }
        using var keptData = playerData;
        if (traceStream != null) host.Trace.Attach(traceStream, ownsStream: options.TraceFile != "-");
        if (Environment.GetEnvironmentVariable("DRAVON_DEBUG") == "1") host.DevLog.Written += line => error.WriteLine("dravon: " + line);
        using var signals = new CommandLineSignals(host);

        int code = Success;
        RunSession? session = null;
        try
        {
            if (replay == null)
            {
                DravonGame.Register(host);
                configure?.Invoke(host);
                DriveRecordingSetup.AttachTo(host, options, error);
            }
            session = new RunSession(host, options, script, error, replay);
            code = options.Headless ? HeadlessRunner.Run(host, session, options) : WindowRunner.Run(host, session, options);
            if (replay?.Drift is double drift)
            {
                error.WriteLine($"dravon: the replay of {replay.Recording.FileName} drifted from the recorded drive at {drift:0.00} s; "
                                + "from there on it would not show what happened");
                code = Failure;
            }
        }
        catch (Exception e)
        {
            ReportCrash(e, error);
            code = Failure;
        }

        try
        {
            session?.Finish();
        }
        catch (Exception e)
        {
            ReportCrash(e, error);
            code = Failure;
        }
        ShutDown(host, error, ref code);
        if (host.Trace.Failure is string traceFailure)
        {
            error.WriteLine($"dravon: could not write the trace to {options.TraceFile} ({traceFailure}); the run stopped there");
            code = Failure;
        }
        return code;
    }

    /// <summary>Unloads the scene and saves; when the scene's own shutdown fails, the settings are saved anyway.</summary>
    private static void ShutDown(GameHost host, TextWriter error, ref int code)
    {
        try
        {
            host.Dispose();
        }
        catch (Exception e)
        {
            ReportCrash(e, error);
            code = Failure;
            host.Prefs.SaveIfDirty();
            try { host.Trace.Dispose(); }
            catch (Exception) { /* the trace is best effort once the game has failed */ }
        }
    }

    /// <summary>--data, else the --prefs folder (a run kept apart keeps its drives apart too), else the user's.</summary>
    internal static DataFolder DataFolderOf(RunOptions options) =>
        options.DataFolder != null ? new DataFolder(options.DataFolder)
        : options.PrefsFolder != null ? new DataFolder(options.PrefsFolder)
        : DataFolder.ForUser();

    private static bool TryOpenTrace(string file, TextWriter error, out Stream? stream)
    {
        stream = null;
        try
        {
            stream = file == "-" ? Console.OpenStandardOutput() : new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"dravon: cannot write the trace to {file} ({e.Message.ReplaceLineEndings(" ").Trim()})");
            return false;
        }
    }

    private static void ReportCrash(Exception e, TextWriter error)
    {
        bool debug = Environment.GetEnvironmentVariable("DRAVON_DEBUG") == "1";
        error.WriteLine($"dravon: the game stopped on an unexpected error: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ").Trim()}"
                        + (debug ? "" : " (set DRAVON_DEBUG=1 for details)"));
        if (debug) error.WriteLine(e.ToString());
    }
}
