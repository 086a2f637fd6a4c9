namespace Tollvane.Tools.Collections;

/// <summary>
/// Switches the finalizer of a pooled collection off when it has given its arrays back and on again when it holds
/// rented ones, keeping one flag per object so that it is never registered twice.
/// </summary>
internal static class FinalizerSwitch
{
    /// <summary>Registers <paramref name="owner"/> for finalization again if <paramref name="off"/> says it was switched off.</summary>
    internal static void On(object owner, ref bool off)
    {
        if (off)
        {
            off = false;
            GC.ReRegisterForFinalize(owner);
        }
    }

    /// <summary>Switches <paramref name="owner"/>'s finalizer off unless <paramref name="off"/> says it already is.</summary>
    internal static void Off(object owner, ref bool off)
    {
        if (!off)
        {
            off = true;
            GC.SuppressFinalize(owner);
        }
    }
}
