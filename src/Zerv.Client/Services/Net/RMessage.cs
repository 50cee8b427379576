namespace Zerv.Client.Services.Net;

/// <summary>One message from the game server. Only the scripts know what its body means.</summary>
public sealed class RMessage(int msgId, byte[] data)
{
    public int MsgId { get; set; } = msgId;

    public byte[] Content { get; set; } = data;

    /// <summary>Whether it belongs to a <see cref="MessagePool"/>, which fills it again once the scripts have had it.</summary>
    internal bool IsPooled { get; init; }
}
