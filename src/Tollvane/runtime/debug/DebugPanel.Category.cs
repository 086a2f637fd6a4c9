using System.Text;
using Engine.Gui;
using Engine.Mathematics;

namespace Tollvane.Tools.DebugMonitors;

public static partial class DebugPanel
{
    /// <summary>
    /// A group of rows with the global events its counters were recorded at. The events are kept sorted by the
    /// invariant culture's text order and always start with "Now"; each becomes a column of the title and of every
    /// counter row. The title text is built once per change of the events.
    /// </summary>
    public sealed class Category
    {
        /// <summary>The event under which a counter keeps its current value.</summary>
        public const string Now = "Now";

        private static readonly StringBuilder s_builder = new();

        private readonly SortedSet<string> _globalEvents = new(StringComparer.InvariantCulture) { Now };
        private readonly Dictionary<string, int> _charMap = new(StringComparer.InvariantCulture);
        private string _title = "";
        private int _titleVersion = -1;

        /// <summary>The global events in column order.</summary>
        public IReadOnlySet<string> GlobalEvents => _globalEvents;

        /// <summary>Each event's column width in characters (its "|" included), as the last <see cref="PrintTitle"/> built it.</summary>
        public IReadOnlyDictionary<string, int> CharMap => _charMap;

        /// <summary>The category's name; "N/A" until set.</summary>
        public string Name { get; set; } = NoCategory;

        /// <summary>Whether a host shows the category's rows.</summary>
        public bool Expanded { get; set; }

        /// <summary>True when the panel is on and the category is expanded.</summary>
        public bool IsActive => DebugPanel.IsActive && Expanded;

        /// <summary>True when the category has a title row (it has global events).</summary>
        public bool HaveTitle => _globalEvents.Count > 0;

        /// <summary>Goes up by one whenever the global events change; rows compare it to know when to rebuild their text.</summary>
        internal int EventsVersion { get; private set; }

        /// <summary>Removes every message of this category (<see cref="RemoveMessages(string)"/> of its name).</summary>
        public void ClearMessages() => RemoveMessages(Name);

        /// <summary>
        /// Draws the title row, "|" and each event name (names shorter than 5 characters left-padded to 4), as one
        /// label in <paramref name="dest"/> with <paramref name="style"/>; returns its length in characters.
        /// </summary>
        public int PrintTitle(Rect dest, GuiStyle style)
        {
            string title = Title;
            Gui.Label(dest, title, style);
            return title.Length;
        }

        /// <summary>The title text, rebuilt (with <see cref="CharMap"/>) only after the events changed.</summary>
        public string Title
        {
            get
            {
                if (_titleVersion != EventsVersion)
                    BuildTitle();
                return _title;
            }
        }

        /// <summary>The width of the column of <paramref name="globalEvent"/>, from the last title or worked out when the title does not have it yet.</summary>
        internal int ColumnWidth(string globalEvent) =>
            _titleVersion == EventsVersion && _charMap.TryGetValue(globalEvent, out int width) ? width : WidthOf(globalEvent);

        internal void AddEvent(string name)
        {
            if (_globalEvents.Add(name))
                EventsVersion++;
        }

        internal void ResetEvents()
        {
            if (_globalEvents.Count == 1 && _globalEvents.Contains(Now))
                return;
            _globalEvents.Clear();
            _globalEvents.Add(Now);
            EventsVersion++;
        }

        public override string ToString() => Name;

        /// <summary>"|" and the name, left-padded with spaces to 4 characters when shorter than 5.</summary>
        private static int WidthOf(string globalEvent) => 1 + Math.Max(4, globalEvent.Length);

        private void BuildTitle()
        {
            _charMap.Clear();
            var b = s_builder.Clear();
            foreach (string name in _globalEvents)
            {
                int start = b.Length;
                b.Append('|');
                if (name.Length < 5)
                    b.Append(' ', 4 - Math.Min(4, name.Length));
                b.Append(name);
                _charMap[name] = b.Length - start;
            }
            _title = b.ToString();
            _titleVersion = EventsVersion;
        }
    }
}
