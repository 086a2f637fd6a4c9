/*
 * Checks how data assets are created, flagged, enabled and destroyed without any file. The log,
 * the pending destroys and GameSettings.Events are static, so the constructor and Dispose reset
 * them around each test, and the class joins the EngineState collection to avoid running beside
 * other tests of that collection. Destroy only queues an asset; the tests call
 * FlushPendingDestroys to play the end of a frame.
 */
using Engine.Assets;
using Engine.Platform;

namespace Engine.Tests.Assets;

[Collection(EngineState.Collection)]
public sealed class DataAssetTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public DataAssetTests()
    {
        EngineLog.Reset(consoleOutput: false);
        EngineLog.AddSink(_log);
        GameSettings.Events.Clear();
    }

    public void Dispose()
    {
        EngineObject.ResetPendingDestroys();
        EngineLog.Reset();
    }

    [Fact]
    public void Create_instance_gives_a_hidden_asset_with_defaults_whose_enable_ran_once()
    {
        var s = DataAsset.CreateInstance<GameSettings>();

        Assert.True(s.IsHidden);
        Assert.Equal(HideFlags.HideAndDontSave, s.HideFlags);
        Assert.Equal(61, (int)s.HideFlags);
        Assert.Equal(("Untitled", 3, 7), (s.Title, s.Lives, s.Secret));
        Assert.Equal(1, s.EnableCount);
        Assert.True(s.IsEnabled);
        Assert.IsType<OtherSettings>(DataAsset.CreateInstance(typeof(OtherSettings)));
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(AbstractSettings))]
    [InlineData(typeof(DataAsset))]
    [InlineData(typeof(NoDefaultConstructor))]
    [InlineData(typeof(TextAsset))]
    public void Create_instance_refuses_types_it_cannot_make(Type type)
    {
        Assert.Throws<ArgumentException>(() => DataAsset.CreateInstance(type));
    }

    [Fact]
    public void Throwing_enable_hook_is_logged_with_the_asset_and_the_asset_is_still_made()
    {
        var asset = DataAsset.CreateInstance<ThrowingEnable>();

        // The exception does not reach the caller: CreateInstance returns the asset, and the log
        // entry carries that same instance as its context.
        var entry = Assert.Single(_log.OfType(LogType.Exception));
        Assert.Same(asset, entry.Context);
        Assert.Contains("enable failed", entry.Message);
    }

    [Fact]
    public void Destroy_runs_disable_then_destroy_once_at_the_end_of_the_frame()
    {
        var s = DataAsset.CreateInstance<GameSettings>();
        s.Name = "s";
        // Creation has already written an enable entry, so the list is emptied to leave only what
        // destruction adds.
        GameSettings.Events.Clear();

        EngineObject.Destroy(s);
        // The second request for the same asset must not make the hooks run twice.
        EngineObject.Destroy(s);
        Assert.Empty(GameSettings.Events);
        EngineObject.FlushPendingDestroys();

        Assert.Equal(["disable s", "destroy s"], GameSettings.Events);
        Assert.False(s.IsEnabled);
        // The variable still holds the object, as the line above reads from it; equality with null
        // is overloaded and reports a destroyed object as null.
        Assert.True(s == null);
    }

    [Fact]
    public void Hidden_flag_toggles_only_the_hierarchy_bit()
    {
        var s = DataAsset.CreateInstance<OtherSettings>();
        s.IsHidden = false;
        // Clearing one bit must leave the other flags set, and below, setting it on None must add
        // nothing else.
        Assert.Equal(HideFlags.HideAndDontSave & ~HideFlags.HideInHierarchy, s.HideFlags);
        s.HideFlags = HideFlags.None;
        s.IsHidden = true;
        Assert.Equal(HideFlags.HideInHierarchy, s.HideFlags);
    }
}
