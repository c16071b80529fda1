using System.Globalization;
using Dravon.Controls;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// Changes scenes with a fade, and in the menu scene "Vehicles" runs the vehicle choice: browsing, buying with
/// points, the mode and yard-manoeuvre choice and the control switch. Everything the driving scene needs is
/// handed over through the preference store.
/// </summary>
public sealed partial class LevelChanger : Behaviour
{
    public const string MenuSceneName = "Vehicles";

    /// <summary>The menu's vehicles in selection order; entry 0 is free. Each carries a <see cref="nameScript"/>.</summary>
    public List<GameObject> Cars = new();
    public int index;
    public int score;
    public int defaultScore = 200;
    public int price;
    public int numGears;
    public bool isHuge;

    public Text? scoreText, priceText, noiceText, vehicleName, GearsN, SpeedMx, Weight;
    public GameObject? DriveBtn, buyVehBtn, modesPanel, testsObject, mobileCon;
    public bool canShowModes;
    /// <summary>This menu offers the touch/keyboard control switch.</summary>
    public bool vehScene;
    public Toggle? mainConToggler;
    /// <summary>The yard manoeuvre list in the menu, or the controller list where <see cref="conSet"/> is used.</summary>
    public Dropdown? ddown;
    public AudioSource? aSource;
    public AudioClip? startEngine;
    public FadeAnimator? animator;
    public GameObject? loadscreen;
    /// <summary>This instance only fades in: at the end of its fade it hides <see cref="faderObj"/>.</summary>
    public bool fader;
    public GameObject? faderObj;
    public int levelToLoad;

    protected override void Start()
    {
        if (Scene.Name != MenuSceneName || fader) return;
        var prefs = Host.Prefs;

        if (prefs.HasKey("score")) score = prefs.GetInt("score");
        else
        {
            score = defaultScore;
            prefs.SetInt("score", score);
        }
        ShowScore();

        if (canShowModes) modesPanel?.SetActive(true);

        if (prefs.GetInt("yards") == 1)
        {
            // Back from the yard to pick another manoeuvre.
            Mode2Yard();
            testsObject?.SetActive(true);
            modesPanel?.SetActive(false);
            prefs.SetInt("yards", 0);
        }

        if (!prefs.HasKey("veh0")) prefs.SetInt("veh0", 1);

        index = 0;
        if (Cars.Count > 0) Cars[0].SetActive(true);
        CheckAccess();

        if (vehScene) SetUpControlSwitch();
    }

    /// <summary>
    /// The touch controls are on exactly when "mcon" is 0. A first start stores 1 (keyboard and controllers) on a
    /// machine without a touchscreen: a desktop player expects the keyboard to drive.
    /// </summary>
    private void SetUpControlSwitch()
    {
        var prefs = Host.Prefs;
        bool touch;
        if (prefs.HasKey("mcon")) touch = prefs.GetInt("mcon") == 0;
        else
        {
            touch = Host.Input.HasDevice(Engine.Input.ControlPaths.Touchscreen);
            prefs.SetInt("mcon", touch ? 0 : 1);
        }
        Zendo_MobileControls.Get(Host).mobileController = touch;
        mainConToggler?.SetIsOnWithoutNotify(touch);
    }

    /// <summary>The touch-controls switch changed: use its state and remember it ("mcon" 0 touch, 1 keyboard).</summary>
    public void ToggleMainController()
    {
        bool on = mainConToggler?.IsOn ?? false;
        Zendo_MobileControls.Get(Host).mobileController = on;
        Host.Prefs.SetInt("mcon", on ? 0 : 1);
    }

    /// <summary>Stores the controller dropdown's value; value 1 also shows the controller options.</summary>
    public void conSet()
    {
        int value = ddown?.Value ?? 0;
        Host.Prefs.SetInt("con", value);
        if (value == 1) showMobCon();
    }

    public void showMobCon() => mobileCon?.SetActive(true);

    public void startTone()
    {
        if (aSource != null && startEngine != null) aSource.PlayOneShot(startEngine);
    }

    public void quitGame() => Host.Quit();

    private void ShowScore()
    {
        if (scoreText != null) scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
    }
}
