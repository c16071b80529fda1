using Dravon.Engine.UI;

namespace Dravon.Examiner;

// Damage from hits and hard bumps, the wreck, and the repair station's fix.
public sealed partial class GameManager
{
    /// <summary>Accumulated damage; above 100 the car is wrecked.</summary>
    public float damage;
    public Slider? damageSlider;
    /// <summary>The car is inside the repair station's zone.</summary>
    public bool canFix;
    /// <summary>The repair button, shown while canFix.</summary>
    public Image? repairBtn;

    public void effectDamage(float damageValue)
    {
        if (coolOff) return;
        if (miniFix != null && !miniFix.ActiveSelf) miniFix.SetActive(true);
        damage += damageValue;
        SetDamageBar(damage);
        coolOff = true;
        coolOffTime = 1.3f;
        if (damage > 100f) FailTest("The test vehicle is sadly wrecked!");
    }

    /// <summary>The repair button or input: fade, then repair a second later.</summary>
    public void InvoFix()
    {
        fader.SetActive(true);
        Invoke(nameof(repairMe), 1f);
    }

    public void repairMe()
    {
        if (!canFix) return;
        Car.Repair();
        damage = 0f;
        score -= repairFee;
        SetDamageBar(0f);
        handleScore();
        if (wLightOn)
        {
            wLightOn = false;
            clearWarningLight();
        }
        if (miniFix != null && miniFix.ActiveSelf) miniFix.SetActive(false);
    }

    private void SetDamageBar(float value) => damageSlider?.SetValueWithoutNotify(value);
}
