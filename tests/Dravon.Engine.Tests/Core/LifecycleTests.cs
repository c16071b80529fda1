/*
 * Pins the order in which the engine calls a behaviour's hooks, from waking to destruction. Each
 * test loads a scene on a test host, attaches Recorders that write "object.hook" entries into one
 * shared list, advances frames by hand and compares the list with an exact sequence. Clearing the
 * list between steps limits a comparison to the calls caused by the step just taken.
 */
using Dravon.Engine.Core;

namespace Dravon.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Log;
        public Recorder(List<string> log) => Log = log;
        /// <summary>
        /// The name is read when the hook runs, so recorders sharing one list stay apart: the one
        /// on object "a" logs "a.Awake".
        /// </summary>
        private void Add(string what) => Log.Add($"{Name}.{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
        public void Ping() => Add("Ping");
    }

    [Fact]
    public void Scene_runs_wake_enable_start_then_frames_in_engine_order()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        host.LoadScene("t", s =>
        {
            s.CreateObject("a").AddComponent(new Recorder(log));
            s.CreateObject("b").AddComponent(new Recorder(log));
        });
        // Waking and enabling go object by object, while the frame below goes hook by hook across
        // both objects. Start is absent because it waits for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log);
        log.Clear();
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_wake()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        GameObject parent = null!;
        host.LoadScene("t", s =>
        {
            parent = s.CreateObject("p");
            var child = s.CreateObject("c", parent);
            child.AddComponent(new Recorder(log));
        });
        host.RunFrame(0.02f);
        log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, log);
        // The child was not switched off itself; it counts as inactive only through its parent.
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        log.Clear();
        host.RunFrame(0.02f);
        Assert.Empty(log);
        parent.SetActive(true);
        // No "c.Awake" here: waking happened during the load and is not repeated.
        Assert.Equal(new[] { "c.OnEnable" }, log);
    }

    [Fact]
    public void An_object_inactive_at_load_wakes_on_first_activation_and_starts_before_its_first_update()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        GameObject go = null!;
        host.LoadScene("t", s =>
        {
            go = s.CreateObject("x");
            go.AddComponent(new Recorder(log));
            // Deactivated after the component was attached, yet nothing is logged, so hooks wait
            // until the load callback is done.
            go.SetActive(false);
        });
        host.RunFrame(0.001f);
        Assert.Empty(log);
        go.SetActive(true);
        host.RunFrame(0.001f);
        // Two frames of 0.001 s stay far below one physics step, hence no "x.FixedUpdate".
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, log);
    }

    [Fact]
    public void Destroy_disables_then_destroys_and_drops_pending_calls()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        Recorder r = null!;
        host.LoadScene("t", s => r = s.CreateObject("x").AddComponent(new Recorder(log)));
        host.RunFrame(0.01f);
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        log.Clear();
        host.ActiveScene!.Destroy(r.GameObject);
        // 60 frames of 0.02 s cover 1.2 s, well past the 0.5 s at which Ping was due.
        for (int i = 0; i < 60; i++) host.RunFrame(0.02f);
        Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy" }, log);
        Assert.Empty(host.ActiveScene.Objects);
    }
}
