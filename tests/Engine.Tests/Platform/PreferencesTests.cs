/*
 * Exercises the static Preferences store against a real file in a temporary folder: round trips,
 * typing, deletion, crash and damage handling, file modes and concurrent saving. Most tests follow
 * one path: set values, call Save, call Restart to forget the in-memory store, then read back from
 * disk. Application, Preferences and EngineLog hold process-wide state, so the constructor resets
 * them and points the data path at the temporary folder before a test touches the store, and
 * Dispose resets them again. Logged errors land in an in-memory sink, which tests inspect because
 * many failures are reported there instead of being thrown.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;
using System.Text;
using Engine.Platform;
using TestKit;

namespace Engine.Tests.Platform;

/// <summary>
/// The shared collection name matters because xUnit does not run tests of one collection in
/// parallel. Another test resetting Application or Preferences at the same time would pull the
/// store from under this class.
/// </summary>
[Collection(EngineState.Collection)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempDirectory _dir = new("prefs");
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit builds a new instance per test case, so each case gets its own folder and an empty
    /// log. The data path is set before the store is used, because the file is only opened on first
    /// access.
    /// </summary>
    public PreferencesTests()
    {
        Application.Reset();
        Application.PersistentDataPath = _dir.Path;
        Preferences.Reset();
        EngineLog.Reset(consoleOutput: false);
        EngineLog.AddSink(_log);
    }

    /// <summary>
    /// The folder is deleted last, once the static state no longer refers to it.
    /// </summary>
    public void Dispose()
    {
        Preferences.Reset();
        Application.Reset();
        EngineLog.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// Valid only while PersistentDataPath is the temporary folder; a test that moves the data path
    /// has to build its own path.
    /// </summary>
    private string StorePath => _dir.Combine(Preferences.FileName);

    /// <summary>Forgets the in-memory store so the next call reads the file again, as a new process would.</summary>
    private static void Restart() => Preferences.Reset();

    /// <summary>
    /// Picked for values that a text format easily loses: the sign of -0, NaN, the infinities, a
    /// subnormal (1e-38 lies below the smallest normal float, about 1.18e-38) and fractions needing
    /// all their digits. 16777217f is already rounded to 16777216 by the compiler, since a float
    /// has 24 significant bits.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, -1.5f, float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, 16777217f, 1e-38f, 123456.789f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_survives_a_save_and_a_restart_bit_for_bit(float value)
    {
        Preferences.SetFloat("f", value);
        Preferences.Save();
        Restart();

        // Bits are compared because 0f == -0f would hide a lost sign. The fallback 42 is not among
        // the inputs, so a missing key cannot pass as a success.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f", 42f)));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Int_survives_a_save_and_a_restart(int value)
    {
        Preferences.SetInt("i", value);
        Preferences.Save();
        Restart();

        // The fallback 7 is none of the inputs, so a value that was not stored shows up as a
        // failure.
        Assert.Equal(value, Preferences.GetInt("i", 7));
    }

    /// <summary>
    /// The date-like text is there because JSON readers such as Newtonsoft.Json turn such strings
    /// into dates by default and may write them back differently. The empty string must come back
    /// as stored, not as the fallback.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("2024-05-01T10:20:30Z")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("ünïcødé 漢字 🎯")]
    [InlineData("{\"looks\":\"like json\"}")]
    public void String_survives_a_save_and_a_restart_unchanged(string value)
    {
        Preferences.SetString("s", value);
        Preferences.Save();
        Restart();

        Assert.Equal(value, Preferences.GetString("s", "default"));
    }

    [Fact]
    public void Values_are_typed_and_a_set_replaces_the_old_type()
    {
        // A getter of another type does not convert: with int 5 stored, GetFloat returns its
        // fallback 1.5 and not 5. Setting a string under the same key then removes the int, so
        // GetInt falls back to -1.
        Preferences.SetInt("k", 5);
        Assert.Equal(1.5f, Preferences.GetFloat("k", 1.5f));
        Assert.Equal("d", Preferences.GetString("k", "d"));

        Preferences.SetString("k", "text");
        Assert.Equal(-1, Preferences.GetInt("k", -1));
        Assert.Equal("text", Preferences.GetString("k"));

        // Without an explicit fallback, missing keys give 0, an empty string and 0f, never null.
        Assert.Equal(0, Preferences.GetInt("missing"));
        Assert.Equal("", Preferences.GetString("missing"));
        Assert.Equal(0f, Preferences.GetFloat("missing"));
    }

    [Fact]
    public void Floats_are_stored_in_the_invariant_culture_whatever_the_thread_culture()
    {
        // GetCultureInfo returns a cached read-only object, so it is cloned before being changed.
        // With these signs a culture-bound conversion would write -1.25 as ~1#25, which makes a
        // slip easy to see.
        var culture = (CultureInfo)CultureInfo.GetCultureInfo("de-DE").Clone();
        culture.NumberFormat.NumberDecimalSeparator = "#";
        culture.NumberFormat.NegativeSign = "~";
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Preferences.SetFloat("f", -1.25f);
            Preferences.Save();
            // The quotes are part of the check: a float is stored as a JSON string, not as a JSON
            // number.
            Assert.Contains("\"-1.25\"", File.ReadAllText(StorePath));

            // The second half runs under the same odd culture, so parsing is covered as well as
            // formatting.
            Restart();
            Assert.Equal(-1.25f, Preferences.GetFloat("f"));
        }
        finally
        {
            // The culture belongs to the thread, which the runner may reuse for other tests, so it
            // is restored even when an assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Delete_and_has_key_are_saved_too()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.Save();
        // The key was already on disk, so only a second save that records the deletion can make it
        // vanish after the restart. Deleting an unknown key must not throw.
        Preferences.DeleteKey("a");
        Preferences.DeleteKey("never there");
        Preferences.Save();
        Restart();
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Restart();
        Assert.False(Preferences.HasKey("b"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk_and_a_save_without_changes_writes_nothing()
    {
        // Nothing has been set yet, so Save has no pending change and must not even create the
        // file.
        Preferences.Save();
        Assert.False(File.Exists(StorePath));

        Preferences.SetInt("a", 1);
        Assert.False(File.Exists(StorePath));
        // Forgetting the store does not flush it: the unsaved value is gone afterwards.
        Restart();
        Assert.False(Preferences.HasKey("a"));
    }

    [Fact]
    public void A_crash_between_writing_the_temp_file_and_the_rename_leaves_the_old_file_whole()
    {
        Preferences.SetInt("score", 1);
        Preferences.SetString("name", "old");
        Preferences.Save();
        string before = File.ReadAllText(StorePath);

        Preferences.SetInt("score", 2);
        Preferences.SetString("name", new string('x', 100_000));
        string? tempSeen = null;
        // BeforeCommit runs after the temporary file is written and before it replaces the store.
        // Throwing here stands for a crash at that moment; the length check shows the new content,
        // with its 100,000-character name, was already fully written out.
        Preferences.BeforeCommit = temp =>
        {
            tempSeen = temp;
            Assert.True(new FileInfo(temp).Length > 100_000);
            throw new IOException("power cut");
        };
        // The IOException does not reach the caller. Save logs it and keeps the changes pending,
        // which the later save relies on.
        Preferences.Save();

        Assert.Equal(before, File.ReadAllText(StorePath));
        // The temporary file has to share the store's folder, because a rename can only be relied
        // on to replace a file in one step within a single volume.
        Assert.Equal(Path.GetDirectoryName(StorePath), Path.GetDirectoryName(tempSeen));
        Assert.Contains(_log.OfType(LogType.Error), e => e.Message.Contains("power cut") && e.Message.Contains(StorePath));

        // The changes are still pending and the next save writes them.
        Preferences.BeforeCommit = null;
        // No value is set again before this save, so score 2 and the long name can only come from
        // changes that survived the failure.
        Preferences.Save();
        Restart();
        Assert.Equal(2, Preferences.GetInt("score"));
        Assert.Equal(100_000, Preferences.GetString("name").Length);
    }

    [Fact]
    public void A_crash_that_left_a_half_written_temp_file_does_not_disturb_the_store()
    {
        Preferences.SetInt("score", 1);
        Preferences.Save();
        Restart();
        // The leftover may as well be another process's save in progress: it is left alone.
        const string half = "{\"format\":1,\"values\":{\"score\":{\"type\":\"in";
        // Written at the store path plus .tmp. A save that used this fixed name would overwrite
        // it, and the comparison at the end would fail.
        File.WriteAllText(StorePath + ".tmp", half);

        Assert.Equal(1, Preferences.GetInt("score"));
        Preferences.SetInt("score", 3);
        Preferences.Save();
        Restart();

        Assert.Equal(3, Preferences.GetInt("score"));
        Assert.Equal(half, File.ReadAllText(StorePath + ".tmp"));
        Assert.Empty(_log.OfType(LogType.Error));
    }

    [Fact]
    public void Two_stores_saving_one_file_at_once_never_fail_and_the_last_complete_save_wins()
    {
        const int saves = 300;
        // A second copy of the engine has a store of its own, as a second process would.
        var second = new AssemblyLoadContext("second writer", isCollectible: true);
        try
        {
            const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
            // Loading the same assembly into another load context yields distinct types with their
            // own static fields, hence a second independent store in one process. Its members can
            // only be reached by reflection, as the compiler binds Preferences to the first copy.
            var store = second.LoadFromAssemblyPath(typeof(Preferences).Assembly.Location).GetType(typeof(Preferences).FullName!)!;
            Assert.NotSame(typeof(Preferences), store);
            store.GetMethod(nameof(Preferences.ReloadFrom), statics)!.Invoke(null, [StorePath]);
            var setInt = store.GetMethod(nameof(Preferences.SetInt), statics)!;
            var save = store.GetMethod(nameof(Preferences.Save), statics)!;
            // The private field is looked up by name, so renaming s_dirty breaks this test at run
            // time and not at compile time.
            var pending = store.GetField("s_dirty", statics)!;
            Preferences.ReloadFrom(StorePath);

            int secondFailures = 0;
            // Both loops wait here until the other is ready, so that their saves really overlap.
            using var start = new Barrier(2);
            var thread = new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < saves; i++)
                {
                    setInt.Invoke(null, ["second", i]);
                    save.Invoke(null, null);
                    // A save that succeeded clears the flag, so one still set after Save counts as
                    // a failure. The count is checked after Join, on the test's own thread.
                    if ((bool)pending.GetValue(null)!)
                        secondFailures++;
                }
            });
            thread.Start();
            start.SignalAndWait();
            for (int i = 0; i < saves; i++)
            {
                Preferences.SetInt("first", i);
                Preferences.Save();
            }
            thread.Join();

            Assert.Empty(_log.OfType(LogType.Error));
            Assert.Equal(0, secondFailures);
            Restart();
            // Whichever save lands last is the final one of its writer, so that writer's key holds
            // 299. The other key may be missing or lower, because each store writes its own full
            // set of values; the maximum is therefore 299 in either order.
            Assert.Equal(saves - 1, Math.Max(Preferences.GetInt("first", -1), Preferences.GetInt("second", -1)));
            Assert.Empty(_log.OfType(LogType.Error));
        }
        finally
        {
            second.Unload();
        }
    }

    [Fact]
    public void On_unix_the_store_is_readable_by_its_user_only()
    {
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows())
            return;
        string folder = _dir.Combine("made", "here");
        // Neither folder exists yet, so the save has to create them. The restart follows the path
        // change so that the next call opens the store in the new place.
        Application.PersistentDataPath = folder;
        Restart();

        Preferences.SetString("token", "secret");
        Preferences.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, Preferences.FileName)));
        var folderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(folderMode, File.GetUnixFileMode(folder));

        // A file saved by an older build keeps no wider mode after the next save.
        File.SetUnixFileMode(Path.Combine(folder, Preferences.FileName), (UnixFileMode)0b110_100_100);
        // The bits set just above are rw-r--r--. The save must bring them back to rw-------, so it
        // may not simply carry over the mode of the file it replaces.
        Preferences.SetString("token", "other");
        Preferences.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, Preferences.FileName)));
    }

    // UTF-16 units rather than strings: a lone surrogate does not survive the test runner's own text handling.
    [Theory]
    [InlineData(new[] { 0xD800 }, "value")]
    [InlineData(new[] { 'a', 0xDC00, 'b' }, "value")]
    [InlineData(new[] { 'e', 'n', 'd', 0xD83D }, "value")]
    [InlineData(new[] { 0xDE00, 0xD83D }, "value")]
    [InlineData(new[] { 0xD800 }, "key")]
    public void Text_with_a_lone_surrogate_is_refused_and_nothing_is_stored(int[] units, string where)
    {
        // The cast keeps each unit as it is, so invalid UTF-16 reaches the store. The case DE00
        // D83D is a valid pair in the wrong order, which makes both halves lone surrogates.
        string text = new(units.Select(u => (char)u).ToArray());
        Preferences.SetString("k", "kept");

        if (where == "value")
            Assert.Equal("value", Assert.Throws<ArgumentException>(() => Preferences.SetString("k", text)).ParamName);
        else
            Assert.Equal("key", Assert.Throws<ArgumentException>(() => Preferences.SetInt(text, 1)).ParamName);

        // A refused value leaves the earlier one in place, while a proper high-low pair is
        // accepted and survives the restart. The keys on disk show that the refused key was not
        // written either.
        Assert.Equal("kept", Preferences.GetString("k"));
        Preferences.SetString("pair", "\uD83D\uDE00");
        Preferences.Save();
        Restart();
        Assert.Equal("\uD83D\uDE00", Preferences.GetString("pair"));
        Assert.Equal(["k", "pair"], KeysOnDisk());
    }

    /// <summary>
    /// Reads the file without going through Preferences, giving the names under "values" in file
    /// order.
    /// </summary>
    private string[] KeysOnDisk() =>
        Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(StorePath))["values"]!.Children<Newtonsoft.Json.Linq.JProperty>().Select(p => p.Name).ToArray();

    /// <summary>
    /// Covers text that is cut short, has a tail, is not JSON or has the wrong shape. Some cases
    /// are well-formed JSON and still damaged: only format 1 is accepted, 99999999999999999999 does
    /// not fit a 64-bit integer, and the misspelt "valeus" leaves "values" missing.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles()
    {
        string valid = "{\"format\":1,\"values\":{\"a\":{\"type\":\"int\",\"value\":5},\"b\":{\"type\":\"string\",\"value\":\"hello\"}}}";
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            Encoding.UTF8.GetBytes("not json at all"),
            Encoding.UTF8.GetBytes(valid[..(valid.Length / 2)]),
            Encoding.UTF8.GetBytes(valid[..^1]),
            Encoding.UTF8.GetBytes(valid + "garbage"),
            Encoding.UTF8.GetBytes("[1,2,3]"),
            Encoding.UTF8.GetBytes("null"),
            Encoding.UTF8.GetBytes("{\"values\":{}}"),
            Encoding.UTF8.GetBytes("{\"format\":99999999999999999999,\"values\":{}}"),
            Encoding.UTF8.GetBytes("{\"format\":2,\"values\":{}}"),
            Encoding.UTF8.GetBytes("{\"format\":0,\"values\":{}}"),
            Encoding.UTF8.GetBytes("{\"format\":-1,\"values\":{}}"),
            Encoding.UTF8.GetBytes("{\"format\":1,\"values\":[{\"type\":\"int\",\"value\":5}]}"),
            Encoding.UTF8.GetBytes("{\"format\":1,\"values\":\"a=5\"}"),
            Encoding.UTF8.GetBytes("{\"format\":1,\"valeus\":{\"a\":{\"type\":\"int\",\"value\":5}}}"),
            new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x80, 0x81 },
            new byte[4096],
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_file_is_logged_and_read_as_empty_and_the_next_save_works(byte[] content)
    {
        // Works because the store has not been read yet in this test; the first HasKey triggers
        // the load.
        File.WriteAllBytes(StorePath, content);

        Assert.False(Preferences.HasKey("a"));
        var error = Assert.Single(_log.OfType(LogType.Error));
        Assert.Contains(StorePath, error.Message);
        // The damaged bytes are kept beside the store in a .corrupt file, so the save that follows
        // does not destroy the only copy.
        Assert.Equal(content, File.ReadAllBytes(StorePath + ".corrupt"));

        Preferences.SetInt("a", 9);
        Preferences.Save();
        Restart();
        Assert.Equal(9, Preferences.GetInt("a"));
        // Restart does not clear the log, so a single entry means the rewritten file loaded
        // without a new error.
        Assert.Single(_log.OfType(LogType.Error));
    }

    [Fact]
    public void A_store_file_that_cannot_be_read_is_never_saved_over()
    {
        Preferences.SetInt("a", 5);
        Preferences.Save();
        byte[] whole = File.ReadAllBytes(StorePath);
        Restart();

        // The exclusive handle makes the store file exist but fail to open. Unlike damaged
        // content, this says nothing about what the file holds, so saving over it could lose good
        // data.
        using (new FileStream(StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(Preferences.HasKey("a"));
            Preferences.SetInt("b", 1);
            Preferences.Save();
        }

        Assert.Equal(whole, File.ReadAllBytes(StorePath));
        // The failed read and the refused save leave two errors. The value b still lives in
        // memory, until the restart drops it and reads the untouched file with a = 5.
        Assert.Equal(2, _log.OfType(LogType.Error).Count);
        Assert.Equal(1, Preferences.GetInt("b"));
        Restart();
        Assert.Equal(5, Preferences.GetInt("a"));
    }

    [Fact]
    public void Unreadable_entries_are_dropped_and_logged_while_the_rest_loads()
    {
        // Four entries are bad for different reasons: 9999999999 exceeds the int maximum
        // 2147483647, an int is given as a string, a float uses a comma, and a type is missing.
        // One message has to name all four.
        File.WriteAllText(StorePath, """
            {"format":1,"values":{
              "good":{"type":"int","value":4},
              "tooBig":{"type":"int","value":9999999999},
              "wrongKind":{"type":"int","value":"4"},
              "badFloat":{"type":"float","value":"1,5"},
              "noType":{"value":1},
              "alsoGood":{"type":"float","value":"2.5"}
            }}
            """);

        Assert.Equal(4, Preferences.GetInt("good"));
        Assert.Equal(2.5f, Preferences.GetFloat("alsoGood"));
        Assert.False(Preferences.HasKey("tooBig"));
        var error = Assert.Single(_log.OfType(LogType.Error));
        foreach (var key in new[] { "tooBig", "wrongKind", "badFloat", "noType" })
            Assert.Contains(key, error.Message);
    }

    [Fact]
    public void Store_is_read_lazily_from_the_persistent_data_folder()
    {
        // The file appears after the constructor's reset and is still found, which shows that
        // Reset itself does not read it.
        File.WriteAllText(StorePath, "{\"format\":1,\"values\":{\"a\":{\"type\":\"string\",\"value\":\"from disk\"}}}");
        Assert.Equal(StorePath, Preferences.FilePath);
        Assert.Equal("from disk", Preferences.GetString("a"));
    }

    [Fact]
    public void Pending_changes_are_saved_when_the_application_quits()
    {
        Preferences.SetString("last", "quit");
        // Save is not called here, so the value can only reach the disk through the quit handling.
        Application.RaiseQuitting();
        Restart();

        Assert.Equal("quit", Preferences.GetString("last"));
    }

    [Fact]
    public void Pending_changes_are_saved_on_quit_even_when_a_quit_handler_throws()
    {
        Preferences.SetInt("x", 1);
        // The handler's exception still reaches the caller of RaiseQuitting, yet the pending value
        // must already be saved by then.
        Application.Quitting += () => throw new InvalidOperationException("bad handler");
        Assert.Throws<InvalidOperationException>(Application.RaiseQuitting);
        Restart();

        Assert.Equal(1, Preferences.GetInt("x"));
    }

    [Fact]
    public void Reload_from_reads_another_file_and_saves_go_there()
    {
        string other = _dir.Combine("other", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "{\"format\":1,\"values\":{\"a\":{\"type\":\"int\",\"value\":1}}}");
        // Left unsaved on purpose: ReloadFrom discards pending changes and writes them to neither
        // file.
        Preferences.SetInt("dropped", 1);

        Preferences.ReloadFrom(other);
        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.False(Preferences.HasKey("dropped"));
        Preferences.SetInt("a", 2);
        Preferences.Save();

        // The space after the colon is part of the match, so this also depends on the store
        // writing indented JSON.
        Assert.Contains("\"value\": 2", File.ReadAllText(other));
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void Concurrent_writers_and_savers_lose_nothing()
    {
        const int threads = 8, perThread = 250;
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                // Every thread writes its own keys, 2000 ints in all, so a missing one means a
                // lost update and not an overwrite by another thread. Saves at i = 0, 50, 100, 150
                // and 200 run amid the writes.
                Preferences.SetInt($"t{t}-{i}", i);
                Preferences.SetFloat($"f{t}", i * 0.5f);
                if (i % 50 == 0)
                    Preferences.Save();
                // Reads a neighbour's key only to mix reads with writes. The result is ignored,
                // since that thread may not have set it yet.
                _ = Preferences.GetInt($"t{(t + 1) % threads}-{i}");
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Preferences.Save();
        Restart();

        for (int t = 0; t < threads; t++)
        {
            for (int i = 0; i < perThread; i++)
                Assert.Equal(i, Preferences.GetInt($"t{t}-{i}", -1));
            // Each thread overwrites its float key 250 times, so the last value is 249 * 0.5 =
            // 124.5.
            Assert.Equal((perThread - 1) * 0.5f, Preferences.GetFloat($"f{t}"));
        }
        Assert.Empty(_log.OfType(LogType.Error));
    }

    [Fact]
    public void Null_keys_and_values_are_refused()
    {
        // Null is refused with an exception on reading too, rather than being treated as a missing
        // key.
        Assert.Throws<ArgumentNullException>(() => Preferences.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => Preferences.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => Preferences.HasKey(null!));
    }
}
