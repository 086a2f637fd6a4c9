using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace TestKit;

/// <summary>
/// A scripted NTP responder on a loopback address (127.0.0.1 by default; 127.0.0.2 and up are loopback too on Linux),
/// for tests. Every datagram it receives is recorded; each is answered with the next scripted <see cref="Reply"/>
/// (<see cref="Then"/>), or with <see cref="DefaultReply"/> when the script is used up. Replies may be late, held until
/// <see cref="Release"/>, or never sent. <see cref="StartGroup"/> puts several responders on one shared port so that
/// one client port setting reaches them all. Built replies (<see cref="Reply.Time"/>, <see cref="Reply.Stamp"/>) answer as
/// a server does: their originate stamp echoes the request's transmit stamp; <see cref="Reply.Raw"/> bytes go out as
/// given. Disposing closes the socket. Thread-safe.
/// </summary>
public sealed class LoopbackNtpServer : IDisposable
{
    /// <summary>The time NTP time stamps count from.</summary>
    public static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly UdpClient _udp;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Reply> _script = new();
    private readonly ConcurrentQueue<byte[]> _requests = new();
    private readonly Task _loop;
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile Reply _defaultReply;
    private int _requestCount;
    private int _replyCount;

    /// <summary>Starts a responder on <paramref name="address"/> (a loopback address) and <paramref name="port"/> (0: a free one).</summary>
    public LoopbackNtpServer(Reply? defaultReply = null, string address = "127.0.0.1", int port = 0)
    {
        var ip = IPAddress.Parse(address);
        if (!IPAddress.IsLoopback(ip))
            throw new ArgumentException("The test responder listens on loopback addresses only.", nameof(address));
        _defaultReply = defaultReply ?? Reply.Time(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        _udp = new UdpClient(new IPEndPoint(ip, port));
        EndPoint = (IPEndPoint)_udp.Client.LocalEndPoint!;
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Starts one responder per address, all on the same free port (tried afresh a few times when another program
    /// holds the port on one of the addresses).
    /// </summary>
    public static LoopbackNtpServer[] StartGroup(Reply? defaultReply, params string[] addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        if (addresses.Length == 0)
            throw new ArgumentException("At least one address is needed.", nameof(addresses));
        for (int attempt = 0; ; attempt++)
        {
            var started = new List<LoopbackNtpServer>();
            try
            {
                started.Add(new LoopbackNtpServer(defaultReply, addresses[0]));
                int port = started[0].Port;
                for (int i = 1; i < addresses.Length; i++)
                    started.Add(new LoopbackNtpServer(defaultReply, addresses[i], port));
                return started.ToArray();
            }
            catch (SocketException) when (attempt < 10)
            {
                foreach (var s in started)
                    s.Dispose();
            }
        }
    }

    /// <summary>Where the responder listens.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>The address it listens on.</summary>
    public IPAddress Address => EndPoint.Address;

    /// <summary>The port it listens on.</summary>
    public int Port => EndPoint.Port;

    /// <summary>The answer once the scripted replies are used up.</summary>
    public Reply DefaultReply
    {
        get => _defaultReply;
        set => _defaultReply = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Queues <paramref name="reply"/> as the answer to the next request not yet answered from the script.</summary>
    public LoopbackNtpServer Then(Reply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        _script.Enqueue(reply);
        return this;
    }

    /// <summary>Every datagram received so far, in arrival order.</summary>
    public IReadOnlyList<byte[]> Requests => _requests.ToArray();

    /// <summary>How many datagrams were received.</summary>
    public int RequestCount => Volatile.Read(ref _requestCount);

    /// <summary>How many answers were sent.</summary>
    public int ReplyCount => Volatile.Read(ref _replyCount);

    /// <summary>Sends the held replies (<see cref="Reply.UntilReleased"/>); from now on held replies are sent at once.</summary>
    public void Release() => _release.TrySetResult();

    /// <summary>Waits up to <paramref name="timeout"/> until at least <paramref name="count"/> datagrams arrived.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout) => SpinWait.SpinUntil(() => RequestCount >= count, timeout);

    /// <summary>
    /// A reply packet: 48 bytes by default, leap indicator 0, version 3, server mode, stratum 1, with the transmit time
    /// stamp set and the originate stamp zero (the responder fills it in for built replies); longer packets are
    /// zero-padded, shorter ones cut.
    /// </summary>
    public static byte[] Packet(uint seconds, uint fraction, int length = 48)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var full = new byte[Math.Max(length, 48)];
        full[0] = 0x1C; // leap 0, version 3, mode 4 (server)
        full[1] = 1; // stratum
        BinaryPrimitives.WriteUInt32BigEndian(full.AsSpan(40), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(full.AsSpan(44), fraction);
        return length == full.Length ? full : full.AsSpan(0, length).ToArray();
    }

    /// <summary>The NTP seconds and fraction of <paramref name="utc"/> (the fraction rounded up, so it decodes to the same whole millisecond).</summary>
    public static (uint Seconds, uint Fraction) ToStamp(DateTime utc)
    {
        var since = utc.ToUniversalTime() - Epoch;
        long ticks = since.Ticks;
        ulong seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        long rest = ticks % TimeSpan.TicksPerSecond;
        ulong fraction = (ulong)(((System.Numerics.BigInteger)rest << 32) / TimeSpan.TicksPerSecond) + (rest == 0 ? 0UL : 1UL);
        return ((uint)seconds, (uint)Math.Min(fraction, uint.MaxValue));
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
            return;
        _stop.Cancel();
        _udp.Dispose();
        _release.TrySetCanceled();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult received;
            try
            {
                received = await _udp.ReceiveAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                // A port-unreachable report from an earlier send; keep listening.
                continue;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            _requests.Enqueue(received.Buffer);
            Interlocked.Increment(ref _requestCount);
            var reply = _script.TryDequeue(out var scripted) ? scripted : _defaultReply;
            if (reply.Bytes is null)
                continue;
            _ = AnswerAsync(reply, reply.Held ? _release.Task : Task.CompletedTask, received.RemoteEndPoint, received.Buffer);
        }
    }

    private async Task AnswerAsync(Reply reply, Task gate, IPEndPoint to, byte[] request)
    {
        try
        {
            await gate.ConfigureAwait(false);
            if (reply.Delay > TimeSpan.Zero)
                await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
            await _udp.SendAsync(reply.For(request), to, _stop.Token).ConfigureAwait(false);
            Interlocked.Increment(ref _replyCount);
        }
        catch (Exception)
        {
            // Stopping, or the client went away.
        }
    }

    /// <summary>A scripted answer: the bytes to send (none: stay silent), optionally late or held.</summary>
    public sealed record Reply
    {
        /// <summary>The datagram to send; null sends nothing, so the client waits for its time-out.</summary>
        public byte[]? Bytes { get; init; }

        /// <summary>Wait this long before answering.</summary>
        public TimeSpan Delay { get; init; }

        /// <summary>Answer only after <see cref="LoopbackNtpServer.Release"/>.</summary>
        public bool Held { get; init; }

        /// <summary>Whether the originate stamp (bytes 24 to 31) is set to the request's transmit stamp (bytes 40 to 47) when sent.</summary>
        public bool EchoesRequest { get; init; }

        /// <summary>A valid 48-byte server reply whose transmit time is <paramref name="utc"/>.</summary>
        public static Reply Time(DateTime utc)
        {
            var (s, f) = ToStamp(utc);
            return new Reply { Bytes = Packet(s, f), EchoesRequest = true };
        }

        /// <summary>A server reply of <paramref name="length"/> bytes whose transmit stamp is <paramref name="seconds"/> and <paramref name="fraction"/>.</summary>
        public static Reply Stamp(uint seconds, uint fraction, int length = 48) => new() { Bytes = Packet(seconds, fraction, length), EchoesRequest = true };

        /// <summary>Exactly these bytes, whatever the request.</summary>
        public static Reply Raw(byte[] bytes) => new() { Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes)) };

        /// <summary>
        /// The same reply with another first byte (leap indicator, version 3, <paramref name="mode"/>), stratum and
        /// reference identifier (four ASCII characters, such as a kiss code).
        /// </summary>
        public Reply WithHeader(int leap = 0, int mode = 4, int stratum = 1, string? referenceId = null)
        {
            var bytes = (byte[])(Bytes ?? throw new InvalidOperationException("A silent reply has no header.")).Clone();
            bytes[0] = (byte)((leap & 3) << 6 | 3 << 3 | (mode & 7));
            bytes[1] = (byte)stratum;
            if (referenceId is not null)
                System.Text.Encoding.ASCII.GetBytes(referenceId.PadRight(4, '\0')[..4]).CopyTo(bytes, 12);
            return this with { Bytes = bytes };
        }

        /// <summary>The same reply with its originate stamp left as built, not echoing the request.</summary>
        public Reply NotEchoing() => this with { EchoesRequest = false };

        /// <summary>The bytes to send in answer to <paramref name="request"/>.</summary>
        internal byte[] For(byte[] request)
        {
            if (!EchoesRequest || Bytes!.Length < 32 || request.Length < 48)
                return Bytes!;
            var bytes = (byte[])Bytes.Clone();
            request.AsSpan(40, 8).CopyTo(bytes.AsSpan(24));
            return bytes;
        }

        /// <summary>No answer at all.</summary>
        public static Reply Silence { get; } = new();

        /// <summary>The same reply, sent after <paramref name="delay"/>.</summary>
        public Reply After(TimeSpan delay) => this with { Delay = delay };

        /// <summary>The same reply, sent only after <see cref="LoopbackNtpServer.Release"/>.</summary>
        public Reply UntilReleased() => this with { Held = true };
    }
}
