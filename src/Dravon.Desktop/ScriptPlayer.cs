using Dravon.Engine.Core;
using Dravon.Engine.Hosting;
using Dravon.Replays;

namespace Dravon.Desktop;

/// <summary>
/// Plays a script into a host, frame by frame: feeds controls through the input system and hands teleports to the
/// game's <see cref="IScriptTeleport"/>, asking again every frame until one accepts. Allocates nothing per frame.
/// </summary>
internal sealed class ScriptPlayer
{
    // Game time is a sum of float frame steps, so a command at exactly a frame's time may land a hair late.
    private const double DueTolerance = 1e-6;

    private readonly Script _script;
    private readonly GameHost _host;
    private readonly int[] _controlIds;
    private readonly int[] _releases;
    private int _releaseCount;
    private int _next;
    private int _pendingTeleport = -1;

    public ScriptPlayer(Script script, GameHost host)
    {
        _script = script;
        _host = host;
        var commands = script.Commands;
        _controlIds = new int[commands.Count];
        int taps = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Path is string path) _controlIds[i] = host.Input.GetControlId(path);
            if (commands[i].Verb == ScriptVerb.Tap) taps++;
        }
        _releases = new int[taps];
    }

    /// <summary>The teleport still waiting for a car at the end of a run, if any.</summary>
    public ScriptCommand? PendingTeleport => _pendingTeleport >= 0 ? _script.Commands[_pendingTeleport] : null;

    /// <summary>Applies everything due at game time <paramref name="now"/>, before the frame runs.</summary>
    public void Apply(double now)
    {
        var input = _host.Input;
        // Taps of the previous frame let go first, so a tap and a down in the same frame end up down.
        for (int i = 0; i < _releaseCount; i++) input.SetScriptedControl(_releases[i], 0f, hold: false);
        _releaseCount = 0;

        var commands = _script.Commands;
        while (_next < commands.Count && commands[_next].Time <= now + DueTolerance)
        {
            var command = commands[_next];
            switch (command.Verb)
            {
                case ScriptVerb.Down:
                case ScriptVerb.Axis:
                    input.SetScriptedControl(_controlIds[_next], command.Value);
                    break;
                case ScriptVerb.Up:
                    input.SetScriptedControl(_controlIds[_next], 0f, hold: false);
                    break;
                case ScriptVerb.Tap:
                    input.SetScriptedControl(_controlIds[_next], 1f);
                    _releases[_releaseCount++] = _controlIds[_next];
                    break;
                case ScriptVerb.Quit:
                    _host.Quit();
                    break;
                case ScriptVerb.Teleport:
                    _pendingTeleport = _next; // a later teleport replaces one still waiting
                    break;
            }
            _next++;
        }

        if (_pendingTeleport >= 0)
        {
            var target = _host.FindService<IScriptTeleport>();
            var t = commands[_pendingTeleport];
            if (target != null && target.TryTeleport(t.X, t.Z, t.Heading))
            {
                _pendingTeleport = -1;
                _host.FindService<DriveRecorder>()?.RecordTeleport(t.X, t.Z, t.Heading);
            }
        }
    }
}
