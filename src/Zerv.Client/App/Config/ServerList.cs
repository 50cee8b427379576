using System.Text.Json;
using Zerv.Client.App.Runtime;

namespace Zerv.Client.App.Config;

/// <summary>The game servers that the player can choose from.</summary>
public sealed class ServerList : SingletonTemplate<ServerList>
{
    private readonly List<ServerInfo> _serverList = [];

    /// <summary>Reads the list anew. An empty file is logged and leaves the list as it was.</summary>
    public void Init()
    {
        if (ConfigText.Read("Config/server_config") is not { } config)
        {
            Log.Error("error, can not get  cfgStr");
            return;
        }
        _serverList.Clear();
        var servers = config["server_list"];
        foreach (var server in servers.Json.ValueKind == JsonValueKind.Null ? [] : servers.Items)
        {
            _serverList.Add(new ServerInfo(server["address"].As<string>(), server["name"].As<string>()));
        }
    }

    /// <summary>The list itself, in the file's order.</summary>
    public List<ServerInfo> GetServerList() => _serverList;

    public sealed class ServerInfo(string address, string name)
    {
        public string address = address;
        public string name = name;
    }
}
