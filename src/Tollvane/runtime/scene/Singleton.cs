namespace Tollvane.Tools;

/// <summary>
/// A plain object with one lazily made <see cref="Instance"/>; derive as <c>class Foo : Singleton&lt;Foo&gt;</c> or use
/// it over any class with a public parameterless constructor. Main thread only: the first read is not guarded.
/// </summary>
/// <typeparam name="T">The type of the instance.</typeparam>
public class Singleton<T> where T : class, new()
{
    private static T? _instance;

    static Singleton() => SingletonResets.Register(static () => _instance = null);

    /// <summary>The instance, made by the parameterless constructor on first read; never null.</summary>
    public static T Instance
    {
        get
        {
            if (_instance is null)
            {
                Prod.Print(AlertLevel.Notify, "Singleton", "Creating " + typeof(T).Name);
                _instance = new T();
            }
            return _instance;
        }
    }

    /// <summary>Whether the instance was made.</summary>
    public static bool HasInstance => _instance is not null;
}
