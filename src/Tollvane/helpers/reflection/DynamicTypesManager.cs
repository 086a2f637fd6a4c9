using System.Reflection;
using Engine;
using Engine.Scenes;
using Tollvane.Tools.Collections;

namespace Tollvane.Tools.DynamicTypes;

/// <summary>
/// Process-wide caches of type information: the concrete types that implement an interface, the concrete types
/// below a base class (for types marked with <see cref="IInheritanceCacheable"/>), and the field, property and method
/// lists of a type with those of its base classes. The type lists are built once, on the first use of the class, from
/// the assemblies loaded at that moment that reference this toolkit (assemblies loaded later are not scanned, and the
/// toolkit's own types are not listed); member lists are built on their first request. Any thread: every read and
/// fill takes one global re-entrant monitor. The lists and arrays handed out are the caches' own: never change them.
/// </summary>
public static class DynamicTypesManager
{
    /// <summary>
    /// Marks a class whose concrete subclasses are listed under each of its non-generic base classes
    /// (<see cref="GetCachedDerivedTypes{T}"/>).
    /// </summary>
    public interface IInheritanceCacheable
    {
    }

    private static readonly Type[] _emptyTypes = [];
    private static readonly HashSet<string> _cachedAssemblies = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, List<Type>> _typesByBaseType = new();
    private static readonly Dictionary<Type, List<Type>> _typesByInterface = new(64);
    private static readonly Dictionary<BindingFlags, Dictionary<Type, FieldInfo[]>> _fieldsCache = new(64);
    private static readonly Dictionary<BindingFlags, Dictionary<Type, PropertyInfo[]>> _propertiesCache = new(64);
    private static readonly Dictionary<BindingFlags, Dictionary<Type, MethodInfo[]>> _methodsCache = new(64);
    private static readonly object _lockedObject = new();

    private static readonly Func<Type, BindingFlags, FieldInfo[]> s_queryFields = static (t, f) => t.GetFields(f);
    private static readonly Func<Type, BindingFlags, PropertyInfo[]> s_queryProperties = static (t, f) => t.GetProperties(f);
    private static readonly Func<Type, BindingFlags, MethodInfo[]> s_queryMethods = static (t, f) => t.GetMethods(f);

    static DynamicTypesManager()
    {
        string toolkit = typeof(IInheritanceCacheable).Assembly.GetName().Name!;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (References(assembly, toolkit))
                CacheAssemblyTypes(assembly);
        }
    }

    /// <summary>
    /// The concrete types (neither abstract nor open generic) that implement the interface <typeparamref name="T"/>,
    /// in the order they were found; one shared empty array when there is none.
    /// </summary>
    public static IReadOnlyList<Type> GetInterfacedTypes<T>()
    {
        lock (_lockedObject)
            return _typesByInterface.TryGetValue(typeof(T), out var list) ? list : _emptyTypes;
    }

    /// <summary>
    /// The concrete marked types that have <typeparamref name="T"/> among their non-generic base classes, in the order
    /// they were found; one shared empty array when there is none. <typeparamref name="T"/> itself is not listed.
    /// </summary>
    public static IReadOnlyList<Type> GetCachedDerivedTypes<T>() where T : IInheritanceCacheable
    {
        lock (_lockedObject)
            return _typesByBaseType.TryGetValue(typeof(T), out var list) ? list : _emptyTypes;
    }

    /// <summary>
    /// The fields that <paramref name="type"/>'s own look-up selects with <paramref name="bindFlags"/>, followed by
    /// those of its base classes up to, not including, <see cref="object"/>, <see cref="EngineObject"/> or
    /// <see cref="Behaviour"/>. Each field is listed once (the same declaring type and metadata token); a field hidden
    /// by a derived one stays. The same array object for every call with the same type and flags. A failure of the
    /// look-up reaches the caller and nothing is stored.
    /// </summary>
    public static FieldInfo[] GetCachedFields(Type type, BindingFlags bindFlags) =>
        GetCached(_fieldsCache, s_queryFields, type, bindFlags);

    /// <summary>The properties of <paramref name="type"/> and its base classes; as <see cref="GetCachedFields"/>.</summary>
    public static PropertyInfo[] GetCachedProperties(Type type, BindingFlags bindFlags) =>
        GetCached(_propertiesCache, s_queryProperties, type, bindFlags);

    /// <summary>The methods of <paramref name="type"/> and its base classes; as <see cref="GetCachedFields"/>.</summary>
    public static MethodInfo[] GetCachedMethods(Type type, BindingFlags bindFlags) =>
        GetCached(_methodsCache, s_queryMethods, type, bindFlags);

    private static TMember[] GetCached<TMember>(
        Dictionary<BindingFlags, Dictionary<Type, TMember[]>> cache,
        Func<Type, BindingFlags, TMember[]> query,
        Type type,
        BindingFlags bindFlags)
        where TMember : MemberInfo
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (_lockedObject)
        {
            if (!cache.TryGetValue(bindFlags, out var byType))
            {
                byType = new Dictionary<Type, TMember[]>();
                cache.Add(bindFlags, byType);
            }
            if (byType.TryGetValue(type, out var cached))
                return cached;

            var collected = new PooledSet<TMember>(32, MemberIdentity<TMember>.Instance);
            try
            {
                collected.UnionWith(query(type, bindFlags));
                var baseType = type.BaseType;
                if (baseType is not null && baseType != typeof(object) && baseType != typeof(EngineObject) && baseType != typeof(Behaviour))
                    collected.UnionWith(GetCached(cache, query, baseType, bindFlags));
                var members = collected.ToArray();
                byType.Add(type, members);
                return members;
            }
            finally
            {
                collected.Dispose();
            }
        }
    }

    private static bool References(Assembly assembly, string toolkit)
    {
        if (assembly.IsDynamic)
            return false;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (string.Equals(reference.Name, toolkit, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static void CacheAssemblyTypes(Assembly? assembly)
    {
        if (assembly is null)
            return;
        lock (_lockedObject)
        {
            if (!_cachedAssemblies.Add(assembly.FullName ?? assembly.GetName().Name ?? ""))
                return;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type is null || type.IsAbstract || type.ContainsGenericParameters)
                    continue;
                foreach (var contract in type.GetInterfaces())
                {
                    Append(_typesByInterface, contract, type);
                    if (contract == typeof(IInheritanceCacheable))
                        CacheBaseTypes(type);
                }
            }
        }
    }

    private static void CacheBaseTypes(Type type)
    {
        for (var baseType = type.BaseType; baseType is not null && baseType != typeof(object); baseType = baseType.BaseType)
        {
            if (!baseType.IsGenericType)
                Append(_typesByBaseType, baseType, type);
        }
    }

    // A module whose types cannot all be loaded (a missing dependency) still gives the ones that can.
    private static Type?[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
    }

    private static void Append(Dictionary<Type, List<Type>> map, Type key, Type type)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<Type>();
            map.Add(key, list);
        }
        list.Add(type);
    }

    /// <summary>Two descriptors name the same member when they share the declaring type and the metadata token.</summary>
    private sealed class MemberIdentity<TMember> : IEqualityComparer<TMember> where TMember : MemberInfo
    {
        public static readonly MemberIdentity<TMember> Instance = new();

        public bool Equals(TMember? x, TMember? y) =>
            ReferenceEquals(x, y) || (x is not null && y is not null && x.MetadataToken == y.MetadataToken && x.DeclaringType == y.DeclaringType && x.Module == y.Module);

        public int GetHashCode(TMember member) => HashCode.Combine(member.DeclaringType, member.MetadataToken);
    }
}
