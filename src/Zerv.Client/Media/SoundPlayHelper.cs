using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;

namespace Zerv.Client.Media;

/// <summary>Plays a cue list once, counting physics steps.</summary>
public sealed class SoundPlayHelper : Behaviour
{
    [Transient]
    public int curFixedFrame;

    public SoundPlayData? assetData;

    public static string folder_sound
    {
        get => PerWorld<Settings>.Value.Folder;
        set => PerWorld<Settings>.Value.Folder = value;
    }

    /// <summary>
    /// Plays a cue list from its beginning, in place of the one that the object has. A missing list is ignored.
    /// </summary>
    /// <param name="assetName">May be the name of a clone.</param>
    public static void PlaySound(GameObject? go, string assetName)
    {
        var path = $"{folder_sound}/{assetName.Replace("(Clone)", "")}.asset";
        if (go != null && ResourceManager.LoadResource(path, typeof(SoundPlayData)) is SoundPlayData cues)
        {
            var helper = go.GetOrAddComponent<SoundPlayHelper>()!;
            (helper.assetData, helper.curFixedFrame) = (cues, 0);
        }
    }

    protected override void OnStart() => curFixedFrame = 0;

    protected override void OnFixedUpdate()
    {
        if (assetData == null)
        {
            return;
        }
        curFixedFrame++;
        foreach (var cue in assetData.soundDatas)
        {
            if (cue.startFrame == curFixedFrame)
            {
                SoundManager.Singleton?.PlaySound(cue.eventName, cue.bankName, null);
            }
        }
    }

    private sealed class Settings
    {
        public string Folder { get; set; } = "Assets/Data/SoundData";
    }
}
