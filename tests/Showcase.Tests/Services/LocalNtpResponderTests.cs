/*
 * Sends one UDP request to a LocalNtpResponder and checks the main fields of its 48-byte NTP
 * answer.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Showcase.Services;

namespace Showcase.Tests.Services;

public sealed class LocalNtpResponderTests
{
    [Fact]
    public void A_reply_is_a_synchronised_server_answer_that_echoes_the_request()
    {
        using var responder = new LocalNtpResponder();
        using var client = new UdpClient(AddressFamily.InterNetwork);
        // Turns a missing reply into an exception after two seconds instead of a test that hangs.
        client.Client.ReceiveTimeout = 2000;
        client.Connect(responder.EndPoint);
        var request = new byte[48];
        // Leap indicator 0, version 3, mode 3: a client request.
        request[0] = 0x1B;
        // Random transmit time, so only a real echo can match it.
        RandomNumberGenerator.Fill(request.AsSpan(40));

        client.Send(request);
        IPEndPoint? from = null;
        var reply = client.Receive(ref from);

        Assert.Equal(48, reply.Length);
        // Mode 4 marks a server, leap indicator 3 would mean unsynchronised, and strata 1 to 15
        // are the synchronised ones.
        Assert.Equal(4, reply[0] & 0x07);
        Assert.NotEqual(3, reply[0] >> 6);
        Assert.InRange(reply[1], 1, 15);
        Assert.Equal(request.AsSpan(40, 8).ToArray(), reply.AsSpan(24, 8).ToArray());
        Assert.NotEqual(0UL, BinaryPrimitives.ReadUInt64BigEndian(reply.AsSpan(40)));
    }
}
