/*
 * Forwards the widget toolkit's host calls to the client's resource, render texture, sound and
 * material code. It keeps no state of its own, so UIPackageManager.Init can put a new instance in
 * UIConfig.Host on every run.
 */
using Zerv.Audio;
using Zerv.Client.App.Helpers;
using Zerv.Client.Media;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Client.UI.Effects;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;

namespace Zerv.Client.UI.Toolkit;

/// <summary>Lets the widgets use the client's assets, pools, render textures and sound.</summary>
internal sealed class ToolkitTies : IWidgetHost
{
    public Texture2D? LoadTexture(string path) => ResourceManager.LoadTexture(path);

    public void UnloadTexture(Texture2D texture, bool exceptPackaged) => ResourceManager.UnloadTexture(texture, exceptPackaged);

    public void ReleaseRenderTexture(RenderTexture texture) => RTManager.ReleaseTemporary(texture);

    public void LoaderDisposed(GLoader loader) => RTManager.Singleton?.ReleaseModelFromLoader(loader);

    public void PackageRemoved(string name) => ResourceManager.ReleaseResource(name);

    public void PlayClick(string soundEvent) => SoundManager.Singleton?.PlaySfxSound(soundEvent, SoundManager.UIBank);

    /// <summary>
    /// A null clip, or one that is no AudioClip, is skipped without an error.
    /// </summary>
    public void PlayClip(EngineObject clip, float volume) => (clip as AudioClip)?.PlayOneShot(volume);

    public void SetAlpha(GameObject target, float alpha) =>
        target.GetOrAddComponent<MaterialPropertyHelper>().SetAlpha(alpha, false);

    /// <summary>
    /// Only looks the helper up, unlike SetAlpha, so an object without one does not gain it here.
    /// </summary>
    public void ResetAlpha(GameObject target) => target.GetComponent<MaterialPropertyHelper>()?.ResetAlpha();

    public void TakeBack(GameObject target) => ResourceManager.DestroyGameObject(target, true);

    /// <summary>
    /// UIManager.ShowBlur looks for this component on StageCamera.Main and returns false without
    /// it. Enabling a camera again reuses its layer.
    /// </summary>
    public void StageCameraEnabled(Camera camera) => camera.GameObject.GetOrAddComponent<BlurEffectLayer>().mCamera = camera;
}
