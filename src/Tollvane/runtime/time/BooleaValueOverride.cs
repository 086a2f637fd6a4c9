namespace Tollvane.Tools.TimeManagement;

/// <summary>How a <see cref="ManagedBoolean"/> consumer overrides the state of its named value.</summary>
public enum BooleaValueOverride
{
    /// <summary>The consumer follows the value.</summary>
    None = 0,

    /// <summary>The consumer is held true.</summary>
    True = 1,

    /// <summary>The consumer is held false.</summary>
    False = 2,
}
