namespace Zerv.Client.Services.Net;

/// <summary>
/// One HTTP exchange, under way from the moment it is made. An error status counts as a failure. Disposing it aborts it.
/// </summary>
internal sealed class WebRequest : Operation, IDisposable
{
    private readonly CancellationTokenSource _abort = new();

    /// <param name="timeout">Seconds of real time for the whole exchange; 0 or less means no limit.</param>
    public WebRequest(HttpMethod method, string? url, HttpContent? content, int timeout)
    {
        if (timeout > 0)
        {
            _abort.CancelAfter(TimeSpan.FromSeconds(Math.Min(timeout, int.MaxValue / 1000)));
        }
        var (client, abort) = (PerWorld<Connections>.Value.Client, _abort.Token);
        Background.Await(Task.Run(() => Exchange(client, method, url, content, abort)), Succeed, Fail);
    }

    /// <summary>The response's body, once it has succeeded.</summary>
    public byte[] Body { get; private set; } = [];

    public void Dispose()
    {
        _abort.Cancel();
        _abort.Dispose();
    }

    private static async Task<byte[]> Exchange(
        HttpClient client, HttpMethod method, string? url, HttpContent? content, CancellationToken abort)
    {
        if (!Engine.Device.Application.TryParseWebAddress(url, out var address))
        {
            throw new HttpRequestException("The address is not an http or https address.");
        }
        using var request = new HttpRequestMessage(method, address) { Content = content };
        using var response = await client.SendAsync(request, abort).ConfigureAwait(false);
        return (int)response.StatusCode < 400
            ? await response.Content.ReadAsByteArrayAsync(abort).ConfigureAwait(false)
            : throw new HttpRequestException($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
    }

    private void Succeed(byte[] body)
    {
        Body = body;
        Finish();
    }

    private void Fail(Exception failure) => Finish(failure is OperationCanceledException ? "Request timeout" : failure.Message);

    private sealed class Connections : IDisposable
    {
        public HttpClient Client { get; } = new() { Timeout = Timeout.InfiniteTimeSpan };

        public void Dispose() => Client.Dispose();
    }
}
