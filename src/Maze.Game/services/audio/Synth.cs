using System.Runtime.CompilerServices;

namespace Maze.Game;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>
/// The small synthesizer every clip of the game is made with, at start: oscillators with pitch
/// glides and vibrato, envelopes, noise with one-pole filters, plucked strings, bells, echo.
/// Everything writes into mono buffers at <see cref="Rate"/>. With <c>wrap</c> set, what runs past
/// the end of a buffer continues at its start, so a looping clip has no seam. Noise is seeded, so
/// a clip is the same at every start.
/// PERF: the per-sample loops step their envelopes and glides by a factor per sample and read
/// sines from a table; they are compiled optimized at once, since they run only at start.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;
    const float TwoPi = MathF.PI * 2f;
    const int SineSize = 4096;
    static readonly float[] SineTable = MakeSine();

    static float[] MakeSine()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = MathF.Sin(TwoPi * i / SineSize);
        return t;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1), from the table with linear interpolation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sine(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        if ((uint)i >= SineSize) { x -= MathF.Floor(x / SineSize) * SineSize; i = Math.Min((int)x, SineSize - 1); }
        float f = x - i;
        return SineTable[i] + f * (SineTable[i + 1] - SineTable[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Wrap01(float phase) => phase >= 1f ? phase - MathF.Floor(phase) : phase;

    /// <summary>The envelope of <see cref="Env"/>, stepped one sample at a time.</summary>
    struct EnvStepper
    {
        readonly int _attack, _releaseFrom, _n;
        readonly float _decayStep;
        float _decay;
        int _i;

        public EnvStepper(float dur, float attack, float decay, float release)
        {
            _n = At(dur);
            _attack = At(attack);
            _releaseFrom = release > 0f ? _n - At(release) : int.MaxValue;
            _decayStep = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
            _decay = 1f;
            _i = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            int i = _i++;
            float e = i < _attack ? (float)i / _attack : (_decay *= _decayStep);
            if (i >= _releaseFrom) e *= (float)(_n - i) / (_n - _releaseFrom);
            return e;
        }
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static float Osc(Waveform w, float phase, float width = 0.5f)
    {
        switch (w)
        {
            case Waveform.Sine: return Sine(phase);
            case Waveform.Triangle: return 4f * MathF.Abs(phase - 0.5f) - 1f;
            case Waveform.Square: return phase < width ? 1f : -1f;
            default: return 2f * phase - 1f;
        }
    }

    /// <summary>Envelope at <paramref name="t"/> of <paramref name="dur"/>: a linear attack, an
    /// exponential decay with time constant <paramref name="decay"/> (0: none) and a linear release
    /// over the last <paramref name="release"/> seconds.</summary>
    public static float Env(float t, float dur, float attack, float decay, float release)
    {
        float e = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f && t > attack) e *= MathF.Exp(-(t - attack) / decay);
        if (release > 0f && t > dur - release) e *= MathF.Max(0f, (dur - t) / release);
        return e;
    }

    /// <summary>A tone gliding (exponentially) from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float start, float dur, float f0, float f1, Waveform w, float amp,
        float attack = 0.005f, float decay = 0f, float release = 0.02f, float vibratoHz = 0f, float vibratoDepth = 0f,
        float width = 0.5f, float lowpassHz = 0f, bool wrap = false)
    {
        int n = At(dur), s0 = At(start);
        float phase = 0f, vibPhase = 0f;
        float step = f0 / Rate;
        float glide = f1 == f0 || n == 0 ? 1f : MathF.Pow(f1 / f0, 1f / n);
        float vibStep = vibratoHz / Rate;
        float lp = 0f, k = lowpassHz > 0f ? OnePole(lowpassHz) : 1f;
        var env = new EnvStepper(dur, attack, decay, release);
        for (int i = 0; i < n; i++)
        {
            float inc = step;
            if (vibratoDepth > 0f)
            {
                inc *= 1f + vibratoDepth * Sine(vibPhase);
                vibPhase = Wrap01(vibPhase + vibStep);
            }
            step *= glide;
            phase = Wrap01(phase + inc);
            float v = Osc(w, phase, width);
            lp += k * (v - lp);
            Add(buf, s0 + i, lp * amp * env.Next(), wrap);
        }
    }

    /// <summary>A note with the soft overtones of a mallet or bell (two-operator FM).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buf, float start, float dur, float f, float amp, float ratio = 3.5f, float index = 2f, bool wrap = false)
    {
        int n = At(dur), s0 = At(start);
        var env = new EnvStepper(dur, 0.003f, dur * 0.3f, 0.05f);
        float carrier = 0f, modulator = 0f, cStep = f / Rate, mStep = f * ratio / Rate;
        for (int i = 0; i < n; i++)
        {
            float e = env.Next();
            float mod = index * e * Sine(modulator);
            float p = carrier + mod / TwoPi;
            Add(buf, s0 + i, amp * e * Sine(p - MathF.Floor(p)), wrap);
            carrier = Wrap01(carrier + cStep);
            modulator = Wrap01(modulator + mStep);
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise through a tuned, damped delay line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buf, float start, float dur, float f, float amp, float damping = 0.996f, uint seed = 1, bool wrap = false)
    {
        int period = Math.Max(2, (int)(Rate / f));
        var line = new float[period];
        var rng = new Noise(seed);
        for (int i = 0; i < period; i++) line[i] = rng.Next();
        int n = At(dur), s0 = At(start);
        int p = 0;
        float prev = 0f;
        var env = new EnvStepper(dur, 0f, 0f, 0.03f);
        for (int i = 0; i < n; i++)
        {
            float v = line[p];
            float next = damping * 0.5f * (v + prev);
            prev = v;
            line[p] = next;
            if (++p == period) p = 0;
            Add(buf, s0 + i, amp * v * env.Next(), wrap);
        }
    }

    /// <summary>Filtered noise: the low-pass cutoff glides from <paramref name="lp0"/> to
    /// <paramref name="lp1"/>; <paramref name="highpassHz"/> takes the rumble out (0: off).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buf, float start, float dur, float amp, float attack, float decay,
        float lp0, float lp1, float highpassHz = 0f, uint seed = 7, float release = 0.01f, bool wrap = false)
    {
        var rng = new Noise(seed);
        int n = At(dur), s0 = At(start);
        float lp = 0f, hpIn = 0f, hp = 0f;
        float hk = highpassHz > 0f ? OnePole(highpassHz) : 0f;
        var env = new EnvStepper(dur, attack, decay, release);
        float cutoff = lp0, glide = lp1 == lp0 || n == 0 ? 1f : MathF.Pow(lp1 / lp0, 1f / n);
        float k = OnePole(cutoff);
        for (int i = 0; i < n; i++)
        {
            // The filter follows its gliding cutoff every 16 samples.
            if ((i & 15) == 0 && glide != 1f) k = OnePole(cutoff);
            cutoff *= glide;
            lp += k * (rng.Next() - lp);
            float v = lp;
            if (highpassHz > 0f)
            {
                hpIn += hk * (v - hpIn);
                hp = v - hpIn;
                v = hp;
            }
            Add(buf, s0 + i, amp * v * env.Next(), wrap);
        }
    }

    /// <summary>A drum: a sine falling fast from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(float[] buf, float start, float dur, float f0, float f1, float amp, bool wrap = false)
    {
        int n = At(dur), s0 = At(start);
        float phase = 0f, fall = f0 - f1;
        float fallStep = MathF.Exp(-1f / (dur * 0.15f * Rate));
        var env = new EnvStepper(dur, 0.002f, dur * 0.3f, 0.01f);
        for (int i = 0; i < n; i++)
        {
            phase = Wrap01(phase + (f1 + fall) / Rate);
            fall *= fallStep;
            Add(buf, s0 + i, amp * Sine(phase) * env.Next(), wrap);
        }
    }

    /// <summary>Feedback echo over the whole buffer; with <paramref name="wrap"/> the repeats of the
    /// end sound at the start (two passes make that seamless).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] buf, float delay, float feedback, float mix, bool wrap = false)
    {
        int d = Math.Max(1, At(delay));
        var wet = new float[buf.Length];
        int passes = wrap ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                int j = i - d;
                float back = j >= 0 ? wet[j] : wrap ? wet[j + buf.Length] : 0f;
                wet[i] = buf[i] + feedback * back;
            }
        for (int i = 0; i < buf.Length; i++) buf[i] += mix * (wet[i] - buf[i]);
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lowpass(float[] buf, float hz)
    {
        float k = OnePole(hz), lp = 0f;
        for (int i = 0; i < buf.Length; i++) buf[i] = lp += k * (buf[i] - lp);
    }

    /// <summary>Soft saturation: loud parts round off instead of clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] buf, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(drive * buf[i]) / norm;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max > 0f)
        {
            float g = peak / max;
            for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        }
        return buf;
    }

    /// <summary>Fades the first and last few milliseconds so a one-shot starts and ends without a click.</summary>
    public static float[] Edges(float[] buf, float seconds = 0.004f)
    {
        int n = Math.Min(At(seconds), buf.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            buf[i] *= g;
            buf[buf.Length - 1 - i] *= g;
        }
        return buf;
    }

    static float OnePole(float hz) => 1f - MathF.Exp(-TwoPi * MathF.Min(hz, Rate * 0.45f) / Rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Add(float[] buf, int i, float v, bool wrap)
    {
        if ((uint)i < (uint)buf.Length) buf[i] += v;
        else if (wrap) buf[((i % buf.Length) + buf.Length) % buf.Length] += v;
    }

    /// <summary>Seeded white noise in [-1, 1] (xorshift).</summary>
    public struct Noise
    {
        uint _s;
        public Noise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
    }
}
