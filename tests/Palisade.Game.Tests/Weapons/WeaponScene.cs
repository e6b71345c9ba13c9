using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Weapons;

/// <summary>
/// A level for the arsenal: the open field of <see cref="GameFixture.Open"/> (the real builder, HUD
/// and main camera, the castle far off), the player well away from everything, and whatever
/// weapons, traps, cannons and enemies a test places from the real templates. Enemies stand still:
/// nothing is registered for them to go for until a test builds something. Dispose it.
/// </summary>
internal sealed class WeaponScene : IDisposable
{
    public const float Frame = GameFixture.Frame;

    /// <summary>Health of the one enemy kind, above one volley's or one charge's damage.</summary>
    public const int EnemyHealth = 120;

    public static readonly Vector3 PlayerStart = new(-60f, 0f, -60f);

    public GameFixture Level { get; }
    public World World => Level.World;
    public GameManager Gm => Level.Gm;
    public PlayerCtrl Player => Level.Player;
    public UIManager Hud => Level.Hud;
    public SceneObject MainCamera => Gm.vCam1!;

    public WeaponScene(Action<World>? build = null, int enemyHealth = EnemyHealth, float enemySpeed = 3f, CannonComSet[]? cannons = null)
    {
        var stats = GameFixture.PlainBalance();
        stats.enemies = [new EnemySet { Health = enemyHealth, Damage = 1, fireRate = 1f, Speed = enemySpeed, DropCount = 0, DetectionRange = 1f }];
        stats.cannonComSets = cannons ?? [];
        Level = GameFixture.Open(build, PlayerStart, stats: stats);
    }

    public void Dispose() => Level.Dispose();

    public static HwacheController PlaceHwacha(World w, Vector3 at, float timer = 300f)
    {
        var h = w.Spawn(WeaponTemplates.Hwacha, at, Quaternion.Identity).GetComponent<HwacheController>()!;
        h.timer = timer;
        return h;
    }

    /// <summary>
    /// A scene with one object of <paramref name="template"/> at <paramref name="at"/>, whose
    /// <typeparamref name="T"/> comes back in <paramref name="placed"/>, and what <paramref name="build"/> adds.
    /// </summary>
    public static WeaponScene WithOne<T>(string template, Vector3 at, out T placed, Action<World>? build = null) where T : Component
    {
        T p = null!;
        var s = new WeaponScene(w =>
        {
            p = w.Spawn(template, at, Quaternion.Identity).GetComponent<T>()!;
            build?.Invoke(w);
        });
        placed = p;
        return s;
    }

    /// <summary>A scene with a hwacha at the origin, its cooldown at <paramref name="timer"/>, and one enemy straight ahead.</summary>
    public static WeaponScene WithHwacha(float timer, float enemyAhead, out HwacheController hwacha)
    {
        HwacheController h = null!;
        var s = new WeaponScene(w =>
        {
            h = PlaceHwacha(w, Vector3.Zero, timer);
            PlaceEnemy(w, new(0f, 0f, enemyAhead));
        });
        hwacha = h;
        return s;
    }

    public static BullController PlaceStable(World w, Vector3 at, float timer = 300f)
    {
        var b = w.Spawn(WeaponTemplates.BullStable, at, Quaternion.Identity).GetComponent<BullController>()!;
        b.timer = timer;
        return b;
    }

    public static EnemyBody PlaceEnemy(World w, Vector3 at) =>
        w.Spawn(EnemyTemplates.KindName(0), at, Quaternion.Identity).GetComponentInChildren<EnemyBody>()!;

    public void Step(int frames = 1) => Level.Step(frames);

    public void Run(float seconds) => Level.Run(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            if (done()) return;
            Step();
        }
        Assert.Fail($"Not done after {seconds} seconds.");
    }

    /// <summary>Puts the player's body on the mat of <paramref name="weapon"/> and runs until the contact has begun.</summary>
    public void WalkIn(Component weapon)
    {
        var zone = weapon.SceneObject.GetComponent<BoxCollider>()!;
        Player.Transform.Position = zone.WorldCenter with { Y = 0f };
        Step(3);
    }

    public void WalkAway()
    {
        Player.Transform.Position = PlayerStart;
        Step(3);
    }

    public int Played(string clip) => Level.Played(clip);
}
