using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;

namespace Zerv.Client.Media;

internal static class WrappedEffects
{
    /// <summary>The UI units in one unit of an effect that is made for the whole screen.</summary>
    private const float Scale = 112f;

    /// <summary>Shows a full-screen effect in a holder, which owns it from then on.</summary>
    public static void ShowEffect(this Graph holder, GameObject effect)
    {
        holder.SetNativeObject(new GoWrapper(effect));
        effect.Transform.LocalScale = new Vector3(Scale);
    }
}
