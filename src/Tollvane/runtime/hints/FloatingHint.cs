using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// A short-lived visual over the scene (a text, a sprite, a tooltip) that a pool of <see cref="FloatingHintManager"/>
/// hands out. A showing starts with <see cref="Show(float, bool)"/>; the hint is released when its show time, counted in
/// unscaled seconds in the late step, is over (or <see cref="Release"/> is called), and completed when it is hidden
/// and back under its origin, the pool root it was made under (<see cref="ForceComplete"/>, or a behaviour that ends
/// it). Its behaviours (<see cref="IFTBehaviour"/>) are made once: an <see cref="FTAnimator"/> when the object has an
/// animator, an <see cref="FTFader"/> when it has a canvas group, always an <see cref="FTWorldPosition"/>, others on
/// demand through <see cref="GetIFT{T}"/>. Each handler of <see cref="OnReleasing"/>, <see cref="OnComplete"/> and
/// <see cref="OnCustomMove"/> is called on its own: an exception is logged and the hint's own steps go on.
/// Main thread only.
/// </summary>
public class FloatingHint : Behaviour
{
    private static readonly Dictionary<Type, Func<FloatingHint, IFTBehaviour>> _iftsConstructors = new();

    /// <summary>The hint's behaviours in the order they were added.</summary>
    protected readonly List<IFTBehaviour> IFTs = new(5);

    /// <summary>The hint has been released in this showing.</summary>
    protected bool Released;

    /// <summary>The hint has completed in this showing.</summary>
    protected bool Completed;

    private Transform? _origin;
    private Camera? _worldCamera;
    private Camera? _uiCamera;

    /// <summary>Raised once when the hint completes; the handlers are dropped afterwards.</summary>
    public event Action<FloatingHint>? OnComplete;

    /// <summary>Raised once when the hint is first released in a showing; the handlers are dropped afterwards, and on completion.</summary>
    public event Action<FloatingHint>? OnReleasing;

    /// <summary>
    /// Asked with true at the end of each late step while the hint is shown; when a handler returns a live hint, this
    /// hint is force-completed. It stays set across showings.
    /// </summary>
    public Func<bool, FloatingHint?>? OnCustomMove;

    /// <summary>The stamp the pool gave the hint when it handed it out (a lower stamp is older).</summary>
    public uint SpawnGeneration { get; set; }

    /// <summary>The descriptor of the pool that made the hint.</summary>
    public FloatingHintDescriptor? Descriptor { get; set; }

    /// <summary>The camera that renders the game world.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    /// <summary>The camera of the UI canvas; when empty, the camera of the canvas above the hint, and for an overlay canvas (which has none) its pixel space.</summary>
    public Camera? UiCamera
    {
        get => _uiCamera;
        set => _uiCamera = value;
    }

    /// <summary>True once the show time is over or a release was asked in this showing.</summary>
    public bool IsReleased => Released;

    /// <summary>True once the hint was hidden and put back under its origin in this showing.</summary>
    public bool IsCompleted => Completed;

    /// <summary>Remaining show time in unscaled seconds; 0 or less means no timer.</summary>
    public float ShowTime { get; private set; }

    /// <summary>The hint survives <see cref="FloatingHintManager.KillAll"/>; cleared by every <see cref="Show(float, bool)"/>.</summary>
    public bool KeepAlive { get; private set; }

    /// <summary>True while any behaviour of the hint is active.</summary>
    public bool HasActiveBehaviour
    {
        get
        {
            for (int i = 0; i < IFTs.Count; i++)
            {
                if (IFTs[i].IsActive)
                    return true;
            }
            return false;
        }
    }

    /// <summary>True for views that end their showings on their own, whatever their behaviours do.</summary>
    protected internal virtual bool EndsByItself => false;

    /// <summary>Registers (or replaces) the factory that makes a behaviour of <paramref name="type"/> for a hint in <see cref="GetIFT{T}"/>.</summary>
    public static void RegisterFTConstructor(Type type, Func<FloatingHint, IFTBehaviour> constructor)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(constructor);
        _iftsConstructors[type] = constructor;
    }

    /// <summary>Forgets every registered factory; the test kit's reset.</summary>
    internal static void ResetForTests() => _iftsConstructors.Clear();

    /// <summary>
    /// Starts a showing: not released, not completed, not keep-alive, <paramref name="showTime"/> seconds on the timer;
    /// moved to the first place among its siblings when <paramref name="sendBack"/> (drawn behind the pool's other
    /// hints), else to the last; switched on; every behaviour reset.
    /// </summary>
    public FloatingHint Show(float showTime, bool sendBack = false)
    {
        Released = false;
        Completed = false;
        KeepAlive = false;
        ShowTime = showTime;
        if (sendBack)
            Transform.SetAsFirstSibling();
        else
            Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        for (int i = 0; i < IFTs.Count; i++)
            IFTs[i].Reset();
        return this;
    }

    /// <summary>Places the hint at the world <paramref name="position"/>, then <see cref="Show(float, bool)"/>.</summary>
    public FloatingHint Show(Vector3 position, float showTime)
    {
        Transform.Position = position;
        return Show(showTime, false);
    }

    /// <summary>
    /// Ends the showing softly: the first release raises <see cref="OnReleasing"/>; then, unless a behaviour blocks
    /// release (and ends the hint itself), the fader is launched: a hint with one fades out and completes, a hint
    /// without one stays shown until something completes it.
    /// </summary>
    public void Release()
    {
        if (!Released)
        {
            var handlers = OnReleasing;
            Raise(handlers);
            OnReleasing = null;
        }
        Released = true;
        for (int i = 0; i < IFTs.Count; i++)
        {
            if (IFTs[i].IsBlockingRelease)
                return;
        }
        SetAnimationMode(FloatingAnimateModes.Fader);
    }

    /// <summary>
    /// Ends the showing at once (once per showing): released and completed, <see cref="OnComplete"/> raised, switched
    /// off and put back under its origin with local position zero, scale one and no rotation; the release and
    /// completion handlers are dropped.
    /// </summary>
    public void ForceComplete()
    {
        if (Completed)
            return;
        Released = true;
        Completed = true;
        Raise(OnComplete);
        if (!IsDestroyed)
        {
            SceneObject.SetActive(false);
            if (IsAlive(_origin))
                Transform.SetParent(_origin, worldPositionStays: false);
            ResetLocalPlacement(Transform);
        }
        OnReleasing = null;
        OnComplete = null;
    }

    /// <summary>Sets <see cref="ShowTime"/>.</summary>
    public FloatingHint SetShowTime(float showTime)
    {
        ShowTime = showTime;
        return this;
    }

    /// <summary>Sets <see cref="KeepAlive"/>.</summary>
    public FloatingHint SetKeepAlive()
    {
        KeepAlive = true;
        return this;
    }

    /// <summary>
    /// Launches the behaviour of <paramref name="mode"/>: the animator (the fader when the hint has no animator), the
    /// fader, or nothing for <see cref="FloatingAnimateModes.Custom"/>.
    /// </summary>
    public FloatingHint SetAnimationMode(FloatingAnimateModes mode)
    {
        switch (mode)
        {
            case FloatingAnimateModes.Animator:
                if (GetIFT<FTAnimator>() is { } animator)
                    animator.Launch();
                else
                    GetIFT<FTFader>()?.Launch();
                break;
            case FloatingAnimateModes.Fader:
                GetIFT<FTFader>()?.Launch();
                break;
        }
        return this;
    }

    /// <summary>Sets the animator's playback speed and launches the <see cref="FTAnimator"/>; nothing without an animator.</summary>
    public FloatingHint LaunchAnimator(float speed = 1f)
    {
        if (GetIFT<FTAnimator>() is { } animator)
        {
            animator.SetSpeed(speed);
            animator.Launch();
        }
        return this;
    }

    /// <summary>Makes the hint follow <paramref name="target"/>'s world position (through <see cref="MoveInWorld"/>) while it lives.</summary>
    public FloatingHint LockTransform(Transform? target)
    {
        if (GetIFT<FTWorldPosition>() is { } tracker)
        {
            tracker.LockTransform(target);
            tracker.Launch();
        }
        return this;
    }

    /// <summary>Moves the hint under <paramref name="parent"/> with local position zero, scale one and no rotation.</summary>
    public FloatingHint AttachTo(Transform? parent)
    {
        Transform.SetParent(parent, worldPositionStays: false);
        ResetLocalPlacement(Transform);
        return this;
    }

    /// <summary>The hint's behaviour of type <typeparamref name="T"/>, made by its registered factory when the hint has none; null when there is no factory.</summary>
    public T? GetIFT<T>() where T : class, IFTBehaviour
    {
        for (int i = 0; i < IFTs.Count; i++)
        {
            if (IFTs[i] is T found)
                return found;
        }
        if (_iftsConstructors.TryGetValue(typeof(T), out var constructor) && constructor(this) is T made)
        {
            IFTs.Add(made);
            return made;
        }
        return null;
    }

    /// <summary>The UI-space point over the world point <paramref name="position"/>: <see cref="UiCamera"/> viewport-to-world of <see cref="WorldCamera"/> world-to-viewport.</summary>
    public Vector3 WorldToScreen(Vector3 position)
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        var ui = IsAlive(_uiCamera) ? _uiCamera : canvas?.WorldCamera;
        return HintSpace.WorldToScreen(_worldCamera, ui, canvas, position);
    }

    /// <summary>The UI-space offset of the world offset <paramref name="vector"/>.</summary>
    public Vector3 WorldToScreenVector(Vector3 vector) => WorldToScreen(vector) - WorldToScreen(Vector3.Zero);

    /// <summary>A UI rectangle transform's own world position; any other transform's position through <see cref="WorldToScreen"/>.</summary>
    public Vector3 TransformToScreen(Transform source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source is RectTransform ? source.Position : WorldToScreen(source.Position);
    }

    /// <summary>Places the hint over the world point <paramref name="position"/>.</summary>
    public void MoveInWorld(Vector3 position) => Transform.Position = WorldToScreen(position);

    /// <summary>The creation hook: records the origin and makes the hint's behaviours. Subclasses call it first.</summary>
    protected override void Awake()
    {
        _origin = Transform.Parent;
        if (GetComponent<Animator>() is { } animator)
            IFTs.Add(new FTAnimator(this, animator));
        if (GetComponent<CanvasGroup>() is { } group)
            IFTs.Add(new FTFader(this, group));
        IFTs.Add(new FTWorldPosition(this));
    }

    /// <summary>The destruction hook; nothing in the base class.</summary>
    protected override void OnDestroy()
    {
    }

    /// <summary>Counts the show time down, updates the active behaviours, then asks <see cref="OnCustomMove"/>.</summary>
    protected override void LateUpdate()
    {
        if (ShowTime > 0f)
        {
            ShowTime -= EngineTime.UnscaledDeltaTime;
            if (ShowTime <= 0f)
            {
                ShowTime = 0f;
                Release();
            }
        }
        // A behaviour that completed the hint ends the pass: the hint is back at its origin and stays there.
        for (int i = 0; i < IFTs.Count && !Completed; i++)
        {
            var behaviour = IFTs[i];
            if (behaviour.IsActive)
                behaviour.Update();
        }
        if (OnCustomMove is { } check && !Completed && AskCustomMove(check))
            ForceComplete();
    }

    private bool AskCustomMove(Func<bool, FloatingHint?> check)
    {
        bool done = false;
        foreach (var handler in Delegate.EnumerateInvocationList(check))
        {
            try
            {
                if (IsAlive(handler(true)))
                    done = true;
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, this);
            }
        }
        return done;
    }

    private void Raise(Action<FloatingHint>? handlers)
    {
        if (handlers is null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(this);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, this);
            }
        }
    }

    private static void ResetLocalPlacement(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
    }
}
