/*
 * Checks that WindowLibraryHooks.ReadSymbols finds two different, non-zero addresses in the real
 * Linux library and answers with zeros for bytes that hold no symbol table.
 */
using Palisade.Desktop.Devices;

namespace Palisade.Desktop.Tests;

/// <summary>The shipped Raylib still lets the game reach its built-in GLFW, which catches clicks between frames.</summary>
public class WindowLibraryTests
{
    [Fact]
    public void The_shipped_raylib_names_its_mouse_button_setter_and_an_exported_anchor()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The library may sit in the runtimes folder or directly beside the tests, depending on
        // how the build laid it out.
        if (!File.Exists(lib)) lib = Path.Combine(AppContext.BaseDirectory, "libraylib.so");
        Assert.True(File.Exists(lib), "no libraylib.so beside the tests");

        var (anchor, wanted) = WindowLibraryHooks.ReadSymbols(File.ReadAllBytes(lib), "InitWindow", "glfwSetMouseButtonCallback");
        Assert.NotEqual(0UL, anchor);
        Assert.NotEqual(0UL, wanted);
        Assert.NotEqual(anchor, wanted);
    }

    [Theory]
    [InlineData("not an ELF file at all")]
    [InlineData("\u007fELF")]
    public void Anything_but_a_symbol_table_gives_no_address(string content)
    {
        // Latin1 turns each character into one byte, so the second case starts with the true ELF
        // magic. Padding to 80 bytes outgrows the 64-byte ELF header, so it is the zeroed fields,
        // not a short file, that must be coped with.
        var bytes = System.Text.Encoding.Latin1.GetBytes(content.PadRight(80, '\0'));
        Assert.Equal((0UL, 0UL), WindowLibraryHooks.ReadSymbols(bytes, "InitWindow", "glfwSetMouseButtonCallback"));
    }
}
