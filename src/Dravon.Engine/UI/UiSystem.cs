using Dravon.Engine.Core;

namespace Dravon.Engine.UI;

/// <summary>Routes pointer input to the UI element under the pointer, once per frame before Update.</summary>
public sealed class UiSystem
{
    private readonly GameHost _host;

    internal UiSystem(GameHost host) => _host = host;

    internal void Update(Scene scene) { }
}
