using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Devices;

/// <summary>
/// Streams the music: both loops of <see cref="MusicSynth"/> run side by side in step and are
/// mixed into one stream, the building loop up while the field is quiet and the wave's loop while
/// enemies are about, cross-fading over a bar or so. The loops are made on a worker thread at
/// start-up, so the first frame does not wait for them; the stream starts once they are ready.
/// Nothing is allocated once it plays.
/// </summary>
internal sealed unsafe class MusicPlayer : IDisposable
{
    /// <summary>Seconds a cross-fade between the loops takes.</summary>
    public const float FadeSeconds = 2f;

    private const int Chunk = 4096;

    private readonly int _rate;
    private readonly Task<(float[] Building, float[] Fight)> _making;
    private readonly short[] _mix = new short[Chunk];
    private float[]? _building, _fight;
    private AudioStream _stream;
    private bool _playing;
    private int _at;
    private float _buildingGain, _fightGain;

    public MusicPlayer(int rate)
    {
        _rate = rate;
        _making = Task.Run(() => (MusicSynth.Building(rate), MusicSynth.Fight(rate)));
    }

    /// <summary>True once both loops are made (or their making failed): the loading screen waits for nothing more.</summary>
    public bool IsMade => _making.IsCompleted;

    /// <summary>How loud the building and the wave loops are now, 0..1 each (before the volumes).</summary>
    public (float Building, float Fight) Gains => (_buildingGain, _fightGain);

    /// <summary>
    /// Follows the world's music for a frame of <paramref name="dt"/> seconds at
    /// <paramref name="volume"/> (the switch times the player's music volume; the master volume
    /// is the device's), and tops up the stream.
    /// </summary>
    public void Update(MusicMood mood, float volume, float dt)
    {
        if (!_playing && !Start()) return;
        var step = FadeSeconds > 0f ? Math.Clamp(dt, 0f, 0.25f) / FadeSeconds : 1f;
        _buildingGain = Toward(_buildingGain, mood == MusicMood.Building ? 1f : 0f, step);
        _fightGain = Toward(_fightGain, mood == MusicMood.Fight ? 1f : 0f, step);
        Raylib.SetAudioStreamVolume(_stream, Math.Clamp(volume, 0f, 1f));
        while (Raylib.IsAudioStreamProcessed(_stream)) Fill();
    }

    private bool Start()
    {
        if (!_making.IsCompletedSuccessfully) return false;
        (_building, _fight) = _making.Result;
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Raylib.LoadAudioStream((uint)_rate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(_stream)) return false;
        Fill();
        Fill();
        Raylib.PlayAudioStream(_stream);
        _playing = true;
        return true;
    }

    private void Fill()
    {
        var a = _building!;
        var b = _fight!;
        var n = a.Length;
        for (var i = 0; i < Chunk; i++)
        {
            var s = a[_at] * _buildingGain + b[_at] * _fightGain;
            _mix[i] = (short)(Math.Clamp(s, -1f, 1f) * 0.8f * short.MaxValue);
            if (++_at >= n) _at = 0;
        }
        fixed (short* p = _mix) Raylib.UpdateAudioStream(_stream, p, Chunk);
    }

    private static float Toward(float v, float to, float step) => v < to ? MathF.Min(to, v + step) : MathF.Max(to, v - step);

    public void Dispose()
    {
        if (_playing) Raylib.UnloadAudioStream(_stream);
        _playing = false;
    }
}
