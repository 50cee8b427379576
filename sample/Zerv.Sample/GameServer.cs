/*
 * Answers hello messages over TCP with a greeting and a running visit number. The constructor
 * starts listening and leaves Accept running in the background, which hands each connection to its
 * own Serve task. Serve reads a head and a body, has ReadUserId and WriteWelcome translate the
 * protobuf fields, and writes the reply. One cancellation token ends the loops on disposal.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using Zerv.Client.Services.Net;

namespace Zerv.Sample;

/// <summary>
/// A game server that only says hello, on a free loopback port. Its messages are in Content/Assets/Proto/tour.proto.
/// </summary>
internal sealed class GameServer : IDisposable
{
    private const int HelloId = 1;
    private const int WelcomeId = 2;
    private const int LongestBody = 64 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Shared by the connections, which are served concurrently, hence the interlocked increment.
    /// </summary>
    private int _visits;

    public GameServer()
    {
        _listener.Start();
        _ = Accept(_stop.Token);
    }

    /// <summary>
    /// The system picks the port when the listener starts, which the constructor has done before
    /// this can be read.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        // Cancelling comes first, so that pending accepts and reads end through the token.
        _stop.Cancel();
        _listener.Dispose();
        _stop.Dispose();
    }

    private static string ReadUserId(byte[] hello)
    {
        var (input, userId) = (new CodedInputStream(hello), "");
        while (input.ReadTag() is not 0 and var tag)
        {
            if (tag == WireFormat.MakeTag(1, WireFormat.WireType.LengthDelimited))
            {
                userId = input.ReadString();
            }
            else
            {
                // An unknown field's value has to be skipped, or its bytes would be read as the
                // next tag.
                input.SkipLastField();
            }
        }
        return userId;
    }

    private static byte[] WriteWelcome(string greeting, int visits)
    {
        var bytes = new MemoryStream();
        using (var output = new CodedOutputStream(bytes))
        {
            output.WriteTag(1, WireFormat.WireType.LengthDelimited);
            output.WriteString(greeting);
            output.WriteTag(2, WireFormat.WireType.Varint);
            output.WriteInt32(visits);
        }
        // Read only after the output is disposed, which flushes its buffer. ToArray still works on
        // the closed stream.
        return bytes.ToArray();
    }

    private async Task Accept(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            // Serve is not awaited, so a slow client doesn't hold up the next one.
            _ = Serve(await _listener.AcceptTcpClientAsync(stop).ConfigureAwait(false), stop);
        }
    }

    /// <summary>Whatever goes wrong ends this one connection, which is all that its client needs to know.</summary>
    private async Task Serve(TcpClient client, CancellationToken stop)
    {
        using var connection = client;
        var stream = connection.GetStream();
        var head = new byte[ClientSocket.PackageHead.Length];
        // The head starts with the body's size and then the message id, both big-endian. A head
        // cut short, or a size outside 0 to 65,536, ends the loop and closes the connection.
        while (await stream.ReadAtLeastAsync(head, head.Length, throwOnEndOfStream: false, stop).ConfigureAwait(false)
                == head.Length
            && BinaryPrimitives.ReadInt32BigEndian(head) is >= 0 and <= LongestBody and var size)
        {
            // The body is read whatever the id is, which keeps the stream aligned on the next
            // head.
            var body = new byte[size];
            await stream.ReadExactlyAsync(body, stop).ConfigureAwait(false);
            if (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(sizeof(int))) == HelloId)
            {
                var welcome = WriteWelcome($"Welcome, {ReadUserId(body)}", Interlocked.Increment(ref _visits));
                byte[] frame = [.. new ClientSocket.PackageHead(welcome.Length, WelcomeId).toBytes(), .. welcome];
                await stream.WriteAsync(frame, stop).ConfigureAwait(false);
            }
        }
    }
}
