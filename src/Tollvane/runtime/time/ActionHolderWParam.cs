namespace Tollvane.Tools.TimeManagement;

/// <summary>A delayed callback that receives a stored argument.</summary>
/// <typeparam name="T">The argument's type.</typeparam>
public sealed class ActionHolderWParam<T> : BaseActionHolder
{
    private readonly Action<T>? _actionWithParam;
    private readonly T _param;

    /// <summary>Creates a holder that calls <paramref name="action"/> with <paramref name="param"/> once due at <paramref name="timeToExecute"/> seconds.</summary>
    public ActionHolderWParam(float timeToExecute, bool realtime, Action<T>? action, T param)
        : base(timeToExecute, realtime)
    {
        _actionWithParam = action;
        _param = param;
    }

    /// <summary>Runs the callback when set; an exception is written to the log as "Exception in delayed callback: " and its full text.</summary>
    public override void Call()
    {
        try
        {
            _actionWithParam?.Invoke(_param);
        }
        catch (Exception ex)
        {
            Prod.LogError("Exception in delayed callback: " + ex, this);
        }
    }
}
