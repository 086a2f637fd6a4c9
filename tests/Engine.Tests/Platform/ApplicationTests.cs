/*
 * Checks the static facts about the running application: their defaults, what happens when the
 * host replaces them, and how Reset brings them back. Both Application and EngineLog are
 * process-wide, so they are reset before and after each test. A memory sink stands in for the
 * console and lets the tests see what the default URL handler writes.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection(EngineState.Collection)]
public sealed class ApplicationTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public ApplicationTests()
    {
        Application.Reset();
        EngineLog.Reset(consoleOutput: false);
        // Added after the log reset, so that the reset cannot take the sink away again.
        EngineLog.AddSink(_log);
    }

    public void Dispose()
    {
        Application.Reset();
        EngineLog.Reset();
    }

    [Fact]
    public void Defaults_run_as_the_phone_with_the_showcase_identifier()
    {
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.True(Application.IsMobilePlatform);
        Assert.Equal("com.tollvane.showcase", Application.Identifier);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        // Only the last two folders are compared, because the root above them depends on the
        // machine and user.
        Assert.EndsWith(Path.Combine("Tollvane", "com.tollvane.showcase"), Application.PersistentDataPath);
        Assert.True(Path.IsPathFullyQualified(Application.DataPath));
    }

    [Fact]
    public void Default_persistent_folder_follows_the_identifier_and_stays_one_folder()
    {
        Application.Identifier = "../../etc/evil";
        string path = Application.PersistentDataPath;
        // The separators in the identifier must not create folders. Were they kept, the parent
        // here would be "etc" and not the shared folder.
        Assert.Equal("Tollvane", Path.GetFileName(Path.GetDirectoryName(path)));
        Assert.DoesNotContain("..", Path.GetFileName(path));
    }

    [Fact]
    public void Paths_set_by_the_host_are_made_full_and_null_restores_the_default()
    {
        string defaultPath = Application.PersistentDataPath;
        Application.PersistentDataPath = "relative/folder";
        // A relative path is resolved against the current directory when the host sets it or when
        // it is read; callers see a full path either way.
        Assert.Equal(Path.GetFullPath("relative/folder"), Application.PersistentDataPath);
        // Null is a request for the default, not a stored value; the "!" only silences the
        // nullable warning.
        Application.PersistentDataPath = null!;
        Assert.Equal(defaultPath, Application.PersistentDataPath);
    }

    [Fact]
    public void Default_url_handler_only_logs_the_address()
    {
        Application.OpenUrl("https://example.invalid/page?x=1");
        Assert.Contains(_log.Entries, e => e.Type == LogType.Log && e.Message.Contains("https://example.invalid/page?x=1"));
    }

    [Fact]
    public void Url_handler_can_be_replaced_and_null_restores_the_logging_one()
    {
        var opened = new List<string>();
        Application.UrlHandler = opened.Add;
        Application.OpenUrl("https://a.invalid/");
        Assert.Equal(["https://a.invalid/"], opened);
        // An empty log shows that the new handler replaces the logging one and is not merely added
        // to it.
        Assert.Equal(0, _log.Count);

        Application.UrlHandler = null!;
        Application.OpenUrl("https://b.invalid/");
        // The list stays at one entry while the log gains one: null has removed the host's handler
        // and brought back the logging one.
        Assert.Single(opened);
        Assert.Equal(1, _log.Count);
        Assert.Throws<ArgumentNullException>(() => Application.OpenUrl(null!));
    }

    [Fact]
    public void Command_line_is_the_process_one_until_the_host_sets_it_and_callers_get_copies()
    {
        Assert.Equal(Environment.GetCommandLineArgs(), Application.GetCommandLineArgs());
        var args = new[] { "game", "--frames", "3" };
        Application.SetCommandLineArgs(args);
        // Changes the caller's array after it was handed over; the stored arguments must not
        // follow, so the setter has to copy.
        args[1] = "changed";
        var got = Application.GetCommandLineArgs();
        Assert.Equal(["game", "--frames", "3"], got);
        // The same in the other direction: writing to a returned array must not reach the next
        // caller.
        got[0] = "changed";
        Assert.Equal("game", Application.GetCommandLineArgs()[0]);
    }

    [Fact]
    public void Reachability_set_on_one_thread_is_seen_on_another()
    {
        Application.InternetReachability = NetworkReachability.NotReachable;
        NetworkReachability seen = default;
        // Starting and joining the thread already order the write and the read, so this shows that
        // the value is shared by all threads and not kept per thread.
        var t = new Thread(() => seen = Application.InternetReachability);
        t.Start();
        t.Join();
        Assert.Equal(NetworkReachability.NotReachable, seen);
    }

    [Fact]
    public void Reset_restores_facts_and_drops_quit_handlers()
    {
        Application.Platform = RuntimePlatform.LinuxEditor;
        Application.Identifier = "com.other";
        Application.Version = "2.0";
        Application.IsEditor = true;
        int quits = 0;
        Application.Quitting += () => quits++;
        Application.RaiseQuitting();
        Assert.Equal(1, quits);
        Assert.True(Application.IsQuitting);

        Application.Reset();
        // Raised again after the reset: the count stays at 1 because the handler is gone. This
        // raise also sets IsQuitting again, which is why a second reset comes before the checks
        // below.
        Application.RaiseQuitting();
        Assert.Equal(1, quits);
        Application.Reset();
        Assert.False(Application.IsQuitting);
        Assert.False(Application.IsEditor);
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.Equal("1.0", Application.Version);
        // An empty identifier is refused, unlike a null path or handler, which restores a default.
        Assert.Throws<ArgumentException>(() => Application.Identifier = "");
    }
}
