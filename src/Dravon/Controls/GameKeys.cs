using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Controls;

/// <summary>
/// The game's own keys that the vehicle package's action asset does not carry, in an asset of their own so the
/// package's stays as it ships. One per host, enabled on first request.
/// </summary>
public sealed class GameKeys
{
    public const string AssetName = "Dravon_GameKeys";

    public const string AssetJson = """
        {
            "name": "Dravon_GameKeys",
            "maps": [
                {
                    "name": "Game",
                    "id": "3a9c6e21-8f4d-4b07-a5e3-6d1f2c8b9e04",
                    "actions": [
                        {"name": "Freeze Traffic", "type": "Button", "id": "c1f4e8a2-6b3d-4f59-9e07-2a8d5c1b7f36", "expectedControlType": "Button", "processors": "", "interactions": "Press", "initialStateCheck": false},
                        {"name": "Mirror View", "type": "Button", "id": "d8a2b6f1-4e9c-4a37-b5d0-7f3e1c9a2b58", "expectedControlType": "Button", "processors": "", "interactions": "Press", "initialStateCheck": false},
                        {"name": "Key Help", "type": "Button", "id": "e5b9c3d7-2a6f-4e18-8c4b-9d0a7f3e6c21", "expectedControlType": "Button", "processors": "", "interactions": "Press", "initialStateCheck": false}
                    ],
                    "bindings": [
                        {"name": "", "id": "f2c7a9e4-1d8b-4c63-a0f5-3e6b9d2c8a17", "path": "<Keyboard>/t", "interactions": "", "processors": "", "groups": "Keyboard Mouse", "action": "Freeze Traffic", "isComposite": false, "isPartOfComposite": false},
                        {"name": "", "id": "a7d3e1b9-5c2f-4a86-9b4e-0f8c6a3d1e92", "path": "<Keyboard>/v", "interactions": "", "processors": "", "groups": "Keyboard Mouse", "action": "Mirror View", "isComposite": false, "isPartOfComposite": false},
                        {"name": "", "id": "b4e8f2a6-9d1c-4b75-8e3a-6c0d9f4b2a53", "path": "<Keyboard>/f1", "interactions": "", "processors": "", "groups": "Keyboard Mouse", "action": "Key Help", "isComposite": false, "isPartOfComposite": false},
                        {"name": "", "id": "c9f1a5d3-7e2b-4d48-a6c9-1b8e4f7a0d36", "path": "<Gamepad>/select", "interactions": "", "processors": "", "groups": "Gamepad", "action": "Key Help", "isComposite": false, "isPartOfComposite": false}
                    ]
                },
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

    /// <summary>The maps of this asset; a stored binding naming one of them belongs here, not to the vehicle's.</summary>
    public static readonly string[] MapNames = { "Game", "Yard" };

    public InputActionAsset asset { get; }
    /// <summary>Freezes the town's traffic and lets it go again.</summary>
    public InputAction FreezeTraffic { get; }
    /// <summary>Shows or hides the car's mirror view (not a mirror check).</summary>
    public InputAction MirrorView { get; }
    /// <summary>Shows or hides the key help over the drive.</summary>
    public InputAction KeyHelp { get; }
    /// <summary>Calls the starting-procedure test off because a dashboard warning lamp is lit.</summary>
    public InputAction CancelTest { get; }

    private GameKeys(InputSystem input, BindingsStore store)
    {
        asset = InputActionAsset.FromJson(input, AssetJson);
        var game = asset.FindActionMap("Game", throwIfNotFound: true)!;
        FreezeTraffic = game["Freeze Traffic"];
        MirrorView = game["Mirror View"];
        KeyHelp = game["Key Help"];
        CancelTest = asset.FindActionMap("Yard", throwIfNotFound: true)!["Cancel Test"];
        // The player's own bindings go over the asset's before anything reads it.
        store.ApplyTo(asset);
        asset.Enable();
    }

    public static GameKeys Get(GameHost host) => host.FindService<GameKeys>() ?? host.GetService(() => new GameKeys(host.Input, BindingsStore.For(host)));
}
