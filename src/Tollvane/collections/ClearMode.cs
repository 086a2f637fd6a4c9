namespace Tollvane.Tools.Collections;

/// <summary>
/// Whether a pooled hash collection resets removed slots and clears its arrays when it gives them back
/// to the shared pool. <see cref="Auto"/> behaves exactly as <see cref="Always"/>.
/// </summary>
public enum ClearMode
{
    /// <summary>The same as <see cref="Always"/>.</summary>
    Auto = 0,

    /// <summary>Removed slots are reset at once and arrays go back to the pool cleared.</summary>
    Always = 1,

    /// <summary>Removed values stay in their slots until reused and arrays go back uncleared.</summary>
    Never = 2,
}
