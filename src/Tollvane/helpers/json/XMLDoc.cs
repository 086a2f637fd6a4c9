using System.Globalization;
using Tollvane.Tools;

namespace SimpleXML;

/// <summary>
/// A forgiving single-pass reader of XML-like text into a tree of nodes: lower-cased element names, attribute maps
/// (double-quoted or bare values, "&amp;quot;" the one entity) and, with key/value gathering on, a map per node built
/// from its children's "key" and "val" attributes. Comments and declarations are skipped; text before or between child
/// elements is dropped, the trimmed text right before a closing tag is the node's value. It is no validating parser and
/// never rejects a document: unknown constructs are skipped or mis-read, an empty tag is warned about ("XML> Void
/// group detected"), an unclosed quoted value is reported ("XML> Value not closed") and ends its tag. Only an attribute
/// name repeated within one tag ends the parse, with the map's <see cref="ArgumentException"/>. Reads iteratively, so
/// nesting depth is bounded only by memory, in time linear in the text. Warnings go through <see cref="Prod"/>, which
/// is main-thread only.
/// </summary>
public class XMLDoc
{
    /// <summary>The states of the tag-text reader.</summary>
    public enum ConstructFromState
    {
        SearchName = 0,
        SearchAttrName = 1,
        SearchAttrValue = 2,
    }

    private const string LogGroup = "XML";

    /// <summary>Attribute values by lower-cased attribute name.</summary>
    public Dictionary<string, string> Attributes = new();

    /// <summary>Values gathered from the children's "key" (lower-cased) and "val" attributes; a later child with the same key wins.</summary>
    public Dictionary<string, string> KeyValues = new();

    private readonly bool _buildKeyValues;

    /// <summary>The parent; null for the root (and for a node detached by trimming).</summary>
    public XMLDoc? ParentNode;

    /// <summary>The element's name, lower-cased; null for the root and for a tag without a name.</summary>
    public string? NodeName;

    /// <summary>The trimmed text directly before the element's closing tag, or null.</summary>
    public string? NodeValue;

    /// <summary>Child elements in document order.</summary>
    public List<XMLDoc> Childs = new();

    /// <summary>
    /// Parses <paramref name="source"/> into a new root node. When the text holds exactly one top-level element, the
    /// root takes over that element's children, attributes and gathered values (not its name or value).
    /// </summary>
    /// <exception cref="ArgumentException">A tag names the same attribute twice (letter case ignored).</exception>
    public XMLDoc(string source, bool buildKeyValues = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        _buildKeyValues = buildKeyValues;
        new Reader(source).ReadElements(this);
        TrimRoot();
    }

    /// <summary>An empty node appended to <paramref name="parent"/>'s children.</summary>
    public XMLDoc(XMLDoc parent, bool buildKeyValues)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _buildKeyValues = buildKeyValues;
        ParentNode = parent;
        parent.Childs.Add(this);
    }

    /// <summary>The value of the attribute <paramref name="key"/> (any letter case), or null.</summary>
    public string? GetAttribute(string key) => Attributes.GetValueOrDefault(Lower(key));

    /// <summary>Whether the attribute <paramref name="key"/> (any letter case) exists.</summary>
    public bool HasAttribute(string key) => Attributes.ContainsKey(Lower(key));

    /// <summary>The first child named <paramref name="nodeName"/> (any letter case), or null.</summary>
    public XMLDoc? FindChild(string nodeName)
    {
        string name = Lower(nodeName);
        foreach (var child in Childs)
        {
            if (string.Equals(child.NodeName, name, StringComparison.Ordinal))
                return child;
        }
        return null;
    }

    /// <summary>The node after this one among its parent's children, or null (also for the root).</summary>
    public XMLDoc? NextSibling()
    {
        if (ParentNode is null)
            return null;
        var siblings = ParentNode.Childs;
        int index = siblings.IndexOf(this);
        return index >= 0 && index + 1 < siblings.Count ? siblings[index + 1] : null;
    }

    /// <summary>The attribute read as a boolean ("true"/"false" in any letter case), or <paramref name="def"/> when missing or not one.</summary>
    public bool GetAttribDef(string name, bool def) => ParseBool(GetAttribute(name), def);

    /// <summary>The attribute's text, or <paramref name="def"/> when missing.</summary>
    public string GetAttribDef(string name, string def) => GetAttribute(name) ?? def;

    /// <summary>The attribute read as an integer (invariant culture), or <paramref name="def"/> when missing or not one.</summary>
    public int GetAttribDef(string name, int def) => ParseInt(GetAttribute(name), def);

    /// <summary>The attribute read as a float (invariant culture), or <paramref name="def"/> when missing or not one.</summary>
    public float GetAttribDef(string name, float def) => ParseFloat(GetAttribute(name), def);

    /// <summary>The attribute read as a double (invariant culture), or <paramref name="def"/> when missing or not one.</summary>
    public double GetAttribDef(string name, double def) => ParseDouble(GetAttribute(name), def);

    /// <summary>The gathered value for <paramref name="name"/> (any letter case) as a boolean, or <paramref name="def"/>.</summary>
    public bool GetValByKey(string name, bool def) => ParseBool(KeyValue(name), def);

    /// <summary>The gathered value for <paramref name="name"/> (any letter case), or <paramref name="def"/>.</summary>
    public string GetValByKey(string name, string def) => KeyValue(name) ?? def;

    /// <summary>The gathered value for <paramref name="name"/> (any letter case) as an integer, or <paramref name="def"/>.</summary>
    public int GetValByKey(string name, int def) => ParseInt(KeyValue(name), def);

    /// <summary>The gathered value for <paramref name="name"/> (any letter case) as a float, or <paramref name="def"/>.</summary>
    public float GetValByKey(string name, float def) => ParseFloat(KeyValue(name), def);

    /// <summary>The gathered value for <paramref name="name"/> (any letter case) as a double, or <paramref name="def"/>.</summary>
    public double GetValByKey(string name, double def) => ParseDouble(KeyValue(name), def);

    private string? KeyValue(string name) => KeyValues.GetValueOrDefault(Lower(name));

    private static string Lower(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.ToLowerInvariant();
    }

    private static bool ParseBool(string? text, bool def) => bool.TryParse(text, out bool value) ? value : def;

    private static int ParseInt(string? text, int def) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : def;

    private static float ParseFloat(string? text, float def) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float value) ? value : def;

    private static double ParseDouble(string? text, double def) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out double value) ? value : def;

    private void TrimRoot()
    {
        if (Childs.Count != 1)
            return;
        var only = Childs[0];
        Childs = only.Childs;
        foreach (var child in Childs)
            child.ParentNode = this;
        Attributes = only.Attributes;
        KeyValues = only.KeyValues;
        NodeValue = null;
        only.Childs = new List<XMLDoc>();
        only.Attributes = new Dictionary<string, string>();
        only.KeyValues = new Dictionary<string, string>();
        only.ParentNode = null;
    }

    /// <summary>Reads one tag's text (between '&lt;' and '&gt;', without a closing '/') into this node.</summary>
    private void ReadTag(string text)
    {
        if (text.Length == 0)
        {
            Prod.Print(AlertLevel.Warning, LogGroup, "Void group detected");
            return;
        }
        var state = ConstructFromState.SearchName;
        string attributeName = "";
        string? key = null, val = null;
        int n = text.Length, i = 0;
        while (i < n)
        {
            switch (state)
            {
                case ConstructFromState.SearchName:
                {
                    i = Skip(text, i, withEquals: true);
                    if (i >= n)
                        break;
                    if (ReadName(text, ref i, out string name))
                    {
                        attributeName = name;
                        state = ConstructFromState.SearchAttrValue;
                    }
                    else
                    {
                        NodeName = name.ToLowerInvariant();
                        state = ConstructFromState.SearchAttrName;
                    }
                    break;
                }
                case ConstructFromState.SearchAttrName:
                {
                    i = Skip(text, i, withEquals: true);
                    if (ReadName(text, ref i, out string name))
                    {
                        attributeName = name;
                        state = ConstructFromState.SearchAttrValue;
                    }
                    else
                    {
                        AddAttribute(name, "", ref key, ref val);
                    }
                    break;
                }
                case ConstructFromState.SearchAttrValue:
                {
                    i = Skip(text, i, withEquals: true);
                    string value;
                    if (i < n && text[i] == '"')
                    {
                        int close = text.IndexOf('"', i + 1);
                        if (close < 0)
                        {
                            Prod.Print(AlertLevel.Error, LogGroup, "Value not closed");
                            i = n;
                            break;
                        }
                        value = text[(i + 1)..close];
                        i = close + 1;
                    }
                    else
                    {
                        int end = Skip(text, i, withEquals: true, separators: false);
                        value = text[i..end];
                        i = end + 1;
                    }
                    AddAttribute(attributeName, value.Replace("&quot;", "\"", StringComparison.Ordinal), ref key, ref val);
                    state = ConstructFromState.SearchAttrName;
                    break;
                }
            }
        }
        if (_buildKeyValues && ParentNode is not null && !string.IsNullOrEmpty(key))
            ParentNode.KeyValues[key] = val ?? "";
    }

    private void AddAttribute(string name, string value, ref string? key, ref string? val)
    {
        Attributes.Add(name.ToLowerInvariant(), value);
        if (!_buildKeyValues)
            return;
        if (name == "key")
            key = value.ToLowerInvariant();
        else if (name == "val")
            val = value;
    }

    /// <summary>
    /// From <paramref name="i"/>, the first position that is not (with <paramref name="separators"/>) or that is
    /// (without) a separator: blank, tab, line feed, carriage return and, <paramref name="withEquals"/>, '='.
    /// </summary>
    private static int Skip(string text, int i, bool withEquals, bool separators = true)
    {
        while (i < text.Length && IsSeparator(text[i], withEquals) == separators)
            i++;
        return i;
    }

    private static bool IsSeparator(char c, bool withEquals) => c is ' ' or '\t' or '\n' or '\r' || (withEquals && c == '=');

    /// <summary>The name from <paramref name="i"/> to the next separator or '='; moves <paramref name="i"/> past it and tells whether an '=' follows.</summary>
    private static bool ReadName(string text, ref int i, out string name)
    {
        int end = Skip(text, i, withEquals: true, separators: false);
        name = text[i..end];
        i = end;
        return FollowedByEquals(text, end);
    }

    private static bool FollowedByEquals(string text, int i)
    {
        i = Skip(text, i, withEquals: false);
        return i < text.Length && text[i] == '=';
    }

    /// <summary>The element walk over the whole text, with an explicit stack of open nodes.</summary>
    private sealed class Reader
    {
        private readonly string _s;

        // Forward scan of the backward search: how far it has looked, the quote parity there, and the last '>' seen
        // at each parity. Closing tags come in text order, so the scan runs once over the text.
        private int _scanned;
        private int _quotes;
        private readonly int[] _lastGreater = [-1, -1];

        public Reader(string source) => _s = source;

        public void ReadElements(XMLDoc root)
        {
            string s = _s;
            int len = s.Length, pos = 0;
            var current = root;
            while (pos < len)
            {
                int a = Forward('<', pos);
                if (a + 1 >= len)
                    return;
                if (s[a + 1] == '/')
                {
                    // A closing tag (its name is not checked) ends the current node.
                    int b = Backward(a, pos);
                    if (a - (b + 1) > 0)
                        current.NodeValue = s[(b + 1)..a].Trim();
                    pos = a + 1;
                    if (current.ParentNode is null || ReferenceEquals(current, root))
                        return;
                    current = current.ParentNode;
                    continue;
                }
                while (At(a + 1) is '!' or '?')
                {
                    if (At(a + 2) == '-' && At(a + 3) == '-')
                        a = AfterComment(a);
                    else
                        a = Forward('<', a + 1);
                    // The outer levels would find the same end: the whole walk is over.
                    if (a >= len)
                        return;
                }
                int close = Forward('>', a + 1);
                var child = new XMLDoc(current, current._buildKeyValues);
                if (At(close - 1) == '/')
                {
                    child.ReadTag(s[(a + 1)..(close - 1)]);
                }
                else
                {
                    child.ReadTag(s[(a + 1)..Math.Min(close, len)]);
                    current = child;
                }
                pos = close + 1;
            }
        }

        private char At(int i) => (uint)i < (uint)_s.Length ? _s[i] : '\0';

        /// <summary>The first '&lt;' of the next element after the comment opening at <paramref name="a"/>, or the text's length.</summary>
        private int AfterComment(int a)
        {
            int g = a + 4;
            while (true)
            {
                g = Forward('>', g);
                if (g >= _s.Length)
                    return _s.Length;
                if (g - 2 >= a + 4 && _s[g - 1] == '-' && _s[g - 2] == '-')
                    return Forward('<', g);
                g++;
            }
        }

        /// <summary>The first <paramref name="c"/> at or after <paramref name="from"/> outside double quotes (counted from there); the length when none.</summary>
        private int Forward(char c, int from)
        {
            bool quoted = false;
            for (int i = Math.Max(from, 0); i < _s.Length; i++)
            {
                char ch = _s[i];
                if (ch == '"')
                    quoted = !quoted;
                else if (ch == c && !quoted)
                    return i;
            }
            return _s.Length;
        }

        /// <summary>
        /// The last '&gt;' before <paramref name="a"/> outside double quotes counted backwards from a − 1, not looking
        /// back past the text the current level had yet to read (from <paramref name="pos"/>): pos − 1 when none is there.
        /// </summary>
        private int Backward(int a, int pos)
        {
            // Counted backwards from a − 1, '>' at i is outside quotes when the quotes in (i, a) are even, that is when
            // the quote count before i has the parity of the count before a.
            while (_scanned < a)
            {
                char ch = _s[_scanned];
                if (ch == '"')
                    _quotes ^= 1;
                else if (ch == '>')
                    _lastGreater[_quotes] = _scanned;
                _scanned++;
            }
            return Math.Max(_lastGreater[_quotes], pos - 1);
        }
    }
}
