/*
 * Builds one short cheer by collecting mono voices in a list and mixing them at their start times.
 * Render first asks Speak for each entry of Layers; Speak runs espeak-ng, reads the WAV it wrote,
 * trims it and resamples it. If one call returns null, the spoken voices are discarded and
 * FormantYay supplies six synthetic ones instead. Either way the list then goes through the same
 * levelling, filters, fade and reverb.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace SoundSynth;

/// <summary>
/// Happy children: several high espeak-ng voices saying "yay", "wheee", "hooray" and a
/// giggle, pitched up (which also makes them quicker, more childlike), staggered and
/// mixed with a little room. Without espeak-ng a small formant voice stands in.
/// </summary>
internal static class Kids
{
    private const int Rate = Effects.Rate;

    /// <summary>
    /// Pitch and Speed are passed to espeak-ng as its -p and -s options. Shift is applied
    /// afterwards by resampling: 1.40 raises the voice by almost six semitones and shortens it to
    /// about 71 %. At is the start in seconds, and Gain is the peak level of the voice in the mix.
    /// </summary>
    private static readonly (string Text, string Voice, int Pitch, int Speed, double Shift, double At, double Gain)[] Layers =
    [
        ("yaaaay", "en+f4", 99, 120, 1.40, 0.00, 1.00),
        ("yaay", "en+f2", 90, 140, 1.55, 0.06, 0.80),
        ("yaaay", "en+Annie", 92, 130, 1.50, 0.10, 0.70),
        ("wheeeee", "en+f5", 99, 110, 1.35, 0.14, 0.80),
        ("hooray", "en+f3", 99, 170, 1.45, 0.32, 0.60),
        ("yaaaay", "en+Andrea", 95, 120, 1.60, 0.45, 0.55),
        ("wheee", "en+steph", 99, 140, 1.50, 0.55, 0.50),
        ("hee hee hee hee", "en+f4", 99, 240, 1.65, 0.62, 0.50),
    ];

    /// <summary>
    /// The out parameter tells the caller in words which kind of voice was used.
    /// </summary>
    public static double[] Render(out string source)
    {
        var x = Buf.New(1.2, Rate);
        var spoken = new List<(double[] Voice, double At, double Gain)>();
        foreach (var l in Layers)
        {
            double[]? v = Speak(l.Text, l.Voice, l.Pitch, l.Speed, l.Shift);
            if (v is null)
            {
                // One failure drops the voices gathered so far, so spoken and synthetic voices are
                // never mixed; the empty list is what selects the fallback below.
                spoken.Clear();
                break;
            }
            spoken.Add((v, l.At, l.Gain));
        }

        if (spoken.Count == 0)
        {
            source = "formant voices (espeak-ng not found)";
            var rng = new Rng(0x41D5);
            for (int k = 0; k < 6; k++)
            {
                double f0 = rng.Range(360, 520);
                // Arguments are evaluated from left to right: length, then the voice with its
                // noise, then start time and gain. Another order would assign the random draws
                // differently and change the sound.
                spoken.Add((FormantYay(f0, rng.Range(0.35, 0.6), rng), rng.Range(0, 0.45), rng.Range(0.6, 1.0)));
            }
        }
        else
        {
            source = "espeak-ng voices";
        }

        foreach (var (voice, at, gain) in spoken)
        {
            double p = Buf.Peak(voice);
            // Dividing by the peak makes the gains comparable however loud the source was: a peak
            // of 0.5 with gain 0.8 is scaled by 1.6. A silent voice is skipped, which also avoids
            // dividing by zero.
            if (p > 0) Buf.Mix(x, voice, Buf.At(at, Rate), gain / p);
        }
        x = Buf.HighPass(x, Rate, 180);
        x = Buf.LowPass(x, Rate, 9000);
        Buf.Fade(x, Rate, 0.003, 0.12);
        return Buf.WithReverb(x, Rate, 0.9, room: 0.72, damp: 0.45, size: 0.7);
    }

    /// <summary>Speaks text with espeak-ng into a temporary WAV, trims the silence and
    /// resamples it to the output rate, raised in pitch by shift. Null if espeak-ng is missing.</summary>
    private static double[]? Speak(string text, string voice, int pitch, int speed, double shift)
    {
        // The GUID keeps the names of successive or simultaneous calls apart.
        string tmp = Path.Combine(Path.GetTempPath(), $"soundsynth_{Environment.ProcessId}_{Guid.NewGuid():N}.wav");
        try
        {
            var psi = new ProcessStartInfo("espeak-ng")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList passes each item as one argument, so a text with spaces needs no
            // quoting.
            foreach (string a in new[] { "-v", voice, "-p", pitch.ToString(), "-s", speed.ToString(), "-w", tmp, text })
            {
                psi.ArgumentList.Add(a);
            }
            using var proc = Process.Start(psi);
            if (proc is null) return null;
            proc.WaitForExit();
            if (proc.ExitCode != 0 || !File.Exists(tmp)) return null;
            var (src, srcRate) = Wav.Read(tmp);
            src = Trim(src, 0.01);
            // Claiming a source rate that is shift times the real one is what raises the pitch.
            return Resample(src, srcRate * shift, Rate);
        }
        catch (Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example because it
            // is not installed.
            return null;
        }
        finally
        {
            // Runs on the early returns too, so no temporary file is left after a failed run.
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>
    /// Keeps 40 samples on either side of the part above the threshold, so soft edges are not cut
    /// hard. With the first loud sample at 100 and the last at 500 it returns 60 to 540. Input that
    /// never exceeds the threshold, or is empty, comes back whole.
    /// </summary>
    private static double[] Trim(double[] x, double threshold)
    {
        int a = Array.FindIndex(x, v => Math.Abs(v) > threshold);
        int b = Array.FindLastIndex(x, v => Math.Abs(v) > threshold);
        if (a < 0) return x;
        a = Math.Max(0, a - 40);
        b = Math.Min(x.Length - 1, b + 40);
        return x[a..(b + 1)];
    }

    /// <summary>Cubic (Catmull-Rom) resampling; reading a source at a higher rate than it
    /// was made at raises its pitch and shortens it.</summary>
    private static double[] Resample(double[] src, double srcRate, int dstRate)
    {
        double step = srcRate / dstRate;
        // With a step of 1.4, 1400 source samples give 997. Very short or empty input makes n zero
        // or negative, and the result is then an empty array, so S is not called.
        int n = (int)((src.Length - 3) / step);
        var y = new double[Math.Max(0, n)];
        // Repeats the edge samples, as the first output needs index -1.
        double S(int i) => src[Math.Clamp(i, 0, src.Length - 1)];
        for (int i = 0; i < y.Length; i++)
        {
            double pos = i * step;
            int k = (int)pos;
            double f = pos - k;
            double p0 = S(k - 1), p1 = S(k), p2 = S(k + 1), p3 = S(k + 2);
            // Gives exactly p1 at f = 0 and p2 at f = 1, so neighbouring segments join without a
            // step.
            y[i] = p1 + 0.5 * f * (p2 - p0 + f * (2 * p0 - 5 * p1 + 4 * p2 - p3 + f * (3 * (p1 - p2) + p3 - p0)));
        }
        return y;
    }

    /// <summary>Stand-in "yay": a glottal harmonic source through three moving formants
    /// (j → e → i), with an excited pitch rise and fall.</summary>
    private static double[] FormantYay(double f0, double seconds, Rng rng)
    {
        var x = Buf.New(seconds, Rate);
        Svf[] formants = [new(Rate), new(Rate), new(Rate)];
        double[] gains = [1.0, 0.55, 0.25];
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double u = t / seconds;
            // Peaks 25 % above f0 at about 38 % of the length, is back at f0 at about 77 % and
            // stays there.
            double f = f0 * (1 + 0.25 * Math.Sin(Math.PI * Math.Min(1, u * 1.3)));
            phase += Buf.TwoPi * f / Rate;
            double src = 0;
            for (int n = 1; n * f < 5000; n++) src += Math.Sin(n * phase) / n;
            src += 0.05 * rng.Bipolar();
            // w covers the first third and w2 the second half. Before the 1.15 scaling, f1 thus
            // moves 330 → 650 → 500 Hz, f2 3000 → 2500 → 2800 and f3 3800 → 3500.
            double w = Math.Clamp(u * 3, 0, 1);
            double w2 = Math.Clamp(u * 2 - 1, 0, 1);
            double f1 = 330 + 320 * w - 150 * w2, f2 = 3000 - 500 * w + 300 * w2, f3 = 3800 - 300 * w;
            formants[0].Set(f1 * 1.15, 6);
            formants[1].Set(f2 * 1.15, 8);
            formants[2].Set(f3 * 1.15, 8);
            double v = 0;
            for (int k = 0; k < 3; k++)
            {
                formants[k].Tick(src);
                v += gains[k] * formants[k].BandNorm;
            }
            // The last factor brings the voice down to zero over its final 50 ms.
            x[i] = v * Buf.AttackDecay(t, 0.03, seconds * 0.6) * Math.Min(1, (seconds - t) / 0.05);
        }
        return x;
    }
}
