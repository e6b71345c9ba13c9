using System.Numerics;
using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>Plays one level once, headless, in a world of its own, from the start scene as the program does.</summary>
public static class LevelRun
{
    public const float Frame = DefendingPlayer.Frame;

    /// <summary>Below this height the player has left the level for good: the run ends undecided at once.</summary>
    public const float FellOutBelow = -100f;

    /// <summary>How long the start scene may take to hand over to the level.</summary>
    private const float StartSeconds = 3f;

    public static RunResult Play(GameContent content, int level, Skill skill, int run, int seed, float maxSeconds) =>
        Play(content, new RunJob(level, skill, run), seed, maxSeconds, endless: false);

    /// <summary>
    /// Plays <paramref name="job"/>: the level at its difficulty, or, <paramref name="endless"/>, the
    /// level's endless siege until the castle falls (the result's wave is the one reached).
    /// </summary>
    public static RunResult Play(GameContent content, RunJob job, int seed, float maxSeconds, bool endless)
    {
        var (level, skill, run) = (job.Level, job.Skill, job.Run);
        var store = new MemorySettingsStore();
        store.SetInt(GameCore.CurLevelKey, level);
        store.SetString(GameCore.DifficultyKey, Difficulties.Name(job.Difficulty));
        var log = new RecordingLog();
        using var world = new World(new WorldServices { Settings = store, Log = log }, RunSeed.For(seed, level, skill.Name, run))
        {
            // as in the desktop game: a component that throws is logged and play goes on; the run counts the errors
            RethrowComponentErrors = false,
        };
        world.Physics.Repeatable = true;
        LevelBuilder.Register(world, content);
        world.Scenes.Load(GameScenes.StartScene);
        world.Step(Frame);
        // the siege as the level select starts it, without the campaign to win first
        if (endless && GameCore.Of(world) is { } core) core.Endless = true;
        var startFrames = (int)(StartSeconds / Frame);
        for (var i = 0; i < startFrames && world.Scenes.CurrentIndex != level; i++) world.Step(Frame);
        if (world.Scenes.CurrentIndex != level)
            throw new InvalidOperationException($"Level {level} did not load from the start scene within {StartSeconds} s.");

        var started = world.Time.UnscaledTime;
        var player = IScriptedPlayer.For(world, skill);
        var hud = UIManager.Of(world)!;
        var gm = GameManager.Of(world)!;
        var outcome = Outcome.TimedOut;
        string? fell = null;
        var frames = (long)(maxSeconds / Frame);
        for (long i = 0; i < frames; i++)
        {
            if (Cleared(gm, hud))
            {
                outcome = Outcome.Won;
                break;
            }
            if (hud.LosePanel!.ActiveSelf)
            {
                outcome = Outcome.Lost;
                break;
            }
            var at = gm.player!.Transform.Position;
            if (at.Y < FellOutBelow)
            {
                fell = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"falling out of the level from ({at.X:0.0}, {at.Z:0.0}) while {player.Doing}");
                break;
            }
            player.Act();
            world.Step(Frame);
        }
        world.Input.SetAxes(Vector2.Zero);

        var seconds = (float)(world.Time.UnscaledTime - started);
        var wave = EnemySpawner.Of(world)?.State ?? 0;
        var errors = Errors(log, out var first);
        return new RunResult(level, skill.Name, run, outcome, seconds, outcome == Outcome.Lost ? 0f : LevelTally.CastleHealthLeft(gm), wave, errors, first,
            outcome == Outcome.TimedOut ? fell ?? player.Doing : null, job.Difficulty);
    }

    /// <summary>The level is won once its last wave is beaten: the cleared notice shows and the portal opens.</summary>
    private static bool Cleared(GameManager gm, UIManager hud) =>
        hud.Cleared!.ActiveSelf || gm.portal.Exists() && gm.portal!.ActiveSelf;

    private static int Errors(RecordingLog log, out string? first)
    {
        first = null;
        var n = 0;
        foreach (var (level, message) in log.Lines)
        {
            if (level != "error") continue;
            first ??= message;
            n++;
        }
        return n;
    }
}
