namespace Zerv.Client.Services.Net;

public enum SocketState
{
    UnConnect = 0,
    Connecting = 1,
    Success = 2,

    /// <summary>Also when the server has closed the connection.</summary>
    Error = 3,

    /// <summary>Closed from this side.</summary>
    Disconnect = 4,
}
