using Engine;
using Engine.Platform;
using Engine.Scenes;

namespace Tollvane.Tools;

/// <summary>
/// Base of a component with one process-wide <see cref="Instance"/>, found or created on first read.
/// While playing, a missing instance is made on a new host object named after <typeparamref name="T"/>: under
/// "Utils" (kept across scene loads) when <typeparamref name="T"/> implements <see cref="IKeepAliveBehaviourSingleton"/>,
/// else under "Utils[TEMP]" (destroyed with the scene; the next read makes a fresh one).
/// Lifecycle: on creation the first live component becomes the instance and <see cref="Initialization"/> runs once;
/// any later duplicate destroys its own scene object; when the instance is destroyed <see cref="Finalization"/> runs and
/// the instance is cleared; once the application quits, <see cref="Instance"/> gives null (unless
/// <typeparamref name="T"/> implements <see cref="IAlwaysAccessibleOnQuit"/>). Main thread only.
/// </summary>
/// <typeparam name="T">The concrete component type deriving from this base.</typeparam>
public abstract class BehaviourSingleton<T> : Behaviour where T : BehaviourSingleton<T>
{
    private static readonly bool s_keepAlive = typeof(T).GetInterface(nameof(IKeepAliveBehaviourSingleton)) is not null;
    private static readonly bool s_accessibleOnQuit = typeof(IAlwaysAccessibleOnQuit).IsAssignableFrom(typeof(T));

    private static T? _instance;

    static BehaviourSingleton() => SingletonResets.Register(static () =>
    {
        _instance = null;
        IsQuitting = false;
        IsInitialized = false;
    });

    /// <summary>True once an instance of <typeparamref name="T"/> saw the application quit; never reset.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>True while the current instance has run <see cref="Initialization"/> and has not been destroyed.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>
    /// The instance: the stored one, else a component of <typeparamref name="T"/> found active in the loaded scenes
    /// (which, while playing, is destroyed and replaced by a new one on a framework host, with a warning), else, while
    /// playing, a new one on a framework host. Null in edit mode when none is found, and null after quitting began
    /// (the stored instance for types marked <see cref="IAlwaysAccessibleOnQuit"/>).
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (IsQuitting)
                return s_accessibleOnQuit ? _instance : null;
            return _instance is not null ? _instance : CreateInstance();
        }
    }

    /// <summary>Whether a live instance is stored (false after quitting began, unless marked <see cref="IAlwaysAccessibleOnQuit"/>); creates nothing.</summary>
    public static bool HasInstance
    {
        get
        {
            if (IsQuitting && !(_instance is IAlwaysAccessibleOnQuit))
                return false;
            return IsAlive(_instance);
        }
    }

    private static T? CreateInstance()
    {
        if (IsAlive(_instance))
            return _instance;

        T? found = null;
        try
        {
            found = SceneManager.FindObjectOfType<T>();
        }
        catch (Exception ex)
        {
            Prod.Log(ex);
        }
        _instance = found;

        if (Application.IsPlaying)
        {
            string name = typeof(T).Name;
            AlertLevel level;
            string text;
            if (found is null)
            {
                level = AlertLevel.Notify;
                text = "Creating " + name;
            }
            else
            {
                // A component the scene holds but that has not claimed the instance yet: the framework's own host wins.
                found.SceneObject.SetActive(false);
                Destroy(found.SceneObject);
                _instance = null;
                level = AlertLevel.Warning;
                text = "Force creating " + name;
            }
            Prod.Print(level, "Singleton", text);

            var host = s_keepAlive ? SceneObjectUtils.GetPermanent(name) : SceneObjectUtils.GetTemp(name);
            host.SetActive(false);
            _instance = (T)host.AddComponent(typeof(T));
            host.SetActive(true);
        }
        return _instance;
    }

    /// <summary>Claims the instance (or destroys this duplicate's scene object). Derived types that override it call the base first.</summary>
    protected override void Awake()
    {
        if (!IsAlive(_instance) || ReferenceEquals(_instance, this))
        {
            _instance = (T)this;
            if (!IsInitialized)
            {
                try
                {
                    Initialization();
                }
                catch (Exception ex)
                {
                    Prod.LogException(ex);
                }
            }
            IsInitialized = true;
        }
        else
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>Marks <typeparamref name="T"/> as quitting. Derived types that override it call the base.</summary>
    protected override void OnApplicationQuit() => IsQuitting = true;

    /// <summary>Runs once when this component becomes the instance; an exception is logged.</summary>
    protected virtual void Initialization() { }

    /// <summary>Runs when the instance is destroyed; an exception is logged.</summary>
    protected virtual void Finalization() { }

    /// <summary>Releases the instance when this component is it. Derived types that override it call the base.</summary>
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this))
            return;
        try
        {
            Finalization();
        }
        catch (Exception ex)
        {
            Prod.LogException(ex);
        }
        finally
        {
            IsInitialized = false;
            _instance = null;
        }
    }
}
