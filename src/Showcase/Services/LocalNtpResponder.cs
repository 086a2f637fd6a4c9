using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Engine.Platform;
using Engine.Time;

namespace Showcase.Services;

/// <summary>
/// A small NTP server on 127.0.0.1 for the showcase, so the trusted clock has something to ask without leaving the
/// machine (and without the privileged port 123). It answers each request with the player's wall clock as a
/// version 3 server reply whose originate stamp echoes the request's transmit stamp, or stays silent while
/// <see cref="Silent"/> is set. Runs on a worker task until disposed.
/// </summary>
public sealed class LocalNtpResponder : IDisposable
{
    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly UdpClient _udp;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private volatile bool _silent;
    private int _answered;

    /// <summary>Starts listening on 127.0.0.1 at <paramref name="port"/> (0: a free port).</summary>
    public LocalNtpResponder(int port = 0)
    {
        _udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        EndPoint = (IPEndPoint)_udp.Client.LocalEndPoint!;
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>Where the responder listens.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>While true, requests are read and dropped, so clients run into their time-out. Any thread.</summary>
    public bool Silent
    {
        get => _silent;
        set => _silent = value;
    }

    /// <summary>How many requests were answered. Any thread.</summary>
    public int AnsweredCount => Volatile.Read(ref _answered);

    /// <summary>Stops listening and closes the socket.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
            return;
        _stop.Cancel();
        _udp.Dispose();
        _ = _loop.ContinueWith(static (_, s) => ((CancellationTokenSource)s!).Dispose(), _stop, TaskScheduler.Default);
    }

    /// <summary>
    /// A 48-byte server reply to <paramref name="request"/> (at least 48 bytes) whose receive and transmit stamps are
    /// <paramref name="utc"/> and whose originate stamp is the request's transmit stamp.
    /// </summary>
    internal static byte[] CreateReply(ReadOnlySpan<byte> request, DateTime utc)
    {
        var reply = new byte[48];
        reply[0] = 0x1C; // leap 0, version 3, mode 4 (server)
        reply[1] = 1; // stratum: a primary reference
        reply[2] = 4; // poll interval, 2^4 s
        reply[3] = unchecked((byte)-20); // precision, about a microsecond
        "LOCL"u8.CopyTo(reply.AsSpan(12));
        var (seconds, fraction) = ToStamp(utc);
        for (int offset = 16; offset <= 40; offset += 8)
        {
            if (offset == 24)
                continue;
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(offset), seconds);
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(offset + 4), fraction);
        }
        request.Slice(40, 8).CopyTo(reply.AsSpan(24));
        return reply;
    }

    private static (uint Seconds, uint Fraction) ToStamp(DateTime utc)
    {
        long ticks = (utc - Epoch).Ticks;
        long rest = ticks % TimeSpan.TicksPerSecond;
        return (unchecked((uint)(ticks / TimeSpan.TicksPerSecond)), (uint)(((ulong)rest << 32) / TimeSpan.TicksPerSecond));
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await _udp.ReceiveAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            if (_silent || request.Buffer.Length < 48)
                continue;
            try
            {
                await _udp.SendAsync(CreateReply(request.Buffer, EngineTime.UtcNow), request.RemoteEndPoint, _stop.Token).ConfigureAwait(false);
                Interlocked.Increment(ref _answered);
            }
            catch (Exception ex) when (ex is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                if (_stop.IsCancellationRequested)
                    return;
                EngineLog.Warning("Local NTP responder: the reply could not be sent (" + ex.Message + ").");
            }
        }
    }
}
