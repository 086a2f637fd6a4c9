namespace Engine.Platform;

/// <summary>
/// Facts about the running application. The player and the host set the flags; game code reads them.
/// Main thread only unless a member says otherwise.
/// </summary>
public static partial class Application
{
    /// <summary>True while the player runs the game (false in edit mode, where only edit-mode components get callbacks).</summary>
    public static bool IsPlaying { get; internal set; }

    /// <summary>True when the host is the editor.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>True from the moment quitting started.</summary>
    public static bool IsQuitting { get; internal set; }

    /// <summary>Raised once when the application quits, after the components' quit callbacks.</summary>
    public static event Action? Quitting;

    /// <summary>Marks the application quitting, raises <see cref="Quitting"/>, then saves pending preferences.</summary>
    internal static void RaiseQuitting()
    {
        IsQuitting = true;
        try
        {
            Quitting?.Invoke();
        }
        finally
        {
            Preferences.SaveOnQuit();
        }
    }
}
