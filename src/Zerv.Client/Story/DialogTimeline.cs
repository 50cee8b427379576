using Zerv.Bundles;
using Zerv.Client.App.Helpers;
using Zerv.Client.Characters;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Animation.Timelines;

namespace Zerv.Client.Story;

/// <summary>Binds dialogue timelines to characters, and says on which skeleton track an action belongs.</summary>
public static class DialogTimeline
{
    /// <summary>The child of a character that plays its blink timeline.</summary>
    internal const string BlinkObjectName = "BlinkObject";

    private const string ActionTemplates = "ActionTemplate", BlinkTemplates = "BlinkTemplate";
    private const string Extension = ".playable";
    private const string DialogueCharacterMark = "npcspine_";
    private const int TemplatesPerRole = 100;

    /// <summary>The labels of the dialogue tracks, by number.</summary>
    public static IReadOnlyList<string> trackNames { get; } =
        ["idle_待机", "body_动作", "face_表情", "talk_说话", "眼珠移动", "头移动", "身体移动", "blink_眨眼", "眼睛闪光", "额外效果"];

    public static string defaultFolderPath
    {
        get => PerWorld<Settings>.Value.Folder;
        set => PerWorld<Settings>.Value.Folder = value;
    }

    /// <summary>
    /// Gives a character a timeline, with every track bound to its skeleton; the caller plays it. A blink timeline gets a
    /// director of its own, so that it runs beside the action. Null without a path or a skeleton; when the timeline cannot be
    /// loaded, the director has none.
    /// </summary>
    /// <param name="loadFromAB">Has no effect.</param>
    public static TimelineDirector? SetTimeline(GameObject? character, string? path, bool loadFromAB = true)
    {
        if (string.IsNullOrEmpty(path) || SkeletonAnimationUtil.GetSkeletonAnimation(character) is not { } skeleton)
        {
            return null;
        }
        character.GetOrAddComponent<DialogSignalHelper>();
        var target = path.Contains(BlinkTemplates) ? BlinkObjectOf(skeleton.Transform) : character;
        var director = target.GetOrAddComponent<TimelineDirector>()!;
        director.PlayOnEnable = false;
        director.Timeline = ResourceManager.LoadResource(path, typeof(TimelineAsset)) as TimelineAsset;
        foreach (var track in director.Timeline?.Tracks ?? [])
        {
            director.SetBinding(track, skeleton);
        }
        return director;
    }

    /// <summary>Removes the object's director at the end of the frame.</summary>
    public static void RemoveTimeline(GameObject? obj) => obj.RemoveComponent<TimelineDirector>();

    /// <summary>The first rule that fits counts. Mouths give -1: they belong to lip sync.</summary>
    public static int GetTrackIndexByName(string name)
    {
        return Starts("idle") ? 0
            : Starts("body") || Starts("change_") ? 1
            : Starts("face") ? 2
            : Starts("talk") || Starts("mouth_") ? -1
            : Ends("_eye") ? 4
            : Ends("_head") ? 5
            : Ends("_body") ? 6
            : Starts("blink") ? 7
            : Starts("shine") ? 8
            : Starts("extra") ? 9
            : 0;

        bool Starts(string text) => name.StartsWith(text, StringComparison.Ordinal);
        bool Ends(string text) => name.EndsWith(text, StringComparison.Ordinal);
    }

    /// <summary>The timeline files directly in a folder on the disk, which is made when it is missing.</summary>
    public static List<string> GetFiles(string folderPath)
    {
        Directory.CreateDirectory(folderPath);
        return [.. Directory.EnumerateFiles(folderPath, "*" + Extension).Order(StringComparer.Ordinal)];
    }

    /// <summary>The first of "ROLE_0" to "ROLE_99" that is neither a file nor an asset yet; null when all are.</summary>
    public static string? GetNewActionTemplateName(string roleId) => FirstFreeName(ActionTemplates, roleId);

    /// <inheritdoc cref="GetNewActionTemplateName"/>
    public static string? GetNewBlinkTemplateName(string roleId) => FirstFreeName(BlinkTemplates, roleId);

    /// <summary>For authoring scripts. The client creates nothing, and only answers with the timelines' folder.</summary>
    public static string CreateTimelineFile(GameObject? obj, string? name, string? subFolder = null) => defaultFolderPath;

    /// <summary>For authoring scripts; in the client it does nothing.</summary>
    public static void AddTrackClip(string? filePath, string? assetName, GameObject? obj)
    {
    }

    /// <inheritdoc cref="AddTrackClip"/>
    public static void SavePlayableAsset(GameObject? obj, string? assetPath)
    {
    }

    /// <inheritdoc cref="AddTrackClip"/>
    public static void DelTimelineFile(string? path)
    {
    }

    /// <inheritdoc cref="AddTrackClip"/>
    public static void OpenTimelineFile(string? path, GameObject? obj)
    {
    }

    /// <inheritdoc cref="AddTrackClip"/>
    public static void GetTimeline(string? timelinePath)
    {
    }

    /// <summary>Takes the action timeline and its poses off a dialogue character; other objects are left alone.</summary>
    internal static void Strip(GameObject instance)
    {
        if (!instance.Name.Contains(DialogueCharacterMark))
        {
            return;
        }
        if (instance.GetComponent<TimelineDirector>() is { } director)
        {
            director.Stop();
            ResourceManager.ReleaseResource(director.Timeline);
            director.Timeline = null;
            EngineObject.DestroyImmediate(director);
        }
        instance.RemoveComponentImmediate<DialogSignalHelper>();
        for (var track = 0; track < trackNames.Count; track++)
        {
            SkeletonAnimationUtil.StopTrackIndex(instance, track, mixDuration: 0f);
        }
    }

    private static GameObject BlinkObjectOf(Transform character)
    {
        if (character.Find(BlinkObjectName) is not { } child)
        {
            child = new GameObject(BlinkObjectName).Transform;
            child.Parent = character;
        }
        return child.GameObject;
    }

    private static string? FirstFreeName(string kind, string roleId) => Enumerable.Range(0, TemplatesPerRole)
        .Select(number => $"{roleId}_{number}")
        .FirstOrDefault(name => $"{defaultFolderPath}{kind}/{roleId}/{name}{Extension}" is var path
            && !File.Exists(path) && !AssetLoader.Exists(path));

    private sealed class Settings
    {
        public string Folder { get; set; } = "Assets/Art/PlotPlay/Timeline/";
    }
}
