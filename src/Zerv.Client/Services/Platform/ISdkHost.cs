namespace Zerv.Client.Services.Platform;

/// <summary>The side of the login-and-payment SDK that lies outside the client. The host provides it. Main thread only.</summary>
public interface ISdkHost
{
    /// <summary>
    /// Connects to the bridge class of that name. Its results, each a JSON text, go to the receiver in later frames.
    /// </summary>
    void Bind(string className, Action<string> receiver);

    /// <summary>
    /// Calls one of its static methods with strings, ints and doubles. A method without a result gives the empty text.
    /// </summary>
    string Call(string method, object?[] arguments);
}
