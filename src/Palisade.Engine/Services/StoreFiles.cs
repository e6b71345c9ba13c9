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

    /// <summary>
    /// Takes the advisory lock on <paramref name="lockPath"/> (made when missing), waiting up to about
    /// ten seconds for another copy of the game to let go; null when it cannot be had. .NET takes a
    /// flock for FileShare.None on Linux, which other processes honour and the kernel drops with a
    /// killed holder, so a crash never leaves the settings locked.
    /// </summary>
    public static FileStream? TryLock(string lockPath)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
            {
                if (attempt >= LockAttempts) return null;
                Thread.Sleep(attempt < 20 ? 1 : 5);
            }
            catch (Exception e) when (IsIoFault(e))
            {
                return null;
            }
        }
    }

    private const int LockAttempts = 2000;

    /// <summary>Moves past-size files aside to "<c>name</c>.1" (one generation kept), so a log never grows without end.</summary>
    public static void RollIfLarger(string filePath, long maxBytes)
    {
        var info = new FileInfo(filePath);
        if (info.Exists && info.Length > maxBytes) File.Move(filePath, filePath + ".1", overwrite: true);
    }

    /// <summary>The time now in UTC to the millisecond, as the log and the analytics write it.</summary>
    public static string Stamp(TimeProvider time) =>
        time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
