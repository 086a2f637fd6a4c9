using Engine;
using Engine.Scenes;

namespace Tollvane.Tools;

/// <summary>
/// Idle, inactive instances of one template under a root object. <see cref="Rent"/> hands out an idle instance (or a new
/// copy) still switched off; <see cref="Return"/> takes one back, keeping at most <c>maxCapacity</c> slots and
/// destroying the surplus at the end of the frame. Slots are never removed: a rented or destroyed instance leaves its
/// slot empty and a return fills the first empty one. The pool owns its idle instances; a rented one belongs to the
/// caller until it comes back. Main thread only.
/// </summary>
/// <typeparam name="T">The component of the template that instances are handled by.</typeparam>
public sealed class TemplateBasketPool<T> where T : Component
{
    private readonly List<T?> _basket;
    private readonly Transform _root;
    private readonly T _template;
    private readonly int _maxCapacity;

    /// <summary>
    /// A pool that copies <paramref name="template"/> and keeps idle instances under <paramref name="root"/>; it starts
    /// with <paramref name="initialCapacity"/> idle instances (a negative count is 0; the bound does not cap it).
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="root"/> or <paramref name="template"/> is null or destroyed.</exception>
    public TemplateBasketPool(Transform root, T template, int initialCapacity, int maxCapacity = int.MaxValue)
    {
        if (!EngineObject.IsAlive(root))
            throw new ArgumentNullException(nameof(root));
        if (!EngineObject.IsAlive(template))
            throw new ArgumentNullException(nameof(template));
        _root = root;
        _template = template;
        _maxCapacity = maxCapacity;
        initialCapacity = Math.Max(0, initialCapacity);
        _basket = new List<T?>(TemplateBasket.ReservedSlots(initialCapacity, maxCapacity));
        for (int i = 0; i < initialCapacity; i++)
            _basket.Add(TemplateBasket.SpawnIdle(template, root));
    }

    /// <summary>The parent of every idle instance.</summary>
    public Transform Root => _root;

    /// <summary>The template that new instances copy.</summary>
    public T Template => _template;

    /// <summary>The number of slots, empty ones included.</summary>
    public int SlotCount => _basket.Count;

    /// <summary>The number of slots that hold an idle instance.</summary>
    public int IdleCount
    {
        get
        {
            int count = 0;
            foreach (var item in _basket)
            {
                if (TemplateBasket.HoldsLive(item))
                    count++;
            }
            return count;
        }
    }

    /// <summary>
    /// An idle instance, or a new copy under the root when none is idle, still switched off (the caller switches it on);
    /// moved under <paramref name="newHost"/> keeping its local placement when one is given.
    /// </summary>
    /// <exception cref="InvalidOperationException">A new copy was needed and the template was destroyed.</exception>
    public T Rent(Transform? newHost = null)
    {
        var instance = TemplateBasket.TakeFirst(_basket) ?? TemplateBasket.SpawnIdle(_template, _root);
        if (newHost is not null)
            instance.Transform.SetParent(newHost, worldPositionStays: false);
        return instance;
    }

    /// <summary>
    /// Takes <paramref name="instance"/> back: switched off, under the root, in the first empty slot or a new one while
    /// the pool has fewer than its bound, else destroyed at the end of the frame. Null, destroyed and already idle
    /// instances are ignored; the pool does not check where an instance came from.
    /// </summary>
    public void Return(T? instance) => TemplateBasket.Put(_basket, _root, _maxCapacity, instance);
}
