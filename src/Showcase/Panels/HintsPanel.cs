/*
 * Builds a demo scene for one hint manager and then drives it from a small scheduler. Awake
 * creates the canvas, the targets, the chest and the sprite, then gives the manager five
 * descriptors, each with its own template. Two pools are reached by key through AddScreen; the
 * other three return typed handles that Update, ThrowCoin and ShowAtEdge spawn from. Update adds
 * up _time and compares it with one due time per effect. Flood only sets a counter that Update
 * works off, so the key, the timer and the GUI button share one path.
 */
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Engine.UI;
using Tollvane.Tools;
using Tollvane.Tools.FloatingHints;

namespace Showcase.Panels;

/// <summary>
/// Floating hints at work, all from one hint manager on an overlay canvas. A row of targets: a click on one (or, every
/// 0.7 s, the panel itself) pops a "+25" over it that rises, holds a second and fades out through its animator. A
/// chest opens with a burst of coin sprites and then throws one at a time; they fall under the fall behaviour, sparkle
/// when shown and puff when released. A tooltip
/// locked to a sprite that moves in the world follows it. A hint asked for beyond the screen edge is held at the edge,
/// left and right in turn. F floods a pool of four shown and two released hints with nine numbered ones, one every
/// 0.15 s (the panel floods it every 4 s too): the strip under it shows the two lists, and the oldest hint is released
/// into the released list and then reused for a new number.
/// </summary>
public sealed class HintsPanel : Behaviour
{
    /// <summary>The number of click targets.</summary>
    public const int TargetCount = 5;

    /// <summary>The key of the pool F floods.</summary>
    public const string FloodKey = "flood";

    /// <summary>Hints of the flooded pool's shown list.</summary>
    public const int FloodShown = 4;

    /// <summary>Hints of the flooded pool's released list.</summary>
    public const int FloodReleased = 2;

    /// <summary>The hints one flood asks for.</summary>
    public const int FloodBurst = 9;

    /// <summary>The text popped over a target.</summary>
    public const string PopText = "+25";

    /// <summary>The colour of the box of the hint held at the screen edge.</summary>
    public static readonly Color EdgeColor = new(0.62f, 0.22f, 0.78f, 1f);

    /// <summary>The colour of a coin.</summary>
    public static readonly Color CoinColor = new(1f, 0.78f, 0.1f, 1f);

    /// <summary>The colour of the "+25" texts.</summary>
    public static readonly Color PopColor = new(1f, 0.93f, 0.35f, 1f);

    private const float Top = 68f;
    private const float TargetsTop = 215f;
    private const float TargetSize = 70f;
    private const float TargetGap = 40f;
    private const float TargetsLeft = 40f;
    private const float EdgeTop = 310f;
    private const float FloodTop = 540f;
    private const float FloodLeft = 370f;
    private const float FloodStep = 76f;
    private const float StripTop = 600f;
    private const float AutoPopSeconds = 0.7f;
    private const float CoinSeconds = 0.3f;
    private const float EdgeSeconds = 2.5f;
    private const float FloodSeconds = 0.15f;
    private const float FirstAutoFlood = 0.6f;
    private const float AutoFloodSeconds = 4f;
    /// <summary>
    /// Pixels per unit of the space the coins fall in.
    /// </summary>
    private const float CoinUnit = 40f;
    private const int CoinBurst = 7;

    /// <summary>
    /// Built once, so a flood picks ready strings instead of formatting a number per hint.
    /// </summary>
    private static readonly string[] s_floodTexts = MakeFloodTexts();
    private static readonly Color TargetColor = new(0.25f, 0.55f, 0.85f, 1f);
    private static readonly Color TooltipColor = new(0.1f, 0.12f, 0.16f, 0.92f);
    private static readonly Color FloodColor = new(0.2f, 0.7f, 0.75f, 1f);
    private static readonly Color ShownColor = new(0.3f, 0.75f, 0.4f, 1f);
    private static readonly Color ReleasedColor = new(0.9f, 0.55f, 0.2f, 1f);
    private static readonly Color FreeColor = new(0.3f, 0.32f, 0.38f, 1f);

    private readonly GuiStyle _headStyle = PanelStyles.Head();
    private readonly GuiStyle _lineStyle = PanelStyles.Line();
    private readonly GuiStyle _slotStyle = new() { FontSize = 16, Alignment = TextAnchor.MiddleCenter };
    private readonly RectTransform[] _targets = new RectTransform[TargetCount];
    private FloatingHintManager _manager = null!;
    private Hints<FloatingSprite> _coins = null!;
    private Hints<FloatingText> _tooltips = null!;
    private Hints<FloatingText> _edgeHints = null!;
    private Transform _mover = null!;
    private Transform _chest = null!;
    /// <summary>
    /// Spawned once and then shown again for each side, as is the tooltip below, which is shown
    /// only once.
    /// </summary>
    private FloatingText? _edgeHint;
    private FloatingText? _tooltip;
    /// <summary>
    /// Sum of the frame deltas since the start; every _next field is a point on this clock.
    /// </summary>
    private float _time;
    private float _nextPop = 0.3f;
    private float _nextCoin = 0.2f;
    private float _nextEdge = 0.3f;
    private float _nextFlood;
    /// <summary>
    /// Hints the current flood still has to ask for; 0 means no flood is running.
    /// </summary>
    private int _floodLeft;
    /// <summary>
    /// Runs on across floods, so the second flood starts at #10 rather than at #1 again.
    /// </summary>
    private int _floodNumber;
    private int _autoTarget;
    /// <summary>
    /// The side the next edge hint asks for; flipped after each showing.
    /// </summary>
    private bool _edgeRight = true;
    private float _nextAutoFlood = FirstAutoFlood;

    /// <summary>The panel's hint manager.</summary>
    public FloatingHintManager Manager => _manager;

    /// <summary>The "+25" hints popped so far.</summary>
    public int Pops { get; private set; }

    /// <summary>The coins thrown so far.</summary>
    public int CoinsThrown { get; private set; }

    /// <summary>The tooltip that follows the moving sprite, once shown.</summary>
    public FloatingText? Tooltip => _tooltip;

    /// <summary>The hint held at the screen edge, once shown.</summary>
    public FloatingText? EdgeHint => _edgeHint;

    /// <summary>The sprite the tooltip follows.</summary>
    public Transform Mover => _mover;

    /// <summary>The click targets, left to right.</summary>
    public IReadOnlyList<RectTransform> Targets => _targets;

    /// <summary>The flooded pool, once the manager has started.</summary>
    public FloatingHintManager.PoolNode? FloodPool => _manager.TryGetPool(FloodKey, out var pool) ? pool : null;

    /// <summary>Starts a flood of <see cref="FloodBurst"/> numbered hints, one every 0.15 s.</summary>
    public void Flood()
    {
        // A flood started during another one sets the count back to nine instead of adding to it.
        // The due time is set to now, so the next check in Update sends the first hint without
        // delay.
        _floodLeft = FloodBurst;
        _nextFlood = _time;
    }

    /// <summary>Pops "+25" over target <paramref name="index"/>.</summary>
    public FloatingHint? Pop(int index)
    {
        // Moves the start point right by half a target (35 pixels) and up by 30, measured from the
        // target's own position.
        var hint = _manager.AddScreen(PopText, _targets[index].Position + new Vector3(TargetSize * 0.5f, 30f, 0f));
        // The manager may return no hint; then the count stays as it is and the caller receives
        // null.
        if (hint is not null)
            Pops++;
        return hint;
    }

    protected override void Awake()
    {
        _slotStyle.Normal.TextColor = Color.Black;

        // The canvas comes first because every template below is built as its child, and it hangs
        // under the panel so that it belongs to the panel's own hierarchy.
        var canvasObject = SceneObject.Create<RectTransform>("Hints Canvas");
        canvasObject.Layer = Layers.UI;
        canvasObject.Transform.SetParent(Transform, worldPositionStays: false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 1;
        canvasObject.AddComponent<SceneObjectSorter>();
        var canvasTransform = canvasObject.Transform;

        for (int i = 0; i < TargetCount; i++)
        {
            // Targets are 110 pixels apart, size plus gap, so the five start at x = 40, 150, 260,
            // 370 and 480.
            var target = Place(canvasTransform, "Target " + (i + 1), TargetsLeft + i * (TargetSize + TargetGap), TargetsTop, TargetSize, TargetSize);
            target.SceneObject.AddComponent<Image>().Color = TargetColor;
            var label = Label(Stretch(target, "Label"), "click", 16, Color.White);
            // Lets clicks pass through the label to the target's image, whose object carries the
            // click handler.
            label.RaycastTarget = false;
            var handler = target.SceneObject.AddComponent<Target>();
            handler.Panel = this;
            handler.Index = i;
            _targets[i] = target;
        }
        // The x of 0 is only a start value; Update places the chest at 78 % of the screen width
        // each frame, so it follows a resized window.
        _chest = Place(canvasTransform, "Chest", 0f, TargetsTop, 90f, 60f);
        _chest.SceneObject.AddComponent<Image>().Color = new Color(0.55f, 0.35f, 0.15f, 1f);
        Label(Stretch(_chest, "Label"), "chest", 16, Color.White);

        // Parented to the panel and not to the canvas, since this sprite moves in world units.
        _mover = Sprites.Create("Moving Target", Transform, new Vector2(0.7f, 0.7f), new Color(0.9f, 0.35f, 0.35f, 1f), 5).Transform;

        var managerObject = new SceneObject("Hint Manager");
        managerObject.Transform.SetParent(Transform, worldPositionStays: false);
        _manager = managerObject.AddComponent<FloatingHintManager>();
        _manager.Canvas = canvas;
        // No pool sizes are set here, so the descriptor's defaults apply. Animator mode relies on
        // the template carrying an Animator, which PopTemplate adds.
        _manager.Descriptors.Add(new FloatingHintDescriptor
        {
            KeyType = FloatingHintManager.DefaultKey,
            Template = PopTemplate(canvasTransform),
            Mode = FloatingAnimateModes.Animator,
        });
        // The pool is smaller than a flood on purpose: nine hints meet four shown and two released
        // places, which forces the recycling that the strip displays.
        _manager.Descriptors.Add(new FloatingHintDescriptor
        {
            KeyType = FloodKey,
            Template = FloodTemplate(canvasTransform),
            PoolCount = FloodShown,
            PoolReleaseCount = FloodReleased,
            Mode = FloatingAnimateModes.Fader,
            SortingOrder = SortingOrders.Normal,
        });
        // Sized by CoinBurst so that the opening burst finds a coin for each throw; change the
        // burst and the pool follows.
        _coins = _manager.Register(new FloatingHintDescriptor<FloatingSprite>
        {
            Template = CoinTemplate(canvasTransform),
            PoolCount = CoinBurst,
            PoolReleaseCount = 2,
            Mode = FloatingAnimateModes.Fader,
        });
        // One tooltip is all the panel asks for, so the pool holds a single hint and no released
        // ones.
        _tooltips = _manager.Register(new FloatingHintDescriptor<FloatingText>
        {
            Template = TooltipTemplate(canvasTransform),
            PoolCount = 1,
            PoolReleaseCount = 0,
            Mode = FloatingAnimateModes.Custom,
            SortingOrder = SortingOrders.Modal,
        });
        _edgeHints = _manager.Register(new FloatingHintDescriptor<FloatingText>
        {
            Template = EdgeTemplate(canvasTransform),
            PoolCount = 1,
            PoolReleaseCount = 0,
            Mode = FloatingAnimateModes.Custom,
            SortingOrder = SortingOrders.Modal,
        });
    }

    protected override void Update()
    {
        _time += EngineTime.DeltaTime;
        // Swings five units to either side; one full swing takes 2π / 0.8, about 7.9 s.
        _mover.LocalPosition = new Vector3(5f * MathF.Sin(_time * 0.8f), -0.5f, 0f);
        ((RectTransform)_chest).AnchoredPosition = new Vector2(Screen.Width * 0.78f, -TargetsTop);

        if (Input.GetKeyDown(KeyCode.F))
            Flood();
        if (_time >= _nextAutoFlood)
        {
            // The next due time counts from now and not from the missed one, so a long frame
            // causes one late flood rather than several in a row. The other effects are scheduled
            // the same way.
            _nextAutoFlood = _time + AutoFloodSeconds;
            Flood();
        }
        if (_time >= _nextPop)
        {
            _nextPop = _time + AutoPopSeconds;
            Pop(_autoTarget);
            // Steps through the targets from left to right and wraps from 4 back to 0.
            _autoTarget = (_autoTarget + 1) % TargetCount;
        }
        // The number of throws is chosen once, before the loop runs, so CoinsThrown rising inside
        // ThrowCoin does not cut the burst short. If no coin could be thrown, the count is still 0
        // and the next round tries seven again.
        if (_time >= _nextCoin)
        {
            // The chest opens with a burst that uses every coin of the pool once, then throws one at a time.
            for (int i = CoinsThrown == 0 ? CoinBurst : 1; i > 0; i--)
                ThrowCoin();
            _nextCoin = _time + CoinSeconds;
        }
        if (_time >= _nextEdge)
        {
            _nextEdge = _time + EdgeSeconds;
            ShowAtEdge();
        }
        // Sends at most one hint per frame. With nine hints 0.15 s apart, the last follows the
        // first by about 1.2 s.
        if (_floodLeft > 0 && _time >= _nextFlood)
        {
            _nextFlood = _time + FloodSeconds;
            _floodLeft--;
            // Picks the text and, through n % FloodBurst, the column: number 10 has n = 9 and
            // returns to column 0. The 99 texts are a multiple of nine, so the columns stay in
            // step when the numbers wrap. A flood restarted midway makes the next one begin in a
            // later column.
            int n = _floodNumber++ % s_floodTexts.Length;
            // Hint positions count from the bottom of the screen and GUI positions from the top,
            // hence the subtraction; the hints appear just above the strip at StripTop.
            _manager.AddScreen(s_floodTexts[n], new Vector3(FloodLeft + (n % FloodBurst) * FloodStep, Screen.Height - FloodTop, 0f), FloodKey);
        }
        // Spawn may give nothing, so this is tried each frame until a tooltip arrives and is
        // skipped from then on.
        if (_tooltip is null && _tooltips.Spawn(0f) is { } tooltip)
        {
            _tooltip = tooltip;
            tooltip.SetKeepAlive().LockTransform(_mover);
        }
    }

    protected override void OnGUI()
    {
        const float x = 24f;
        Gui.Label(new Rect(x, Top, 900f, 24f), "Floating hints: pooled texts, sprites and tooltips from one hint manager", _headStyle);
        Gui.Label(new Rect(x, Top + 28f, 900f, 22f), "Click a target: \"+25\" pops over it and fades out. Coins fall from the chest; the tooltip follows the red sprite.", _lineStyle);
        Gui.Label(new Rect(x, Top + 50f, 900f, 22f), "A hint asked for beyond the screen edge is held at the edge.", _lineStyle);

        Gui.Label(new Rect(FloodLeft, FloodTop - 82f, 880f, 24f), "Pool \"flood\": 4 shown, 2 released, no growth: a full pool recycles its oldest hint", _headStyle);
        if (Gui.Button(new Rect(FloodLeft, FloodTop - 54f, 130f, 26f), "F flood (9)"))
            Flood();
        // Without a pool the strip is left out, while the headings and the button are still drawn.
        if (FloodPool is { } pool)
        {
            Gui.Label(new Rect(FloodLeft - 4f, StripTop, 90f, 26f), "Shown", _lineStyle);
            Gui.Label(new Rect(FloodLeft - 4f, StripTop + 32f, 90f, 26f), "Released", _lineStyle);
            Slots(pool.Active, StripTop);
            Slots(pool.Released, StripTop + 32f);
        }
    }

    /// <summary>
    /// Draws one list of the pool as a row of boxes in list order, so a hint that changes place in
    /// the list also changes its box.
    /// </summary>
    private void Slots(IReadOnlyList<FloatingHint> hints, float y)
    {
        for (int i = 0; i < hints.Count; i++)
        {
            var hint = hints[i];
            // An inactive object counts as a free slot. This is tested before IsReleased, so an
            // idle hint is drawn grey whatever its released state.
            bool free = !hint.SceneObject.ActiveSelf;
            var rect = new Rect(FloodLeft + 86f + i * 70f, y, 62f, 26f);
            Gui.DrawRect(rect, free ? FreeColor : hint.IsReleased ? ReleasedColor : ShownColor);
            if (!free && hint is FloatingText { Text: { } text })
                Gui.Label(rect, text.Value, _slotStyle);
        }
    }

    private void ThrowCoin()
    {
        // With no coin to be had, the throw is dropped and not counted.
        if (_coins.Spawn() is not { } coin)
            return;
        // Offset from the chest's position by half its width of 90, so the coins leave from its
        // middle.
        var from = _chest.Position + new Vector3(45f, -10f, 0f);
        coin.Show("", from, 1.2f);
        var fall = coin.GetIFT<FTFallPhysics>();
        // A coin without the fall behaviour has been shown by now, but it is neither launched nor
        // counted.
        if (fall is null)
            return;
        // Pooled coins are used again, so each throw sets new random values and resets the fall
        // before launching it. The numbers are in coin space: an upward 8 stands for 320 pixels.
        fall.Configure(new Vector2(EngineRandom.Range(-3f, 3f), EngineRandom.Range(6f, 8f)), gravity: 18f).Reset();
        fall.Launch();
        CoinsThrown++;
    }

    private void ShowAtEdge()
    {
        // Takes a hint from the pool the first time only. If that fails, the method leaves before
        // the side is flipped, so the same side is tried again next time.
        _edgeHint ??= _edgeHints.Spawn();
        if (_edgeHint is null)
            return;
        string text = _edgeRight ? "Held at the right edge" : "Held at the left edge";
        // Asks for a point 80 pixels outside the screen on purpose, so that the hint has to be
        // held back at the edge.
        float askedX = _edgeRight ? Screen.Width + 80f : -80f;
        _edgeRight = !_edgeRight;
        var label = _edgeHint.Text!;
        // The order matters: the text is set first so that the preferred size is that of the new
        // text, and the box is resized before Show so that it is placed with its final width.
        label.Value = text;
        ((RectTransform)_edgeHint.Transform).SizeDelta = new Vector2(label.PreferredWidth, label.PreferredHeight);
        _edgeHint.Show(text, new Vector3(askedX, Screen.Height - EdgeTop, 0f), 0f);
        // Stays up between showings, because the same hint is moved to the other side later.
        _edgeHint.SetKeepAlive();
    }

    private static FloatingText PopTemplate(Transform canvas)
    {
        // The clips in PopController find their objects by path: "Label" is the child made here
        // and the empty path is this root with its CanvasGroup. Renaming the child or moving the
        // group would leave those curves without a target.
        var root = Place(canvas, "Pop Hint", 0f, 0f, 120f, 44f);
        CenterPivot(root);
        root.SceneObject.AddComponent<CanvasGroup>();
        var label = Label(Stretch(root, "Label"), PopText, 30, PopColor);
        label.RaycastTarget = false;
        root.SceneObject.AddComponent<Animator>().Controller = PopController();
        var hint = root.SceneObject.AddComponent<FloatingText>();
        hint.Text = label;
        return hint;
    }

    /// <summary>"Begin" pops the label up and lifts it, "End" lifts it further while the hint fades out.</summary>
    private static AnimatorController PopController()
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        var idle = DataAsset.CreateInstance<AnimationClip>();
        // Idle holds the label at full scale and the hint at full alpha, and loops so that the
        // state has no end.
        idle.Length = 1f;
        idle.Loop = true;
        idle.SetCurve("Label", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 1f, 1f));
        idle.SetCurve("Label", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 1f, 1f));
        idle.SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Constant(0f, 1f, 1f));
        controller.AddState("Idle", idle);

        var begin = DataAsset.CreateInstance<AnimationClip>();
        begin.Length = 0.3f;
        begin.Loop = false;
        // The scale starts at 0.3, overshoots to 1.3 at 0.18 s and settles at 1 when the clip
        // ends, which is the value Idle and End hold.
        var pop = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.18f, 1.3f), new Keyframe(0.3f, 1f));
        begin.SetCurve("Label", AnimatedProperty.LocalScaleX, pop);
        begin.SetCurve("Label", AnimatedProperty.LocalScaleY, pop);
        begin.SetCurve("Label", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, -10f, 0.3f, 10f));
        // Fades in during the first half of the clip, so the label is fully opaque before it has
        // finished scaling.
        begin.SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Linear(0f, 0.2f, 0.15f, 1f));
        controller.AddState("Begin", begin);

        var end = DataAsset.CreateInstance<AnimationClip>();
        end.Length = 0.45f;
        end.Loop = false;
        end.SetCurve("Label", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.45f, 1f));
        end.SetCurve("Label", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 0.45f, 1f));
        // Starts at 10, the height where Begin stops, so the label does not jump; change one and
        // the other has to change too.
        end.SetCurve("Label", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 10f, 0.45f, 40f));
        end.SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Linear(0f, 1f, 0.45f, 0f));
        controller.AddState("End", end);
        return controller;
    }

    private static FloatingText FloodTemplate(Transform canvas)
    {
        var root = Place(canvas, "Flood Hint", 0f, 0f, 64f, 34f);
        CenterPivot(root);
        root.SceneObject.AddComponent<Image>().Color = FloodColor;
        // The group gives box and label one common alpha, so they fade together.
        root.SceneObject.AddComponent<CanvasGroup>();
        // The "#" is only a placeholder; each flood hint brings its own number as text.
        var label = Label(Stretch(root, "Label"), "#", 20, Color.Black);
        var hint = root.SceneObject.AddComponent<FloatingText>();
        hint.Text = label;
        return hint;
    }

    private static FloatingSprite CoinTemplate(Transform canvas)
    {
        // The root has no size and works in pixels; the scaled child below holds the coin, so the
        // fall units stay apart from the hint's own position.
        var root = Place(canvas, "Coin Hint", 0f, 0f, 0f, 0f);
        CenterPivot(root);
        root.SceneObject.AddComponent<CanvasGroup>();
        // The fall moves the coin in units of 40 pixels, so it falls at up to 400 pixels a second.
        var space = Place(root, "Coin Space", 0f, 0f, 0f, 0f);
        CenterPivot(space);
        space.LocalScale = new Vector3(CoinUnit, CoinUnit, 1f);
        // 0.6 units at a scale of 40 make a coin of 24 pixels.
        var coin = Place(space, "Coin", 0f, 0f, 0.6f, 0.6f);
        CenterPivot(coin);
        coin.SceneObject.AddComponent<Image>().Color = CoinColor;
        coin.SceneObject.AddComponent<FTFallPhysicsElement>();
        var hint = root.SceneObject.AddComponent<FloatingSprite>();
        // The sparkles hang on the unscaled root, so their speed of 160 is in pixels and they stay
        // where the coin started. The puff hangs on the coin itself, inside the scaled space, so
        // it appears where the coin has fallen to and its speed of 2 stands for 80 pixels.
        hint.ShowEmitter = Burst(root, "Sparkles", new Color(1f, 0.95f, 0.5f, 1f), 10, 160f);
        hint.HideEmitter = Burst(coin, "Puff", new Color(1f, 1f, 1f, 0.8f), 8, 2f);
        return hint;
    }

    private static FloatingText TooltipTemplate(Transform canvas)
    {
        // The root is a point without size that is locked to the sprite. The box is a child raised
        // by 48 pixels, so it floats above the sprite, its lower edge 31 pixels up, instead of
        // covering it.
        var root = Place(canvas, "Tooltip Hint", 0f, 0f, 0f, 0f);
        CenterPivot(root);
        var box = Place(root, "Box", 0f, 0f, 250f, 34f);
        CenterPivot(box);
        box.AnchoredPosition = new Vector2(0f, 48f);
        box.SceneObject.AddComponent<Image>().Color = TooltipColor;
        var label = Label(Stretch(box, "Label"), "Tooltip: I follow the sprite", 18, Color.White);
        var hint = root.SceneObject.AddComponent<FloatingText>();
        hint.Text = label;
        return hint;
    }

    private static FloatingText EdgeTemplate(Transform canvas)
    {
        // Width and height are start values; ShowAtEdge fits the box to its text before each
        // showing.
        var root = Place(canvas, "Edge Hint", 0f, 0f, 200f, 30f);
        CenterPivot(root);
        root.SceneObject.AddComponent<Image>().Color = EdgeColor;
        var label = Label(Stretch(root, "Label"), "", 22, Color.White);
        var hint = root.SceneObject.AddComponent<FloatingText>();
        hint.Text = label;
        // Names the rect to be kept within the screen; of the templates here, only this one sets
        // it.
        hint.ScreenBoundZeroPivot = root;
        return hint;
    }

    /// <summary>
    /// Builds a one-shot emitter: no steady rate, no loop, just one burst of count particles at
    /// time 0.
    /// </summary>
    private static ParticleSystem Burst(Transform parent, string name, Color color, int count, float speed)
    {
        var obj = new SceneObject(name);
        obj.Layer = Layers.UI;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.Duration = 0.3f;
        system.Main.Loop = false;
        system.Main.StartLifetime = 0.35f;
        system.Main.StartSpeed = speed;
        // The speed tells which space the emitter lives in: above 10 it is in pixels and gets 6
        // pixel particles, otherwise it is in coin units, where 0.2 stands for 8 pixels. A new
        // burst with a speed near 10 needs a look at this rule.
        system.Main.StartSize = speed > 10f ? 6f : 0.2f;
        system.Main.StartColor = color;
        system.Main.MaxParticles = 32;
        system.Emission.RateOverTime = 0f;
        system.Emission.AddBurst(0f, count);
        return system;
    }

    private static Text Label(RectTransform rect, string text, int size, Color color)
    {
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Anchors and pivot are set before the position, because an anchored position is measured
    /// between the two. This also clears any offset given to Place, so a wanted offset must be set
    /// afterwards, as TooltipTemplate does.
    /// </summary>
    private static void CenterPivot(RectTransform rect)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static string[] MakeFloodTexts()
    {
        // Holds #1 to #99, enough for eleven full floods before the numbers repeat. Keep the
        // length a multiple of FloodBurst, or the columns shift at the wrap.
        var texts = new string[99];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = "#" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    private static RectTransform Place(Transform parent, string name, float x, float y, float width, float height)
        => PanelRects.Place(parent, name, x, y, width, height, Layers.UI);

    private static RectTransform Stretch(Transform parent, string name) => PanelRects.Stretch(parent, name, layer: Layers.UI);

    /// <summary>A click target: a click pops "+25" over it.</summary>
    private sealed class Target : Behaviour, IPointerClickHandler
    {
        /// <summary>
        /// Awake sets both fields right after adding the component; a click needs them to reach the
        /// panel and its target.
        /// </summary>
        public HintsPanel Panel = null!;
        public int Index;

        public void OnPointerClick(PointerEvent pointer) => Panel.Pop(Index);
    }
}
