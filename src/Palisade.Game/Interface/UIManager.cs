using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only what the level registry uses, so that the game core compiles on its own.
/// The interface programmers own this file and replace it whole with the real HUD.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? Instance;

    /// <summary>Counter texts by resource: 0 gold, 1 wood.</summary>
    public Text?[] ResourceText = new Text?[2];

    protected override void Awake() => Instance = this;

    public void SetWavePoints(int value) { }
}
