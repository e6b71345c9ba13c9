using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Palisade.Engine;

internal enum LockState { Held, Busy, Failed }

/// <summary>A try at the settings lock: held (dispose to let go), busy with another copy of the game, or failed with <see cref="Problem"/>.</summary>
internal readonly record struct LockAttempt(LockState State, IDisposable? Held, string Problem) : IDisposable
{
    public void Dispose() => Held?.Dispose();
}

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
    /// Takes the advisory lock on <paramref name="lockPath"/> (made when missing). Only a lock held by
    /// another copy of the game is waited for, and for about two seconds at most; anything else (a
    /// read-only disk, a folder or a symbolic link where the lock belongs) fails at once with what
    /// is wrong. The lock is a flock, which the kernel drops with a killed holder, so a crash never
    /// leaves the settings locked.
    /// </summary>
    public static LockAttempt TryLock(string lockPath)
    {
        try
        {
            return OpenLocked(lockPath) is { } handle
                ? new LockAttempt(LockState.Held, handle, "")
                : new LockAttempt(LockState.Busy, null, "another copy of the game holds it");
        }
        catch (Exception e) when (IsIoFault(e))
        {
            return new LockAttempt(LockState.Failed, null, e.Message);
        }
    }

    /// <summary>
    /// Opens a file of the game's own (made when missing) and takes its exclusive lock, waiting
    /// briefly while another copy of the game holds it; null when it still does. Throws for
    /// everything else, a <see cref="StoreFileException"/> for a link, a folder or a read-only disk.
    /// </summary>
    private static SafeFileHandle? OpenLocked(string path)
    {
        if (!NativeFiles.Native)
        {
            // .NET's own whole-file lock, FileShare.None: busy is a sharing violation (Windows) or EWOULDBLOCK (Unix)
            return WaitFor(() =>
            {
                try
                {
                    return (File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), 0);
                }
                catch (IOException e) when (e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) or 11 or 35)
                {
                    return (null, NativeFiles.EAgain);
                }
            }, path);
        }
        return WaitFor(() =>
        {
            var handle = NativeFiles.OpenOwnFile(path, append: false);
            var errno = NativeFiles.TryLockExclusive(handle);
            if (errno == 0) return (handle, 0);
            handle.Dispose();
            return (null, errno);
        }, path);
    }

    /// <summary>
    /// The exclusive lock on a folder of the game's own, which its line files are appended under:
    /// the lock is never on a file that someone else may open, so no other program finds the log
    /// or the analytics locked. Null when another copy of the game still holds it after the wait.
    /// </summary>
    private static SafeFileHandle? LockFolder(string folder) => WaitFor(() =>
    {
        var handle = NativeFiles.OpenFolder(folder);
        var errno = NativeFiles.TryLockExclusive(handle);
        if (errno == 0) return (handle, 0);
        handle.Dispose();
        return (null, errno);
    }, folder);

    /// <summary>Tries until a try gives a handle, waiting about two seconds at most while it says EAGAIN (another process holds the lock).</summary>
    private static SafeFileHandle? WaitFor(Func<(SafeFileHandle? Handle, int Errno)> once, string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            var (handle, errno) = once();
            if (handle is not null) return handle;
            if (errno != NativeFiles.EAgain)
                throw new StoreFileException(path, "it cannot be locked (" + Marshal.GetPInvokeErrorMessage(errno) + ")");
            if (attempt >= LockAttempts) return null;
            // waiting for another process to let go of a file is not game time: no routine can wait for it
#pragma warning disable RS0030
            Thread.Sleep(attempt < 20 ? 1 : 5);
#pragma warning restore RS0030
        }
    }

    /// <summary>About two seconds of tries: 20 of 1 ms, then 5 ms each.</summary>
    private const int LockAttempts = 415;

    /// <summary>
    /// Appends one whole line (ending in '\n') to a line file such as the log or the analytics, under
    /// the exclusive lock of its folder, so that copies of the game appending at once never lose or
    /// tear each other's lines: the line goes at the end in one write (O_APPEND), without the lock
    /// when another copy still holds it after the wait, so no line is lost to a stalled copy. A file that this
    /// line would take past <paramref name="maxBytes"/> is first moved aside to "<c>name</c>.1" (one
    /// older generation kept), so it stays bounded while the game runs; a torn last line (a full
    /// disk, a crash mid-write) is cut off, so the file only ever holds whole lines. A symbolic link,
    /// a folder or a FIFO at the name is never written through.
    /// </summary>
    public static void AppendLine(string filePath, ReadOnlySpan<byte> line, long maxBytes, bool flushToDisk)
    {
        EnsureFolderOf(filePath);
        SafeFileHandle handle;
        var folderLock = NativeFiles.Native ? LockFolder(Path.GetDirectoryName(filePath)!) : null;
        // Still busy after the wait (a copy stalled on a loaded machine): the line goes at the end
        // all the same, since one O_APPEND write never interleaves with another copy's; only the
        // move aside and the torn-tail cut, which need the file to themselves, wait for a later line.
        var shared = NativeFiles.Native && folderLock is null;
        using (folderLock)
        {
            handle = OpenLine(filePath);
            try
            {
                var length = RandomAccess.GetLength(handle);
                if (shared) Write(handle, line, length, takeBack: false);
                else
                {
                    if (length > 0 && length + line.Length > maxBytes)
                    {
                        handle.Dispose();
                        File.Move(filePath, filePath + ".1", overwrite: true);
                        handle = OpenLine(filePath);
                        length = 0;
                    }
                    Write(handle, line, CutTornTail(handle, length), takeBack: true);
                }
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
        // to disk once the lock is let go: the line is in place, and other copies need not wait for the disk
        try
        {
            if (flushToDisk) RandomAccess.FlushToDisk(handle);
        }
        finally
        {
            handle.Dispose();
        }
    }

    private static SafeFileHandle OpenLine(string filePath) => NativeFiles.Native
        ? NativeFiles.OpenOwnFile(filePath, append: true)
        : OpenLocked(filePath) ?? throw new IOException("another program holds its lock");

    /// <summary>
    /// The line at the end of the file in one write; a failure takes back what part of it was
    /// written when <paramref name="takeBack"/> (only under the lock: without it, another copy's
    /// line may already follow).
    /// </summary>
    private static void Write(SafeFileHandle handle, ReadOnlySpan<byte> line, long whole, bool takeBack)
    {
        try
        {
            if (NativeFiles.Native)
            {
                if (!NativeFiles.WriteOnce(handle, line, out var errno))
                    throw new IOException(errno == 0 ? "the disk is full" : Marshal.GetPInvokeErrorMessage(errno));
            }
            else RandomAccess.Write(handle, line, whole);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            // A full disk took part of the line: take it back now rather than at the next line.
            if (takeBack)
            {
                try { RandomAccess.SetLength(handle, whole); }
                catch (Exception again) when (IsIoFault(again)) { }
            }
            throw;
        }
    }

    /// <summary>Shortens the file to just past its last '\n' (to nothing when it has none); returns its length then.</summary>
    private static long CutTornTail(SafeFileHandle handle, long length)
    {
        if (length == 0) return 0;
        Span<byte> chunk = stackalloc byte[512];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var part = chunk[..(int)(end - start)];
            var read = RandomAccess.Read(handle, part, start);
            var newline = part[..read].LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                var keep = start + newline + 1;
                if (keep < length) RandomAccess.SetLength(handle, keep);
                return keep;
            }
            end = start;
        }
        RandomAccess.SetLength(handle, 0);
        return 0;
    }

    /// <summary>The time now in UTC to the millisecond, as the log and the analytics write it.</summary>
    public static string Stamp(TimeProvider time) =>
        time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
