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

    /// <summary>
    /// Appends one whole line (ending in '\n') to a line file such as the log or the analytics. A
    /// file that this line would take past <paramref name="maxBytes"/> is first moved aside to
    /// "<c>name</c>.1" (one older generation kept), so it stays bounded while the game runs; a torn
    /// last line (a full disk, a crash mid-write) is cut off, so the file only ever holds whole lines.
    /// </summary>
    public static void AppendLine(string filePath, ReadOnlySpan<byte> line, long maxBytes, bool flushToDisk)
    {
        EnsureFolderOf(filePath);
        var stream = OpenLines(filePath);
        try
        {
            if (stream.Length > 0 && stream.Length + line.Length > maxBytes)
            {
                stream.Dispose();
                File.Move(filePath, filePath + ".1", overwrite: true);
                stream = OpenLines(filePath);
            }
            CutTornTail(stream);
            var whole = stream.Seek(0, SeekOrigin.End);
            try
            {
                stream.Write(line);
                stream.Flush(flushToDisk);
            }
            catch (Exception e) when (IsIoFault(e))
            {
                // A full disk took part of the line: take it back now rather than at the next line.
                try { stream.SetLength(whole); }
                catch (Exception again) when (IsIoFault(again)) { }
                throw;
            }
        }
        finally
        {
            stream.Dispose();
        }
    }

    private static FileStream OpenLines(string filePath) =>
        new(filePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);

    /// <summary>Shortens the file to just past its last '\n' (to nothing when it has none).</summary>
    private static void CutTornTail(FileStream stream)
    {
        var length = stream.Length;
        if (length == 0) return;
        Span<byte> chunk = stackalloc byte[512];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var part = chunk[..(int)(end - start)];
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(part);
            var newline = part.LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                var keep = start + newline + 1;
                if (keep < length) stream.SetLength(keep);
                return;
            }
            end = start;
        }
        stream.SetLength(0);
    }

    /// <summary>The time now in UTC to the millisecond, as the log and the analytics write it.</summary>
    public static string Stamp(TimeProvider time) =>
        time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
