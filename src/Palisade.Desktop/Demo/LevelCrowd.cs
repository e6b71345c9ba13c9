using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Demo;

/// <summary>
/// A load test inside a real level (--level-crowd N): once a level has loaded, N figures built like
/// the player walk small rounds in rings about the castle. They stand in for a busy wave (enemies
/// are figures of the same parts) until waves can be woken from the command line; they have looks
/// only, no colliders or game logic.
/// </summary>
public static class LevelCrowd
{
    public static void Attach(World world, int count)
    {
        if (count <= 0) return;
        world.Scenes.Loaded += index =>
        {
            if (index != GameScenes.StartScene) Spawn(world, count);
        };
    }

    private static void Spawn(World world, int count)
    {
        if (world.FindObjectOfType<PlayerCtrl>() is not { } player || player.Body is not { } body) return;
        var looks = new List<Model>();
        body.SceneObject.GetComponentsInChildren(looks);
        var castle = world.FindObjectOfType<BaseController>()?.Transform.Position ?? Vector3.Zero;
        // reddened, so they read apart from the player
        var tint = new Color(1f, 0.75f, 0.7f);
        // rings of figures 1.6 units apart, from 5 units out
        var crowd = world.CreateObject("Crowd").AddComponent<DemoCrowd>();
        var ring = 0;
        var inRing = 0;
        for (var i = 0; i < count; i++)
        {
            var radius = 5f + ring * 1.6f;
            var perRing = (int)(MathF.Tau * radius / 1.6f);
            var angle = MathF.Tau * inRing / perRing + ring * 0.4f;
            var centre = castle + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            if (++inRing == perRing) { ring++; inRing = 0; }
            var f = world.CreateObject("Crowd " + i);
            f.Transform.Position = centre;
            var m = f.AddComponent<Model>(x => { x.CastsShadow = true; x.ShadowRadius = 0.5f; x.Tint = tint; });
            foreach (var look in looks)
            {
                if (!look.IsDrawn) continue;
                // each model's parts are placed relative to the body, as the player shows them
                var at = look.Transform.Position - body.Position;
                foreach (var p in look.Parts)
                {
                    var copy = m.Add(p.Shape, p.Offset + at, p.Size, p.Color);
                    copy.Rotation = p.Rotation;
                    copy.Visible = p.Visible;
                }
            }
            if (body.SceneObject.GetComponent<LodGroup>() is { } lod)
            {
                var copy = LodGroup.AddToFigure(m, lod.StandIn!.Size, lod.StandIn.Color, lod.StandInTop ?? lod.StandIn.Color, detailUnder: 0.35f);
                copy.PlainBelow = lod.PlainBelow;
                copy.StandInBelow = lod.StandInBelow;
                copy.ShadowBelow = lod.ShadowBelow;
            }
            crowd.Add(f.Transform, centre, i * 0.37f);
        }
    }
}
