using System.Diagnostics;
using System.Text.Json;
using Dravon.Engine.Preferences;

namespace Dravon.Bench;

/// <summary>
/// Kills a process with SIGKILL again and again while it saves its settings, then reads what it left: every file
/// must be whole JSON holding every key, and no temporary file may outlive the next start.
/// </summary>
public static class SaveTorture
{
    private const int Keys = 200;

    public static int Run(Args a)
    {
        int kills = a.Int("kills", 200);
        string folder = Game.NewFolder("torture");
        var rng = new Random(a.Int("seed", 1));
        int torn = 0, lost = 0, leftTemporary = 0, missing = 0;
        for (int k = 0; k < kills; k++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Dravon.Bench.dll"));
            start.ArgumentList.Add("save-loop");
            start.ArgumentList.Add(folder);
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadLine(); // "saving": the store is open and the loop has begun
            Thread.Sleep(rng.Next(1, 40));
            p.Kill();
            p.WaitForExit();

            string file = Path.Combine(folder, PreferenceFile);
            if (!File.Exists(file))
            {
                missing++;
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                int found = 0;
                for (int i = 0; i < Keys; i++)
                    if (doc.RootElement.TryGetProperty("key " + i, out _)) found++;
                lost += Keys - found;
            }
            catch (JsonException)
            {
                torn++;
            }
            // The next start clears what the killed save left behind.
            PreferenceStore.Open(folder, TextWriter.Null);
            leftTemporary += Directory.GetFiles(folder, "prefs.json.*.tmp").Length;
        }
        Directory.Delete(folder, recursive: true);
        Console.WriteLine($"save torture: {kills} kills during saves, {torn} torn files, {lost} lost keys, {missing} runs without a file, " +
                          $"{leftTemporary} temporary files left after the next start");
        return torn == 0 && lost == 0 && leftTemporary == 0 ? 0 : 1;
    }

    private const string PreferenceFile = "prefs.json";

    /// <summary>The victim: writes every key and saves, over and over, until it is killed.</summary>
    public static int Loop(string folder)
    {
        var store = PreferenceStore.Open(folder, TextWriter.Null);
        for (int i = 0; i < Keys; i++) store.SetInt("key " + i, i);
        store.Save();
        Console.WriteLine("saving");
        Console.Out.Flush();
        for (int n = 0; ; n++)
        {
            for (int i = 0; i < Keys; i += 7) store.SetInt("key " + i, n);
            store.Save();
        }
    }
}
