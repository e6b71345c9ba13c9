using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The looks of the wave spawner's parts: the raiders' longship with its shields along the rail and
/// a striped sail, the strip of sea it sails in on with the jetty where the enemies go ashore, and
/// the red mat of the call zone.
/// </summary>
internal static class ShipModels
{
    public static void Hull(Model m)
    {
        // the keel reaches down under the water line, which lies a little below the ground
        m.Box(new(0f, 0.3f, 0f), new(3.2f, 1.6f, 7f), Palette.Hull, "Keel");
        m.Box(new(0f, 0.5f, 4f), new(2f, 1.2f, 1.6f), Palette.Hull, "Bow");
        m.Cone(new(0f, 0.6f, 5.1f), new(1.4f, 1f, 1.2f), Palette.Hull, "Prow");
        m.Box(new(0f, 1.15f, 0f), new(3.4f, 0.15f, 7.2f), Palette.HullTrim, "Rail");
        m.Box(new(0f, 1.6f, -3f), new(3f, 1f, 1.6f), Palette.HullTrim, "Stern");
        for (var z = -2f; z <= 2.01f; z += 1f)
        {
            m.Sphere(new(1.65f, 1f, z), new(0.6f, 0.6f, 0.15f), Palette.Shield);
            m.Sphere(new(-1.65f, 1f, z), new(0.6f, 0.6f, 0.15f), Palette.Shield);
        }
        m.Cylinder(new(0f, 4f, 0.5f), new(0.25f, 6.5f, 0.25f), Palette.Hull, "Mast");
        m.Box(new(0f, 7.3f, 0.5f), new(0.5f, 0.4f, 0.2f), Palette.SailStripe, "Pennant");
        m.CastsShadow = true;
    }

    /// <summary>
    /// The hull as a solid the shape of <see cref="Hull"/>, moved with it: the player walks up to
    /// the moored ship, not up the jetty onto its deck or into it. It stands too tall to step on.
    /// </summary>
    public static void HullSolid(SceneObject hull)
    {
        hull.Layer = Layers.Building;
        hull.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        // keel, rail and stern
        hull.AddComponent<BoxCollider>(c => { c.Center = new(0f, 1f, 0f); c.Size = new(3.4f, 2.2f, 7.6f); });
        // bow and prow, reaching out over the jetty
        hull.AddComponent<BoxCollider>(c => { c.Center = new(0f, 0.8f, 4.6f); c.Size = new(2f, 1.6f, 2.2f); });
    }

    /// <summary>The sail on its yard, in the sail object's frame; its parts billow together.</summary>
    public static void Sail(Model m)
    {
        m.Box(new(0f, 0f, 0f), new(4.2f, 3.6f, 0.12f), Palette.Sail, "Cloth");
        m.Box(new(0f, 0f, -0.01f), new(4.22f, 0.8f, 0.12f), Palette.SailStripe, "Stripe");
        m.Cylinder(new(0f, 1.85f, 0f), new(0.15f, 4.6f, 0.15f), Palette.Hull, "Yard").Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    }

    /// <summary>The jetty at the landing, reaching out over the water to where the ship lies (the sea itself is the level's).</summary>
    public static void Jetty(Model m)
    {
        m.Box(new(0f, 0.08f, 1.5f), new(3f, 0.16f, 5f), Palette.HullTrim, "Jetty");
        m.Box(new(-1.3f, -0.3f, -0.5f), new(0.25f, 0.9f, 0.25f), Palette.DarkTimber, "Post");
        m.Box(new(1.3f, -0.3f, -0.5f), new(0.25f, 0.9f, 0.25f), Palette.DarkTimber, "Post");
    }

    /// <summary>The call zone's mat, the size of its trigger volume.</summary>
    public static void CallMat(Model m, Vector3 size)
    {
        m.Box(new(0f, 0.02f, 0f), new(size.X, 0.03f, size.Z), Palette.CallMat, "Mat");
        m.Box(new(0f, 0.03f, 0f), new(size.X * 0.8f, 0.03f, size.Z * 0.8f), Palette.CallMatInner);
    }
}
