/*
 * Checks how missing references are reported. Fields marked Required are examined when a component
 * starts, so the tests fill them, or leave gaps, in the AddComponent callback, step the world and
 * read the recorded log. Parts of a spawned template are looked up by name instead, and a missing
 * one throws at once.
 */
using Palisade.Engine;

namespace Palisade.Engine.Tests.Core;

public class WiringTests
{
    private sealed class Wired : Component
    {
        [Required] public SceneObject? Target;
        [Required] public SceneObject[] Parts = [];
        public SceneObject? Optional = null;
    }

    private static (World World, RecordingLog Log) NewWorld()
    {
        var log = new RecordingLog();
        return (new World(new WorldServices { Log = log }), log);
    }

    [Fact]
    public void A_required_reference_left_unset_logs_one_line_naming_the_object_and_the_field_when_it_starts()
    {
        var (w, log) = NewWorld();
        // A deconstructed variable cannot be declared with using, so this second one disposes the
        // world when the test ends.
        using var _ = w;
        var other = w.CreateObject("other");
        // Target stays null and the array has a gap at index 1, which gives two errors in field
        // order.
        w.CreateObject("box").AddComponent<Wired>(c => c.Parts = [other, null!]);
        Assert.Empty(log.Lines);

        w.Step(1f / 60f);
        // The second step shows that the check is not repeated each frame.
        w.Step(1f / 60f);

        Assert.Equal(
            [("error", "'box' (Wired): Target is not set."), ("error", "'box' (Wired): Parts[1] is not set.")],
            log.Lines);
    }

    [Fact]
    public void Wiring_that_is_complete_or_only_optional_logs_nothing()
    {
        var (w, log) = NewWorld();
        using var _ = w;
        var other = w.CreateObject("other");
        w.CreateObject("box").AddComponent<Wired>(c => { c.Target = other; c.Parts = [other]; });
        w.Step(1f / 60f);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_empty_required_list_is_unset()
    {
        var (w, log) = NewWorld();
        using var _ = w;
        // SceneObject can already be read inside the callback. Parts keeps its empty default, the
        // only fault left to report.
        w.CreateObject("box").AddComponent<Wired>(c => c.Target = c.SceneObject);
        w.Step(1f / 60f);
        Assert.Equal([("error", "'box' (Wired): Parts (empty) is not set.")], log.Lines);
    }

    [Fact]
    public void A_missing_part_of_a_template_is_an_error_naming_the_template_and_the_part()
    {
        using var w = new World();
        var root = w.Spawn(new Template("Tower", o => w.CreateObject("Top", o.Transform)), default, System.Numerics.Quaternion.Identity);

        Assert.Same(root.Transform.GetChild(0), root.Part("Tower", "Top"));
        // The first argument is the template name quoted in the message; the second is the child
        // to find.
        var noChild = Assert.Throws<TemplateException>(() => root.Part("Tower", "Archer"));
        Assert.Equal("The template \"Tower\" has no child \"Archer\".", noChild.Message);
        var noComponent = Assert.Throws<TemplateException>(() => root.Part<Wired>("Tower", "Top"));
        Assert.Equal("The template \"Tower\" has no Wired on \"Top\".", noComponent.Message);
    }
}
