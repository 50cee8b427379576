using System.Text;
using Zerv.Bundles;
using Zerv.Bundles.Formats;
using Zerv.Client.Services.Net;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Drawing;

namespace Zerv.Client.UI;

// The class of every package's loaders, which also downloads pictures from addresses.
public sealed partial class UIManager
{
    /// <summary>
    /// The loader of every package: it downloads an address that is no package item, and keeps the picture for good in the
    /// download folder, named after the address's last segment.
    /// </summary>
    public class ExtendLoader : GLoader
    {
        private const int TimeoutSeconds = 30;
        private const int LongestNameBytes = 200;

        /// <summary>Whether the cache has that file, with at least that length.</summary>
        public bool IsPngDownloaded(string pngName, long size) =>
            new FileInfo(CachePath(pngName)) is { Exists: true } file && file.Length >= size;

        public byte[] ReadFileBytes(string pngName)
        {
            if (string.IsNullOrEmpty(pngName))
            {
                Log.Error("ReadFileBytes name is null!");
            }
            return File.ReadAllBytes(CachePath(pngName));
        }

        public void WriteAllBytes(string name, byte[]? data)
        {
            if (data is { Length: > 0 })
            {
                AtomicFile.Write(CachePath(name), data);
            }
        }

        public void OnLoadSuccess(UITexture texture)
        {
            if (!string.IsNullOrEmpty(Url))
            {
                ExternalLoaded(texture);
            }
        }

        /// <summary>The address is logged without its query, which may hold a signature.</summary>
        public void OnLoadFail(string error)
        {
            Log.Info($"load {Application.LoggableAddress(Url)} failed: {error}");
            ExternalFailed();
        }

        protected override void LoadExternal()
        {
            var url = Url!;
            var pngName = url[(url.LastIndexOf('/') + 1)..];
            pngName = IsUsable(pngName) ? pngName : NameFor(url);
            if (IsPngDownloaded(pngName, 0) && Texture2D.Decode(ReadFileBytes(pngName)) is { } cached)
            {
                OnLoadSuccess(new UITexture(cached));
                return;
            }
            HttpManager.Singleton.DownloadTexture(url, TimeoutSeconds, Downloaded, Failed);

            void Downloaded(Texture2D picture)
            {
                // A full disk is no reason not to show it.
                Log.Guard(() => WriteAllBytes(pngName, picture.EncodeToPng()));
                if (Url == url)
                {
                    OnLoadSuccess(new UITexture(picture));
                }
                else
                {
                    EngineObject.Destroy(picture);
                }
            }

            void Failed()
            {
                if (Url == url)
                {
                    OnLoadFail("");
                }
            }
        }

        /// <summary>The picture stays usable; only the device's copy goes when nobody shows it.</summary>
        protected override void FreeExternal(UITexture external)
        {
            base.FreeExternal(external);
            if (external is { RefCount: <= 0, Native: Texture2D picture })
            {
                picture.Evict();
            }
        }

        private static string CachePath(string name) => BundleManager.GetDownloadDataPath(IsUsable(name) ? name : NameFor(name));

        private static string NameFor(string address) => $"url_{HashedFile.HashOf(Encoding.UTF8.GetBytes(address))}.png";

        /// <summary>A plain file name on any system, and none that a bundle or a version file could have.</summary>
        private static bool IsUsable(string name) =>
            name is [.., not ('.' or ' ')]
            && !name.Any(letter => char.IsControl(letter) || "/\\:*?\"<>|#".Contains(letter))
            && Encoding.UTF8.GetByteCount(name) <= LongestNameBytes
            && !HashedFile.IsHashedName(name.Split('.')[0].ToLowerInvariant());
    }
}
