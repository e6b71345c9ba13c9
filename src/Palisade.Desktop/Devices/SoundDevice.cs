using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Devices;

/// <summary>
/// Plays the world's one-shots on the sound card. Each clip is synthesised from its name when it is
/// registered (no sound files), with a few voices so that quick repeats overlap instead of cutting
/// each other off. With no sound device the game runs silent: one log line, nothing else.
/// </summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    private const int Voices = 4;
    private const int SampleRate = 22050;

    private readonly Dictionary<string, Voice> _clips = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly bool _ready;
    private readonly MusicPlayer? _music;

    private sealed class Voice(Sound[] sounds)
    {
        public readonly Sound[] Sounds = sounds;
        public int Next;
    }

    public SoundDevice(World world)
    {
        _world = world;
        try
        {
            // a missing device is reported by our own line below, not by the libraries' noise
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            QuietStderr.Run(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ready = false;
        }
        if (!_ready)
        {
            world.Log.Info("No sound device found; the game runs silent.");
            return;
        }
        _music = new MusicPlayer(SampleRate);
        foreach (var clip in world.Audio.Clips.All) Load(clip);
        world.Audio.Clips.Registered += Load;
        world.Audio.OneShotPlayed += Play;
    }

    /// <summary>True once the music is made, or there is none to make (no device).</summary>
    public bool MusicMade => _music?.IsMade ?? true;

    /// <summary>The player's master volume (0 to 1) under the sound switch, which the engine's master volume is.</summary>
    public float MasterScale { get; set; } = 1f;

    /// <summary>The player's volume of the game's sounds, 0 to 1.</summary>
    public float EffectsScale { get; set; } = 1f;

    /// <summary>The player's volume of the music, 0 to 1 (under the HUD's music switch and the master volume).</summary>
    public float MusicScale { get; set; } = 1f;

    /// <summary>How loud the building and the wave loops play now, before the volumes (none without a device).</summary>
    public (float Building, float Fight) MusicGains => _music?.Gains ?? default;

    /// <summary>
    /// Follows the engine's master volume (the sound switch) times the player's, so switching sound
    /// off or turning it down is heard at once, on what already plays too.
    /// </summary>
    public void Update()
    {
        if (!_ready) return;
        Raylib.SetMasterVolume(_world.Audio.MasterVolume * Math.Clamp(MasterScale, 0f, 1f));
        var audio = _world.Audio;
        _music?.Update(audio.Music, MusicLevel(audio, MusicScale), _world.Time.UnscaledDeltaTime);
    }

    /// <summary>Takes the player's volumes, then follows the master volume.</summary>
    public void Update(Palisade.Game.Preferences preferences)
    {
        MasterScale = Scale(preferences.MasterVolume);
        EffectsScale = Scale(preferences.EffectsVolume);
        MusicScale = Scale(preferences.MusicVolume);
        Update();
    }

    /// <summary>A volume of the options page (0 to 100) as the device's scale, 0 to 1.</summary>
    public static float Scale(int volume) => Math.Clamp(volume / (float)Palisade.Game.Preferences.MaxVolume, 0f, 1f);

    /// <summary>
    /// How loud the music stream plays: the HUD's music switch (the engine's music volume) times the
    /// player's music volume. The master volume comes on top, on the device itself.
    /// </summary>
    public static float MusicLevel(AudioSystem audio, float musicScale)
    {
        ArgumentNullException.ThrowIfNull(audio);
        return audio.MusicVolume * Math.Clamp(musicScale, 0f, 1f);
    }

    private void Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Name, out var old)) Unload(old);
        var samples = ClipSynth.Render(clip.Name, clip.Length, SampleRate);
        Sound sound;
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        _clips[clip.Name] = new Voice(voices);
    }

    private void Play(AudioClip clip, float volume)
    {
        if (!_clips.TryGetValue(clip.Name, out var v)) return;
        var master = _world.Audio.MasterVolume;
        if (master <= 0f) return;
        var s = v.Sounds[v.Next];
        v.Next = (v.Next + 1) % v.Sounds.Length;
        // the device applies the master volume itself; the effects volume is the player's
        Raylib.SetSoundVolume(s, Math.Clamp(volume / master, 0f, 1f) * Math.Clamp(EffectsScale, 0f, 1f));
        Raylib.PlaySound(s);
    }

    private static void Unload(Voice v)
    {
        for (var i = 1; i < v.Sounds.Length; i++) Raylib.UnloadSoundAlias(v.Sounds[i]);
        Raylib.UnloadSound(v.Sounds[0]);
    }

    public void Dispose()
    {
        if (!_ready) return;
        _world.Audio.Clips.Registered -= Load;
        _world.Audio.OneShotPlayed -= Play;
        foreach (var v in _clips.Values) Unload(v);
        _clips.Clear();
        _music?.Dispose();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Makes a short sound from a clip's name: the name picks a voice (a thud for hits, a chime for
/// coins, a whoosh for shots, …) and a pitch, so every clip is distinct and the same on every run.
/// </summary>
internal static class ClipSynth
{
    public static short[] Render(string name, float seconds, int rate)
    {
        var length = Math.Clamp(seconds, 0.05f, 4f);
        var n = Math.Max(1, (int)(length * rate));
        var data = new short[n];
        var lower = name.ToLowerInvariant();
        var hash = 2166136261u;
        foreach (var ch in lower) hash = (hash ^ ch) * 16777619u;
        var pitch = 1f + (hash % 1000) / 2000f; // 1.0 .. 1.5
        var noise = new Random((int)(hash & 0x7FFFFFFF));
        var kind =
            Has(lower, "hit", "punch", "chop", "damage", "hurt") ? 0 :
            Has(lower, "coin", "gold", "pick", "collect", "drop", "item") ? 1 :
            Has(lower, "shoot", "arrow", "fire", "launch", "whoosh") ? 2 :
            Has(lower, "explo", "cannon", "boom", "destroy", "die", "dead") ? 3 :
            Has(lower, "build", "upgrade", "repair", "place", "wood") ? 4 :
            Has(lower, "defend", "cleared", "fanfare") ? 6 :
            5;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var u = t / length; // 0..1 through the clip
            var env = MathF.Min(1f, t * 400f) * MathF.Pow(1f - u, 2f);
            var white = (float)(noise.NextDouble() * 2 - 1);
            var s = kind switch
            {
                0 => MathF.Sin(MathF.Tau * 110f * pitch * t * (1.6f - u)) * 0.8f + white * 0.35f * (1f - u),
                1 => (MathF.Sin(MathF.Tau * 988f * pitch * t) * (u < 0.3f ? 1f : 0.2f) + MathF.Sin(MathF.Tau * 1319f * pitch * t) * (u >= 0.3f ? 1f : 0f)) * 0.5f,
                2 => white * 0.6f * MathF.Sin(MathF.PI * u) + MathF.Sin(MathF.Tau * (600f - 400f * u) * pitch * t) * 0.2f,
                3 => white * 0.8f * MathF.Pow(1f - u, 1.5f) + MathF.Sin(MathF.Tau * 55f * t) * 0.5f,
                4 => MathF.Sin(MathF.Tau * 196f * pitch * t) * 0.5f + MathF.Sin(MathF.Tau * 294f * pitch * t) * 0.3f * (u > 0.4f ? 1f : 0f),
                6 => Fanfare(t, u),
                _ => MathF.Sin(MathF.Tau * 523f * pitch * t) * 0.5f + MathF.Sin(MathF.Tau * 784f * pitch * t) * 0.2f,
            };
            data[i] = (short)(Math.Clamp(s * env, -1f, 1f) * 0.6f * short.MaxValue);
        }
        return data;
    }

    /// <summary>A rising major arpeggio with a held top note: a wave beaten, a level won.</summary>
    private static float Fanfare(float t, float u)
    {
        // C, E, G, then the high C held, each with its fifth for brass
        var note = u < 0.16f ? 523.25f : u < 0.32f ? 659.25f : u < 0.48f ? 783.99f : 1046.5f;
        var s = MathF.Sin(MathF.Tau * note * t) * 0.45f + MathF.Sin(MathF.Tau * note * 1.5f * t) * 0.18f + MathF.Sin(MathF.Tau * note * 2f * t) * 0.12f;
        // each note starts with a little swell
        var within = u < 0.48f ? (u % 0.16f) / 0.16f : (u - 0.48f) / 0.52f;
        return s * (0.6f + 0.4f * MathF.Min(1f, within * 6f));
    }

    private static bool Has(string s, params string[] words)
    {
        foreach (var w in words)
            if (s.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }
}
