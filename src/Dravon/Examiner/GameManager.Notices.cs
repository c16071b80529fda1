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
            _accCount = value;
            TraceFaults();
        }
    }

    /// <summary>The notice line is up.</summary>
    public bool NoticeShowing => genNotices.Enabled;

    // ---- the four reporting forms ----

    /// <summary>A counted fault: count it, show the message at once and clear it after <paramref name="clearAfter"/> seconds.</summary>
    public void CountedFault(string message, float clearAfter)
    {
        accCount++;
        ShowNotice(message);
        RecordFault(message, failing: false);
        handleAccCount();
        Invoke(_clearNotice, clearAfter);
    }

    /// <summary>An advice notice: shown at once, cleared after <paramref name="clearAfter"/> seconds, not counted.</summary>
    public void AdviceNotice(string message, float clearAfter)
    {
        ShowNotice(message);
        Invoke(_clearNotice, clearAfter);
    }

    /// <summary>A failing report: the reason goes to the end panel and the test fails.</summary>
    public void FailTest(string reason)
    {
        subTextPanel.Value = reason;
        testFailed();
    }

    /// <summary>A queued fault: shown and counted now when the line is free, else when its turn comes.</summary>
    public void showGenNotice(string message)
    {
        if (NoticeShowing)
        {
            noticeList.Add(message);
            return;
        }
        ShowNotice(message);
        Invoke(_clearNotice, 3f);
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
