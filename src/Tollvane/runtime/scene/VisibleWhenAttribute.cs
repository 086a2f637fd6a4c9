using Engine;

namespace Tollvane.Tools;

/// <summary>
/// Editor-only: shows the field only while its condition members hold, joined by <see cref="Operator"/> ('&amp;' by
/// default). Drawn after the field's other inspector attributes (order 999). The runtime never reads it.
/// </summary>
public sealed class VisibleWhenAttribute : PropertyAttribute
{
    /// <summary>The drawing order both constructors set.</summary>
    public const int DrawOrder = 999;

    /// <summary>Joins the conditions with '&amp;'.</summary>
    public VisibleWhenAttribute(params string[] conditionMembers)
        : this('&', conditionMembers)
    {
    }

    /// <summary>Joins the conditions with <paramref name="operand"/>.</summary>
    public VisibleWhenAttribute(char operand, params string[] conditionMembers)
    {
        ConditionMembers = conditionMembers ?? [];
        Operator = operand;
        Order = DrawOrder;
    }

    /// <summary>The names of the members whose values make the condition.</summary>
    public string[] ConditionMembers { get; }

    /// <summary>How the conditions are joined.</summary>
    public char Operator { get; }
}
