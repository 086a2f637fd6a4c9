using Engine;
using Engine.Scenes;
using Tollvane.Tools.SceneObjectExtensions;

namespace Tollvane.Tools;

/// <summary>The slot walk shared by the template pools: rented slots stay in the list, empty. Main thread only.</summary>
internal static class TemplateBasket
{
    /// <summary>True when the slot holds an instance that is alive and not about to be destroyed.</summary>
    public static bool HoldsLive<T>(T? slot) where T : Component =>
        EngineObject.IsAlive(slot) && !slot.SceneObject.IsDestroyPending;

    /// <summary>Takes the first live instance out of its slot (the slot stays, empty), or null when there is none.</summary>
    public static T? TakeFirst<T>(List<T?> basket) where T : Component
    {
        for (int i = 0; i < basket.Count; i++)
        {
            var item = basket[i];
            if (item is null)
                continue;
            basket[i] = null;
            if (HoldsLive(item))
                return item;
        }
        return null;
    }

    /// <summary>
    /// Switches <paramref name="instance"/> off under <paramref name="root"/> and puts it in the first empty slot, else in a
    /// new slot while fewer than <paramref name="maxCapacity"/>, else destroys it at the end of the frame. A null or
    /// destroyed instance, or one already in a slot, is ignored.
    /// </summary>
    public static void Put<T>(List<T?> basket, Transform root, int maxCapacity, T? instance) where T : Component
    {
        if (!EngineObject.IsAlive(instance))
            return;
        int empty = -1;
        for (int i = 0; i < basket.Count; i++)
        {
            var item = basket[i];
            if (ReferenceEquals(item, instance))
                return;
            if (empty < 0 && !HoldsLive(item))
                empty = i;
        }

        var go = instance.SceneObject;
        go.SetActive(false);
        instance.Transform.SetParent(root, worldPositionStays: false);
        if (empty >= 0)
            basket[empty] = instance;
        else if (basket.Count < maxCapacity)
            basket.Add(instance);
        else
            go.Destroy();
    }

    /// <summary>The slots reserved for a basket: the initial count when unbounded, else the bound.</summary>
    public static int ReservedSlots(int initialCapacity, int maxCapacity) =>
        maxCapacity == int.MaxValue ? initialCapacity : Math.Max(0, maxCapacity);

    /// <summary>A new inactive instance of <paramref name="template"/> under <paramref name="root"/>.</summary>
    /// <exception cref="InvalidOperationException">The template was destroyed.</exception>
    public static T SpawnIdle<T>(T template, Transform root) where T : Component =>
        template.Spawn<T>(root, activated: false)
        ?? throw new InvalidOperationException($"The pool's template {typeof(T).Name} was destroyed.");
}
