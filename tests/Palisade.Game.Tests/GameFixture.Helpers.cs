using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

// What tests do to the game and read from it.
internal sealed partial class GameFixture
{
    public int Gold => Gm.Resources[(int)Resource.Gold];

    /// <summary>The player's counter of gold rises by <paramref name="units"/> (as if items had joined the stack).</summary>
    public void GiveGold(int units) => Gm.UpdateResource((int)Resource.Gold, units);

    public SceneObject Helmet(int k) => Player.Helmets!.GetChild(k).SceneObject;

    public Text GoldText => Hud.ResourceText[(int)Resource.Gold]!;
    public Text WoodText => Hud.ResourceText[(int)Resource.Wood]!;

    /// <summary>Puts the player in the castle's box and runs until its contact has begun; returns the physics step it began on.</summary>
    public long Enter()
    {
        Player.Transform.Position = Castle.Transform.Position;
        for (var i = 0; i < 10; i++)
        {
            World.Step(Frame);
            if (Player.OnObject == Castle.SceneObject) return World.Time.FixedStepCount;
        }
        throw new InvalidOperationException("The player's body never touched the castle's box.");
    }

    public void Leave()
    {
        Player.Transform.Position = Away;
        for (var i = 0; i < 10 && Player.OnObject is not null; i++) World.Step(Frame);
        Assert.Null(Player.OnObject);
    }

    /// <summary>
    /// Runs frames for <paramref name="seconds"/> and returns, for every unit of gold paid, the
    /// physics step (counted from <paramref name="enteredAt"/>) on which it moved.
    /// </summary>
    public List<long> RecordUnits(long enteredAt, float seconds)
    {
        var units = new List<long>();
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            var gold = Gold;
            World.Step(Frame);
            // at 60 frames a second a frame holds at most one physics step
            for (var k = Gold; k < gold; k++) units.Add(World.Time.FixedStepCount - enteredAt);
        }
        return units;
    }

    public SceneObject Spawn(string template, Vector3 position) =>
        World.Spawn(World.Templates.Get(template), position, Quaternion.Identity);

    public int Played(string clip) => World.Audio.CountPlayed(clip);

    /// <summary>Loose items of the kind lying in the level (not yet stacked).</summary>
    public int LooseItems(Resource type)
    {
        var n = 0;
        foreach (var d in World.FindObjectsOfType<Drop>())
            if (d.type == type && !d.isStacked && !d.SceneObject.IsDestroyPending) n++;
        return n;
    }

    /// <summary>Indices of the shown children of a stack set.</summary>
    public static List<int> Shown(Transform set)
    {
        var list = new List<int>();
        for (var i = 0; i < set.ChildCount; i++)
            if (set.GetChild(i).SceneObject.ActiveSelf) list.Add(i);
        return list;
    }

    public static List<int> Range(int from, int count) => Enumerable.Range(from, count).ToList();

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Level == "warning").Select(l => l.Message);
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == "error").Select(l => l.Message);

    /// <summary>The analytics events sent so far, as "Start Level 1" and so on.</summary>
    public List<string> Events => Analytics.Events.Select(e => $"{e.Status} {e.Name}").ToList();
}

/// <summary>Records the named messages and damage an object receives.</summary>
internal sealed class MessageProbe : Component
{
    public List<string> Calls { get; } = new();
    public int Damage { get; private set; }

    public void Exited() => Calls.Add(nameof(Exited));

    public void Hit() => Calls.Add(nameof(Hit));

    public void TakeDamage(int value)
    {
        Calls.Add(nameof(TakeDamage));
        Damage += value;
    }
}

/// <summary>The most children a transform had at any frame's late update (before end-of-frame destroys).</summary>
internal sealed class ChildPeak : Component
{
    public Transform? Watched;
    public int Peak { get; private set; }

    protected override void LateUpdate()
    {
        if (Watched is not null) Peak = Math.Max(Peak, Watched.ChildCount);
    }
}
