using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Controls;

/// <summary>V shows or hides the mirror view; it does not count as checking the mirrors.</summary>
public sealed class MirrorViewKey : Behaviour
{
    public const string KeyPath = "<Keyboard>/v";

    public GameManager? gameManager;
    /// <summary>The on-screen button's picture, kept in step with the key.</summary>
    public SwipeSwitchScript? viewSwitch;
    private int _key = -1;
    private bool _wasDown;

    protected override void Update()
    {
        if (_key < 0) _key = Host.Input.GetControlId(KeyPath);
        bool down = Host.Input.ReadControl(_key) >= 0.5f;
        if (down && !_wasDown && gameManager != null && !gameManager.isPaused) {
            gameManager.TogglecarMirrors();
            viewSwitch?.ToggleSwitch();
        }
        _wasDown = down;
    }
}
