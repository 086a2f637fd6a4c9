/*
 * Decodes the input as text and parses it twice, without and then with gathering, walking each
 * tree that results. An ArgumentException from the constructor is an accepted outcome and moves on
 * to the next setting; every other exception leaves Run. The walk adds its own failures where
 * lookups and parent links disagree with the tree.
 */
using System.Text;
using SimpleXML;

namespace Tollvane.Fuzz;

/// <summary>
/// The XML tree reader on any text, with and without key/value gathering, then every typed read over the tree. Its
/// one documented failure is the map's error for an attribute repeated within a tag.
/// </summary>
public sealed class XmlDocTarget : IFuzzTarget
{
    public string Name => "xmldoc";

    public void Run(ReadOnlySpan<byte> input)
    {
        string text = Encoding.UTF8.GetString(input);
        foreach (bool gather in (ReadOnlySpan<bool>)[false, true])
        {
            XMLDoc doc;
            try
            {
                doc = new XMLDoc(text, gather);
            }
            catch (ArgumentException)
            {
                continue;
            }
            Walk(doc);
        }
    }

    private static void Walk(XMLDoc root)
    {
        // An explicit stack keeps deeply nested input from exhausting the call stack here.
        var pending = new Stack<XMLDoc>();
        pending.Push(root);
        while (pending.TryPop(out var node))
        {
            foreach (var name in node.Attributes.Keys)
            {
                _ = node.GetAttribDef(name, false);
                _ = node.GetAttribDef(name, 0);
                _ = node.GetAttribDef(name, 0f);
                _ = node.GetAttribDef(name, 0.0);
                // Only names that survive the round trip are checked: "id" becomes "ID" and back,
                // so "ID" must be found, while "Id" is skipped.
                if (!node.HasAttribute(name.ToUpperInvariant()) && name.ToUpperInvariant().ToLowerInvariant() == name)
                    throw new InvalidOperationException($"Attribute '{name}' is not found in upper case.");
            }
            foreach (var key in node.KeyValues.Keys)
                _ = node.GetValByKey(key, 0);
            // A null parent also throws, so the root passes only while its NodeName is null.
            if (node.NodeName is { } nodeName && node.ParentNode?.FindChild(nodeName) is null)
                throw new InvalidOperationException($"Child '{nodeName}' is not found by its name.");
            foreach (var child in node.Childs)
            {
                if (!ReferenceEquals(child.ParentNode, node))
                    throw new InvalidOperationException("A child does not point back at its parent.");
                pending.Push(child);
            }
            _ = node.NextSibling();
        }
    }
}
