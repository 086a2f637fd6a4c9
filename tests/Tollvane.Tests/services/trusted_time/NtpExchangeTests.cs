/*
 * Runs the time query of the component under test against loopback NTP servers and checks the
 * request bytes, the accepted and refused replies, the fallback order and the retry delays. A test
 * builds a TrustedTimeFixture, adjusts server replies or the static TimeCheatPreventionSettings,
 * and only then calls Create, so the first search already meets that setup. It then steps frames
 * until a condition holds and reads the component through Host.Invoke. Network waits run in real
 * time while ages and retry delays count frame time, which is why the delta passed to a step
 * matters.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Engine.Async;
using Engine.Platform;
using TestKit;
using Reply = TestKit.LoopbackNtpServer.Reply;

namespace Tollvane.Tests.Services.TrustedTime;

/// <summary>
/// The tests replace static settings and use a shared main-thread context, so the class joins an
/// xUnit collection, whose tests do not run in parallel with one another.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class NtpExchangeTests
{
    private static readonly DateTime KnownTime = new(2024, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc);
    private static readonly DateTime BackupTime = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Two requests are needed here: a single one could show a non-zero stamp but not that the
    /// stamp changes from query to query.
    /// </summary>
    [Fact]
    public void The_request_on_the_wire_is_48_bytes_of_0x1B_and_zeros_but_a_random_transmit_stamp()
    {
        using var f = new TrustedTimeFixture();
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());
        // Losing and regaining focus drops the server time at once and starts a new query, so the
        // wait that follows cannot be satisfied by the first answer.
        f.Host.Invoke(() =>
        {
            f.Host.Player.SetFocus(false);
            f.Host.Player.SetFocus(true);
        });
        f.StepUntil(() => tcp.HasServerTime());

        var requests = f.Pool1.Requests;
        Assert.Equal(2, requests.Count);
        foreach (var request in requests)
        {
            Assert.Equal(48, request.Length);
            Assert.Equal(0x1B, request[0]);
            // Bytes 1 to 39 must be zero; the transmit stamp fills the last eight, 40 to 47.
            Assert.All(request.Skip(1).Take(39), b => Assert.Equal(0, b));
            Assert.NotEqual(0UL, BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40)));
        }
        Assert.False(requests[0].AsSpan(40).SequenceEqual(requests[1].AsSpan(40)));
    }

    [Fact]
    public void A_valid_reply_gives_the_transmit_time_with_its_fraction_and_ages_it_by_frame_time()
    {
        // 3,913,056,000 s since 1900 is the start of 2024, and 0x8000_0000 is half of 2^32, hence
        // the 500 ms in KnownTime.
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Stamp(3_913_056_000, 0x8000_0000) });
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());

        var (now, age) = f.Host.Invoke(() => (tcp.GetDateTimeUTC(), tcp.ServerTimeAge));
        // Frames may pass between the arrival and this read, so the age is subtracted to get back
        // the exact time the server sent. Both values are read in one Invoke so that no frame
        // falls between them.
        Assert.Equal(KnownTime, now.AddSeconds(-age));
        Assert.Contains("[Time Cheat Prevention] Response received, 48 bytes.", f.InfoLines);
        Assert.Contains("[Time Cheat Prevention] Received server time: Monday, 01 January 2024 00:00:00 (ms: 3913056000500)", f.InfoLines);

        f.Host.Step(30, 0.25f);
        var later = f.Host.Invoke(() => tcp.GetDateTimeUTC());
        // 30 frames of 0.25 s make 7.5 s. The comparison is rounded to six decimals.
        Assert.Equal(7.5, (later - now).TotalSeconds, 6);
        // The first valid answer ends the search, so neither the second pool address nor a backup
        // is asked.
        Assert.Equal(0, f.Backup1.RequestCount + f.Backup2.RequestCount + f.Pool2.RequestCount);
    }

    [Fact]
    public void A_reply_ages_from_its_arrival_not_from_when_the_main_thread_takes_it_up()
    {
        // UntilReleased holds the reply back, which lets the test place its arrival between two
        // frames.
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Time(KnownTime).UntilReleased() });
        var tcp = f.Create();
        f.Host.StepUntil(() => f.Pool1.RequestCount == 1, TimeSpan.FromSeconds(10), 0);

        // The reply comes in between frames; the main thread takes it up in a frame half a second later.
        f.Pool1.Release();
        // Waits without stepping a frame, until the reply has been sent and work is queued for the
        // main thread. Stepping here would take the reply up too early and spoil the case.
        Assert.True(SpinWait.SpinUntil(() => f.Pool1.ReplyCount == 1 && MainThread.Context.PendingCount > 0, TimeSpan.FromSeconds(5)));
        Assert.False(f.Host.Invoke(() => tcp.HasServerTime()));
        f.Host.Step(1, 0.5f);

        var (has, now) = f.Host.Invoke(() => (tcp.HasServerTime(), tcp.GetDateTimeUTC()));
        Assert.True(has);
        // The half-second frame that takes the reply up counts towards its age. Had ageing begun
        // at the take-up, the result would be KnownTime itself.
        Assert.Equal(KnownTime.AddSeconds(0.5), now);
        f.Host.Step(1, 0.25f);
        Assert.Equal(KnownTime.AddSeconds(0.75), f.Host.Invoke(() => tcp.GetDateTimeUTC()));
    }

    /// <summary>
    /// Each row holds a display name, the reply and the log line it must cause. The rows also pin
    /// the order of the checks: leap 3 together with stratum 0 is reported as a leap fault, and the
    /// kiss code appears only when the leap indicator passes. Likewise 48 raw zero bytes fail on
    /// the originate stamp before their zero time is looked at, while Stamp(0, 0) gets as far as
    /// the time check.
    /// </summary>
    public static TheoryData<string, Reply, string> RejectedReplies => new()
    {
        { "47 bytes", Reply.Stamp(3_913_056_000, 0, length: 47), "Server response have invalid size: 47, skipping server 127.0.0.2" },
        { "49 bytes", Reply.Stamp(3_913_056_000, 0, length: 49), "Server response have invalid size: 49, skipping server 127.0.0.2" },
        { "all-zero transmit stamp", Reply.Stamp(0, 0), "Invalid result (ms: 0), skipping server 127.0.0.2" },
        { "all zero", Reply.Raw(new byte[48]), "Reply refused: its originate time stamp does not echo the request, skipping server 127.0.0.2" },
        { "not echoing the request", Reply.Time(KnownTime).NotEchoing(), "Reply refused: its originate time stamp does not echo the request, skipping server 127.0.0.2" },
        { "client mode", Reply.Time(KnownTime).WithHeader(mode: 3), "Reply refused: mode 3, not a server reply, skipping server 127.0.0.2" },
        { "symmetric mode", Reply.Time(KnownTime).WithHeader(mode: 1), "Reply refused: mode 1, not a server reply, skipping server 127.0.0.2" },
        { "kiss-o'-death ten years back", Reply.Time(KnownTime.AddYears(-10)).WithHeader(leap: 3, stratum: 0, referenceId: "RATE"), "Reply refused: leap indicator 3, the server's clock is not synchronised, skipping server 127.0.0.2" },
        { "kiss-o'-death", Reply.Time(KnownTime).WithHeader(stratum: 0, referenceId: "DENY"), "Reply refused: stratum 0, kiss code \"DENY\", skipping server 127.0.0.2" },
        { "unsynchronised", Reply.Time(KnownTime).WithHeader(leap: 3, stratum: 2), "Reply refused: leap indicator 3, the server's clock is not synchronised, skipping server 127.0.0.2" },
        { "stratum 16", Reply.Time(KnownTime).WithHeader(stratum: 16), "Reply refused: stratum 16, skipping server 127.0.0.2" },
        // One millisecond below 1953-12-09 12:45:56.388 UTC.
        { "below the floor", Reply.Stamp(1_702_125_956, (uint)((387UL << 32) / 1000 + 1)), "Invalid result (ms: 1702125956387), skipping server 127.0.0.2" },
        // 2036-02-07 07:28:16 UTC: the seconds field has wrapped and reads as an hour after 1900.
        { "wrapped seconds", Reply.Stamp(3600, 0), "Invalid result (ms: 3600000), skipping server 127.0.0.2" },
        { "silence until the time-out", Reply.Silence, "Server response have invalid size: -1, skipping server 127.0.0.2" },
    };

    [Theory]
    [MemberData(nameof(RejectedReplies))]
    public void A_rejected_reply_moves_on_to_the_next_server(string name, Reply reply, string line)
    {
        // The name only labels the row in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        // The other servers answer with a 2030 time, so the final time shows that the rejected
        // 2024 or older value was not used.
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Time(BackupTime) });
        f.Pool1.DefaultReply = reply;
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());

        Assert.Contains("[Time Cheat Prevention] " + line, f.InfoLines);
        // One request each: the refused server is not asked again, and the search stops at the
        // second.
        Assert.Equal(1, f.Pool1.RequestCount);
        Assert.Equal(1, f.Pool2.RequestCount);
        var (now, age) = f.Host.Invoke(() => (tcp.GetDateTimeUTC(), tcp.ServerTimeAge));
        Assert.Equal(BackupTime, now.AddSeconds(-age));
    }

    /// <summary>
    /// Together with the 387 ms row of RejectedReplies this brackets the limit: 387 is refused, 388
    /// accepted. The + 1 matters: 388 * 2^32 / 1000 is 1,666,447,310.848, and the whole part alone
    /// would decode to 387 ms.
    /// </summary>
    [Fact]
    public void A_reply_exactly_at_the_floor_is_accepted()
    {
        // 1,702,125,956 s and 388 ms: the fraction rounded up so that it truncates to 388.
        uint fraction = (uint)((388UL << 32) / 1000 + 1);
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Stamp(1_702_125_956, fraction) });
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());

        var (now, age) = f.Host.Invoke(() => (tcp.GetDateTimeUTC(), tcp.ServerTimeAge));
        Assert.Equal(new DateTime(1953, 12, 9, 12, 45, 56, 388, DateTimeKind.Utc), now.AddSeconds(-age));
    }

    [Fact]
    public void A_dead_first_address_and_an_unusable_one_are_skipped_for_the_next_good_one()
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Silence });
        f.Pool2.DefaultReply = Reply.Time(KnownTime);
        // 127.0.0.9 has no responder at all; ::1 cannot be reached over an IPv4 socket.
        TimeCheatPreventionSettings.Resolver = _ =>
            [IPAddress.Parse("127.0.0.9"), IPAddress.IPv6Loopback, IPAddress.Parse("127.0.0.2"), IPAddress.Parse("127.0.0.3")];
        // The resolver above must be in place before this call, because the created component
        // starts looking up addresses.
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());

        var lines = f.InfoLines;
        // The count includes the IPv6 address: it is not filtered out beforehand but tried and
        // skipped like the others.
        Assert.Contains("[Time Cheat Prevention] Received 4 time server addresses from pool.", lines);
        Assert.Contains("[Time Cheat Prevention] Attempting server 1: 127.0.0.9", lines);
        Assert.Contains("[Time Cheat Prevention] Server response have invalid size: -1, skipping server 127.0.0.9", lines);
        // An address that cannot be reached is reported with size -1, the same as a server that
        // stays silent.
        Assert.Contains("[Time Cheat Prevention] Server response have invalid size: -1, skipping server ::1", lines);
        Assert.Contains("[Time Cheat Prevention] Server response have invalid size: -1, skipping server 127.0.0.2", lines);
        Assert.Contains("[Time Cheat Prevention] Attempting server 4: 127.0.0.3", lines);
        // Backups come into play only once the pool addresses are used up, and here the fourth one
        // answers.
        Assert.Equal(0, f.Backup1.RequestCount + f.Backup2.RequestCount);
        var (now, age) = f.Host.Invoke(() => (tcp.GetDateTimeUTC(), tcp.ServerTimeAge));
        Assert.Equal(KnownTime, now.AddSeconds(-age));
    }

    [Fact]
    public void A_failed_look_up_goes_to_the_backups_in_the_order_the_picker_draws()
    {
        // The 47-byte default makes Backup2 fail quickly by refusal instead of by a time-out.
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Stamp(3_913_056_000, 0, length: 47) });
        f.Backup1.DefaultReply = Reply.Time(KnownTime);
        TimeCheatPreventionSettings.Resolver = host => throw new SocketException((int)SocketError.HostNotFound);
        // The picker returns an index into the backup list: 1 is Backup2 and 0 is Backup1. The
        // same server may be drawn repeatedly, so these picks give three failures and then a
        // success on the fourth draw.
        var picks = new Queue<int>([1, 1, 1, 0]);
        TimeCheatPreventionSettings.BackupPicker = count =>
        {
            // The argument is the number of backup servers, so a valid pick is 0 or 1.
            Assert.Equal(2, count);
            return picks.Dequeue();
        };
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime());

        // A single warning also shows that the search did not end in the message for total
        // failure.
        var warning = Assert.Single(f.Lines(LogType.Warning));
        // Only the start is compared, because the rest is the socket error text, which depends on
        // the platform.
        Assert.StartsWith("[Time Cheat Prevention] Exception occurred when resolving host entry for pool.loopback.test. Will use fallback servers instead. Error message: ", warning);
        Assert.Contains("[Time Cheat Prevention] Attempting to use backup servers.", f.InfoLines);
        Assert.Equal(0, f.Pool1.RequestCount + f.Pool2.RequestCount);
        Assert.Equal(3, f.Backup2.RequestCount);
        Assert.Equal(1, f.Backup1.RequestCount);
        // All four draws were used. A fifth would have thrown on the empty queue.
        Assert.Empty(picks);
    }

    [Fact]
    public void Every_server_failing_backs_off_1_2_3_up_to_10_seconds_of_frame_time()
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Stamp(3_913_056_000, 0, length: 47) });
        var tcp = f.Create();

        // The wait grows by one second with each failed search and stays at 10; the repeated tens
        // check the cap.
        float[] expected = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10];
        // 0.125 is exact in binary, so the sums and the equality checks below need no tolerance.
        const float dt = 0.125f;
        for (int i = 0; i < expected.Length; i++)
        {
            // Zero-length frames let the query finish without using up any of the retry delay.
            f.StepUntil(() => !tcp.IsQueryRunning, dt: 0);
            Assert.Equal(expected[i], f.Host.Invoke(() => tcp.SecondsUntilRetry));
            Assert.False(f.Host.Invoke(() => tcp.HasServerTime()));

            int frames = f.Host.StepUntil(() => tcp.IsQueryRunning, maxFrames: 200, deltaSeconds: dt);
            // A 1 s wait takes 8 frames and a 10 s wait 80, well inside the limit of 200.
            Assert.Equal(expected[i], frames * dt);
        }
        // Each search asked both pool addresses and four backups.
        f.StepUntil(() => !tcp.IsQueryRunning, dt: 0);
        // The loop leaves a thirteenth search running, which the wait above completes: 13 searches
        // of 6 requests make 78.
        Assert.Equal((expected.Length + 1) * 6, f.TotalRequests);
        Assert.Contains(
            "[Time Cheat Prevention] Time could not be received from servers. None of the servers (including fallback servers) supplied a valid response. Will try again in a few seconds.",
            f.Lines(LogType.Warning));
        Assert.Contains("[Time Cheat Prevention] Dynamic server resolution failed. Will use backup servers.", f.InfoLines);
    }

    [Fact]
    public void A_success_after_failures_resets_the_back_off()
    {
        // 48 zero bytes have the right length but do not echo the request, so the servers fail
        // without a time-out.
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Raw(new byte[48]) });
        var tcp = f.Create();
        f.StepUntil(() => !tcp.IsQueryRunning, dt: 0);
        f.Host.StepUntil(() => tcp.IsQueryRunning, deltaSeconds: 0.125f);
        f.StepUntil(() => !tcp.IsQueryRunning, dt: 0);
        // The first failure sets a wait of 1 s and the second one of 2 s, which leaves 3 s as the
        // next interval.
        Assert.Equal(3f, f.Host.Invoke(() => tcp.NextRetryInterval));

        // The replies are changed while no query runs, so the whole of the next search sees the
        // good ones.
        f.AnswerAll(Reply.Time(KnownTime));
        f.Host.StepUntil(() => tcp.IsQueryRunning, deltaSeconds: 0.125f);
        f.StepUntil(() => tcp.HasServerTime(), dt: 0);
        // Success puts back both the countdown and the next interval, so a later failure starts
        // again at 1 s.
        Assert.Equal((1f, 1f), f.Host.Invoke(() => (tcp.SecondsUntilRetry, tcp.NextRetryInterval)));
    }

    /// <summary>
    /// Pool1 stays silent so that one run yields both kinds of change, a skipped server and a
    /// received time.
    /// </summary>
    [Fact]
    public void State_changes_and_the_event_happen_on_the_main_thread()
    {
        using var f = new TrustedTimeFixture();
        f.Pool1.DefaultReply = Reply.Silence;
        var tcp = f.Create();
        f.StepUntil(() => f.Events.Count > 0);

        // Events holds the thread id on which the event was raised. The wait above ensures there
        // is at least one, since Assert.All passes on an empty list.
        Assert.All(f.Events, id => Assert.Equal(f.Host.MainThreadId, id));
        var changes = f.Host.Log.Entries.Where(e => e.Message.Contains("Received server time") || e.Message.Contains("skipping server")).ToArray();
        Assert.Equal(2, changes.Length);
        Assert.All(changes, e => Assert.Equal(f.Host.MainThreadId, e.ThreadId));
    }

    /// <summary>
    /// The failed look-up and the silent servers would produce warnings with debug output on, so an
    /// empty log shows that the switch covers them too.
    /// </summary>
    [Fact]
    public void Information_and_warning_lines_stay_silent_without_debug_output()
    {
        using var f = new TrustedTimeFixture(new() { DefaultReply = Reply.Silence });
        TimeCheatPreventionSettings.Resolver = _ => throw new SocketException((int)SocketError.HostNotFound);
        var tcp = f.Create(debugOutput: false);
        f.StepUntil(() => !tcp.IsQueryRunning, dt: 0);

        Assert.Empty(f.Host.Log.Entries);
    }
}
