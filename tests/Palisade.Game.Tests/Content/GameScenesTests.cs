/*
 * Checks that GameScenes.Register adds the start scene at 0 and one scene per level, and that
 * loading a level passes its own layout to the builder. RecordingBuilder builds nothing; it notes
 * what each call received and whether a root object already carried an EventManager, which shows
 * that the event hook comes before the build.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Content;

public class GameScenesTests
{
    private sealed class RecordingBuilder : ILevelBuilder
    {
        public List<(int Level, LevelLayout Layout, bool EventsFirst)> Calls { get; } = new();

        public void Build(World world, GameContent content, int level, LevelLayout layout) =>
            Calls.Add((level, layout, world.Roots.Any(r => r.GetComponent<EventManager>() is not null)));
    }

    [Fact]
    public void The_start_scene_and_every_level_are_registered_and_each_level_gets_its_layout_and_event_hook()
    {
        using var f = GameFixture.Game();
        var content = ShippedContent.Load();
        var builder = new RecordingBuilder();
        GameScenes.Register(f.World, content, builder);

        for (var n = 0; n <= GameContent.LevelCount; n++) Assert.True(f.World.Scenes.Contains(n));
        Assert.False(f.World.Scenes.Contains(GameContent.LevelCount + 1));

        for (var n = 1; n <= GameContent.LevelCount; n++)
        {
            f.World.Scenes.Load(n);
            f.World.Step(GameFixture.Frame);
            Assert.Equal(GameScenes.LevelSceneName(n), f.World.Scenes.Current!.Name);
            // Since the levels load one after another in the same world, a single manager also
            // proves that the previous level's is gone.
            Assert.Single(f.World.FindObjectsOfType<EventManager>());
        }
        Assert.Equal([1, 2, 3, 4, 5], builder.Calls.Select(c => c.Level));
        Assert.All(builder.Calls, c => Assert.Same(content.Level(c.Level), c.Layout));
        Assert.All(builder.Calls, c => Assert.True(c.EventsFirst));
    }
}
