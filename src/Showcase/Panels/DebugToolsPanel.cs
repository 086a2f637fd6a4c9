using Custom.UI;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Engine.UI;
using Tollvane.Tools.Common;
using Tollvane.Tools.DebugMonitors;

namespace Showcase.Panels;

/// <summary>
/// The debug tools at work. On the left the debug panel (P switches it on and off) with counters of a made-up game
/// that move on their own: a row flashes green when its value goes up and red when it goes down, and once it agrees
/// with every column it fades out; E counts a global event, which adds a column to every category. At the bottom
/// the FPS overlay, whose colour turns yellow and red as L adds artificial load to each frame; M runs the memory
/// clean-up a frame later and shows the managed heap before and after. On the right a grid whose cells stretch with
/// the window.
/// </summary>
public sealed class DebugToolsPanel : Behaviour
{
    /// <summary>The categories of the made-up game's counters and their counters.</summary>
    public static readonly (string Category, string[] Counters)[] Counters =
    [
        ("Enemies", ["spawned", "alive", "killed", "bosses"]),
        ("Player", ["coins", "shots", "lives"]),
    ];

    /// <summary>The category of the text lines.</summary>
    public const string FrameCategory = "Frame";

    /// <summary>The artificial load steps L walks through, in milliseconds per frame.</summary>
    public static readonly int[] LoadSteps = [0, 25, 60, 250];

    /// <summary>Seconds of unscaled time between two moves of the counters.</summary>
    public const float MoveSeconds = 0.5f;

    private const float RightX = 600f;
    private const float RightWidth = 668f;
    private const float Top = 68f;
    private const int GridCells = 12;
    private const int GridColumns = 4;

    private readonly GuiStyle _headStyle = PanelStyles.Head();
    private readonly GuiStyle _lineStyle = PanelStyles.Line();
    private readonly TextLine _loadText = new();
    private readonly TextLine _memoryText = new(text: "M memory clean-up: not run yet");
    private readonly TextLine _gridText = new();
    private readonly Random _random = new(20);
    private readonly int[][] _values = new int[Counters.Length][];
    private DebugPanelView _view = null!;
    private ExpandGridLayoutGroup _grid = null!;
    private float _sinceMove;
    private int _load;
    private int _events;
    private int _moves;
    private long _heapBefore;
    private (float, float, int, int) _shownGrid = (-1f, -1f, -1, -1);

    /// <summary>The view that draws the debug panel.</summary>
    public DebugPanelView View => _view;

    /// <summary>The grid that stretches with the window.</summary>
    public ExpandGridLayoutGroup Grid => _grid;

    /// <summary>How often the counters moved (each move rebuilds a row's text, which allocates by design).</summary>
    public int Moves => _moves;

    /// <summary>The artificial load now, in milliseconds per frame.</summary>
    public int LoadMilliseconds => LoadSteps[_load];

    /// <summary>How many global events E counted.</summary>
    public int GlobalEvents => _events;

    protected override void Awake()
    {
        _view = SceneObject.AddComponent<DebugPanelView>();
        _view.Position = new Vector2(12f, Top);
        _view.Width = 570f;
        SceneObject.AddComponent<FPSDisplay>();

        for (int c = 0; c < Counters.Length; c++)
        {
            var (category, names) = Counters[c];
            _values[c] = new int[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                _values[c][i] = 3 + _random.Next(20);
                DebugPanel.LogCounter(names[i], category, _values[c][i]);
            }
        }
        DebugPanel.Log("load", FrameCategory, "0 ms per frame");
        DebugPanel.Log("memory", FrameCategory, "M runs a clean-up");
        DebugPanel.LogCounterGlobalEvent("Start");
        foreach (var category in DebugPanel.Categories.Values)
            category.Expanded = true;
        DebugPanel.IsActive = true;
        _loadText.Set($"L artificial load: {LoadSteps[_load]} ms per frame");
        BuildGrid();
    }

    protected override void OnEnable() => MemoryUtils.Cleaned += OnCleaned;

    protected override void OnDisable() => MemoryUtils.Cleaned -= OnCleaned;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.P))
            DebugPanel.IsActive = !DebugPanel.IsActive;
        if (Input.GetKeyDown(KeyCode.E))
            CountGlobalEvent();
        if (Input.GetKeyDown(KeyCode.L))
            NextLoad();
        if (Input.GetKeyDown(KeyCode.M))
            CleanUp();

        _sinceMove += EngineTime.UnscaledDeltaTime;
        if (_sinceMove >= MoveSeconds)
        {
            _sinceMove = 0f;
            MoveCounter();
        }
        if (LoadSteps[_load] > 0)
            Thread.Sleep(LoadSteps[_load]);
    }

    protected override void OnGUI()
    {
        RefreshGridText();
        Gui.Box(new Rect(RightX, Top, RightWidth, 160f), null);
        const float x = RightX + 12f;
        const float w = RightWidth - 24f;
        Gui.Label(new Rect(x, Top + 6f, w, 24f), "Debug panel: P on/off, E counts a global event (a new column)", _headStyle);
        Gui.Label(new Rect(x, Top + 34f, w, 22f), "Rows flash green up and red down, and fade out once they agree with every column", _lineStyle);
        Gui.Label(new Rect(x, Top + 60f, w, 22f), _loadText.Chars, _lineStyle);
        Gui.Label(new Rect(x, Top + 86f, w, 22f), _memoryText.Chars, _lineStyle);
        Gui.Label(new Rect(x, Top + 112f, w, 22f), _gridText.Chars, _lineStyle);
        if (Gui.Button(new Rect(x + w - 300f, Top + 130f, 90f, 24f), "E event"))
            CountGlobalEvent();
        if (Gui.Button(new Rect(x + w - 200f, Top + 130f, 90f, 24f), "L load"))
            NextLoad();
        if (Gui.Button(new Rect(x + w - 100f, Top + 130f, 90f, 24f), "M clean"))
            CleanUp();
    }

    /// <summary>Counts the next global event ("Wave1", "Wave2", ...) in every category.</summary>
    public void CountGlobalEvent()
    {
        _events++;
        DebugPanel.LogCounterGlobalEvent("Wave" + _events.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Moves to the next artificial load step.</summary>
    public void NextLoad()
    {
        _load = (_load + 1) % LoadSteps.Length;
        _loadText.Set($"L artificial load: {LoadSteps[_load]} ms per frame");
        DebugPanel.Log("load", FrameCategory, LoadSteps[_load] + " ms per frame");
    }

    /// <summary>Asks for an aggressive memory clean-up in the next frame.</summary>
    public void CleanUp()
    {
        _heapBefore = GC.GetTotalMemory(forceFullCollection: false);
        _memoryText.Set($"M memory clean-up: waiting a frame ({Megabytes(_heapBefore):0.0} MB now)");
        MemoryUtils.Clear(waitForNextFrame: true, aggressiveMode: true);
    }

    private void OnCleaned(bool aggressive)
    {
        long after = GC.GetTotalMemory(forceFullCollection: false);
        _memoryText.Set($"M memory clean-up at frame {EngineTime.FrameCount}: {Megabytes(_heapBefore):0.0} MB -> {Megabytes(after):0.0} MB");
        DebugPanel.Log("memory", FrameCategory, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Megabytes(_heapBefore):0.0} MB -> {Megabytes(after):0.0} MB"));
    }

    private void MoveCounter()
    {
        _moves++;
        int c = _random.Next(Counters.Length);
        var (category, names) = Counters[c];
        int i = _random.Next(names.Length);
        int value = Math.Max(0, _values[c][i] + _random.Next(-4, 6));
        _values[c][i] = value;
        DebugPanel.LogCounter(names[i], category, value);
    }

    private void BuildGrid()
    {
        var canvasObject = SceneObject.Create<RectTransform>("Debug Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 1;

        var area = SceneObject.Create<RectTransform>("Stretching Grid");
        area.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
        var rect = (RectTransform)area.Transform;
        // The right half of the window, from 262 px below its top edge down to a fifth of its height.
        rect.AnchorMin = new Vector2(RightX / Screen.DefaultWidth, 0.2f);
        rect.AnchorMax = new Vector2((RightX + RightWidth) / Screen.DefaultWidth, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -(Top + 176f));
        rect.SizeDelta = new Vector2(0f, -(Top + 176f));
        area.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.4f);
        _grid = area.AddComponent<ExpandGridLayoutGroup>();
        _grid.Constraint = GridConstraint.FixedColumnCount;
        _grid.ConstraintCount = GridColumns;
        _grid.ExpandAxis = ExpandGridLayoutGroup.AxisEnum.X;
        _grid.RationMode = ExpandGridLayoutGroup.RatioModeEnum.Fixed;
        _grid.CellRatio = 0.45f;
        _grid.Spacing = new Vector2(8f, 8f);
        _grid.Padding = new RectOffset(10, 10, 10, 10);
        for (int i = 0; i < GridCells; i++)
        {
            var cell = SceneObject.Create<RectTransform>("Cell " + (i + 1));
            cell.Transform.SetParent(area.Transform, worldPositionStays: false);
            float t = i / (float)(GridCells - 1);
            cell.AddComponent<Image>().Color = new Color(0.25f + 0.6f * t, 0.55f, 0.9f - 0.5f * t, 1f);
        }
    }

    private void RefreshGridText()
    {
        var cell = _grid.CellSize;
        var shown = (cell.x, cell.y, Screen.Width, Screen.Height);
        if (shown == _shownGrid)
            return;
        _shownGrid = shown;
        _gridText.Set($"Grid: {GridColumns} columns of {cell.x:0} x {cell.y:0} px cells for a {Screen.Width} x {Screen.Height} window: resize it");
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}
