using Dravon.Engine.Core;

namespace Dravon.Frontend;

/// <summary>
/// The menu screens that take keys and gamepad, most recently opened last: only the top one acts, so a settings
/// screen opened over the menu keeps the arrows to itself.
/// </summary>
public sealed class NavigatorStack
{
    private readonly List<MenuNavigator> _open = new();

    public static NavigatorStack Get(GameHost host) => host.FindService<NavigatorStack>() ?? host.GetService(static () => new NavigatorStack());

    public MenuNavigator? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>The frame in which a screen last acted on a key; a screen that opens or closes then must not act on it too.</summary>
    public long HandledFrame { get; internal set; } = -1;

    internal void Push(MenuNavigator n)
    {
        _open.Remove(n);
        _open.Add(n);
    }

    internal void Remove(MenuNavigator n) => _open.Remove(n);

    /// <summary>Forgets screens of scenes that are gone.</summary>
    internal void Prune()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
            if (!_open[i].IsActiveAndEnabled) _open.RemoveAt(i);
    }
}
