using Dravon.Engine.Core;

namespace Dravon.Engine.Physics;

/// <summary>A scene's physics: bodies, colliders, triggers, wheels and ray casts.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public Scene Scene { get; }

    internal PhysicsWorld(Scene scene) => Scene = scene;

    internal void Step(float dt) { }

    /// <summary>Sends the trigger and collision reports gathered in the last step.</summary>
    internal void DispatchReports() { }

    public void Dispose() { }
}
