/*
 * Keeps small settings in three dictionaries, one for each kind of value, held in a state that
 * belongs to the current world. That state reads the JSON file when it is first needed and
 * registers its save as an end-of-frame step. Getters only look in the dictionary of their kind,
 * while setters and deletions go through a shared removal that also marks the state as changed.
 * Saving does nothing without that mark, and otherwise rewrites the whole file.
 */
using System.Text.Json;

namespace Zerv.Engine.Device;

/// <summary>
/// Values that outlive a run, by key. A key holds one value of one kind; asked for as another kind, it gives the default.
/// Changes are written at the end of the frame.
/// </summary>
public static class StoredSettings
{
    private const string FileName = "settings.json";

    private static State Current => PerWorld<State>.Value;

    public static int GetInt(string key, int defaultValue = 0) => Current.Values.Ints.GetValueOrDefault(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Current.Values.Floats.GetValueOrDefault(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") =>
        Current.Values.Texts.GetValueOrDefault(key) ?? defaultValue;

    public static void SetInt(string key, int value) => Without(key).Ints[key] = value;

    public static void SetFloat(string key, float value) => Without(key).Floats[key] = value;

    public static void SetString(string key, string value) => Without(key).Texts[key] = value ?? "";

    public static bool HasKey(string key) =>
        Current.Values is var (ints, floats, texts)
            && (ints.ContainsKey(key) || floats.ContainsKey(key) || texts.ContainsKey(key));

    public static void DeleteKey(string key) => Without(key);

    public static void DeleteAll() => (Current.Values, Current.Changed) = (new Values([], [], []), true);

    /// <summary>Writes the changes now.</summary>
    public static void Save() => Current.Save();

    /// <summary>
    /// Removing the key from all three dictionaries keeps it to one kind: after SetInt("a", 1) and
    /// SetFloat("a", 2), GetInt("a") gives its default. The change is marked even if the key was
    /// absent.
    /// </summary>
    private static Values Without(string key)
    {
        var values = Current.Values;
        values.Ints.Remove(key);
        values.Floats.Remove(key);
        values.Texts.Remove(key);
        Current.Changed = true;
        return values;
    }

    private sealed record Values(
        Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Texts);

    private sealed class State : IDisposable
    {
        /// <summary>
        /// Named literals let NaN and the infinities be stored, which JSON numbers cannot express.
        /// The two Respect options make a file with a missing or null dictionary fail as damaged,
        /// rather than leave a null that later lookups would trip over.
        /// </summary>
        private static readonly JsonSerializerOptions Format = new()
        {
            WriteIndented = true,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
        };

        private readonly string _path = Path.Combine(Application.DataFolder, FileName);

        public State()
        {
            Values = Read() ?? new Values([], [], []);
            World.Current.AddStep(FramePhase.EndOfFrame, Save);
        }

        public Values Values { get; set; }

        public bool Changed { get; set; }

        public void Save()
        {
            if (Changed)
            {
                // Cleared first: a disk that refuses the file is reported once for each change, not every frame.
                Changed = false;
                AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(Values, Format));
            }
        }

        public void Dispose() => Save();

        private Values? Read()
        {
            try
            {
                // No file means a first run and gives null, so the constructor starts empty. A
                // file holding just the JSON word null counts as damaged.
                return File.Exists(_path)
                    ? JsonSerializer.Deserialize<Values>(File.ReadAllBytes(_path), Format) ?? throw new JsonException()
                    : null;
            }
            catch (JsonException)
            {
                // Moved away because the next save would overwrite it; an earlier damaged copy is
                // replaced.
                File.Move(_path, $"{_path}.damaged", overwrite: true);
                Log.Warning($"The stored settings were damaged, and have been set aside as {_path}.damaged.");
                return null;
            }
        }
    }
}
