/*
 * Synthesises sound effects in code and returns each as an array of double samples. An effect
 * method allocates a buffer, computes or mixes its layers into it and returns it, in many cases
 * after a reverb pass. One-shots mix notes and hits at fixed or random times, while most loops
 * filter a pre-drawn noise array through Buf.Circular and mix overlapping parts with wrap on, so
 * that the end can meet the start. Private helpers render single hits or tones and draw their
 * noise from the caller's Rng. The class holds only constants; filters, phases and generators are
 * locals, so the effects can be built in any order.
 */
namespace SoundSynth;

/// <summary>Interface, story, wash, repair and pipe sounds. All at 44.1 kHz.</summary>
internal static class Effects
{
    /// <summary>
    /// Sets both the sample count of a buffer and the time step of each oscillator and filter here,
    /// so all layers mixed together must be rendered with this same value.
    /// </summary>
    public const int Rate = 44100;
    private const double TwoPi = Buf.TwoPi;

    /// <summary>
    /// Converts a sample index to seconds, so 22050 gives 0.5. The cast matters: integer division
    /// would return 0 for the whole first second.
    /// </summary>
    private static double T(int i) => (double)i / Rate;

    // ---------------------------------------------------------------- interface

    /// <summary>Soft pop: a quick upward sine blip over a little low thump.</summary>
    public static double[] Button()
    {
        var x = Buf.New(0.15, Rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            // The pitch starts at 360 Hz and levels off towards 880 Hz; after 14 ms it has covered
            // about 63% of the way, near 689 Hz.
            double f = 360 + 520 * (1 - Math.Exp(-t / 0.014));
            // The phase is summed step by step because the frequency changes. Computing sin(2 pi f
            // t) with a moving f would bend the pitch wrongly, as the change in f would be
            // multiplied by the elapsed time.
            phase += TwoPi * f / Rate;
            double pop = (Math.Sin(phase) + 0.12 * Math.Sin(2 * phase)) * Buf.AttackDecay(t, 0.002, 0.024);
            double thump = 0.5 * Math.Sin(TwoPi * 170 * t) * Buf.AttackDecay(t, 0.002, 0.02);
            x[i] = pop + thump;
        }
        return x;
    }

    /// <summary>A soft low thunk as the page lands, then two rising bell notes.</summary>
    public static double[] Placing()
    {
        var x = Buf.New(0.75, Rate);
        var rng = new Rng(0x91A0);
        var lp = new Svf(Rate).Set(600, 0.7);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            // The thunk drops from 158 Hz towards 88 Hz, passing about 114 Hz after 25 ms, which
            // gives the landing its weight.
            phase += TwoPi * (88 + 70 * Math.Exp(-t / 0.025)) / Rate;
            double body = Math.Sin(phase) * Buf.AttackDecay(t, 0.003, 0.07);
            // The filter has to be ticked before Low is read below, since the output properties
            // reflect the latest tick.
            lp.Tick(rng.Bipolar());
            x[i] = body + 0.7 * lp.Low * Buf.AttackDecay(t, 0.002, 0.018);
        }
        Buf.Mix(x, Wood(240, 0.35, rng, 0.2, 0.3), 0);
        Buf.Mix(x, Inst.Bell(Buf.Midi(88), 0.38, 0.22, Rate, 0.6), Buf.At(0.09, Rate));  // E6
        Buf.Mix(x, Inst.Bell(Buf.Midi(95), 0.30, 0.20, Rate, 0.55), Buf.At(0.17, Rate)); // B6
        return Buf.WithReverb(x, Rate, 0.6, room: 0.7, damp: 0.4, size: 0.6);
    }

    /// <summary>Rising pentatonic bell arpeggio with a sprinkle of high pings.</summary>
    public static double[] StarBurst()
    {
        var x = Buf.New(1.15, Rate);
        var rng = new Rng(0x57A2);
        int[] notes = [84, 86, 88, 91, 93, 96, 98, 100, 103];  // C6 D6 E6 G6 A6 C7 D7 E7 G7
        for (int k = 0; k < notes.Length; k++)
        {
            // Later notes are louder but get a smaller third argument: over the nine notes the
            // level climbs from 0.55 to 0.87 while that argument falls from 0.28 to 0.16. It would
            // reach zero near k = 19, so a much longer note list needs a new formula.
            double vel = 0.55 + 0.04 * k;
            Buf.Mix(x, Inst.Bell(Buf.Midi(notes[k]), vel, 0.28 - 0.015 * k, Rate, 0.9), Buf.At(0.012 + 0.062 * k, Rate));
        }
        for (int k = 0; k < 28; k++)
        {
            // The exponent above 1 crowds the pings towards the start: a draw of 0.5 lands at
            // about 0.36 s instead of the midpoint 0.425 s.
            double at = 0.05 + 0.75 * Math.Pow(rng.Next(), 1.3);
            double f = rng.Range(3200, 7500);
            Buf.Mix(x, Inst.Ping(f, rng.Range(0.015, 0.04), rng.Range(0.05, 0.16), Rate), Buf.At(at, Rate));
        }
        return Buf.WithReverb(x, Rate, 0.9, room: 0.8, damp: 0.35, size: 0.8);
    }

    /// <summary>Brass "ta-ta-ta-taa, ta-taaa" in C with a held chord, timpani-ish hits,
    /// a soft cymbal swell and a glockenspiel double.</summary>
    public static double[] Fanfare()
    {
        var x = Buf.New(2.2, Rate);
        var rng = new Rng(0xFA4F);
        (double At, int Note, double Len, double Vel)[] line =
        [
            (0.00, 67, 0.10, 0.8), (0.14, 72, 0.10, 0.85), (0.28, 76, 0.10, 0.9), (0.42, 79, 0.28, 1.0),
            (0.78, 76, 0.12, 0.85), (0.94, 79, 0.9, 1.0),
        ];
        // Each melody note is played twice, by brass at its written pitch and by a much quieter
        // bell 12 semitones higher. Both use the same start time, so they stay in unison.
        foreach (var (at, note, len, vel) in line)
        {
            Buf.Mix(x, Inst.Brass(Buf.Midi(note), len, vel, Rate), Buf.At(at, Rate), 0.5);
            Buf.Mix(x, Inst.Bell(Buf.Midi(note + 12), vel, 0.3, Rate, 0.8), Buf.At(at, Rate), 0.12);
        }
        // The held C major chord enters at 0.94 s with the last melody note. That time is repeated
        // in the melody table, the drum hits and the cymbal, so moving the final accent means
        // changing all four.
        foreach (int note in new[] { 48, 55, 60, 64 })
        {
            Buf.Mix(x, Inst.Brass(Buf.Midi(note), 0.9, 0.7, Rate), Buf.At(0.94, Rate), 0.28);
        }
        foreach (double at in new[] { 0.0, 0.42, 0.94 })
        {
            // The 0.9 threshold separates the two lead-in hits from the final one: 0.0 and 0.42
            // get 98 Hz at gain 0.35, while 0.94 gets the lower 65.4 Hz at 0.55.
            Buf.Mix(x, Timpani(at < 0.9 ? 98 : 65.4, rng), Buf.At(at, Rate), at < 0.9 ? 0.35 : 0.55);
        }
        Buf.Mix(x, Cymbal(1.1, rng), Buf.At(0.94, Rate), 0.08);
        return Buf.WithReverb(x, Rate, 0.7, room: 0.8, damp: 0.4);
    }

    /// <summary>
    /// Renders one drum hit as a sine plus a weaker partial a fifth above (98 Hz gives 147 Hz).
    /// Low-passed noise with a far shorter decay supplies only the stroke of the mallet, and the
    /// pitched part rings on.
    /// </summary>
    private static double[] Timpani(double f, Rng rng)
    {
        var x = Buf.New(0.6, Rate);
        var lp = new Svf(Rate).Set(400, 0.8);
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            lp.Tick(rng.Bipolar());
            x[i] = (Math.Sin(TwoPi * f * t) + 0.4 * Math.Sin(TwoPi * f * 1.5 * t)) * Buf.AttackDecay(t, 0.003, 0.22)
                + 0.5 * lp.Low * Buf.AttackDecay(t, 0.001, 0.02);
        }
        return Buf.TailFade(x, Rate);
    }

    /// <summary>
    /// Shapes white noise into a metallic wash by removing the lows around 5 kHz and then softening
    /// the top above 11 kHz. The low-pass is fed from the high-pass output, so the high-pass must
    /// tick first in every step.
    /// </summary>
    private static double[] Cymbal(double seconds, Rng rng)
    {
        var x = Buf.New(seconds, Rate);
        var hp = new Svf(Rate).Set(5000, 0.6);
        var lp = new OnePole(Rate, 11000);
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            hp.Tick(rng.Bipolar());
            x[i] = lp.Low(hp.High) * Buf.AttackDecay(t, 0.01, 0.3);
        }
        return Buf.TailFade(x, Rate);
    }

    // ---------------------------------------------------------------- story

    /// <summary>Three knocks on wood, the last a little firmer.</summary>
    public static double[] HammerKnock()
    {
        var x = Buf.New(0.9, Rate);
        var rng = new Rng(0x4B0C);
        double[] at = [0.01, 0.29, 0.57];
        double[] vel = [0.85, 0.8, 1.0];
        // The two arrays are read in parallel, so a further knock needs an entry in both.
        for (int k = 0; k < at.Length; k++)
        {
            // The pitch is varied by up to 3%, between about 199 and 211 Hz, so the knocks do not
            // sound like copies. Arguments are evaluated left to right, so this draw happens
            // before Wood takes its own noise from the same generator.
            Buf.Mix(x, Wood(205 * rng.Range(0.97, 1.03), vel[k], rng, 0.3, 1.0), Buf.At(at[k], Rate));
        }
        return Buf.WithReverb(x, Rate, 0.35, room: 0.6, damp: 0.5, size: 0.5);
    }

    /// <summary>Wooden knock with a deeper body than the music's woodblock.</summary>
    private static double[] Wood(double f, double vel, Rng rng, double seconds, double bright)
    {
        var x = Inst.Wood(f, vel, Rate, rng, seconds, bright);
        // A second, lower body resonance makes it sound like a plank rather than a block.
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            // The added resonance sits at 0.52 of the main pitch, about 107 Hz for a 205 Hz knock.
            // It is written into the array that Inst.Wood returned, and has to go in before
            // TailFade so that the fade covers both layers.
            x[i] += vel * 0.6 * Math.Sin(TwoPi * f * 0.52 * t) * Buf.AttackDecay(t, 0.0008, 0.05);
        }
        return Buf.TailFade(x, Rate);
    }

    /// <summary>Steam chuffs in fours, wheel clacks, a rumble and a "toot-toot"; 3 s loop.</summary>
    public static double[] Train()
    {
        const double loop = 3.0;
        var x = Buf.New(loop, Rate);
        var rng = new Rng(0x7A41);

        // Chuffs: band-passed noise bursts whose centre falls during each puff.
        var noise = new double[x.Length];
        // The noise is drawn in full beforehand so that the callback works from a fixed input
        // array and takes no random numbers itself.
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Bipolar();
        // Eight chuffs fill the loop, 0.375 s apart. The count must stay a multiple of the four
        // accents, or the accent pattern would break at the loop point.
        const double period = loop / 8;
        double[] accent = [1.0, 0.55, 0.8, 0.55];
        var bp = new Svf(Rate);
        var rumbleLp = new Svf(Rate).Set(110, 0.7);
        var soft = new OnePole(Rate, 4500);
        var chuffs = Buf.Circular(noise, (i, v) =>
        {
            double t = T(i);
            // Splits the time into a chuff number and the time since that chuff began. At t = 1.0
            // s, k is 2 and u is 0.25 s, so the accent is 0.8.
            int k = (int)(t / period);
            double u = t - k * period;
            double env = accent[k % 4] * Buf.AttackDecay(u, 0.012, 0.075);
            // The centre is set anew for each sample, ahead of the tick that uses it, and glides
            // from 2000 Hz down towards 700 Hz within each puff.
            bp.Set(700 + 1300 * Math.Exp(-u / 0.05), 0.9);
            bp.Tick(v);
            rumbleLp.Tick(v);
            // The envelope is applied ahead of the 4.5 kHz low-pass, so the filter also rounds the
            // attack. The rumble bypasses that filter and never drops below 0.6 of its level,
            // which fills the gaps between puffs.
            return soft.Low(env * bp.BandNorm) + 2.2 * rumbleLp.Low * (0.6 + 0.4 * env);
        });
        Buf.Mix(x, chuffs, 0.9);

        // Wheel clacks: clickety-clack pairs every half loop.
        foreach (double at in new[] { 0.30, 0.38, 1.80, 1.88 })
        {
            Buf.Mix(x, Clack(rng), Buf.At(at, Rate), 0.35, wrap: true);
        }

        // Toot-toot: short then longer.
        Buf.Mix(x, Whistle(0.16, rng), Buf.At(1.05, Rate), 0.45, wrap: true);
        // This toot lasts 0.42 s plus a 0.1 s release and so ends at 1.82 s, well inside the loop.
        // Wrapping would only come into play if it were moved towards the end.
        Buf.Mix(x, Whistle(0.42, rng), Buf.At(1.30, Rate), 0.5, wrap: true);
        return x;
    }

    /// <summary>
    /// Renders one wheel click from two high sines whose ratio is not a whole number, which sounds
    /// metallic, plus band-passed noise. Everything decays within a few milliseconds.
    /// </summary>
    private static double[] Clack(Rng rng)
    {
        var x = Buf.New(0.06, Rate);
        var hp = new Svf(Rate).Set(2500, 1.2);
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            hp.Tick(rng.Bipolar());
            double ring = Math.Sin(TwoPi * 1850 * t) + 0.6 * Math.Sin(TwoPi * 3120 * t);
            x[i] = (0.6 * ring + hp.BandNorm) * Buf.AttackDecay(t, 0.0005, 0.008);
        }
        return Buf.TailFade(x, Rate);
    }

    /// <summary>
    /// Renders a steam whistle chord that holds for the given time and then releases. The buffer is
    /// 0.1 s longer than the note to leave room for the release, which is down to about 4% when
    /// TailFade closes it.
    /// </summary>
    private static double[] Whistle(double seconds, Rng rng)
    {
        var x = Buf.New(seconds + 0.1, Rate);
        double[] tones = [587.3, 740.0, 880.0];   // D5 F#5 A5, a friendly major chord
        var breath = new Svf(Rate).Set(740, 3);
        double[] phases = new double[tones.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            double env = (1 - Math.Exp(-t / 0.015)) * (t > seconds ? Math.Exp(-(t - seconds) / 0.03) : 1);
            // Each tone starts 3% flat and slides up to pitch, so 880 Hz begins near 854 Hz. The
            // moving pitch is why every tone keeps its own running phase.
            double scoop = 1 - 0.03 * Math.Exp(-t / 0.03);
            double v = 0;
            for (int k = 0; k < tones.Length; k++)
            {
                phases[k] += TwoPi * tones[k] * scoop / Rate;
                v += (k == 0 ? 1.0 : 0.75) * (Math.Sin(phases[k]) + 0.15 * Math.Sin(2 * phases[k]));
            }
            breath.Tick(rng.Bipolar());
            // The divisor 2.5 is the sum of the tone weights 1 + 0.75 + 0.75, so adding a tone or
            // changing a weight means changing it too.
            x[i] = env * (v / 2.5 + 0.25 * breath.BandNorm);
        }
        return Buf.TailFade(x, Rate);
    }

    // ---------------------------------------------------------------- wash

    /// <summary>A gurgling slurp rising in pitch, ended by a round pop.</summary>
    public static double[] PopSuck()
    {
        var x = Buf.New(0.4, Rate);
        var rng = new Rng(0x505C);
        var bp = new Svf(Rate);
        var bp2 = new Svf(Rate);
        var wet = new OnePole(Rate, 3000);
        double gurgle = 0, popPhase = 0;
        const double popAt = 0.26;
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            double n = rng.Bipolar();
            double slurp = 0;
            // The slurp runs 20 ms past the pop, where its 4 ms decay has brought it to under 1%.
            // Stopping it right at the pop would cut it off from full level and click.
            if (t < popAt + 0.02)
            {
                double u = t / popAt;
                // Rises by equal ratios from 260 Hz to 1820 Hz, passing about 688 Hz halfway. Min
                // holds it at the top during the 20 ms overlap.
                double centre = 260 * Math.Pow(7.0, Math.Min(1, u));
                bp.Set(centre, 7);
                bp2.Set(centre * 2.1, 5);
                bp.Tick(n);
                bp2.Tick(n);
                gurgle += TwoPi * (22 + 16 * u) / Rate;
                // Swings the level between 0.1 and 1.0. Feeding the phase a second sine of itself
                // makes the beat uneven, which turns a plain tremolo into a gurgle.
                double wobble = 0.55 + 0.45 * Math.Sin(gurgle + 0.8 * Math.Sin(gurgle * 2.3));
                double env = Math.Pow(Math.Min(1, u), 1.4) * (t < popAt ? 1 : Math.Exp(-(t - popAt) / 0.004));
                slurp = wet.Low(env * wobble * (bp.BandNorm + 0.5 * bp2.BandNorm) * 5.5);
            }
            double pt = t - popAt;
            double pop = 0;
            if (pt >= 0)
            {
                // The pop has its own phase, advanced only from 0.26 s on, so it starts from a
                // zero crossing and sweeps from 420 Hz towards 1320 Hz.
                popPhase += TwoPi * (420 + 900 * (1 - Math.Exp(-pt / 0.01))) / Rate;
                pop = Math.Sin(popPhase) * Buf.AttackDecay(pt, 0.0015, 0.018)
                    + 0.5 * Math.Sin(TwoPi * 140 * pt) * Buf.AttackDecay(pt, 0.002, 0.025);
            }
            x[i] = slurp + 0.9 * pop;
        }
        return x;
    }

    /// <summary>Brush strokes back and forth with squishy foam and lots of tiny bubbles; 1 s loop.</summary>
    public static double[] FoamScrub()
    {
        const double loop = 1.0;
        var x = Buf.New(loop, Rate);
        var rng = new Rng(0xF0A3);
        var noise = new double[x.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Bipolar();

        const int strokes = 4;
        const double stroke = loop / strokes;
        var bp = new Svf(Rate);
        var squish = new Svf(Rate);
        var lfo = new Rng(0xF0A4);
        // A separate generator makes the curve, so changing its number of points leaves the bubble
        // draws from rng untouched.
        double[] wobble = SmoothNoise(x.Length, 90, lfo);
        var scrub = Buf.Circular(noise, (i, v) =>
        {
            double t = T(i);
            int k = (int)(t / stroke);
            double u = (t - k * stroke) / stroke;
            // Odd strokes run the sweep backwards, so the filter centre has no jump between
            // strokes: at t = 0.3 s, k is 1, u is 0.2 and sweep is 0.8, giving 2500 Hz. The number
            // of strokes must be even, or the loop would jump from 2800 back to 1300 Hz.
            double sweep = k % 2 == 0 ? u : 1 - u;
            // Falls to 0.2 rather than silence where the brush turns, and peaks at 1.0 mid-stroke.
            // As u stays within 0 to 1 the sine is not negative, which the fractional power needs
            // to avoid NaN.
            double env = Math.Pow(Math.Sin(Math.PI * u), 1.2) * 0.8 + 0.2;
            bp.Set(1300 + 1500 * sweep, 1.1);
            bp.Tick(v);
            squish.Set(420 + 260 * wobble[i], 3.5);
            squish.Tick(v);
            return env * (0.8 * bp.BandNorm + 1.1 * squish.BandNorm * (0.5 + 0.5 * wobble[i]));
        });
        Buf.Mix(x, scrub, 0.8);

        for (int k = 0; k < 55; k++)
        {
            double at = rng.Next() * loop;
            double f = rng.Range(700, 3000);
            double len = rng.Range(0.008, 0.03);
            // A bubble may start at any point of the loop, even just before its end, so its tail
            // has to wrap to the start instead of being cut.
            Buf.Mix(x, Inst.Bubble(f, len, rng.Range(0.1, 0.35), Rate), Buf.At(at, Rate), 1.0, wrap: true);
        }
        return x;
    }

    /// <summary>Running shower: broadband hiss, a low pour and a rain of droplets; 3 s loop.</summary>
    public static double[] Shower()
    {
        const double loop = 3.0;
        var x = Buf.New(loop, Rate);
        var rng = new Rng(0x5407);
        var noise = new double[x.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Bipolar();
        double[] swell = SmoothNoise(x.Length, 300, new Rng(0x5408));
        var hp = new Svf(Rate).Set(500, 0.7);
        var lp = new Svf(Rate).Set(7000, 0.7);
        var pour = new Svf(Rate).Set(260, 0.8);
        var hiss = Buf.Circular(noise, (i, v) =>
        {
            hp.Tick(v);
            // The two filters in series keep roughly 500 to 7000 Hz for the hiss. The pour filter
            // takes the raw noise instead, because its 260 Hz band would already be thinned by the
            // high-pass.
            lp.Tick(hp.High);
            pour.Tick(v);
            return (0.55 * lp.Low + 0.7 * pour.BandNorm) * (0.85 + 0.15 * swell[i]);
        });
        Buf.Mix(x, hiss, 1.0);

        int drops = (int)(loop * 700);
        for (int k = 0; k < drops; k++)
        {
            double at = rng.Next() * loop;
            double f = rng.Range(1400, 6000);
            // The fourth power makes most drops faint and a few loud: a draw of 0.5 gives about
            // 0.056, while one near 1 gives 0.29.
            double vel = 0.04 + 0.25 * Math.Pow(rng.Next(), 4);
            Buf.Mix(x, Inst.Ping(f, rng.Range(0.0015, 0.005), vel, Rate), Buf.At(at, Rate), 1.0, wrap: true);
        }
        return x;
    }

    /// <summary>Warm air blower: rushing air, a low motor hum with a faint fan whine; 2 s loop.</summary>
    public static double[] Dryer()
    {
        const double loop = 2.0;
        var x = Buf.New(loop, Rate);
        var rng = new Rng(0xD27E);
        var noise = new double[x.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Bipolar();
        var lp = new Svf(Rate).Set(2200, 0.6);
        var body = new Svf(Rate).Set(700, 0.6);
        // A steady tone loops without a click only if a whole number of cycles fits the buffer;
        // 118 Hz over 2 s gives 236. Tones added here should go through LoopFreq as well.
        double hum = Buf.LoopFreq(118, loop);
        double whine = Buf.LoopFreq(1420, loop);
        double wob = Buf.LoopFreq(3, loop);
        var air = Buf.Circular(noise, (i, v) =>
        {
            double t = T(i);
            lp.Tick(v);
            body.Tick(v);
            double breathe = 1 + 0.06 * Math.Sin(TwoPi * wob * t);
            return breathe * (0.9 * lp.Low + 0.6 * body.BandNorm);
        });
        Buf.Mix(x, air, 1.0);
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            double m = 0;
            // Whole multiples of the hum keep the loop exact. The offset n * 0.7 differs per
            // harmonic, so their peaks do not all line up, and it does not affect the repetition.
            for (int n = 1; n <= 6; n++) m += Math.Sin(TwoPi * hum * n * t + n * 0.7) / (n * n);
            x[i] += 0.16 * m + 0.018 * Math.Sin(TwoPi * whine * t);
        }
        return x;
    }

    // ---------------------------------------------------------------- repair

    /// <summary>Steel hammer on a wooden plank, four even blows; 1.5 s loop.</summary>
    public static double[] HammerRepair()
    {
        const double loop = 1.5;
        var x = Buf.New(loop, Rate);
        var rng = new Rng(0x4A33);
        double[] vel = [1.0, 0.8, 0.92, 0.78];
        for (int k = 0; k < 4; k++)
        {
            // The blows fall at 0.008, 0.383, 0.758 and 1.133 s. Each lasts 0.34 s, so even the
            // last ends at 1.473 s, before the loop point.
            Buf.Mix(x, HammerHit(vel[k], rng), Buf.At(0.008 + k * loop / 4, Rate), 1.0, wrap: true);
        }
        // Unlike the one-shot effects, the reverb is told that the buffer loops, since its tail
        // has to carry across the join.
        return Buf.WithReverb(x, Rate, 0.3, room: 0.65, damp: 0.5, size: 0.5, loop: true);
    }

    /// <summary>
    /// Renders one blow as two sets of decaying sines, high short ones for the steel and low longer
    /// ones for the plank, plus a burst of noise about 2 ms long. One random factor within 2%
    /// scales all the frequencies, so the blows differ in pitch but keep the same timbre.
    /// </summary>
    private static double[] HammerHit(double vel, Rng rng)
    {
        var x = Buf.New(0.34, Rate);
        double v0 = rng.Range(0.98, 1.02);
        (double f, double amp, double tau)[] metal =
            [(1870 * v0, 0.45, 0.05), (2930 * v0, 0.3, 0.035), (4390 * v0, 0.2, 0.022), (6150 * v0, 0.12, 0.012)];
        (double f, double amp, double tau)[] wood =
            [(150 * v0, 1.0, 0.06), (410 * v0, 0.55, 0.035), (880 * v0, 0.35, 0.02)];
        var hp = new Svf(Rate).Set(3500, 0.8);
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            double v = 0;
            foreach (var (f, amp, tau) in metal) v += amp * Math.Sin(TwoPi * f * t) * Math.Exp(-t / tau);
            foreach (var (f, amp, tau) in wood) v += amp * Math.Sin(TwoPi * f * t) * Math.Exp(-t / tau);
            // Softens the first fraction of a millisecond of the tones only. The noise is added
            // afterwards and keeps its hard edge, which is what makes the impact.
            v *= 1 - Math.Exp(-t / 0.0004);
            hp.Tick(rng.Bipolar());
            x[i] = vel * (v + 0.8 * hp.High * Math.Exp(-t / 0.002));
        }
        return Buf.TailFade(x, Rate);
    }

    /// <summary>Cordless drill: a buzzy motor with a gear whine and a slight speed wobble; 2 s loop.</summary>
    public static double[] Drill()
    {
        const double loop = 2.0;
        var x = Buf.New(loop, Rate);
        var rng = new Rng(0xD211);
        double fm = Buf.LoopFreq(205, loop);
        double w1 = Buf.LoopFreq(4, loop), w2 = Buf.LoopFreq(7, loop);
        var noise = new double[x.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Bipolar();
        var grind = new Svf(Rate).Set(2800, 1.5);
        var lp = new OnePole(Rate, 5500);
        var y = Buf.Circular(noise, (i, v) =>
        {
            double t = T(i);
            // Phase of the wobbling motor, integrated in closed form so it repeats exactly.
            double phase = TwoPi * fm * t
                - fm * 0.008 / w1 * Math.Cos(TwoPi * w1 * t)
                - fm * 0.004 / w2 * Math.Cos(TwoPi * w2 * t);
            double motor = 0;
            // Even harmonics are cut to 0.6 for a more hollow buzz. The highest, 24 times 205 Hz,
            // is about 4.9 kHz and so far below half the sample rate that nothing folds back.
            for (int n = 1; n <= 24; n++) motor += Math.Sin(n * phase) / Math.Pow(n, 1.15) * (n % 2 == 1 ? 1 : 0.6);
            double whine = Math.Sin(7 * phase) * 0.35 + Math.Sin(11 * phase) * 0.15;
            // Opens once per motor cycle, from 1 at phase 0 to 0 at half a turn, and the cube
            // narrows the pulse. It gates the grinding noise so that the noise follows the motor
            // speed.
            double buzz = Math.Pow(0.5 + 0.5 * Math.Cos(phase), 3);
            grind.Tick(v);
            double load = 1 + 0.05 * Math.Sin(TwoPi * w1 * t + 1);
            return lp.Low(load * (0.35 * motor + 0.3 * whine + 0.7 * grind.BandNorm * buzz));
        });
        Buf.Mix(x, y, 1.0);
        return x;
    }

    /// <summary>Cloth rubbed back and forth: two swishes with a small squeak in each; 1 s loop.</summary>
    public static double[] RubCloth()
    {
        const double loop = 1.0;
        var x = Buf.New(loop, Rate);
        var rng = new Rng(0xC107);
        var noise = new double[x.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Bipolar();
        const double stroke = loop / 2;
        var bp = new Svf(Rate);
        var swish = Buf.Circular(noise, (i, v) =>
        {
            double t = T(i);
            int k = (int)(t / stroke);
            double u = (t - k * stroke) / stroke;
            // Relies on there being exactly two strokes: the first sweeps from 1400 to 3600 Hz and
            // the second comes back, so the loop rejoins at the same centre.
            double sweep = k == 0 ? u : 1 - u;
            bp.Set(1400 + 2200 * sweep, 0.9);
            bp.Tick(v);
            return Math.Pow(Math.Sin(Math.PI * u), 1.5) * bp.BandNorm;
        });
        Buf.Mix(x, swish, 1.0);
        // The squeaks are placed over the middle of each stroke, at 0.25 and 0.75 s, where the
        // swish is loudest. Both end before the stroke does.
        Buf.Mix(x, Squeak(1750, 0.11), Buf.At(0.21, Rate), 0.45, wrap: true);
        Buf.Mix(x, Squeak(1980, 0.09), Buf.At(0.73, Rate), 0.35, wrap: true);
        return x;
    }

    /// <summary>Stick-slip squeak: a buzzy tone with fast vibrato through a bright band.</summary>
    private static double[] Squeak(double f, double seconds)
    {
        var x = Buf.New(seconds, Rate);
        double phase = 0;
        var bp = new Svf(Rate).Set(f * 1.5, 2);
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            // Adds a 2.5% vibrato at 31 Hz and a steady rise of 6% over the squeak, so 1750 Hz
            // drifts up to about 1855 Hz. The length must not be zero, as it is a divisor here and
            // in the envelope.
            phase += TwoPi * f * (1 + 0.025 * Math.Sin(TwoPi * 31 * t) + 0.06 * t / seconds) / Rate;
            double saw = 0;
            for (int n = 1; n <= 6; n++) saw += Math.Sin(n * phase) / n;
            bp.Tick(saw);
            // The half-sine envelope starts at zero and returns almost to zero at the last sample,
            // so no TailFade is needed.
            x[i] = (0.5 * saw + bp.BandNorm) * Math.Sin(Math.PI * t / seconds);
        }
        return x;
    }

    /// <summary>Tiny twinkle: three quick high bells and a few glints.</summary>
    public static double[] Sparkle()
    {
        var x = Buf.New(0.5, Rate);
        var rng = new Rng(0x59A2);
        int[] notes = [95, 100, 104];  // B6 E7 G#7
        for (int k = 0; k < notes.Length; k++)
        {
            Buf.Mix(x, Inst.Bell(Buf.Midi(notes[k]), 0.6 - 0.1 * k, 0.12, Rate, 0.45), Buf.At(0.005 + 0.045 * k, Rate));
        }
        for (int k = 0; k < 8; k++)
        {
            // The draws are taken in argument order: frequency, level, then start time. Reordering
            // them would change which random value goes where and so the sound.
            Buf.Mix(x, Inst.Ping(rng.Range(4000, 8000), 0.012, rng.Range(0.06, 0.14), Rate), Buf.At(rng.Range(0.02, 0.3), Rate));
        }
        return Buf.WithReverb(x, Rate, 0.6, room: 0.7, damp: 0.3, size: 0.6);
    }

    // ---------------------------------------------------------------- pipe

    /// <summary>Light upward bloop.</summary>
    public static double[] PickUp()
    {
        var x = Buf.New(0.25, Rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            // Glides by ratio from 330 towards 880 Hz, near 613 Hz after 45 ms. The .0 is needed,
            // as 880 / 330 in integers is 2 and would stop the glide at 660 Hz.
            double f = 330 * Math.Pow(880.0 / 330, 1 - Math.Exp(-t / 0.045));
            phase += TwoPi * f / Rate;
            x[i] = (Math.Sin(phase) + 0.15 * Math.Sin(2 * phase)) * Buf.AttackDecay(t, 0.008, 0.06);
        }
        return x;
    }

    /// <summary>Soft descending spring "boing".</summary>
    public static double[] LetGo()
    {
        var x = Buf.New(0.35, Rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            // Falls by equal ratios to 250 Hz, passing about 394 Hz at 0.14 s, and Min holds it
            // there from 0.28 s on. Without the .0 the ratio would be integer zero.
            double f = 620 * Math.Pow(250.0 / 620, Math.Min(1, t / 0.28));
            // The spring wobble is a 21 Hz vibrato of up to 6% that dies away, scaled to the
            // current pitch so that it sounds equally deep all the way down.
            f *= 1 + 0.06 * Math.Sin(TwoPi * 21 * t) * Math.Exp(-t / 0.15);
            phase += TwoPi * f / Rate;
            x[i] = (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase) + 0.06 * Math.Sin(3 * phase)) * Buf.AttackDecay(t, 0.005, 0.1);
        }
        return x;
    }

    /// <summary>Snap click, a hollow clunk, then a small two-note chime.</summary>
    public static double[] PipeClick()
    {
        var x = Buf.New(0.55, Rate);
        var rng = new Rng(0x91BE);
        var hp = new Svf(Rate).Set(3000, 1.5);
        var lp = new Svf(Rate).Set(500, 0.8);
        const double clunkAt = 0.03;
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            double n = rng.Bipolar();
            hp.Tick(n);
            // Both filters run from the first sample, so the low-pass is already settled when the
            // clunk starts to use it at 0.03 s.
            lp.Tick(n);
            double click = (0.7 * hp.BandNorm + 0.5 * Math.Sin(TwoPi * 3300 * t)) * Buf.AttackDecay(t, 0.0003, 0.003);
            double u = t - clunkAt;
            // The guard is essential: before the clunk u is negative, and its decays would grow
            // instead, with exp(-u / 0.01) reaching about 20 at t = 0.
            double clunk = u < 0 ? 0 :
                (Math.Sin(TwoPi * 135 * u) * Math.Exp(-u / 0.05)
                + 0.6 * Math.Sin(TwoPi * 310 * u) * Math.Exp(-u / 0.035)
                + 0.3 * Math.Sin(TwoPi * 720 * u) * Math.Exp(-u / 0.018)
                + 0.6 * lp.Low * Math.Exp(-u / 0.01)) * (1 - Math.Exp(-u / 0.0008));
            x[i] = 0.9 * click + clunk;
        }
        Buf.Mix(x, Inst.Bell(Buf.Midi(91), 0.45, 0.18, Rate, 0.45), Buf.At(0.09, Rate));   // G6
        Buf.Mix(x, Inst.Bell(Buf.Midi(98), 0.35, 0.16, Rate, 0.4), Buf.At(0.15, Rate));    // D7
        return Buf.WithReverb(x, Rate, 0.35, room: 0.6, damp: 0.4, size: 0.5);
    }

    /// <summary>A camera's shutter: a sharp click as it opens, a short swish, and a softer click as it shuts.</summary>
    public static double[] Shutter()
    {
        var x = Buf.New(0.22, Rate);
        var rng = new Rng(0x5A77);
        var hp = new Svf(Rate).Set(4200, 1.2);
        var bp = new Svf(Rate).Set(1800, 2.5);
        const double shutAt = 0.085;
        for (int i = 0; i < x.Length; i++)
        {
            double t = T(i);
            double n = rng.Bipolar();
            hp.Tick(n);
            bp.Tick(n);
            // Both clicks read the same high-pass filter, which ticks once per sample. They differ
            // in their sine pitches and envelopes, and the closing one adds a 240 Hz thud.
            double open = (0.9 * hp.BandNorm + 0.4 * Math.Sin(TwoPi * 2600 * t)) * Buf.AttackDecay(t, 0.0002, 0.004);
            double swish = 0.35 * bp.BandNorm * Buf.AttackDecay(t, 0.01, 0.03);
            double u = t - shutAt;
            // Zero until the shutter closes at 85 ms; from then on u serves as its own clock, so
            // the sines and envelope start fresh.
            double shut = u < 0 ? 0 :
                (0.7 * hp.BandNorm + 0.5 * Math.Sin(TwoPi * 1900 * u) + 0.4 * Math.Sin(TwoPi * 240 * u)) * Buf.AttackDecay(u, 0.0002, 0.006);
            x[i] = open + swish + 0.8 * shut;
        }
        return Buf.WithReverb(x, Rate, 0.15, room: 0.3, damp: 0.5, size: 0.3);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Slowly varying random curve in [-1, 1] that repeats with the buffer: random
    /// points every step samples, joined by cosine interpolation and wrapped at the end.</summary>
    public static double[] SmoothNoise(int length, int stepsPerSecond, Rng rng)
    {
        // At least two points are kept, because very short buffers would round down to zero and
        // the modulo below would divide by zero. With 44100 samples and 90 steps per second there
        // are 90 points, 490 samples apart.
        int points = Math.Max(2, (int)((double)length / Rate * stepsPerSecond));
        var p = new double[points];
        for (int i = 0; i < points; i++) p[i] = rng.Bipolar();
        var y = new double[length];
        for (int i = 0; i < length; i++)
        {
            // Scaling by the buffer length spreads the points evenly even if the count was rounded
            // down, so the last segment ends exactly at the end of the buffer.
            double pos = (double)i / length * points;
            int a = (int)pos;
            double f = pos - a;
            double w = 0.5 - 0.5 * Math.Cos(Math.PI * f);
            // The modulo joins the last point back to the first: with 90 points, the final segment
            // blends p[89] into p[0]. At i = 245 of 44100 the position is 0.5 and the result is
            // the average of p[0] and p[1].
            y[i] = p[a % points] * (1 - w) + p[(a + 1) % points] * w;
        }
        return y;
    }
}
