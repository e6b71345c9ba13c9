using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Enemies;

/// <summary>
/// A level from the real builder with the castle standing at its first level (registered as a
/// target, its archer ready) and the player away by the far edge; tests spawn enemies of the real
/// templates into it.
/// </summary>
internal sealed class FightScene : IDisposable
{
    public const float Frame = GameFixture.Frame;

    /// <summary>Where the player waits, out of every enemy's and the archer's way.</summary>
    public static readonly Vector3 PlayerCorner = new(-27f, 0f, -27f);

    public FightScene(Stats? stats = null, int castleLevel = 1, bool withCore = false)
    {
        Scene = GameFixture.Level(GameFixture.CastleLayout(state: castleLevel), stats, withCore: withCore);
        Player.Transform.Position = PlayerCorner;
        Step();
    }

    public GameFixture Scene { get; }

    public void Dispose() => Scene.Dispose();
    public World World => Scene.World;
    public GameManager Gm => Scene.Gm;
    public PlayerCtrl Player => Scene.Player;
    public BaseController Castle => Scene.Castle;
    public SceneObject Model => Castle.Meshes[Castle.State - 1];
    public BaseBody CastleBody => Model.GetComponent<BaseBody>()!;
    public BaseAttacker Archer => Model.GetComponentInChildren<BaseAttacker>()!;

    public Enemy Spawn(int kind, Vector3 at, Transform? parent = null) =>
        World.Spawn(EnemyTemplates.KindName(kind), at, Quaternion.Identity, parent).GetComponent<Enemy>()!;

    public static EnemyBody BodyOf(Enemy e) => e.Transform.GetChild(0).SceneObject.GetComponent<EnemyBody>()!;

    public void Step(int frames = 1) => Scene.Step(frames);

    public void Run(float seconds) => Scene.Run(seconds);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => Scene.RunUntil(done, seconds);

    /// <summary>A building stand-in: a solid box of the given size registered as a target.</summary>
    public Transform AddTarget(Vector3 at, float size = 2f, string name = "Target")
    {
        var o = World.CreateObject(name);
        o.Layer = Layers.Building;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, 2f, size);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        o.AddComponent<MessageProbe>();
        Gm.AddTarget(o.Transform);
        return o.Transform;
    }

    /// <summary>Silences the castle's archer, so enemies can reach the castle and stay.</summary>
    public void HoldFire() => Archer.Projectile = null;
}
