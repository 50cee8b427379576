using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Services.Net;

/// <summary>
/// HTTP requests that end in exactly one of two callbacks, on the main thread. They cannot be cancelled and are not retried.
/// Time-outs are whole seconds. The log never shows a query, a body or a response, since any of them may hold a secret.
/// </summary>
public sealed class HttpManager : SingletonTemplate<HttpManager>
{
    private const string JsonType = "application/json";
    private const string FormType = "application/x-www-form-urlencoded";

    /// <summary>The texture belongs to whoever receives it.</summary>
    public void DownloadTexture(string? url, int timeout, Action<Texture2D>? onDownloadCallback, Action? onFailedCallback) =>
        Start(LoadTexture(url, timeout, onDownloadCallback, onFailedCallback));

    /// <summary>The text goes out percent-encoded, yet labelled as JSON: the servers expect just that.</summary>
    public void PostWebRequest(
        string? postUrl, string? paramData, Action? failCallback, Action<string>? successCallback, int timeout)
    {
        Log.Info($"准备post请求， url:{Engine.Device.Application.LoggableAddress(postUrl)}, para:{paramData?.Length ?? 0}");
        Start(PostRequest(postUrl, paramData, failCallback, successCallback, timeout));
    }

    /// <inheritdoc cref="PostWebRequest"/>
    public void PostWebRequestJson(
        string? postUrl, string? dataJson, Action? failCallback, Action<string>? successCallback, int timeout) =>
        PostWebRequest(postUrl, dataJson, failCallback, successCallback, timeout);

    public void PostWebRequestForm(
        string? postUrl, Dictionary<string, string>? formData, Action? failCallback, Action<string>? successCallback,
        int timeout) =>
        Start(PostRequestForm(postUrl, formData, failCallback, successCallback, timeout));

    public void GetWebRequest(string? getUrl, Action? failCallback, Action<string>? successCallback, int timeout) =>
        Start(GetRequest(getUrl, failCallback, successCallback, timeout));

    /// <summary>
    /// The task of <see cref="DownloadTexture"/>, not yet started. No address, or bytes that are no image, are a failure.
    /// </summary>
    public IEnumerator LoadTexture(string? url, int timeout, Action<Texture2D>? onDownloadCallback, Action? onFailedCallback)
    {
        if (string.IsNullOrEmpty(url))
        {
            onFailedCallback?.Invoke();
            yield break;
        }

        using var request = new WebRequest(HttpMethod.Get, url, null, timeout);
        yield return request;
        if ((request.Error is null ? Texture2D.Decode(request.Body) : null) is not { } texture)
        {
            Log.Info(request.Error ?? $"{Engine.Device.Application.LoggableAddress(url)} is not an image.");
            onFailedCallback?.Invoke();
        }
        else
        {
            (onDownloadCallback ?? EngineObject.Destroy)(texture);
        }
    }

    /// <summary>The task of <see cref="PostWebRequest"/>, not yet started.</summary>
    public IEnumerator PostRequest(
        string? postUrl, string? paramData, Action? failCallback, Action<string>? successCallback, int timeout) =>
        RequestText(HttpMethod.Post, postUrl, Body(PercentEncode(paramData), JsonType), failCallback, successCallback, timeout);

    /// <summary>The task of <see cref="PostWebRequestForm"/>, not yet started.</summary>
    public IEnumerator PostRequestForm(
        string? postUrl, Dictionary<string, string>? formData, Action? failCallback, Action<string>? successCallback, int timeout)
    {
        var fields = string.Join(
            '&', (formData ?? []).Select(field => $"{PercentEncode(field.Key)}={PercentEncode(field.Value)}"));
        var body = fields.Length > 0 ? Body(fields, FormType) : null;
        return RequestText(HttpMethod.Post, postUrl, body, failCallback, successCallback, timeout, logFailure: false);
    }

    /// <summary>The task of <see cref="GetWebRequest"/>, not yet started.</summary>
    public IEnumerator GetRequest(string? getUrl, Action? failCallback, Action<string>? successCallback, int timeout) =>
        RequestText(HttpMethod.Get, getUrl, null, failCallback, successCallback, timeout);

    private static void Start(IEnumerator task) => CoroutineManager.StartTask(task);

    private static IEnumerator RequestText(
        HttpMethod method, string? url, HttpContent? body, Action? failed, Action<string>? succeeded, int timeout,
        bool logFailure = true)
    {
        using var request = new WebRequest(method, url, body, timeout);
        yield return request;
        if (request.Error is null)
        {
            var text = Encoding.UTF8.GetString(request.Body);
            Log.Info($"返回的text:{text.Length}");
            succeeded?.Invoke(text);
            yield break;
        }
        if (logFailure)
        {
            Log.Error(request.Error);
        }
        failed?.Invoke();
    }

    private static ByteArrayContent Body(string text, string type) =>
        new(Encoding.ASCII.GetBytes(text)) { Headers = { ContentType = new MediaTypeHeaderValue(type) } };

    /// <summary>Not the usual URL encoding: the digits are lower case, and * ( ) stay.</summary>
    private static string PercentEncode(string? text)
    {
        var encoded = new StringBuilder();
        foreach (var value in Encoding.UTF8.GetBytes(text ?? ""))
        {
            _ = char.IsAsciiLetterOrDigit((char)value) || ".-_*()~".Contains((char)value)
                ? encoded.Append((char)value)
                : encoded.Append(CultureInfo.InvariantCulture, $"%{value:x2}");
        }
        return encoded.ToString();
    }
}
