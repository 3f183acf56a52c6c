namespace CozyHollow.Tests.Support;

/// <summary>
/// Finds known sounds in a recording of the mixed output with a matched filter: at every lag the recording is
/// projected onto the reference clip, which gives the gain the clip is heard at there (1 = as synthesised, 0 = not
/// there). Other sounds in the mix, being unlike the reference, barely move that figure.
/// </summary>
public static class Listening
{
    /// <summary>The gain of <paramref name="reference"/> at every lag of <paramref name="recording"/> (one value per sample).</summary>
    public static float[] Gains(ReadOnlySpan<float> recording, ReadOnlySpan<float> reference) =>
        Gains(Spectrum.Of(recording, recording.Length + reference.Length), recording.Length, reference);

    // The recording's transform, kept to be matched against several references.
    private sealed record Spectrum(double[] Re, double[] Im)
    {
        public static Spectrum Of(ReadOnlySpan<float> x, int atLeast)
        {
            int n = 1;
            while (n < atLeast) n <<= 1;
            var (re, im) = (new double[n], new double[n]);
            for (int i = 0; i < x.Length; i++) re[i] = x[i];
            Fft(re, im, inverse: false);
            return new Spectrum(re, im);
        }
    }

    private static float[] Gains(Spectrum recording, int recordingLength, ReadOnlySpan<float> reference)
    {
        int n = recording.Re.Length;
        var (br, bi) = (new double[n], new double[n]);
        double energy = 0;
        for (int i = 0; i < reference.Length; i++)
        {
            br[i] = reference[i];
            energy += reference[i] * (double)reference[i];
        }
        Fft(br, bi, inverse: false);
        double[] ar = recording.Re, ai = recording.Im;
        for (int i = 0; i < n; i++)
        {
            // recording × conj(reference), into the reference's arrays
            double re = ar[i] * br[i] + ai[i] * bi[i];
            double im = ai[i] * br[i] - ar[i] * bi[i];
            br[i] = re;
            bi[i] = im;
        }
        Fft(br, bi, inverse: true);
        int lags = Math.Max(0, recordingLength - reference.Length + 1);
        var gains = new float[lags];
        if (energy <= 0) return gains;
        for (int i = 0; i < lags; i++) gains[i] = (float)(br[i] / n / energy);
        return gains;
    }

    /// <summary>The strongest gain of <paramref name="reference"/> anywhere in <paramref name="recording"/>, with its lag.</summary>
    public static (float Gain, int Lag) Strongest(ReadOnlySpan<float> recording, ReadOnlySpan<float> reference)
    {
        float[] g = Gains(recording, reference);
        int best = 0;
        for (int i = 1; i < g.Length; i++)
        {
            if (g[i] > g[best]) best = i;
        }
        return g.Length == 0 ? (0f, -1) : (g[best], best);
    }

    /// <summary>
    /// Finds a stretch of <paramref name="recording"/> inside a looping clip (a music bed, longer than the stretch):
    /// the place in the clip that matches best, how alike they are there (<c>Likeness</c>, the normalised
    /// correlation: near 1 when the stretch is mostly that clip, near 0 when the clip is not in it) and the gain the
    /// clip is heard at there.
    /// </summary>
    public static (float Gain, float Likeness, int Offset) WithinLoop(ReadOnlySpan<float> recording, ReadOnlySpan<float> loop)
    {
        // Music sits well below a quarter of the sample rate: compare at a quarter of it, sixteen times less work.
        float[] heard = Decimate(recording), clip = Decimate(loop);
        (float gain, float likeness, int offset) = WithinLoopAtRate(heard, clip);
        return (gain, likeness, offset * Factor);
    }

    private const int Factor = 4;

    private static float[] Decimate(ReadOnlySpan<float> x)
    {
        var d = new float[x.Length / Factor];
        for (int i = 0; i < d.Length; i++)
        {
            float sum = 0f;
            for (int k = 0; k < Factor; k++) sum += x[i * Factor + k];
            d[i] = sum / Factor;
        }
        return d;
    }

    private static (float Gain, float Likeness, int Offset) WithinLoopAtRate(ReadOnlySpan<float> recording, ReadOnlySpan<float> loop)
    {
        int m = recording.Length;
        var wrapped = new float[loop.Length + m];
        for (int i = 0; i < wrapped.Length; i++) wrapped[i] = loop[i % loop.Length];
        // Unnormalised correlation of the clip with the stretch at every offset, and the clip's energy there.
        float[] dots = Gains(wrapped, recording);
        double stretchEnergy = 0;
        foreach (float v in recording) stretchEnergy += v * (double)v;
        var prefix = new double[wrapped.Length + 1];
        for (int i = 0; i < wrapped.Length; i++) prefix[i + 1] = prefix[i] + wrapped[i] * (double)wrapped[i];
        int best = -1;
        double bestShape = double.MinValue, bestGain = 0;
        for (int l = 0; l < loop.Length && l < dots.Length; l++)
        {
            double clipEnergy = prefix[l + m] - prefix[l];
            if (clipEnergy <= 1e-9) continue;
            double dot = dots[l] * stretchEnergy;
            double shape = dot / Math.Sqrt(clipEnergy * stretchEnergy);
            if (shape <= bestShape) continue;
            bestShape = shape;
            bestGain = dot / clipEnergy;
            best = l;
        }
        return ((float)bestGain, (float)bestShape, best);
    }

    /// <summary>
    /// Where any of <paramref name="references"/> is heard at <paramref name="minGain"/> or more: the lags of the
    /// peaks, at least <paramref name="minSpacing"/> samples apart (the stronger of two close peaks wins). Both are
    /// first differenced, which keeps the gains but listens above the bass: a held low note of the music would
    /// otherwise pass for the thud of a short noisy sound.
    /// </summary>
    public static List<int> Occurrences(ReadOnlySpan<float> recording, IEnumerable<float[]> references, float minGain, int minSpacing)
    {
        float[]? best = null;
        float[] heard = Difference(recording);
        float[][] refs = references.Select(r => Difference(r)).ToArray();
        if (refs.Length == 0) return new List<int>();
        Spectrum spectrum = Spectrum.Of(heard, heard.Length + refs.Max(r => r.Length));
        foreach (float[] r in refs)
        {
            float[] g = Gains(spectrum, heard.Length, r);
            if (best is null) best = g;
            else for (int i = 0; i < Math.Min(best.Length, g.Length); i++) best[i] = MathF.Max(best[i], g[i]);
        }
        var peaks = new List<int>();
        if (best is null) return peaks;
        for (int i = 0; i < best.Length; i++)
        {
            if (best[i] < minGain) continue;
            int last = peaks.Count - 1;
            if (last >= 0 && i - peaks[last] < minSpacing)
            {
                if (best[i] > best[peaks[last]]) peaks[last] = i;
                continue;
            }
            peaks.Add(i);
        }
        return peaks;
    }

    private static float[] Difference(ReadOnlySpan<float> x)
    {
        var d = new float[x.Length];
        for (int i = 1; i < x.Length; i++) d[i] = x[i] - x[i - 1];
        return d;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, (double[], double[])> Twiddles = new();

    // Iterative radix-2 transform on split real and imaginary parts, in place; the inverse is left unscaled.
    private static void Fft(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        (double[] cos, double[] sin) = Twiddles.GetOrAdd(n, static n =>
        {
            var c = new double[n / 2];
            var s = new double[n / 2];
            for (int k = 0; k < n / 2; k++)
            {
                c[k] = Math.Cos(2 * Math.PI * k / n);
                s[k] = Math.Sin(2 * Math.PI * k / n);
            }
            return (c, s);
        });
        double sign = inverse ? 1 : -1;
        for (int len = 2; len <= n; len <<= 1)
        {
            int half = len / 2, stride = n / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < half; k++)
                {
                    double wr = cos[k * stride], wi = sign * sin[k * stride];
                    int a = i + k, b = a + half;
                    double vr = re[b] * wr - im[b] * wi;
                    double vi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - vr;
                    im[b] = im[a] - vi;
                    re[a] += vr;
                    im[a] += vi;
                }
            }
        }
    }
}
