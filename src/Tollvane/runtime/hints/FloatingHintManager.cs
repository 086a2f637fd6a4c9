using System.Globalization;
using Engine;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// Hands out pooled floating hints: one fixed-size pool per key (<see cref="PoolNode"/>), built from
/// <see cref="Descriptors"/> when the component starts and from <see cref="Register{T}"/>; texts on the UI
/// (<see cref="AddScreen"/>), texts over world positions (<see cref="AddWorld"/>) and typed hints through
/// <see cref="Hints{T}"/>. An exhausted pool recycles its oldest hint instead of growing, unless its descriptor allows
/// new allocations. It converts positions between the world's camera (<see cref="WorldCamera"/>, the main camera
/// when empty) and the UI's (<see cref="UiCamera"/>, the canvas's camera when empty; an overlay canvas has none and
/// its pixel space is used). Main thread only.
/// </summary>
public partial class FloatingHintManager : Behaviour, IScreenWorldConvertor
{
    /// <summary>The key <see cref="AddScreen"/> falls back to.</summary>
    public const string DefaultKey = "default";

    /// <summary>The prefix of a text shown under <see cref="DefaultKey"/> because its own key had no text view.</summary>
    public const string FallbackPrefix = "!!!";

    private static readonly Action<FloatingHint> s_destroyWhenComplete = static hint => Destroy(hint.SceneObject);

    /// <summary>The canvas that UI-layer pools live under.</summary>
    public Canvas? Canvas;

    /// <summary>The camera that renders the game world; the main camera when empty at use.</summary>
    public Camera? WorldCamera;

    /// <summary>The camera of <see cref="Canvas"/>; filled with the canvas's camera when empty at a spawn.</summary>
    public Camera? UiCamera;

    /// <summary>The pools built when the component starts, in order.</summary>
    public List<FloatingHintDescriptor> Descriptors = new();

    private readonly Dictionary<string, PoolNode> _pool = new();
    private int _regGeneration;

    /// <summary>The pool of <paramref name="key"/>; false when there is none.</summary>
    public bool TryGetPool(string key, out PoolNode pool)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _pool.TryGetValue(key, out pool!);
    }

    /// <summary>
    /// A text hint shown at the UI-space <paramref name="textPos"/> for max(0.2 s per character, 1 s) of unscaled time,
    /// with its pool's mode launched. A key without a text view shows the text under <see cref="DefaultKey"/> prefixed
    /// with <see cref="FallbackPrefix"/>. Null when no text view is there, or when the pool is exhausted (no hints).
    /// A null text is "".
    /// </summary>
    public FloatingHint? AddScreen(string? text, Vector3 textPos, string key = DefaultKey)
    {
        ArgumentNullException.ThrowIfNull(key);
        text ??= "";
        while (true)
        {
            FillWorldCamera();
            // The template is checked before a hint is taken: taking one may release or complete a shown hint.
            if (_pool.TryGetValue(key, out var node) && node.HasTextTemplate)
            {
                if (node.Get() is not { } hint)
                    return null;
                if (hint is not IFloatingText view)
                    return null;
                hint.WorldCamera = WorldCamera;
                hint.UiCamera = UiCamera;
                view.Show(text, textPos, MathF.Max(0.2f * text.Length, 1f));
                hint.SetAnimationMode(node.Descriptor.Mode);
                return hint;
            }
            if (key == DefaultKey)
                return null;
            text = FallbackPrefix + text;
            key = DefaultKey;
        }
    }

    /// <summary>A text hint over the world point <paramref name="position"/> (see <see cref="AddScreen"/>); null without a world camera.</summary>
    public FloatingHint? AddWorld(string? text, Vector3 position, string key = DefaultKey)
    {
        FillWorldCamera();
        if (!IsAlive(WorldCamera))
            return null;
        return AddScreen(text, HintSpace.WorldToScreen(WorldCamera, EffectiveUiCamera, Canvas, position), key);
    }

    /// <summary><see cref="AddScreen"/> at a UI rectangle transform's position, <see cref="AddWorld"/> at any other transform's; null for no transform.</summary>
    public FloatingHint? Add(string? text, Transform? transform, string key = DefaultKey)
    {
        if (!IsAlive(transform))
            return null;
        return transform is RectTransform
            ? AddScreen(text, transform.Position, key)
            : AddWorld(text, transform.Position, key);
    }

    /// <summary>Builds a pool for <paramref name="customDesc"/> under the generated key "Auto_N" and returns its handle.</summary>
    /// <exception cref="ArgumentException">The descriptor has no template.</exception>
    public Hints<T> Register<T>(FloatingHintDescriptor<T> customDesc, Transform? customParent = null) where T : FloatingHint
    {
        ArgumentNullException.ThrowIfNull(customDesc);
        _regGeneration++;
        string key = string.Format(CultureInfo.InvariantCulture, "Auto_{0}", _regGeneration);
        Register(new FloatingHintDescriptor
        {
            KeyType = key,
            SortingOrder = customDesc.SortingOrder,
            PoolCount = customDesc.PoolCount,
            PoolReleaseCount = customDesc.PoolReleaseCount,
            Template = customDesc.Template,
            Mode = customDesc.Mode,
            NewAllocationsAllowed = customDesc.NewAllocationsAllowed,
        }, customParent);
        return new Hints<T>(this, key);
    }

    /// <summary>Completes every shown hint of every pool, except keep-alive ones; released hints finish on their own.</summary>
    public void KillAll()
    {
        foreach (var node in _pool.Values)
            node.Kill(ignoreKeepAlive: false);
    }

    /// <summary>Completes every shown hint of the pool of <paramref name="key"/>, keep-alive ones included; nothing for an unknown key.</summary>
    public void Kill(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_pool.TryGetValue(key, out var node))
            node.Kill(ignoreKeepAlive: true);
    }

    /// <inheritdoc/>
    public Vector3 TransformToScreen(Transform source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source is RectTransform ? source.Position : WorldToScreen(source.Position);
    }

    /// <inheritdoc/>
    public Vector3 TransformToWorld(Transform source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source is RectTransform ? ScreenToWorld(source.Position) : source.Position;
    }

    /// <summary><see cref="UiCamera"/> viewport-to-world of <see cref="WorldCamera"/> world-to-viewport of <paramref name="position"/>.</summary>
    public Vector3 WorldToScreen(Vector3 position)
    {
        FillWorldCamera();
        return HintSpace.WorldToScreen(WorldCamera, EffectiveUiCamera, Canvas, position);
    }

    /// <summary><see cref="WorldCamera"/> viewport-to-world of <see cref="UiCamera"/> world-to-viewport of <paramref name="position"/>.</summary>
    public Vector3 ScreenToWorld(Vector3 position)
    {
        FillWorldCamera();
        return HintSpace.ScreenToWorld(WorldCamera, EffectiveUiCamera, Canvas, position);
    }

    /// <summary>Builds the pools of <see cref="Descriptors"/>; one that fails is logged and the others are built.</summary>
    protected override void Start()
    {
        for (int i = 0; i < Descriptors.Count; i++)
        {
            try
            {
                Register(Descriptors[i]);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, this);
            }
        }
    }

    /// <summary>
    /// Builds the pool of <paramref name="desc"/> under its key; a template placed in the active scene is switched off.
    /// </summary>
    /// <exception cref="ArgumentException">The key is registered already (checked before any hint is made), or the descriptor has no template.</exception>
    internal void Register(FloatingHintDescriptor desc, Transform? customParent = null)
    {
        ArgumentNullException.ThrowIfNull(desc);
        ArgumentNullException.ThrowIfNull(desc.KeyType, nameof(desc.KeyType));
        if (_pool.ContainsKey(desc.KeyType))
            throw new ArgumentException($"An item with the same key has already been added. Key: {desc.KeyType}", nameof(desc));
        if (!IsAlive(desc.Template))
            throw new ArgumentException($"The hint pool \"{desc.KeyType}\" has no template.", nameof(desc));
        var node = new PoolNode(this, desc, customParent);
        _pool.Add(desc.KeyType, node);
        var template = desc.Template.SceneObject;
        if (template.Scene == SceneManager.ActiveScene)
            template.SetActive(false);
    }

    /// <summary>A hint of the pool of <paramref name="key"/> handed out, switched on, with the pool's mode launched; null for an unknown key, an exhausted pool or no world camera.</summary>
    internal FloatingHint? Spawn(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        FillWorldCamera();
        if (!IsAlive(UiCamera))
            UiCamera = IsAlive(Canvas) ? Canvas.WorldCamera : null;
        if (!IsAlive(WorldCamera))
            return null;
        if (!_pool.TryGetValue(key, out var node) || node.Get() is not { } hint)
            return null;
        hint.WorldCamera = WorldCamera;
        hint.UiCamera = UiCamera;
        hint.SceneObject.SetActive(true);
        hint.SetAnimationMode(node.Descriptor.Mode);
        return hint;
    }

    /// <summary>
    /// Removes the pool of <paramref name="key"/> and destroys its hints: at once those that are released, completed or
    /// free; a shown one is released first and destroyed when it completes, and completed at once when nothing would
    /// end it (no active behaviour, a view that does not end by itself, a pool mode other than custom). Its root stays.
    /// </summary>
    internal void Dispose(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_pool.Remove(key, out var node))
            node.DestroyHints();
    }

    private Camera? EffectiveUiCamera => IsAlive(UiCamera) ? UiCamera : IsAlive(Canvas) ? Canvas.WorldCamera : null;

    private void FillWorldCamera()
    {
        if (!IsAlive(WorldCamera))
            WorldCamera = Camera.Main;
    }
}
