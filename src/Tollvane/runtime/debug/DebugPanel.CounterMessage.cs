using System.Globalization;
using System.Text;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Time;
using Tollvane.Tools.ColorExtensions;

namespace Tollvane.Tools.DebugMonitors;

public static partial class DebugPanel
{
    /// <summary>
    /// A counter row: its value at each global event of its category and, under "Now", its current value. A change
    /// from a value other than 0 shows in green (up) or red (down) for 1 s of scaled frame time, counted down by the
    /// row's draws. The row stays visible 1 s after each look while it has no global-event value, 5 s while any
    /// recorded value differs from the current one, and fades out over its last second. Its text is rebuilt only when
    /// a value, its name or its category's events change.
    /// </summary>
    public sealed class CounterMessage : IMessage
    {
        private const float ChangeSeconds = 1f;
        private const float FreshSeconds = 1f;
        private const float DifferentSeconds = 5f;

        private static readonly Color s_up = new(0f, 1f, 0f, 1f);
        private static readonly Color s_down = new(1f, 0f, 0f, 1f);
        private static readonly StringBuilder s_builder = new();

        private readonly SortedDictionary<string, int> _snapshots = new(StringComparer.InvariantCulture);
        private string _name = "";
        private Category _category = null!;
        private int m_count;
        private float m_diffColorTimer;
        private int m_diff;
        private float m_ttl;
        private bool _anyDiffers;
        private string _text = "";
        private bool _textDirty = true;
        private int _textVersion = -1;

        /// <summary>The key the counter is stored under.</summary>
        public string Key { get; set; } = "";

        /// <summary>The counter's value at each global event, and under "Now" its current value.</summary>
        public IReadOnlyDictionary<string, int> Snapshots => _snapshots;

        /// <summary>The counter's name, drawn after its values.</summary>
        public string Name
        {
            get => _name;
            set
            {
                _name = value ?? "";
                _textDirty = true;
            }
        }

        /// <summary>The owning category, whose events give the columns.</summary>
        public Category Category
        {
            get => _category;
            set
            {
                _category = value;
                _textDirty = true;
            }
        }

        /// <summary>
        /// The current value. Setting a value that differs from a current value other than 0 starts the change colour
        /// (green when it went up, red when down); the value is also kept under "Now".
        /// </summary>
        public int Count
        {
            get => m_count;
            set
            {
                if (m_count != 0 && value != m_count)
                {
                    m_diffColorTimer = ChangeSeconds;
                    m_diff = unchecked(value - m_count);
                }
                if (value != m_count || !_snapshots.ContainsKey(Category.Now))
                {
                    m_count = value;
                    _snapshots[Category.Now] = value;
                    Changed();
                }
            }
        }

        /// <summary>Seconds of the change colour left.</summary>
        public float DiffColorTimer => m_diffColorTimer;

        /// <summary>The last change (new value minus old).</summary>
        public int Diff => m_diff;

        /// <summary>The engine game time in seconds until which the row is visible.</summary>
        public float VisibleUntil => m_ttl;

        /// <summary>
        /// True while the row should be drawn; reading it renews the window: 1 s from now while only "Now" is kept,
        /// 5 s from now while any recorded value differs from the current one; otherwise visible until the last renewal.
        /// </summary>
        public bool IsVisible
        {
            get
            {
                float t = EngineTime.Time;
                if (_snapshots.Count == 1 && _snapshots.ContainsKey(Category.Now))
                {
                    m_ttl = t + FreshSeconds;
                    return true;
                }
                if (_anyDiffers)
                {
                    m_ttl = t + DifferentSeconds;
                    return true;
                }
                return t < m_ttl;
            }
        }

        /// <summary>
        /// The values column by column in the order of the category's events (the recorded value or "-"), each after a
        /// "|" and padded to its column (on the left in odd columns, on the right in even ones), then "| " and the name.
        /// </summary>
        public string Text
        {
            get
            {
                if (_textDirty || _category is null || _textVersion != _category.EventsVersion)
                    BuildText();
                return _text;
            }
        }

        /// <summary>
        /// Draws <see cref="Text"/> as one label with <paramref name="nameStyle"/>, in the change colour while it lasts
        /// (counting it down by the frame's scaled delta time) and, unless <paramref name="forcedDraw"/>, with the
        /// seconds of visibility left as alpha (clamped to 0..1). The style's normal text colour is put back with alpha 1.
        /// </summary>
        public void Draw(Rect dest, GuiStyle nameStyle, GuiStyle valueStyle, bool forcedDraw = false)
        {
            ArgumentNullException.ThrowIfNull(nameStyle);
            var remembered = nameStyle.Normal.TextColor;
            Color color;
            if (m_diffColorTimer > 0f)
            {
                m_diffColorTimer -= EngineTime.DeltaTime;
                color = m_diff > 0 ? s_up : s_down;
            }
            else
            {
                color = remembered;
            }
            if (!forcedDraw)
                color.a = Math.Clamp(m_ttl - EngineTime.Time, 0f, 1f);
            nameStyle.Normal.TextColor = color;
            try
            {
                Gui.Label(dest, Text, nameStyle);
            }
            finally
            {
                nameStyle.Normal.TextColor = remembered.WithAlpha(1f);
            }
        }

        public override string ToString() => Key + ": " + m_count.ToString(CultureInfo.InvariantCulture);

        /// <summary>Keeps the current value under <paramref name="globalEvent"/>.</summary>
        internal void RecordSnapshot(string globalEvent)
        {
            if (_snapshots.TryGetValue(globalEvent, out int old) && old == m_count)
                return;
            _snapshots[globalEvent] = m_count;
            Changed();
        }

        private void Changed()
        {
            _textDirty = true;
            _anyDiffers = false;
            foreach (var (_, value) in _snapshots)
            {
                if (value != m_count)
                {
                    _anyDiffers = true;
                    break;
                }
            }
        }

        private void BuildText()
        {
            var b = s_builder.Clear();
            int column = 0;
            if (_category is not null)
            {
                foreach (string globalEvent in _category.GlobalEvents)
                {
                    column++;
                    b.Append('|');
                    int start = b.Length;
                    if (_snapshots.TryGetValue(globalEvent, out int value))
                        b.Append(value.ToString(CultureInfo.InvariantCulture));
                    else
                        b.Append('-');
                    int pad = _category.ColumnWidth(globalEvent) - 1 - (b.Length - start);
                    if (pad > 0)
                    {
                        if (column % 2 == 1)
                            b.Insert(start, " ", pad);
                        else
                            b.Append(' ', pad);
                    }
                }
                _textVersion = _category.EventsVersion;
            }
            b.Append("| ").Append(_name);
            _text = b.ToString();
            _textDirty = false;
        }
    }
}
