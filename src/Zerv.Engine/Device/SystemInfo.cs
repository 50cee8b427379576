/*
 * Answers from the current world's device where the host decides, and from the .NET runtime for
 * the rest.
 */
using System.Runtime.InteropServices;

namespace Zerv.Engine.Device;

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    public static string DeviceId => World.Current.Host.Device.Id;

    public static bool SupportsGyroscope => World.Current.Host.Device.HasGyroscope;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string DeviceModel => RuntimeInformation.RuntimeIdentifier;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>
    /// Shifting by 20 divides by 1,048,576, so 8,589,934,592 bytes give 8192.
    /// </summary>
    public static int MemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);
}
