namespace Palisade.Engine;

/// <summary>Why a file from outside the game was not read.</summary>
public enum FileRefusal
{
    Folder,

    /// <summary>A FIFO, a device or a socket: opening one could wait for ever, reading one never end.</summary>
    NotRegular,

    TooLarge,
}

/// <summary>A file that is not read: a folder, not a regular file, or larger than it may be.</summary>
public sealed class FileRefusedException(FileRefusal refusal, string problem) : IOException(problem)
{
    public FileRefusal Refusal { get; } = refusal;
}

/// <summary>
/// Reads a whole file that comes from outside the game (content, settings) without trusting it: what
/// the path names is looked at before it is opened (through links), so a FIFO or a device is never
/// opened, and at most one byte past the bound is read, so a file that grows while read cannot run
/// memory out.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes. Throws <see cref="FileNotFoundException"/> or <see cref="DirectoryNotFoundException"/>
    /// when nothing is there, <see cref="FileRefusedException"/> for a folder, a FIFO, a device or a file past
    /// <paramref name="maxBytes"/>, and the usual I/O exceptions when it cannot be read.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        var (kind, size) = NativeFiles.Probe(path);
        switch (kind)
        {
            case FileKind.Missing: throw new FileNotFoundException("the file is missing", path);
            case FileKind.Directory: throw new FileRefusedException(FileRefusal.Folder, "is a folder, not a file");
            case FileKind.Other: throw new FileRefusedException(FileRefusal.NotRegular, "is not a regular file (a FIFO, a device or a socket)");
        }
        if (size > maxBytes) throw TooLarge(maxBytes);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        var buffer = new byte[Math.Min(size, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                // it grew since it was looked at: go on, up to the bound
                if (total > maxBytes) throw TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw TooLarge(maxBytes);
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }

    private static FileRefusedException TooLarge(int maxBytes) =>
        new(FileRefusal.TooLarge, $"is larger than {Size(maxBytes)}, more than such a file ever needs");

    /// <summary>A bound as people read it: "4 MiB", "512 KiB", "300 bytes".</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => $"{bytes >> 20} MiB",
        >= 1 << 10 when bytes % (1 << 10) == 0 => $"{bytes >> 10} KiB",
        _ => $"{bytes} bytes",
    };
}
