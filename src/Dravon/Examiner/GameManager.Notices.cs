using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// The notice line and the fault counter: the four ways every rule check reports.
public sealed partial class GameManager
{
    /// <summary>The notice line; it shows while the element is enabled.</summary>
    public Text genNotices = null!;
    /// <summary>Messages waiting for the notice line, oldest first.</summary>
    public List<string> noticeList = new();
    /// <summary>Shows accCount, "/" and accMax.</summary>
    public Text accCountText = null!;
    public int accMax = 7;
    /// <summary>The fault threshold is in force.</summary>
    public bool useWarning = true;
    public Toggle? useWarningToggle;
    /// <summary>The counter display, shown while the threshold is in force.</summary>
    public GameObject? warningOb;

    private int _accCount;

    /// <summary>Faults counted in the current drive.</summary>
    public int accCount
    {
        get => _accCount;
        set
        {
            if (_accCount == value) return;
            bool counted = value > _accCount;
            _accCount = value;
            TraceFaults();
            if (counted) FaultCounted?.Invoke();
        }
    }

    /// <summary>The text of the fault counted last, set before the count rises (the notice line may still show the one before).</summary>
    public string CountedText { get; private set; } = "";

    /// <summary>Raised each time the count rises (the threshold setting it back is not a fault); the drive recorder listens.</summary>
    public event Action? FaultCounted;

    /// <summary>The notice line is up.</summary>
    public bool NoticeShowing => genNotices.Enabled;

    // ---- the four reporting forms ----

    /// <summary>A counted fault: count it, show the message at once and clear it after <paramref name="clearAfter"/> seconds.</summary>
    public void CountedFault(string message, float clearAfter)
    {
        // A finished drive is judged no further: the end panel keeps the fault that ended it.
        if (gameEnded) return;
        CountedText = message;
        accCount++;
        bool repeated = ClearAlreadyPendingFor(message);
        ShowNotice(message);
        RecordFault(message, failing: false);
        handleAccCount();
        ClearNoticeAfter(clearAfter, repeated);
    }

    /// <summary>An advice notice: shown at once, cleared after <paramref name="clearAfter"/> seconds, not counted.</summary>
    public void AdviceNotice(string message, float clearAfter)
    {
        bool repeated = ClearAlreadyPendingFor(message);
        ShowNotice(message);
        ClearNoticeAfter(clearAfter, repeated);
    }

    // A notice given again while it shows (every frame while the gas is held with the engine off) schedules no
    // further clears: the one it has waits until the notice has not been given for its clearing delay, so the line
    // stays steady instead of blinking off and on.
    private string? _repeatText;
    private float _repeatClearAt = float.NegativeInfinity, _repeatHoldUntil = float.NegativeInfinity;
    private bool _deferredClearQueued;

    private bool ClearAlreadyPendingFor(string message)
    {
        if (!NoticeShowing || !string.Equals(_repeatText, message, StringComparison.Ordinal)
                           || !string.Equals(genNotices.Value, message, StringComparison.Ordinal)) return false;
        return Time.TimeF < MathF.Max(_repeatClearAt, _repeatHoldUntil);
    }

    /// <summary>The line is to clear after <paramref name="delay"/> seconds, unless the same notice keeps being given.</summary>
    private void ClearNoticeAfter(float delay, bool repeated = false)
    {
        if (repeated)
        {
            _repeatHoldUntil = Time.TimeF + delay;
            return;
        }
        _repeatText = genNotices.Value;
        _repeatClearAt = Time.TimeF + delay;
        _repeatHoldUntil = float.NegativeInfinity;
        Invoke(_clearNotice, delay);
    }

    /// <summary>A scheduled clear; while the notice it would hide is still being given, it waits for that to stop.</summary>
    private void ScheduledClearNotice()
    {
        float now = Time.TimeF;
        if (NoticeShowing && now < _repeatHoldUntil && string.Equals(genNotices.Value, _repeatText, StringComparison.Ordinal))
        {
            if (!_deferredClearQueued)
            {
                _deferredClearQueued = true;
                Invoke(_deferredClearNotice, _repeatHoldUntil - now);
            }
            return;
        }
        clearNotice();
    }

    private void DeferredClearNotice()
    {
        _deferredClearQueued = false;
        ScheduledClearNotice();
    }

    /// <summary>A failing report: the reason goes to the end panel and the test fails.</summary>
    public void FailTest(string reason)
    {
        if (gameEnded) return;
        subTextPanel.Value = reason;
        testFailed();
    }

    /// <summary>A queued fault: shown and counted now when the line is free, else when its turn comes.</summary>
    public void showGenNotice(string message)
    {
        if (gameEnded) return;
        if (NoticeShowing)
        {
            noticeList.Add(message);
            return;
        }
        ShowNotice(message);
        Invoke(_clearNotice, 3f);
        CountedText = message;
        accCount++;
        RecordFault(message, failing: false);
        handleAccCount();
    }

    /// <summary>Hides the notice line and lets the next queued message take it.</summary>
    public void clearNotice()
    {
        HideNotice();
        showNoticeFromList();
    }

    public void showNoticeFromList()
    {
        if (noticeList.Count == 0) return;
        showGenNotice(noticeList[0]);
        noticeList.RemoveAt(0);
    }

    /// <summary>Shows the last notice again for 3 seconds.</summary>
    public void reshowInfo()
    {
        ShowNotice();
        Invoke(_clearNotice, 3f);
    }

    /// <summary>Applies the fault threshold in road mode.</summary>
    public void handleAccCount()
    {
        if (mode != 1 || accCount == accMax || !useWarning) return;
        ShowAccCount();
        if (accCount < accMax) return;
        // Only a count beyond the maximum gets here: the eighth fault of seven.
        accCount = accMax;
        ShowAccCount();
        gameoveGenText.Value = genNotices.Value;
        subTextPanel.Value = "You have exceeded the warnings threshhold of " + accMax;
        testFailed();
    }

    public void toggleAccCount()
    {
        useWarning = useWarningToggle != null && useWarningToggle.IsOn;
        warningOb?.SetActive(useWarning);
    }

    private void ShowAccCount() => accCountText.Value = accCount + "/" + accMax;

    // ---- the notice line itself; every change goes through here so the trace sees it ----

    /// <summary>Makes the notice line show the message, replacing what it showed.</summary>
    public void ShowNotice(string message)
    {
        bool changed = !genNotices.Enabled || !string.Equals(genNotices.Value, message, StringComparison.Ordinal);
        genNotices.Value = message;
        genNotices.Enabled = true;
        if (changed) TraceNotice();
    }

    /// <summary>Makes the notice line show again with the text it last held.</summary>
    public void ShowNotice()
    {
        if (genNotices.Enabled) return;
        genNotices.Enabled = true;
        TraceNotice();
    }

    public void HideNotice()
    {
        if (!genNotices.Enabled) return;
        genNotices.Enabled = false;
        TraceNoticeHidden();
    }
}
