/*
 * Sends requests from Lua through the HTTP manager to a local web server and checks what arrived
 * and which callback ran. The constructor puts a small picture into the served folder, starts the
 * server with Answer in front of its file handling, and defines the Lua functions failed and done,
 * which append to outcomes. Each test then steps the client until outcomes has grown and compares
 * it with the logged errors.
 */
using Microsoft.AspNetCore.Http;
using Zerv.Engine.Graphics;
using Zerv.Sample;

namespace Zerv.Tests.Client.Services;

public sealed class HttpTests : IDisposable
{
    private readonly ClientHost _client = new ClientHost().Boot();
    private readonly WebServer _server;

    public HttpTests()
    {
        File.WriteAllBytes(Path.Combine(_client.Host.Folder, "dot.png"), new Texture2D(3, 2).EncodeToPng());
        _server = new WebServer(_client.Host.Folder, Answer);
        // done accepts both kinds of result: a string is recorded as it is, a texture by its
        // width.
        _client.Lua($$"""
            http, base, outcomes = CS.HttpManager.Singleton, '{{_server.Address}}', {}
            function failed() outcomes[#outcomes + 1] = 'failed' end
            function done(result) outcomes[#outcomes + 1] = type(result) == 'string' and result or 'width ' .. result.width end
            """);
    }

    public void Dispose()
    {
        _server.Dispose();
        _client.Dispose();
    }

    /// <summary>
    /// Each row holds a Lua call, the joined outcomes and the number of logged errors. The echo is
    /// method, content type and body, so "GET  " with two spaces means that the last two were
    /// empty. Not every failure logs an error: a form post to a missing page reports only through
    /// its callback.
    /// </summary>
    [Theory]
    [InlineData("PostWebRequest(base .. '/echo', '{a:1} é 100%*()~\"', failed, done, 5)",
        "POST application/json %7ba%3a1%7d%20%c3%a9%20100%25*()~%22", 0)]
    [InlineData("PostWebRequestJson(base .. '/echo', '', failed, done, 5)", "POST application/json ", 0)]
    [InlineData("PostWebRequestForm(base .. '/echo', form('a', 'x y', 'b', '1&2'), failed, done, 5)",
        "POST application/x-www-form-urlencoded a=x%20y&b=1%262", 0)]
    [InlineData("PostWebRequestForm(base .. '/echo', nil, failed, done, 5)", "POST  ", 0)]
    [InlineData("GetWebRequest(base .. '/echo', failed, done, 0)", "GET  ", 0)]
    [InlineData("GetWebRequest(base .. '/nothing', failed, done, 5)", "failed", 1)]
    [InlineData("PostWebRequestForm(base .. '/nothing', {}, failed, done, 5)", "failed", 0)]
    [InlineData("GetWebRequest(base .. '/slow', failed, done, 1)", "failed", 1)]
    [InlineData("PostWebRequest('/game_launch', 'x', failed, done, 5)", "failed", 1)]
    [InlineData("GetWebRequest('file:///etc/hostname', failed, done, 5)", "failed", 1)]
    [InlineData("DownloadTexture(base .. '/dot.png', 5, done, failed)", "width 3", 0)]
    [InlineData("DownloadTexture(base .. '/echo', 5, done, failed)", "failed", 0)]
    [InlineData("DownloadTexture('', 5, done, failed)", "failed", 0)]
    public void ARequestIsSentAsTheServersExpectAndEndsInOneCallback(string call, string outcome, int errors)
    {
        // The form calls need a .NET dictionary, which the local Lua function form fills and
        // returns.
        Zerv.Client.App.Scripting.LuaManager.luaEnv!.Global.Set("fields", new Dictionary<string, string>());
        _client.Lua($"local function form(a, b, c, d) fields:Add(a, b); fields:Add(c, d); return fields end; http:{call}");
        _client.StepUntil("#outcomes > 0");
        // The extra steps give a second callback time to show, which would turn "failed" into
        // "failed, failed".
        _client.Host.Step(3);

        Assert.Equal(outcome, _client.Lua("return table.concat(outcomes, ', ')"));
        Assert.Equal(errors, _client.Host.TakeErrors().Length);
    }

    /// <summary>
    /// The secret is placed in the user info, the query and the body. Only the body's length may be
    /// logged, which is 6 for "secret". The second address cannot be parsed, yet must be stripped
    /// in the same way.
    /// </summary>
    [Fact]
    public void TheLogShowsNoQueryBodyOrResponse()
    {
        _client.Lua("http:PostWebRequest(base:gsub('//', '//me:secret@') .. '/echo?token=secret', 'secret', failed, done, 5)");
        _client.Lua("http:PostWebRequest('http://me:secret@[unparsed/echo?token=secret', 'secret', failed, done, 5)");
        _client.StepUntil("#outcomes > 1");

        var log = _client.Host.Logged(LogType.Info);
        Assert.Contains($"准备post请求， url:{_server.Address}/echo, para:6", log);
        Assert.Contains("准备post请求， url:http://[unparsed/echo, para:6", log);
        Assert.DoesNotContain(_client.Host.TakeErrors().Concat(log), line => line.Contains("secret"));
    }

    /// <summary>
    /// Echoes the request, or holds /slow open until the client gives up, which lets the time-out
    /// row end. Other paths go on to the next handler, which serves dot.png and fails for /nothing.
    /// </summary>
    private static async Task Answer(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        await (request.Path.Value switch
        {
            "/echo" => context.Response.WriteAsync(
                $"{request.Method} {request.ContentType} {await new StreamReader(request.Body).ReadToEndAsync()}"),
            "/slow" => Task.Delay(Timeout.Infinite, context.RequestAborted),
            _ => next(context),
        });
    }
}
