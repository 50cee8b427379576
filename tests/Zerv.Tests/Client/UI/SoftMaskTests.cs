using Zerv.Client.UI.Effects;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;

namespace Zerv.Tests.Client.UI;

public sealed class SoftMaskTests
{
    private static readonly PropertyId Rect = "_SoftMaskRect";

    [Fact]
    public void AMaskWritesWhatChangedUntilItsObjectMovesAndThenEveryFrame()
    {
        using var windows = new WindowHost();
        var (list, folder, inside, later) = (new GComponent(), new GComponent(), new Graph(), new Graph());
        GRoot.Current.AddChild(list);
        list.AddChild(folder);
        folder.AddChild(inside);
        var mask = new GameObject("mask").AddComponent<SoftMask>();
        mask.MaskGObject(list);
        list.AddChild(later);
        windows.Host.Step();

        var material = inside.Graphics!.Material!;
        Assert.Equal((new Vector4(150f, 150f, 0f, 0f), 1.4f), (material.GetVector(Rect), material.GetFloat("_Softness")));
        Assert.Null(later.Graphics!.Material);

        Assert.Equal(new Vector4(150f, 150f, 0f, 0f), RectAfter(10f));
        mask.Transform.Position = new Vector3(5f, 0f, 0f);
        windows.Host.Step();
        Assert.Equal(new Vector4(20f, 20f, 0.5f, 0.5f), RectAfter(20f));
        Near.Equal(-5f, material.GetMatrix("_SoftMaskMatrix").Translation.X, 0.001f);

        mask.RemoveGObject(list);
        Assert.Equal(new Vector4(20f, 20f, 0.5f, 0.5f), RectAfter(30f));
        Assert.Same(material, inside.Graphics.Material);

        Vector4 RectAfter(float size)
        {
            mask.SetMaskRect(size, size, new Vector2(0.5f));
            windows.Host.Step();
            return material.GetVector(Rect);
        }
    }
}
