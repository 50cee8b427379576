using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Client.UI;
using Zerv.Engine.Tweening;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;

namespace Zerv.Client.Services.Update;

/// <summary>The logo or the ring: an object in a bottom slot that fades by itself, whatever its slot does.</summary>
/// <param name="owner">Its fades end with this object.</param>
/// <param name="model">Null when its template is missing; the fades then only take their time.</param>
internal sealed class Emblem(GameObject owner, Graph holder, GameObject? model)
{
    /// <summary>Null when there is no such slot.</summary>
    public static Emblem? Show(GameObject owner, BottomLayerEnum slot, string path, float scale)
    {
        if (UIManager.Singleton.GetBottomLayerHolder((int)slot) is not { } holder)
        {
            return null;
        }
        var model = ResourceManager.Instantiate(path);
        if (model != null)
        {
            holder.SetNativeObject(new GoWrapper(model) { inheritAlpha = false });
            model.Transform.LocalScale = new Vector3(scale);
        }
        var emblem = new Emblem(owner, holder, model);
        emblem.SetAlpha(0f);
        return emblem;
    }

    /// <summary>False when its template could not be made.</summary>
    public bool HasModel => model != null;

    /// <summary>Empties its slot at once.</summary>
    public void Remove() => holder.Dispose();

    public void FadeIn(float seconds, Action done) => Tweens.Value(owner, 0f, 1f, seconds).OnUpdate(SetAlpha).OnComplete(done);

    /// <summary>Afterwards the object goes back to the resource manager.</summary>
    public void FadeOut(float seconds) => Tweens.Value(owner, 1f, 0f, seconds).OnUpdate(SetAlpha).OnComplete(holder.Dispose);

    private void SetAlpha(float alpha) => model.GetOrAddComponent<MaterialPropertyHelper>()?.SetAlpha(alpha, false);
}
