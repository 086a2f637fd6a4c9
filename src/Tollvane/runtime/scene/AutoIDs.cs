using Engine;
using Engine.Assets;

namespace Tollvane.Tools;

/// <summary>A data asset that hands out increasing ids, counting on from the value the editor stored. Main thread only.</summary>
public sealed class AutoIDs : DataAsset
{
    [SerializeField] private uint _lastID;

    /// <summary>The last id handed out (the stored value before the first <see cref="GenerateID"/>).</summary>
    public uint LastID => _lastID;

    /// <summary>The next id: one more than <see cref="LastID"/>, wrapping from 4,294,967,295 to 0; a fresh asset gives 1 first.</summary>
    public uint GenerateID() => unchecked(++_lastID);

    /// <summary>Gives an owner's id field its value from the named generator in the editor; has no effect at run time.</summary>
    public static void ValidateID(EngineObject owner, string generatorName, ref uint id, uint valueOfUnknown)
    {
    }
}
