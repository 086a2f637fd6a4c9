using System.Text;
using Engine;
using Engine.Mathematics;
using Engine.Scenes;

namespace Tollvane.Tools.SceneObjectExtensions;

/// <summary>
/// Cloning of templates (<see cref="Spawn(EngineObject?, bool)"/> and its forms: the one way the framework copies a
/// template), and searches and edits over the scene hierarchy. Main thread only.
/// </summary>
public static class SceneObjectExtensions
{
    /// <summary>
    /// Copies the template (a scene object, or the object of a transform or any component) to the template's world
    /// placement with no parent. The template is switched off while it is copied, so the copy starts inactive and no
    /// callback of it runs before it is complete; then the template's own flag is restored and the copy is switched on
    /// when <paramref name="activated"/>. Returns null without copying for a null, destroyed or other object. A failure of
    /// the copy itself reaches the caller (the template's flag is restored first); a failure while switching is logged.
    /// </summary>
    public static SceneObject? Spawn(this EngineObject? original, bool activated = true) =>
        SpawnCore(original, Placement.World, null, default, default, activated);

    /// <summary>As <see cref="Spawn(EngineObject?, bool)"/>, the copy under <paramref name="parent"/> keeping the template's local placement (a null parent: the template's world placement).</summary>
    public static SceneObject? Spawn(this EngineObject? original, Transform? parent, bool activated = true) =>
        SpawnCore(original, Placement.Local, parent, default, default, activated);

    /// <summary>As <see cref="Spawn(EngineObject?, bool)"/>, the copy at the world <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    public static SceneObject? Spawn(this EngineObject? original, Vector3 position, Quaternion rotation, bool activated = true) =>
        SpawnCore(original, Placement.At, null, position, rotation, activated);

    /// <summary>As <see cref="Spawn(EngineObject?, bool)"/>, the copy under <paramref name="parent"/> at the world <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    public static SceneObject? Spawn(this EngineObject? original, Vector3 position, Quaternion rotation, Transform? parent, bool activated = true) =>
        SpawnCore(original, Placement.At, parent, position, rotation, activated);

    /// <summary>As <see cref="Spawn(EngineObject?, bool)"/>; returns the copy's <typeparamref name="T"/>, attached when the copy has none.</summary>
    public static T? Spawn<T>(this EngineObject? original, bool activated = true) where T : Component =>
        Spawn(original, activated).GetOrAddComponent<T>();

    /// <summary>As <see cref="Spawn(EngineObject?, Transform?, bool)"/>; returns the copy's <typeparamref name="T"/>, attached when the copy has none.</summary>
    public static T? Spawn<T>(this EngineObject? original, Transform? parent, bool activated = true) where T : Component =>
        Spawn(original, parent, activated).GetOrAddComponent<T>();

    /// <summary>As <see cref="Spawn(EngineObject?, Vector3, Quaternion, bool)"/>; returns the copy's <typeparamref name="T"/>, attached when the copy has none.</summary>
    public static T? Spawn<T>(this EngineObject? original, Vector3 position, Quaternion rotation, bool activated = true) where T : Component =>
        Spawn(original, position, rotation, activated).GetOrAddComponent<T>();

    /// <summary>As <see cref="Spawn(EngineObject?, Vector3, Quaternion, Transform?, bool)"/>; returns the copy's <typeparamref name="T"/>, attached when the copy has none.</summary>
    public static T? Spawn<T>(this EngineObject? original, Vector3 position, Quaternion rotation, Transform? parent, bool activated = true) where T : Component =>
        Spawn(original, position, rotation, parent, activated).GetOrAddComponent<T>();

    /// <summary>The object's <typeparamref name="T"/>, attached when missing; null for a null or destroyed object.</summary>
    public static T? GetOrAddComponent<T>(this SceneObject? go) where T : Component
    {
        if (!EngineObject.IsAlive(go))
            return null;
        return go.GetComponent<T>() ?? (T)go.AddComponent(typeof(T));
    }

    /// <inheritdoc cref="GetOrAddComponent{T}(SceneObject?)"/>
    public static T? GetOrAddComponent<T>(this Component? component) where T : Component =>
        EngineObject.IsAlive(component) ? component.SceneObject.GetOrAddComponent<T>() : null;

    /// <summary>The <typeparamref name="T"/> of the descendant at the path <paramref name="childName"/> (names joined by "/"), or null.</summary>
    public static T? GetComponent<T>(this SceneObject obj, string childName) where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(childName);
        return obj.Transform.Find(childName)?.GetComponent<T>();
    }

    /// <inheritdoc cref="GetComponent{T}(SceneObject, string)"/>
    public static T? GetComponent<T>(this Component obj, string childName) where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.SceneObject.GetComponent<T>(childName);
    }

    /// <summary>The scene object of the descendant at the path <paramref name="name"/>, or null.</summary>
    public static SceneObject? FindChildWithName(this SceneObject go, string name)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(name);
        return go.Transform.Find(name)?.SceneObject;
    }

    /// <summary>The <typeparamref name="T"/> of the nearest ancestor that has one (the object itself excluded, inactive ones included), or null.</summary>
    public static T? GetComponentStrictInParent<T>(this SceneObject go) where T : class
    {
        ArgumentNullException.ThrowIfNull(go);
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            var found = t.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// The <typeparamref name="T"/> components of the descendants (the object itself excluded, inactive ones included),
    /// depth first, a parent before its children, children in sibling order. A descendant carrying a
    /// <paramref name="stopType"/> component gives its own but its subtree is not searched; a null stop type stops nowhere.
    /// </summary>
    public static T[] GetComponentsStrictInChildren<T>(this SceneObject go, Type? stopType) where T : class
    {
        ArgumentNullException.ThrowIfNull(go);
        var results = new List<T>();
        var scratch = new List<T>();
        CollectStrict(go.Transform, stopType, results, scratch);
        return results.ToArray();
    }

    /// <summary>The engine's search for <typeparamref name="T"/> on the object and its active ancestors, returned only when it is a behaviour; else null.</summary>
    public static T? GetInterfacedComponentInParent<T>(this SceneObject? go) where T : class
    {
        if (!EngineObject.IsAlive(go))
            return null;
        return go.GetComponentInParent<T>() is Behaviour and T found ? found : null;
    }

    /// <inheritdoc cref="GetInterfacedComponentInParent{T}(SceneObject?)"/>
    public static T? GetInterfacedComponentInParent<T>(this Component? component) where T : class =>
        EngineObject.IsAlive(component) ? component.SceneObject.GetInterfacedComponentInParent<T>() : null;

    /// <summary>
    /// Appends to <paramref name="list"/> the topmost <typeparamref name="T"/> behaviour of every branch below
    /// <paramref name="component"/>'s object: a child with one is taken and not searched further, a child without one is searched in turn.
    /// </summary>
    public static void GetChildInterfacedComponentRoots<T>(this Component component, List<T> list) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(list);
        var transform = component.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GetComponent<T>() is Behaviour and T found)
                list.Add(found);
            else
                child.GetChildInterfacedComponentRoots(list);
        }
    }

    /// <summary>Sets <paramref name="layer"/> on the object and every descendant.</summary>
    public static void SetLayerRecursively(this SceneObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layer;
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Sets <paramref name="toLayer"/> on the object and on every descendant on <paramref name="fromLayer"/>; the other descendants keep theirs (their children are still visited).</summary>
    public static void ReplaceLayerRecursively(this SceneObject go, int fromLayer, int toLayer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = toLayer;
        ReplaceBelow(go.Transform, fromLayer, toLayer);
    }

    /// <summary>The names from the topmost ancestor down to the object, joined by "/".</summary>
    public static string GetFullPath(this SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var builder = new StringBuilder();
        AppendPath(go.Transform, builder);
        return builder.ToString();
    }

    /// <inheritdoc cref="GetFullPath(SceneObject)"/>
    public static string GetFullPath(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.SceneObject.GetFullPath();
    }

    /// <summary>Destroys the object at the end of the frame; null and destroyed objects are ignored.</summary>
    public static void Destroy(this SceneObject? go) => EngineObject.Destroy(go);

    /// <summary>Destroys the transform's object at the end of the frame; null and destroyed ones are ignored.</summary>
    public static void Destroy(this Transform? transform)
    {
        if (EngineObject.IsAlive(transform))
            EngineObject.Destroy(transform.SceneObject);
    }

    /// <summary>Destroys the object now; null and destroyed objects are ignored.</summary>
    public static void DestroyImmediate(this SceneObject? go) => EngineObject.DestroyImmediate(go);

    /// <summary>Destroys the transform's object now; null and destroyed ones are ignored.</summary>
    public static void DestroyImmediate(this Transform? transform)
    {
        if (EngineObject.IsAlive(transform))
            EngineObject.DestroyImmediate(transform.SceneObject);
    }

    private enum Placement
    {
        World,
        Local,
        At,
    }

    private static SceneObject? SpawnCore(EngineObject? original, Placement placement, Transform? parent, Vector3 position, Quaternion rotation, bool activated)
    {
        var template = original switch
        {
            SceneObject go => go,
            Component component => component.OwnerOrNullSafe(),
            _ => null,
        };
        if (!EngineObject.IsAlive(template))
            return null;

        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject copy;
        try
        {
            copy = placement switch
            {
                Placement.World => EngineObject.Instantiate(template),
                Placement.Local => EngineObject.Instantiate(template, parent),
                _ => EngineObject.Instantiate(template, position, rotation, parent),
            };
        }
        finally
        {
            try
            {
                template.SetActive(wasActive);
            }
            catch (Exception ex)
            {
                Prod.LogException(ex);
            }
        }
        try
        {
            copy.SetActive(activated);
        }
        catch (Exception ex)
        {
            Prod.LogException(ex);
        }
        return copy;
    }

    private static SceneObject? OwnerOrNullSafe(this Component component) =>
        EngineObject.IsAlive(component) ? component.SceneObject : null;

    private static void CollectStrict<T>(Transform parent, Type? stopType, List<T> results, List<T> scratch) where T : class
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            child.SceneObject.GetComponents(scratch);
            results.AddRange(scratch);
            if (stopType is null || child.GetComponent(stopType) is null)
                CollectStrict(child, stopType, results, scratch);
        }
    }

    private static void ReplaceBelow(Transform parent, int fromLayer, int toLayer)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Layer == fromLayer)
                child.SceneObject.Layer = toLayer;
            ReplaceBelow(child, fromLayer, toLayer);
        }
    }

    private static void AppendPath(Transform transform, StringBuilder builder)
    {
        if (transform.Parent is { } parent)
        {
            AppendPath(parent, builder);
            builder.Append('/');
        }
        builder.Append(transform.Name);
    }
}
