/*
 * Reads Raylib's library file as bytes and looks up symbols in it with
 * WindowLibraryHooks.ReadSymbols, without loading the library or opening a window.
 */
using Palisade.Desktop.Devices;

namespace Palisade.Desktop.Tests;

/// <summary>The shipped Raylib still lets the game reach its built-in GLFW, which catches clicks between frames and takes F12 for the game.</summary>
public class WindowLibraryTests
{
    [Theory]
    [InlineData("glfwSetMouseButtonCallback")]
    [InlineData("glfwSetKeyCallback")]
    public void The_shipped_raylib_names_its_glfw_setters_and_an_exported_anchor(string setter)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The library may lie in the runtimes folder or directly beside the tests.
        if (!File.Exists(lib)) lib = Path.Combine(AppContext.BaseDirectory, "libraylib.so");
        Assert.True(File.Exists(lib), "no libraylib.so beside the tests");

        var (anchor, wanted) = WindowLibraryHooks.ReadSymbols(File.ReadAllBytes(lib), "InitWindow", setter);
        Assert.NotEqual(0UL, anchor);
        Assert.NotEqual(0UL, wanted);
        Assert.NotEqual(anchor, wanted);
    }

    [Theory]
    [InlineData("not an ELF file at all")]
    [InlineData("\u007fELF")]
    public void Anything_but_a_symbol_table_gives_no_address(string content)
    {
        // Latin1 keeps each character one byte, so the second case starts with the real ELF mark;
        // padding to 80 bytes takes it past a 64-byte header that is otherwise all zeros.
        var bytes = System.Text.Encoding.Latin1.GetBytes(content.PadRight(80, '\0'));
        Assert.Equal((0UL, 0UL), WindowLibraryHooks.ReadSymbols(bytes, "InitWindow", "glfwSetMouseButtonCallback"));
    }
}
