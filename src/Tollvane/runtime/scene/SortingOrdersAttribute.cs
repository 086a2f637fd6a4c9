namespace Tollvane.Tools;

/// <summary>Marks a <see cref="SortingOrders"/> field for the editor's order picker.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SortingOrdersAttribute : Attribute
{
}
