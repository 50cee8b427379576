using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.UI.Toolkit;
using Zerv.Widgets.Display;
using Zerv.Widgets.Packages;

namespace Zerv.Client.UI;

/// <summary>Brings the UI up, once for each start of the client, and takes it down for a soft restart.</summary>
internal static class UISetup
{
    /// <summary>Does nothing while the layers stand.</summary>
    /// <param name="holder">Gets the <see cref="RTManager"/>, so it has to live as long as the UI.</param>
    public static void Run(GameObject holder)
    {
        if (UIManager.Singleton.HasLayers)
        {
            return;
        }
        UIPackageManager.Init();
        UIManager.Singleton.Init();
        holder.GetOrAddComponent<RTManager>();
    }

    public static void DisposeToolkit()
    {
        if (Stage.Exists)
        {
            Stage.Current.Dispose();
        }

        // Windows that were still fading out let go of their packages while those are there.
        InputLock.Review();
        UIPackage.RemoveAllPackages();
    }
}
