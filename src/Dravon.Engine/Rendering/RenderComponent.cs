using Dravon.Engine.Core;

namespace Dravon.Engine.Rendering;

/// <summary>A drawable part of an object: switched on and off without any lifecycle of its own.</summary>
public abstract class RenderComponent : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Enabled, its object active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => Enabled && IsAttached && GameObject.ActiveInHierarchy;
}
