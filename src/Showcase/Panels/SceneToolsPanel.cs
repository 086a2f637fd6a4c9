/*
 * Builds three interactive demos on one panel: a sorter over overlapping cards, a pool of numbered
 * chips, and a shared boolean with senders and consumers. Awake builds the canvas objects, the
 * pool and the boolean, and the key checks in Update and the buttons in OnGUI then act on the same
 * fields, mostly through the same methods. Update ends with RefreshTexts, which caches the strings
 * that OnGUI draws, so a change made by a GUI button reaches those strings at the next Update.
 * Cards and rented chips are scene objects, while labels, switches and the idle and destroyed
 * strips are drawn in OnGUI.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tollvane.Tools;
using Tollvane.Tools.TimeManagement;
using static Showcase.Panels.PanelRects;

namespace Showcase.Panels;

/// <summary>
/// The scene tools at work. On the left, four overlapping UI cards (HUD, Normal, Modal, Overlay) under a sibling sorter
/// that keeps them in draw order: Q moves the bottom card to the top, which the sorter puts back before the frame is
/// drawn; W switches the sorter off and on, so the shuffled order shows until it is on again. On the right, a strip of
/// chips from a template pool with two idle chips at the start and at most three slots: Z rents one (its number tells
/// a reused chip from a new copy), X returns the last one, and what comes back beyond the slots is destroyed. Under it
/// a managed boolean with two senders (J and K) and two consumers, one of them overridden by L (none, true, false),
/// all shown as switches.
/// </summary>
public sealed class SceneToolsPanel : Behaviour
{
    /// <summary>The name of the managed boolean the panel drives.</summary>
    public const string BooleanName = "Input blocked";

    /// <summary>The most chips the strip shows rented at once.</summary>
    public const int MaxRented = 10;

    /// <summary>
    /// These numbers place both canvas rects and GUI rects, so the two layers line up only while
    /// one canvas unit equals one GUI unit. A full strip of 10 chips ends at 680 + 10 * 46 - 6 =
    /// 1134, inside the right column's edge at 572 + 696 = 1268.
    /// </summary>
    private const float Top = 68f;
    private const float LeftX = 12f;
    private const float LeftWidth = 540f;
    private const float RightX = 572f;
    private const float RightWidth = 696f;
    private const float CardsTop = 134f;
    private const float ChipsX = 680f;
    private const float ChipWidth = 40f;
    private const float ChipGap = 6f;
    private const int IdleAtStart = 2;
    private const int MostSlots = 3;

    /// <summary>
    /// The order here is the order of creation, and so the cards' first sibling order; their places
    /// on screen come from the rank in BuildCards.
    /// </summary>
    private static readonly (string Name, SortingOrders Order, Color Color)[] Cards =
    [
        ("Modal", SortingOrders.Modal, new Color(0.85f, 0.45f, 0.2f, 1f)),
        ("Normal", SortingOrders.Normal, new Color(0.3f, 0.5f, 0.8f, 1f)),
        ("HUD", SortingOrders.HUD, new Color(0.35f, 0.65f, 0.4f, 1f)),
        ("Overlay", SortingOrders.Overlay, new Color(0.75f, 0.35f, 0.65f, 1f)),
    ];

    private static readonly Color BackColor = new(0f, 0f, 0f, 0.4f);
    private static readonly Color OnColor = new(0.3f, 0.8f, 0.45f, 1f);
    private static readonly Color OffColor = new(0.3f, 0.32f, 0.38f, 1f);
    private static readonly Color KnobColor = new(0.92f, 0.94f, 0.97f, 1f);
    private static readonly Color IdleColor = new(0.6f, 0.62f, 0.68f, 1f);
    private static readonly Color EmptyColor = new(0.22f, 0.24f, 0.3f, 1f);
    private static readonly Color GoneColor = new(0.85f, 0.3f, 0.3f, 1f);

    private readonly GuiStyle _headStyle = PanelStyles.Head();
    private readonly GuiStyle _lineStyle = PanelStyles.Line();
    private readonly GuiStyle _hitStyle = new();
    private readonly List<Chip> _rented = new();
    private readonly SceneObject[] _senders = new SceneObject[2];
    /// <summary>
    /// Mirrors what each sender last told the boolean. The switches draw from it and OnDestroy uses
    /// it to find the senders still on, so change it only together with the call to _value.
    /// </summary>
    private readonly bool[] _senderOn = new bool[2];
    private SceneObjectSorter _sorter = null!;
    private TemplateBasketPool<Chip> _pool = null!;
    private Transform _rentedRow = null!;
    private AutoIDs _chipIds = null!;
    private ManagedBooleanValue _value = null!;
    private ManagedBoolean _music = null!;
    private int _destroyed;
    private bool _inputLocked;
    private bool _musicMuted;
    private string _orderText = "";
    private string _movesText = "";
    private string _poolText = "";
    private string _overrideText = "";
    /// <summary>
    /// No move count is negative, so the first RefreshTexts finds a difference and builds the text;
    /// the pool counts below start at -1 for the same reason.
    /// </summary>
    private int _shownMoves = -1;
    private int _shownOrder;
    private (int, int, int, int) _shownPool = (-1, -1, -1, -1);
    private BooleaValueOverride _shownOverride = (BooleaValueOverride)(-1);

    /// <summary>The sorter that keeps the cards in order.</summary>
    public SceneObjectSorter Sorter => _sorter;

    /// <summary>The pool the chips come from.</summary>
    public TemplateBasketPool<Chip> Pool => _pool;

    /// <summary>The chips rented now, oldest first.</summary>
    public IReadOnlyList<Chip> Rented => _rented;

    /// <summary>Chips destroyed because they came back beyond the pool's slots.</summary>
    public int Destroyed => _destroyed;

    /// <summary>The managed boolean the two senders set.</summary>
    public ManagedBooleanValue Value => _value;

    /// <summary>What the plain consumer last received.</summary>
    public bool InputLocked => _inputLocked;

    /// <summary>What the overridden consumer last received.</summary>
    public bool MusicMuted => _musicMuted;

    /// <summary>The overridden consumer's override.</summary>
    public BooleaValueOverride MusicOverride => _music.ValueOverride;

    /// <summary>The cards' names in sibling order, joined by ", ".</summary>
    public string CardOrder
    {
        // Reads the live child order and allocates an array and a string on each call, which is
        // why RefreshTexts asks for it only after its cheaper check has found a change.
        get
        {
            var cards = _sorter.Transform;
            var names = new string[cards.ChildCount];
            for (int i = 0; i < names.Length; i++)
                names[i] = cards.GetChild(i).Name;
            return string.Join(", ", names);
        }
    }

    protected override void Awake()
    {

        var canvasObject = SceneObject.Create<RectTransform>("Scene Canvas");
        canvasObject.Transform.SetParent(Transform, worldPositionStays: false);
        canvasObject.AddComponent<Canvas>().SortingOrder = 1;
        var canvas = canvasObject.Transform;

        Place(canvas, "Sorter Back", LeftX, Top, LeftWidth, 452f).SceneObject.AddComponent<Image>().Color = BackColor;
        Place(canvas, "Pool Back", RightX, Top, RightWidth, 196f).SceneObject.AddComponent<Image>().Color = BackColor;
        Place(canvas, "Bool Back", RightX, 276f, RightWidth, 244f).SceneObject.AddComponent<Image>().Color = BackColor;

        BuildCards(canvas);
        BuildPool(canvas);
        BuildBoolean();
        // Must come last: it reads the sorter, the pool and the music consumer, which the three
        // builders above create.
        RefreshTexts();
    }

    protected override void OnDestroy()
    {
        // BuildBoolean sets this field, so null means Awake never got that far and there is no
        // registration to undo.
        if (_value is null)
            return;
        _value.Unregister(_music);
        for (int i = 0; i < _senders.Length; i++)
        {
            // Withdraws only senders whose last toggle was on; the others have already told the
            // value false.
            if (_senderOn[i])
                _value.SetFalse(_senders[i], ignoreCount: true);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Q))
            Shuffle();
        if (Input.GetKeyDown(KeyCode.W))
            _sorter.Enabled = !_sorter.Enabled;
        if (Input.GetKeyDown(KeyCode.Z))
            Rent();
        if (Input.GetKeyDown(KeyCode.X))
            ReturnLast();
        if (Input.GetKeyDown(KeyCode.J))
            ToggleSender(0);
        if (Input.GetKeyDown(KeyCode.K))
            ToggleSender(1);
        if (Input.GetKeyDown(KeyCode.L))
            CycleOverride();
        // Runs after the key checks so that the texts include what this frame's keys changed.
        RefreshTexts();
    }

    protected override void OnGUI()
    {
        const float lx = LeftX + 12f;
        const float lw = LeftWidth - 24f;
        Gui.Label(new Rect(lx, Top + 6f, lw, 24f), "Sibling sorter: HUD under Normal under Modal under Overlay", _headStyle);
        if (Gui.Button(new Rect(lx, Top + 34f, 130f, 28f), "Q shuffle"))
            Shuffle();
        if (Gui.Button(new Rect(lx + 140f, Top + 34f, 170f, 28f), _sorter.Enabled ? "W sorter off" : "W sorter on"))
            _sorter.Enabled = !_sorter.Enabled;
        Gui.Label(new Rect(lx, 430f, lw, 24f), _orderText, _lineStyle);
        Gui.Label(new Rect(lx, 456f, lw, 24f), _movesText, _lineStyle);
        Gui.Label(new Rect(lx, 482f, lw, 24f), _sorter.Enabled ? "Sorter on: the order comes back before the frame is drawn" : "Sorter off: the shuffled order stays", _lineStyle);

        const float rx = RightX + 12f;
        const float rw = RightWidth - 24f;
        Gui.Label(new Rect(rx, Top + 6f, rw, 24f), "Template pool: 2 idle chips at the start, at most 3 slots", _headStyle);
        if (Gui.Button(new Rect(rx, Top + 34f, 110f, 28f), "Z rent"))
            Rent();
        if (Gui.Button(new Rect(rx + 120f, Top + 34f, 110f, 28f), "X return"))
            ReturnLast();
        Gui.Label(new Rect(rx + 244f, Top + 34f, rw - 244f, 28f), _poolText, _lineStyle);
        Gui.Label(new Rect(rx, CardsTop, 90f, 28f), "Idle", _lineStyle);
        Gui.Label(new Rect(rx, CardsTop + 38f, 90f, 28f), "Rented", _lineStyle);
        Gui.Label(new Rect(rx, CardsTop + 76f, 90f, 28f), "Destroyed", _lineStyle);
        int slots = _pool.SlotCount, idle = _pool.IdleCount;
        // One box per slot, filled from the left: with 3 slots and 1 idle chip, the first box is
        // light and the other two dark.
        for (int i = 0; i < slots; i++)
            Gui.DrawRect(new Rect(ChipsX + i * (ChipWidth + ChipGap), CardsTop, ChipWidth, 28f), i < idle ? IdleColor : EmptyColor);
        // The boxes stop at 10 to stay within the strip, while the number in the pool text goes on
        // counting.
        for (int i = 0; i < _destroyed && i < MaxRented; i++)
            Gui.DrawRect(new Rect(ChipsX + i * (ChipWidth + ChipGap), CardsTop + 76f, ChipWidth, 28f), GoneColor);

        Gui.Label(new Rect(rx, 284f, rw, 24f), "Managed boolean \"" + BooleanName + "\": two senders, one override", _headStyle);
        if (Switch(rx, 318f, "J  sender A", _senderOn[0]))
            ToggleSender(0);
        if (Switch(rx, 354f, "K  sender B", _senderOn[1]))
            ToggleSender(1);
        // The result is ignored here and on the next switch: both only display a state, so
        // clicking them does nothing.
        Switch(rx, 390f, "Value: true while a sender holds it", _value.IsTrue);
        Switch(rx, 426f, "Consumer \"input lock\" (follows)", _inputLocked);
        // The knob shows what the consumer last received, but a click steps the override, so the
        // label can change while the knob stays where it is.
        if (Switch(rx, 462f, _overrideText, _musicMuted))
            CycleOverride();
    }

    /// <summary>
    /// Draws the switch from the state passed in and returns true when its track is clicked. It
    /// changes nothing itself: the caller must act on the result, and the knob moves once a later
    /// call passes the new state.
    /// </summary>
    private bool Switch(float x, float y, string label, bool on)
    {
        var track = new Rect(x, y, 52f, 26f);
        Gui.DrawRect(track, on ? OnColor : OffColor);
        // The knob is 22 wide in a track of 52, so offsets 2 and 28 leave the same margin of 2 at
        // either end (28 + 22 = 50).
        Gui.DrawRect(new Rect(on ? x + 28f : x + 2f, y + 2f, 22f, 22f), KnobColor);
        Gui.Label(new Rect(x + 64f, y, 560f, 26f), label, _lineStyle);
        return Gui.Button(track, null, _hitStyle);
    }

    private void BuildCards(Transform canvas)
    {
        var container = Place(canvas, "Cards", LeftX + 12f, CardsTop, 470f, 290f);
        // Kept inactive while the sorter and the cards are added and their orders set, so that
        // activation at the end meets a complete set.
        container.SceneObject.SetActive(false);
        _sorter = container.SceneObject.AddComponent<SceneObjectSorter>();
        _sorter.AutoSort = true;
        foreach (var (name, order, color) in Cards)
        {
            // The rank fixes only the place on screen, 70 right and 45 down per step: Modal, rank
            // 2, sits at (140, 90). Sibling order is left alone, so a shuffle shows in which card
            // covers which, not in where they lie. Overlay takes the default arm, as would a card
            // with another order, which would then land on the same spot.
            int rank = order switch
            {
                SortingOrders.HUD => 0,
                SortingOrders.Normal => 1,
                SortingOrders.Modal => 2,
                _ => 3,
            };
            var card = Place(container, name, rank * 70f, rank * 45f, 240f, 140f);
            card.SceneObject.AddComponent<Image>().Color = color;
            card.SceneObject.AddComponent<CountingCard>().SortingOrder = order;
            var label = Stretch(card, "Label", 10f, 8f);
            var text = label.SceneObject.AddComponent<Text>();
            text.Value = string.Create(CultureInfo.InvariantCulture, $"{name} ({(int)order})");
            text.FontSize = 20;
            text.Alignment = TextAnchor.UpperLeft;
            text.Color = Color.White;
        }
        container.SceneObject.SetActive(true);
    }

    private void BuildPool(Transform canvas)
    {
        var template = Place(canvas, "Chip", 0f, 0f, ChipWidth, 28f);
        // Left inactive so that the template does not show at the canvas corner; Rent activates
        // the chips it hands out.
        template.SceneObject.SetActive(false);
        template.SceneObject.AddComponent<Image>().Color = OnColor;
        var chip = template.SceneObject.AddComponent<Chip>();
        // Rent writes the number through the chip's Label without a null check, so the reference
        // must be set before the pool receives the template.
        chip.Label = Stretch(template, "Number", 0f, 0f).SceneObject.AddComponent<Text>();
        chip.Label.FontSize = 16;
        chip.Label.Alignment = TextAnchor.MiddleCenter;
        chip.Label.Color = Color.Black;

        // Both rows have zero size and serve as origins only. They share ChipsX with the boxes
        // drawn in OnGUI, so rented chips stand in the same columns as the idle and destroyed
        // ones.
        var idleRoot = Place(canvas, "Idle Chips", ChipsX, CardsTop, 0f, 0f);
        _rentedRow = Place(canvas, "Rented Chips", ChipsX, CardsTop + 38f, 0f, 0f);
        _chipIds = DataAsset.CreateInstance<AutoIDs>();
        _pool = new TemplateBasketPool<Chip>(idleRoot, chip, IdleAtStart, MostSlots);
    }

    private void BuildBoolean()
    {
        _value = ManagedBooleanGroups.Get(BooleanName);
        for (int i = 0; i < _senders.Length; i++)
        {
            // The senders carry no behaviour; they are the identities under which the value is set
            // true or false.
            _senders[i] = new SceneObject(i == 0 ? "Sender A" : "Sender B");
            _senders[i].Transform.SetParent(Transform, worldPositionStays: false);
        }
        // Kept in a field because CycleOverride and OnDestroy need the consumer object itself.
        _music = new ManagedBoolean(v => _musicMuted = v);
        _value.Register(v => _inputLocked = v).Register(_music);
        _value.SetFalse(_senders[0]); // tells both consumers where the value stands
    }

    private void Shuffle()
    {
        var cards = _sorter.Transform;
        // With fewer than two cards there is no order to change. Otherwise the first sibling goes
        // last: HUD, Normal, Modal, Overlay becomes Normal, Modal, Overlay, HUD.
        if (cards.ChildCount > 1)
            cards.GetChild(0).SetAsLastSibling();
    }

    private void Rent()
    {
        if (_rented.Count >= MaxRented)
            return;
        var chip = _pool.Rent(_rentedRow);
        // Zero marks a chip that has never been rented. A reused chip skips this block and keeps
        // its number, which relies on GenerateID not returning 0.
        if (chip.Number == 0)
        {
            chip.Number = _chipIds.GenerateID();
            chip.Label!.Value = chip.Number.ToString(CultureInfo.InvariantCulture);
        }
        ((RectTransform)chip.Transform).AnchoredPosition = new Vector2(_rented.Count * (ChipWidth + ChipGap), 0f);
        // Activated only once its number and place are set. The place uses the count before the
        // chip is added, so the third chip stands at 2 * (40 + 6) = 92.
        chip.SceneObject.SetActive(true);
        _rented.Add(chip);
    }

    private void ReturnLast()
    {
        if (_rented.Count == 0)
            return;
        // Taking the last chip leaves no gap, which Rent depends on when it places the next chip
        // by count alone.
        var chip = _rented[^1];
        _rented.RemoveAt(_rented.Count - 1);
        // Worked out before Return, which can change both counts. A chip is kept if a slot is free
        // or the pool may still grow: 2 idle in 2 slots passes because 2 < 3, but 3 idle in 3
        // slots fails both tests and counts as destroyed. The tally is therefore a prediction and
        // must follow the pool's own rule.
        bool kept = _pool.IdleCount < _pool.SlotCount || _pool.SlotCount < MostSlots;
        _pool.Return(chip);
        if (!kept)
            _destroyed++;
    }

    /// <summary>
    /// Takes 0 or 1, an index into both sender arrays. The flag is flipped first and then decides
    /// which call is sent, always under that sender's own identity.
    /// </summary>
    private void ToggleSender(int index)
    {
        _senderOn[index] = !_senderOn[index];
        if (_senderOn[index])
            _value.SetTrue(_senders[index]);
        else
            _value.SetFalse(_senders[index]);
    }

    private void CycleOverride()
    {
        // The step is chosen from the consumer's own state, not from a counter kept here, so the
        // two cannot drift apart. The default arm handles false and leads back to no override.
        switch (_music.ValueOverride)
        {
            case BooleaValueOverride.None:
                _music.SetTrue(this);
                break;
            case BooleaValueOverride.True:
                _music.SetFalse(this);
                break;
            default:
                _music.Release(this);
                break;
        }
    }

    // Texts are made again only when what they show changed.
    private void RefreshTexts()
    {
        var cards = _sorter.Transform;
        // Folds the instance ids into a number that depends on their order, without building
        // strings. Ids 1 and 2 give (17 * 31 + 1) * 31 + 2 = 16370, and swapped they give 16400.
        int order = 17;
        for (int i = 0; i < cards.ChildCount; i++)
            order = order * 31 + cards.GetChild(i).InstanceId;
        // The remembered value starts at 0, which a real result could also be, so the empty text
        // forces the first build.
        if (order != _shownOrder || _orderText.Length == 0)
        {
            _shownOrder = order;
            _orderText = "Sibling order: " + CardOrder;
        }
        if (CountingCard.Moves != _shownMoves)
        {
            _shownMoves = CountingCard.Moves;
            _movesText = string.Create(CultureInfo.InvariantCulture, $"Cards moved by the sorter: {_shownMoves}");
        }
        // Ordered as idle, slots, rented, destroyed. The text below picks items by position and
        // leaves out the slots, so keep the order if a value is added.
        var pool = (_pool.IdleCount, _pool.SlotCount, _rented.Count, _destroyed);
        if (pool != _shownPool)
        {
            _shownPool = pool;
            _poolText = string.Create(CultureInfo.InvariantCulture, $"{pool.Item1} idle, {pool.Item3} rented, {pool.Item4} destroyed");
        }
        if (_music.ValueOverride != _shownOverride)
        {
            _shownOverride = _music.ValueOverride;
            _overrideText = "L  consumer \"music mute\", override " + _shownOverride switch
            {
                BooleaValueOverride.True => "true",
                BooleaValueOverride.False => "false",
                _ => "none",
            };
        }
    }

    /// <summary>A pooled chip: its number is given on its first rent and stays with it.</summary>
    public sealed class Chip : Behaviour
    {
        /// <summary>The chip's number, 0 until first rented.</summary>
        public uint Number;

        /// <summary>The text that shows the number.</summary>
        public Text? Label;
    }

    /// <summary>A card that counts the sorter's moves of every card.</summary>
    private sealed class CountingCard : SortableSceneObject
    {
        /// <summary>
        /// Static, so all cards add to one count. Nothing resets it, so a panel created later in
        /// the same run goes on from the earlier total.
        /// </summary>
        public static int Moves;

        /// <summary>
        /// Counts calls made through the card. Shuffle moves the transform directly and so does not
        /// add to the count.
        /// </summary>
        public override void BringToFront()
        {
            Moves++;
            base.BringToFront();
        }

        public override void SendToBack()
        {
            Moves++;
            base.SendToBack();
        }
    }
}
