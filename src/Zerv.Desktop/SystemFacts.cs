/*
 * Answers separate questions about the machine: its preferred language, its kind of network
 * connection and a stable id. Each call asks the system afresh and keeps nothing, so the methods
 * can be called in any order.
 */
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zerv.Engine.Device;
using static SDL.SDL3;

namespace Zerv.Desktop;

/// <summary>What the operating system knows about the machine and its user.</summary>
internal static unsafe class SystemFacts
{
    private const string MachineIdFile = "/etc/machine-id";

    /// <summary>In the order of <see cref="PlatformLanguage"/>.</summary>
    private static readonly string[] LanguageCodes =
    [
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de", "el", "he", "hu", "is",
        "id", "it", "ja", "ko", "lv", "lt", "no", "pl", "pt", "ro", "ru", "sr", "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
    ];

    public static PlatformLanguage Language()
    {
        int count;
        var locales = SDL_GetPreferredLocales(&count);
        // Only the first locale, the most preferred, is looked at. With none, English is assumed.
        var language = count > 0
            ? LanguageOf(Marshal.PtrToStringUTF8((nint)locales[0]->language), Marshal.PtrToStringUTF8((nint)locales[0]->country))
            : PlatformLanguage.English;
        // The list is SDL's to allocate and ours to free, once its strings have been copied into
        // managed ones.
        SDL_free(locales);
        return language;
    }

    /// <summary>The loopback interface counts as a local network, since the services may run on this machine.</summary>
    public static NetworkReachability Reachability()
    {
        // Some systems report working interfaces, loopback among them, as Unknown, so that counts
        // as up.
        var links = NetworkInterface.GetAllNetworkInterfaces()
            .Where(link => link.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown)
            .Select(link => link.NetworkInterfaceType)
            .ToList();
        var outward = links.FindAll(type => type != NetworkInterfaceType.Loopback);
        // TrueForAll is true of an empty list, so without the count a machine with only loopback
        // would pass for mobile.
        var allMobile = outward.Count > 0
            && outward.TrueForAll(type => type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2);
        return links.Count == 0 ? NetworkReachability.NotReachable
            : allMobile ? NetworkReachability.CarrierData
            : NetworkReachability.LocalAreaNetwork;
    }

    /// <summary>A hash, because the id is sent to servers and the machine's own must stay private.</summary>
    public static string DeviceId()
    {
        var machine = File.Exists(MachineIdFile) ? File.ReadAllText(MachineIdFile).Trim() : "";
        // A missing or empty id file falls back to the machine's name. Any change to this text
        // changes every device's id.
        var seed = Encoding.UTF8.GetBytes("Zerv " + (machine.Length > 0 ? machine : Environment.MachineName));
        // Half of the 32-byte hash is kept, giving 32 hex digits.
        return Convert.ToHexStringLower(SHA256.HashData(seed).AsSpan(0, 16));
    }

    /// <summary>
    /// The special cases come first, since "zh" is also in the table. Otherwise the position is the
    /// enum's value: "en" is at 10. A null or unlisted code is not found and gives Unknown.
    /// </summary>
    internal static PlatformLanguage LanguageOf(string? code, string? country) => code switch
    {
        "zh" => country is "TW" or "HK" or "MO" ? PlatformLanguage.ChineseTraditional : PlatformLanguage.ChineseSimplified,
        "nb" or "nn" => PlatformLanguage.Norwegian,
        "hr" or "bs" => PlatformLanguage.SerboCroatian,
        "C" or "POSIX" => PlatformLanguage.English,
        _ => Array.IndexOf(LanguageCodes, code) is >= 0 and var index ? (PlatformLanguage)index : PlatformLanguage.Unknown,
    };
}
