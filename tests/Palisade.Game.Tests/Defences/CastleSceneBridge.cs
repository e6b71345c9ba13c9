using Palisade.Engine;

namespace Palisade.Game.Tests.Defences;

/// <summary>
/// The old castle scene's surface over <see cref="GameFixture"/>, for the enemy and castle-defence
/// tests written on it before the shared fixture came; remove once they use the fixture themselves.
/// </summary>
internal sealed class CastleScene
{
    public const float Frame = GameFixture.Frame;

    public CastleScene(LevelLayout? layout = null, Stats? stats = null, bool withCore = false) =>
        Fixture = GameFixture.Level(layout, stats, withCore: withCore);

    public static Stats Balance => GameFixture.Balance;

    public static LevelLayout MakeLayout(int state = 0) => GameFixture.CastleLayout(state: state);

    public GameFixture Fixture { get; }
    public World World => Fixture.World;
    public GameManager Gm => Fixture.Gm;
    public BaseController Castle => Fixture.Castle;
    public PlayerCtrl Player => Fixture.Player;
    public UIManager Hud => Fixture.Hud;
    public RecordingAnalytics Analytics => Fixture.Analytics;
}
