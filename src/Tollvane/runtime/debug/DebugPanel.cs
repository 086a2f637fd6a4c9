using System.Globalization;
using Engine.Mathematics;
using Tollvane.Tools.Rx;

namespace Tollvane.Tools.DebugMonitors;

/// <summary>
/// A process-wide store of debug lines by category: text messages (<see cref="Message"/>) and counters
/// (<see cref="CounterMessage"/>) whose values are remembered at named global events. A message's key is its name,
/// "_" and its category's name (<see cref="ConstructKey"/>), so two names can meet in one key ("a_b" in "c" and "a" in
/// "b_c"). The store draws nothing itself: a host such as <see cref="DebugPanelView"/> walks
/// <see cref="MessagesOutput"/> in the GUI pass and calls <see cref="Category.PrintTitle"/> and
/// <see cref="IMessage.Draw"/>. Main thread only; no lock.
/// </summary>
public static partial class DebugPanel
{
    /// <summary>The category name of <see cref="Log(string, object?)"/>.</summary>
    public const string NoCategory = "N/A";

    /// <summary>Every category known, by name.</summary>
    public static readonly Dictionary<string, Category> Categories = new(StringComparer.Ordinal);

    /// <summary>The display order of each category's messages.</summary>
    public static readonly Dictionary<Category, List<IMessage>> MessagesOutput = new();

    private static readonly Dictionary<string, IMessage> _messages = new(StringComparer.Ordinal);

    /// <summary>The panel's switch; false at start. Nothing in the framework sets it.</summary>
    public static bool IsActive { get; set; }

    /// <summary>Every message by key (read-only view of the index).</summary>
    public static IReadOnlyDictionary<string, IMessage> Messages => _messages;

    /// <summary><c>Log(name, "N/A", message)</c>.</summary>
    public static Message Log(string name, object? message) => Log(name, NoCategory, message);

    /// <summary>
    /// Creates or updates the text message <paramref name="name"/> of <paramref name="category"/>; its text becomes
    /// the message's text form (invariant culture; null gives the empty text). A counter under the same key is
    /// replaced in its row.
    /// </summary>
    public static Message Log(string name, string category, object? message)
    {
        string key = ConstructKey(name, category);
        if (_messages.TryGetValue(key, out var found) && found is Message text)
        {
            text.Text = TextOf(message);
            return text;
        }
        var created = new Message
        {
            Width = Message.DefaultWidth,
            Name = name,
            Key = key,
            Category = AddOrGetCategory(category),
        };
        AddMessage(key, created);
        created.Text = TextOf(message);
        return created;
    }

    /// <summary><c>Log(name, category, text of message + "\n" + stacktrace)</c>.</summary>
    public static Message Log(string name, string category, string? stacktrace, object? message) =>
        Log(name, category, TextOf(message) + "\n" + stacktrace);

    /// <summary>
    /// Creates or updates the counter <paramref name="name"/> of <paramref name="category"/> and sets its
    /// <see cref="CounterMessage.Count"/>. A text message under the same key is replaced in its row.
    /// </summary>
    public static CounterMessage LogCounter(string name, string category, int count)
    {
        string key = ConstructKey(name, category);
        if (_messages.TryGetValue(key, out var found) && found is CounterMessage counter)
        {
            counter.Count = count;
            return counter;
        }
        var created = new CounterMessage
        {
            Name = name,
            Key = key,
            Category = AddOrGetCategory(category),
        };
        AddMessage(key, created);
        created.Count = count;
        return created;
    }

    /// <summary>Counts the global event <paramref name="name"/> in every known category.</summary>
    public static void LogCounterGlobalEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var category in Categories.Values)
            RecordGlobalEvent(category, name);
    }

    /// <summary>
    /// Adds <paramref name="name"/> to the global events of <paramref name="category"/> (created when missing) and
    /// records each of its counters' current value under that name.
    /// </summary>
    public static void LogCounterGlobalEvent(string name, string category)
    {
        ArgumentNullException.ThrowIfNull(name);
        RecordGlobalEvent(AddOrGetCategory(category), name);
    }

    /// <summary>name + "_" + category.</summary>
    public static string ConstructKey(string name, string category)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(category);
        return name + "_" + category;
    }

    /// <summary>The category named <paramref name="category"/>, created and stored when missing.</summary>
    public static Category AddOrGetCategory(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!Categories.TryGetValue(category, out var found))
        {
            found = new Category { Name = category };
            Categories.Add(category, found);
        }
        return found;
    }

    /// <summary>
    /// Stores <paramref name="message"/> under <paramref name="key"/> and appends it to its category's display list
    /// (made when missing). A different message stored under the key is replaced: the new one takes its row when
    /// both share a category, else the old row goes and the new one is appended.
    /// </summary>
    /// <exception cref="ArgumentException">The message has no category.</exception>
    public static void AddMessage(string key, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(message);
        var category = message.Category ?? throw new ArgumentException("The message has no category.", nameof(message));
        var list = ListOf(category);
        if (_messages.TryGetValue(key, out var old) && !ReferenceEquals(old, message))
        {
            _messages[key] = message;
            int row = old.Category is { } oldCategory && ReferenceEquals(oldCategory, category) ? list.IndexOf(old) : -1;
            if (row >= 0)
            {
                list[row] = message;
                return;
            }
            if (old.Category is { } other && MessagesOutput.TryGetValue(other, out var otherList))
                otherList.Remove(old);
        }
        _messages[key] = message;
        if (!list.Contains(message))
            list.Add(message);
    }

    /// <summary>Looks a message up by key.</summary>
    public static bool TryGetMessage(string key, out IMessage? message)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _messages.TryGetValue(key, out message);
    }

    /// <summary>
    /// Removes <paramref name="message"/> from the index (when its key still holds it) and from its category's display
    /// list; with <paramref name="cleanupCategories"/>, a category whose list is left empty is dropped. Null does nothing.
    /// </summary>
    public static void RemoveMessage(IMessage? message, bool cleanupCategories = false)
    {
        if (message is null)
            return;
        if (message.Key is { } key && _messages.TryGetValue(key, out var stored) && ReferenceEquals(stored, message))
            _messages.Remove(key);
        if (message.Category is not { } category || !MessagesOutput.TryGetValue(category, out var list))
            return;
        list.Remove(message);
        if (cleanupCategories && list.Count == 0)
        {
            if (Categories.TryGetValue(category.Name, out var named) && ReferenceEquals(named, category))
                Categories.Remove(category.Name);
            MessagesOutput.Remove(category);
        }
    }

    /// <summary>Removes the message under the key of <paramref name="name"/> and <paramref name="category"/>.</summary>
    public static void RemoveMessage(string name, string category)
    {
        if (_messages.TryGetValue(ConstructKey(name, category), out var message))
            RemoveMessage(message);
    }

    /// <summary>Removes every message of the category named <paramref name="category"/>; the category stays.</summary>
    public static void RemoveMessages(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        RemoveWhere(static (m, name) => m.Category is { } c && string.Equals(c.Name, name, StringComparison.Ordinal), category, cleanupCategories: false);
    }

    /// <summary>Removes every message of type <typeparamref name="T"/> and drops each category left without messages.</summary>
    public static void RemoveMessages<T>() where T : IMessage =>
        RemoveWhere(static (m, _) => m is T, 0, cleanupCategories: true);

    /// <summary>
    /// Sorts the display list of <paramref name="category"/> (created when missing): counters by current value,
    /// higher first, equal values by name (ordinal). A pair in which one side is not a counter compares as equal,
    /// so text messages among counters end up anywhere; the sort is not stable.
    /// </summary>
    public static void ResortByNow(string category)
    {
        var c = AddOrGetCategory(category);
        if (MessagesOutput.TryGetValue(c, out var list))
            list.Sort(CompareByNow);
    }

    /// <summary>Empties the index and every display list and resets each category's global events to "Now"; categories stay.</summary>
    public static void Clear()
    {
        _messages.Clear();
        foreach (var list in MessagesOutput.Values)
            list.Clear();
        foreach (var category in Categories.Values)
            category.ResetEvents();
        foreach (var category in MessagesOutput.Keys)
            category.ResetEvents();
    }

    /// <summary>The empty rectangle (0, 0, 0, 0).</summary>
    public static Rect GetLineRect(Engine.Gui.GuiStyle? style) => new(0f, 0f, 0f, 0f);

    /// <summary>Registers nothing; returns the shared empty disposable.</summary>
    public static IDisposable RegisterDummyDebugger(string? category, Action? onDraw) => Disposable.Empty;

    /// <summary>Forgets every message and category and switches the panel off; used by the test kit.</summary>
    internal static void ResetForTests()
    {
        _messages.Clear();
        MessagesOutput.Clear();
        Categories.Clear();
        IsActive = false;
    }

    private static void RecordGlobalEvent(Category category, string name)
    {
        category.AddEvent(name);
        if (!MessagesOutput.TryGetValue(category, out var list))
            return;
        foreach (var message in list)
        {
            if (message is CounterMessage counter)
                counter.RecordSnapshot(name);
        }
    }

    private static List<IMessage> ListOf(Category category)
    {
        if (!MessagesOutput.TryGetValue(category, out var list))
        {
            list = new List<IMessage>();
            MessagesOutput.Add(category, list);
        }
        return list;
    }

    private static void RemoveWhere<TState>(Func<IMessage, TState, bool> match, TState state, bool cleanupCategories)
    {
        var doomed = new List<IMessage>();
        foreach (var message in _messages.Values)
        {
            if (match(message, state))
                doomed.Add(message);
        }
        foreach (var list in MessagesOutput.Values)
        {
            foreach (var message in list)
            {
                if (match(message, state) && !doomed.Contains(message))
                    doomed.Add(message);
            }
        }
        foreach (var message in doomed)
            RemoveMessage(message, cleanupCategories);
    }

    private static int CompareByNow(IMessage? x, IMessage? y)
    {
        if (x is not CounterMessage a || y is not CounterMessage b)
            return 0;
        int byCount = b.Count.CompareTo(a.Count);
        return byCount != 0 ? byCount : string.CompareOrdinal(a.Name, b.Name);
    }

    private static string TextOf(object? message) => message switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };
}
