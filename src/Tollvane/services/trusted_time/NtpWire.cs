using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

/// <summary>The client side of the simple NTP exchange: the request, one blocking exchange, and the reply's transmit time.</summary>
internal static class NtpWire
{
    /// <summary>Bytes in a request and in the only reply size accepted.</summary>
    public const int PacketSize = 48;

    /// <summary>Leap indicator 0, version 3, mode 3 (client).</summary>
    public const byte RequestHeader = 0x1B;

    /// <summary>Milliseconds since 1900-01-01 below which a reply is rejected (1953-12-09 12:45:56.388 UTC).</summary>
    public const ulong FloorMilliseconds = 1_702_125_956_388;

    // Larger than a reply, so a longer datagram keeps its true length instead of being cut to 48.
    private const int ReceiveBufferSize = 1024;

    /// <summary>The time the transmit seconds count from.</summary>
    public static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static byte[] CreateRequest()
    {
        var request = new byte[PacketSize];
        request[0] = RequestHeader;
        return request;
    }

    /// <summary>
    /// Sends one request to <paramref name="address"/>:<paramref name="port"/> over an IPv4 UDP socket and waits up to
    /// <paramref name="receiveTimeoutMilliseconds"/> for the reply. Blocks; run it on a worker thread.
    /// </summary>
    /// <returns>The received bytes (in a buffer longer than the count) and their count, or no data and -1 on any failure.</returns>
    public static (byte[]? Data, int Count) Exchange(IPAddress address, int port, int receiveTimeoutMilliseconds)
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Connect(new IPEndPoint(address, port));
            socket.ReceiveTimeout = receiveTimeoutMilliseconds;
            socket.Send(CreateRequest());
            var buffer = new byte[ReceiveBufferSize];
            int count = socket.Receive(buffer);
            return (buffer, count);
        }
        catch (Exception)
        {
            return (null, -1);
        }
    }

    /// <summary>
    /// The transmit time stamp of a reply (bytes 40 to 47, big-endian seconds and 2^-32 fractions since 1900) in whole
    /// milliseconds: seconds × 1000 plus the fraction's milliseconds, truncated.
    /// </summary>
    public static ulong TransmitMilliseconds(ReadOnlySpan<byte> reply)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(40, 4));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(44, 4));
        return seconds * 1000 + ((fraction * 1000) >> 32);
    }

    /// <summary>The UTC time <paramref name="milliseconds"/> after 1900-01-01 00:00:00 UTC.</summary>
    public static DateTime ToDateTime(ulong milliseconds) => Epoch.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
}
