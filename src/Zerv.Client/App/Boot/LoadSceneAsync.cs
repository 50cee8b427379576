using Zerv.Client.App.Runtime;

namespace Zerv.Client.App.Boot;

/// <summary>Leads on to one of the fixed scenes, by itself or when asked to.</summary>
public sealed class LoadSceneAsync : Behaviour
{
    public StartScene scene = StartScene.CheckUpdate;
    public bool loadWithAdditive;
    public bool loadOnAwake;

    /// <summary>Only for an additive load.</summary>
    public bool allowSceneActivation = true;

    /// <summary>Only for an additive load.</summary>
    public bool waitForCompletion;

    /// <summary>Seconds of game time before it loads by itself.</summary>
    public float delayTime;

    public void Load()
    {
        if (scene.Load(loadWithAdditive) is { } request && loadWithAdditive)
        {
            request.AllowActivation = allowSceneActivation;
            if (waitForCompletion)
            {
                request.WaitForCompletion();
            }
        }
    }

    protected override void OnStart()
    {
        if (loadOnAwake && delayTime > 0f)
        {
            Invoke(Load, delayTime);
        }
        else if (loadOnAwake)
        {
            Load();
        }
    }
}
