using Zerv.Client.App.Runtime;
using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects.Show;

/// <summary>
/// Plays the battle's two full-screen moments, the burst and the change of waves. Either calls back exactly once even when
/// something that it needs is missing, so that a battle cannot hang on it.
/// </summary>
public sealed partial class BattleShow : Behaviour
{
    /// <summary>Its object carries the <see cref="PassthoughEffect"/>.</summary>
    public Camera? battleCamera;

    /// <summary>Draws the layer "BattleBurst" over the battle. Its object is active only while a burst shows.</summary>
    public Camera? battleBurstCamera;

    /// <summary>The one that started last.</summary>
    public static BattleShow? Instance => WorldSingleton<BattleShow>.Current;

    /// <summary>The whole names of the shaders that are never swapped for real-time variants.</summary>
    public static List<string>? changeShaderExclude
    {
        get => PerWorld<State>.Value.Excluded;
        set => PerWorld<State>.Value.Excluded = value;
    }

    public void AddChangeShaderExclude(string? shaderName)
    {
        if (!string.IsNullOrWhiteSpace(shaderName) && !(changeShaderExclude ??= []).Contains(shaderName))
        {
            changeShaderExclude.Add(shaderName);
        }
    }

    public void RemoveChangeShaderExclude(string? shaderName)
    {
        if (!string.IsNullOrWhiteSpace(shaderName))
        {
            changeShaderExclude?.Remove(shaderName);
        }
    }

    protected override void OnStart() => WorldSingleton<BattleShow>.Current = this;

    protected override void OnDestroy()
    {
        StopBurstEffect();
        // The transition hangs from the camera and may be going down with it, so it must not be parked.
        StopWave(cache: false);
    }

    private sealed class State
    {
        public List<string>? Excluded { get; set; } =
        [
            "ZervGames/Sprites/Default",
            "ZervGames/Sprites/Lit",
            "ZervGames/Standard",
            "ZervGames/Effects/Post_MoHu+SeSan",
            "ZervGames/Effects/Post_MoHu+SeSan_Tex",
            "ZervGames/Effects/Contorted_mask",
            "ZervGames/Effects/Contorted_mask_rg",
            "ZervGames/Effects/Additive",
            "ZervGames/Effects/AlphaBlend",
            "ZervGames/Effects/Alpha_blend_Hdr",
            "Hidden/MK/Glass/Fast",
            "ZervGames/Effects/AlphaBlendGuild",
        ];
    }
}
