using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;

namespace Zerv.Sample;

/// <summary>The resource server and the client service, on a free loopback port.</summary>
internal sealed class WebServer : IDisposable
{
    private static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(300);

    private readonly PhysicalFileProvider _files;
    private readonly WebApplication _app;

    /// <param name="folder">The packer's "server" folder.</param>
    /// <param name="intercept">Sees every request first, and may answer it instead of passing it on.</param>
    public WebServer(string folder, Func<HttpContext, RequestDelegate, Task>? intercept = null)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore().AddSingleton<IHostLifetime, OwnedLifetime>();
        _app = builder.Build();
        _files = new PhysicalFileProvider(folder);

        if (intercept is not null)
        {
            _app.Use(intercept);
        }
        _app.UseStaticFiles(new StaticFileOptions { FileProvider = _files, ServeUnknownFileTypes = true });
        _app.MapPost("/game_launch", context => context.Response.WriteAsync("{}"));
        _app.Start();
        Address = _app.Urls.Single();
    }

    /// <summary>Without a slash at the end.</summary>
    public string Address { get; }

    /// <summary>Answers late. On loopback a download would be over before its progress could be seen.</summary>
    public static async Task LikeADistantServer(HttpContext context, RequestDelegate next)
    {
        await Task.Delay(Latency, context.RequestAborted).ConfigureAwait(false);
        await next(context).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _app.StopAsync(new CancellationToken(canceled: true)).GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        _files.Dispose();
    }

    /// <summary>The usual lifetime would take Ctrl+C and the termination signal away from the client.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
