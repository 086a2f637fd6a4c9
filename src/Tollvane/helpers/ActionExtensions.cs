using Engine.Platform;

namespace Tollvane.Tools.ActionExtensions;

/// <summary>
/// Isolated callback calls: the callback runs once when set; an exception it throws is written to the engine's
/// exception log (no context, no group filter) and swallowed, so the caller goes on. Any thread.
/// </summary>
public static class ActionExtensions
{
    /// <summary>Calls <paramref name="action"/> when it is set; an exception is logged and swallowed.</summary>
    public static void TryCatchCall(this Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    /// <inheritdoc cref="TryCatchCall(Action?)"/>
    public static void TryCatchCall<T>(this Action<T>? action, T param)
    {
        if (action is null)
            return;
        try
        {
            action(param);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    /// <inheritdoc cref="TryCatchCall(Action?)"/>
    public static void TryCatchCall<T1, T2>(this Action<T1, T2>? action, T1 param, T2 param2)
    {
        if (action is null)
            return;
        try
        {
            action(param, param2);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    /// <inheritdoc cref="TryCatchCall(Action?)"/>
    public static void TryCatchCall<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 param, T2 param2, T3 param3)
    {
        if (action is null)
            return;
        try
        {
            action(param, param2, param3);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }
}
