using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Rendering;

/// <summary>Where the player's figure and its load stand on the screen: what the field's labels keep clear of.</summary>
internal static class PlayerOnScreen
{
    /// <summary>Half the figure's width, in metres.</summary>
    private const float HalfWidth = 0.8f;

    /// <summary>The figure's height without a load, in metres.</summary>
    private const float Height = 2.3f;

    /// <summary>
    /// The screen rectangle round the living player from the feet to the top of the load; false
    /// when there is no player, it is dead, or it stands behind the camera.
    /// </summary>
    public static bool Rect(World world, WorldRenderer view, int width, int height, out UIRectangle rect, out Transform? player)
    {
        rect = default;
        var gm = world.GetSingleton<GameManager>();
        var ctrl = gm is not null && gm.Exists() ? gm.player : null;
        player = ctrl.Exists() ? ctrl!.Transform : null;
        if (player is null || !ctrl!.Alive) return false;
        var carried = gm!.Resources[0] + gm.Resources[1];
        // the load rises in layers of six on the back
        var top = Height + 0.3f * ((carried + 5) / 6);
        var feet = player.Position;
        var a = view.WorldToScreen(feet, width, height, out var depth);
        if (depth <= WorldRenderer.NearPlane) return false;
        var b = view.WorldToScreen(feet + new Vector3(0f, top, 0f), width, height, out _);
        var half = HalfWidth * view.PixelsPerUnit(depth, height);
        var x = MathF.Min(a.X, b.X) - half;
        var y = MathF.Min(a.Y, b.Y);
        rect = new UIRectangle(x, y, MathF.Abs(a.X - b.X) + 2f * half, MathF.Abs(a.Y - b.Y));
        return true;
    }
}
