using System.Numerics;
using Palisade.Autoplay;
using Palisade.Engine;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>
/// Plays level 1 the way a newcomer led by the tutorial would, through the input axes and the HUD's
/// call button only: each frame the test says what to do (walk to a place, gather a resource,
/// press the call button), and the player keeps a log of the tutorial's steps and texts as they
/// change, frame by frame.
/// </summary>
internal sealed class GuidedPlayer(World world)
{
    public const float Frame = ScriptedPlayer.Frame;

    /// <summary>Stand this far from a source's centre: inside its strike volume, outside its core.</summary>
    private const float StrikeDistance = 1.7f;

    private readonly ScriptedPlayer _legs = new(world);
    private readonly List<ResoDropper> _sources = new();
    private readonly List<Drop> _drops = new();
    private readonly List<Vector3> _path = new();

    public GameManager Gm => GameManager.Instance!;
    public PlayerCtrl Player => Gm.player!;
    public BaseController Castle => Gm.baseCtrl!;
    public EnemySpawner Spawner => EnemySpawner.Instance!;
    public Tut1 Tutorial => world.FindObjectOfType<Tut1>()!;
    public int Gold => Gm.Resources[(int)Resource.Gold];
    public int Wood => Gm.Resources[(int)Resource.Wood];

    /// <summary>Every change of the tutorial's step, with the text it showed at the end of that frame.</summary>
    public List<(int State, string Text)> Steps { get; } = new();

    public string Doing { get; private set; } = "";

    /// <summary>Runs frames, doing <paramref name="act"/> in each, until <paramref name="done"/> holds or the time runs out.</summary>
    public bool Play(Func<bool> done, float seconds, Action act)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            act();
            world.Step(Frame);
            Record();
        }
        world.Input.SetAxes(Vector2.Zero);
        return done();
    }

    /// <summary>Stands still for <paramref name="seconds"/>.</summary>
    public void Wait(float seconds) => Play(() => false, seconds, Idle);

    public void Idle()
    {
        Doing = "standing";
        world.Input.SetAxes(Vector2.Zero);
    }

    private void Record()
    {
        var t = world.FindObjectOfType<Tut1>();
        if (t is null) return;
        if (Steps.Count == 0 || Steps[^1].State != t.state) Steps.Add((t.state, t.TutText!.text));
    }

    /// <summary>Walks toward <paramref name="target"/> round the buildings, by the level's walking grid.</summary>
    public void Walk(Vector3 target)
    {
        var pos = Player.Transform.Position;
        var next = target;
        if (!world.Navigation.Raycast(pos, target) && world.Navigation.CalculatePath(pos, target, _path))
        {
            foreach (var corner in _path)
            {
                var d = corner - pos;
                d.Y = 0f;
                if (d.Length() < 0.5f) continue;
                next = corner;
                break;
            }
        }
        _legs.Steer(pos, next);
    }

    /// <summary>Picks up a loose item of <paramref name="r"/> close by, or strikes the nearest source of it.</summary>
    public void Gather(Resource r)
    {
        var pos = Player.Transform.Position;
        var item = NearestLoose(pos, r, 10f);
        if (item is not null)
        {
            Doing = "picking up " + r;
            Walk(item.Transform.Position);
            return;
        }
        var source = NearestSource(pos, r);
        if (source is null)
        {
            Doing = "waiting for a source of " + r;
            Idle();
            return;
        }
        Doing = "striking " + source.Name;
        var c = source.Transform.Position;
        var away = pos - c;
        away.Y = 0f;
        Walk(c + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ) * StrikeDistance);
    }

    /// <summary>Gathers <paramref name="r"/> until <paramref name="enough"/> is carried, then pours it into the box at <paramref name="box"/>.</summary>
    public void PayWith(Resource r, Transform box, int enough)
    {
        var carried = Gm.Resources[(int)r];
        var inBox = Player.OnObject == box.SceneObject;
        if ((inBox && carried > 0) || carried >= enough)
        {
            Doing = "paying " + carried + " " + r;
            Walk(box.Position);
            return;
        }
        Gather(r);
    }

    /// <summary>Walks into the call zone and presses the call button once it shows.</summary>
    public void Call()
    {
        var button = UIManager.Instance!.TauntButton!;
        if (button.ActiveInHierarchy)
        {
            Doing = "pressing the call button";
            Idle();
            button.GetComponent<Button>()!.Press();
            return;
        }
        Doing = "walking to the call zone";
        Walk(Spawner.Transform.Position);
    }

    public Drop? NearestLoose(Vector3 pos, Resource r, float within)
    {
        _drops.Clear();
        world.FindObjectsOfType(_drops);
        return Nearest.LooseItem(_drops, pos, r, within);
    }

    private ResoDropper? NearestSource(Vector3 pos, Resource yields)
    {
        _sources.Clear();
        world.FindObjectsOfType(_sources);
        return Nearest.Source(_sources, pos, yields);
    }
}
