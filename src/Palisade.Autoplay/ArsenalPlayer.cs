using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Autoplay;

/// <summary>
/// The defending player with the arsenal: once the tower stands and before the first wave is
/// called it gathers wood for the cannon site and builds it; in the fight it releases the bulls
/// while a wave is still on the landing, fires the hwacha once the herd is back, both from the HUD's
/// buttons, and in the last wave steps onto the trap's plate when enemies are in its zone. Everything else is
/// <see cref="DefendingPlayer"/>'s. A level without one of these weapons is played without it.
/// </summary>
public sealed class ArsenalPlayer(World world, DefendingPlayer defender) : IScriptedPlayer
{
    public const float Frame = DefendingPlayer.Frame;

    private readonly Lookup<CannonController> _cannon = new(world);
    private readonly Lookup<HwacheController> _hwacha = new(world);
    private readonly Lookup<BullController> _bulls = new(world);
    private readonly Lookup<Trap> _trap = new(world);

    public DefendingPlayer Defender => defender;
    public CannonController? Cannon => _cannon.Get();
    public HwacheController? Hwacha => _hwacha.Get();
    public BullController? Bulls => _bulls.Get();
    public Trap? Trap => _trap.Get();

    public int HwachaLaunches { get; private set; }
    public int BullLaunches { get; private set; }
    public int TrapSprings { get; private set; }

    /// <summary>Enemies in the trap's zone when it was sprung.</summary>
    public int TrapCatches { get; private set; }

    /// <summary>Enemies still in the zone when the spikes struck (the rest died to other weapons first or walked out).</summary>
    public int TrapKills { get; private set; }

    public string Doing { get; private set; } = "";

    public bool PlayUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            var trap = Trap;
            var springing = trap is not null && trap.IsTriggered;
            var inZone = trap?.area?.Enemies.Count ?? 0;
            Act();
            world.Step(Frame);
            if (trap is null) continue;
            if (!springing && trap.IsTriggered)
            {
                TrapSprings++;
                TrapCatches += inZone;
            }
            if (springing && !trap.IsTriggered) TrapKills += inZone;
        }
        world.Input.SetAxes(Vector2.Zero);
        return done();
    }

    public void Act()
    {
        var d = defender;
        var pos = d.Player.Transform.Position;
        var hud = d.Hud;
        var enemies = LivingEnemies();

        if (!d.Player.CanMove)
        {
            Doing = "watching a weapon";
            d.Gatherer.Steer(pos, pos);
            return;
        }
        var bulls = Bulls;
        if (enemies > 0 && bulls is not null && hud.BullButton!.ActiveInHierarchy && OnTheLanding(bulls))
        {
            Doing = "releasing the bulls";
            if (hud.BullButton.GetComponent<Button>()!.Press()) BullLaunches++;
            return;
        }
        if (enemies > 0 && hud.HwachaButton!.ActiveInHierarchy && (bulls is null || !bulls.IsRunning))
        {
            Doing = "firing the hwacha";
            if (hud.HwachaButton.GetComponent<Button>()!.Press()) HwachaLaunches++;
            return;
        }
        // the trap charges once in five minutes: it is kept for the largest wave, the last, and
        // sprung once enemies are at the castle in its zone; on the plate while the spikes are up,
        // the enemies going for the player stay in the zone too
        var trap = Trap;
        var lastWave = d.Spawner.State == d.Spawner.Meshes.Length;
        if (trap is not null && (trap.IsTriggered || (lastWave && trap.Timer <= 0f && trap.area!.Enemies.Count >= 2)))
        {
            Doing = trap.IsTriggered ? "waiting on the trap" : "springing the trap";
            d.Gatherer.Steer(pos, trap.Transform.Position);
            return;
        }
        var cannon = Cannon;
        if (cannon is not null && cannon.State == 0 && d.Tower.State > 0 && d.Spawner.State == 0)
        {
            var missing = cannon.Costs[0] - cannon.StoredReso_Upgrade;
            var inBox = d.Player.OnObject == cannon.SceneObject;
            if (d.Gatherer.Wood >= missing || (inBox && d.Gatherer.Wood > 0))
            {
                Doing = "building the cannon";
                d.Gatherer.Steer(pos, cannon.Transform.Position);
            }
            else
            {
                // the castle's level carries enough wood by now
                d.Gatherer.WoodWanted = Math.Min(missing, d.Gm.ResourcesLimit[(int)Resource.Wood]);
                d.Gatherer.Act();
                Doing = "gathering wood for the cannon: " + d.Gatherer.Doing;
            }
            return;
        }
        d.Act();
        Doing = d.Doing;
    }

    private int LivingEnemies()
    {
        var n = 0;
        foreach (var e in defender.Enemies)
            if (!e.SceneObject.IsDestroyPending) n++;
        return n;
    }

    /// <summary>True while some enemy still stands in the herd's lane across the landing.</summary>
    private bool OnTheLanding(BullController bulls)
    {
        var lane = bulls.Transform;
        foreach (var e in defender.Enemies)
        {
            if (e.SceneObject.IsDestroyPending) continue;
            var local = Vector3.Transform(e.Transform.Position - lane.Position, Quaternion.Inverse(lane.Rotation));
            if (MathF.Abs(local.X) < 3.5f && local.Z > 0f) return true;
        }
        return false;
    }
}
