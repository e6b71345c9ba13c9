using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

// The level's guides: the step-by-step tutorial wired to the objects its layout names, the signs
// that show while an object is up, and the jump toys.
public sealed partial class LevelBuilder
{
    public const string WoodSignName = "WoodSign";
    public const string CallFlagName = "CallFlag";
    public const string LandingMarkName = "TutorialLanding";
    public const string ExitMarkName = "TutorialExit";
    public const string WaveBeatenName = "TutorialWaveBeaten";
    public const string TowerUpName = "TutorialTowerUp";

    /// <summary>How far in front of the portal the guide's pointer stands to show it: on the side the view looks from, clear of the gate.</summary>
    public const float ExitMarkDistance = 1.2f;

    private static void BuildGuides(World world, GameManager gm, LevelLayout layout, BaseController castle, Fight fight, Dictionary<string, SceneObject> named)
    {
        if (layout.tutorial is { } tutorial) BuildTutorial(world, layout, tutorial, castle, fight, named);
        for (var i = 0; i < layout.guides.Length; i++) BuildGuide(world, gm, layout.guides[i], i, fight, named);
        foreach (var at in layout.jumpToys) TutorialTemplates.JumpToy(world, at);
    }

    private static void BuildTutorial(World world, LevelLayout layout, TutorialLayout t, BaseController castle, Fight fight, Dictionary<string, SceneObject> named)
    {
        var pile = named[t.goldPile];
        var wood = named[t.woodSource].Transform;
        var first = fight.Towers[t.towers[0]];
        var second = fight.Towers[t.towers[1]];
        var spawner = fight.Spawner;
        var damaging = spawner.Meshes[t.waves[0] - 1];
        var next = spawner.Meshes[t.waves[1] - 1];

        // the damaging wave is beaten once calling reopens after it landed, and stays beaten: calling
        // itself closes again for every later wave and never reopens after the last one is called
        var beaten = world.CreateObject(WaveBeatenName);
        beaten.SetActive(false);
        world.CreateObject(WaveBeatenName + "Latch").AddComponent<GuideMarker>(l =>
        {
            l.Watched = [damaging, spawner.Canvas];
            l.Marker = beaten;
            l.Rule = MarkerRule.AllOnce;
        });

        // each tower stands at any of its levels: one raised past its first model before its step
        // comes is built all the same
        var firstUp = TowerUp(world, first, 1);
        var secondUp = TowerUp(world, second, 2);

        var pointer = TutorialTemplates.Pointer(world);
        var camera = TutorialTemplates.Camera(world, pointer, t.cameraOffset);
        TutorialTemplates.Canvas(world, out var textBox, out var text, out var highlight);
        var woodSign = TutorialTemplates.Sign(world, WoodSignName, t.woodSign, active: false);
        var callFlag = TutorialTemplates.Flag(world, CallFlagName, t.callFlag, active: true);
        // where the ship puts the waves ashore, for the view to swing to
        var landing = world.CreateObject(LandingMarkName);
        landing.Transform.Position = layout.spawner.ship.landing;
        var portal = fight.Portal.Transform;
        var exit = world.CreateObject(ExitMarkName);
        exit.Transform.Position = portal.Position - Vector3.Transform(Vector3.UnitZ, portal.Rotation) * ExitMarkDistance;

        world.CreateObject(TutorialTemplates.TutorialName).AddComponent<Tut1>(g =>
        {
            g.Pointer = pointer;
            g.VCam = camera;
            g.TutText = text;
            g.TextBox = textBox;
            g.HightLight = highlight;
            g.Targets =
            [
                pile.Transform, castle.Transform, wood, first.Transform, spawner.Transform,
                landing.Transform, first.RepairBox?.Transform, castle.Transform, second.Transform, landing.Transform,
            ];
            g.Triggers =
            [
                pile,
                // the castle's first unlocks stay up from its first level on, whatever it grows to
                castle.Unlockes.Length > 0 ? castle.Unlockes[0] : castle.Meshes[0],
                firstUp,
                damaging,
                first.RepairBox,
                beaten,
                // the castle's second unlocks stay up from its second level on (a tower stands by
                // now), where the second level's model goes again at the third
                castle.Unlockes.Length > 1 ? castle.Unlockes[1] : null,
                secondUp,
                next,
            ];
            g.Activation = [woodSign, callFlag];
            g.Exit = fight.Portal.SceneObject;
            g.ExitMark = exit.Transform;
        });
    }

    /// <summary>A marker up while any level of <paramref name="tower"/> stands, made before the guide so it is read the same frame.</summary>
    private static SceneObject TowerUp(World world, TowerController tower, int n)
    {
        var marker = world.CreateObject(TowerUpName + n);
        marker.SetActive(false);
        world.CreateObject(TowerUpName + n + "Watch").AddComponent<GuideMarker>(m =>
        {
            m.Watched = tower.Meshes;
            m.Marker = marker;
            m.Rule = MarkerRule.WhileAny;
        });
        return marker;
    }

    private static void BuildGuide(World world, GameManager gm, GuideLayout layout, int index, Fight fight, Dictionary<string, SceneObject> named)
    {
        var sign = TutorialTemplates.Sign(world, "GuideSign " + (index + 1), layout.sign, active: false);
        world.CreateObject("Guide " + (index + 1)).AddComponent<Tut2>(g =>
        {
            g.TriggerOn = Watched(world, gm, layout.triggerOn, fight, named);
            g.TriggerOff = Watched(world, gm, layout.triggerOff, fight, named);
            g.Activation = [sign];
        });
    }

    /// <summary>
    /// Fixed names win over layout names, then come named objects, then towers, which BuildFight
    /// keeps in their own dictionary, and last a search of the world. The lookup runs once, at
    /// build time, and gives null for a player without a body.
    /// </summary>
    private static SceneObject? Watched(World world, GameManager gm, string name, Fight fight, Dictionary<string, SceneObject> named) => name switch
    {
        GuideNames.Portal => fight.Portal.SceneObject,
        GuideNames.Player => gm.player.Exists() ? gm.player.Body?.SceneObject : null,
        _ => named.TryGetValue(name, out var o) ? o : fight.Towers.TryGetValue(name, out var t) ? t.SceneObject : world.Find(name),
    };
}
