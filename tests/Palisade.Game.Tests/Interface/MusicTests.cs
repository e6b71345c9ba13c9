/*
 * Follows the music from the player's switch to the audio output, and from the state of the battle
 * to the loop chosen. The switch tests start whole games on a settings store and compare the
 * button faces, the volume and the stored value. The loop test uses a small weapon scene with one
 * enemy, and reads the mood before and after its death.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Weapons;

namespace Palisade.Game.Tests.Interface;

/// <summary>The music: its switch beside SOUND, stored under its own key, and which loop plays.</summary>
public class MusicTests
{
    private static MusicDirector Director(GameFixture f) => f.World.FindObjectOfType<MusicDirector>()!;

    [Fact]
    public void The_music_switch_is_stored_and_a_new_start_keeps_it()
    {
        using var f = GameFixture.Game();
        f.PlayFromStart();
        var music = Director(f);
        // Face 0 shows while the music is on and face 1 while it is off; pressing the visible one
        // swaps them.
        var (on, off) = (music.Faces[0]!, music.Faces[1]!);
        Assert.True(on.ActiveSelf);
        Assert.Equal(1f, f.World.Audio.MusicVolume);

        Assert.True(on.GetComponent<Button>()!.Press());
        Assert.Equal(0f, f.World.Audio.MusicVolume);
        Assert.True(off.ActiveSelf);
        // The fallback of 1 makes a missing key read as on, so 0 proves the switch was written.
        Assert.Equal(0, f.Store.GetInt(GameCore.MusicKey, 1));
        // the sound stays as it was
        Assert.Equal(1f, f.World.Audio.MasterVolume);

        // The second game shares the first one's store, so the setting can only have come from
        // there.
        using var again = GameFixture.Game(store: f.Store);
        again.PlayFromStart();
        Assert.Equal(0f, again.World.Audio.MusicVolume);
        Assert.True(Director(again).Faces[1]!.ActiveSelf);
        Assert.False(Director(again).Faces[0]!.ActiveSelf);
    }

    [Fact]
    public void A_settings_file_from_before_the_music_plays_it_and_loses_nothing()
    {
        var store = new MemorySettingsStore();
        store.SetInt(GameCore.AudioKey, 1);
        store.SetInt(GameCore.CurLevelKey, 2);
        using var f = GameFixture.Game(store: store);
        f.PlayFromStart();
        Assert.True(GameCore.Of(f.World)!.Music);
        Assert.Equal(1f, f.World.Audio.MusicVolume);
        Assert.False(store.HasKey(GameCore.MusicKey), "reading the switch writes nothing");
        Assert.Equal(2, store.GetInt(GameCore.CurLevelKey));
    }

    [Fact]
    public void The_wave_loop_plays_while_enemies_are_alive_and_the_building_loop_otherwise()
    {
        EnemyBody enemy = null!;
        using var s = new WeaponScene(w => enemy = WeaponScene.PlaceEnemy(w, new Vector3(0f, 0f, 30f)));
        s.Step(2);
        Assert.Equal(MusicMood.Fight, s.World.Audio.Music);
        // Damage far above the enemy's health kills it at once, leaving none alive to keep the
        // fight loop going.
        enemy.TakeDamage(10000);
        s.Step(2);
        Assert.Equal(MusicMood.Building, s.World.Audio.Music);
    }
}
