using Zerv.Audio;
using Zerv.Client.App.Helpers;

namespace Zerv.Client.App.ScriptApi;

// Audio sources on objects.
public sealed partial class LuaUtil
{
    /// <summary>The object's audio source, added only when it has none. Null for a missing object.</summary>
    public static AudioSource? AddNewAudioSource(GameObject? obj) => obj.GetOrAddComponent<AudioSource>();
}
