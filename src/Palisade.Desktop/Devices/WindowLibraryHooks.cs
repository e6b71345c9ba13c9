using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Devices;

/// <summary>
/// Where Raylib falls short for a game, patched from outside:
/// <list type="bullet">
/// <item>It keeps the mouse as a state per frame, so a click whose press and release both arrive
/// between two frames is never seen. Its GLFW is built in and not exported, so its
/// mouse-button setter is found through the library's symbol table; our callback notes the press
/// and hands every event on to Raylib's own. Where the table cannot be read the game simply
/// works without it.</item>
/// <item>It saves a picture of its own into the working folder on F12, the game's own screenshot
/// key. F12 is taken from its built-in GLFW's key events before Raylib sees it (the game reads
/// the press from <see cref="TakeWithheldPress"/>), so Raylib neither takes that picture nor
/// warns that it could not. Where the key events cannot be reached, every file Raylib writes
/// still goes through <see cref="OnSaveFile"/>, which writes only while the game itself exports
/// one, and the warnings about the refused picture are left out of the log.</item>
/// <item>Its log lines go to the game's log.</item>
/// </list>
/// </summary>
internal static unsafe class WindowLibraryHooks
{
    private const int GlfwPress = 1;
    private const int MaxButtons = 8;

    /// <summary>The key Raylib answers with a picture of its own, which the game takes for its screenshot.</summary>
    private const int WithheldKey = (int)KeyboardKey.F12;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibKey;
    private static int _pressedButtons;
    private static bool _withheldPressed;
    private static bool _writesAllowed;
    private static bool _refusedOwnPicture;
    private static ILog? _log;

    /// <summary>True when presses between frames are caught.</summary>
    public static bool CatchesQuickClicks { get; private set; }

    /// <summary>True when F12 reaches the game and not Raylib.</summary>
    public static bool WithholdsScreenshotKey { get; private set; }

    /// <summary>Before the window opens: route Raylib's log and file writes through the game.</summary>
    public static void BeforeWindow(ILog log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnLog);
        Raylib.SetSaveFileDataCallback(&OnSaveFile);
    }

    /// <summary>Once the window is open: catch mouse presses as they arrive, and take F12 from Raylib.</summary>
    public static void AfterWindow()
    {
        if (CatchesQuickClicks || !OperatingSystem.IsLinux()) return;
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return;
            if (SwapCallback(window, "glfwSetMouseButtonCallback", (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton) is { } button)
            {
                _raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)button;
                CatchesQuickClicks = true;
            }
            if (SwapCallback(window, "glfwSetKeyCallback", (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey) is { } key)
            {
                _raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)key;
                WithholdsScreenshotKey = key != 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                       or BadImageFormatException or ArgumentOutOfRangeException)
        {
            _log?.Info($"Quick clicks between frames are not caught: {e.Message}");
        }
    }

    /// <summary>Whether the button went down since the last call (however soon it came up again); clears it.</summary>
    public static bool TakePress(MouseButton button)
    {
        var bit = 1 << (int)button;
        var was = (_pressedButtons & bit) != 0;
        _pressedButtons &= ~bit;
        return was;
    }

    /// <summary>
    /// Puts <paramref name="callback"/> in place through the built-in GLFW setter named
    /// <paramref name="setterName"/> and returns Raylib's callback it replaced; null where the
    /// setter cannot be found.
    /// </summary>
    private static nint? SwapCallback(nint window, string setterName, nint callback)
    {
        var setter = FindBuiltInFunction(setterName);
        if (setter == 0) return null;
        return ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setter)(window, callback);
    }

    /// <summary>Whether F12, which Raylib never sees, went down since the last call; clears it.</summary>
    public static bool TakeWithheldPress()
    {
        var was = _withheldPressed;
        _withheldPressed = false;
        return was;
    }

    /// <summary>Lets Raylib write files while <paramref name="write"/> runs (the game's own screenshot).</summary>
    public static bool WithWrites(Func<bool> write)
    {
        _writesAllowed = true;
        try { return write(); }
        finally { _writesAllowed = false; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && button is >= 0 and < MaxButtons) _pressedButtons |= 1 << button;
        if (_raylibMouseButton != null) _raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == WithheldKey)
        {
            if (action == GlfwPress) _withheldPressed = true;
            return;
        }
        if (_raylibKey != null) _raylibKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool OnSaveFile(sbyte* fileName, void* data, int dataSize)
    {
        // Raylib's own F12 picture is dropped: the game saves its own, where pictures belong
        if (!_writesAllowed)
        {
            _refusedOwnPicture = true;
            return false;
        }
        try
        {
            var path = Marshal.PtrToStringUTF8((nint)fileName) ?? "";
            using var file = File.Create(path);
            file.Write(new ReadOnlySpan<byte>(data, dataSize));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log?.Error($"Could not write {Marshal.PtrToStringUTF8((nint)fileName)}: {e.Message}");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (_log is null || level < (int)TraceLogLevel.Warning) return;
        var formatText = Marshal.PtrToStringUTF8((nint)format) ?? "";
        // the picture of its own that was refused: nothing went wrong
        if (IsRefusedPictureNoise(formatText, ref _refusedOwnPicture)) return;
        var message = "raylib: " + Logging.GetLogMessage((nint)format, (nint)args);
        if (level == (int)TraceLogLevel.Warning) _log.Warning(message);
        else _log.Error(message);
    }

    /// <summary>
    /// True for the two lines Raylib logs after a file write of its own was refused (the export's
    /// failure, then the screenshot's); the second ends the refusal. A failed export of the game's
    /// own screenshot is never refused, so it still reaches the log.
    /// </summary>
    internal static bool IsRefusedPictureNoise(string format, ref bool refused)
    {
        if (!refused) return false;
        if (format.Contains("Failed to export image", StringComparison.Ordinal)) return true;
        if (!format.Contains("Screenshot could not be saved", StringComparison.Ordinal)) return false;
        refused = false;
        return true;
    }

    /// <summary>
    /// The address of a function inside the loaded Raylib library that it does not export: its
    /// offset in the library's ELF symbol table, moved by where an exported one landed.
    /// </summary>
    private static nint FindBuiltInFunction(string name)
    {
        const string anchor = "InitWindow";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle)) return 0;
        if (!NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress)) return 0;
        var path = LoadedLibraryPath("libraylib");
        if (path is null) return 0;
        var symbols = ReadSymbols(File.ReadAllBytes(path), anchor, name);
        if (symbols.Anchor == 0 || symbols.Wanted == 0) return 0;
        return anchorAddress - (nint)symbols.Anchor + (nint)symbols.Wanted;
    }

    private static string? LoadedLibraryPath(string stem)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var path = line[at..];
            if (Path.GetFileName(path).StartsWith(stem, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>The values of two symbols of a 64-bit little-endian ELF file's full symbol table (0 where missing).</summary>
    internal static (ulong Anchor, ulong Wanted) ReadSymbols(ReadOnlySpan<byte> elf, string anchor, string wanted)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1) return (0, 0);
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        ulong anchorValue = 0, wantedValue = 0;
        for (var s = 0; s < sectionCount; s++)
        {
            var sh = elf.Slice((int)(sectionsAt + s * sectionSize), sectionSize);
            const uint symbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != symbolTable) continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strings = elf.Slice((int)(sectionsAt + link * sectionSize), sectionSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var e = offset; e + entrySize <= offset + size; e += entrySize)
            {
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(elf[e..]);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(elf[(e + 8)..]);
                if (value == 0) continue;
                if (anchorValue == 0 && NameIs(elf, nameAt, anchor)) anchorValue = value;
                else if (wantedValue == 0 && NameIs(elf, nameAt, wanted)) wantedValue = value;
            }
        }
        return (anchorValue, wantedValue);
    }

    private static bool NameIs(ReadOnlySpan<byte> elf, int at, string name)
    {
        if (at + name.Length >= elf.Length || elf[at + name.Length] != 0) return false;
        for (var i = 0; i < name.Length; i++)
            if (elf[at + i] != name[i]) return false;
        return true;
    }
}
