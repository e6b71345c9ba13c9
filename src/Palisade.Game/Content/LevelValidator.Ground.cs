/*
 * Checks where a level's ground ends and that the things placed on it stand well inside. Validate
 * calls Ground last; it runs Outline over the corners, builds a GroundShape from the same layout,
 * then passes each placed position to OnGround. SitesOnGround does the same for tower and cannon
 * sites, and SidesMeet tells Outline whether two sides touch. Nothing is kept between calls:
 * broken rules go to c.Fail with the layout path of the value at fault.
 */
using System.Numerics;

namespace Palisade.Game;

// The ground's rules: an outline whose sides run along x or z, that stays in the ground's rectangle
// and never crosses itself, and everything the level places standing on it, clear of the fence.
internal static partial class LevelValidator
{
    /// <summary>How far inside the ground's edge a placed thing must stand: past the fence, which stands 0.6 in.</summary>
    public const float EdgeClearance = 1f;

    private static void Ground(ContentChecks c, LevelLayout l)
    {
        var outline = l.ground.outline;
        // An empty outline skips the corner rules, so a level may leave it out.
        if (outline.Length > 0) Outline(c, outline, l.ground.size);
        var shape = GroundShape.Of(l.ground);

        OnGround(c, shape, l.player.position, "player.position");
        OnGround(c, shape, l.castle.position, "castle.position");
        OnGround(c, shape, l.castle.upgradeBox.position, "castle.upgradeBox.position");
        OnGround(c, shape, l.castle.respawnPoint, "castle.respawnPoint");
        for (var i = 0; i < l.trees.Length; i++) OnGround(c, shape, l.trees[i].position, $"trees[{i}].position");
        for (var i = 0; i < l.rocks.Length; i++) OnGround(c, shape, l.rocks[i].position, $"rocks[{i}].position");
        if (l.storage is { } s)
        {
            OnGround(c, shape, s.position, "storage.position");
            OnGround(c, shape, s.dropZone.position, "storage.dropZone.position");
            OnGround(c, shape, s.pickZone.position, "storage.pickZone.position");
        }
        for (var i = 0; i < l.goldPiles.Length; i++) OnGround(c, shape, l.goldPiles[i].zone.position, $"goldPiles[{i}].zone.position");
        if (l.limitUpgrader is { } u) OnGround(c, shape, u.zone.position, "limitUpgrader.zone.position");
        // A site gives two positions, its own and its box's, and both must pass.
        SitesOnGround(c, shape, l.towers, "towers");
        SitesOnGround(c, shape, l.cannons, "cannons");
        OnGround(c, shape, l.spawner.callZone.position, "spawner.callZone.position");
        OnGround(c, shape, l.spawner.ship.landing, "spawner.ship.landing");
        for (var w = 0; w < l.waves.Length; w++)
            for (var e = 0; e < l.waves[w].enemies.Length; e++)
                OnGround(c, shape, l.waves[w].enemies[e].position, $"waves[{w}].enemies[{e}].position");
        OnGround(c, shape, l.portal.position, "portal.position");
        if (l.hwacha is { } h) OnGround(c, shape, h.position, "hwacha.position");
        if (l.bulls is { } b) OnGround(c, shape, b.position, "bulls.position");
        for (var i = 0; i < l.traps.Length; i++) OnGround(c, shape, l.traps[i].position, $"traps[{i}].position");
        for (var i = 0; i < l.healAreas.Length; i++) OnGround(c, shape, l.healAreas[i].position, $"healAreas[{i}].position");
    }

    /// <summary>
    /// Corners are Vector2 values whose Y is the world's z.
    /// </summary>
    private static void Outline(ContentChecks c, Vector2[] outline, Vector2 size)
    {
        if (outline.Length < 4)
            c.Fail("ground.outline", $"must have at least 4 corners, its sides running along x or z (has {outline.Length})");
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            // The rectangle is centred on the origin, so half the size bounds each coordinate: a
            // size of 40 by 30 allows x from -20 to 20 and z from -15 to 15, edges included.
            if (MathF.Abs(p.X) > size.X / 2f || MathF.Abs(p.Y) > size.Y / 2f)
                c.Fail($"ground.outline[{i}]", $"must lie within the ground's rectangle, ±{Show(size.X / 2f)} by ±{Show(size.Y / 2f)} (is [{Show(p.X)}, {Show(p.Y)}])");
            // The remainder closes the outline: with 4 corners, corner 3 is paired with corner 0.
            // Repeating the first corner at the end therefore fails as a side of no length.
            var q = outline[(i + 1) % outline.Length];
            if (p == q)
                c.Fail($"ground.outline[{i}]", "must differ from the next corner");
            if (p.X != q.X && p.Y != q.Y)
                c.Fail($"ground.outline[{i}]", $"and the next corner must share x or z, so the side runs along an axis ([{Show(p.X)}, {Show(p.Y)}] to [{Show(q.X)}, {Show(q.Y)}])");
        }
        // sides that are not neighbours must not meet, or the fence would cut the ground in pieces
        var n = outline.Length;
        // Starting at i + 2 skips the next side, which shares a corner with side i, and takes each
        // pair once. With 4 sides, only 0 with 2 and 1 with 3 are compared.
        for (var i = 0; i < n; i++)
            for (var j = i + 2; j < n; j++)
            {
                // The first and last sides are neighbours too, meeting at corner 0.
                if (i == 0 && j == n - 1) continue;
                if (SidesMeet(outline[i], outline[(i + 1) % n], outline[j], outline[(j + 1) % n]))
                    c.Fail("ground.outline", $"must not cross itself: side {i} meets side {j}");
            }
    }

    /// <summary>Each site of <paramref name="key"/> stands on the ground, and so does its box.</summary>
    private static void SitesOnGround(ContentChecks c, GroundShape shape, SiteLayout[] sites, string key)
    {
        for (var i = 0; i < sites.Length; i++)
        {
            OnGround(c, shape, sites[i].position, $"{key}[{i}].position");
            OnGround(c, shape, sites[i].box.position, $"{key}[{i}].box.position");
        }
    }

    private static void OnGround(ContentChecks c, GroundShape shape, Vector3 at, string path)
    {
        // Height is ignored. Being inside is not enough: a point 0.8 from the edge fails, one
        // exactly 1 from it passes.
        if (shape.Contains(at.X, at.Z) && shape.DistanceToEdge(at.X, at.Z) >= EdgeClearance) return;
        c.Fail(path, $"must stand on the ground, at least {Show(EdgeClearance)} inside its edge (is at [{Show(at.X)}, {Show(at.Z)}] in x and z)");
    }

    /// <summary>Whether two sides along the axes share a point.</summary>
    private static bool SidesMeet(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2)
    {
        var aMin = Vector2.Min(a1, a2);
        var aMax = Vector2.Max(a1, a2);
        var bMin = Vector2.Min(b1, b2);
        var bMax = Vector2.Max(b1, b2);
        // Compares the sides' bounding boxes, which is exact only because sides run along an axis;
        // a slanted side could be reported without touching. Equal bounds count as meeting. For
        // (0,0)-(4,0) and (2,-1)-(2,3), x overlaps at 2 and y at 0, so they meet.
        return aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y;
    }
}
