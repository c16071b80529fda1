using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Examiner;

namespace Dravon.Controls;

/// <summary>The mirror view key (V as shipped) shows or hides the mirror view; it does not count as checking the mirrors.</summary>
public sealed class MirrorViewKey : Behaviour
{
    public GameManager? gameManager;
    /// <summary>The on-screen button's picture, kept in step with the key.</summary>
    public SwipeSwitchScript? viewSwitch;
    private InputAction? _key;

    protected override void Update()
    {
        _key ??= GameKeys.Get(Host).MirrorView;
        if (_key.WasPressedThisFrame() && gameManager != null && !gameManager.isPaused) {
            gameManager.TogglecarMirrors();
            viewSwitch?.ToggleSwitch();
        }
    }
}
