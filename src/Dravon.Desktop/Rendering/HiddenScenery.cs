using System.Numerics;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Scenery in the main view that the card found wholly hidden when last drawn (the town behind the buildings of the
/// street in front) is drawn only every other frame, half of it on one frame and half on the next, and looked at
/// again each time: a software card pays for every triangle it is sent, seen or not. What comes out from behind
/// something shows at most one frame late; a jump of the view forgets it all.
/// </summary>
internal sealed class HiddenScenery
{
    /// <summary>Only what lies further than this many metres: the car round the camera turns into view too fast.</summary>
    public const float NearestSkipped = 30f;
    private const float JumpMetres = 5f;
    private static readonly float JumpTurnCosine = MathF.Cos(15f * MathF.PI / 180f);

    private bool[] _hidden = new bool[256];
    private int _frame;
    private Vector3 _eye, _forward;

    /// <summary>
    /// A new frame of the main view. A view that jumped (another camera, a reset) forgets what was hidden, and the
    /// counts of the frame before no longer say anything: false then.
    /// </summary>
    public bool NextFrame(Vector3 eye, Vector3 forward)
    {
        _frame++;
        bool jumped = Vector3.Distance(eye, _eye) > JumpMetres || Vector3.Dot(forward, _forward) < JumpTurnCosine;
        _eye = eye;
        _forward = forward;
        if (jumped) Forget();
        return !jumped;
    }

    public void Forget() => Array.Clear(_hidden);

    /// <summary>Whether the renderer in this slot is drawn this frame.</summary>
    public bool Draws(int slot) => slot >= _hidden.Length || !_hidden[slot] || ((slot + _frame) & 1) == 0;

    /// <summary>What the card counted for the slot's last draw: anything shown, or nothing.</summary>
    public void Saw(int slot, bool anything)
    {
        if (slot >= _hidden.Length) Array.Resize(ref _hidden, Math.Max(slot + 1, _hidden.Length * 2));
        _hidden[slot] = !anything;
    }
}
