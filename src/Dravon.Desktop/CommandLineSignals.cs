using System.Runtime.InteropServices;
using Dravon.Engine.Core;

namespace Dravon.Desktop;

/// <summary>
/// Ctrl+C and SIGTERM ask the game to quit at the end of the frame, so the run ends normally and settings are saved.
/// A second signal, once a quit is already asked for, ends the process as usual.
/// </summary>
internal sealed class CommandLineSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public CommandLineSignals(GameHost host)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (host.QuitRequested) return;
                    context.Cancel = true;
                    host.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the game still runs, it just quits the hard way.
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
