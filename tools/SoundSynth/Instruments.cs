/*
 * Turns pitch, loudness and length into arrays of samples, one call per note or hit. Each method
 * allocates a buffer, works out every sample from its time t in seconds as decaying sines,
 * filtered noise or both, and hands the buffer to Buf.TailFade before returning it. Sounds of
 * fixed pitch take the sine of 2πft directly, while those whose pitch moves add up a phase sample
 * by sample. The class keeps no state between calls: filters are made anew in each call, and noise
 * comes from the Rng passed in.
 */
namespace SoundSynth;

/// <summary>Single notes and hits, each rendered into its own buffer at a given rate.</summary>
internal static class Inst
{
    private const double TwoPi = Buf.TwoPi;

    /// <summary>Marimba bar: fundamental plus the bar's tuned 4th and inharmonic 10th-ish
    /// partials, each dying faster than the last, and a soft mallet thud.</summary>
    public static double[] Marimba(double f, double vel, int rate, Rng rng)
    {
        var x = Buf.New(1.1, rate);
        // Low notes ring longer: 0.42 s at 392 Hz, about 0.31 s an octave above and 0.57 s an
        // octave below.
        double tau1 = 0.42 * Math.Pow(392.0 / f, 0.45);
        (double ratio, double amp, double tau)[] partials =
            [(1.0, 1.0, tau1), (3.93, 0.22, 0.07), (9.2, 0.05, 0.022)];
        var lp = new OnePole(rate, 1500);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double v = 0;
            foreach (var (ratio, amp, tau) in partials)
            {
                // Partials above half the sample rate would alias to wrong pitches, so they are
                // left out with some margin. At 22050 Hz the limit is 9261 Hz, which drops the 9.2
                // partial for notes above about 1007 Hz.
                if (f * ratio > 0.42 * rate) continue;
                v += amp * Math.Sin(TwoPi * f * ratio * t) * Math.Exp(-t / tau);
            }
            v *= 1 - Math.Exp(-t / 0.0009);
            // Added after the attack ramp, so the thud is already present while the tones are
            // still rising from zero.
            v += 0.12 * lp.Low(rng.Bipolar()) * Math.Exp(-t / 0.004);
            x[i] = v * vel;
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Glockenspiel-like bell: pure tone with the bar's 2.76 and 5.4 overtones.</summary>
    public static double[] Bell(double f, double vel, double tau, int rate, double seconds = 0)
    {
        // With no length given, six time constants let the tone fall to about 0.25 % of its level:
        // tau = 0.35 gives 2.1 s. The cap takes over once tau exceeds about 0.417.
        var x = Buf.New(seconds > 0 ? seconds : Math.Min(2.5, tau * 6), rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double v = Math.Sin(TwoPi * f * t) * Math.Exp(-t / tau);
            if (f * 2.76 < Math.Min(12000, 0.42 * rate)) v += 0.18 * Math.Sin(TwoPi * f * 2.76 * t) * Math.Exp(-t / (tau * 0.35));
            if (f * 5.4 < Math.Min(12000, 0.42 * rate)) v += 0.07 * Math.Sin(TwoPi * f * 5.4 * t) * Math.Exp(-t / (tau * 0.15));
            v *= 1 - Math.Exp(-t / 0.0006);
            x[i] = v * vel;
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Round, bouncy bass: a few harmonics, a quick downward pitch blip at the
    /// start and a short release after the note length.</summary>
    public static double[] Bass(double f, double seconds, double vel, int rate)
    {
        var x = Buf.New(seconds + 0.12, rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double fi = f * (1 + 0.05 * Math.Exp(-t / 0.018));
            // The frequency changes with t, so it has to be summed into a phase; the sine of
            // 2π·fi·t would give the wrong pitch during the blip. The harmonics use multiples of
            // this one phase and so stay locked to it.
            phase += TwoPi * fi / rate;
            double v = Math.Sin(phase) + 0.38 * Math.Sin(2 * phase) + 0.16 * Math.Sin(3 * phase) + 0.06 * Math.Sin(4 * phase);
            double env = (1 - Math.Exp(-t / 0.003)) * (0.6 + 0.4 * Math.Exp(-t / 0.09));
            // The extra 0.12 s of buffer holds this release, which falls to below 1 % in that
            // time.
            if (t > seconds) env *= Math.Exp(-(t - seconds) / 0.025);
            x[i] = v * env * vel;
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Soft ukulele-ish pluck built from decaying harmonics (always in tune).</summary>
    public static double[] Pluck(double f, double vel, int rate, double seconds = 0.6)
    {
        var x = Buf.New(seconds, rate);
        int maxN = 12;
        for (int n = 1; n <= maxN; n++)
        {
            // Harmonics only go up from here, so the first one over the limit ends the loop. At
            // 22050 Hz a 784 Hz note keeps 11 of the 12.
            if (n * f > 0.4 * rate) break;
            // The sine weakens harmonics for which n × 0.19 is near a whole number, as on a string
            // plucked at that fraction of its length: n = 5 gets only about 0.02.
            double amp = Math.Abs(Math.Sin(n * Math.PI * 0.19)) / Math.Pow(n, 1.25);
            double tau = 0.45 / (1 + 0.7 * (n - 1));
            for (int i = 0; i < x.Length; i++)
            {
                double t = (double)i / rate;
                x[i] += amp * Math.Sin(TwoPi * n * f * t) * Math.Exp(-t / tau);
            }
        }
        // The envelope multiplies the finished sum, so it needs its own pass after all harmonics
        // have been added.
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double env = 1 - Math.Exp(-t / 0.0015);
            if (t > seconds * 0.6) env *= Math.Exp(-(t - seconds * 0.6) / 0.04);
            x[i] *= env * vel;
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Soft kick: sine with a fast downward sweep.</summary>
    public static double[] Kick(double vel, int rate)
    {
        var x = Buf.New(0.3, rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            // The sweep starts at 137 Hz and settles towards 52 Hz; after 28 ms it is near 83 Hz.
            phase += TwoPi * (52 + 85 * Math.Exp(-t / 0.028)) / rate;
            x[i] = vel * Math.Sin(phase) * Math.Exp(-t / 0.11) * (1 - Math.Exp(-t / 0.0015));
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Wooden hit: a set of damped modes plus a short filtered click.</summary>
    public static double[] Wood(double f, double vel, int rate, Rng rng, double seconds = 0.25,
        double bright = 1.0)
    {
        var x = Buf.New(seconds, rate);
        (double ratio, double amp, double tau)[] modes =
            [(1.0, 1.0, 0.045), (2.45, 0.55, 0.025), (5.3, 0.3 * bright, 0.012), (9.6, 0.15 * bright, 0.006)];
        var bp = new Svf(rate).Set(f * 4, 0.9);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double v = 0;
            foreach (var (ratio, amp, tau) in modes)
            {
                if (f * ratio > 0.42 * rate) continue;
                v += amp * Math.Sin(TwoPi * f * ratio * t) * Math.Exp(-t / tau);
            }
            v *= 1 - Math.Exp(-t / 0.0004);
            // The noise dies away before it enters the filter, so what follows the click is the
            // filter's own ringing. BandNorm is read after the Tick for the same sample.
            bp.Tick(rng.Bipolar() * Math.Exp(-t / 0.0025));
            x[i] = vel * (v + 0.6 * bright * bp.BandNorm);
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Shaker grain: high-passed noise with a short swell and decay.</summary>
    public static double[] Shaker(double vel, int rate, Rng rng)
    {
        var x = Buf.New(0.09, rate);
        // The cap keeps the cutoff below half the sample rate; it matters only for rates under
        // 16250 Hz.
        var hp = new Svf(rate).Set(Math.Min(6500, 0.4 * rate), 0.7);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            hp.Tick(rng.Bipolar());
            x[i] = vel * hp.High * Buf.AttackDecay(t, 0.007, 0.022);
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Brass-like tone: harmonics whose brightness opens with the attack, two
    /// slightly detuned voices and a late gentle vibrato.</summary>
    public static double[] Brass(double f, double seconds, double vel, int rate)
    {
        var x = Buf.New(seconds + 0.15, rate);
        double[] detune = [0.9977, 1.0023];
        // Both voices are added into x at half level. Their 0.46 % spacing makes them beat slowly,
        // about twice a second at 440 Hz.
        foreach (double d in detune)
        {
            double phase = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double t = (double)i / rate;
                double vib = t > 0.18 ? 0.004 * Math.Sin(TwoPi * 5.5 * t) * Math.Min(1, (t - 0.18) / 0.2) : 0;
                double scoop = -0.012 * Math.Exp(-t / 0.02);
                phase += TwoPi * f * d * (1 + vib + scoop) / rate;
                double att = 1 - Math.Exp(-t / 0.03);
                // Each harmonic is weaker than the one before by this factor, besides the 1/n. It
                // climbs from 0.25 at the start and settles at about 0.59; it stays below 1, so
                // the upper harmonics always fall off.
                double bright = 0.25 + 0.45 * att * (0.75 + 0.25 * Math.Exp(-t / 0.25));
                double v = 0, a = 1;
                for (int n = 1; n <= 16 && n * f < 0.42 * rate; n++)
                {
                    v += a / n * Math.Sin(n * phase);
                    a *= bright;
                }
                double env = att * (0.8 + 0.2 * Math.Exp(-t / 0.12));
                if (t > seconds) env *= Math.Exp(-(t - seconds) / 0.05);
                x[i] += 0.5 * v * env * vel;
            }
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Short rising sine chirp, the sound of one small bubble.</summary>
    public static double[] Bubble(double f, double seconds, double vel, int rate)
    {
        var x = Buf.New(seconds, rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            // The pitch climbs in a straight line from f to 2.8 f at the end of the buffer.
            phase += TwoPi * f * (1 + 1.8 * t / seconds) / rate;
            double u = t / seconds;
            // The half sine is zero at both ends, so no separate attack is needed; the decay moves
            // the loudest point forward to about a quarter of the length.
            x[i] = vel * Math.Sin(phase) * Math.Sin(Math.PI * u) * Math.Exp(-3 * u);
        }
        return Buf.TailFade(x, rate);
    }

    /// <summary>Tiny high ping used for sparkles and droplets.</summary>
    public static double[] Ping(double f, double tau, double vel, int rate)
    {
        var x = Buf.New(tau * 6, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            x[i] = vel * Math.Sin(TwoPi * f * t) * Math.Exp(-t / tau) * (1 - Math.Exp(-t / 0.0004));
        }
        return Buf.TailFade(x, rate);
    }
}
