namespace Palisade.Desktop.Tests;

/// <summary>
/// A test class whose runs of the program write into a fresh folder of its own (settings,
/// screenshots), removed once its tests are done.
/// </summary>
public abstract class ScratchDirectory(string prefix) : IDisposable
{
    protected readonly string _dir = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
