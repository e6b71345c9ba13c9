namespace Palisade.Desktop.Devices;

/// <summary>
/// The game's two music loops, made from notes at start-up as the sound effects are (no files):
/// a light building loop in C major (plucked chords, a soft bass, a whistled tune, a shaker) and
/// a drum-driven wave loop over the same bars in A minor (kick, snare, toms and hats under a
/// driving bass and brass stabs). Both are eight bars at one tempo and the same length, so a
/// cross-fade between them keeps the beat. Each loops without a seam: what rings past its end is
/// folded back onto its start.
/// </summary>
internal static class MusicSynth
{
    public const float Tempo = 100f;
    public const int Bars = 8;
    private const int BeatsPerBar = 4;

    public static float Beat => 60f / Tempo;

    /// <summary>Samples in one loop at <paramref name="rate"/>.</summary>
    public static int Length(int rate) => (int)(Bars * BeatsPerBar * Beat * rate);

    // one chord a bar: the building loop's C, Am, F, G and the wave's Am, F, G, E
    private static readonly int[] BuildRoots = [48, 45, 41, 43, 48, 45, 41, 43];
    private static readonly bool[] BuildMinor = [false, true, false, false, false, true, false, false];
    private static readonly int[] FightRoots = [45, 41, 43, 40, 45, 41, 43, 40];
    private static readonly bool[] FightMinor = [true, false, false, false, true, false, false, false];

    // the tune: (beat, semitone above middle C, beats held) over the eight bars
    private static readonly (float Beat, int Note, float Length)[] Tune =
    [
        (0f, 16, 1f), (1f, 19, 1f), (2f, 21, 2f), (4f, 19, 1f), (5f, 16, 1f), (6f, 12, 2f),
        (8f, 14, 1f), (9f, 16, 1f), (10f, 19, 1.5f), (11.5f, 16, 0.5f), (12f, 14, 4f),
        (16f, 16, 1f), (17f, 19, 1f), (18f, 24, 2f), (20f, 21, 1f), (21f, 19, 1f), (22f, 16, 2f),
        (24f, 14, 1f), (25f, 12, 1f), (26f, 14, 1.5f), (27.5f, 16, 0.5f), (28f, 12, 4f),
    ];

    /// <summary>The building loop: calm, bright, something to gather to.</summary>
    public static float[] Building(int rate)
    {
        var n = Length(rate);
        var b = new float[n];
        var beat = Beat;
        var noise = new Noise(7);
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * BeatsPerBar * beat;
            var chord = Chord(BuildRoots[bar], BuildMinor[bar]);
            // a soft bass on beats one and three
            Note(b, rate, start, beat * 1.8f, Midi(BuildRoots[bar] - 12), 0.32f, Voice.Bass);
            Note(b, rate, start + 2 * beat, beat * 1.8f, Midi(BuildRoots[bar] - 12 + 7), 0.24f, Voice.Bass);
            // plucked chord tones in eighths, up and down
            int[] steps = [0, 1, 2, 3, 2, 1, 2, 1];
            for (var k = 0; k < 8; k++)
                Note(b, rate, start + k * beat / 2f, beat * 0.9f, Midi(chord[steps[k]] + 12), k % 2 == 0 ? 0.13f : 0.09f, Voice.Pluck);
            // a shaker on the eighths, leaning on the off-beats
            for (var k = 0; k < 8; k++) Hat(b, rate, start + k * beat / 2f, 0.05f, k % 2 == 1 ? 0.05f : 0.025f, ref noise);
        }
        foreach (var (at, note, length) in Tune)
            Note(b, rate, at * beat, length * beat * 0.95f, Midi(60 + note), 0.17f, Voice.Whistle);
        return Finish(b);
    }

    /// <summary>The wave's loop: the same bars driven by drums, in the minor.</summary>
    public static float[] Fight(int rate)
    {
        var n = Length(rate);
        var b = new float[n];
        var beat = Beat;
        var noise = new Noise(11);
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * BeatsPerBar * beat;
            var root = FightRoots[bar];
            var chord = Chord(root, FightMinor[bar]);
            // kick on every beat and a push before the third; snare on two and four
            for (var k = 0; k < 4; k++) Kick(b, rate, start + k * beat, 0.8f);
            Kick(b, rate, start + 1.75f * beat, 0.45f);
            Snare(b, rate, start + beat, 0.45f, ref noise);
            Snare(b, rate, start + 3 * beat, 0.45f, ref noise);
            // hats in sixteenths
            for (var k = 0; k < 16; k++) Hat(b, rate, start + k * beat / 4f, 0.03f, k % 4 == 2 ? 0.07f : 0.035f, ref noise);
            // toms rolling down into every second bar
            if (bar % 2 == 1)
                for (var k = 0; k < 4; k++) Tom(b, rate, start + 3 * beat + k * beat / 4f, 180f - 30f * k, 0.4f);
            // a driving bass in eighths
            for (var k = 0; k < 8; k++) Note(b, rate, start + k * beat / 2f, beat * 0.42f, Midi(root - 12), 0.3f, Voice.Drive);
            // brass on the bar's first beat and an answer on the last off-beat
            foreach (var t in chord.AsSpan(0, 3)) Note(b, rate, start, beat * 1.2f, Midi(t + 12), 0.09f, Voice.Brass);
            foreach (var t in chord.AsSpan(0, 3)) Note(b, rate, start + 3.5f * beat, beat * 0.4f, Midi(t + 12), 0.07f, Voice.Brass);
        }
        return Finish(b);
    }

    /// <summary>The root, third, fifth and octave of a chord on <paramref name="root"/>.</summary>
    private static int[] Chord(int root, bool minor) => [root, root + (minor ? 3 : 4), root + 7, root + 12];

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private enum Voice { Bass, Pluck, Whistle, Drive, Brass }

    /// <summary>Adds one note, its tail folded onto the loop's start.</summary>
    private static void Note(float[] b, int rate, float at, float seconds, float hz, float gain, Voice voice)
    {
        var start = (int)(at * rate);
        var length = (int)((seconds + 0.25f) * rate);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)rate;
            // a few milliseconds' swell and a quarter second's release: no note clicks in or out
            var held = MathF.Min(1f, t / 0.005f) * (t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / 0.25f));
            var phase = MathF.Tau * hz * t;
            var s = voice switch
            {
                Voice.Bass => (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase)) * MathF.Exp(-t * 2.2f),
                Voice.Pluck => Triangle(hz * t) * MathF.Exp(-t * 7f),
                Voice.Whistle => MathF.Sin(phase + 0.25f * MathF.Sin(MathF.Tau * 5.5f * t)) * MathF.Min(1f, t / 0.04f) * (0.8f + 0.2f * MathF.Exp(-t * 3f)),
                Voice.Drive => (MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.25f * MathF.Sin(3f * phase)) * MathF.Exp(-t * 5f),
                _ => (MathF.Sin(phase) + 0.6f * MathF.Sin(2f * phase) + 0.4f * MathF.Sin(3f * phase) + 0.25f * MathF.Sin(4f * phase))
                    * MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 2.5f),
            };
            b[(start + i) % b.Length] += s * gain * held;
        }
    }

    private static float Triangle(float cycles)
    {
        var f = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(f - 0.5f) - 1f;
    }

    private static void Kick(float[] b, int rate, float at, float gain)
    {
        var start = (int)(at * rate);
        var length = (int)(0.3f * rate);
        var phase = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)rate;
            // a fast fall in pitch from a thump to a boom
            phase += MathF.Tau * (48f + 110f * MathF.Exp(-t * 30f)) / rate;
            b[(start + i) % b.Length] += MathF.Sin(phase) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 11f) * gain;
        }
    }

    private static void Snare(float[] b, int rate, float at, float gain, ref Noise noise)
    {
        var start = (int)(at * rate);
        var length = (int)(0.2f * rate);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)rate;
            var s = noise.Next() * MathF.Exp(-t * 18f) + 0.5f * MathF.Sin(MathF.Tau * 185f * t) * MathF.Exp(-t * 30f);
            b[(start + i) % b.Length] += s * MathF.Min(1f, t / 0.002f) * gain;
        }
    }

    private static void Tom(float[] b, int rate, float at, float hz, float gain)
    {
        var start = (int)(at * rate);
        var length = (int)(0.25f * rate);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)rate;
            b[(start + i) % b.Length] += MathF.Sin(MathF.Tau * hz * t * (1f - 0.3f * t)) * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 14f) * gain;
        }
    }

    /// <summary>A tick of high noise: the difference of two samples keeps only the hiss.</summary>
    private static void Hat(float[] b, int rate, float at, float seconds, float gain, ref Noise noise)
    {
        var start = (int)(at * rate);
        var length = (int)(seconds * rate);
        var last = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)rate;
            var w = noise.Next();
            b[(start + i) % b.Length] += (w - last) * 0.5f * (1f - t / seconds) * gain;
            last = w;
        }
    }

    /// <summary>Scales the loop to a comfortable peak.</summary>
    private static float[] Finish(float[] b)
    {
        var peak = 1e-6f;
        foreach (var v in b) peak = MathF.Max(peak, MathF.Abs(v));
        var k = 0.85f / peak;
        for (var i = 0; i < b.Length; i++) b[i] *= k;
        return b;
    }

    /// <summary>A fixed stream of white noise, the same every run.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
