namespace Tollvane.Tools.FloatingHints;

/// <summary>One pool of <see cref="FloatingHintManager"/>: its key, the template its hints copy and how many it makes.</summary>
[Serializable]
public sealed class FloatingHintDescriptor
{
    /// <summary>The pool's key.</summary>
    public string KeyType = null!;

    /// <summary>Draw order of the pool's root among its siblings.</summary>
    [SortingOrders]
    public SortingOrders SortingOrder = SortingOrders.HUD;

    /// <summary>Hints of the shown list, made in advance.</summary>
    public int PoolCount = 10;

    /// <summary>Hints of the released list, made in advance.</summary>
    public int PoolReleaseCount = 4;

    /// <summary>The template the pool's hints copy.</summary>
    public FloatingHint Template = null!;

    /// <summary>The mode launched when a hint is handed out.</summary>
    public FloatingAnimateModes Mode = FloatingAnimateModes.Animator;

    /// <summary>When true an exhausted pool grows. Not stored with the scene's data, so descriptors set there never grow.</summary>
    [NonSerialized]
    public bool NewAllocationsAllowed;
}
