using System.Globalization;
using Engine;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane.Tools;

namespace Showcase;

/// <summary>
/// Makes the showcase's panels and groups them into pages, one page shown at a time: Tab (or the page buttons in the
/// title bar) moves to the next page. Panels of hidden pages are switched off, so their keys and drawing pause with
/// them, and so is every root object a page put in the world (while its panels woke up, or while it was shown):
/// it comes back with the page. The services the panels watch (the trusted clock, the analytics manager) keep
/// running on their own objects, which live across scene loads or under the framework's service root.
/// Panels on every page are made first; what they put in the world stays, so they keep it under their own object.
/// </summary>
public sealed class ShowcasePages : Behaviour
{
    /// <summary>The pages in order. A new page is one entry here.</summary>
    public static readonly ShowcasePage[] Pages =
    [
        new("Track", typeof(Panels.SplineTrackPanel), typeof(Panels.WaypointPanel)),
        new("Runtime", typeof(Panels.MovingShapesPanel), typeof(Panels.TimeControllerPanel), typeof(Panels.EasingPanel)),
        new("Services", typeof(Panels.TrustedTimePanel), typeof(Panels.AnalyticsPanel), typeof(Panels.AdsPanel)),
        new("Scene", typeof(Panels.SceneToolsPanel)),
        new("Hints", typeof(Panels.HintsPanel)),
        new("Debug", typeof(Panels.DebugToolsPanel)),
    ];

    /// <summary>The panels shown on every page.</summary>
    public static readonly Type[] EveryPage = [typeof(Panels.TitlePanel), typeof(Panels.FrameStatsPanel)];

    private readonly List<(Type Panel, int Page, SceneObject Object)> _panels = new();
    private readonly Dictionary<SceneObject, int> _rootPages = new();
    private readonly HashSet<SceneObject> _hiddenRoots = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _gone = new();
    private readonly string[] _tabTexts = new string[Pages.Length];
    private int _startPage;
    private int _page = -1;

    /// <summary>Every panel type in the order the pages make them: those of every page, then each page's.</summary>
    public static IEnumerable<Type> Panels => EveryPage.Concat(Pages.SelectMany(p => p.Panels));

    /// <summary>The page shown now (0-based); -1 before the first frame.</summary>
    public int CurrentPage => _page;

    /// <summary>The page a panel type stands on, or -1 when it is on every page (or on none).</summary>
    public static int PageOf(Type panel)
    {
        for (int p = 0; p < Pages.Length; p++)
            if (Array.IndexOf(Pages[p].Panels, panel) >= 0)
                return p;
        return -1;
    }

    /// <summary>The 0-based page that <paramref name="text"/> names: its number (1-based) or a word of its title; null for none.</summary>
    public static int? Find(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return number >= 1 && number <= Pages.Length ? number - 1 : null;
        if (text.Length == 0)
            return null;
        for (int p = 0; p < Pages.Length; p++)
            if (Pages[p].Title.Contains(text, StringComparison.OrdinalIgnoreCase))
                return p;
        return null;
    }

    /// <summary>The pages as the usage text lists them: "1 track, 2 runtime, ...".</summary>
    public static string Describe() =>
        string.Join(", ", Pages.Select((p, i) => string.Create(CultureInfo.InvariantCulture, $"{i + 1} {p.Title.ToLowerInvariant()}")));

    /// <summary>Makes every panel (see <see cref="Panels"/>), each on an object of its own; the first frame shows <see cref="ShowcaseOptions.StartPage"/>.</summary>
    public void Build(ShowcaseOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_panels.Count > 0)
            throw new InvalidOperationException("The pages are built already.");
        _startPage = options.StartPage;
        ClaimNewRoots(-1);
        foreach (var panel in EveryPage)
            AddPanel(panel, -1, options);
        for (int p = 0; p < Pages.Length; p++)
            foreach (var panel in Pages[p].Panels)
                AddPanel(panel, p, options);
    }

    /// <summary>Shows page <paramref name="page"/> (wrapped into range) and hides the others.</summary>
    public void Show(int page)
    {
        page = ((page % Pages.Length) + Pages.Length) % Pages.Length;
        // What appeared in the world since the last switch came from the page shown until now.
        ClaimNewRoots(_page);
        _page = page;
        // A page's world objects come back before its panels wake up.
        foreach (var (root, owner) in _rootPages)
        {
            if (owner < 0)
                continue;
            if (!EngineObject.IsAlive(root))
                _gone.Add(root);
            else if (owner == page)
            {
                if (_hiddenRoots.Remove(root))
                    root.SetActive(true);
            }
            else if (root.ActiveSelf)
            {
                root.SetActive(false);
                _hiddenRoots.Add(root);
            }
        }
        foreach (var root in _gone)
        {
            _rootPages.Remove(root);
            _hiddenRoots.Remove(root);
        }
        _gone.Clear();
        foreach (var (_, owner, obj) in _panels)
            obj.SetActive(owner < 0 || owner == page);
    }

    protected override void Awake()
    {
        for (int p = 0; p < Pages.Length; p++)
            _tabTexts[p] = string.Create(CultureInfo.InvariantCulture, $"{p + 1} {Pages[p].Title}");
    }

    protected override void Start() => Show(_startPage);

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

    private void AddPanel(Type panel, int page, ShowcaseOptions options)
    {
        var obj = new SceneObject(panel.Name);
        _rootPages.Add(obj, -1);
        // Inactive until the options are in: Awake runs when it is switched on.
        obj.SetActive(false);
        var component = obj.AddComponent(panel);
        if (component is IUsesShowcaseOptions reader)
            reader.UseOptions(options);
        _panels.Add((panel, page, obj));
        obj.SetActive(true);
        ClaimNewRoots(page);
    }

    /// <summary>Records the active scene's new root objects as <paramref name="page"/>'s (-1: no page's).</summary>
    private void ClaimNewRoots(int page)
    {
        SceneManager.ActiveScene.GetRootObjects(_roots);
        foreach (var root in _roots)
        {
            // The framework's services root is shared by every page.
            if (root.Name != SceneObjectUtils.TempRootName)
                _rootPages.TryAdd(root, page);
        }
        _roots.Clear();
    }
}
