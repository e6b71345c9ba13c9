namespace Palisade.Game;

// The look's rules beyond the range table: a scenery and props the builder knows, props on the
// ground, and a sun above the horizon.
internal static partial class LevelValidator
{
    private static readonly string[] Sceneries = [LookLayout.Hills, LookLayout.Islands, LookLayout.Cliffs, LookLayout.Marsh];

    private static void Look(ContentChecks c, LevelLayout l)
    {
        var look = l.look;
        OneOf(c, look.scenery, Sceneries, "look.scenery");
        if (!(look.sun.Y > 0f)) c.Fail("look.sun", $"must point above the horizon, its second number above 0 (is {Show(look.sun.Y)})");
        var shape = GroundShape.Of(l.ground);
        for (var i = 0; i < look.props.Length; i++)
        {
            var p = look.props[i];
            OneOf(c, p.kind, PropModels.Kinds, $"look.props[{i}].kind");
            if (!shape.Contains(p.position.X, p.position.Z))
                c.Fail($"look.props[{i}].position", $"must stand on the ground (is at {Show(p.position.X)}, {Show(p.position.Z)})");
        }
    }
}
