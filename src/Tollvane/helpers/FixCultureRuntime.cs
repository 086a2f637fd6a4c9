using System.Globalization;
using Engine.Loop;

namespace Tollvane.Tools;

/// <summary>The start-up hook that fixes the main thread's culture, so stored and sent texts read the same on every device.</summary>
public static class FixCultureRuntime
{
    /// <summary>
    /// Start-up hook run just before the first scene loads: sets the main thread's culture (and UI culture) to the
    /// invariant culture. Other threads keep theirs.
    /// </summary>
    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void FixCulture()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
