using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The pieces of the panels that float in the field: their canvas and their fill bars.</summary>
public static class WorldLabels
{
    /// <summary>A world canvas on <paramref name="o"/>, <paramref name="referenceSize"/> units across at <paramref name="scale"/> metres a unit.</summary>
    public static Canvas Canvas(SceneObject o, Vector2 referenceSize, float scale, int sortOrder = 0) =>
        o.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.World;
            c.ReferenceSize = referenceSize;
            c.WorldScale = scale;
            c.SortOrder = sortOrder;
        });

    /// <summary>
    /// A bar on a dark back placed by <paramref name="placeBack"/>: the fill, named
    /// <paramref name="fillName"/>, fills from the left and starts empty.
    /// </summary>
    public static Image FillBar(World world, Transform parent, Action<UIRect> placeBack, string fillName, Color color)
    {
        var back = InterfaceTemplates.Element(world, "Back", parent, placeBack);
        back.AddComponent<Image>(i => i.Color = Palette.LabelBack);
        return InterfaceTemplates.Element(world, fillName, back.Transform, r => r.Stretch(4f)).AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
        });
    }
}
