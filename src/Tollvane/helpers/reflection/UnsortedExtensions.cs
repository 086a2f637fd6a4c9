using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tollvane.Tools.DynamicTypes;

/// <summary>
/// Small stateless helpers of the toolkit: element-wise list comparison, a shallow reflective clone, animator
/// parameter tests and the compressed block format. Any thread, except that the animator tests are engine calls and
/// belong to the main thread.
/// </summary>
public static partial class UnsortedExtensions
{
    /// <summary>
    /// Element-wise equality of two lists by the element type's default equality (null equals null); two null lists
    /// are equal, a null and a non-null one are not.
    /// </summary>
    public static bool FastSequenceEqual<T>(this IReadOnlyList<T>? a, IReadOnlyList<T>? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        int count = a.Count;
        if (count != b.Count)
            return false;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < count; i++)
        {
            if (!comparer.Equals(a[i], b[i]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// A shallow copy of <paramref name="obj"/>: a new instance of its runtime type made by its public parameterless
    /// constructor, with every public instance field (base classes' included) and every readable and writable public
    /// instance property without parameters copied over. Referenced objects are shared; private fields keep what the
    /// constructor gave them. Null and value-type objects come back unchanged.
    /// </summary>
    /// <exception cref="MissingMethodException">The type has no public parameterless constructor.</exception>
    [return: NotNullIfNotNull(nameof(obj))]
    public static T? MemberwiseClone<T>(this T? obj)
    {
        if (obj is null)
            return obj;
        var type = obj.GetType();
        if (type.IsValueType)
            return obj;

        object copy = Activator.CreateInstance(type)!;
        foreach (var field in DynamicTypesManager.GetCachedFields(type, BindingFlags.Public | BindingFlags.Instance))
            field.SetValue(copy, field.GetValue(obj));
        foreach (var property in DynamicTypesManager.GetCachedProperties(type, BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                property.SetValue(copy, property.GetValue(obj));
        }
        return (T)copy;
    }
}
