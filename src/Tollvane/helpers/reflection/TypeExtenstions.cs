namespace Tollvane.Tools.TypeExtenstions;

/// <summary>Walks over type descriptors: base-class and interface tests, generic-definition matches, short names. Any thread.</summary>
public static class TypeExtenstions
{
    /// <summary>
    /// True when <paramref name="type"/> or one of its base classes, walking upwards and stopping before
    /// <paramref name="endType"/> (<see cref="object"/> when null), is <paramref name="targetType"/>. The type itself
    /// takes part; <paramref name="endType"/> never does. False for an interface and for <see cref="object"/>.
    /// </summary>
    public static bool InheritedFromType(this Type type, Type targetType, Type? endType = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(targetType);
        endType ??= typeof(object);
        if (type.BaseType is null)
            return false;
        for (var current = type; current is not null && current != endType; current = current.BaseType)
        {
            if (current == targetType)
                return true;
        }
        return false;
    }

    /// <summary>
    /// For a class <paramref name="targetType"/>, <see cref="InheritedFromType"/>; for an interface, true when a type
    /// of the same walk implements exactly that interface (a constructed generic interface never matches its open
    /// definition).
    /// </summary>
    public static bool InheritedOrInterfacedFromType(this Type type, Type targetType, Type? endType = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(targetType);
        if (!targetType.IsInterface)
            return InheritedFromType(type, targetType, endType);
        endType ??= typeof(object);
        if (type.BaseType is null)
            return false;
        for (var current = type; current is not null && current != endType; current = current.BaseType)
        {
            if (current.FindInterfaces(InterfaceStrongComparator, targetType).Length > 0)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The interface filter of <see cref="InheritedOrInterfacedFromType"/>: true when <paramref name="criteriaObj"/>
    /// is a type equal to <paramref name="typeObj"/> (no open-generic match, no assignability).
    /// </summary>
    public static bool InterfaceStrongComparator(Type typeObj, object? criteriaObj) =>
        criteriaObj is Type criteria && criteria == typeObj;

    /// <inheritdoc cref="IsGenericType(Type?, Type, out Type?)"/>
    public static bool IsGenericType(this Type? typeToCheck, Type genericType) => IsGenericType(typeToCheck, genericType, out _);

    /// <summary>
    /// True when <paramref name="typeToCheck"/>, one of its base classes, or (for an interface definition) an
    /// interface that one of them implements is a construction of the generic definition
    /// <paramref name="genericType"/>; <paramref name="concreteGenericType"/> is then that constructed type, else null.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="genericType"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="genericType"/> is not a generic type definition.</exception>
    public static bool IsGenericType(this Type? typeToCheck, Type genericType, out Type? concreteGenericType)
    {
        for (var current = typeToCheck; ; current = current.BaseType)
        {
            concreteGenericType = null;
            if (genericType is null)
                throw new ArgumentNullException(nameof(genericType));
            if (!genericType.IsGenericTypeDefinition)
                throw new ArgumentException("The definition should be a GenericTypeDefinition", nameof(genericType));
            if (current is null || current == typeof(object))
                return false;
            if (current == genericType || (current.IsGenericType && current.GetGenericTypeDefinition() == genericType))
            {
                concreteGenericType = current;
                return true;
            }
            if (genericType.IsInterface)
            {
                foreach (var contract in current.GetInterfaces())
                {
                    if (IsGenericType(contract, genericType, out concreteGenericType))
                        return true;
                }
            }
        }
    }

    /// <summary>
    /// The type's <see cref="System.Reflection.MemberInfo.Name"/>; for a generic type that name followed by "&lt;", the name of its
    /// first type argument and "&gt;" (so <c>Dictionary&lt;int, string&gt;</c> gives "Dictionary`2&lt;Int32&gt;").
    /// </summary>
    public static string GetShortName(this Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsGenericType ? $"{type.Name}<{type.GetGenericArguments()[0].Name}>" : type.Name;
    }
}
