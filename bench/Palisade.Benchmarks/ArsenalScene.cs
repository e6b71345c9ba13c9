using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// Level 1 under attack by the arsenal's heaviest load: the castle at its first level, ten cannon
/// sites standing at their first level in a ring round it, level 3's hwacha standing south of the
/// castle (level 1 has none), and enemies of all five kinds coming in from the edges. Enemies,
/// cannons and the castle are made tough enough that nothing falls; the player is switched off.
/// A <see cref="VolleyKeeper"/> keeps a volley of the hwacha in flight.
/// </summary>
internal static class ArsenalScene
{
    public const int Cannons = 10;

    /// <summary>Where the hwacha stands: open grass between the castle and the south edge, facing north.</summary>
    public static readonly Vector3 HwachaAt = new(0f, 0f, -20f);

    public static World Start(int enemies)
    {
        var world = SiegeScene.Start(out var model);
        // the hwacha as a later level lays it out, moved onto level 1's ground
        var laid = LevelOneScene.Content.Level(3).hwacha ?? throw new InvalidOperationException("level 3 has no hwacha");
        var hwacha = new HwachaLayout { name = laid.name, position = HwachaAt, yaw = 0f, timer = laid.timer, delay = laid.delay, damage = laid.damage };

        world.BuildBatch(w =>
        {
            for (var i = 0; i < Cannons; i++)
            {
                var a = (i + 0.5f) * MathF.Tau / Cannons;
                var at = model.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 15f;
                CannonTemplates.SpawnCannon(w, new CannonLayout
                {
                    name = "BenchCannon" + i,
                    position = at,
                    yaw = a * MathX.Rad2Deg,
                    index = i % 2,
                    state = 1,
                    // the boxes stand out of the way: nobody pays into them here
                    box = new ZoneLayout { position = at + new Vector3(0f, -50f, 0f), size = Vector3.One },
                });
            }
            WeaponTemplates.SpawnHwacha(w, hwacha);
        });
        SiegeScene.SpawnEnemies(world, enemies);
        return world;
    }

    public static HwacheController HwachaOf(World world) =>
        world.FindObjectOfType<HwacheController>() ?? throw new InvalidOperationException("the arsenal scene has no hwacha");
}

/// <summary>
/// Keeps the scene's hwacha firing: before a frame, once the last volley has blasted (or before
/// the first), its cooldown is cut short, so its rack fills with its 91 arrows and the HUD shows
/// the launch button, and the button is pressed, as a player would. A volley is therefore in the
/// air at every frame, and the game in slow motion. It tallies what the frames it drove saw.
/// </summary>
internal sealed class VolleyKeeper(World world)
{
    private readonly HwacheController _hwacha = ArsenalScene.HwachaOf(world);

    public int Frames { get; private set; }
    public int FramesInFlight { get; private set; }
    public int Launches { get; private set; }
    public int FewestArrows { get; private set; } = int.MaxValue;
    public int MostArrows { get; private set; }

    public void BeforeFrame()
    {
        if (!_hwacha.IsTriggered)
        {
            _hwacha.EndCooldown();
            UIManager.Instance!.LaunchHwacha();
            Launches++;
        }
        Frames++;
        if (_hwacha.Shot is null) return;
        FramesInFlight++;
        var arrows = FlyingArrows();
        FewestArrows = Math.Min(FewestArrows, arrows);
        MostArrows = Math.Max(MostArrows, arrows);
    }

    public void Reset()
    {
        Frames = FramesInFlight = Launches = MostArrows = 0;
        FewestArrows = int.MaxValue;
    }

    public override string ToString() =>
        $"volley in flight at {FramesInFlight} of {Frames} frames, {Launches} launched, " +
        $"{(FramesInFlight > 0 ? FewestArrows == MostArrows ? $"{MostArrows}" : $"{FewestArrows} to {MostArrows}" : "no")} arrows flying with its shot, " +
        $"time scale {world.Time.TimeScale}";

    /// <summary>The rack's arrows showing: they fly with the shot while the volley is up.</summary>
    private int FlyingArrows()
    {
        var rack = _hwacha.ArrowSet!;
        var n = 0;
        for (var i = 0; i < rack.ChildCount; i++)
            if (rack.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }
}
