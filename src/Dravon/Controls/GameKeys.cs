using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// The game's own keys that the vehicle package's action asset does not carry, in an asset of their own so the
/// package's stays as it ships. One per host, enabled on first request.
/// </summary>
public sealed class GameKeys
{
    public const string AssetJson = """
        {
            "name": "Dravon_GameKeys",
            "maps": [
                {
                    "name": "Yard",
                    "id": "5d0f3c8e-7a41-4f2b-9c1e-2b6a8d4e7f10",
                    "actions": [
                        {"name": "Cancel Test", "type": "Button", "id": "b7e2a9d4-3c5f-4e81-a6d2-9f0c1b8e4a37", "expectedControlType": "Button", "processors": "", "interactions": "Press", "initialStateCheck": false}
                    ],
                    "bindings": [
                        {"name": "", "id": "e4c1b7a2-9d3f-4a65-8b0e-7c2d5f1a9e63", "path": "<Keyboard>/backspace", "interactions": "", "processors": "", "groups": "Keyboard Mouse", "action": "Cancel Test", "isComposite": false, "isPartOfComposite": false}
                    ]
                }
            ]
        }
        """;

    public InputActionAsset asset { get; }
    /// <summary>Calls the starting-procedure test off because a dashboard warning lamp is lit.</summary>
    public InputAction CancelTest { get; }

    private GameKeys(InputSystem input)
    {
        asset = InputActionAsset.FromJson(input, AssetJson);
        CancelTest = asset.FindActionMap("Yard", throwIfNotFound: true)!["Cancel Test"];
        asset.Enable();
    }

    public static GameKeys Get(GameHost host) => host.FindService<GameKeys>() ?? host.GetService(() => new GameKeys(host.Input));
}
