using Engine.Platform;

namespace Engine.Assets;

/// <summary>
/// Base of the engine's data assets (settings and other data kept as files or made in memory).
/// Lifecycle: <see cref="OnEnable"/> runs once when the asset was loaded (after its fields and sub-assets were read
/// and their <see cref="ISerializationCallbackReceiver.OnAfterDeserialize"/> ran) or created with
/// <see cref="CreateInstance{T}"/>; <see cref="OnDisable"/> and then <see cref="OnDestroy"/> run when it is destroyed.
/// An exception from a hook is logged with the asset as context. A derived type needs a parameterless constructor
/// (it may be non-public); its serialized fields are its public fields and those marked <see cref="SerializeFieldAttribute"/>.
/// Main thread only.
/// </summary>
public abstract class DataAsset : EngineObject
{
    private bool _enabled;

    /// <summary>How the asset is shown, saved and unloaded.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>True while the asset is hidden from the editor's lists (<see cref="HideFlags.HideInHierarchy"/>).</summary>
    public bool IsHidden
    {
        get => (HideFlags & HideFlags.HideInHierarchy) != 0;
        set => HideFlags = value ? HideFlags | HideFlags.HideInHierarchy : HideFlags & ~HideFlags.HideInHierarchy;
    }

    /// <summary>True after <see cref="OnEnable"/> ran and before the asset was destroyed.</summary>
    public bool IsEnabled => _enabled;

    /// <summary>
    /// Creates an in-memory <typeparamref name="T"/> with its default field values, marked
    /// <see cref="HideFlags.HideAndDontSave"/>, and runs its <see cref="OnEnable"/>.
    /// </summary>
    public static T CreateInstance<T>() where T : DataAsset => (T)CreateInstance(typeof(T));

    /// <summary>Creates an in-memory asset of <paramref name="type"/>; see <see cref="CreateInstance{T}"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> is not a concrete data-asset type with a parameterless constructor.</exception>
    public static DataAsset CreateInstance(Type type)
    {
        var asset = Construct(type);
        asset.HideFlags = HideFlags.HideAndDontSave;
        asset.Enable();
        return asset;
    }

    /// <summary>Called once when the asset was loaded or created.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the asset is destroyed, before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called when the asset is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Makes an asset of <paramref name="type"/> with its constructor's field values, without running any hook.</summary>
    internal static DataAsset Construct(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type.FullName} is not a concrete data-asset type.", nameof(type));
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} has no parameterless constructor.", nameof(type));
        try
        {
            return (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException);
            throw;
        }
    }

    /// <summary>Runs <see cref="OnEnable"/> once.</summary>
    internal void Enable()
    {
        if (_enabled || IsDestroyed)
            return;
        _enabled = true;
        try
        {
            OnEnable();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
        }
    }

    private protected sealed override void OnDestroying()
    {
        if (_enabled)
        {
            _enabled = false;
            try { OnDisable(); }
            catch (Exception ex) { EngineLog.Exception(ex, this); }
        }
        try { OnDestroy(); }
        catch (Exception ex) { EngineLog.Exception(ex, this); }
    }
}
