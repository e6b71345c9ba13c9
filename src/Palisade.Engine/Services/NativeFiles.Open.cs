using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Palisade.Engine;

// Opening, locking and appending to the game's own files the way .NET cannot: never through a
// symbolic link (O_NOFOLLOW), never blocking on a FIFO (O_NONBLOCK), appends that land whole at the
// end whoever else is appending (O_APPEND, one write), and the error number of every failure, so a
// lock held by another copy of the game is told apart from a read-only disk.
internal static partial class NativeFiles
{
    private const int ORdWr = 0x2, OCreat = 0x40, ONonBlock = 0x800, OAppend = 0x400;
    private const int LockEx = 2, LockNb = 4;
    private const int AtEmptyPath = 0x1000;

    public const int ENoEnt = 2, EIntr = 4, EAgain = 11, EAccess = 13, EIsDir = 21, EReadOnlyFs = 30, ELoop = 40;

    /// <summary>
    /// Whether the calls below are there: Linux on an architecture whose open flags we know (they
    /// differ between the generic ones and ARM's). Elsewhere the stores fall back to what .NET offers.
    /// </summary>
    public static bool Native { get; } = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is
        Architecture.X64 or Architecture.X86 or Architecture.Arm64 or Architecture.Arm or Architecture.RiscV64 or Architecture.LoongArch64;

    private static bool ArmFlags => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    private static int ONoFollow => ArmFlags ? 0x8000 : 0x20000;
    private static int ODirectoryFlag => ArmFlags ? 0x4000 : 0x10000;

    /// <summary>
    /// Opens <paramref name="path"/> for reading and writing, made when missing (mode 0644), refusing a
    /// final symbolic link and anything but a regular file. Throws <see cref="StoreFileException"/>.
    /// </summary>
    public static SafeFileHandle OpenOwnFile(string path, bool append)
    {
        var flags = ORdWr | OCreat | ONonBlock | OCloExec | ONoFollow | (append ? OAppend : 0);
        int fd;
        do fd = open(path, flags, 0b110_100_100);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EIntr);
        if (fd < 0) throw StoreFileException.For(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var (kind, _) = Stat(handle);
        if (kind == FileKind.Regular) return handle;
        handle.Dispose();
        throw new StoreFileException(path, kind == FileKind.Directory ? "it is a folder, not a file" : "it is not a regular file");
    }

    /// <summary>Opens a folder to lock it (made by the caller). Throws <see cref="StoreFileException"/>.</summary>
    public static SafeFileHandle OpenFolder(string folder)
    {
        int fd;
        do fd = open(folder, ORdOnly | ODirectoryFlag | OCloExec, 0);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EIntr);
        if (fd < 0) throw StoreFileException.For(folder, Marshal.GetLastPInvokeError());
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Tries the exclusive advisory lock (flock) on an open file once, without waiting: 0 when held,
    /// <see cref="EAgain"/> when another open file (another copy of the game) holds it, else the error.
    /// </summary>
    public static int TryLockExclusive(SafeFileHandle handle)
    {
        int result;
        do result = flock(handle, LockEx | LockNb);
        while (result < 0 && Marshal.GetLastPInvokeError() == EIntr);
        return result == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>The kind and size of an open file.</summary>
    public static (FileKind Kind, long Size) Stat(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[256];
        var ok = statxFd(handle, "", AtEmptyPath, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) == 0;
        return ok ? Decode(buffer) : (FileKind.Other, 0);
    }

    // struct statx is laid out the same on every Linux architecture: stx_mode at 28, stx_size at 40.
    private static (FileKind Kind, long Size) Decode(ReadOnlySpan<byte> buffer)
    {
        var mode = BitConverter.ToUInt16(buffer[28..30]) & ModeTypeMask;
        return mode switch
        {
            ModeRegular => (FileKind.Regular, BitConverter.ToInt64(buffer[40..48])),
            ModeDirectory => (FileKind.Directory, 0),
            _ => (FileKind.Other, 0),
        };
    }

    /// <summary>One write of the whole span (at the end, for a file opened to append); false when it went short or failed.</summary>
    public static bool WriteOnce(SafeFileHandle handle, ReadOnlySpan<byte> bytes, out int errno)
    {
        nint written;
        do written = write(handle, ref MemoryMarshal.GetReference(bytes), bytes.Length);
        while (written < 0 && Marshal.GetLastPInvokeError() == EIntr);
        errno = written < 0 ? Marshal.GetLastPInvokeError() : 0;
        return written == bytes.Length;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statxFd(SafeFileHandle dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(SafeFileHandle fd, ref byte buffer, nint count);
}

/// <summary>A game file that cannot be used as it is (a link, a folder, a read-only disk); the message says what it is.</summary>
internal sealed class StoreFileException(string path, string problem) : IOException(problem)
{
    public string Path { get; } = path;

    public static StoreFileException For(string path, int errno) => new(path, errno switch
    {
        NativeFiles.ELoop => "it is a symbolic link, which the game does not follow out of its own folder",
        NativeFiles.EIsDir => "it is a folder, not a file",
        NativeFiles.EReadOnlyFs => "the file system is read-only",
        NativeFiles.EAccess => "permission denied",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    });
}
