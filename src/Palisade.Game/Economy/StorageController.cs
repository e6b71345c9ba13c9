using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only what the castle calls, so that it compiles on its own. The economy
/// programmers own this file and replace it whole with the real wood storage.
/// </summary>
public sealed class StorageController : Component
{
    public int MaxCount = 20;

    public void ChangeMax(int value) => MaxCount = value;
}
