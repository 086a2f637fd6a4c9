/*
 * Checks the lenient XML reader XMLDoc: the tree it builds, its typed lookups, its navigation
 * between nodes and its behaviour on broken or very large input. A lone outermost element is
 * merged into the document node, which takes over its attributes and children but not its name.
 * Most trees are compared as the compact text that Shape makes. The reader reports problems
 * through Prod, so each test starts with a fresh sink and records the log, and Dispose restores
 * the sink and the culture.
 */
using System.Globalization;
using System.Text;
using SimpleXML;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Json;

[Collection(FrameworkState.Collection)]
public sealed class XMLDocTests : IDisposable
{
    private readonly LogRecorder _log;
    /// <summary>
    /// Saved by the field initialiser, before a test can switch the culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public XMLDocTests()
    {
        Prod.ResetForTests();
        // The sink is created before recording starts, so nothing it writes at creation can reach
        // the lines the tests compare.
        _ = Prod.Instance;
        _log = new LogRecorder();
    }

    public void Dispose()
    {
        _log.Dispose();
        Prod.ResetForTests();
        CultureInfo.CurrentCulture = _culture;
    }

    private static string Attributes(XMLDoc node) => string.Join(";", node.Attributes.Select(p => $"{p.Key}={p.Value}"));

    /// <summary>The tree as text: name[attributes]{key values}="value"(children).</summary>
    private static string Shape(XMLDoc node)
    {
        // A node without a name is shown as #. The method calls itself once per level, so very
        // deep trees have to be walked with a loop instead.
        var text = new StringBuilder(node.NodeName ?? "#");
        if (node.Attributes.Count > 0)
            text.Append('[').Append(Attributes(node)).Append(']');
        if (node.KeyValues.Count > 0)
            text.Append('{').Append(string.Join(";", node.KeyValues.Select(p => $"{p.Key}={p.Value}"))).Append('}');
        if (node.NodeValue is not null)
            text.Append("=\"").Append(node.NodeValue).Append('"');
        if (node.Childs.Count > 0)
            text.Append('(').Append(string.Join(",", node.Childs.Select(Shape))).Append(')');
        return text.ToString();
    }

    /// <summary>
    /// Element names, attribute names and keys come back in lower case, while values keep theirs.
    /// With the flag set, each item child with a key also fills the parent's key values: "A" and
    /// then "a" leave a=2, a missing val gives an empty text, and an item without a key is skipped.
    /// Two outermost elements stay as children of the nameless document. Text counts only from the
    /// last tag end before the closing tag, and is trimmed: "1 &gt; 0" gives "0", and "hello
    /// &lt;b/&gt; world" gives "world".
    /// </summary>
    [Theory]
    [InlineData("<Config Mode=\"Fast\"><Item key=\"Speed\" val=\"10\"/><Item key=\"Size\" val=\"2\"/></Config>", true,
        "#[mode=Fast]{speed=10;size=2}(item[key=Speed;val=10],item[key=Size;val=2])")]
    [InlineData("<Config Mode=\"Fast\"><Item key=\"Speed\" val=\"10\"/></Config>", false, "#[mode=Fast](item[key=Speed;val=10])")]
    [InlineData("<r><a>hello <b/> world</a></r>", false, "#(a=\"world\"(b))")]
    [InlineData("<!-- x > y --><?xml version=\"1.0\"?><a k=\"1\"/>", false, "#[k=1]")]
    [InlineData("<a t=\"x > y\"/>", false, "#[t=x > y]")]
    [InlineData("<r><br /></r>", false, "#(br[=])")]
    [InlineData("<r><br/></r>", false, "#(br)")]
    [InlineData("<a/><b/>", false, "#(a,b)")]
    [InlineData("<a>1 > 0</a>", false, "#")]
    [InlineData("<r><a>1 > 0</a></r>", false, "#(a=\"0\")")]
    [InlineData("<r><a> </a></r>", false, "#(a=\"\")")]
    [InlineData("<r><a t=\"say &quot;hi&quot;\" n=5 m = 6 flag/></r>", false, "#(a[t=say \"hi\";n=5;m=6;flag=])")]
    [InlineData("<r><a t=/></r>", false, "#(a[t=])")]
    [InlineData("<r><a t=></r>", false, "#(a[t=])")]
    [InlineData("<r><Item key=\"A\" val=\"1\"/><Item key=\"a\" val=\"2\"/><Item key=\"b\"/><Item KEY=\"c\" val=\"3\"/><Item val=\"4\"/></r>", true,
        "#{a=2;b=}(item[key=A;val=1],item[key=a;val=2],item[key=b],item[key=c;val=3],item[val=4])")]
    [InlineData("<r><x><y/></x><!-- c --><z/></r>", false, "#(x(y),z)")]
    [InlineData("<r><a><b></a></b></r>", false, "#(a(b))")]
    [InlineData("text <A B=\"1\">v</A> tail", false, "#[b=1]")]
    [InlineData("", false, "#")]
    [InlineData("no tags at all", false, "#")]
    [InlineData("<", false, "#")]
    [InlineData("<r><!-- never closed > -> >", false, "#")]
    [InlineData("<r><? never closed", false, "#")]
    public void Reads_the_tree(string source, bool keyValues, string shape)
    {
        Assert.Equal(shape, Shape(new XMLDoc(source, keyValues)));
        // Even the unfinished inputs above, such as an unclosed comment, must be read without a
        // warning.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Typed_reads_use_the_invariant_culture_and_fall_back_to_the_default()
    {
        // German uses the comma as its decimal sign and the point for grouping, so a culture-bound
        // read of "1.5" would not give one and a half.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        var doc = new XMLDoc("<Config><Item key=\"Speed\" val=\"10\"/><Item key=\"Ratio\" val=\"1.5\"/><Item key=\"On\" val=\"TRUE\"/></Config>"
            + "", buildKeyValues: true);
        Assert.Equal(10, doc.GetValByKey("SPEED", 0));
        Assert.Equal(1.5f, doc.GetValByKey("ratio", 0f));
        Assert.Equal(1.5, doc.GetValByKey("Ratio", 0.0));
        Assert.True(doc.GetValByKey("on", false));
        Assert.Equal("10", doc.GetValByKey("speed", "none"));
        // "1.5" is no integer, so the default comes back rather than a rounded 1.
        Assert.Equal(7, doc.GetValByKey("ratio", 7));
        Assert.Equal("none", doc.GetValByKey("missing", "none"));

        // A single element is merged into the document, so its attributes are read straight from
        // the result.
        var a = new XMLDoc("<a F=\"2.25\" i=\"-3\" b=\"false\" s=\"x\" n=\"NaN?\"/>");
        Assert.Equal(2.25f, a.GetAttribDef("f", 0f));
        Assert.Equal(2.25, a.GetAttribDef("F", 0.0));
        Assert.Equal(-3, a.GetAttribDef("I", 0));
        Assert.False(a.GetAttribDef("b", true));
        Assert.Equal("x", a.GetAttribDef("S", "d"));
        Assert.Equal(4f, a.GetAttribDef("n", 4f));
        Assert.Equal(5, a.GetAttribDef("s", 5));
        Assert.True(a.GetAttribDef("s", true));
        Assert.True(a.HasAttribute("I"));
        Assert.Null(a.GetAttribute("missing"));
    }

    [Fact]
    public void Children_are_found_by_name_in_any_letter_case_and_walked_as_siblings()
    {
        var doc = new XMLDoc("<r><A id=\"1\"/><b/><a id=\"2\"/></r>");
        // Two children match; the first in document order wins, hence id 1. Its parent is the
        // document itself because the r element was merged into it.
        var first = doc.FindChild("a")!;
        Assert.Equal("1", first.GetAttribute("id"));
        Assert.Same(doc, first.ParentNode);
        Assert.Equal("b", first.NextSibling()!.NodeName);
        Assert.Equal("2", first.NextSibling()!.NextSibling()!.GetAttribute("ID"));
        Assert.Null(first.NextSibling()!.NextSibling()!.NextSibling());
        // The document has no parent, and so no siblings.
        Assert.Null(doc.NextSibling());
        Assert.Null(doc.FindChild("c"));
    }

    [Fact]
    public void Trimming_leaves_the_former_top_element_detached_and_empty()
    {
        // Once r is merged, the child must point to the document, which itself has neither a name
        // nor a parent.
        var doc = new XMLDoc("<r k=\"v\"><a/></r>");
        var a = doc.Childs.Single();
        Assert.Same(doc, a.ParentNode);
        Assert.Null(doc.NodeName);
        Assert.Null(doc.ParentNode);
    }

    [Fact]
    public void Very_deep_nesting_reads_without_overflowing_the_stack()
    {
        const int depth = 100_000;
        var doc = new XMLDoc(string.Concat(Enumerable.Repeat("<a>", depth)) + "x" + string.Concat(Enumerable.Repeat("</a>", depth)));
        int levels = 0;
        var node = doc;
        while (node.Childs.Count > 0)
        {
            node = node.Childs[0];
            levels++;
        }
        // The outermost of the 100,000 elements is merged into the document, which leaves one
        // level fewer to walk down.
        Assert.Equal(depth - 1, levels);
        Assert.Equal("x", node.NodeValue);

        // None of these tags is closed, yet the outermost one must still be merged for k to be
        // readable on the document.
        var open = new XMLDoc(string.Concat(Enumerable.Repeat("<b k=\"1\">", depth)));
        Assert.Equal("1", open.GetAttribute("k"));
    }

    [Fact]
    public void Closing_tags_without_ends_do_not_each_take_the_text_before_them()
    {
        const int depth = 20_000;
        // The source has 20,000 * 3 + 20,000 * 2 = 100,000 characters. If every "</" stored all
        // the text since the last tag end, the lengths 0, 2, 4 and so on would add up to about 400
        // million; the bound allows no more than the source itself.
        string source = string.Concat(Enumerable.Repeat("<x>", depth)) + string.Concat(Enumerable.Repeat("</", depth));
        var doc = new XMLDoc(source);
        long total = 0;
        for (var node = doc; node.Childs.Count > 0; node = node.Childs[0])
            total += node.Childs[0].NodeValue?.Length ?? 0;
        Assert.InRange(total, 1, source.Length);
    }

    [Fact]
    public void An_empty_tag_is_warned_about_and_an_unclosed_value_reported()
    {
        var empty = new XMLDoc("<r><></r>");
        // The empty tag still becomes a child node, one without a name.
        Assert.Equal("#(#)", Shape(empty));
        var unclosed = new XMLDoc("<r><a k=\"1\" t=\"x/></r>");
        // Attributes read before the unclosed quote are kept, so k survives while t is lost.
        Assert.Equal("#(a[k=1])", Shape(unclosed));
        Assert.Equal(["Warning: XML> Void group detected", "Error: XML> Value not closed"], _log.Lines);
    }

    /// <summary>
    /// Names are lower-cased before they are stored, so x and X collide; in the second source the
    /// bare attribute y comes twice. The exception leaves the constructor, so the caller gets no
    /// partial tree.
    /// </summary>
    [Theory]
    [InlineData("<a x=\"1\" X=\"2\"/>")]
    [InlineData("<r><a/><b y z y/></r>")]
    public void A_repeated_attribute_ends_the_parse_with_the_map_error(string source)
    {
        Assert.Throws<ArgumentException>(() => new XMLDoc(source));
    }
}
