namespace Tollvane.Tools.TimeManagement;

/// <summary>A delayed callback without an argument.</summary>
public sealed class ActionHolder : BaseActionHolder
{
    private readonly Action? _action;

    /// <summary>Creates a holder that calls <paramref name="action"/> once due at <paramref name="timeToExecute"/> seconds.</summary>
    public ActionHolder(float timeToExecute, bool realtime, Action? action)
        : base(timeToExecute, realtime)
    {
        _action = action;
    }

    /// <summary>Runs the callback when set; an exception is written to the log as "Exception in delayed func: " and its full text.</summary>
    public override void Call()
    {
        try
        {
            _action?.Invoke();
        }
        catch (Exception ex)
        {
            Prod.LogError("Exception in delayed func: " + ex, this);
        }
    }
}
