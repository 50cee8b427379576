namespace Zerv.Client.Services.Net;

/// <summary>
/// Messages that the scripts have been handed, kept for a parse thread to fill again, so that a frame costs no more than its
/// body. Only messages that it made come back to it; any thread.
/// </summary>
internal sealed class MessagePool
{
    private const int Capacity = 64;

    private readonly Lock _lock = new();
    private readonly Stack<RMessage> _free = new(Capacity);

    public RMessage Make(int msgId, byte[] data)
    {
        lock (_lock)
        {
            if (_free.TryPop(out var message))
            {
                (message.MsgId, message.Content) = (msgId, data);
                return message;
            }
        }
        return new RMessage(msgId, data) { IsPooled = true };
    }

    /// <summary>Takes a message back once nobody needs it; one of another maker is left alone.</summary>
    public void Return(RMessage message)
    {
        if (!message.IsPooled)
        {
            return;
        }
        message.Content = [];
        lock (_lock)
        {
            if (_free.Count < Capacity)
            {
                _free.Push(message);
            }
        }
    }
}
