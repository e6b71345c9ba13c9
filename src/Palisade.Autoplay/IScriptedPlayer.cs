namespace Palisade.Autoplay;

/// <summary>A player that sets each frame's input before the world steps: the axes and, when due, a HUD button.</summary>
public interface IScriptedPlayer
{
    /// <summary>Sets this frame's input.</summary>
    void Act();

    /// <summary>What the player is doing, for a run that stalls.</summary>
    string Doing { get; }

    /// <summary>The player <paramref name="skill"/> plays with: with the weapons when it uses them.</summary>
    static IScriptedPlayer For(Palisade.Engine.World world, Skill skill)
    {
        var defender = new DefendingPlayer(world, skill);
        return skill.UsesWeapons ? new ArsenalPlayer(world, defender) : defender;
    }
}
