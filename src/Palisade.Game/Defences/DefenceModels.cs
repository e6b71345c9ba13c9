/*
 * Builds the castle's look from coloured primitives: each method takes a Model and adds boxes,
 * cylinders and cones to it, keeping no state of its own. DefenceTemplates runs them while it
 * assembles the castle, passing Fort, Keep and Citadel as delegates and calling Site and
 * UpgradeCrate directly. A position is the centre of a part and a size its full extent, so a part
 * of height h standing on the ground is centred at h / 2. The gate faces +z. Collision is a
 * separate box in DefenceTemplates, so reshaping walls here does not change what blocks the
 * player.
 */
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the castle is made of: its stone site, the model of each level (a wooden fort, a stone
/// keep with two towers, a walled castle with four towers) and the crate of its upgrade box.
/// </summary>
public static class DefenceModels
{
    public static void Site(Model m)
    {
        m.Cylinder(new(0f, 0.05f, 0f), new(10.5f, 0.1f, 10.5f), Palette.DarkWallStone);
        // Spans 0.09 to 0.13, so it starts inside the 0.1 high base and ends 0.03 above it; tops
        // at equal height would flicker.
        m.Cylinder(new(0f, 0.11f, 0f), new(9.4f, 0.04f, 9.4f), Palette.Paving);
    }

    /// <summary>The upgrade box: a framed crate open at the top.</summary>
    public static void UpgradeCrate(Model m)
    {
        // The 3 by 3 frame has to match DefenceTemplates.BoxModelSize, from which a layout's box
        // is scaled.
        m.Box(new(0f, 0.04f, 0f), new(3f, 0.08f, 3f), Palette.BoxFrame, "Frame");
        m.Box(new(0f, 0.1f, 0f), new(2.6f, 0.06f, 2.6f), Palette.Crate, "Floor");
        // These two boards run 2.9 wide; the side boards are 2.5 long and fit exactly between
        // their inner faces at -1.25 and 1.25.
        m.Box(new(0f, 0.35f, 1.35f), new(2.9f, 0.5f, 0.2f), Palette.Crate);
        m.Box(new(0f, 0.35f, -1.35f), new(2.9f, 0.5f, 0.2f), Palette.Crate);
        m.Box(new(1.35f, 0.35f, 0f), new(0.2f, 0.5f, 2.5f), Palette.Crate);
        m.Box(new(-1.35f, 0.35f, 0f), new(0.2f, 0.5f, 2.5f), Palette.Crate);
    }

    // Level 1: a log palisade round a small wooden keep.
    public static void Fort(Model m)
    {
        // Centre to log row. With the log radius of 0.4 the outer face lies at 4.4, half the 8.8
        // footprint in DefenceTemplates.
        const float half = 4f;
        // one sharpened log of the palisade, standing at (x, z)
        void Stake(float x, float z, float h, Color color)
        {
            m.Cylinder(new(x, h / 2f, z), new(0.8f, h, 0.8f), color);
            m.Cone(new(x, h + 0.25f, z), new(0.8f, 0.5f, 0.8f), Palette.DarkTimber);
        }
        for (var i = -4; i <= 4; i++)
        {
            var x = i;
            // Odd logs are taller: i & 1 is 1 for negative odd numbers too, so -3 gives 2.5 and -2
            // gives 2.2. In the colour test i % 2 would be -1 there, hence the comparison with 0.
            var h = 2.2f + (i & 1) * 0.3f;
            var color = i % 2 == 0 ? Palette.Timber : Palette.DarkTimber;
            Stake(x, -half, h, color);
            Stake(-half, x, h, color);
            Stake(half, x, h, color);
            // the front wall leaves a gap for the gate
            if (Math.Abs(i) >= 2) Stake(x, half, h, color);
        }
        // The logs at -2 and 2 leave an opening from -1.6 to 1.6, which this 3.2 wide beam spans.
        m.Box(new(0f, 2.8f, half), new(3.2f, 0.4f, 0.6f), Palette.DarkTimber);
        m.Box(new(0f, 2f, -0.5f), new(3.2f, 4f, 3.2f), Palette.Timber);
        m.Cone(new(0f, 5f, -0.5f), new(4.4f, 2f, 4.4f), Palette.Roof);
        // The keep's front face is at -0.5 + 1.6 = 1.1; the door reaches 1.17, so it shows in
        // front of it.
        m.Box(new(0f, 1f, 1.12f), new(1.2f, 2f, 0.1f), Palette.DarkTimber);
    }

    // Level 2: stone walls, a tall keep and two front towers.
    public static void Keep(Model m)
    {
        const float half = 3.9f;
        // Half the gateway's width, not the whole.
        const float gate = 1.3f;
        m.Box(new(0f, 1.5f, -half), new(2f * half, 3f, 0.9f), Palette.WallStone);
        m.Box(new(-half, 1.5f, 0f), new(0.9f, 3f, 2f * half), Palette.WallStone);
        m.Box(new(half, 1.5f, 0f), new(0.9f, 3f, 2f * half), Palette.WallStone);
        // Each front piece runs from the gateway to the corner: centre (3.9 + 1.3) / 2 = 2.6 and
        // width 2.6 cover 1.3 to 3.9.
        m.Box(new(-(half + gate) / 2f, 1.5f, half), new(half - gate, 3f, 0.9f), Palette.WallStone);
        m.Box(new((half + gate) / 2f, 1.5f, half), new(half - gate, 3f, 0.9f), Palette.WallStone);
        for (var i = -3; i <= 3; i += 2)
        {
            m.Box(new(i, 3.3f, -half), new(0.8f, 0.6f, 0.9f), Palette.DarkWallStone);
            m.Box(new(-half, 3.3f, i), new(0.9f, 0.6f, 0.8f), Palette.DarkWallStone);
            m.Box(new(half, 3.3f, i), new(0.9f, 0.6f, 0.8f), Palette.DarkWallStone);
        }
        foreach (var x in new[] { -half, half })
        {
            m.Cylinder(new(x, 2.5f, half), new(2f, 5f, 2f), Palette.DarkWallStone);
            m.Cone(new(x, 5.9f, half), new(2.6f, 1.8f, 2.6f), Palette.Roof);
        }
        // The keep is stacked: walls to 6.4, slab to 7, roof to 9.4. A new wall height means
        // moving the parts above it.
        m.Box(new(0f, 3.2f, -0.8f), new(3.6f, 6.4f, 3.6f), Palette.WallStone);
        m.Box(new(0f, 6.7f, -0.8f), new(4f, 0.6f, 4f), Palette.DarkWallStone);
        m.Cone(new(0f, 8.2f, -0.8f), new(4.2f, 2.4f, 4.2f), Palette.Roof);
        m.Box(new(0f, 1.2f, 1.02f), new(1.4f, 2.4f, 0.1f), Palette.DarkTimber);
        m.Box(new(0f, 1.2f, half), new(2f * gate, 2.4f, 0.2f), Palette.DarkTimber);
    }

    // Level 3: high walls with four round towers, a great keep and flags.
    public static void Citadel(Model m)
    {
        const float half = 3.8f;
        const float gate = 1.4f;
        m.Box(new(0f, 2f, -half), new(2f * half, 4f, 1f), Palette.WallStone);
        m.Box(new(-half, 2f, 0f), new(1f, 4f, 2f * half), Palette.WallStone);
        m.Box(new(half, 2f, 0f), new(1f, 4f, 2f * half), Palette.WallStone);
        m.Box(new(-(half + gate) / 2f, 2f, half), new(half - gate, 4f, 1f), Palette.WallStone);
        m.Box(new((half + gate) / 2f, 2f, half), new(half - gate, 4f, 1f), Palette.WallStone);
        for (var i = -3; i <= 3; i += 2)
        {
            m.Box(new(i, 4.35f, -half), new(0.9f, 0.7f, 1f), Palette.DarkWallStone);
            m.Box(new(-half, 4.35f, i), new(1f, 0.7f, 0.9f), Palette.DarkWallStone);
            m.Box(new(half, 4.35f, i), new(1f, 0.7f, 0.9f), Palette.DarkWallStone);
        }
        foreach (var x in new[] { -half, half })
            foreach (var z in new[] { -half, half })
            {
                // The corner stack meets end to end: tower to 6.4, roof to 8.4, pole to 9.8.
                m.Cylinder(new(x, 3.2f, z), new(2.3f, 6.4f, 2.3f), Palette.DarkWallStone);
                m.Cone(new(x, 7.4f, z), new(2.9f, 2f, 2.9f), Palette.BlueRoof);
                m.Cylinder(new(x, 9.1f, z), new(0.08f, 1.4f, 0.08f), Palette.DarkTimber);
                // Shifted by half its width, so the flag starts at the pole and flies towards +x.
                m.Box(new(x + 0.35f, 9.5f, z), new(0.7f, 0.45f, 0.05f), Palette.Flag);
            }
        m.Box(new(0f, 4f, -0.8f), new(4f, 8f, 4f), Palette.WallStone);
        m.Box(new(0f, 8.3f, -0.8f), new(4.4f, 0.6f, 4.4f), Palette.DarkWallStone);
        // Starts at 8.5, slightly inside the slab that ends at 8.6; the roof and pole above sink
        // in the same way, which leaves no gaps.
        m.Cylinder(new(0f, 9.8f, -0.8f), new(2.4f, 2.6f, 2.4f), Palette.WallStone);
        m.Cone(new(0f, 12f, -0.8f), new(3.2f, 2.2f, 3.2f), Palette.BlueRoof);
        m.Cylinder(new(0f, 13.7f, -0.8f), new(0.1f, 1.6f, 0.1f), Palette.DarkTimber);
        m.Box(new(0.45f, 14.1f, -0.8f), new(0.9f, 0.55f, 0.05f), Palette.Flag);
        m.Box(new(0f, 1.5f, 1.22f), new(1.6f, 3f, 0.1f), Palette.DarkTimber);
        m.Box(new(0f, 1.4f, half), new(2f * gate, 2.8f, 0.2f), Palette.DarkTimber);
    }
}
