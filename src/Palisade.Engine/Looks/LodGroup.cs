using System.Numerics;

namespace Palisade.Engine;

/// <summary>How much of a figure is drawn, coarsest last.</summary>
public enum LodLevel
{
    /// <summary>Every part and every model below the group.</summary>
    Full,

    /// <summary>Without the detail: the listed parts and models are not drawn.</summary>
    Plain,

    /// <summary>Only the stand-in box (the plain figure when there is none).</summary>
    StandIn,
}

/// <summary>
/// Level of detail for a figure: put on the object whose models (its own and those below it) make
/// the figure. How large the figure shows decides what is drawn: its <see cref="Radius"/> sphere's
/// height on the screen as a share of the screen's height (1: as tall as the screen). Below
/// <see cref="PlainBelow"/> the detail goes, below <see cref="StandInBelow"/> one box stands for
/// the whole figure, and below <see cref="ShadowBelow"/> its shadow has faded out. Data only:
/// headless nothing reads it; the renderer culls the figure by the one sphere and, for a stand-in,
/// does no per-part work at all.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>Centre of the sphere that holds the figure, in the object's local space.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>Radius of that sphere in local units; 0 takes the sphere round the stand-in box.</summary>
    public float Radius { get; set; }

    /// <summary>Parts of the group's models that are detail, dropped from <see cref="LodLevel.Plain"/> on.</summary>
    public List<ModelPart> DetailParts { get; } = new();

    /// <summary>Whole models (tools, helmets) that are detail, dropped from <see cref="LodLevel.Plain"/> on.</summary>
    public List<Model> DetailModels { get; } = new();

    /// <summary>The one box drawn in place of the figure when it shows small; null keeps the plain figure.</summary>
    public ModelPart? StandIn { get; set; }

    /// <summary>
    /// Turns the stand-in about the vertical to face the camera, whichever way the figure faces:
    /// only its front and top then show, two faces where a turned box shows three, and so small
    /// a figure's heading cannot be told anyway.
    /// </summary>
    public bool StandInFacesCamera { get; set; } = true;

    /// <summary>
    /// The colour of the stand-in's top, when it differs from its sides: seen from above, a
    /// head or a helmet in its own colour keeps the crowd reading as figures.
    /// </summary>
    public Color? StandInTop { get; set; }

    // the defaults suit the game's figures at its usual camera: they change look only far past
    // where a level's fight is, so nobody sees them pop

    /// <summary>Screen share below which the detail is dropped.</summary>
    public float PlainBelow { get; set; } = 0.04f;

    /// <summary>Screen share below which only the stand-in is drawn.</summary>
    public float StandInBelow { get; set; } = 0.02f;

    /// <summary>Screen share at which the shadow has faded out (0: never); it fades in over the next half of that again.</summary>
    public float ShadowBelow { get; set; } = 0.015f;

    /// <summary>
    /// How much larger than a threshold a figure must show before it gets finer again (0.15: 15%),
    /// so one standing on a threshold does not flicker between two looks.
    /// </summary>
    public float Hysteresis { get; set; } = 0.15f;

    /// <summary>The look chosen for the last frame drawn (the renderer's, kept for the hysteresis).</summary>
    public LodLevel Level { get; set; }

    /// <summary>Sets the stand-in to a box and returns it, for templates.</summary>
    public ModelPart StandInBox(Vector3 offset, Vector3 size, Color color)
    {
        StandIn = new ModelPart(PartShape.Box, offset, size, color, "StandIn");
        return StandIn;
    }

    /// <summary>
    /// Gives a standing figure (<paramref name="figure"/>'s object, feet on its origin) a level of
    /// detail: one box of <paramref name="size"/> from the ground up in <paramref name="color"/>,
    /// its top in <paramref name="top"/>, stands in for it, and its parts whose longest side is under <paramref name="detailUnder"/>
    /// are detail. The thresholds stay at their defaults for the caller to tune.
    /// </summary>
    public static LodGroup AddToFigure(Model figure, Vector3 size, Color color, Color top, float detailUnder)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var group = figure.SceneObject.AddComponent<LodGroup>();
        group.StandInBox(new Vector3(0f, size.Y * 0.5f, 0f), size, color);
        group.StandInTop = top;
        var parts = figure.Parts;
        // the sphere holds every part as built (a weapon held out too), about the stand-in's centre
        group.Centre = group.StandIn!.Offset;
        var radius = (size * 0.5f).Length();
        for (var i = 0; i < parts.Count; i++)
        {
            var s = parts[i].Size;
            radius = MathF.Max(radius, Vector3.Distance(parts[i].Offset, group.Centre) + (s * 0.5f).Length());
            if (MathF.Max(s.X, MathF.Max(s.Y, s.Z)) < detailUnder) group.DetailParts.Add(parts[i]);
        }
        group.Radius = radius;
        return group;
    }

    /// <summary>The sphere that holds the figure in local units: the authored one, else the one round the stand-in.</summary>
    public Vector4 LocalSphere
    {
        get
        {
            if (Radius > 0f || StandIn is null) return new Vector4(Centre, Radius);
            return new Vector4(StandIn.Offset, (StandIn.Size * 0.5f).Length());
        }
    }

    /// <summary>
    /// The look for a figure showing <paramref name="screenSize"/> of the screen's height, given
    /// the one it had: coarser as soon as it drops below a threshold, finer only once it is the
    /// <see cref="Hysteresis"/> share above it.
    /// </summary>
    public LodLevel Choose(float screenSize, LodLevel previous)
    {
        var plain = StandIn is null ? LodLevel.Plain : LodLevel.StandIn;
        var standInBelow = StandIn is null ? 0f : StandInBelow;
        var up = 1f + Hysteresis;
        var level = screenSize < standInBelow ? plain : screenSize < PlainBelow ? LodLevel.Plain : LodLevel.Full;
        // coming back from a coarser look needs the margin
        if (level < previous)
        {
            if (previous == LodLevel.StandIn && screenSize < standInBelow * up) return LodLevel.StandIn;
            if (previous >= LodLevel.Plain && screenSize < PlainBelow * up) return LodLevel.Plain;
        }
        return level;
    }

    /// <summary>How strong the shadow is at that screen share: 1 near, fading to 0 at <see cref="ShadowBelow"/>.</summary>
    public float ShadowStrength(float screenSize) =>
        ShadowBelow <= 0f ? 1f : Math.Clamp((screenSize - ShadowBelow) / (ShadowBelow * 0.5f), 0f, 1f);
}
