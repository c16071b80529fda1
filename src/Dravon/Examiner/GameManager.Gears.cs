using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// Gear selection through the examiner's rules, and the gearbox, clutch and pedal options.
public sealed partial class GameManager
{
    public Toggle? autoTranny, AutomaticClutchToggle, gastoggle;
    /// <summary>The manual gear lever and the automatic lever on screen.</summary>
    public GameObject? manualT, autoT;
    /// <summary>The automatic lever: 0 drive, 0.5 neutral, 1 reverse.</summary>
    public Scrollbar? autoShifter;
    /// <summary>Knob of the manual gear lever, moved onto the image of the selected gear.</summary>
    public RectTransform? theKnob;
    public Image? gNSprite, g1Sprite, g2Sprite, g3Sprite, g4Sprite, g5Sprite, gRSprite;
    /// <summary>Gear read-out shown for one second.</summary>
    public Text? gearText;
    public GameObject? clutchPedal;
    /// <summary>The package's on-screen pedals; they carry the gradual throttle and brake switches.</summary>
    public Zendo_MobileControls? mobUIbtns;
    /// <summary>The player has shifted up to second gear in the moving-off test.</summary>
    public bool acceleratedChangeGear { get; set; }

    /// <summary>Throttle and brake of the car ramp up while held.</summary>
    public bool gradualModT { get; set; }
    public bool gradualModB { get; set; }

    public bool AutomaticClutchToggleOn => AutomaticClutchToggle != null && AutomaticClutchToggle.IsOn;

    private static readonly Color GearGreen = new(0f, 1f, 0f, 1f);

    /// <summary>Where the automatic lever stands; neutral when the scene has none.</summary>
    private float autoShifterValue => autoShifter != null ? autoShifter.Value : 0.5f;

    public void Gear1() => SelectGear(0, g1Sprite);
    public void Gear2() => SelectGear(1, g2Sprite);
    public void Gear3() => SelectGear(2, g3Sprite);
    public void Gear4() => SelectGear(3, g4Sprite);
    public void Gear5() => SelectGear(4, g5Sprite);
    public void GearR() => SelectGear(-1, gRSprite);

    private void SelectGear(int gear, Image? sprite)
    {
        if (!AutomaticClutchToggleOn && !(PedalClutch > 0.9f))
        {
            AdviceNotice("You please need to fully engage the clutch first", 3f);
            return;
        }
        if (!PCcontrols)
        {
            // First gear and neutral share currentGear 0, so first asks the lever picture instead.
            if (gear == 0)
            {
                if (g1Sprite != null && g1Sprite.Color == GearGreen) return;
            }
            else if (Car.currentGear == gear) return;
            if (gear == 4 && numgears != 5) return;
        }
        if (Car.NGear) Car.NGear = false;
        Car.ShiftGear(gear);
        MoveKnobTo(sprite);
        if (gear == 1 && movingoff && !acceleratedChangeGear) acceleratedChangeGear = true;
        if (Car.throttleInput > 0f) accuseReleaseThrottle();
    }

    public void engageNeutral()
    {
        if (!Car.NGear)
        {
            Car.NGear = true;
            MoveKnobTo(gNSprite);
        }
        if (autoTranny != null && autoTranny.IsOn) SetAutoShifter(0.5f);
    }

    public void gearBox()
    {
        bool automatic = autoTranny != null && autoTranny.IsOn;
        manualT?.SetActive(!automatic && !PCcontrols);
        autoT?.SetActive(automatic && !PCcontrols);
        Car.AutomaticGear = automatic;
        Car.UseAutomaticClutch = !automatic;
    }

    public void toggleClutchType()
    {
        if (AutomaticClutchToggleOn)
        {
            Car.UseAutomaticClutch = true;
            clutchPedal?.SetActive(false);
            Host.Prefs.SetInt("automaticc", 1);
        }
        else
        {
            Car.UseAutomaticClutch = false;
            clutchPedal?.SetActive(true);
            Host.Prefs.SetInt("automaticc", 0);
        }
    }

    public void gasToggle()
    {
        bool gradual = gastoggle != null && gastoggle.IsOn;
        SetGradualPedals(gradual);
        Host.Prefs.SetInt("gastype", gradual ? 1 : 0);
    }

    private void SetGradualPedals(bool gradual)
    {
        if (mobUIbtns != null)
        {
            mobUIbtns.gradualThrottle = gradual;
            mobUIbtns.gradualBrakeOn = gradual;
        }
    }

    public void showGear()
    {
        if (gearText == null) return;
        gearText.Enabled = true;
        Invoke(nameof(clearGearText), 1f);
    }

    public void clearGearText()
    {
        if (gearText != null) gearText.Enabled = false;
    }

    /// <summary>Advice against changing gear mid-corner; the car calls it with the old gear still in.</summary>
    public void warnChangingGear()
    {
        if (mode != 1 || Car.currentGear < 1) return;
        float steer = Car.steerInput;
        if (PCcontrols)
        {
            if (steer > 0.15f || steer < -0.15f) AdviceNotice("Dravon recommends to shift gears when driving straight", 3f);
        }
        else if (steer > 0.25f || steer < -0.25f)
        {
            AdviceNotice("Dravon recommends to change gears when driving straight", 3f);
        }
    }

    private void MoveKnobTo(Image? gearImage)
    {
        if (theKnob != null && gearImage != null) theKnob.SetScreenPivot(gearImage.RectTransform.ScreenPivot);
        PaintGearImages(gearImage);
    }

    /// <summary>Colour of a gear picture that is not selected.</summary>
    public Color gearIdleColour = Color.White;
    private int _paintedGear = int.MinValue;

    /// <summary>The selected gear's picture is green, the others plain; re-selecting the gear in (first above all) reads it.</summary>
    private void PaintGearImages(Image? selected)
    {
        Paint(gNSprite, selected);
        Paint(g1Sprite, selected);
        Paint(g2Sprite, selected);
        Paint(g3Sprite, selected);
        Paint(g4Sprite, selected);
        Paint(g5Sprite, selected);
        Paint(gRSprite, selected);
    }

    private void Paint(Image? image, Image? selected)
    {
        if (image != null) image.Color = image == selected ? GearGreen : gearIdleColour;
    }

    /// <summary>Per frame: keeps the gear pictures on the car's gear, however it was changed (keys, shift up, the automatic box).</summary>
    private void GearImagesFrame()
    {
        int gear = Car.NGear ? int.MaxValue : Car.SelectedGear;
        if (gear == _paintedGear) return;
        _paintedGear = gear;
        PaintGearImages(gear switch
        {
            int.MaxValue => gNSprite,
            -1 => gRSprite,
            0 => g1Sprite,
            1 => g2Sprite,
            2 => g3Sprite,
            3 => g4Sprite,
            _ => g5Sprite,
        });
    }

    private void SetAutoShifter(float value)
    {
        if (autoShifter != null) autoShifter.Value = value;
    }
}
