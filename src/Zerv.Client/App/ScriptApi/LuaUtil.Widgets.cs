using System.Globalization;
using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.UI;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Packages;

namespace Zerv.Client.App.ScriptApi;

// Widgets: finding children, image tags, and cameras shown in loaders.
public sealed partial class LuaUtil
{
    /// <inheritdoc cref="UIManager.FindChild"/>
    public static GObject? FindUIChild(GComponent root, string childName) => UIManager.FindChild(root, childName);

    /// <summary>
    /// An image tag for the text's first image, at its package item's size times the scale; null without that item.
    /// </summary>
    public static string? GetUrlImageScale(string url, float scale = 1f) =>
        RichTextTags.GetImageUrls(url) is [var address, ..] && UIPackage.GetItemByUrl(address) is { } item
            ? string.Create(
                CultureInfo.InvariantCulture,
                $"<img src='{address}' width='{(int)MathF.Floor(item.Width * scale)}'  "
                + $"height='{(int)MathF.Floor(item.Height * scale)}'/>")
            : null;

    /// <inheritdoc cref="RTManager.ShowCameraInLoader"/>
    public static void SetCameraTargetTextureToLoader(Camera? ca, GLoader loader)
    {
        if (ca != null)
        {
            RTManager.ShowCameraInLoader(ca, loader);
        }
    }
}
