using Zerv.Client.App.Scripting;
using Zerv.Engine.Physics.Solid;
using Zerv.Lua;
using Zerv.Skeletal.Components;

namespace Zerv.Client.Characters;

/// <summary>
/// Registers a card character and its own script module with the scripts' <c>SpineInteractionMgr</c>, which plays the card's
/// reactions to touch. The entries are data for those scripts.
/// </summary>
public sealed class CardSpineTouchEvent : Behaviour
{
    /// <summary>The card's module, which returns a table.</summary>
    public string scriptName = "";

    /// <summary>Whether <see cref="Release"/> fades out the reactions' track.</summary>
    public bool clearTrackOnDestroy = true;

    /// <summary>Whether <see cref="Release"/> unloads the card's module, so that the next use loads it afresh.</summary>
    public bool clearModuleOnDestroy = true;

    public List<EventAnimationEntry>? eventAnimationEntries = [];

    private const int ReactionTrack = 1;

    private const string ManagerChunk = """

        SpineInteractionMgr = SpineInteractionMgr or require 'SpineInteractionMgr'
        return SpineInteractionMgr
        """;

    private LuaTable? _luaInst;
    private LuaTable? _spineInteractionMgr;

    /// <summary>Registers or releases the first active card on or below the object.</summary>
    public static void SetEnableSpineInteraction(GameObject? go, bool enable)
    {
        if (enable)
        {
            Under(go)?.Init();
        }
        else
        {
            Under(go)?.Release();
        }
    }

    public static void ClearTrackAnimations(GameObject? go, int track) => Under(go)?.StopAllAnimations(track);

    /// <summary>Registers the card, again if it is registered. A fault of the scripts is an error to the caller.</summary>
    public void Init()
    {
        var manager = _spineInteractionMgr = LuaManager.DoString(ManagerChunk).FirstOrDefault() as LuaTable
            ?? throw new InvalidOperationException("The module SpineInteractionMgr returns no table.");
        Call(manager, "Init");
        _luaInst = LuaManager.LoadScript(scriptName) as LuaTable;
        Call(manager, "AddListener", _luaInst, this);
    }

    /// <summary>Undoes <see cref="Init"/>; nothing happens to a card that is not registered.</summary>
    public void Release()
    {
        // Forgotten first, so that a listener which fails, or releases the card itself, cannot make this run twice.
        using var manager = _spineInteractionMgr;
        using var module = _luaInst;
        (_spineInteractionMgr, _luaInst) = (null, null);
        if (manager is not { IsAlive: true } || module is null)
        {
            return;
        }

        Call(manager, "RemoveListener", module, this);
        if (clearTrackOnDestroy)
        {
            StopAllAnimations();
        }
        if (clearModuleOnDestroy)
        {
            // In the state that loaded it, which during a soft restart is no longer the current one.
            using var package = manager.Env.Global.Get<LuaTable>("package");
            using var loaded = package?.Get<LuaTable>("loaded");
            loaded?.Set<object?>(scriptName, null);
        }
    }

    /// <summary>Fades out a track of every skeleton that the entries name.</summary>
    public void StopAllAnimations(int track = ReactionTrack)
    {
        foreach (var entry in eventAnimationEntries?.SelectMany(reaction => reaction.animationEntries ?? []) ?? [])
        {
            if (entry.skeletonAnimation != null)
            {
                SkeletonAnimationUtil.StopTrackIndex(entry.skeletonAnimation.GameObject, track);
            }
        }
    }

    protected override void OnDestroy() => Release();

    private static CardSpineTouchEvent? Under(GameObject? go) =>
        go == null ? null : go.GetComponentInChildren<CardSpineTouchEvent>();

    private static void Call(LuaTable manager, string name, params ReadOnlySpan<object?> arguments)
    {
        using var function = manager.Get<LuaFunction>(name)
            ?? throw new InvalidOperationException($"SpineInteractionMgr has no function {name}.");
        function.Call(arguments);
    }
}

/// <summary>One reaction of a card: a gesture on an area, and what it plays.</summary>
public sealed class EventAnimationEntry
{
    public string gesture = "";
    public int requiredFingers = 1;
    public Collider? collider;
    public List<AnimationEntry>? animationEntries = [];
}

public sealed class AnimationEntry
{
    public string animation = "";
    public SkeletonAnimation? skeletonAnimation;
}
