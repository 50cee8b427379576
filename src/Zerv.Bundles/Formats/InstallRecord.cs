namespace Zerv.Bundles.Formats;

/// <summary>Which assets an install carries.</summary>
public enum SplitMode
{
    /// <summary>Those of the install-time groups.</summary>
    InstallTime = 0,

    All = 1,

    /// <summary>None but what start-up needs; the install-time groups come as the base pack.</summary>
    None = 2,
}

/// <summary>The build settings of an installed client.</summary>
/// <param name="Version">The client's version, which the update information is compared with.</param>
/// <param name="BuildVersion">Shown after the version.</param>
/// <param name="Updatable">Whether the client checks for updates at all.</param>
/// <param name="SplitMode">Which assets the install carries.</param>
/// <param name="PublicKey">The key that update information must be signed with.</param>
/// <param name="Versions">The version list that the client was packed with; null without packed content.</param>
/// <param name="BasePack">Set when <see cref="SplitMode.None"/> leaves install-time bundles out of the install.</param>
/// <param name="Release">The release of the pack that made the install; see <see cref="UpdateInfo.Release"/>.</param>
public sealed record InstallRecord(
    string Version,
    string BuildVersion,
    bool Updatable,
    SplitMode SplitMode,
    string PublicKey,
    Document? Versions = null,
    BasePack? BasePack = null,
    long Release = 0)
{
    internal const string FileName = "install.json";
}
