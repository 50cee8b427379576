/*
 * Exercises the Lua-facing socket manager over real loopback sockets, and its parser and ring
 * buffer directly. The test framework builds a new instance for each test, so the constructor
 * starts a listener and a client and Dispose ends both. The constructor also installs Lua globals:
 * callbacks append to calls and messages, and ids joins the message ids. A typical test gets the
 * server's end from Connect, sends bytes built by Frame or Head, steps the client until the Lua
 * tables fill, and finishes with AssertCalls, which checks the complete list of connection
 * callbacks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zerv.Client.App.Config;
using Zerv.Client.Services.Net;
using Zerv.Sample;

namespace Zerv.Tests.Client.Services;

public sealed class ConnectionTests : IDisposable
{
    private readonly ClientHost _client = new(withSample: true);
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public ConnectionTests()
    {
        // The backlog of one matters to the time-out test, which fills it so that later connects
        // have to wait.
        _listener.Start(1);
        _client.Boot().Lua("""
            net, calls, messages = CS.LuaSocketManager.Singleton, {}, {}
            local function note(name) return function() calls[#calls + 1] = name end end
            net:InitLua(function(id, body) messages[#messages + 1] = { id = id, body = body } end,
                note 'up', note 'down', note 'error')
            function ids() local all = {}; for i, m in ipairs(messages) do all[i] = m.id end; return table.concat(all, ' ') end
            """);
    }

    /// <summary>
    /// The listener binds to port 0, so the system picks the number and it can be read only while
    /// the listener runs.
    /// </summary>
    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        _listener.Dispose();
        _client.Dispose();
    }

    /// <summary>
    /// The piece size decides where sends cut the small frames: 1 and 7 split headers and bodies,
    /// while 4096 sends them all at once.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(4096)]
    public void FramesArriveWholeAndInOrderHoweverTheyAreSplit(int piece)
    {
        using var server = Connect();
        var large = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("0123456789", 512 * 1024)));
        // Frames with id 0 must be swallowed whole. The first one carries a complete frame with id
        // 9 as its body, so an id 9 in the result would mean that a skipped body had been parsed.
        byte[] small =
        [
            .. Frame(1, "abc"), .. Frame(0, Frame(9, "hidden")), .. Frame(2, ""), .. Frame(0, ""),
            .. Frame(3, "z"),
        ];
        small.Chunk(piece).ToList().ForEach(bytes => server.Send(bytes));
        server.Send([.. Frame(4, large), .. Frame(5, "end")]);
        // Ending the stream makes the client report an error, which is the second call awaited
        // below. All five messages must still arrive.
        server.Shutdown(SocketShutdown.Send);

        _client.StepUntil("#messages == 5 and #calls == 2");
        Assert.Equal("1 2 3 4 5", _client.Lua("return ids()"));
        Assert.Equal(true, _client.Lua("""
            return messages[1].body == 'abc' and messages[2].body == '' and messages[4].body == ('0123456789'):rep(512 * 1024)
            """));
        AssertCalls("up error");
    }

    /// <summary>
    /// Each row gives a claimed size and the limit in force. Two rows exceed the limit by exactly
    /// one, and the negative ones check the lower bound.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 16 << 20)]
    [InlineData((16 << 20) + 1, 16 << 20)]
    [InlineData(65, 64)]
    [InlineData(-1, 16 << 20)]
    [InlineData(-1734439522, 16 << 20)]
    public void AHeaderThatLiesAboutItsSizeFailsTheConnectionAndFreesTheBuffer(int size, int limit)
    {
        BaseConfig.MaxMessageSize = limit;
        using var server = Connect();
        // Taken while the connection is up, because its buffer is inspected after the failure.
        var connection = LuaSocketManager.Singleton.clientSocket!;
        // The send is not awaited: the client stops reading at the false header, so a blocking
        // send of the remaining 3 MiB could hang. Frame 1 precedes that header and must still be
        // delivered.
        _ = server.SendAsync((byte[])[.. Frame(1, "before"), .. Head(size, 2), .. Frame(3, new byte[3 << 20])]);

        _client.StepUntil("#calls == 2");
        AssertCalls("up error");
        Assert.Equal("1", _client.Lua("return ids()"));
        Assert.Contains($"frame of {size} bytes, not between 0 and {limit}", Assert.Single(_client.Host.TakeErrors()));
        // The buffer is emptied on another thread, so the test polls for it. The result is ignored
        // because the assertion that follows shows the actual values on failure.
        SpinWait.SpinUntil(() => connection.Received is { Count: 0, Capacity: 2 << 20 }, TimeSpan.FromSeconds(5));
        Assert.Equal((0, 2 << 20), (connection.Received.Count, connection.Received.Capacity));
    }

    /// <summary>
    /// The socket here is never connected. It shares the manager's queue and message pool, and the
    /// test calls ParseStep and HandOver itself, so both halves can be measured separately on one
    /// thread.
    /// </summary>
    [Fact]
    public void AFrameCostsItsBodyOnTheParseThreadAndNothingOnTheMainThread()
    {
        var manager = LuaSocketManager.Singleton;
        var connection = new ClientSocket(1, manager.msgQueue) { Messages = manager.Messages };
        var (id, length) = (3, 4000);
        var frame = Frame(id, new byte[length]);
        // Puts whole frames into the ring, then parses until ParseStep reports that nothing is
        // left to do.
        void Receive(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                connection.Received.Put(frame, 0, frame.Length);
            }
            while (connection.ParseStep())
            {
            }
        }

        // Every message is logged, and a run's log goes to the console: measured there, the line costs nothing.
        long parsing, dispatching;
        using (ConsoleOutput.Discarding())
        {
            _client.Host.LogsToConsole = true;
            // Warms up both paths: twenty messages are created, and two hand-overs of ten return
            // them to the pool before anything is measured.
            Receive(20);
            manager.HandOver();
            manager.HandOver();

            // Each of the two measured runs takes ten of the twenty messages that the pool holds, and hands ten over.
            parsing = Allocations.Of(() => Receive(10));
            dispatching = Allocations.Of(manager.HandOver);
            _client.Host.LogsToConsole = false;
        }

        byte[]? body = null;
        // The price of one body is measured instead of computed, so that it includes the array's
        // own overhead. Ten frames may cost ten such arrays and nothing more, and handing them
        // over must cost zero.
        Assert.Equal((10 * Allocations.Of(() => body = new byte[length]), 0L), (parsing, dispatching));
        Assert.Equal(30L, _client.Lua("return #messages"));
        // No hand-over follows, so the log line must come from parsing.
        Receive(1);
        Assert.Equal("收到消息：3，消息大小：4000", _client.Host.Logged(LogType.Info)[^1]);
    }

    [Fact]
    public void TenMessagesAFrameAreHandedOverAlsoAfterAClose()
    {
        using var server = Connect();
        server.Send([.. Enumerable.Range(1, 25).SelectMany(id => Frame(id, "x"))]);
        // Waits for the parser to queue all 25 messages, so that Close cannot cut any of them off.
        Assert.True(SpinWait.SpinUntil(() => LuaSocketManager.Singleton.msgQueue.size() == 25, TimeSpan.FromSeconds(30)));
        _client.Lua("net:Send(7, nil); net:Send(258, '\\1\\0'); net:Close(); net:Send(9, 'dropped')");

        // 25 messages at ten a step give totals of 10, 20 and 25, although the connection is
        // already closed.
        foreach (var expected in new[] { 10L, 20L, 25L })
        {
            _client.Host.Step();
            Assert.Equal(expected, _client.Lua("return #messages"));
        }
        var received = new MemoryStream();
        // Copying ends only when the client's side closes, so this also proves that Close ended
        // the connection.
        new NetworkStream(server).CopyTo(received);
        // A sent frame is a four-byte size, a four-byte id and the body, high byte first. The nil
        // body gives size 0 with id 7; id 258 appears as 00000102 after size 2. The send after
        // Close leaves no bytes.
        Assert.Equal("0000000000000007" + "00000002000001020100", Convert.ToHexString(received.ToArray()));
        AssertCalls("up");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoMessageOfAnOldConnectionReachesANewOne(bool closeFirst)
    {
        using var old = Connect();
        // At ten messages a step, 2000 frames leave plenty undelivered when the next connection
        // starts.
        old.Send([.. Enumerable.Repeat(Frame(1, "old"), 2000).SelectMany(frame => frame)]);
        _client.StepUntil("#messages > 0");
        // No step runs between this and the next connect, so an id 1 seen later can only have come
        // through after the switch.
        _client.Lua(closeFirst ? "net:Close(); messages = {}" : "messages = {}");

        using var server = Connect();
        server.Send([.. Enumerable.Repeat(Frame(2, "new"), 20).SelectMany(frame => frame)]);
        _client.StepUntil("#messages >= 20");
        Assert.DoesNotContain('1', (string)_client.Lua("return ids()")!);
        // Replacing a connection, closed first or not, calls neither the down nor the error
        // callback.
        AssertCalls("up up");
    }

    [Theory]
    [InlineData("refused", "error")]
    [InlineData("bad port", "error")]
    [InlineData("reset", "up error")]
    [InlineData("closed directly", "up down")]
    public void ALostConnectionCallsOneCallback(string how, string expected)
    {
        if (how is "refused" or "bad port")
        {
            // The port is read before Stop, since a stopped listener no longer reports the one it
            // was given. 70,000 lies above the highest port, 65,535.
            var port = how == "refused" ? Port : 70_000;
            _listener.Stop();
            _client.Lua($"net:Connect('127.0.0.1', {port}, 5)");
        }
        else
        {
            using var server = Connect();
            // With a linger time of zero, disposing the socket at the end of this block resets the
            // connection instead of ending it in order.
            server.LingerState = new LingerOption(true, 0);
            _client.Lua(how == "reset" ? "" : "net.clientSocket:Close()");
        }

        // The number of words is the number of calls to wait for, so "up error" waits for two.
        // Time stands still, so the connect's time-out cannot pass for the expected failure.
        _client.StepUntil($"#calls == {expected.Split(' ').Length}", advanceTime: false);
        AssertCalls(expected);
        Assert.Equal(false, _client.Lua("return net:IsConnected()"));
        Assert.Equal(how is "refused" or "reset" ? 1 : 0, _client.Host.TakeErrors().Length);
    }

    [Fact]
    public void AConnectThatCompletesAfterItsTimeOutStaysFailed()
    {
        // A listener whose backlog is full lets further connects wait until it accepts.
        var waiting = Enumerable.Range(0, 2).Select(_ => new TcpClient("127.0.0.1", Port)).ToList();
        // This second connection is driven without the manager, so its state can be watched
        // directly after the time-out.
        var connection = new ClientSocket(1, null);
        connection.Connect("127.0.0.1", Port, 1f);
        _client.Lua($"net:Connect('127.0.0.1', {Port}, 1)");
        // 29 steps stay just inside the limit of one second, so no callback may have come yet.
        _client.Host.Step(29);
        Assert.Equal(0L, _client.Lua("return #calls"));
        AssertCalls("error");

        // Two connects filled the backlog, so the third accept can only return one that was still
        // waiting when its time ran out.
        waiting.AddRange(Enumerable.Range(0, 3).Select(_ => _listener.AcceptTcpClient()));
        // SpinUntil returns false when the 200 ms pass without the state leaving Error.
        Assert.False(SpinWait.SpinUntil(() => connection.state != SocketState.Error, 200));
        connection.Close();
        waiting.ForEach(peer => peer.Dispose());
    }

    /// <summary>
    /// Reads /proc, so it runs on Linux only. The fixed seed repeats the same bytes in every run,
    /// and the many zeros among the choices make small sizes in the headers likelier.
    /// </summary>
    [Fact]
    public void RandomBytesAndManyConnectionsLeaveNoThreadOrSocketBehind()
    {
        var random = new Random(5);
        var before = Sockets();
        for (var cycle = 0; cycle < 200; cycle++)
        {
            using var server = Connect();
            server.Send([.. random.GetItems<byte>([0, 0, 0, 0, 0, 1, 9, 127, 255], 200)]);
            // Every fiftieth cycle adds 1 MiB of zeros, so that some connections close with much
            // data under way.
            server.Send(new byte[cycle % 50 == 49 ? 1 << 20 : 0]);
            _client.Host.Step();
            _client.Lua("net:Close()");
        }
        _client.Host.StepUntil(() => Sockets() <= before && !Directory.GetDirectories("/proc/self/task").Any(IsParser));
        _client.Host.TakeErrors();

        // An open socket shows up as a link whose target starts with "socket". The target is null
        // if the descriptor closes during the listing, and then it does not count.
        static int Sockets() =>
            new DirectoryInfo("/proc/self/fd").GetFiles().Count(file => file.LinkTarget?.StartsWith("socket") == true);

        // A thread can end between the listing and the read; the resulting IOException means that
        // it is gone.
        static bool IsParser(string thread)
        {
            try
            {
                return File.ReadAllText($"{thread}/comm").StartsWith("Zerv parser");
            }
            catch (IOException)
            {
                return false;
            }
        }
    }

    [Fact]
    public void TheSamplesServerAnswersAProtobufMessage()
    {
        using var server = new GameServer();
        _client.Lua($"net:Connect('127.0.0.1', {server.Port}, 5)");
        _client.StepUntil("net:IsConnected()", advanceTime: false);
        _client.Lua("""
            pb = require 'pb'
            assert(pb.load(CS.ResourceManager.LoadTextAssetBytes('Assets/Proto/tour.pb.bytes')))
            net:Send(1, pb.encode('tour.Hello', { user_id = '旅人' }))
            """);
        _client.StepUntil("#messages == 1");
        Assert.Equal("Welcome, 旅人", _client.Lua("return pb.decode('tour.Welcome', messages[1].body).greeting"));
    }

    /// <summary>
    /// The capacity starts at 4. After 1, 2, 3 and a two-byte read, one byte remains, so the next
    /// three wrap around and fill it, and two more force it to grow. The failed read of seven must
    /// leave all six bytes in place.
    /// </summary>
    [Fact]
    public void TheRingKeepsItsOrderWhenItWrapsAndGrows()
    {
        var ring = new CircularBuffer(4);
        ring.Put([1, 2, 3], 0, 3);
        Assert.Equal(0x0102, ring.ReadInt16());
        ring.Put([0, 4, 5, 6], 1, 3);
        ring.Put([7, 8], 0, 2);
        Assert.Null(ring.ReadBytes(7));
        Assert.Equal(["ReadBytes buff size error:6"], _client.Host.TakeErrors());
        Assert.Equal([3, 4, 5, 6, 7, 8], ring.ReadBytes(6));

        // A writer fills what it reserved: free storage up to the end, or a larger storage once it is full.
        ring.Put([1, 2, 3], 0, 3);
        Assert.Equal(0x0102, ring.ReadInt16());
        var free = ring.Reserve(8);
        // One byte is held in a storage of eight, so seven are free in one stretch. Later only two
        // lie before the end, and when all eight are taken the capacity becomes 16.
        Assert.Equal(7, free.Length);
        free.Span[0] = 9;
        ring.Commit(1);
        Assert.Equal([3, 9], ring.ReadBytes(2));
        ring.Put([1, 2, 3, 4], 0, 4);
        Assert.Equal(2, ring.Reserve(8).Length);
        ring.Put([5, 6, 7, 8], 0, 4);
        Assert.Equal((8, 16), (ring.Reserve(8).Length, ring.Capacity));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], ring.ReadBytes(8));
    }

    /// <summary>
    /// Takes the size separately from any body, so that a test can claim a false one.
    /// </summary>
    private static byte[] Head(int size, int id) => new ClientSocket.PackageHead(size, id).toBytes();

    private static byte[] Frame(int id, string body) => Frame(id, Encoding.UTF8.GetBytes(body));

    private static byte[] Frame(int id, byte[] body) => [.. Head(body.Length, id), .. body];

    /// <summary>Connects from Lua, and returns the server's end.</summary>
    private Socket Connect()
    {
        _client.Lua($"net:Connect('127.0.0.1', {Port}, 5)");
        // Blocks until the client's connect arrives, so the Lua call has to come first.
        var server = _listener.AcceptSocket();
        // Without this, the system could merge small sends and undo the splitting that the tests
        // rely on.
        server.NoDelay = true;
        _client.StepUntil("net:IsConnected()", advanceTime: false);
        return server;
    }

    /// <summary>
    /// Steps past the connect limit of five seconds before comparing, so that a late or repeated
    /// callback shows up in the list.
    /// </summary>
    private void AssertCalls(string expected)
    {
        _client.Host.StepSeconds(6);
        Assert.Equal(expected, _client.Lua("return table.concat(calls, ' ')"));
    }
}
