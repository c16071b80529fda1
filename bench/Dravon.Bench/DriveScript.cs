using System.Globalization;
using System.Text;
using Dravon.Engine.Timing;

namespace Dravon.Bench;

/// <summary>
/// A plausible drive as a script, drawn from a seed: belt, engine, first gear, then spells of throttle, steering,
/// braking and gear changes; every so often it confirms a panel and calls a rescue, so a wrecked or stranded car
/// drives on.
/// </summary>
public static class DriveScript
{
    public static string Generate(int seed, double seconds)
    {
        var rng = new GameRandom(seed);
        var sb = new StringBuilder();
        void Line(double t, string what) => sb.Append(t.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
        Line(0.2, "tap <Keyboard>/b");
        Line(0.4, "tap <Keyboard>/i");
        Line(1.8, "tap <Keyboard>/1");
        double t = 2.5, nextRescue = 60, nextConfirm = 20;
        int gear = 1;
        while (t < seconds)
        {
            Line(t, "down <Keyboard>/w");
            Line(t, $"axis <Gamepad>/leftStick/x {rng.Range(-0.5f, 0.5f).ToString("0.00", CultureInfo.InvariantCulture)}");
            double spell = rng.Range(1.5f, 5f);
            if (gear < 3 && rng.Chance(0.5f))
            {
                gear++;
                Line(t + spell * 0.5, "tap <Keyboard>/shift");
            }
            t += spell;
            Line(t, "up <Keyboard>/w");
            Line(t, "axis <Gamepad>/leftStick/x 0");
            if (rng.Chance(0.4f))
            {
                Line(t, "down <Keyboard>/s");
                t += rng.Range(0.5f, 2f);
                Line(t, "up <Keyboard>/s");
                if (gear > 1 && rng.Chance(0.5f))
                {
                    gear--;
                    Line(t, "tap <Keyboard>/ctrl");
                }
            }
            if (rng.Chance(0.1f)) Line(t, rng.Chance(0.5f) ? "tap <Keyboard>/q" : "tap <Keyboard>/e");
            if (t >= nextConfirm)
            {
                // A failed drive waits for Enter; a stalled engine for I.
                Line(t, "tap <Keyboard>/enter");
                Line(t + 1.2, "tap <Keyboard>/i");
                nextConfirm += 20;
            }
            if (t >= nextRescue)
            {
                Line(t, "down <Keyboard>/s");
                Line(t + 3, "up <Keyboard>/s");
                Line(t + 3, "tap <Keyboard>/0");
                Line(t + 5, "tap <Keyboard>/i");
                Line(t + 6.5, "tap <Keyboard>/1");
                gear = 1;
                t += 7;
                nextRescue += 60;
            }
        }
        Line(seconds, "quit");
        return sb.ToString();
    }

    public static string WriteTemp(int seed, double seconds, string folder)
    {
        string file = Path.Combine(folder, $"drive-{seed}.txt");
        File.WriteAllText(file, Generate(seed, seconds));
        return file;
    }
}
