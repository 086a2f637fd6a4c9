/*
 * Asset types that the asset tests create, save and load. GameSettings mixes public, private,
 * marked, readonly and static members, so a round trip can show which values are kept, and it
 * links to PlatformSettings, which can point back to its owner and on to another of its kind. Both
 * report their lifecycle hooks to the static GameSettings.Events list, so a test clears that list
 * before it checks an order. The dictionary types copy between a live and a stored form in the
 * serialization callbacks. Other types cannot be created or throw while being enabled.
 */
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Tests.Assets;

internal enum Difficulty { Easy, Normal, Hard }

[Flags]
internal enum Features { None = 0, Ads = 1, Shop = 2, Events = 4 }

internal sealed class NestedBlock
{
    public string Label = "nested default";
    public int[] Numbers = [1, 2];
}

internal class BaseSettings : DataAsset
{
    [SerializeField] private int _baseSecret = 11;
    public string BaseName = "base";

    public int BaseSecret => _baseSecret;
}

internal sealed class GameSettings : BaseSettings
{
    public string Title = "Untitled";
    public int Lives = 3;
    public float Speed = 1.5f;
    public double Precise = 0.1;
    /// <summary>
    /// 1L &lt;&lt; 40 is 1,099,511,627,776, too large for an int, so a path through 32 bits would
    /// lose the value.
    /// </summary>
    public long Big = 1L << 40;
    public bool Sound = true;
    public Difficulty Level = Difficulty.Normal;
    public Features Enabled = Features.Ads;
    [SerializeField] private int _secret = 7;
    private int _notSerialized = 5;
    [NonSerialized] public int Transient = 5;
    public readonly int Constant = 9;
    public List<string> Tags = ["default"];
    public NestedBlock Block = new();
    public Vector3 Spawn = new(1, 2, 3);
    public Color Tint = new(1, 0, 0, 1);
    public string Date = "";
    public PlatformSettings? Android;
    public PlatformSettings? Ios;
    public List<PlatformSettings> Extra = [];

    public int Property { get; set; } = 4;
    /// <summary>
    /// Kept out of the saved data, so the count of a saved asset does not carry over and a freshly
    /// loaded one shows 1 after its own enable.
    /// </summary>
    [NonSerialized] public int EnableCount;
    public static List<string> Events { get; } = [];

    public int Secret { get => _secret; set => _secret = value; }
    public int NotSerialized { get => _notSerialized; set => _notSerialized = value; }

    protected override void OnEnable()
    {
        EnableCount++;
        Events.Add($"enable {Name}");
    }

    protected override void OnDisable() => Events.Add($"disable {Name}");

    protected override void OnDestroy() => Events.Add($"destroy {Name}");
}

internal sealed class PlatformSettings : DataAsset
{
    public string StoreId = "";
    public GameSettings? Owner;
    public PlatformSettings? Next;

    protected override void OnEnable() => GameSettings.Events.Add($"enable sub {Name}");
}

internal sealed class OtherSettings : DataAsset
{
    public int Value = 0;
}

/// <summary>Keeps a dictionary as two serialized lists, as the framework's serialized dictionaries do.</summary>
internal sealed class DictionarySettings : DataAsset, ISerializationCallbackReceiver
{
    public List<string> Keys = [];
    public List<int> Values = [];
    public DictionaryBlock Block = new();
    [NonSerialized] public Dictionary<string, int> Map = new();
    [NonSerialized] public List<string> Calls = [];

    public void OnBeforeSerialize()
    {
        Calls.Add("before");
        // Both lists are rebuilt from Map, so edits made directly to Keys or Values are lost here.
        // An unchanged dictionary lists its keys and values in the same order, which keeps the
        // pairs aligned by index.
        Keys = [.. Map.Keys];
        Values = [.. Map.Values];
    }

    public void OnAfterDeserialize()
    {
        Calls.Add("after");
        // Pairs by position and stops at the shorter list: keys a, b with the single value 1 give
        // only a = 1. A repeated key makes ToDictionary throw.
        Map = Keys.Zip(Values).ToDictionary(p => p.First, p => p.Second);
    }

    /// <summary>
    /// Records the size of Map at enable time, which shows whether the map had been rebuilt before
    /// the hook ran.
    /// </summary>
    protected override void OnEnable() => Calls.Add($"enable {Map.Count}");
}

internal sealed class DictionaryBlock : ISerializationCallbackReceiver
{
    public string Stored = "";
    [NonSerialized] public string Live = "";
    [NonSerialized] public int Before, After;

    public void OnBeforeSerialize()
    {
        Before++;
        Stored = Live;
    }

    public void OnAfterDeserialize()
    {
        After++;
        Live = Stored;
    }
}

internal abstract class AbstractSettings : DataAsset
{
}

internal sealed class ThrowingEnable : DataAsset
{
    protected override void OnEnable() => throw new InvalidOperationException("enable failed");
}

internal sealed class NoDefaultConstructor : DataAsset
{
    /// <summary>
    /// Declaring this constructor means C# adds no parameterless one, so CreateInstance refuses the
    /// type.
    /// </summary>
    public NoDefaultConstructor(int value) => Name = value.ToString();
}
