using System.Buffers.Binary;

namespace Palisade.Game;

/// <summary>One sprite sheet shipped in content/sprites: a PNG strip of square frames, left to right.</summary>
public sealed record SpriteSheetFile(string Name, string Path, int Frames, int FrameSize);

/// <summary>
/// Finds the sprite sheets in the content folder's sprites/ folder. A sheet is named by its file
/// (Coin.png is the sheet "Coin"); its frames are squares as high as the picture, so a 512 × 64
/// strip holds 8. Only the PNG header is read here; the desktop loads the pictures.
/// </summary>
public static class SpriteSheetFiles
{
    public const string Folder = "sprites";

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The sheets under <paramref name="contentDir"/>, by name; none when there is no sprites folder.</summary>
    public static IReadOnlyList<SpriteSheetFile> Load(string contentDir)
    {
        var dir = System.IO.Path.Combine(contentDir, Folder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        var sheets = new List<SpriteSheetFile>(files.Length);
        foreach (var f in files) sheets.Add(Read(f));
        return sheets;
    }

    /// <summary>The largest frame side: a sprite is a small picture on the HUD.</summary>
    public const int MaxFrameSize = 1024;

    /// <summary>The most frames in one sheet.</summary>
    public const int MaxFrames = 256;

    /// <summary>The widest strip: wider than this no graphics card takes a texture.</summary>
    public const int MaxWidth = 16384;

    /// <summary>
    /// Reads a sheet's size from its PNG header; a file that is no PNG strip of square frames, or one
    /// whose size is past the bounds (checked before a picture that size is ever made), is a content error.
    /// </summary>
    public static SpriteSheetFile Read(string path)
    {
        var bytes = ContentLoader.ReadFile(path);
        ReadOnlySpan<byte> head = bytes;
        // signature, then the IHDR chunk: length, type, width, height (big-endian)
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new ContentException(path, "", "is not a PNG picture");
        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (height <= 0 || width < height || width % height != 0)
            throw new ContentException(path, "", $"must be a strip of square frames, its width a whole number of times its height (is {width} × {height})");
        if (height > MaxFrameSize || width / height > MaxFrames || width > MaxWidth)
            throw new ContentException(path, "",
                $"must be at most {MaxWidth} pixels wide, with at most {MaxFrames} frames of at most {MaxFrameSize} pixels (is {width} × {height}, {width / height} frames)");
        return new SpriteSheetFile(System.IO.Path.GetFileNameWithoutExtension(path), path, width / height, height);
    }
}
