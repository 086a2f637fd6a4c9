namespace Tollvane.Tools;

/// <summary>
/// A coarse draw order among siblings, kept by <see cref="SceneObjectSorter"/>: positive orders are moved to the end of
/// their siblings in ascending order (drawn on top), negative ones to the front in descending order, 0 stays. Any other
/// value of the type is ordered by its number too.
/// </summary>
public enum SortingOrders
{
    /// <summary>Beneath everything.</summary>
    HUD = -1000,

    /// <summary>Not moved.</summary>
    Normal = 0,

    /// <summary>Above the normal siblings.</summary>
    Modal = 1000,

    /// <summary>Above modal ones.</summary>
    Overlay = 2000,
}
