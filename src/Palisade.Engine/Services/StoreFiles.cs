using System.Globalization;

namespace Palisade.Engine;

/// <summary>What the game's own files (settings, analytics, log) share: their folders, their faults and their time stamps.</summary>
internal static class StoreFiles
{
    /// <summary>Creates the folder a file goes in when it is missing.</summary>
    public static void EnsureFolderOf(string filePath)
    {
        var directory = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
    }

    /// <summary>The faults a disk or a path can raise: the stores log them and go on, never throw.</summary>
    public static bool IsIoFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>The time now in UTC to the millisecond, as the log and the analytics write it.</summary>
    public static string Stamp(TimeProvider time) =>
        time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
