/*
 * Gives the physics tests their scene building blocks, a frame runner and a recorder of contact
 * messages. A test makes boxes with Box, turns some into bodies with Body, adds a ContactLog where
 * messages matter, then drives the host with Run and tallies entries with Count. Recorders may
 * share one list, so entries stand in the order in which the messages arrived.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Engine.Tests.Physics;

/// <summary>Logs the contact messages its object receives as "object.Message(other object)".</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// The caller's own list, not a copy, so clearing it in a test clears it for the other
    /// recorders sharing it.
    /// </summary>
    public readonly List<string> Log;
    public readonly List<(float Speed, float Impulse, int Contacts)> Collisions = new();

    public ContactLog(List<string> log) => Log = log;

    private void Add(string what, Collider other) => Log.Add($"{Name}.{what}({other.Name})");

    protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);

    protected internal override void OnCollisionEnter(Collision c)
    {
        Add("CollisionEnter", c.Collider);
        Collisions.Add((c.RelativeSpeed, c.ImpulseMagnitude, c.ContactCount));
    }

    protected internal override void OnCollisionStay(Collision c) => Add("CollisionStay", c.Collider);
    protected internal override void OnCollisionExit(Collision c) => Add("CollisionExit", c.Collider);
}

internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static void Run(GameHost host, float seconds)
    {
        // Rounds because a float quotient can land just under a whole number and a bare cast would
        // then drop a step; 0.1 s gives 5 frames.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++) host.RunFrame(Step);
    }

    public static GameObject Box(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false, GameObject? parent = null)
    {
        var go = parent == null ? s.CreateObject(name) : s.CreateObject(name, parent);
        // Set after parenting and taken as a world position: a child bumper is placed at -3.5
        // under a car at -4.
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A flat static ground whose top is at y = 0.</summary>
    public static GameObject Ground(Scene s, float size = 400f) => Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public static Rigidbody Body(GameObject go, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static int Count(List<string> log, string entry)
    {
        int n = 0;
        foreach (var e in log) if (e == entry) n++;
        return n;
    }
}
