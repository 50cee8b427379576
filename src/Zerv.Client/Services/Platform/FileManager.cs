namespace Zerv.Client.Services.Platform;

/// <summary>File chores for the scripts.</summary>
public sealed class FileManager
{
    /// <summary>
    /// Deletes the files in a folder, and in each subfolder that directly holds any. Folders and hidden files stay, and so does
    /// whatever a link points to. A file that cannot be deleted is logged and skipped.
    /// </summary>
    public static void ClearFolder(string? dir)
    {
        if (!Directory.Exists(dir))
        {
            return;
        }
        foreach (var entry in new DirectoryInfo(dir).GetFileSystemInfos())
        {
            if (entry is FileInfo file && !file.Attributes.HasFlag(FileAttributes.Hidden))
            {
                Delete(file);
            }
            else if (entry is DirectoryInfo { LinkTarget: null } folder && folder.EnumerateFiles().Any())
            {
                ClearFolder(folder.FullName);
            }
        }
    }

    /// <summary>Has no effect; scripts may call it.</summary>
    public static void CreatFile(string? path)
    {
    }

    /// <summary>Has no effect; scripts may call it.</summary>
    public static void WriteFile(string? path, string? con, bool append)
    {
    }

    /// <summary>Has no effect; scripts may call it.</summary>
    public static void ReadFile(string? path)
    {
    }

    private static void Delete(FileInfo file)
    {
        try
        {
            // Setting a link's attributes would change the file that it points to.
            if (file is { IsReadOnly: true, LinkTarget: null })
            {
                file.Attributes = FileAttributes.Normal;
            }
            file.Delete();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error(failure.StackTrace);
        }
    }
}
