namespace Tollvane.Tools.TimeManagement;

/// <summary>A delayed callback of <see cref="TimeController"/>: asked whether it is due, then called once.</summary>
public interface IActionHolder
{
    /// <summary>True when the callback's time has come.</summary>
    bool IsReady();

    /// <summary>Runs the callback; an exception it throws is logged, not passed on.</summary>
    void Call();
}
