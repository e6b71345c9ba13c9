using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The HUD's music: the building loop while the field is quiet, the wave's drum-driven loop while
/// enemies are alive, and the music switch beside SOUND, stored under "MusicOn" (a settings file
/// from before the music has none and plays it). The switch sets the music's volume as the sound
/// switch sets the master volume.
/// </summary>
public sealed class MusicDirector : Component
{
    /// <summary>The switch's faces: shown while the music is on, shown while it is off.</summary>
    public SceneObject?[] Faces = new SceneObject?[2];

    protected override void Start()
    {
        var core = GameCore.Of(World);
        var on = !core.Exists() || core!.Music;
        World.Audio.MusicVolume = on ? 1f : 0f;
        if (Faces.Length < 2) return;
        Faces[0]?.SetActive(on);
        Faces[1]?.SetActive(!on);
    }

    protected override void Update()
    {
        var bodies = World.ActiveComponents<EnemyBody>();
        var fight = false;
        for (var i = 0; i < bodies.Count && !fight; i++) fight = bodies[i].IsAlive;
        World.Audio.Music = fight ? MusicMood.Fight : MusicMood.Building;
    }

    protected override void OnDisable() => World.Audio.Music = MusicMood.Quiet;

    public void MusicON() => SetMusic(World, true);

    public void MusicOFF() => SetMusic(World, false);

    /// <summary>The music switch: stored with the keeper's other switches when there is a keeper.</summary>
    public static void SetMusic(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        var core = world.GetSingleton<GameCore>();
        if (core.Exists())
        {
            core!.Music = on;
            world.Settings.SetInt(GameCore.MusicKey, on ? 1 : 0);
        }
        world.Audio.MusicVolume = on ? 1f : 0f;
    }
}
