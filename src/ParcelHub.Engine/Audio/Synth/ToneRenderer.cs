using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// The oscillator shared by recipes and the sequencer. Works in small blocks: the waveform,
/// then the filters, then the envelope, then a mix into the destination, each a tight loop.
/// </summary>
internal static class ToneRenderer
{
    /// <summary>Fade applied at every tone's start and end so no tone steps in or out.</summary>
    const float FadeSeconds = 0.002f;

    const int BlockSize = 512;

    /// <summary>Vibrato is slow; refreshing it every few samples is inaudible and much cheaper.</summary>
    const int VibratoBlock = 16;

    const double InvRate = 1.0 / Synthesizer.SampleRate;

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="dest"/> from index
    /// <paramref name="start"/>. With <paramref name="wrap"/> the tone continues at index 0 when
    /// it runs off the end (looping music); otherwise it is cut there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] dest, int start, bool wrap, in Tone tone, int maxSamples = int.MaxValue)
    {
        int length = dest.Length;
        int total = Math.Min(tone.TotalSamples, maxSamples);
        if (total <= 0 || length == 0 || tone.Gain == 0f) return;
        if (wrap) start = ((start % length) + length) % length;
        else
        {
            if (start >= length) return;
            total = Math.Min(total, length - start);
        }

        var osc = new Oscillator(tone);
        var env = new EnvelopeCurve(tone, total);
        bool lowPass = tone.LowPass > 0f, highPass = tone.HighPass > 0f;
        float lpA = lowPass ? Effects.OnePoleCoefficient(tone.LowPass) : 1f;
        float hpA = highPass ? Effects.OnePoleCoefficient(tone.HighPass) : 0f;
        float lpY = 0f, hpY = 0f;

        float gain = tone.Gain;
        Span<float> block = stackalloc float[BlockSize];
        Span<double> steps = stackalloc double[BlockSize / VibratoBlock];
        int idx = start;
        for (int done = 0; done < total; done += BlockSize)
        {
            Span<float> b = block[..Math.Min(BlockSize, total - done)];
            switch (tone.Waveform)
            {
                case Waveform.Square: osc.Run<SquareShape>(b, steps); break;
                case Waveform.Saw: osc.Run<SawShape>(b, steps); break;
                case Waveform.Triangle: osc.Run<TriangleShape>(b, steps); break;
                case Waveform.Sine: osc.Run<SineShape>(b, steps); break;
                default: osc.RunNoise(b, steps); break;
            }
            if (highPass) hpY = Effects.HighPassBlock(b, hpA, hpY);
            if (lowPass) lpY = Effects.LowPassBlock(b, lpA, lpY);
            env.Apply(b, done);

            // Mix in, continuing at the start of the buffer when wrapping.
            int k = 0;
            while (k < b.Length)
            {
                int n = Math.Min(b.Length - k, length - idx);
                MixInto(dest.AsSpan(idx, n), b.Slice(k, n), gain);
                k += n;
                idx += n;
                if (idx == length) idx = 0;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MixInto(Span<float> dest, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && dest.Length >= Vector<float>.Count)
        {
            Span<Vector<float>> d = MemoryMarshal.Cast<float, Vector<float>>(dest);
            ReadOnlySpan<Vector<float>> s = MemoryMarshal.Cast<float, Vector<float>>(source);
            var g = new Vector<float>(gain);
            for (int v = 0; v < d.Length; v++) d[v] += s[v] * g;
            i = d.Length * Vector<float>.Count;
        }
        for (; i < dest.Length; i++) dest[i] += source[i] * gain;
    }

    /// <summary>Mixes a few integers into a nonzero noise seed.</summary>
    public static uint Seed(int a, int b, int c)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h = (h ^ (uint)c) * 16777619u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h == 0 ? 1u : h;
    }

    interface IShape
    {
        static abstract float Sample(double phase, double dt, double duty);
    }

    struct SquareShape : IShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(double phase, double dt, double duty)
        {
            // Minus the pulse's mean (2 duty - 1), so narrow pulses add no DC offset.
            double v = (phase < duty ? 1.0 : -1.0) + 1.0 - 2.0 * duty;
            double down = phase - duty;
            if (down < 0) down += 1.0;
            return (float)(v + PolyBlep(phase, dt) - PolyBlep(down, dt));
        }
    }

    struct SawShape : IShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(double phase, double dt, double duty) => (float)(2.0 * phase - 1.0 - PolyBlep(phase, dt));
    }

    struct TriangleShape : IShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(double phase, double dt, double duty)
        {
            double p = phase + 0.25;
            if (p >= 1.0) p -= 1.0;
            return (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
        }
    }

    struct SineShape : IShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(double phase, double dt, double duty)
        {
            // sin(2 pi phase) by an odd polynomial on [-1/4, 1/4] turns (error ~4e-6); inline,
            // unlike a library call, so the oscillator loop keeps its registers.
            double x = 0.5 - phase;            // sin(2 pi phase) = sin(2 pi x), x in (-1/2, 1/2]
            if (x > 0.25) x = 0.5 - x;
            else if (x < -0.25) x = -0.5 - x;
            double t = 2.0 * Math.PI * x, t2 = t * t;
            return (float)(t * (1.0 + t2 * (-1.0 / 6 + t2 * (1.0 / 120 + t2 * (-1.0 / 5040 + t2 * (1.0 / 362880))))));
        }
    }

    /// <summary>Band-limits the steps of saw and square so high notes do not fizz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    /// <summary>Phase, pitch slide, vibrato and noise state of one tone.</summary>
    struct Oscillator
    {
        double phase, freq, slideRatio, duty;
        int slideLeft;
        readonly bool vibrato;
        readonly double vibInc, vibScale;
        double vibPhase;
        uint noise;
        float held;

        public Oscillator(in Tone tone)
        {
            freq = Math.Max(tone.StartHz, 0.0);
            double endHz = tone.EndHz > 0 ? tone.EndHz : freq;
            slideLeft = freq > 0 && endHz != freq ? Math.Max(1, tone.SlideSamples) : 0;
            slideRatio = slideLeft > 0 ? Math.Pow(endHz / freq, 1.0 / slideLeft) : 1.0;
            duty = Math.Clamp(tone.Duty, 0.01f, 0.99f);
            vibrato = tone.VibratoDepth != 0f && tone.VibratoRate > 0f;
            vibInc = tone.VibratoRate * InvRate * VibratoBlock;
            vibScale = tone.VibratoDepth / 12.0 * Math.Log(2.0);
            // A saw started mid-ramp begins at zero.
            phase = tone.Waveform == Waveform.Saw ? 0.5 : 0.0;
            noise = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed;
            held = NextNoise(ref noise);
        }

        // The loops keep their state in locals and make no calls, so it all stays in registers;
        // the per-run vibrato factors are worked out beforehand into a small table.

        /// <summary>Phase steps per sample, one for each <see cref="VibratoBlock"/> samples of the block.</summary>
        void FillSteps(Span<double> steps, int count, double perHz)
        {
            int runs = (count + VibratoBlock - 1) / VibratoBlock;
            if (!vibrato)
            {
                steps[..runs].Fill(perHz);
                return;
            }
            for (int r = 0; r < runs; r++)
            {
                steps[r] = perHz * Math.Exp(vibScale * Math.Sin(2.0 * Math.PI * vibPhase));
                vibPhase += vibInc;
                if (vibPhase >= 1.0) vibPhase -= 1.0;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run<TShape>(Span<float> output, Span<double> steps) where TShape : struct, IShape
        {
            FillSteps(steps, output.Length, InvRate);
            double p = phase, f = freq, ratio = slideRatio, d = duty;
            int slide = slideLeft;
            for (int i = 0; i < output.Length; i++)
            {
                double dt = f * steps[(int)((uint)i / VibratoBlock)];
                if (slide > 0)
                {
                    f *= ratio;
                    slide--;
                }
                if (dt > 0.5) dt = 0.5;
                output[i] = TShape.Sample(p, dt, d);
                p += dt;
                if (p >= 1.0) p -= 1.0;
            }
            phase = p;
            freq = f;
            slideLeft = slide;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void RunNoise(Span<float> output, Span<double> steps)
        {
            FillSteps(steps, output.Length, 16.0 * InvRate);
            double p = phase, f = freq, ratio = slideRatio;
            int slide = slideLeft;
            uint state = noise;
            float h = held;
            for (int i = 0; i < output.Length; i++)
            {
                double dt = f * steps[(int)((uint)i / VibratoBlock)];
                if (slide > 0)
                {
                    f *= ratio;
                    slide--;
                }
                output[i] = h;
                p += dt;
                if (p >= 1.0)
                {
                    p -= Math.Floor(p);
                    // xorshift32 in [-1, 1): private to the tone so results never depend on other users.
                    state ^= state << 13;
                    state ^= state >> 17;
                    state ^= state << 5;
                    h = (state >> 8) * (2f / 16777216f) - 1f;
                }
            }
            phase = p;
            freq = f;
            slideLeft = slide;
            noise = state;
            held = h;
        }

        /// <summary>xorshift32 in [-1, 1): private to the tone so results never depend on other users.</summary>
        static float NextNoise(ref uint state)
        {
            uint x = state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>
    /// The envelope as straight segments in samples (attack, decay, sustain while held, then
    /// release from wherever the held part ended), with the anti-click fades on top.
    /// </summary>
    readonly struct EnvelopeCurve
    {
        readonly int attackEnd, decayEnd, gate, total, fade;
        readonly float attack, attackSlope, decaySlope, sustain, gateLevel, releaseSlope, invFade;

        public EnvelopeCurve(in Tone tone, int totalSamples)
        {
            const float rate = Synthesizer.SampleRate;
            Envelope e = tone.Envelope;
            total = totalSamples;
            gate = Math.Clamp(tone.GateSamples, 0, total);
            float attack = Math.Max(0f, e.Attack) * rate;
            float decay = Math.Max(0f, e.Decay) * rate;
            sustain = Math.Clamp(e.Sustain, 0f, 1f);
            attackEnd = Math.Min(gate, (int)MathF.Ceiling(attack));
            decayEnd = Math.Min(gate, (int)MathF.Ceiling(attack + decay));
            attackSlope = attack > 0f ? 1f / attack : 0f;
            decaySlope = decay > 0f ? (1f - sustain) / decay : 0f;
            gateLevel = HeldLevel(gate, attack, decay, sustain);
            int release = tone.TotalSamples - gate;
            releaseSlope = release > 0 ? gateLevel / release : 0f;
            fade = Math.Max(1, Math.Min((int)(FadeSeconds * rate), total / 2));
            invFade = 1f / fade;
            this.attack = attack;
        }

        static float HeldLevel(float i, float attack, float decay, float sustain)
        {
            if (i < attack) return i / attack;
            i -= attack;
            if (i < decay) return 1f - (1f - sustain) * (i / decay);
            return sustain;
        }

        /// <summary>Multiplies <paramref name="b"/>, which starts at sample <paramref name="offset"/> of the tone.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Apply(Span<float> b, int offset)
        {
            int end = offset + b.Length;
            Segment(b, offset, 0, attackEnd, 0f, attackSlope);
            Segment(b, offset, attackEnd, decayEnd, 1f - decaySlope * (attackEnd - attack), -decaySlope);
            Segment(b, offset, decayEnd, gate, sustain, 0f);
            Segment(b, offset, gate, int.MaxValue, gateLevel, -releaseSlope);

            for (int j = Math.Max(offset, 0); j < Math.Min(end, fade); j++) b[j - offset] *= j * invFade;
            for (int j = Math.Max(offset, total - fade); j < end; j++) b[j - offset] *= (total - 1 - j) * invFade;
        }

        /// <summary>Level runs from <paramref name="level"/> at <paramref name="from"/> by <paramref name="slope"/> a sample.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static void Segment(Span<float> b, int offset, int from, int to, float level, float slope)
        {
            int lo = Math.Max(from, offset), hi = Math.Min(to, offset + b.Length);
            if (hi <= lo) return;
            Span<float> s = b[(lo - offset)..(hi - offset)];
            float v0 = level + slope * (lo - from);
            int k = 0;
            if (Vector.IsHardwareAccelerated && s.Length >= Vector<float>.Count)
            {
                Span<Vector<float>> sv = MemoryMarshal.Cast<float, Vector<float>>(s);
                Vector<float> lanes = Vector<float>.Indices;
                var start = new Vector<float>(v0);
                var slopes = new Vector<float>(slope);
                for (int m = 0; m < sv.Length; m++)
                {
                    Vector<float> v = start + slopes * (new Vector<float>(m * Vector<float>.Count) + lanes);
                    sv[m] *= Vector.Max(v, Vector<float>.Zero);
                }
                k = sv.Length * Vector<float>.Count;
            }
            for (; k < s.Length; k++)
            {
                float v = v0 + slope * k;
                s[k] *= v > 0f ? v : 0f;
            }
        }
    }
}
