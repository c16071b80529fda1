using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// Ties the menu's screens together: mode choice, manoeuvre list and showroom, going back with Escape, and the
/// drive button, which hands the choice over and starts the road or yard drive.
/// </summary>
public sealed class MenuFlow : Behaviour
{
    public const string PriceCaption = "PRICE IN POINTS";
    public const string OwnedCaption = "YOURS TO DRIVE";

    public LevelChanger levelChanger = null!;
    public GameObject showroom = null!, modesPanel = null!, testsObject = null!;
    public Settings_Menu? settings;
    public ControlsMenu? controls;
    public ProgressScreen? progress;
    public DrivesScreen? drives;
    public Text? modeLine, counter, priceCaption, manoeuvreNote;
    /// <summary>Shown behind the purchase notice while there is one, so it reads over the lit stand.</summary>
    public Image? noticeBack;

    private string[] _counters = Array.Empty<string>();
    private string[] _yardLines = Array.Empty<string>();
    private int _shoulderLeft, _shoulderRight;
    private bool _leftWas = true, _rightWas = true;

    protected override void Awake()
    {
        int n = levelChanger.Cars.Count;
        _counters = new string[n];
        for (int i = 0; i < n; i++) _counters[i] = (i + 1) + " / " + n;
        _yardLines = new string[YardManoeuvres.Captions.Length];
        for (int i = 0; i < _yardLines.Length; i++) _yardLines[i] = "Yard test: " + YardManoeuvres.Captions[i];
        _shoulderLeft = Host.Input.GetControlId(ControlPaths.GamepadLeftShoulder);
        _shoulderRight = Host.Input.GetControlId(ControlPaths.GamepadRightShoulder);
    }

    /// <summary>The showroom's controls are hidden while a list is up, so keys and gamepad stay on the list.</summary>
    private bool ShowShowroom()
    {
        bool modal = modesPanel.ActiveSelf || testsObject.ActiveSelf || (progress != null && progress.IsOpen) || (drives != null && drives.IsOpen);
        showroom.SetActive(!modal);
        return modal;
    }

    protected override void Update()
    {
        bool modal = ShowShowroom();

        var lc = levelChanger;
        if (noticeBack != null) noticeBack.Enabled = lc.noiceText != null && lc.noiceText.Value.Length > 0;
        if (counter != null && lc.index < _counters.Length) counter.Value = _counters[lc.index];
        if (priceCaption != null) priceCaption.Value = lc.buyVehBtn != null && lc.buyVehBtn.ActiveSelf ? PriceCaption : OwnedCaption;
        if (modeLine != null)
        {
            int test = lc.ddown?.Value ?? 0;
            modeLine.Value = Host.Prefs.GetInt("mode") == 2 && test < _yardLines.Length ? _yardLines[test] : "Road test";
        }
        if (manoeuvreNote != null && lc.ddown != null) manoeuvreNote.Value = YardManoeuvres.Descriptions[Math.Clamp(lc.ddown.Value, 0, YardManoeuvres.Descriptions.Length - 1)];

        // Shoulder buttons browse the vehicles from anywhere in the showroom.
        bool left = Host.Input.ReadControl(_shoulderLeft) >= 0.5f, right = Host.Input.ReadControl(_shoulderRight) >= 0.5f;
        bool showing = !modal && !lc.IsLeaving && (settings == null || !settings.IsOpen) && (controls == null || !controls.IsOpen);
        if (showing && left && !_leftWas) lc.PreviousVeh();
        if (showing && right && !_rightWas) lc.NextVeh();
        _leftWas = left;
        _rightWas = right;
    }

    public void ChooseRoad()
    {
        levelChanger.Mode1Drive();
        modesPanel.SetActive(false);
        ShowShowroom();
    }

    public void ChooseYard()
    {
        levelChanger.Mode2Yard();
        modesPanel.SetActive(false);
        testsObject.SetActive(true);
    }

    /// <summary>The manoeuvre is chosen; on to the vehicles.</summary>
    public void ConfirmManoeuvre()
    {
        testsObject.SetActive(false);
        ShowShowroom();
    }

    /// <summary>Hands the vehicle over and starts the drive: a yard manoeuvre in yard mode, else the road test.</summary>
    public void Drive()
    {
        var lc = levelChanger;
        if (lc.IsLeaving) return;
        lc.selectVehicle();
        lc.startTone();
        if (Host.Prefs.GetInt("mode") == 2) lc.tryToGoYard();
        else
        {
            lc.Mode1Drive();
            lc.driveNow();
        }
    }

    public void Buy() => levelChanger.buyVeh();

    public void OpenProgress()
    {
        if (levelChanger.IsLeaving || progress == null) return;
        progress.Open(modesPanel.ActiveSelf ? modesPanel : testsObject.ActiveSelf ? testsObject : null);
        ShowShowroom();
    }

    /// <summary>The recorded drives, over whatever menu screen is up.</summary>
    public void OpenDrives()
    {
        if (levelChanger.IsLeaving || drives == null) return;
        drives.Open(modesPanel.ActiveSelf ? modesPanel : testsObject.ActiveSelf ? testsObject : null);
        ShowShowroom();
    }

    /// <summary>From the progress screen: the yard with this manoeuvre chosen in the list.</summary>
    public void PractiseManoeuvre(int manoeuvre)
    {
        modesPanel.SetActive(false);
        testsObject.SetActive(false);
        ChooseYard();
        if (levelChanger.ddown != null) levelChanger.ddown.Value = manoeuvre;
    }

    public void OpenSettings() => settings?.Open();

    public void OpenControls() => controls?.Open();

    /// <summary>One step back: list to modes, showroom to its list or modes, modes to the title.</summary>
    public void Back()
    {
        if (levelChanger.IsLeaving) return;
        if (drives != null && drives.IsOpen) drives.Close();
        else if (progress != null && progress.IsOpen) progress.Close();
        else if (testsObject.ActiveSelf)
        {
            testsObject.SetActive(false);
            modesPanel.SetActive(true);
        }
        else if (modesPanel.ActiveSelf) levelChanger.FadeToNextLevelD();
        else if (Host.Prefs.GetInt("mode") == 2) testsObject.SetActive(true);
        else modesPanel.SetActive(true);
        ShowShowroom();
    }
}
