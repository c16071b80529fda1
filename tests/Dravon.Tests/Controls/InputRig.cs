/*
 * Drives the input manager one frame at a time for the tests. The constructor finds the manager,
 * subscribes the log if asked and runs a first frame; after that, Frame sets controls, clears the
 * log, runs the host and returns what was logged. Press and Release are Frame with a single
 * control at 1 or 0. Controls keep their values between calls, so tests can hold several keys by
 * pressing them one after another.
 */
using Dravon.Controls;
using Dravon.Engine.Core;

namespace Dravon.Tests.Controls;

/// <summary>A host with its input manager set up by a first frame, and a log of the manager's events.</summary>
internal sealed class InputRig : IDisposable
{
    /// <summary>
    /// Seconds per frame. Tests also use it to work out values that grow with time, such as the
    /// touch throttle.
    /// </summary>
    public const float Dt = 0.02f;

    public GameHost Host { get; } = GameHost.CreateForTests();
    public Zendo_InputManager Manager { get; }
    public List<string> Events { get; } = new();
    /// <summary>
    /// Read from the manager on each access, so it follows a record that was replaced. Don't cache
    /// it across frames.
    /// </summary>
    public Zendo_Inputs Inputs => Manager.inputs!;

    public InputRig(bool listen = true)
    {
        Manager = Zendo_InputManager.Get(Host);
        // Subscribing comes before the first frame, so events raised during setup are logged too;
        // Frame clears them later.
        if (listen) ListenToAll();
        Host.RunFrame(Dt);
    }

    /// <summary>Sets the controls, runs one frame and gives the events it raised.</summary>
    public List<string> Frame(params (string path, float value)[] controls)
    {
        foreach (var (path, value) in controls) Host.Input.SetControl(path, value);
        // Cleared after the controls are set and just before the frame, so the result holds this
        // frame's events alone.
        Events.Clear();
        Host.RunFrame(Dt);
        // A copy, because the next call clears Events and would empty a list the test still holds.
        return new List<string>(Events);
    }

    /// <summary>
    /// Leaves the control held; only Release or another Frame call lets it go.
    /// </summary>
    public List<string> Press(string path) => Frame((path, 1f));

    public List<string> Release(string path) => Frame((path, 0f));

    /// <summary>
    /// Logs each event under its own name in the order raised. An event missing here would go
    /// unnoticed by the tests that expect an empty log, so new manager events need a line too.
    /// </summary>
    private void ListenToAll()
    {
        var m = Manager;
        void On(string name) => Events.Add(name);
        m.OnStartStopEngine += () => On("OnStartStopEngine");
        m.OnOptions += () => On("OnOptions");
        m.OnBtn1 += () => On("OnBtn1");
        m.OnEsc += () => On("OnEsc");
        m.OnEnter += () => On("OnEnter");
        m.OnReverseGear += () => On("OnReverseGear");
        m.OnHooter += () => On("OnHooter");
        m.OnBtn2 += () => On("OnBtn2");
        m.OnBtn3 += () => On("OnBtn3");
        m.OnBtn4 += () => On("OnBtn4");
        m.OnBtn8 += () => On("OnBtn8");
        m.OnBtn5 += () => On("OnBtn5");
        m.OnBtn6 += () => On("OnBtn6");
        m.OnBtn7 += () => On("OnBtn7");
        m.OnBtn9 += () => On("OnBtn9");
        m.OnLowBeamHeadlights += () => On("OnLowBeamHeadlights");
        m.OnHighBeamHeadlights += () => On("OnHighBeamHeadlights");
        m.OnChangeCamera += () => On("OnChangeCamera");
        m.OnHandbrake += () => On("OnHandbrake");
        m.OnRescue += () => On("OnRescue");
        m.OnResetCamera += () => On("OnResetCamera");
        m.OnUTurn += () => On("OnUTurn");
        m.OnFillUp += () => On("OnFillUp");
        m.OnBeltUp += () => On("OnBeltUp");
        m.OnIndicatorLeft += () => On("OnIndicatorLeft");
        m.OnIndicatorRight += () => On("OnIndicatorRight");
        m.OnIndicatorHazard += () => On("OnIndicatorHazard");
        m.OnInteriorlights += () => On("OnInteriorlights");
        m.OnGearShiftUp += () => On("OnGearShiftUp");
        m.OnGearShiftDown += () => On("OnGearShiftDown");
        m.OnNGear += () => On("OnNGear");
        // The bool is written as True or False, the form that the expected strings in the tests
        // use.
        m.OnSlowMotion += on => On($"OnSlowMotion({on})");
        m.OnRecord += () => On("OnRecord");
        m.OnReplay += () => On("OnReplay");
        m.OnLookBack += on => On($"OnLookBack({on})");
        m.OnTrailerDetach += () => On("OnTrailerDetach");
    }

    public void Dispose() => Host.Dispose();
}
