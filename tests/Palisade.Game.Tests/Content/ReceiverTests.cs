/*
 * Builds the registered templates and the shipped levels once, then reports which expected
 * receivers are missing. The first test to read Found runs Find, which wraps each thing it builds
 * in a Built and passes it to Findings.Check. Check applies the rules in Sent and looks through
 * the animators' events, keeping only counts and descriptions. Sent, Picked and Deaf share one
 * index, so a theory case is a row number that selects both its rule and its results.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Content;

/// <summary>
/// Calls by name resolve only at run time: an animation event or a named message that reaches an
/// object without the operation does nothing. Every registered template is spawned and every
/// shipped level built, and each name finds its receiver where it is sent.
/// </summary>
public class ReceiverTests
{
    /// <summary>
    /// Where each named message is sent: the objects that must take it, picked out of everything
    /// built. A rule that picks nothing fails too, so a renamed tag or field cannot empty it.
    /// </summary>
    private static readonly (string Message, string SentTo, Func<Built, IEnumerable<SceneObject?>> Pick)[] Sent =
    [
        (MessageNames.Hit, "a resource source (tag POI), struck by the player", b => b.Tagged(Tags.Poi)),
        (MessageNames.TakeDamage, "an enemy body (tag Enemy), hit by shots, blasts, bulls and the player's strike", b => b.Tagged(Tags.Enemy)),
        (MessageNames.TakeDamage, "the player (tag Player), struck by enemies", b => b.Tagged(Tags.Player)),
        (MessageNames.TakeDamage, "a castle, tower or cannon model, the targets enemies strike",
            b => b.All<BaseController>().SelectMany(c => c.Meshes).Concat(b.All<BuildingSite>().SelectMany(s => s.Meshes))),
        (MessageNames.Exited, "a tower's or cannon's box, left by a player who died in it", b => b.All<BuildingSite>().Select(s => s.SceneObject)),
        (MessageNames.ShootArrow, "the shooter an archer's release calls", b => b.All<Archer>().Select(a => a.attacker)),
    ];

    /// <summary>
    /// Lazy runs Find once and gives the tests the same result, which they must only read. If Find
    /// throws, the exception is kept as well and each test that reads Value gets it.
    /// </summary>
    private static readonly Lazy<Findings> Found = new(Find);

    public static TheoryData<int> SentRows => new(Enumerable.Range(0, Sent.Length));

    [Theory]
    [MemberData(nameof(SentRows))]
    public void Each_named_message_is_taken_where_it_is_sent(int row)
    {
        var (message, sentTo, _) = Sent[row];
        // With nothing picked, Deaf is empty too, and the check below would pass without having
        // looked at any object.
        Assert.True(Found.Value.Picked[row] > 0, $"No object was found for \"{message}\" sent to {sentTo}.");
        var deaf = Found.Value.Deaf[row];
        Assert.True(deaf.Count == 0, $"\"{message}\" sent to {sentTo} finds no receiver on: {string.Join(", ", deaf)}");
    }

    [Fact]
    public void Every_animation_event_has_a_receiver_on_its_animators_object()
    {
        Assert.True(Found.Value.Events > 0, "No animation events were found: the templates were not built.");
        Assert.True(Found.Value.DeafEvents.Count == 0, "Animation events with no receiver:\n" + string.Join("\n", Found.Value.DeafEvents));
    }

    private sealed class Findings
    {
        public readonly int[] Picked = new int[Sent.Length];
        /// <summary>
        /// One set per row of Sent. A set drops repeated descriptions, and ordinal order keeps the
        /// failure text the same from run to run and in any culture.
        /// </summary>
        public readonly SortedSet<string>[] Deaf = Sent.Select(_ => new SortedSet<string>(StringComparer.Ordinal)).ToArray();
        public int Events;
        public readonly SortedSet<string> DeafEvents = new(StringComparer.Ordinal);

        public void Check(Built built)
        {
            for (var i = 0; i < Sent.Length; i++)
                foreach (var o in Sent[i].Pick(built))
                {
                    // Counted before the null test, so an unset reference still counts as picked
                    // and is then reported as deaf.
                    Picked[i]++;
                    if (o is null) Deaf[i].Add($"an unset reference in {built.Where(null)}");
                    else if (!o.HasReceiver(Sent[i].Message)) Deaf[i].Add(built.Where(o));
                }
            foreach (var animator in built.All<Animator>())
            {
                // An animator without a controller has no states and so no events to check.
                if (animator.Controller is null) continue;
                foreach (var state in animator.Controller.States)
                    foreach (var e in state.Events)
                    {
                        Events++;
                        // The receiver is looked up on the object that carries the animator, so
                        // the operation has to be found from there.
                        if (!animator.SceneObject.HasReceiver(e.Operation))
                            DeafEvents.Add($"{built.Where(animator.SceneObject)}: controller '{animator.Controller.Name}', state '{state.Name}', event '{e.Operation}'");
                    }
            }
        }
    }

    /// <summary>The objects under some roots (active or not), and what built them.</summary>
    private sealed class Built(string what, IEnumerable<SceneObject> roots)
    {
        /// <summary>
        /// Filled once, at construction, so objects added to the tree later are not seen.
        /// </summary>
        private readonly List<SceneObject> _objects = Collect(roots);

        public string Where(SceneObject? o) => o is null ? what : $"'{o.Name}' of {what}";

        public IEnumerable<SceneObject> Tagged(string tag) => _objects.Where(o => o.CompareTag(tag));

        /// <summary>
        /// OfType also matches derived classes, and an object with two matching components yields
        /// both.
        /// </summary>
        public IEnumerable<T> All<T>() where T : Component => _objects.SelectMany(o => o.Components.OfType<T>());

        private static List<SceneObject> Collect(IEnumerable<SceneObject> roots)
        {
            var list = new List<SceneObject>();
            var stack = new Stack<SceneObject>(roots);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                list.Add(o);
                // Children are pushed without asking whether they are active, so parts that are
                // switched off at the start get checked too.
                for (var i = 0; i < o.Transform.ChildCount; i++) stack.Push(o.Transform.GetChild(i).SceneObject);
            }
            return list;
        }
    }

    private static Findings Find()
    {
        var findings = new Findings();
        using (var level = GameFixture.Level())
        {
            var x = 0f;
            // Ordinal order gives each template the same place in each run, and the array is a
            // snapshot taken before anything is spawned.
            foreach (var t in level.World.Templates.All.OrderBy(t => t.Name, StringComparer.Ordinal).ToArray())
            {
                // x grows before it is used, so templates stand at x = 40, 80, 120 and so on
                // rather than all on one spot.
                var root = level.World.Spawn(t, new Vector3(x += 40f, 0f, -400f), Quaternion.Identity);
                findings.Check(new Built($"template \"{t.Name}\"", [root]));
            }
        }
        var shipped = ShippedContent.Load();
        for (var n = 1; n <= shipped.Levels.Count; n++)
        {
            // The level is disposed at the end of each pass, so Check has to finish with it here;
            // Findings keeps only numbers and strings and holds on to none of its objects.
            using var level = GameFixture.Level(shipped.Level(n), shipped.Stats);
            findings.Check(new Built($"level {n}", level.World.Roots));
        }
        return findings;
    }
}
