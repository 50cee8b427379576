using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;

namespace Zerv.Client.Characters;

/// <summary>Shows all of a character as a frozen silhouette. Removing it brings the colours back, but not the speed.</summary>
public sealed class CardSpineBlackShadow : Behaviour
{
    public static Color shadowColor => PerWorld<Shade>.Value.Color;

    /// <summary>For the silhouettes that are made from now on.</summary>
    public static void SetShadowColor(Color color) => PerWorld<Shade>.Value.Color = color;

    protected override void OnCreate()
    {
        Paint(GameObject.GetOrAddComponent<MaterialPropertyHelper>(), shadowColor);
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.GameObject.SetActive(true);
            renderer.GetComponent<SkeletonAnimation>()?.timeScale = 0f;
        }
    }

    protected override void OnDestroy() => Paint(GetComponent<MaterialPropertyHelper>(), Color.White);

    private static void Paint(MaterialPropertyHelper? properties, Color color) =>
        properties?.ChangeColorValue("_Color", color, 0f);

    private sealed class Shade
    {
        public Color Color { get; set; } = Color.From255(25f, 25f, 25f);
    }
}
