using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Zerv.Client.App.Config;
using Zerv.Client.App.Runtime;

namespace Zerv.Client.Services.Net;

/// <summary>
/// One connection to the game server. Its operations belong to the main thread; I/O threads connect and receive, and a thread of
/// its own cuts the received bytes into messages. It is not used again once it has failed or been closed. A frame costs one
/// allocation, its body: bytes are received straight into the ring buffer and copied once, into the body.
/// </summary>
public sealed class ClientSocket(int id, BlockingQueue<RMessage>? msgQueue)
{
    private const int ReceiveBufferSize = 2 * 1024 * 1024;
    private const int ReceiveSize = 1024;
    private const int StepsPerWakeUp = 3;
    private const long NoTimeout = -1;

    private static readonly TimeSpan ParseInterval = TimeSpan.FromMilliseconds(3);

    private readonly CircularBuffer _recvBuffer = new(ReceiveBufferSize);
    private readonly Lock _deliveryLock = new();
    private readonly int _maxMessageSize = BaseConfig.MaxMessageSize;
    private BlockingQueue<RMessage>? _msgQueue = msgQueue;
    private Socket? _socket;
    private volatile SocketState _socketState;
    private long _timeoutCheckId = NoTimeout;
    private PackageHead _curHeader;
    private bool _isHandHeader = true;

    // Set by the parse thread once the framing is lost; nothing after that is a message.
    private bool _refused;

    /// <summary>The number that the manager gave this connection.</summary>
    public int socketId = id;

    public SocketState state
    {
        get => _socketState;
        set
        {
            LogState(value);
            _socketState = value;
        }
    }

    /// <summary>Looks the host up, which blocks and may throw, and then connects in the background.</summary>
    /// <param name="timeout">Seconds of game time.</param>
    public void Connect(string ip, int port, float timeout = 5f)
    {
        if (_socket is { Connected: true })
        {
            Close();
        }
        state = SocketState.Connecting;
        if (Dns.GetHostAddresses(ip) is not [var address, ..])
        {
            state = SocketState.Error;
            return;
        }

        var server = new IPEndPoint(address, port);
        Log.Info(address.AddressFamily == AddressFamily.InterNetworkV6 ? "Connect InterNetworkV6" : "Connect InterNetwork");
        var connecting = _socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        connecting.ConnectAsync(server).ContinueWith(result => CallbackConnect(connecting, result), TaskScheduler.Default);
        _timeoutCheckId = CoroutineManager.StartTask(CoroutineManager.AfterDelay(timeout, OnTimeout));
    }

    /// <summary>Writes one frame, blocking. Unless the connection is up, the message is dropped.</summary>
    public void Send(int id, byte[]? data)
    {
        if (state != SocketState.Success)
        {
            return;
        }
        var frame = new byte[PackageHead.Length + (data?.Length ?? 0)];
        new PackageHead(frame.Length - PackageHead.Length, id).WriteTo(frame);
        data?.CopyTo(frame, PackageHead.Length);
        Try(() => _socket!.Send(frame));
    }

    public void Close()
    {
        state = SocketState.Disconnect;
        if (_timeoutCheckId != NoTimeout)
        {
            CoroutineManager.StopTask(_timeoutCheckId);
            _timeoutCheckId = NoTimeout;
        }
        if (_socket is { } closing)
        {
            _socket = null;
            // A socket that never connected, or that was reset, has nothing to shut down.
            if (closing.Connected)
            {
                Try(() => closing.Shutdown(SocketShutdown.Both));
            }
            Try(closing.Close);
        }
    }

    /// <summary>Where the messages that it delivers come from; null to make a new one for each.</summary>
    internal MessagePool? Messages { get; init; }

    /// <summary>What has been received and not yet cut into messages.</summary>
    internal CircularBuffer Received => _recvBuffer;

    /// <summary>One step of the parse thread: a header or a body. False when too little is there or the frame is refused.</summary>
    internal bool ParseStep() => !_refused && (_isHandHeader ? ReadHeader() : ReadBody());

    /// <summary>Once this has returned, no further message of this connection reaches the queue.</summary>
    internal void StopDelivering()
    {
        lock (_deliveryLock)
        {
            _msgQueue = null;
        }
    }

    private void OnTimeout()
    {
        _timeoutCheckId = NoTimeout;
        Move(SocketState.Connecting, SocketState.Error);
    }

    private static void LogState(SocketState value) => Log.Info($"set socket state:{value}");

    /// <summary>
    /// Changes the state only from the expected one, so that a late completion cannot undo a time-out or a close.
    /// </summary>
    private bool Move(SocketState from, SocketState to)
    {
        var moved = Interlocked.CompareExchange(ref _socketState, to, from) == from;
        if (moved)
        {
            LogState(to);
        }
        return moved;
    }

    private void Try(Action operation)
    {
        try
        {
            operation();
        }
        catch (Exception failure) when (failure is SocketException or ObjectDisposedException)
        {
            state = SocketState.Error;
            Log.Error(failure.Message);
        }
    }

    private void Fail(SocketState during, Exception failure)
    {
        // The line comes first: whoever sees the error state may already be reading the log.
        if (state == during)
        {
            Log.Error(failure.Message);
            Move(during, SocketState.Error);
        }
    }

    private void CallbackConnect(Socket connection, Task result)
    {
        if (!result.IsCompletedSuccessfully)
        {
            Fail(SocketState.Connecting, result.Exception?.InnerException ?? new TaskCanceledException(result));
        }
        else if (Move(SocketState.Connecting, SocketState.Success))
        {
            new Thread(LoopPickUpMessage) { IsBackground = true, Name = "Zerv parser" }.Start();
            _ = AsyncReceive(connection);
        }
    }

    private async Task AsyncReceive(Socket connection)
    {
        try
        {
            while (CallbackReceive(await connection.ReceiveAsync(_recvBuffer.Reserve(ReceiveSize)).ConfigureAwait(false)))
            {
            }
        }
        catch (Exception failure)
        {
            Fail(SocketState.Success, failure);
        }
    }

    /// <summary>Whether to go on receiving.</summary>
    private bool CallbackReceive(int count)
    {
        if (count <= 0 || state != SocketState.Success)
        {
            Move(SocketState.Success, SocketState.Error);
            return false;
        }
        _recvBuffer.Commit(count);
        return true;
    }

    private void LoopPickUpMessage()
    {
        try
        {
            while (true)
            {
                Thread.Sleep(ParseInterval);
                for (var step = 0; step < StepsPerWakeUp; step++)
                {
                    // Read before the step: what a server sent just before closing is then in the buffer already.
                    var ended = state is SocketState.Error or SocketState.Disconnect;
                    if (((!ParseStep() || Volatile.Read(ref _msgQueue) is null) && ended) || _refused)
                    {
                        _recvBuffer.Release(ReceiveBufferSize);
                        return;
                    }
                }
            }
        }
        catch (Exception failure)
        {
            Log.Error($"LoopPickUpMessage error:{failure.Message}");
            state = SocketState.Error;
        }
    }

    private bool ReadHeader()
    {
        Span<byte> header = stackalloc byte[PackageHead.Length];
        do
        {
            if (!_recvBuffer.TryRead(header))
            {
                return false;
            }
            _curHeader = PackageHead.ReadFrom(header);
        }
        while (_curHeader is { size: 0, id: 0 });

        // A negative size would leave the body to be read as headers, and a huge one would be buffered without limit.
        if (_curHeader.size < 0 || _curHeader.size > _maxMessageSize)
        {
            Refuse($"The game server sent a frame of {_curHeader.size} bytes, not between 0 and {_maxMessageSize}: "
                + "the connection is given up.");
            return false;
        }

        _isHandHeader = _curHeader.size == 0;
        if (_isHandHeader)
        {
            processPacket(_curHeader.id, []);
        }
        return true;
    }

    private bool ReadBody()
    {
        if (_curHeader.id == 0)
        {
            _curHeader.size -= _recvBuffer.Skip(_curHeader.size);
            _isHandHeader = _curHeader.size == 0;
        }
        else if (_recvBuffer.Count >= _curHeader.size)
        {
            processPacket(_curHeader.id, _recvBuffer.ReadBytes(_curHeader.size)!);
            _isHandHeader = true;
        }
        return _isHandHeader;
    }

    private void processPacket(int msgId, byte[] data)
    {
        lock (_deliveryLock)
        {
            if (_msgQueue is not null)
            {
                Log.Info($"收到消息：{msgId}，消息大小：{data.Length}");
                _msgQueue.add(Messages?.Make(msgId, data) ?? new RMessage(msgId, data));
            }
        }
    }

    private void Refuse(string reason)
    {
        _refused = true;
        if (state == SocketState.Success)
        {
            Log.Error(reason);
            Move(SocketState.Success, SocketState.Error);
        }
    }

    /// <summary>
    /// What precedes every body: its length and the message's id. The id 0 is no message; a negative length ends the connection.
    /// </summary>
    public record struct PackageHead(int size, int id)
    {
        public const int Length = 8;

        public readonly byte[] toBytes()
        {
            var bytes = new byte[Length];
            WriteTo(bytes);
            return bytes;
        }

        /// <summary>Reads a header from the first <see cref="Length"/> bytes.</summary>
        public static PackageHead ReadFrom(ReadOnlySpan<byte> source) =>
            new(BinaryPrimitives.ReadInt32BigEndian(source), BinaryPrimitives.ReadInt32BigEndian(source[sizeof(int)..]));

        /// <summary>Writes the header into the first <see cref="Length"/> bytes.</summary>
        public readonly void WriteTo(Span<byte> target)
        {
            BinaryPrimitives.WriteInt32BigEndian(target, size);
            BinaryPrimitives.WriteInt32BigEndian(target[sizeof(int)..], id);
        }
    }
}
