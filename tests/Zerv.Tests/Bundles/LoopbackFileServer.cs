using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zerv.Tests.Bundles;

public enum ServerFault
{
    None,

    /// <summary>Closes the connection after half of the promised bytes.</summary>
    CutConnection,

    FlipByte,

    /// <summary>Sends the whole file whatever range was asked for.</summary>
    IgnoreRange,

    /// <summary>Accepts the request and never answers.</summary>
    Silence,

    /// <summary>Sends a byte of the body now and then, never enough to count as silent.</summary>
    Trickle,
}

/// <summary>A static web server on a free loopback port, which can be told to misbehave.</summary>
public sealed class LoopbackFileServer : IDisposable
{
    private const string RangeHeader = "Range: bytes=";

    private static readonly TimeSpan TrickleInterval = TimeSpan.FromMilliseconds(40);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly string _folder;

    public LoopbackFileServer(string folder)
    {
        _folder = folder;
        _listener.Start();
        Url = $"http://{_listener.LocalEndpoint}";
        Task.Run(AcceptAsync);
    }

    public string Url { get; }

    /// <summary>Chooses the fault for a request by its path.</summary>
    public Func<string, ServerFault> Fault { get; set; } = _ => ServerFault.None;

    /// <summary>Every request so far, with the first byte that it asked for.</summary>
    public ConcurrentQueue<(string Path, long From)> Requests { get; } = new();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using var connection = client;
        var stream = client.GetStream();
        var reader = new StreamReader(stream);
        var path = (await reader.ReadLineAsync())!.Split(' ', '?')[1];
        var from = 0L;
        while (await reader.ReadLineAsync() is { Length: > 0 } header)
        {
            from = header.StartsWith(RangeHeader) ? long.Parse(header[RangeHeader.Length..].TrimEnd('-')) : from;
        }

        Requests.Enqueue((path, from));
        var fault = Fault(path);
        if (fault == ServerFault.Silence)
        {
            await Task.Delay(Timeout.Infinite, _stop.Token);
        }

        if (!File.Exists(_folder + path))
        {
            await SendHeadAsync(stream, "404 Not Found", 0);
            return;
        }

        using var file = File.OpenRead(_folder + path);
        file.Position = from = fault == ServerFault.IgnoreRange ? 0 : from;
        var status = from == 0 ? "200 OK" : $"206 Partial Content\r\nContent-Range: bytes {from}-{file.Length - 1}/{file.Length}";
        await SendHeadAsync(stream, status, file.Length - from);
        if (fault == ServerFault.Trickle)
        {
            for (int next; (next = file.ReadByte()) >= 0 && !_stop.IsCancellationRequested;)
            {
                await stream.WriteAsync(new[] { (byte)next });
                await Task.Delay(TrickleInterval);
            }
            return;
        }

        if (fault is not (ServerFault.CutConnection or ServerFault.FlipByte))
        {
            await file.CopyToAsync(stream, 1 << 18);
            return;
        }

        var body = new byte[file.Length - from];
        file.ReadExactly(body);
        body[body.Length / 2] ^= 1;
        await stream.WriteAsync(fault == ServerFault.CutConnection ? body.AsMemory(0, body.Length / 2) : body);
    }

    private static ValueTask SendHeadAsync(Stream stream, string status, long length) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n"));
}
