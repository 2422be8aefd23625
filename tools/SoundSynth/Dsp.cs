namespace SoundSynth;

/// <summary>Seeded SplitMix64 generator: every run writes byte-identical files.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextU64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => Next() * 2.0 - 1.0;
}

/// <summary>
/// Topology-preserving state-variable filter. Stays stable while its cutoff is swept
/// every sample, which the slurps, swishes and chuffs rely on.
/// </summary>
internal sealed class Svf(double rate)
{
    private double _ic1, _ic2, _a1, _a2, _a3, _k = 1.0;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    /// <summary>Band-pass output with unity gain at the centre frequency.</summary>
    public double BandNorm => Band * _k;

    public Svf Set(double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 5.0, 0.45 * rate);
        double g = Math.Tan(Math.PI * cutoff / rate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
        return this;
    }

    public void Tick(double v0)
    {
        double v3 = v0 - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = v0 - _k * v1 - v2;
    }
}

/// <summary>One-pole low-pass; High gives the matching one-pole high-pass.</summary>
internal sealed class OnePole(double rate, double cutoff)
{
    private readonly double _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / rate);
    private double _y;

    public double Low(double x) => _y += _a * (x - _y);

    public double High(double x) => x - Low(x);
}

/// <summary>Small mono Schroeder/Moorer reverb (eight damped combs, four all-passes).</summary>
internal sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTunings = [556, 441, 341, 225];

    private readonly double[][] _comb;
    private readonly double[] _combStore;
    private readonly int[] _combIdx;
    private readonly double[][] _ap;
    private readonly int[] _apIdx;
    private readonly double _feedback, _damp;

    public Reverb(int rate, double room, double damp, double size = 1.0)
    {
        double scale = rate / 44100.0 * size;
        _comb = CombTunings.Select(t => new double[Math.Max(8, (int)(t * scale))]).ToArray();
        _combStore = new double[_comb.Length];
        _combIdx = new int[_comb.Length];
        _ap = AllpassTunings.Select(t => new double[Math.Max(4, (int)(t * scale))]).ToArray();
        _apIdx = new int[_ap.Length];
        _feedback = room;
        _damp = damp;
    }

    public double Tick(double x)
    {
        double input = x * 0.015;
        double acc = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            double[] buf = _comb[c];
            ref int i = ref _combIdx[c];
            double y = buf[i];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            buf[i] = input + _combStore[c] * _feedback;
            if (++i >= buf.Length) i = 0;
            acc += y;
        }
        for (int a = 0; a < _ap.Length; a++)
        {
            double[] buf = _ap[a];
            ref int i = ref _apIdx[a];
            double b = buf[i];
            double y = b - acc;
            buf[i] = acc + b * 0.5;
            if (++i >= buf.Length) i = 0;
            acc = y;
        }
        return acc;
    }
}

/// <summary>Buffer helpers: mixing, fades, reverb, loop-safe processing, levels.</summary>
internal static class Buf
{
    public const double TwoPi = 2.0 * Math.PI;

    public static double[] New(double seconds, int rate) => new double[(int)Math.Round(seconds * rate)];

    public static int At(double seconds, int rate) => (int)Math.Round(seconds * rate);

    /// <summary>Adds src into dst at offset. With wrap the overflow continues at the start,
    /// so a loop built this way repeats without a seam.</summary>
    public static void Mix(double[] dst, double[] src, int offset, double gain = 1.0, bool wrap = false)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap)
            {
                j %= n;
                if (j < 0) j += n;
            }
            else if (j < 0 || j >= n)
            {
                continue;
            }
            dst[j] += src[i] * gain;
        }
    }

    public static void Mix(double[] dst, double[] src, double gain) => Mix(dst, src, 0, gain);

    /// <summary>Runs a stateful per-sample process over x as if x repeated for ever: the
    /// first pass only warms the state up, the second pass is kept.</summary>
    public static double[] Circular(double[] x, Func<int, double, double> process, int passes = 2)
    {
        var y = new double[x.Length];
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < x.Length; i++) y[i] = process(i, x[i]);
        }
        return y;
    }

    /// <summary>Dry signal plus reverb. Loops are processed circularly; one-shots get the
    /// reverb tail cut at their own length (callers leave room for it).</summary>
    public static double[] WithReverb(double[] x, int rate, double wet, double room = 0.8, double damp = 0.3,
        double size = 1.0, bool loop = false)
    {
        var rv = new Reverb(rate, room, damp, size);
        if (loop) return Circular(x, (_, v) => v + wet * rv.Tick(v), 3);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i] + wet * rv.Tick(x[i]);
        return y;
    }

    public static double[] LowPass(double[] x, int rate, double cutoff, bool loop = false)
    {
        var lp = new OnePole(rate, cutoff);
        return loop ? Circular(x, (_, v) => lp.Low(v)) : x.Select(lp.Low).ToArray();
    }

    public static double[] HighPass(double[] x, int rate, double cutoff, bool loop = false)
    {
        var hp = new OnePole(rate, cutoff);
        return loop ? Circular(x, (_, v) => hp.High(v)) : x.Select(hp.High).ToArray();
    }

    /// <summary>Raised-cosine fades at both ends.</summary>
    public static void Fade(double[] x, int rate, double inSeconds, double outSeconds)
    {
        int a = Math.Min(x.Length, (int)(inSeconds * rate));
        for (int i = 0; i < a; i++) x[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / a);
        int b = Math.Min(x.Length, (int)(outSeconds * rate));
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / b);
        if (x.Length > 0 && b > 0) x[^1] = 0;
        if (x.Length > 0 && a > 0) x[0] = 0;
    }

    /// <summary>Smoothly brings the end of a note buffer to zero (over the last quarter, at most
    /// 80 ms), so a ring that is still audible when its buffer ends does not click.</summary>
    public static double[] TailFade(double[] x, int rate)
    {
        int b = Math.Clamp(x.Length / 4, 1, rate * 80 / 1000);
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / b);
        return x;
    }

    /// <summary>Removes the mean of a one-shot by subtracting a scaled Hann window, which
    /// leaves both ends (already faded to zero) untouched.</summary>
    public static void RemoveMeanWindowed(double[] x)
    {
        int n = x.Length;
        if (n < 3) return;
        double sw = 0, sx = 0;
        for (int i = 0; i < n; i++)
        {
            sw += 0.5 - 0.5 * Math.Cos(TwoPi * i / (n - 1));
            sx += x[i];
        }
        double c = sx / sw;
        for (int i = 0; i < n; i++) x[i] -= c * (0.5 - 0.5 * Math.Cos(TwoPi * i / (n - 1)));
    }

    public static void RemoveMean(double[] x)
    {
        double m = x.Average();
        for (int i = 0; i < x.Length; i++) x[i] -= m;
    }

    public static double Peak(double[] x) => x.Max(Math.Abs);

    public static void Scale(double[] x, double g)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    public static void NormaliseTo(double[] x, double peakDb)
    {
        double p = Peak(x);
        if (p > 0) Scale(x, Math.Pow(10, peakDb / 20) / p);
    }

    /// <summary>Rotates a loop so that it starts on a quiet rising zero crossing. A rotated
    /// loop is still seamless, and the first play starts without a step. With
    /// searchSeconds > 0 only the last searchSeconds before the nominal start are searched
    /// (so rhythmic loops start just before their first beat); 0 searches the whole clip.</summary>
    public static double[] RotateToZeroCrossing(double[] x, int rate, double searchSeconds)
    {
        int n = x.Length;
        int from = searchSeconds <= 0 ? 0 : n - Math.Min(n, (int)(searchSeconds * rate));
        int win = Math.Max(4, rate / 1000);
        int best = -1;
        double bestScore = double.MaxValue;
        for (int i = from; i < n; i++)
        {
            double prev = x[(i - 1 + n) % n];
            if (!(prev < 0 && x[i] >= 0)) continue;
            double e = 0;
            for (int k = -win; k <= win; k++) e += Math.Abs(x[((i + k) % n + n) % n]);
            double score = e / (2 * win + 1) + 2 * (Math.Abs(prev) + Math.Abs(x[i]));
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0 && from > 0) return RotateToZeroCrossing(x, rate, 0);
        if (best <= 0) return x;
        var y = new double[n];
        for (int i = 0; i < n; i++) y[i] = x[(i + best) % n];
        return y;
    }

    /// <summary>Exponential decay envelope.</summary>
    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>Attack-decay envelope: a smooth rise over attack seconds, then exponential decay.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth 0..1..0 window over [start, start+length].</summary>
    public static double Hann(double t, double start, double length)
    {
        double u = (t - start) / length;
        if (u <= 0 || u >= 1) return 0;
        return 0.5 - 0.5 * Math.Cos(TwoPi * u);
    }

    /// <summary>Rounds a frequency so that a whole number of cycles fits into a loop.</summary>
    public static double LoopFreq(double hz, double loopSeconds) => Math.Max(1, Math.Round(hz * loopSeconds)) / loopSeconds;

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
