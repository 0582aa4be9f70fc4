/*
 * Renders each layer into a shared buffer of doubles, where the layers add up, then treats the
 * ends and scales the result to 16 bits. A looping sound gets a buffer longer than the result, and
 * FoldLoop blends that tail into the start; other sounds get short fades at both edges. Loudness
 * is settled only in Quantize, so layer gains matter relative to each other and not as absolute
 * levels.
 */
namespace Pawtrail.Tools.SoundForge;

/// <summary>Turns a recipe into 16-bit mono samples. The same recipe always gives the same samples.</summary>
public static class Synthesizer
{
    private const double LoopCrossfadeSeconds = 0.05, EdgeFadeSeconds = 0.002;

    public static short[] Render(SoundRecipe recipe, int sampleRate)
    {
        var count = (int)Math.Round(recipe.Length * sampleRate);
        // At 22050 Hz the crossfade is 0.05 × 22050 = 1102 samples after truncation, so a
        // one-second loop is mixed in 23152 samples and returned as 22050.
        var crossfade = recipe.Loop ? (int)(LoopCrossfadeSeconds * sampleRate) : 0;
        var mix = new double[count + crossfade];
        for (var i = 0; i < recipe.Layers.Count; i++)
            AddLayer(mix, recipe.Layers[i], recipe.Length + (double)crossfade / sampleRate, sampleRate, NoiseSeed(recipe, i));
        var samples = recipe.Loop ? FoldLoop(mix, count, crossfade) : FadeEdges(mix, (int)(EdgeFadeSeconds * sampleRate));
        return Quantize(samples, recipe.Peak);
    }

    private static void AddLayer(double[] mix, LayerRecipe layer, double soundLength, int rate, uint seed)
    {
        // A layer without a length runs to the end of the buffer, including a loop's tail, and a
        // longer one is cut there.
        var length = Math.Min(layer.Length ?? soundLength - layer.Start, soundLength - layer.Start);
        var first = (int)Math.Round(layer.Start * rate);
        // Start and length are rounded separately, so their sum could pass the buffer's end by a
        // sample; the second limit prevents that.
        var count = Math.Min((int)Math.Round(length * rate), mix.Length - first);
        var noise = new NoiseSource(seed);
        var lowpass = new OnePole();
        var highpass = new OnePole();
        double phase = 0;
        for (var n = 0; n < count; n++)
        {
            var t = (double)n / rate;
            var progress = t / length;
            var frequency = Sweep(layer.From, layer.To ?? layer.From, progress);
            if (layer.VibratoDepth != 0) frequency *= Math.Pow(2, layer.VibratoDepth / 12 * Math.Sin(2 * Math.PI * layer.VibratoRate * t));
            // Adding up the phase keeps the wave continuous while the frequency changes. It is
            // kept from 0 up to 1, the range the wave shapes below expect.
            phase += frequency / rate;
            phase -= Math.Floor(phase);
            var value = layer.Wave switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                Waveform.Square => phase < layer.Duty ? 1.0 : -1.0,
                Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
                Waveform.Saw => 2 * phase - 1,
                _ => noise.Next(),
            };
            if (layer.Lowpass is { } cut) value = lowpass.Low(value, Sweep(cut, layer.LowpassTo ?? cut, progress), rate);
            // Subtracting the low-passed signal leaves the high part.
            if (layer.Highpass is { } high) value -= highpass.Low(value, high, rate);
            mix[first + n] += value * layer.Gain * Envelope(layer, t, length);
        }
    }

    /// <summary>
    /// Sweeps by equal ratios, as pitch is heard: 100 to 400 Hz passes 200 at the halfway point. An
    /// end at or below zero has no usable ratio, so the sweep is then linear.
    /// </summary>
    private static double Sweep(double from, double to, double progress) =>
        from <= 0 || to <= 0 ? from + (to - from) * progress : from * Math.Pow(to / from, progress);

    private static double Envelope(LayerRecipe layer, double t, double length)
    {
        // With an attack of 0 this test fails at t = 0, so nothing is divided by zero.
        if (t < layer.Attack) return t / layer.Attack;
        var decayStart = layer.Attack + layer.Hold;
        if (t < decayStart) return 1;
        var decayLength = length - decayStart;
        // Attack and hold fill the whole layer, so there is no room to decay and it stays at full
        // level.
        if (decayLength <= 0) return 1;
        return Math.Pow(Math.Max(0, 1 - (t - decayStart) / decayLength), layer.Curve);
    }

    /// <summary>The tail past the loop's end fades into its start, so the seam is not heard.</summary>
    private static double[] FoldLoop(double[] mix, int count, int crossfade)
    {
        var result = mix[..count];
        for (var i = 0; i < crossfade; i++)
        {
            var w = (double)i / crossfade;
            // The first sample is entirely mix[count], the one that follows the loop's last
            // sample, so the jump back continues the wave.
            result[i] = result[i] * w + mix[count + i] * (1 - w);
        }
        return result;
    }

    private static double[] FadeEdges(double[] mix, int fade)
    {
        // The weight starts at 0, so the first and last samples become silent and the sound begins
        // and ends without a click.
        for (var i = 0; i < fade && i < mix.Length; i++)
        {
            var w = (double)i / fade;
            mix[i] *= w;
            mix[^(i + 1)] *= w;
        }
        return mix;
    }

    private static short[] Quantize(double[] samples, double peak)
    {
        var loudest = samples.Max(Math.Abs);
        // Silence stays silent instead of dividing by zero. With a peak of 0.7 the loudest sample
        // becomes 22937.
        var scale = loudest > 0 ? peak / loudest : 0;
        return samples.Select(s => (short)Math.Round(Math.Clamp(s * scale, -1, 1) * short.MaxValue)).ToArray();
    }

    /// <summary>From the sound's name (FNV-1a), its seed and the layer, never from the process's string hashing.</summary>
    private static uint NoiseSeed(SoundRecipe recipe, int layer)
    {
        var hash = 2166136261u;
        foreach (var c in $"{recipe.Name}#{recipe.Seed}#{layer}") hash = (hash ^ c) * 16777619u;
        // Xorshift never leaves a state of 0, so that seed is replaced.
        return hash == 0 ? 1u : hash;
    }

    private sealed class NoiseSource(uint state)
    {
        /// <summary>Xorshift32, −1 … 1.</summary>
        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }
    }

    private sealed class OnePole
    {
        private double last;

        public double Low(double input, double cutoff, int rate)
        {
            // The cut-off is held to 0.45 of the sample rate, which keeps the factor below about
            // 0.94.
            var a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, rate * 0.45) / rate);
            return last += a * (input - last);
        }
    }
}
