/*
 * Turns a bank's JSON into the tables that BankTable searches. Read checks the whole tree first,
 * then fills buses, parameters, events and snapshots in turn, and a failure on the way throws
 * before the caller gets a bank. Events and snapshots land in one table and share their opened
 * sounds through _sounds. LoadSamples is a separate, optional step, and BankTable keeps the
 * reference count.
 */
using Zerv.Audio.Sounds;
using Zerv.Engine.Assets;

namespace Zerv.Audio.Banks;

/// <summary>What a bank file declares, checked and with its sounds opened.</summary>
internal sealed class Bank
{
    private readonly Dictionary<string, Sound> _sounds = [];

    /// <summary>The beginnings of the paths that can be looked up while this bank is loaded.</summary>
    public string[] Paths { get; private init; } = [];

    public Dictionary<string, BusLevel> Buses { get; } = [];

    public Dictionary<string, Parameter> Parameters { get; } = [];

    public Dictionary<string, EventDescription> Events { get; } = [];

    public int References { get; set; } = 1;

    /// <exception cref="ContentException">The file is broken, or one of its sounds is missing or broken.</exception>
    public static Bank Read(AssetFile file, IAssetFiles sounds)
    {
        var root = file.Json;
        root.AllowOnly("paths", "buses", "parameters", "events", "snapshots");
        // The mixing thread must never meet what it cannot work with.
        RefuseNulls(root);
        var bank = new Bank { Paths = root.Get<string[]>("paths", []) };
        foreach (var (path, node) in root.Find("buses")?.Members ?? [])
        {
            bank.Buses[CheckBusPath(path, node)] = node.As<BusLevel>();
        }
        foreach (var (name, node) in root.Find("parameters")?.Members ?? [])
        {
            bank.Parameters[name] = new Parameter(node.As<ParameterSettings>());
        }
        foreach (var (path, node) in root.Find("events")?.Members ?? [])
        {
            bank.AddEvent(path, node, sounds, isSnapshot: false);
        }
        // A snapshot with the path of an event replaces it, as both are assigned by key.
        foreach (var (path, node) in root.Find("snapshots")?.Members ?? [])
        {
            bank.AddEvent(path, node, sounds, isSnapshot: true);
        }
        return bank;
    }

    /// <summary>
    /// Calls the same Load that Mixer.CreateInstance calls, so without this step a sound's decoding
    /// waits until then.
    /// </summary>
    public void LoadSamples()
    {
        foreach (var sound in _sounds.Values)
        {
            sound.Load();
        }
    }

    private static string CheckBusPath(string path, ContentNode place) =>
        path.StartsWith(Bus.MasterPath, StringComparison.Ordinal) ? path : throw place.Error($"\"{path}\" is no path of a bus");

    /// <summary>
    /// Walks the tree depth first; a scalar has no children. An optional setting such as "sound"
    /// must therefore be left out, not set to null.
    /// </summary>
    private static void RefuseNulls(ContentNode node)
    {
        if (node.Json.ValueKind == System.Text.Json.JsonValueKind.Null)
        {
            throw node.Error("must not be null");
        }
        foreach (var child in node.IsList ? node.Items : node.IsObject ? node.Members.Select(member => member.Value) : [])
        {
            RefuseNulls(child);
        }
    }

    private void AddEvent(string path, ContentNode node, IAssetFiles sounds, bool isSnapshot)
    {
        var settings = node.As<EventSettings>();
        // Mixer.BusAt climbs by Bus.ParentOf until it meets a known bus: from "bus:/sfx/ui" by
        // "bus:/sfx" to "bus:/". A path with another root would never arrive there.
        foreach (var bus in settings.Buses.Keys.Append(settings.Bus))
        {
            CheckBusPath(bus, node);
        }
        if (settings is not { Length: >= 0f, FadeIn: >= 0f, FadeOut: >= 0f })
        {
            throw node.Error("a time is negative");
        }
        Events[path] = new EventDescription
        {
            Path = path,
            IsSnapshot = isSnapshot,
            Settings = settings,
            Recording = settings.Sound is { } sound ? Open(sound, sounds, node) : null,
        };
    }

    private Sound Open(string path, IAssetFiles sounds, ContentNode place)
    {
        try
        {
            // A second event that names the same path gets the first one's Sound, and the file is
            // not read again.
            return _sounds.GetValueOrDefault(path)
                ?? (_sounds[path] = new Sound(path, sounds.Read(path) ?? throw place.Error($"{path} is missing")));
        }
        catch (InvalidDataException damage)
        {
            throw place.Error($"{path}: {damage.Message}");
        }
    }
}
