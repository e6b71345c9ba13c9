using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Autoplay;

/// <summary>
/// Plays level 1 through the same input the keyboard gives (the "Horizontal" and "Vertical"
/// axes): gathers a little wood from a tree, then gold from rocks and gold piles, pours it into
/// the castle's box and repeats until the castle is at the top. Each frame it picks a goal and
/// steers toward it with a small proportional controller; when it stops making headway (a
/// tree's or rock's solid core in the way) it sidesteps for a moment.
/// </summary>
public sealed class ScriptedPlayer(World world, int woodWanted = 3)
{
    public const float Frame = 1f / 60f;

    /// <summary>Wood the player keeps chopping for while it gathers.</summary>
    public int WoodWanted { get; set; } = woodWanted;

    /// <summary>Stand this far from a source's centre: inside its strike volume, outside its core.</summary>
    private const float StrikeDistance = 1.7f;

    // sources and piles stay put; loose items come and go, so they are looked over more often
    private readonly SceneList<ResoDropper> _sources = new(world, 0.5);
    private readonly SceneList<Drop> _drops = new(world, 0.1);
    private readonly SceneList<GoldPickUp> _piles = new(world, 0.5);
    private readonly List<Vector3> _path = new();

    /// <summary>Seconds a player walks for one loose item before it gives it up as out of reach.</summary>
    private const float ItemGiveUpSeconds = 8f;

    // an item lying where the player cannot get to it (against a wall, in a building's footprint) is left
    private readonly HashSet<Drop> _unreachable = new();
    private Drop? _itemGoal;
    private float _itemFor;
    private Vector3 _lastPos;
    private float _stuckFor;
    private float _sidestepLeft;
    private Vector2 _sidestep;
    private int _sidesteps;

    public GameManager Gm => GameManager.Of(world)!;
    public BaseController Castle => Gm.baseCtrl!;
    public PlayerCtrl Player => Gm.player!;
    public int Gold => Gm.Resources[(int)Resource.Gold];
    public int Wood => Gm.Resources[(int)Resource.Wood];

    /// <summary>What the player is doing, for the failure message of a playthrough that times out.</summary>
    public string Doing { get; private set; } = "";

    public int MaxGoldCarried { get; private set; }
    public int MaxWoodCarried { get; private set; }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; true when done.</summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Act();
            world.Step(Frame);
            MaxGoldCarried = Math.Max(MaxGoldCarried, Gold);
            MaxWoodCarried = Math.Max(MaxWoodCarried, Wood);
        }
        world.Input.SetAxes(Vector2.Zero);
        return done();
    }

    public void Act()
    {
        var pos = Player.Transform.Position;
        // a castle at the top takes no more gold, but wood is still wanted for the sites
        if (Castle.IsComplete && Wood >= WoodWanted)
        {
            Doing = "done";
            Steer(pos, pos);
            return;
        }
        if (!Castle.IsComplete)
        {
            var price = Castle.Costs[Castle.State] - Castle.StoredReso_Upgrade;
            var limit = Gm.ResourcesLimit[(int)Resource.Gold];
            var inBox = Player.OnObject == Castle.SceneObject;

            // pour while standing in the box and there is something to pour; otherwise go there when the load is enough
            if ((inBox && Gold > 0) || Gold >= price || Gold >= limit)
            {
                Doing = "paying " + Gold + " of " + price;
                Steer(pos, Castle.Transform.Position);
                return;
            }
        }

        // a full load of wood stops the player striking anything, rocks too: while gold is still
        // wanted, stop one log short of the limit
        var woodWanted = Castle.IsComplete ? WoodWanted : Math.Min(WoodWanted, Gm.ResourcesLimit[(int)Resource.Wood] - 1);
        // only what the stack still takes: an item at a full limit would hold the player over it for ever
        var goldFull = Gold >= Gm.ResourcesLimit[(int)Resource.Gold];
        var woodTaken = Wood < woodWanted && Wood < Gm.ResourcesLimit[(int)Resource.Wood];
        var item = goldFull && !woodTaken ? null : NearestLooseItem(pos, goldFull ? Resource.Wood : woodTaken ? null : Resource.Gold, 10f);
        if (item != _itemGoal)
        {
            _itemGoal = item;
            _itemFor = 0f;
        }
        else if (item is not null && (_itemFor += Frame) > ItemGiveUpSeconds)
        {
            _unreachable.Add(item);
            _itemGoal = null;
            item = null;
        }
        if (item is not null)
        {
            Doing = "picking up an item";
            Steer(pos, item.Transform.Position);
            return;
        }

        if (Wood < woodWanted)
        {
            var tree = NearestSource(pos, Resource.Wood);
            if (tree is not null)
            {
                Doing = "chopping " + tree.Name;
                GoToSource(pos, tree);
                return;
            }
        }

        var pile = NearestPile(pos);
        var rock = NearestSource(pos, Resource.Gold);
        if (pile is not null && (rock is null || Vector3.Distance(pos, pile.Transform.Position) < Vector3.Distance(pos, rock.Transform.Position) + 10f))
        {
            Doing = "taking gold from " + pile.Name;
            Steer(pos, pile.Transform.Position);
            return;
        }
        if (rock is not null)
        {
            Doing = "mining " + rock.Name;
            GoToSource(pos, rock);
            return;
        }
        Doing = "waiting for a rock to grow back";
        Steer(pos, pos);
    }

    private void GoToSource(Vector3 pos, ResoDropper source)
    {
        var c = source.Transform.Position;
        var away = Flat(pos - c);
        var spot = c + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ) * StrikeDistance;
        Steer(pos, spot);
    }

    /// <summary>
    /// Walks toward <paramref name="target"/> on the ground, round the buildings by the level's
    /// walking grid when they stand between; stands still within a few centimetres.
    /// </summary>
    public void Steer(Vector3 pos, Vector3 target)
    {
        target = NextCorner(pos, target);
        var d = Flat(target - pos);
        var dist = d.Length();
        if (dist < 0.15f)
        {
            world.Input.SetAxes(Vector2.Zero);
            _stuckFor = 0f;
            _lastPos = pos;
            return;
        }
        var moved = Flat(pos - _lastPos).Length();
        _lastPos = pos;
        _stuckFor = moved < 0.02f ? _stuckFor + Frame : 0f;
        if (_stuckFor > 0.5f && _sidestepLeft <= 0f)
        {
            // left, then right, then back the way it came: one side alone can be walled in for good
            _sidestepLeft = 0.6f;
            var way = new Vector2(d.X, d.Z) / dist;
            _sidestep = (_sidesteps++ % 3) switch
            {
                0 => new Vector2(-way.Y, way.X),
                1 => new Vector2(way.Y, -way.X),
                _ => -way,
            };
            _stuckFor = 0f;
        }
        Vector2 input;
        if (_sidestepLeft > 0f)
        {
            _sidestepLeft -= Frame;
            input = _sidestep;
        }
        else
        {
            // slow down over the last stretch so the player stops on the spot
            var gain = Math.Clamp(dist / 0.6f, 0.2f, 1f);
            input = new Vector2(d.X, d.Z) / dist * gain;
        }
        world.Input.SetAxes(input);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private Vector3 NextCorner(Vector3 pos, Vector3 target)
    {
        var nav = world.Navigation;
        if (Flat(target - pos).Length() < 1f || nav.Raycast(pos, target) || !nav.CalculatePath(pos, target, _path)) return target;
        foreach (var corner in _path)
            if (Flat(corner - pos).Length() >= 0.5f) return corner;
        return target;
    }

    private ResoDropper? NearestSource(Vector3 pos, Resource yields) => Nearest.Source(_sources.Get(), pos, yields);

    private Drop? NearestLooseItem(Vector3 pos, Resource? only, float within)
    {
        // items given up on that have gone (picked up, or cleared off the ground) are forgotten
        if (_unreachable.Count > 0) _unreachable.RemoveWhere(static d => !d.IsLying);
        return Nearest.LooseItem(_drops.Get(), pos, only, within, _unreachable);
    }

    private GoldPickUp? NearestPile(Vector3 pos) => Nearest.Pile(_piles.Get(), pos);
}
