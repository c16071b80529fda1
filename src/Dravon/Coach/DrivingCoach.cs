using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Examiner;

namespace Dravon.Coach;

/// <summary>
/// The coach beside the examiner: watches what a real examiner's form also marks (mirrors, following distance,
/// clearance, meeting traffic, lights, progress) and gives advice on its own line. Advice is never a fault: the
/// examiner's count and its limit do not hear of it.
/// </summary>
public sealed class DrivingCoach : Behaviour
{
    /// <summary>The stored setting; a player who never chose has coaching on.</summary>
    public const string SettingKey = "Coaching";
    /// <summary>How long one piece of advice stays on its line.</summary>
    public const float ShowSeconds = 6f;

    public GameManager gameManager = null!;
    public Text? adviceText;
    public GameObject? adviceLine;
    public Toggle? coachingToggle;

    /// <summary>The advice of the drive under way (and, once it ended, of that drive until the next one starts).</summary>
    public readonly List<Advice> Given = new(64);

    private readonly CoachFrame _frame = new();
    private readonly ICoachRule[] _rules =
    {
        new MirrorsRule(), new FollowingRule(), new ClearanceRule(), new MeetingRule(), new AncillaryRule(), new ProgressRule(),
    };
    private CoachSenses? _senses;
    private readonly RepeatGuard _repeats = new();
    private float _lineLeft;

    public bool On => !Host.Prefs.HasKey(SettingKey) || Host.Prefs.GetInt(SettingKey) == 1;

    protected override void Start()
    {
        if (!Host.Prefs.HasKey(SettingKey)) Host.Prefs.SetInt(SettingKey, 1);
        gameManager.DriveBegun += _ => StartAfresh();
        if (coachingToggle != null)
        {
            coachingToggle.SetIsOnWithoutNotify(On);
            coachingToggle.OnValueChanged.AddListener(SetCoaching);
        }
        HideLine();
    }

    /// <summary>The options panel's switch: stored at once; switching off also clears the line.</summary>
    public void SetCoaching(bool on)
    {
        Host.Prefs.SetInt(SettingKey, on ? 1 : 0);
        if (!on) HideLine();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_lineLeft > 0f && (_lineLeft -= dt) <= 0f) HideLine();

        var gm = gameManager;
        bool active = On && gm.mode == 1 && !gm.gameEnded && !gm.isPaused && gm.playerVeh != null && dt > 0f;
        if (!active) return;
        _senses ??= new CoachSenses(gm);
        _senses.Read(_frame, dt);
        for (int i = 0; i < _rules.Length; i++)
            if (_rules[i].Step(_frame, out var advice) && _repeats.MaySay(advice.Text, advice.Time)) Give(advice);
    }

    private void StartAfresh()
    {
        Given.Clear();
        _repeats.Clear();
        for (int i = 0; i < _rules.Length; i++) _rules[i].Reset();
        HideLine();
    }

    private void Give(in Advice advice)
    {
        // Asking for the report first: a drive without one begins it now, which starts the coach afresh too.
        var report = gameManager.Report;
        Given.Add(advice);
        report.AddAdvice(advice.Heading, advice.Text, gameManager.DriveTime, advice.X, advice.Z);
        if (adviceText != null)
        {
            adviceText.Value = advice.Text;
            adviceText.Enabled = true;
            adviceLine?.SetActive(true);
            _lineLeft = ShowSeconds;
        }
        Trace(advice);
    }

    private void HideLine()
    {
        _lineLeft = 0f;
        adviceLine?.SetActive(false);
    }

    private void Trace(in Advice advice)
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("advice");
        w.WriteString("heading", advice.Heading);
        w.WriteString("text", advice.Text);
        w.WriteNumber("x", Math.Round(advice.X, 2));
        w.WriteNumber("z", Math.Round(advice.Z, 2));
        Host.Trace.End();
    }
}
