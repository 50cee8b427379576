/*
 * Makes up the client's configuration files in memory from the web address and game port it is
 * given.
 */
using System.Text.Json;
using Zerv.Engine.Assets;

namespace Zerv.Sample;

/// <summary>The configuration files, pointing at the ports that the services happened to get.</summary>
internal sealed class SampleConfig(string webAddress, int gamePort) : IAssetFiles
{
    /// <summary>
    /// Other paths yield null. The anonymous types' property names become the JSON keys as written,
    /// so renaming one changes the file.
    /// </summary>
    public byte[]? Read(string path) => path switch
    {
        "Config/android_cfg.json" or "Config/android_review_cfg.json" => JsonSerializer.SerializeToUtf8Bytes(new
        {
            ResServerUrl = webAddress,
            AuthServerUrl = webAddress,
            ClientServiceUrl = webAddress,
            PayServiceUrl = webAddress,
            ServerId = 1,
        }),
        "Config/server_config.json" => JsonSerializer.SerializeToUtf8Bytes(new
        {
            server_list = new[] { new { address = $"127.0.0.1:{gamePort}", name = "This machine" } },
        }),
        _ => null,
    };
}
