using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Platform;

namespace Engine.Scenes;

/// <summary>
/// The deep copy behind <see cref="EngineObject.Instantiate{T}(T)"/> and its placement forms: serialized fields are
/// copied as the serializer would store and load them, so an <see cref="ISerializationCallbackReceiver"/> (the original
/// component or an object in its fields) gets its before-save call before its fields are read and its copy the
/// after-load call once they are filled. A throwing callback is logged and the copy goes on. Main thread only.
/// </summary>
internal static class ObjectCloner
{
    private const int MaxDepth = 10;

    // Returned by CopyValue when a value of that type is not serialized: the clone keeps its own.
    private static readonly object s_skip = new();

    /// <summary>
    /// Copies the tree of <paramref name="original"/> and places the copy's root: at <paramref name="placement"/> (world
    /// values; under <paramref name="parent"/> when given), else under <paramref name="parent"/> keeping the template's
    /// local values or, with <paramref name="worldPositionStays"/>, its world values, else at the template's world values
    /// among the active scene's roots.
    /// </summary>
    public static T CloneSceneObject<T>(T original, Transform? parent, bool worldPositionStays, bool instantiateInactive, (Vector3 Position, Quaternion Rotation)? placement)
        where T : EngineObject
    {
        var sourceRoot = original as SceneObject ?? ((Component)(object)original).SceneObject;
        if (parent is not null && !EngineObject.IsAlive(parent))
            throw new ArgumentException("The parent to instantiate under is destroyed.", nameof(parent));
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();

        var root = CloneTree(sourceRoot, null, map, pairs);
        root.Name = sourceRoot.Name + "(Clone)";

        foreach (var (source, copy) in pairs)
            CopyComponent(source, copy, map);

        var rootTransform = root.Transform;
        var sourceTransform = sourceRoot.Transform;
        if (placement is { } p)
        {
            if (parent is not null)
                rootTransform.SetParent(parent, worldPositionStays: false);
            rootTransform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        else if (parent is null || worldPositionStays)
        {
            // The copy is a root, so its local values are world values.
            if (sourceTransform.ParentOrNull is not null)
                rootTransform.SetLocalValues(sourceTransform.Position, sourceTransform.Rotation, sourceTransform.LossyScale);
            if (parent is not null)
                rootTransform.SetParent(parent, worldPositionStays: true);
        }
        else
        {
            rootTransform.SetParent(parent, worldPositionStays: false);
        }
        if (!instantiateInactive && sourceRoot.ActiveSelf)
            root.SetActive(true);

        return (T)map[original];
    }

    public static T CloneLoose<T>(T original) where T : EngineObject
    {
        var type = original.GetType();
        var copy = (T)CreateInstance(type);
        copy.Name = original.Name + "(Clone)";
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [original] = copy };
        CopyFields(original, copy, SerializedFields.Of(type), map, 0);
        return copy;
    }

    /// <summary>Builds the copy of <paramref name="source"/>'s tree, switched off, with empty components.</summary>
    private static SceneObject CloneTree(SceneObject source, SceneObject? parentCopy, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        // The root is built inactive so nothing wakes up until the whole tree is filled in.
        var copy = SceneObject.CreateDetached(source.Name, source.Transform.GetType(), active: parentCopy is not null && source.ActiveSelf);
        if (parentCopy is not null)
            copy.MoveUnderForClone(parentCopy);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));

        var components = source.Components;
        for (int i = 1; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            var cc = copy.AddComponent(c.GetType());
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children)
        {
            if (!child.IsDestroyed)
                CloneTree(child.SceneObject, copy, map, pairs);
        }
        return copy;
    }

    private static void CopyComponent(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        if (source is Transform st)
            ((Transform)copy).CopyLocalValues(st);
        if (source is Behaviour sb)
            ((Behaviour)copy).Enabled = sb.Enabled; // the copy is switched off, so no callback runs
        CopyFields(source, copy, SerializedFields.Of(source.GetType()), map, 0);
    }

    private static void CopyFields(object source, object target, FieldInfo[] fields, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (source is ISerializationCallbackReceiver before)
            RunCallback(before, beforeSave: true);
        foreach (var f in fields)
        {
            var value = CopyValue(f.GetValue(source), map, depth);
            if (!ReferenceEquals(value, s_skip))
                f.SetValue(target, value);
        }
        if (target is ISerializationCallbackReceiver after)
            RunCallback(after, beforeSave: false);
    }

    private static void RunCallback(ISerializationCallbackReceiver receiver, bool beforeSave)
    {
        try
        {
            if (beforeSave)
                receiver.OnBeforeSerialize();
            else
                receiver.OnAfterDeserialize();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, receiver as EngineObject);
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value is null)
            return null;
        if (value is EngineObject eo)
            return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal)
            return value;
        if (depth >= MaxDepth)
            return s_skip;
        if (value is Array array)
        {
            if (array.Rank != 1)
                return s_skip;
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                var item = CopyValue(array.GetValue(i), map, depth + 1);
                copy.SetValue(ReferenceEquals(item, s_skip) ? null : item, i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                var c = CopyValue(item, map, depth + 1);
                copy.Add(ReferenceEquals(c, s_skip) ? null : c);
            }
            return copy;
        }
        if (type.Assembly == typeof(object).Assembly)
            return type.IsValueType ? value : s_skip;
        if (type.IsValueType)
        {
            if (!type.IsDefined(typeof(SerializableAttribute), false))
                return value;
            // Boxed copy, then its fields copied in turn so references inside are remapped.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, SerializedFields.Of(type), map, depth + 1);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = CreateInstance(type);
            CopyFields(value, copy, SerializedFields.Of(type), map, depth + 1);
            return copy;
        }
        return s_skip;
    }

    private static object CreateInstance(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }
}
