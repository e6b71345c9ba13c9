namespace Palisade.Engine;

/// <summary>
/// A <see cref="Menu"/> shown in a scene (a level select, a title screen): while its object is
/// active the menu takes the world's input each frame, in real time, and the desktop draws it over
/// the HUD, which then takes no clicks of its own. Deactivate the object to put the menu away.
/// </summary>
public sealed class MenuScreen : Component
{
    public Menu? Menu { get; set; }

    /// <summary>Menus with a higher order draw over the others.</summary>
    public int SortOrder { get; set; }

    /// <summary>True when any menu screen of the world shows: the HUD's keys and clicks then wait.</summary>
    public static bool AnyShowing(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.ActiveComponents<MenuScreen>().Count > 0;
    }

    protected override void Update()
    {
        if (Menu is not { } menu) return;
        menu.Layout.Scale = World.Interface.Scale;
        menu.Layout.TextScale = World.Interface.TextScale;
        menu.Update(World.Input, World.Time.UnscaledDeltaTime);
    }
}
