using Palisade.Engine;
using Palisade.Game;
using Raylib_cs;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// The pictures of the shipped sprite sheets, loaded into the graphics card the first time a sprite
/// of the sheet is drawn. A sprite is its square frame of the strip; a sheet whose picture cannot be
/// loaded draws as the plain colour of its image.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, SpriteSheetFile> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _loaded = new(StringComparer.Ordinal);

    public SpriteTextures(IEnumerable<SpriteSheetFile> sheets)
    {
        foreach (var s in sheets) _files[s.Name] = s;
    }

    /// <summary>The texture and the frame's rectangle in it; false when the sheet has no picture.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source)
    {
        texture = default;
        source = default;
        if (!_loaded.TryGetValue(sprite.Sheet, out var tex))
        {
            tex = Load(sprite.Sheet);
            _loaded[sprite.Sheet] = tex;
        }
        if (tex is not { } t || !_files.TryGetValue(sprite.Sheet, out var file)) return false;
        texture = t;
        var size = file.FrameSize;
        source = new Rectangle(sprite.Index % file.Frames * size, 0, size, size);
        return true;
    }

    private Texture2D? Load(string sheet)
    {
        if (!_files.TryGetValue(sheet, out var file)) return null;
        var tex = Raylib.LoadTexture(file.Path);
        if (tex.Id == 0) return null;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _loaded.Clear();
    }
}
