using Palisade.Engine;
using Palisade.Game.Tests.Core;

namespace Palisade.Game.Tests.Content;

public class LevelWiringTests
{
    [Fact]
    public void Every_shipped_level_starts_with_its_wiring_complete()
    {
        var content = ShippedContent.Load();
        for (var level = 1; level <= GameContent.LevelCount; level++)
        {
            var log = new RecordingLog();
            using var world = new World(new WorldServices { Log = log });
            LevelBuilder.Register(world, content);
            world.Scenes.Load(level);
            world.Run(0.1f);
            Assert.Equal(level, world.Scenes.CurrentIndex);
            Assert.DoesNotContain(log.Lines, l => l.Message.EndsWith("is not set.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_castle_template_without_its_box_stops_the_level_build_naming_both()
    {
        using var world = new World();
        LevelBuilder.Register(world, ShippedContent.Load());
        world.Templates.Register(DefenceTemplates.Castle, o => world.CreateObject("Site", o.Transform));
        world.Scenes.Load(1);

        var e = Assert.Throws<TemplateException>(() => world.Step(1f / 60f));
        Assert.Equal($"The template \"{DefenceTemplates.Castle}\" has no child \"{DefenceTemplates.BoxName}\".", e.Message);
    }
}
