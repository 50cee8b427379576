using Zerv.Engine.Animation;

namespace Zerv.Client.BattleEffects;

/// <summary>Whenever it is enabled, picks one clip of its object's animator and plays the state of that name.</summary>
public sealed class RandomAnimation : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Animator>() is { Controller.Clips: [_, ..] clips } animator
            && clips[RandomNumbers.Range(0, clips.Count)] is { IsDestroyed: false } clip)
        {
            animator.Play(clip.Name);
        }
    }
}
