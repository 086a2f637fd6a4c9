using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Engine.Time;

/// <summary>
/// The client side of the simple NTP exchange: the request with a random transmit stamp, one blocking exchange, the
/// checks a reply must pass, and the reply's transmit time.
/// </summary>
internal static class NtpWire
{
    /// <summary>Bytes in a request and in the only reply size accepted.</summary>
    public const int PacketSize = 48;

    /// <summary>Leap indicator 0, version 3, mode 3 (client).</summary>
    public const byte RequestHeader = 0x1B;

    /// <summary>Milliseconds since 1900-01-01 below which a reply is rejected (1953-12-09 12:45:56.388 UTC).</summary>
    public const ulong FloorMilliseconds = 1_702_125_956_388;

    /// <summary>Where the originate stamp stands in a packet; a server copies the request's transmit stamp there.</summary>
    public const int OriginateOffset = 24;

    /// <summary>Where the transmit stamp stands in a packet.</summary>
    public const int TransmitOffset = 40;

    private const int ServerMode = 4;
    private const int Unsynchronised = 3;
    private const int MaxStratum = 15;

    // Larger than a reply, so a longer datagram keeps its true length instead of being cut to 48.
    private const int ReceiveBufferSize = 1024;

    /// <summary>The time the transmit seconds count from.</summary>
    public static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A request whose transmit stamp (bytes 40 to 47) is <paramref name="transmit"/>; every other byte but the first is zero.</summary>
    public static byte[] CreateRequest(ulong transmit)
    {
        var request = new byte[PacketSize];
        request[0] = RequestHeader;
        BinaryPrimitives.WriteUInt64BigEndian(request.AsSpan(TransmitOffset), transmit);
        return request;
    }

    /// <summary>A random, non-zero transmit stamp for one request, which only its true reply can echo. Any thread.</summary>
    public static ulong NewTransmitStamp()
    {
        Span<byte> bytes = stackalloc byte[8];
        ulong stamp;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            stamp = BinaryPrimitives.ReadUInt64BigEndian(bytes);
        }
        while (stamp == 0);
        return stamp;
    }

    /// <summary>
    /// Sends one request with a fresh random transmit stamp to <paramref name="address"/>:<paramref name="port"/> over an
    /// IPv4 UDP socket and waits up to <paramref name="receiveTimeoutMilliseconds"/> for the reply, noting on the boot
    /// clock when it arrived. Blocks; run it on a worker thread.
    /// </summary>
    /// <returns>The received bytes (in a buffer longer than the count) and their count, or no data and -1 on any failure.</returns>
    public static Answer Exchange(IPAddress address, int port, int receiveTimeoutMilliseconds)
    {
        ulong sent = NewTransmitStamp();
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Connect(new IPEndPoint(address, port));
            socket.ReceiveTimeout = receiveTimeoutMilliseconds;
            socket.Send(CreateRequest(sent));
            var buffer = new byte[ReceiveBufferSize];
            int count = socket.Receive(buffer);
            long arrived = BootClock.ElapsedRealtimeMilliseconds;
            return new Answer(buffer, count, sent, arrived);
        }
        catch (Exception)
        {
            return new Answer(null, -1, sent, 0);
        }
    }

    /// <summary>
    /// Why a reply of the right size is not a server's answer to the request whose transmit stamp was
    /// <paramref name="sent"/>, or null when it is: its originate stamp must echo the request, its mode must be server,
    /// its leap indicator not 3 (clock not synchronised) and its stratum 1 to 15 (0 is a kiss-o'-death).
    /// A zero transmit time falls below <see cref="FloorMilliseconds"/>.
    /// </summary>
    public static string? RefusalOf(ReadOnlySpan<byte> reply, ulong sent)
    {
        if (BinaryPrimitives.ReadUInt64BigEndian(reply.Slice(OriginateOffset, 8)) != sent)
            return "its originate time stamp does not echo the request";
        int mode = reply[0] & 0x07;
        if (mode != ServerMode)
            return $"mode {mode}, not a server reply";
        if (reply[0] >> 6 == Unsynchronised)
            return "leap indicator 3, the server's clock is not synchronised";
        int stratum = reply[1];
        if (stratum == 0)
            return "stratum 0, kiss code " + KissCode(reply);
        if (stratum > MaxStratum)
            return $"stratum {stratum}";
        return null;
    }

    /// <summary>
    /// The transmit time stamp of a reply (bytes 40 to 47, big-endian seconds and 2^-32 fractions since 1900) in whole
    /// milliseconds: seconds × 1000 plus the fraction's milliseconds, truncated.
    /// </summary>
    public static ulong TransmitMilliseconds(ReadOnlySpan<byte> reply)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(TransmitOffset, 4));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(TransmitOffset + 4, 4));
        return seconds * 1000 + ((fraction * 1000) >> 32);
    }

    /// <summary>The UTC time <paramref name="milliseconds"/> after 1900-01-01 00:00:00 UTC.</summary>
    public static DateTime ToDateTime(ulong milliseconds) => Epoch.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);

    // The reference identifier of a kiss-o'-death is four ASCII letters; anything else is shown as '?'.
    private static string KissCode(ReadOnlySpan<byte> reply)
    {
        Span<char> code = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            byte b = reply[12 + i];
            code[i] = b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9' ? (char)b : '?';
        }
        return "\"" + new string(code) + "\"";
    }

    /// <summary>What one exchange gave: the bytes and their count (no data and -1 on failure), the request's transmit stamp, and the boot-clock milliseconds at arrival.</summary>
    public readonly record struct Answer(byte[]? Data, int Count, ulong Sent, long ArrivalBootMilliseconds);
}
