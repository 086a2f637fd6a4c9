/*
 * Exercises Resources, which finds assets by path among registered objects and files under a root
 * folder. Each test gets its own temporary folder, writes files into it, often through
 * AssetSerializer, and loads them back by path and type. The cache, registrations, log and
 * GameSettings.Events are static, so the constructor resets them before a test and Dispose cleans
 * up the engine state before it deletes the folder. The tests also fix which failures give null,
 * which are logged and which throw.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Assets;
using Engine.Platform;
using TestKit;

namespace Engine.Tests.Assets;

[Collection(EngineState.Collection)]
public sealed class ResourcesTests : IDisposable
{
    private readonly TempDirectory _dir = new("resources");
    private readonly MemoryLogSink _log = new();

    public ResourcesTests()
    {
        Resources.Reset();
        Resources.RootFolder = _dir.Path;
        EngineLog.Reset(consoleOutput: false);
        EngineLog.AddSink(_log);
        GameSettings.Events.Clear();
    }

    public void Dispose()
    {
        Resources.Reset();
        EngineObject.ResetPendingDestroys();
        EngineLog.Reset();
        _dir.Dispose();
    }

    private void WriteAsset(string path, DataAsset asset) => _dir.WriteText(path + ".json", AssetSerializer.ToJson(asset));

    /// <summary>
    /// Creating these assets runs their enable hooks, so tests that check GameSettings.Events clear
    /// the list after calling this or check it before.
    /// </summary>
    private static GameSettings Sample()
    {
        var s = DataAsset.CreateInstance<GameSettings>();
        s.Title = "From disk";
        s.Level = Difficulty.Hard;
        var android = DataAsset.CreateInstance<PlatformSettings>();
        android.Name = "Android";
        android.StoreId = "store.android";
        s.Android = android;
        return s;
    }

    [Fact]
    public void Loads_a_data_asset_by_path_and_type_with_its_sub_assets_and_keeps_it()
    {
        WriteAsset("Settings/GameSettings", Sample());
        GameSettings.Events.Clear();

        var s = Resources.Load<GameSettings>("Settings/GameSettings");

        Assert.NotNull(s);
        Assert.Equal(("From disk", Difficulty.Hard, "GameSettings"), (s.Title, s.Level, s.Name));
        Assert.False(s.IsHidden);
        Assert.Equal("store.android", s.Android!.StoreId);
        // The sub-asset is enabled before the asset that holds it, so the owner's hook can already
        // use it.
        Assert.Equal(["enable sub Android", "enable GameSettings"], GameSettings.Events);
        Assert.Same(s, Resources.Load<GameSettings>("Settings/GameSettings"));
        // Backslashes and a trailing slash lead to the same cached instance, and so does asking
        // for a base type or for no type. The enable count of 1 below confirms that the file was
        // not loaded a second time.
        Assert.Same(s, Resources.Load<DataAsset>("Settings\\GameSettings"));
        Assert.Same(s, Resources.Load("Settings/GameSettings/"));
        Assert.Equal(1, s.EnableCount);
    }

    [Fact]
    public void Data_asset_file_without_a_stored_type_loads_as_the_asked_type()
    {
        _dir.WriteText("Settings/OtherSettings.json", "{\"Value\": 12}");

        // With no type name in the JSON, an untyped load can only offer text. Asking for
        // OtherSettings supplies the missing type, and the same file is then read as a data asset.
        Assert.IsType<TextAsset>(Resources.Load("Settings/OtherSettings"));
        Assert.Equal(12, Resources.Load<OtherSettings>("Settings/OtherSettings")!.Value);
    }

    [Fact]
    public void A_result_of_another_type_counts_as_none()
    {
        WriteAsset("Settings/GameSettings", Sample());
        Resources.Register("Memory/Text", new TextAsset("hello"));

        // A type mismatch returns null and writes no log entry, for files and registrations alike.
        Assert.Null(Resources.Load<OtherSettings>("Settings/GameSettings"));
        Assert.Null(Resources.Load<GameSettings>("Memory/Text"));
        Assert.Empty(_log.Entries);
        // The same .json file is also a text asset.
        var text = Resources.Load<TextAsset>("Settings/GameSettings");
        Assert.Contains("From disk", text!.Text);
        // Loading the text view in between must not get in the way of the data asset at the same
        // path.
        Assert.IsType<GameSettings>(Resources.Load<GameSettings>("Settings/GameSettings"));
    }

    [Theory]
    [InlineData("Nowhere/Missing")]
    [InlineData("")]
    [InlineData("Nowhere/")]
    public void Missing_assets_are_null_without_a_log(string path)
    {
        Assert.Null(Resources.Load<GameSettings>(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Missing_resources_folder_holds_nothing()
    {
        Resources.RootFolder = _dir.Combine("does", "not", "exist");
        Assert.Null(Resources.Load("Anything"));
        // Even a search from the root gives an empty result here, not an exception for the missing
        // directory.
        Assert.Empty(Resources.LoadAll<EngineObject>(""));
    }

    /// <summary>
    /// The cases are JSON that is cut short, a string where Lives needs an int, an array where an
    /// object is needed, and characters that are not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"Title\": ")]
    [InlineData("{ \"Lives\": \"three\" }")]
    [InlineData("[]")]
    [InlineData("\u0000\u0001garbage")]
    public void Malformed_file_is_logged_with_its_path_and_loads_as_none(string content)
    {
        string file = _dir.WriteText("Settings/GameSettings.json", content);

        Assert.Null(Resources.Load<GameSettings>("Settings/GameSettings"));

        var error = Assert.Single(_log.OfType(LogType.Error));
        // WriteText returns the path of the file it wrote, and the error must name it so that the
        // broken file can be found.
        Assert.Contains(file, error.Message);
        // A failed load must not run the enable hook on a half-filled asset.
        Assert.Empty(GameSettings.Events);
        // Still readable as text, and a fixed file loads on the next try.
        Assert.Equal(content, Resources.Load<TextAsset>("Settings/GameSettings")!.Text);
        WriteAsset("Settings/GameSettings", Sample());
        Assert.NotNull(Resources.Load<GameSettings>("Settings/GameSettings"));
    }

    [Fact]
    public void Text_files_load_as_text_assets_by_any_known_extension()
    {
        _dir.WriteText("Texts/readme.txt", "plain");
        _dir.WriteText("Texts/table.tsv", "a\tb");
        // EF BB BF is the UTF-8 byte order mark, and FF can never occur in valid UTF-8. Bytes must
        // return all six values unchanged, while Text leaves out the mark, starts with "hi" and
        // does not fail on the bad last byte.
        _dir.WriteBytes("Texts/blob.bytes", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', 0xFF]);
        _dir.WriteText("Texts/ignored.png", "not text");

        Assert.Equal("plain", Resources.Load<TextAsset>("Texts/readme")!.Text);
        Assert.Equal("a\tb", Resources.Load<TextAsset>("Texts/table")!.Text);
        var blob = Resources.Load<TextAsset>("Texts/blob")!;
        Assert.Equal([0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', 0xFF], blob.Bytes);
        Assert.StartsWith("hi", blob.Text);
        Assert.Equal("blob", blob.Name);
        Assert.Null(Resources.Load<TextAsset>("Texts/ignored"));

        var all = Resources.LoadAll<TextAsset>("Texts");
        // The names come back sorted, although the files were written in the order readme, table,
        // blob. The .png file is left out because its extension is not a known text one.
        Assert.Equal(["blob", "readme", "table"], all.Select(t => t.Name));
    }

    [Fact]
    public void Registrations_win_over_files_and_can_be_removed()
    {
        _dir.WriteText("Shared/Item.txt", "from file");
        var memory = new TextAsset("from memory");

        Resources.Register("Shared/Item", memory);
        Assert.Same(memory, Resources.Load<TextAsset>("Shared/Item"));

        Assert.True(Resources.Unregister("Shared/Item"));
        // The first call removed the entry, so a second one finds nothing and returns false. The
        // file at that path, hidden until now, is then found.
        Assert.False(Resources.Unregister("Shared/Item"));
        Assert.Equal("from file", Resources.Load<TextAsset>("Shared/Item")!.Text);
    }

    [Fact]
    public void Registrations_of_different_types_share_a_path()
    {
        var settings = DataAsset.CreateInstance<OtherSettings>();
        var text = new TextAsset("t");
        Resources.Register("Both", settings);
        Resources.Register("Both", text);

        Assert.Same(settings, Resources.Load<OtherSettings>("Both"));
        Assert.Same(text, Resources.Load<TextAsset>("Both"));
        // With no type asked for, both registrations fit, and here the one registered second is
        // returned.
        Assert.Same(text, Resources.Load("Both"));
        // The empty path searches everything from the root, and the type argument filters out the
        // text registered at the same path.
        Assert.Equal([settings], Resources.LoadAll<OtherSettings>(""));
    }

    [Fact]
    public void Destroyed_asset_is_read_again_on_the_next_load()
    {
        WriteAsset("Settings/GameSettings", Sample());
        var first = Resources.Load<GameSettings>("Settings/GameSettings")!;
        first.Title = "changed in memory";

        // Nothing is unloaded by hand: the next load notices that the cached asset is destroyed
        // and reads the file again, so the changed title is gone.
        EngineObject.DestroyImmediate(first);
        var second = Resources.Load<GameSettings>("Settings/GameSettings");

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("From disk", second.Title);
        Assert.Equal(1, second.EnableCount);
    }

    [Fact]
    public void Destroyed_registration_counts_as_none()
    {
        var asset = DataAsset.CreateInstance<OtherSettings>();
        Resources.Register("Gone", asset);
        EngineObject.DestroyImmediate(asset);

        // A registration has no file behind it here, so there is nothing to read again and the
        // result is null.
        Assert.Null(Resources.Load<OtherSettings>("Gone"));
    }

    /// <summary>
    /// The strong reference lives only in this method's stack frame. If the call were inlined, the
    /// JIT could keep that reference alive in the test method, and the collector would not free the
    /// asset.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameSettings> LoadWithoutKeeping(string path) => new(Resources.Load<GameSettings>(path)!);

    [Fact]
    public void Unload_unused_drops_assets_nothing_references_and_keeps_the_rest()
    {
        WriteAsset("A", Sample());
        WriteAsset("B", Sample());
        WriteAsset("C", Sample());
        var unreferenced = LoadWithoutKeeping("A");
        var kept = Resources.Load<GameSettings>("B")!;
        var pinned = LoadWithoutKeeping("C");
        pinned.TryGetTarget(out var c);
        c!.HideFlags = HideFlags.DontUnloadUnusedAsset;
        // Clears the strong reference, so that only the flag can keep C loaded. The same is done
        // for the registered asset below, leaving its registration as the only holder.
        c = null;
        var registered = DataAsset.CreateInstance<OtherSettings>();
        var registeredRef = new WeakReference<OtherSettings>(registered);
        Resources.Register("R", registered);
        registered = null;
        // Counts the three assets loaded from files; the registered one is not included.
        Assert.Equal(3, Resources.LoadedCount);

        int dropped = Resources.UnloadUnused();

        // Only A goes, so 3 loaded become 2: B is held by the local variable, C by its flag, and R
        // by its registration.
        Assert.Equal(1, dropped);
        Assert.False(unreferenced.TryGetTarget(out _));
        Assert.True(pinned.TryGetTarget(out _));
        Assert.True(registeredRef.TryGetTarget(out _));
        Assert.Equal(2, Resources.LoadedCount);
        Assert.Same(kept, Resources.Load<GameSettings>("B"));
        var reloaded = Resources.Load<GameSettings>("A");
        Assert.NotNull(reloaded);
        Assert.Equal("From disk", reloaded.Title);
        // Keeps B reachable up to this point, since an optimized build may otherwise treat a local
        // as dead after its last use.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Unload_unused_drops_destroyed_assets()
    {
        WriteAsset("A", Sample());
        var a = Resources.Load<GameSettings>("A");
        EngineObject.DestroyImmediate(a);

        // Destroying the asset did not take it out of the cache, so this call still finds it there
        // and counts it as dropped.
        Assert.Equal(1, Resources.UnloadUnused());
        Assert.Equal(0, Resources.LoadedCount);
    }

    /// <summary>
    /// These throw instead of returning null like a missing asset. In Settings/../../etc/passwd the
    /// first .. cancels Settings and the second climbs above the root. The harmless-looking ./here
    /// is refused as well, and so are rooted and drive paths.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Settings/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("./here")]
    [InlineData("C:/Windows")]
    public void Paths_that_leave_the_resources_folder_are_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void Only_engine_object_types_can_be_asked_for()
    {
        Assert.Throws<ArgumentException>(() => Resources.Load("x", typeof(string)));
    }

    [Fact]
    public void Untyped_load_gives_a_data_asset_only_when_the_file_names_its_type()
    {
        WriteAsset("Typed", Sample());
        _dir.WriteText("Untyped.json", "{\"Value\": 1}");
        _dir.WriteText("Broken.json", "{ not json");

        Assert.IsType<GameSettings>(Resources.Load("Typed"));
        Assert.IsType<TextAsset>(Resources.Load("Untyped"));
        // A typed load of broken JSON logs an error, but an untyped one quietly falls back to
        // text, which the empty log below confirms.
        Assert.IsType<TextAsset>(Resources.Load("Broken"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Text_asset_constructors_copy_their_input()
    {
        var bytes = Encoding.UTF8.GetBytes("abc");
        var asset = new TextAsset(bytes);
        // Neither a write to the input array nor one to the array returned by Bytes may show up in
        // the asset's text.
        bytes[0] = (byte)'x';
        asset.Bytes[1] = (byte)'y';

        Assert.Equal("abc", asset.Text);
        Assert.Equal(3, asset.DataSize);
        Assert.Equal("abc", asset.ToString());
    }
}
