/*
 * Builds levels in a running game and checks that the shipped ones leave no "is not set." line in
 * the log, and that a template lacking a required child stops the build with an exact message.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Content;

public class LevelWiringTests
{
    [Fact]
    public void Every_shipped_level_starts_with_its_wiring_complete()
    {
        using var f = GameFixture.Game();
        for (var level = 1; level <= GameContent.LevelCount; level++)
        {
            f.Load(level);
            f.Run(0.1f);
        }
        Assert.Equal(Enumerable.Range(1, GameContent.LevelCount), f.LevelsBuilt);
        // Matches on the ending of the message, so rewording that log line would leave this check
        // passing without testing anything.
        Assert.DoesNotContain(f.Log.Lines, l => l.Message.EndsWith("is not set.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_castle_template_without_its_box_stops_the_level_build_naming_both()
    {
        using var f = GameFixture.Game();
        f.World.Templates.Register(DefenceTemplates.Castle, o => f.World.CreateObject("Site", o.Transform));
        f.World.Scenes.Load(1);

        // Load only asks for the scene; the build, and so the exception, comes with the next step.
        var e = Assert.Throws<TemplateException>(() => f.Step());
        Assert.Equal($"The template \"{DefenceTemplates.Castle}\" has no child \"{DefenceTemplates.BoxName}\".", e.Message);
    }
}
