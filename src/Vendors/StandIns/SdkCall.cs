using System.Collections;
using System.Globalization;
using System.Text;

namespace Vendors.StandIns;

/// <summary>
/// One call that reached an SDK stand-in (or one callback it made), as kept by <see cref="SdkCallRecord"/>.
/// Mutable arguments (dictionaries, parameter containers) are copies taken when the call was made.
/// </summary>
/// <param name="Sequence">Process-wide order of the call among the calls of every stand-in (starts at 1).</param>
/// <param name="Sdk">The stand-in's name, such as "DevToDev".</param>
/// <param name="Method">The SDK member called, or "callback:" and the callback's name for calls the SDK makes.</param>
/// <param name="Arguments">The arguments in declaration order.</param>
/// <param name="ThreadId">Managed id of the thread the call was made on.</param>
/// <param name="ThreadName">Name of that thread, or null.</param>
/// <param name="Failed">True when a failure switch made the call throw.</param>
public sealed record SdkCall(
    long Sequence,
    string Sdk,
    string Method,
    IReadOnlyList<object?> Arguments,
    int ThreadId,
    string? ThreadName,
    bool Failed)
{
    /// <summary>The argument at <paramref name="index"/>, cast to <typeparamref name="T"/>.</summary>
    public T Arg<T>(int index) => (T)Arguments[index]!;

    /// <summary>"Method(arg, arg, ...)" with texts quoted and dictionaries as {key: value, ...}; invariant culture.</summary>
    public string Describe()
    {
        var sb = new StringBuilder(Method);
        sb.Append('(');
        for (int i = 0; i < Arguments.Count; i++)
        {
            if (i > 0)
                sb.Append(", ");
            AppendValue(sb, Arguments[i]);
        }
        sb.Append(')');
        if (Failed)
            sb.Append(" FAILED");
        return sb.ToString();
    }

    public override string ToString() => Sdk + "." + Describe();

    private static void AppendValue(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                sb.Append('"').Append(s).Append('"');
                break;
            case IDictionary dictionary:
                sb.Append('{');
                bool first = true;
                foreach (DictionaryEntry entry in dictionary)
                {
                    if (!first)
                        sb.Append(", ");
                    first = false;
                    sb.Append(Convert.ToString(entry.Key, CultureInfo.InvariantCulture)).Append(": ");
                    AppendValue(sb, entry.Value);
                }
                sb.Append('}');
                break;
            case IFormattable formattable:
                sb.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                sb.Append(value);
                break;
        }
    }
}
