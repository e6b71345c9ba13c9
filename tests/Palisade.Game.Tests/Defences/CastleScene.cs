using Palisade.Engine;

namespace Palisade.Game.Tests.Defences;

/// <summary>
/// The tower and fight scenes' way into <see cref="GameFixture.Level"/> until they use the fixture
/// themselves: the same level, under the name they know.
/// </summary>
internal sealed class CastleScene
{
    public const float Frame = GameFixture.Frame;
    public const float Step = GameFixture.FixedStep;

    private readonly GameFixture _f;

    public CastleScene(LevelLayout? layout = null, Stats? stats = null, bool withCore = false) =>
        _f = GameFixture.Level(layout, stats, withCore: withCore);

    public static Stats Balance => GameFixture.Balance;

    public static LevelLayout MakeLayout(int state = 0) => GameFixture.CastleLayout(state);

    public World World => _f.World;
    public GameManager Gm => _f.Gm;
    public BaseController Castle => _f.Castle;
    public PlayerCtrl Player => _f.Player;
    public UIManager Hud => _f.Hud;
    public RecordingAnalytics Analytics => _f.Analytics;
}
