namespace Zerv.Widgets;

/// <summary>
/// The toolkit's ties to the program around it. What a host leaves out behaves as on the bare engine, which has no asset
/// records, no pools and no sound.
/// </summary>
public interface IWidgetHost
{
    /// <summary>A texture by its asset path, to be handed back through <see cref="UnloadTexture"/>; else null.</summary>
    Texture2D? LoadTexture(string path) => null;

    /// <param name="exceptPackaged">Leaves a texture alone that lies among the files of the UI packages.</param>
    void UnloadTexture(Texture2D texture, bool exceptPackaged)
    {
    }

    void ReleaseRenderTexture(RenderTexture texture) => RenderTexture.ReleaseTemporary(texture);

    /// <summary>Called after the loader has released its texture.</summary>
    void LoaderDisposed(GLoader loader)
    {
    }

    void PackageRemoved(string name)
    {
    }

    void PlayClick(string soundEvent)
    {
    }

    void PlayClip(EngineObject clip, float volume)
    {
    }

    /// <summary>Fades a wrapped scene object.</summary>
    void SetAlpha(GameObject target, float alpha)
    {
    }

    void ResetAlpha(GameObject target)
    {
    }

    /// <summary>Takes over a scene object that its wrapper no longer shows.</summary>
    void TakeBack(GameObject target) => EngineObject.Destroy(target);

    void StageCameraEnabled(Camera camera)
    {
    }
}
