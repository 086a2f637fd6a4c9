using System.Globalization;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Showcase;

/// <summary>
/// Groups the showcase's panels into pages, one page shown at a time: Tab (or the page buttons in the title bar)
/// moves to the next page. Panels of hidden pages are switched off, so their keys and drawing pause with them;
/// the services they watch (the trusted clock, the analytics manager) keep running on their own objects.
/// Panels on no page are always shown.
/// </summary>
public sealed class ShowcasePages : Behaviour
{
    /// <summary>The command-line option that picks the first page, by number (1-based) or by a word of its title.</summary>
    public const string PageOption = "--page";

    /// <summary>Usage line of the page option.</summary>
    public const string Usage = "  --page N|NAME      first page to show: 1 track, 2 runtime, 3 services, 4 scene";

    /// <summary>The pages in order: a title and the panel types shown on it.</summary>
    public static readonly (string Title, Type[] Panels)[] Pages =
    [
        ("Track", [typeof(Panels.SplineTrackPanel), typeof(Panels.WaypointPanel)]),
        ("Runtime", [typeof(Panels.TimeControllerPanel), typeof(Panels.EasingPanel), typeof(Panels.MovingShapesPanel)]),
        ("Services", [typeof(Panels.AnalyticsPanel), typeof(Panels.TrustedTimePanel), typeof(Panels.AdsPanel)]),
        ("Scene", [typeof(Panels.SceneToolsPanel)]),
    ];

    /// <summary>The page shown first (0-based); the host sets it from <see cref="PageOption"/>.</summary>
    public static int StartPage { get; set; }

    private readonly List<(Type Panel, SceneObject Object)> _panels = new();
    private readonly string[] _tabTexts = new string[Pages.Length];
    private int _page = -1;

    /// <summary>The page shown now (0-based).</summary>
    public int CurrentPage => _page;

    /// <summary>Records a panel's object so the pages can switch it.</summary>
    public void Track(Type panel, SceneObject obj) => _panels.Add((panel, obj));

    /// <summary>Shows page <paramref name="page"/> (wrapped into range) and hides the others.</summary>
    public void Show(int page)
    {
        page = ((page % Pages.Length) + Pages.Length) % Pages.Length;
        _page = page;
        foreach (var (panel, obj) in _panels)
        {
            int owner = PageOf(panel);
            obj.SetActive(owner < 0 || owner == page);
        }
    }

    /// <summary>The page a panel type stands on, or -1 when it is on every page.</summary>
    public static int PageOf(Type panel)
    {
        for (int p = 0; p < Pages.Length; p++)
            if (Array.IndexOf(Pages[p].Panels, panel) >= 0)
                return p;
        return -1;
    }

    /// <summary>
    /// Reads <see cref="PageOption"/> from <paramref name="args"/>: the 0-based page, or null when it is not given.
    /// </summary>
    /// <exception cref="FormatException">The option has no value, or names no page.</exception>
    public static int? ReadOption(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int? page = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != PageOption)
                continue;
            string text = CommandLineOptions.ValueAfter(args, ref i);
            page = Find(text) ?? throw new FormatException($"option '{PageOption}': no page '{text}'");
        }
        return page;
    }

    /// <summary><paramref name="args"/> without <see cref="PageOption"/> and its value.</summary>
    public static string[] RemoveOption(IReadOnlyList<string> args) => CommandLineOptions.Remove(args, PageOption);

    private static int? Find(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return number >= 1 && number <= Pages.Length ? number - 1 : null;
        for (int p = 0; p < Pages.Length; p++)
            if (Pages[p].Title.Contains(text, StringComparison.OrdinalIgnoreCase))
                return p;
        return null;
    }

    protected override void Awake()
    {
        for (int p = 0; p < Pages.Length; p++)
            _tabTexts[p] = string.Create(CultureInfo.InvariantCulture, $"{p + 1} {Pages[p].Title}");
    }

    protected override void Start() => Show(StartPage);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab) || Input.GetKeyDown(KeyCode.PageDown))
            Show(_page + 1);
        else if (Input.GetKeyDown(KeyCode.PageUp))
            Show(_page - 1);
    }

    protected override void OnGUI()
    {
        const float width = 120f;
        for (int p = 0; p < Pages.Length; p++)
        {
            var rect = new Rect(12f + p * (width + 6f), 12f, width, 32f);
            if (p == _page)
                Gui.DrawRect(new Rect(rect.x, rect.y + rect.height, rect.width, 3f), new Color(1f, 0.55f, 0.15f, 1f));
            if (Gui.Button(rect, _tabTexts[p]) && p != _page)
                Show(p);
        }
    }
}
