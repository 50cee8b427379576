using System.Net.Sockets;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Assets;

namespace Zerv.Client.Services.Net;

/// <summary>
/// The scripts' door to the game server: at most one connection, whose messages and changes of state reach them on the main
/// thread. Each callback comes at most once for a connection; closing or replacing one from here reports nothing.
/// </summary>
public sealed class LuaSocketManager : Behaviour
{
    private const int MessagesPerFrame = 10;

    private readonly MessagePool _messages = new();

    private SocketState _curState;
    private Action<int, byte[]>? _luaMsgDispatcher;
    private Action? _onConnected;
    private Action? _onDisConnect;
    private Action? _onError;

    // Also after it was closed: it may still be cutting messages out of what it had received.
    private ClientSocket? _lastConnection;

    [Transient]
    public int socketId;

    [Transient]
    public ClientSocket? clientSocket;

    [Transient]
    public BlockingQueue<RMessage> msgQueue = new();

    public static LuaSocketManager Singleton => WorldSingleton<LuaSocketManager>.Current!;

    /// <summary>Replaces all four callbacks. Messages wait in the queue for as long as there is no dispatcher.</summary>
    public void InitLua(
        Action<int, byte[]>? msgDispatcher, Action? onConnectedAction, Action? onDisConnectAction, Action? onErrorAction) =>
        (_luaMsgDispatcher, _onConnected, _onDisConnect, _onError) =
            (msgDispatcher, onConnectedAction, onDisConnectAction, onErrorAction);

    /// <summary>
    /// No message of an earlier connection arrives after this. A host that cannot be looked up is reported before it returns.
    /// </summary>
    public void Connect(string host, int port, float timeout)
    {
        clientSocket?.Close();
        _lastConnection?.StopDelivering();
        msgQueue.clear();
        _curState = SocketState.Connecting;
        _lastConnection = clientSocket = new ClientSocket(++socketId, msgQueue) { Messages = _messages };
        Log.Info($"connect:{host}, port:{port}");
        try
        {
            clientSocket.Connect(host, port, timeout);
        }
        catch (Exception failure) when (failure is SocketException or ArgumentException)
        {
            _onError?.Invoke();
        }
    }

    /// <summary>Dropped unless the connection is up.</summary>
    public void Send(int id, byte[]? data) => clientSocket?.Send(id, data);

    /// <summary>Messages that have arrived are still handed over.</summary>
    public void Close()
    {
        if (clientSocket is not null)
        {
            socketId++;
            End(SocketState.UnConnect, null);
        }
    }

    public bool IsConnected() => clientSocket is not null && _curState == SocketState.Success;

    protected override void OnCreate() => WorldSingleton<LuaSocketManager>.Current = this;

    /// <summary>Where its connections take the messages that they queue.</summary>
    internal MessagePool Messages => _messages;

    /// <summary>Hands up to ten queued messages to the scripts' dispatcher. It allocates nothing of its own.</summary>
    internal void HandOver()
    {
        for (var i = 0; i < MessagesPerFrame && _luaMsgDispatcher is not null && msgQueue.get() is { } message; i++)
        {
            _luaMsgDispatcher(message.MsgId, message.Content);
            _messages.Return(message);
        }
    }

    protected override void OnUpdate() => HandOver();

    protected override void OnLateUpdate()
    {
        if (clientSocket is null)
        {
            _curState = SocketState.UnConnect;
        }
        else if (clientSocket.socketId != socketId)
        {
            Close();
        }
        else if (_curState is SocketState.Connecting or SocketState.Success)
        {
            Follow(clientSocket.state);
        }
    }

    protected override void OnDestroy()
    {
        Close();
        _lastConnection?.StopDelivering();
    }

    private void Follow(SocketState state)
    {
        if (state is SocketState.Error or SocketState.Disconnect)
        {
            End(state, state == SocketState.Error ? _onError : _onDisConnect);
            return;
        }
        var cameUp = _curState == SocketState.Connecting && state == SocketState.Success;
        _curState = state;
        if (cameUp)
        {
            _onConnected?.Invoke();
        }
    }

    private void End(SocketState state, Action? callback)
    {
        _curState = state;
        clientSocket!.Close();
        clientSocket = null;
        callback?.Invoke();
    }
}
