using Dravon.Vehicle;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// Parking brake lever, seat belt and hooter.
public sealed partial class GameManager
{
    /// <summary>The on-screen parking-brake lever.</summary>
    public Transform? pbrakeObj;
    /// <summary>The seat belt; dragging it to 0 fastens it.</summary>
    public Slider? beltSlider;
    /// <summary>A belt button, kept hidden; the slider does the job.</summary>
    public Toggle? beltBtn;
    /// <summary>The seat belt is fastened.</summary>
    public bool beltChecked;
    /// <summary>Belt warning lamp: red while unfastened.</summary>
    public Image? SeatBeltSystem;
    /// <summary>The belt's anchor picture, shown while the belt is dragged.</summary>
    public Image? Anchor;
    /// <summary>No belt has been fastened yet in this scene.</summary>
    public bool justStarted = true;
    public AudioSource? audioSource;
    public AudioClip? beltClick, pBrakeClick, hooter;

    private static readonly Color BeltRed = new(1f, 0f, 0f, 1f);

    /// <summary>The on-screen lever; unlike the car's own input it never judges the speed.</summary>
    public void handBrakeT()
    {
        Car.handbrakeInput = Car.pbrakeon ? 0f : 1f;
        Car.pbrakeon = !Car.pbrakeon;
        pbrakeCkickSprite();
    }

    public void pbrakeCkickSprite()
    {
        TurnPBrakeLever(Car.pbrakeon);
        Play(pBrakeClick);
    }

    /// <summary>Turns the lever picture to engaged (60°) or released (20°), without a click.</summary>
    private void TurnPBrakeLever(bool engaged)
    {
        if (pbrakeObj == null) return;
        var own = Transform.EulerAngles;
        pbrakeObj.Rotation = EulerMath.FromEuler(own.X, own.Y, engaged ? 60f : 20f);
    }

    /// <summary>Parking brake on with the lever at its engaged angle, as every reset leaves the car.</summary>
    private void ApplyParkingBrake()
    {
        Car.pbrakeon = true;
        Car.handbrakeInput = 1f;
        TurnPBrakeLever(true);
    }

    /// <summary>The belt slider moved: fully across fastens the belt a second later.</summary>
    public void beltingUp()
    {
        if (beltSlider != null && beltSlider.Value == 0f && !beltChecked)
        {
            beltChecked = true;
            Invoke(nameof(beltUp), 1f);
        }
    }

    /// <summary>Finishes the belt's display; the car's belt input calls it directly.</summary>
    public void beltUp()
    {
        if (beltSlider != null) beltSlider.Interactable = false;
        if (SeatBeltSystem != null) SeatBeltSystem.Color = offWLight;
        if (beltBtn != null && beltBtn.GameObject.ActiveSelf) beltBtn.GameObject.SetActive(false);
        justStarted = false;
        Play(beltClick);
        if (beltSlider != null && beltSlider.GameObject.ActiveSelf) beltSlider.GameObject.SetActive(false);
        if (Anchor != null) Anchor.Enabled = false;
    }

    /// <summary>
    /// The belt key or button. Finishing the display alone would hide the slider with the belt still open, leaving
    /// a keyboard player no way to fasten it; so the key fastens the belt, then finishes the display.
    /// </summary>
    void IPlayerVehicleReports.beltUp()
    {
        if (!beltChecked)
        {
            beltChecked = true;
            beltSlider?.SetValueWithoutNotify(0f);
        }
        beltUp();
    }

    public void hideInSec()
    {
        if (!beltChecked) beltUp();
    }

    public void showAnchor()
    {
        if (Anchor != null) Anchor.Enabled = true;
    }

    public void hideAnchor()
    {
        if (!beltChecked && Anchor != null) Anchor.Enabled = false;
    }

    /// <summary>Unfastens the belt for a new drive: red lamp, slider back at its open position.</summary>
    private void UnfastenBelt(float sliderValue, bool interactable)
    {
        beltChecked = false;
        if (SeatBeltSystem != null) SeatBeltSystem.Color = BeltRed;
        if (beltSlider == null) return;
        beltSlider.GameObject.SetActive(true);
        beltSlider.SetValueWithoutNotify(sliderValue);
        if (interactable) beltSlider.Interactable = true;
    }

    public void hooterUp() => Play(hooter);

    private void Play(AudioClip? clip)
    {
        if (audioSource != null && clip != null) audioSource.PlayOneShot(clip);
    }
}
