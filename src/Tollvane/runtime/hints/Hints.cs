namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// The handle of a typed pool made by <see cref="FloatingHintManager.Register{T}"/>: spawns its hints as
/// <typeparamref name="T"/>, kills them, and disposes the pool. Main thread only.
/// </summary>
/// <typeparam name="T">The type of the pool's hints.</typeparam>
public sealed class Hints<T> : IDisposable where T : FloatingHint
{
    private readonly FloatingHintManager _host;
    private readonly string _key;

    internal Hints(FloatingHintManager host, string key)
    {
        _host = host;
        _key = key;
    }

    /// <summary>The generated key of the pool.</summary>
    public string Key => _key;

    /// <summary>A hint handed out and launched in the pool's mode, not yet shown; null without one (or when it is no <typeparamref name="T"/>).</summary>
    public T? Spawn() => _host.Spawn(_key) as T;

    /// <summary>A hint handed out and shown for <paramref name="showTime"/> seconds in front of the pool's other hints (the show resets the launched mode).</summary>
    public T? Spawn(float showTime) => SpawnShown(showTime, sendBack: false);

    /// <inheritdoc cref="Spawn(float)"/>
    public T? Spawn(float showTime, out T? result) => result = SpawnShown(showTime, sendBack: false);

    /// <summary>As <see cref="Spawn(float)"/>, drawn behind the pool's other hints.</summary>
    public T? SpawnBackgrounded(float showTime) => SpawnShown(showTime, sendBack: true);

    /// <inheritdoc cref="SpawnBackgrounded(float)"/>
    public T? SpawnBackgrounded(float showTime, out T? result) => result = SpawnShown(showTime, sendBack: true);

    /// <summary>Completes every shown hint of the pool, keep-alive ones included.</summary>
    public void KillAll() => _host.Kill(_key);

    /// <summary>Removes the pool and destroys its hints (see <see cref="FloatingHintManager"/>).</summary>
    public void Dispose() => _host.Dispose(_key);

    private T? SpawnShown(float showTime, bool sendBack)
    {
        var hint = _host.Spawn(_key);
        hint?.Show(showTime, sendBack);
        return hint as T;
    }
}
