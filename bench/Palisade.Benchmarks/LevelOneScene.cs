using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// Level 1 from the shipped content, built by the real level builder on a headless world, and the
/// loads the benchmarks put on it: a full carried stack and loose items on the ground.
/// </summary>
internal static class LevelOneScene
{
    public const float Frame = 1f / 60f;

    /// <summary>Where the benchmarks' loose items lie: open grass south of the start, away from every zone.</summary>
    public static readonly Vector3 ItemField = new(0f, 0f, -22f);

    private static readonly Lazy<GameContent> LoadedContent = new(() => ContentLoader.LoadAll(ContentLoader.FindContentDir()));

    /// <summary>The shipped content, loaded once and shared, read-only, by every world.</summary>
    public static GameContent Content => LoadedContent.Value;

    /// <summary>
    /// A fresh world started the way the program starts: the start scene's level keeper loads
    /// level 1 half a second in; returns once level 1 runs with every Start done.
    /// </summary>
    public static World Start()
    {
        var world = new World();
        LevelBuilder.Register(world, Content);
        world.Scenes.Load(GameScenes.StartScene);
        world.Run(0.6f, Frame);
        if (world.Scenes.CurrentIndex != 1 || GameManager.Instance?.collector is null)
            throw new InvalidOperationException("the start scene did not bring up level 1 with a player and its collector");
        return world;
    }

    /// <summary>
    /// Fills the carried stack to its 150 slots the way the game's piles and storage hand items over:
    /// the limits are raised to 75 gold and 75 wood, then items are spawned at the player, made
    /// collectable and given to the collector, which counts them and lets each fly onto the back.
    /// </summary>
    public static void FillStack(World world)
    {
        var gm = GameManager.Instance!;
        var collector = gm.collector!;
        var half = Collector.SlotCount / 2;
        gm.ResourcesLimit = [half, half];
        gm.UpdateResoText();
        var at = gm.player!.Transform.Position + new Vector3(0f, 1f, 0f);
        for (var i = 0; i < half; i++)
        {
            Give(world, EconomyTemplates.GoldItem, at, collector.GetGold);
            Give(world, EconomyTemplates.WoodItem, at, collector.GetWood);
        }
        // a flight ends within two seconds
        world.Run(2.5f, Frame);
        if (gm.Resources[0] != half || gm.Resources[1] != half || collector.gold != half || collector.wood != half)
            throw new InvalidOperationException($"stack not full: counters {gm.Resources[0]}/{gm.Resources[1]}, shown {collector.gold}/{collector.wood}");
    }

    private static void Give(World world, string template, Vector3 at, Func<Drop, bool> take)
    {
        var obj = world.Spawn(template, at, Quaternion.Identity);
        var drop = obj.GetComponent<Drop>()!;
        drop.Activate();
        if (!take(drop)) throw new InvalidOperationException("the collector refused an item below its limit");
    }

    /// <summary>Spawns <paramref name="count"/> loose items, alternately gold and wood, on a disc of <paramref name="radius"/> around <see cref="ItemField"/>.</summary>
    public static void ScatterItems(World world, int count, float radius = 6f)
    {
        for (var i = 0; i < count; i++)
        {
            var a = i * 2.39996f; // golden angle: an even spread
            var r = radius * MathF.Sqrt((i + 0.5f) / count);
            var at = ItemField + new Vector3(MathF.Cos(a) * r, 1f, MathF.Sin(a) * r);
            world.Spawn(i % 2 == 0 ? EconomyTemplates.GoldItem : EconomyTemplates.WoodItem, at, Quaternion.Identity);
        }
    }

    /// <summary>Loose items in the scene and how many of them rest on the ground (collectable, below knee height).</summary>
    public static (int loose, int resting) CountLooseItems(World world)
    {
        var drops = world.FindObjectsOfType<Drop>();
        int loose = 0, resting = 0;
        foreach (var d in drops)
        {
            if (d.isStacked) continue;
            loose++;
            if (d.Active && d.Transform.Position.Y < 0.5f) resting++;
        }
        return (loose, resting);
    }

    /// <summary>Stack items showing on the player's back.</summary>
    public static int ShownStackItems()
    {
        var c = GameManager.Instance!.collector!;
        return Shown(c.WoodSet) + Shown(c.GoldSet);
    }

    private static int Shown(Transform? set)
    {
        var n = 0;
        if (set is null) return 0;
        for (var i = 0; i < set.ChildCount; i++)
            if (set.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Bytes this thread allocates over <paramref name="frames"/> frames.</summary>
    public static long AllocatedOver(World world, int frames, Action? beforeFrame = null)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            world.Step(Frame);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
