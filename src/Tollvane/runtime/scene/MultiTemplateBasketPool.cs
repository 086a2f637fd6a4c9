using Engine;
using Engine.Scenes;
using Tollvane.Tools.SceneObjectExtensions;

namespace Tollvane.Tools;

/// <summary>
/// A <see cref="TemplateBasketPool{T}"/> for several templates: one basket per template, in template order, sharing one
/// root and one bound on each basket's slots. Every instance it makes carries a
/// <see cref="MultiTemplateBasketPoolElementDescriptor"/> naming its basket, which <see cref="Return"/> reads.
/// Main thread only.
/// </summary>
/// <typeparam name="T">The component of the templates that instances are handled by.</typeparam>
public sealed class MultiTemplateBasketPool<T> where T : Component
{
    private readonly List<T?>[] _basket;
    private readonly Transform _root;
    private readonly T[] _templates;
    private readonly int _maxCapacity;
    private readonly Dictionary<T, int> _templatesMap;

    /// <summary>
    /// A pool over <paramref name="templates"/> keeping idle instances under <paramref name="root"/>; when
    /// <paramref name="initialCapacity"/> is above 0 it starts with that many idle instances of each template.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="root"/> or <paramref name="templates"/> is null, or a template is null or destroyed.</exception>
    /// <exception cref="ArgumentException">A template is listed twice.</exception>
    public MultiTemplateBasketPool(Transform root, T[] templates, int initialCapacity, int maxCapacity = int.MaxValue)
    {
        if (!EngineObject.IsAlive(root))
            throw new ArgumentNullException(nameof(root));
        ArgumentNullException.ThrowIfNull(templates);
        _root = root;
        _templates = (T[])templates.Clone();
        _maxCapacity = maxCapacity;
        _templatesMap = new Dictionary<T, int>(_templates.Length);
        for (int i = 0; i < _templates.Length; i++)
        {
            if (!EngineObject.IsAlive(_templates[i]))
                throw new ArgumentNullException(nameof(templates), $"Template {i} is null or destroyed.");
            _templatesMap.Add(_templates[i], i);
        }

        int reserved = TemplateBasket.ReservedSlots(Math.Max(0, initialCapacity), maxCapacity);
        _basket = new List<T?>[_templates.Length];
        for (int i = 0; i < _basket.Length; i++)
            _basket[i] = new List<T?>(reserved);
        for (int i = 0; i < _templates.Length; i++)
        {
            for (int n = 0; n < initialCapacity; n++)
                _basket[i].Add(SpawnMarked(i));
        }
    }

    /// <summary>The parent of every idle instance.</summary>
    public Transform Root => _root;

    /// <summary>The number of slots of the basket of template <paramref name="basketIndex"/>, empty ones included.</summary>
    public int SlotCount(int basketIndex) => _basket[basketIndex].Count;

    /// <summary>
    /// An idle instance of <paramref name="template"/>, or a new marked copy under the root, still switched off; moved
    /// under <paramref name="newHost"/> keeping its local placement when one is given.
    /// </summary>
    /// <exception cref="KeyNotFoundException"><paramref name="template"/> is not one of the pool's templates.</exception>
    public T Rent(T template, Transform? newHost = null)
    {
        int index = _templatesMap[template];
        var instance = TemplateBasket.TakeFirst(_basket[index]) ?? SpawnMarked(index);
        if (newHost is not null)
            instance.Transform.SetParent(newHost, worldPositionStays: false);
        return instance;
    }

    /// <summary>
    /// Takes <paramref name="instance"/> back into the basket its descriptor names, as
    /// <see cref="TemplateBasketPool{T}.Return"/> does. Null and destroyed instances, instances without a descriptor and
    /// descriptors naming no basket of this pool are ignored and left as they are.
    /// </summary>
    public void Return(T? instance)
    {
        if (!EngineObject.IsAlive(instance))
            return;
        var descriptor = instance.GetComponent<MultiTemplateBasketPoolElementDescriptor>();
        if (descriptor is null || (uint)descriptor.BasketIndex >= (uint)_basket.Length)
            return;
        TemplateBasket.Put(_basket[descriptor.BasketIndex], _root, _maxCapacity, instance);
    }

    private T SpawnMarked(int index)
    {
        var instance = TemplateBasket.SpawnIdle(_templates[index], _root);
        instance.GetOrAddComponent<MultiTemplateBasketPoolElementDescriptor>()!.BasketIndex = index;
        return instance;
    }
}
