/*
 * Scatters islets, far shores, trees, rocks and reeds round the ground and bakes them into the
 * meshes of the beyond list. BuildBeyond picks spots from noise and drops those on land or in the
 * ship's lane; Islet and Shore build each spot from primitives, with small helpers for what grows
 * there. All of it ends in Add, which lights the corners and writes them to the mesh Beyond hands
 * out. Build must set the light and fog first, since Lit bakes both in, and seal the last mesh
 * afterwards.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

// The land beyond the fence, so the edge of the world is a view: islets close by the shore and,
// far off, the hills, cliffs or low marsh of the level's scenery, with pines, palms, willows and
// rocks on them. The ship's lane out to sea stays open.
internal sealed partial class LevelScenery
{
    private static readonly EngineColor Pine = new(0.18f, 0.42f, 0.22f);
    private static readonly EngineColor DarkPine = new(0.14f, 0.34f, 0.2f);
    private static readonly EngineColor Trunk = new(0.45f, 0.3f, 0.17f);
    private static readonly EngineColor Stone = new(0.58f, 0.57f, 0.6f);
    private static readonly EngineColor DarkStone = new(0.45f, 0.44f, 0.48f);
    private static readonly EngineColor Palm = new(0.3f, 0.6f, 0.25f);
    private static readonly EngineColor Willow = new(0.42f, 0.6f, 0.3f);
    private static readonly EngineColor Reed = new(0.6f, 0.64f, 0.32f);

    /// <summary>
    /// A separate salt for each property keeps, say, an islet's size from following its distance;
    /// changing a salt or loop index reshuffles the view.
    /// </summary>
    private void BuildBeyond(GroundLook g, ValueNoise noise)
    {
        var look = g.Look;
        var (min, max) = g.Shape.Bounds;
        // Half the longer side of the bounds. The rings below centre on the world's origin, so a
        // long or off-centre ground can reach into them and Clear must still test each spot.
        var reach = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f;
        var inland = Vector3.Transform(Vector3.UnitZ, MathX.Yaw(g.LandingYaw));
        // Points out to sea and keeps unit length, so the products below are plain distances along
        // and beside the lane.
        var lane = new Vector2(-inland.X, -inland.Z);
        var landing = new Vector2(g.Landing.X, g.Landing.Z);
        bool Clear(Vector2 p, float radius)
        {
            if (g.Shape.Contains(p.X, p.Y) || g.Shape.DistanceToEdge(p.X, p.Y) < radius + 3f) return false;
            // the ship sails in along its lane from far out
            var along = Vector2.Dot(p - landing, lane);
            var aside = MathF.Abs(lane.X * (p.Y - landing.Y) - lane.Y * (p.X - landing.X));
            // With a radius of 5, a spot must lie more than 5 inland of the landing or more than
            // 14 aside, which keeps 9 open on each side of the lane.
            return along < -radius || aside > radius + 9f;
        }

        // islets close by, where the play camera's view of the edge falls
        var near = look.scenery == LookLayout.Islands ? 26 : 14;
        for (var i = 0; i < near; i++)
        {
            // Each islet moves by at most half its slot, so bearings never cross: of 14, slot 0
            // falls within 0 to 13 degrees and slot 1 within 26 to 39.
            var a = (i + 0.5f * noise.Pick(i, 1)) / near * MathF.Tau;
            var d = reach + 14f + 26f * noise.Pick(i, 2);
            var p = new Vector2(MathF.Sin(a) * d, MathF.Cos(a) * d);
            var r = 3f + 4f * noise.Pick(i, 3);
            // A refused spot stays empty and is not tried elsewhere, so the count is an upper
            // limit.
            if (!Clear(p, r)) continue;
            Islet(look, noise, i, new Vector3(p.X, 0f, p.Y), r);
        }

        // the far shores all round
        const int far = 26;
        for (var i = 0; i < far; i++)
        {
            var a = (i + 0.6f * noise.Pick(i, 5)) / far * MathF.Tau;
            var d = reach + 85f + 70f * noise.Pick(i, 6);
            var p = new Vector2(MathF.Sin(a) * d, MathF.Cos(a) * d);
            var w = 24f + 22f * noise.Pick(i, 7);
            if (!Clear(p, w * 0.5f)) continue;
            // The bearing doubles as the turn: it carries local Z outward and local X along the
            // ring, so the long side faces the field.
            Shore(look, noise, i, new Vector3(p.X, 0f, p.Y), w, a);
        }

        // shallows at the field's own edge: reeds in a marsh, rocks elsewhere
        var edge = g.Shape.Inset(-3.2f);
        var corners = edge.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            var from = corners[i];
            var to = corners[(i + 1) % corners.Length];
            var length = Vector2.Distance(from, to);
            // One step for each full 9 of the side, none on a shorter one. A side of 20 gets two,
            // at 0.3 to 0.7 and 1.3 to 1.7 out of 2.22, so no point passes the corner.
            for (var k = 0; k < (int)(length / 9f); k++)
            {
                var p = Vector2.Lerp(from, to, (k + 0.3f + 0.4f * noise.Pick(i * 31 + k, 8)) / (length / 9f));
                // The outline lies 3.2 out, under the 3.5 Clear asks at this radius, so the 2.5
                // decides which points go.
                if (!Clear(p, 0.5f) && g.Shape.DistanceToEdge(p.X, p.Y) < 2.5f) continue;
                var along = Vector2.Dot(p - landing, lane);
                var aside = MathF.Abs(lane.X * (p.Y - landing.Y) - lane.Y * (p.X - landing.X));
                // The lane needs its own test, because a spot Clear refused for the lane can still
                // pass the line above.
                if (along > -4f && aside < 9f) continue;
                var at = new Vector3(p.X, SeaLevel, p.Y);
                if (look.scenery == LookLayout.Marsh) Reeds(at, noise, i * 31 + k);
                else if (noise.Pick(i * 31 + k, 9) < 0.45f) Rock(at, 0.6f + 0.8f * noise.Pick(i, k), noise.Pick(k, i) * 360f);
            }
        }
    }

    /// <summary>A small island: a sandy rim, a grassy crown, and what grows on it for the scenery.</summary>
    private void Islet(LookLayout look, ValueNoise noise, int i, Vector3 at, float r)
    {
        Add(PartShape.Sphere, Matrix4x4.CreateScale(r * 2.3f, 1.4f, r * 2f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, SeaLevel - 0.2f, 0f)), look.sand);
        var top = look.scenery == LookLayout.Cliffs ? DarkStone : look.grass;
        var height = look.scenery == LookLayout.Cliffs ? 3.5f + 3f * noise.Pick(i, 4) : 1.6f + 1.2f * noise.Pick(i, 4);
        Add(PartShape.Sphere, Matrix4x4.CreateScale(r * 1.8f, height, r * 1.6f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, SeaLevel, 0f)), top);
        // The cast drops the fraction, giving one to three trees, and a fourth only when the pick
        // is exactly 1.
        var trees = 1 + (int)(3f * noise.Pick(i, 10));
        for (var k = 0; k < trees; k++)
        {
            var off = new Vector3((noise.Pick(i * 5 + k, 11) - 0.5f) * r, 0f, (noise.Pick(i * 5 + k, 12) - 0.5f) * r);
            var foot = at + off + new Vector3(0f, SeaLevel + height * 0.38f, 0f);
            var size = 0.8f + 0.6f * noise.Pick(i * 5 + k, 13);
            switch (look.scenery)
            {
                case LookLayout.Islands: PalmTree(foot, size, noise.Pick(k, i) * 360f); break;
                case LookLayout.Marsh: WillowTree(foot, size); break;
                default: PineTree(foot, size * 1.3f); break;
            }
        }
        if (look.scenery != LookLayout.Marsh) Rock(at + new Vector3(r * 0.9f, SeaLevel, -r * 0.3f), 0.8f + noise.Pick(i, 14), noise.Pick(i, 15) * 360f);
    }

    /// <summary>A stretch of far shore: a long hill or cliff with its trees, turned along the ring.</summary>
    private void Shore(LookLayout look, ValueNoise noise, int i, Vector3 at, float width, float angle)
    {
        var turn = Matrix4x4.CreateRotationY(angle);
        var foot = Matrix4x4.CreateTranslation(at + new Vector3(0f, SeaLevel, 0f));
        switch (look.scenery)
        {
            case LookLayout.Cliffs:
                var tall = 10f + 12f * noise.Pick(i, 20);
                // Matrices apply left to right: stretch, turn, then move. Turning before the
                // stretch would skew the shape.
                Add(PartShape.Cone, Matrix4x4.CreateScale(width, tall * 2f, width * 0.6f) * turn * foot, Stone);
                Add(PartShape.Box, Matrix4x4.CreateScale(width * 0.8f, tall, width * 0.4f) * turn * foot * Matrix4x4.CreateTranslation(0f, tall * 0.3f, 0f), DarkStone);
                break;
            case LookLayout.Marsh:
                Add(PartShape.Sphere, Matrix4x4.CreateScale(width * 1.4f, 3f, width * 0.7f) * turn * foot, look.grass);
                break;
            default:
                var hill = 8f + 9f * noise.Pick(i, 21);
                Add(PartShape.Sphere, Matrix4x4.CreateScale(width * 1.3f, hill * 2f, width * 0.8f) * turn * foot, i % 3 == 0 ? Palette.FarHill : Palette.Hill);
                break;
        }
        // trees along its crest
        var trees = look.scenery == LookLayout.Cliffs ? 3 : 5;
        for (var k = 0; k < trees; k++)
        {
            // Spaces the trees evenly about the middle: five on a width of 30 stand at -8.4, -4.2,
            // 0, 4.2 and 8.4.
            var along = (k - (trees - 1) * 0.5f) / trees * width * 0.7f;
            var p = Vector3.Transform(new Vector3(along, 0f, 0f), turn) + at;
            // Height follows the scenery and the distance from the middle, not the tall or hill
            // picked above. On a hill 30 wide, a tree 8.4 out rises 6 * 0.72 = 4.32.
            var rise = look.scenery switch { LookLayout.Cliffs => 12f, LookLayout.Marsh => 1.2f, _ => 6f } * (1f - MathF.Abs(along) / width);
            var foot2 = p + new Vector3(0f, SeaLevel + rise, 0f);
            if (look.scenery == LookLayout.Marsh) WillowTree(foot2, 1.6f);
            else if (look.scenery == LookLayout.Islands) PalmTree(foot2, 1.8f, k * 70f);
            else PineTree(foot2, 2.4f + noise.Pick(i * 7 + k, 22));
        }
    }

    private void PineTree(Vector3 foot, float size)
    {
        Add(PartShape.Cylinder, Matrix4x4.CreateScale(0.35f * size, 1.2f * size, 0.35f * size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.6f * size, 0f)), Trunk);
        Add(PartShape.Cone, Matrix4x4.CreateScale(2.2f * size, 2.6f * size, 2.2f * size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 2.1f * size, 0f)), Pine);
        Add(PartShape.Cone, Matrix4x4.CreateScale(1.6f * size, 2f * size, 1.6f * size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 3.3f * size, 0f)), DarkPine);
    }

    private void PalmTree(Vector3 foot, float size, float yaw)
    {
        var lean = Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        // Lifted by half its length before leaning, so the trunk tilts about its foot and not its
        // middle.
        Add(PartShape.Cylinder, Matrix4x4.CreateScale(0.3f * size, 3.2f * size, 0.3f * size) * Matrix4x4.CreateTranslation(0f, 1.6f * size, 0f) * lean * Matrix4x4.CreateTranslation(foot), Trunk);
        // The trunk's top goes through the same lean, so the leaves stay on it: at size 1, about
        // 0.79 aside and 3.1 up.
        var crown = Vector3.Transform(new Vector3(0f, 3.2f * size, 0f), lean) + foot;
        for (var k = 0; k < 4; k++)
            Add(PartShape.Sphere, Matrix4x4.CreateScale(2.4f * size, 0.35f * size, 0.8f * size) * Matrix4x4.CreateRotationY(k * MathF.PI / 4f) * Matrix4x4.CreateTranslation(crown), Palm);
    }

    private void WillowTree(Vector3 foot, float size)
    {
        Add(PartShape.Cylinder, Matrix4x4.CreateScale(0.4f * size, 1.4f * size, 0.4f * size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.7f * size, 0f)), Trunk);
        Add(PartShape.Sphere, Matrix4x4.CreateScale(2.6f * size, 2f * size, 2.6f * size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 2f * size, 0f)), Willow);
    }

    private void Reeds(Vector3 at, ValueNoise noise, int i)
    {
        for (var k = 0; k < 5; k++)
        {
            // Swapping index and salt gives x and z different picks, so the stalks spread over a
            // square and not along a diagonal.
            var p = at + new Vector3((noise.Pick(i, k) - 0.5f) * 1.6f, 0.6f, (noise.Pick(k, i) - 0.5f) * 1.6f);
            Add(PartShape.Cylinder, Matrix4x4.CreateScale(0.08f, 1.3f + 0.5f * noise.Pick(i + k, 3), 0.08f) * Matrix4x4.CreateTranslation(p), Reed);
        }
    }

    private void Rock(Vector3 at, float size, float yaw) =>
        Add(PartShape.Sphere, Matrix4x4.CreateScale(1.6f * size, 1.1f * size, 1.2f * size) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at), Stone);

    /// <summary>A unit primitive placed by <paramref name="place"/>, lit and faded as the land is, at a middle level of detail.</summary>
    private void Add(PartShape shape, Matrix4x4 place, EngineColor colour)
    {
        var t = PrimitiveShapes.For(shape, 1);
        // A placement with a zero scale has no inverse; its shape is left out before any mesh is
        // touched.
        if (!Matrix4x4.Invert(place, out var inverse)) return;
        // Uneven stretching tilts normals off the surface; the transposed inverse keeps them
        // square to it, and Lit restores their length.
        var normals = Matrix4x4.Transpose(inverse);
        // Asks room for the whole shape at once, since Beyond may open a new mesh and a shape's
        // indices must stay within one.
        var mesh = Beyond(t.VertexCount);
        // The shape's indices count from 0, so they shift by the corners already there: index 2
        // after 100 corners becomes 102.
        var first = mesh.Count;
        for (var v = 0; v < t.VertexCount; v++)
        {
            var p = Vector3.Transform(t.Positions[v], place);
            var n = Vector3.TransformNormal(t.Normals[v], normals);
            // Normalizing a zero normal in Lit would give NaN, so a vanishing one counts as facing
            // up.
            mesh.Corner(p, Lit(colour, n.LengthSquared() > 1e-12f ? n : Vector3.UnitY, p));
        }
        for (var k = 0; k < t.Indices.Length; k += 3)
            mesh.Triangle(first + t.Indices[k], first + t.Indices[k + 1], first + t.Indices[k + 2]);
        // Makes each shape its own piece, for the view to take or leave out.
        mesh.EndPiece();
    }
}
