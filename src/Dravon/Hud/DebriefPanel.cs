using Dravon.Debrief;
using Dravon.Engine.Core;
using Dravon.Engine.Input;
using Dravon.Engine.UI;
using Dravon.Examiner;

namespace Dravon.Hud;

/// <summary>
/// Under the end panel of a drive (failed, parked, yard result): every fault with its time, place, speed, gear,
/// indicator and rule, then any advice, a few lines at a time with scrolling; a Watch button on each fault, and the
/// test sheet written to the player's data folder.
/// </summary>
public sealed class DebriefPanel : Behaviour
{
    public sealed class Row
    {
        public GameObject root = null!;
        public Text title = null!, evidence = null!, why = null!;
        public Button watch = null!;
    }

    public GameManager gameManager = null!;
    public GameObject panel = null!;
    public Text heading = null!, sheetStatus = null!;
    public Row[] rows = Array.Empty<Row>();
    public Button up = null!, down = null!, sheetButton = null!;
    public Scrollbar scrollbar = null!;
    public GameObject[] endPanels = Array.Empty<GameObject>();

    private List<DebriefLine> _lines = new();
    private DriveReport? _shownFor;
    private int _adviceShown = -1;
    private int _first;

    public int FirstLine => _first;
    public IReadOnlyList<DebriefLine> Lines => _lines;

    protected override void Start()
    {
        up.OnClick.AddListener(() => ScrollBy(-1));
        down.OnClick.AddListener(() => ScrollBy(1));
        scrollbar.OnValueChanged.AddListener(v => ScrollTo((int)MathF.Round(v * MaxFirst), fromBar: true));
        sheetButton.OnClick.AddListener(SaveSheet);
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].watch.OnClick.AddListener(() => Watch(row));
        }
        panel.SetActive(false);
    }

    protected override void Update()
    {
        bool show = false;
        foreach (var p in endPanels) show |= p.ActiveSelf;
        var report = gameManager.Report;
        show &= report.Ended;
        if (show != panel.ActiveSelf) panel.SetActive(show);
        if (!show) { _shownFor = null; return; }
        // Advice may arrive after the drive ended; the list follows it.
        if (_shownFor != report || _adviceShown != report.Advice.Count) Fill(report);

        float wheel = Host.Input.ReadControl(ControlPaths.MouseScrollY);
        if (wheel != 0f) ScrollBy(wheel > 0f ? -1 : 1);
    }

    private int MaxFirst => Math.Max(0, _lines.Count - rows.Length);

    private void Fill(DriveReport report)
    {
        bool same = _shownFor == report;
        _shownFor = report;
        _adviceShown = report.Advice.Count;
        _lines = DebriefLine.For(report);
        heading.Value = HeadingFor(report);
        sheetButton.GameObject.SetActive(PlayerData.Get(Host) != null);
        if (!same) sheetStatus.Value = "";
        ScrollTo(same ? _first : 0, fromBar: false);
    }

    /// <summary>
    /// The count of faults the examiner marked, and whether the test ended on a failing one: the failing report is a
    /// row of its own but no counted fault, so a heading of "0 faults" above it would read as a contradiction.
    /// </summary>
    public static string HeadingFor(DriveReport report)
    {
        int faults = report.CountedFaults;
        bool failed = report.Result == DriveResult.Failed;
        if (faults == 0 && failed) return "Debrief: test failed";
        string count = faults == 1 ? "1 fault" : $"{faults} faults";
        return failed ? $"Debrief: {count}, test failed" : $"Debrief: {count}";
    }

    public void ScrollBy(int lines) => ScrollTo(_first + lines, fromBar: false);

    private void ScrollTo(int first, bool fromBar)
    {
        _first = Math.Clamp(first, 0, MaxFirst);
        var watcher = FaultWatch.Get(Host);
        bool canWatch = _shownFor != null && watcher != null && watcher.CanWatch(_shownFor);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            int index = _first + i;
            bool used = index < _lines.Count;
            row.root.SetActive(used);
            if (!used) continue;
            var line = _lines[index];
            row.title.Value = line.Title;
            row.title.Bold = line.Fault != null || line.IsSection;
            row.evidence.Value = line.Evidence;
            row.why.Value = line.Why;
            // Without a recording of the drive there is nothing to watch, so no button.
            row.watch.GameObject.SetActive(line.Fault != null && canWatch);
        }
        up.Interactable = _first > 0;
        down.Interactable = _first < MaxFirst;
        // A short debrief needs no scrolling, and the panel closes up round its lines.
        bool scrolls = MaxFirst > 0;
        up.GameObject.SetActive(scrolls);
        down.GameObject.SetActive(scrolls);
        scrollbar.GameObject.SetActive(scrolls);
        var rect = panel.GetComponent<RectTransform>()!;
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, DebriefPanelBuilder.HeightFor(Math.Min(rows.Length, Math.Max(1, _lines.Count))));
        scrollbar.Size = _lines.Count == 0 ? 1f : Math.Min(1f, rows.Length / (float)_lines.Count);
        if (!fromBar) scrollbar.SetValueWithoutNotify(MaxFirst == 0 ? 0f : _first / (float)MaxFirst);
    }

    private void Watch(int row)
    {
        int index = _first + row;
        if (_shownFor == null || index >= _lines.Count || _lines[index].Fault is not { } fault) return;
        FaultWatch.Get(Host)?.Watch(_shownFor, WatchMoment.Before(fault));
    }

    /// <summary>Writes the drive's test sheet (HTML and CSV) into the sheets folder and says where.</summary>
    public void SaveSheet()
    {
        if (_shownFor == null || PlayerData.Get(Host) is not { } data) return;
        sheetStatus.Value = data.SaveSheet(_shownFor, gameManager.placeNames?.Layout);
    }
}
