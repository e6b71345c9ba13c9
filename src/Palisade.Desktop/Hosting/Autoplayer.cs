using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The balance simulator's scripted player in the window (the hidden --autoplay): before each step
/// it sets the input as the simulator does, a fresh player for each level loaded, so a level can be
/// watched played through. It stops when the level is won or lost and leaves the panels (and the
/// portal) to the person watching.
/// </summary>
internal sealed class Autoplayer(World world, Skill skill)
{
    private IScriptedPlayer? _player;
    private UIManager? _level;

    public void BeforeStep()
    {
        var hud = world.GetSingleton<UIManager>();
        if (!hud.Exists() || world.GetSingleton<GameManager>() is not { } gm || !gm.Exists()) return;
        if (hud != _level)
        {
            _level = hud;
            _player = IScriptedPlayer.For(world, skill);
        }
        // the end of a level, won or lost, waits for the person watching: the summary, NEXT, the portal
        if (hud.LosePanel is { ActiveSelf: true } || hud.Cleared is { ActiveSelf: true }) return;
        using (world.Enter()) _player!.Act();
    }
}
