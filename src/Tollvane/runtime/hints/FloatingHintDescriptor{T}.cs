namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// A typed pool for <see cref="FloatingHintManager.Register{T}"/>, which gives it a generated key; the same fields as
/// <see cref="FloatingHintDescriptor"/>, with <see cref="NewAllocationsAllowed"/> stored like the others.
/// </summary>
/// <typeparam name="T">The type of the pool's hints.</typeparam>
[Serializable]
public sealed class FloatingHintDescriptor<T> where T : FloatingHint
{
    /// <summary>Draw order of the pool's root among its siblings.</summary>
    [SortingOrders]
    public SortingOrders SortingOrder = SortingOrders.HUD;

    /// <summary>Hints of the shown list, made in advance.</summary>
    public int PoolCount = 10;

    /// <summary>Hints of the released list, made in advance.</summary>
    public int PoolReleaseCount = 4;

    /// <summary>The template the pool's hints copy.</summary>
    public T Template = null!;

    /// <summary>The mode launched when a hint is handed out.</summary>
    public FloatingAnimateModes Mode = FloatingAnimateModes.Animator;

    /// <summary>When true an exhausted pool grows.</summary>
    public bool NewAllocationsAllowed;
}
