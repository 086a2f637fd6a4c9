using Engine;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Tools.SceneObjectExtensions;

namespace Tollvane.Tools;

/// <summary>Keeps a list of live copies of one item at a wanted count. Main thread only.</summary>
public static class SceneObjectPool
{
    /// <summary>
    /// Makes exactly <paramref name="allocateCount"/> items of <paramref name="pool"/> active. An empty (or null) list first
    /// takes the first <typeparamref name="T"/> on <paramref name="root"/> or below it (inactive ones included) as item 0;
    /// missing items are active copies of item 0 under item 0's parent; items past the count are switched off and kept.
    /// With no <typeparamref name="T"/> under the root an error is logged and the list stays empty.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="root"/> is null.</exception>
    public static void Allocate<T>(Transform root, ref List<T> pool, int allocateCount) where T : Component
    {
        ArgumentNullException.ThrowIfNull(root);
        pool ??= new List<T>();
        if (pool.Count == 0)
        {
            var first = root.GetComponentInChildren<T>(includeInactive: true);
            if (first is null)
            {
                EngineLog.Error("[Pool] Not found " + typeof(T).FullName + " Object in Root " + root.Name, root);
                return;
            }
            first.SceneObject.SetActive(true);
            pool.Add(first);
        }

        var model = pool[0];
        while (pool.Count < allocateCount)
        {
            var copy = model.Spawn<T>(model.Transform.Parent, activated: true);
            if (copy is null)
                break; // item 0 was destroyed: nothing left to copy
            pool.Add(copy);
        }

        for (int i = 0; i < pool.Count; i++)
        {
            if (EngineObject.IsAlive(pool[i]))
                pool[i].SceneObject.SetActive(i < allocateCount);
        }
    }
}
