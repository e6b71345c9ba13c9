using System.Numerics;

namespace Palisade.Engine;

/// <summary>Which button (or on-screen joystick) a click on the screen lands on. Pure layout maths, so it runs headless.</summary>
public static class UIHitTest
{
    [ThreadStatic] private static List<Canvas>? _canvases;
    [ThreadStatic] private static List<UIElement>? _elements;

    /// <summary>
    /// The button a click at <paramref name="screenPoint"/> (pixels, y down) presses in a window of
    /// <paramref name="screenSize"/>, or null. Screen canvases only. The topmost element under the
    /// point that catches clicks wins: a button, or an image marked <see cref="Image.RaycastTarget"/>
    /// (whose nearest button above it, if any, takes the click). Inactive objects catch nothing; a
    /// button that is not interactable catches the click and presses nothing, so nothing beneath a
    /// greyed-out button is pressed through it.
    /// </summary>
    public static Button? FindButton(World world, Vector2 screenPoint, Vector2 screenSize)
    {
        if (Topmost(world, screenPoint, screenSize, static c => c is Button or Image { RaycastTarget: true }) is not { } hit) return null;
        var button = hit.Element as Button ?? hit.Element.SceneObject.GetComponentInParent<Button>();
        return button is not null && button.CanPress ? button : null;
    }

    /// <summary>
    /// The topmost active on-screen joystick whose rectangle holds <paramref name="screenPoint"/>,
    /// or null; <paramref name="pixelRadius"/> is its <see cref="OnScreenJoystick.Radius"/> in pixels
    /// (for <see cref="JoystickMapping.FromDrag"/>). Test buttons first: a button over the joystick's
    /// area takes the click.
    /// </summary>
    public static OnScreenJoystick? FindJoystick(World world, Vector2 screenPoint, Vector2 screenSize, out float pixelRadius)
    {
        pixelRadius = 0f;
        if (Topmost(world, screenPoint, screenSize, static c => c is OnScreenJoystick) is not { Element: OnScreenJoystick j } hit) return null;
        pixelRadius = j.Radius * hit.Scale;
        return j;
    }

    /// <summary>The topmost element of the screen canvases under the point that <paramref name="catches"/> takes, if any.</summary>
    private static UIElement? Topmost(World world, Vector2 screenPoint, Vector2 screenSize, Func<Component, bool> catches)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvases = _canvases ??= new List<Canvas>();
        var elements = _elements ??= new List<UIElement>();
        UILayout.GetCanvases(world, CanvasRenderMode.Screen, canvases);
        try
        {
            for (var ci = canvases.Count - 1; ci >= 0; ci--)
            {
                elements.Clear();
                UILayout.Collect(canvases[ci], screenSize, elements);
                for (var i = elements.Count - 1; i >= 0; i--)
                {
                    var e = elements[i];
                    if (catches(e.Element) && e.Bounds.Contains(screenPoint)) return e;
                }
            }
            return null;
        }
        finally
        {
            canvases.Clear();
            elements.Clear();
        }
    }
}
