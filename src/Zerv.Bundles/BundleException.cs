namespace Zerv.Bundles;

/// <summary>Content that cannot be packed, fetched or read. The message is a sentence fit for the log.</summary>
public sealed class BundleException(string message, Exception? cause = null) : Exception(message, cause)
{
    /// <summary>Whether an exception comes from bad content or the disk, as opposed to a fault in the program.</summary>
    public static bool IsExpected(Exception error) =>
        error is BundleException or IOException or UnauthorizedAccessException or InvalidDataException;
}
