/*
 * Renders the whole loop into one array. Render walks the bar table once and mixes notes from Inst
 * into five separate buffers: lead, glockenspiel, bass, chords and drums. Pos turns a bar and an
 * eighth into a sample index, while NoteNumber, Chord and Voice turn the text of the table into
 * note numbers. At the end the five buffers are combined at their own levels and passed through
 * reverb and filters in loop mode.
 */
namespace SoundSynth;

/// <summary>
/// The background tune: 16 bars at 144 bpm (26.67 s) in G major. Marimba melody, a soft
/// glockenspiel double in the second half, bouncy bass, ukulele-ish chord plucks on the
/// backbeat, soft kick, woodblock and shaker. Every note is mixed at its time modulo the
/// loop length, so tails of the last bar ring on into the first and the loop is seamless.
/// </summary>
internal static class Music
{
    public const int Rate = 22050;
    private const double Bpm = 144;
    /// <summary>
    /// A written C5 (72) becomes 67, the G below it. It is added where a note number is turned into
    /// a frequency, so the helpers below work in written pitch.
    /// </summary>
    private const int Transpose = -5;      // written in C major, sounds in G major
    private const double Swing = 0.10;     // off-beat eighths are played a little late

    // One entry per bar: chords ("F|G" = two chords, half a bar each) and the melody as
    // note:startEighth:lengthInEighths.
    private static readonly (string Chords, string Melody)[] Bars =
    [
        ("C", "E5:0:2 G5:2:1 E5:3:1 C5:4:2 E5:6:2"),
        ("Am", "A5:0:2 C6:2:1 A5:3:1 G5:4:4"),
        ("F", "F5:0:1 F5:1:1 A5:2:2 C6:4:2 A5:6:2"),
        ("G", "G5:0:2 F5:2:1 E5:3:1 D5:4:4"),
        ("C", "E5:0:2 G5:2:1 E5:3:1 C5:4:2 E5:6:2"),
        ("Am", "A5:0:2 C6:2:1 A5:3:1 G5:4:2 E5:6:2"),
        ("F|G", "F5:0:1 A5:1:1 G5:2:1 F5:3:1 E5:4:2 D5:6:2"),
        ("C", "C5:0:2 E5:2:1 G5:3:1 C6:4:3"),
        ("F", "A5:0:2 A5:2:1 C6:3:1 A5:4:2 F5:6:2"),
        ("G", "G5:0:2 G5:2:1 B5:3:1 D6:4:2 B5:6:2"),
        ("C|Am", "C6:0:1 B5:1:1 A5:2:1 G5:3:1 A5:4:2 E5:6:2"),
        ("F|G", "F5:0:2 A5:2:2 G5:4:4"),
        ("F", "A5:0:1 C6:1:1 A5:2:1 F5:3:1 A5:4:2 C6:6:2"),
        ("G", "B5:0:1 D6:1:1 B5:2:1 G5:3:1 B5:4:2 D6:6:2"),
        ("Am|F", "C6:0:2 A5:2:1 E5:3:1 F5:4:2 A5:6:2"),
        ("G", "G5:0:2 F5:2:1 E5:3:1 D5:4:2"),
    ];

    public static double EighthSeconds => 60.0 / Bpm / 2;

    public static double[] Render()
    {
        double eighth = EighthSeconds;
        // 16 bars of 8 eighths at 4593.75 samples each make 588000 samples.
        int total = (int)Math.Round(Bars.Length * 8 * eighth * Rate);
        var lead = new double[total];
        var glock = new double[total];
        var bass = new double[total];
        var chords = new double[total];
        var drums = new double[total];
        var rng = new Rng(0x5EED_0001);

        // Only whole odd eighths are swung. Eighth 3 of bar 0 lands at 3.1 × 4593.75, rounded to
        // 14241. Each position is computed from the start of the loop, so rounding errors do not
        // add up.
        int Pos(int bar, double e)
        {
            bool offbeat = Math.Abs(e - Math.Floor(e)) < 1e-9 && ((int)e & 1) == 1;
            double eighths = bar * 8 + e + (offbeat ? Swing : 0);
            return (int)Math.Round(eighths * eighth * Rate);
        }

        for (int bar = 0; bar < Bars.Length; bar++)
        {
            var (chordText, melodyText) = Bars[bar];
            bool secondHalf = bar >= 8;

            foreach (string token in melodyText.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] p = token.Split(':');
                int note = NoteNumber(p[0]) + Transpose;
                int start = int.Parse(p[1]);
                // Accents follow the beat: 1.0 on eighths 0 and 4, 0.85 on 2 and 6, 0.75 on the
                // odd ones, each then lowered at random by up to 8 %.
                double vel = (start % 4 == 0 ? 1.0 : start % 2 == 0 ? 0.85 : 0.75) * rng.Range(0.92, 1.0);
                double f = Buf.Midi(note);
                Buf.Mix(lead, Inst.Marimba(f, vel, Rate, rng), Pos(bar, start), 1.0, wrap: true);
                if (secondHalf)
                {
                    Buf.Mix(glock, Inst.Bell(f * 2, vel, 0.35, Rate), Pos(bar, start), 1.0, wrap: true);
                }
            }

            string[] chordNames = chordText.Split('|');
            for (int half = 0; half < 2; half++)
            {
                // A single chord serves both halves of the bar.
                string name = chordNames.Length == 2 ? chordNames[half] : chordNames[0];
                var (root, third, fifth) = Chord(name);
                int h = half * 4;
                // C gives 48 + 0 - 5 = 43, the low G of about 98 Hz.
                double rootF = Buf.Midi(48 + root + Transpose);
                double fifthF = Buf.Midi(48 + root + 7 + Transpose);
                double len = eighth * 0.8;
                Buf.Mix(bass, Inst.Bass(rootF, eighth * 1.3, 1.0, Rate), Pos(bar, h), 1.0, true);
                // With two chords, each half plays root and fifth. With one chord, only the first
                // half does; the second goes up to the octave and back to the fifth, so the bar
                // does not simply repeat itself.
                if (chordNames.Length == 2 || half == 0)
                {
                    Buf.Mix(bass, Inst.Bass(fifthF, len, 0.8, Rate), Pos(bar, h + 2), 1.0, true);
                }
                else
                {
                    Buf.Mix(bass, Inst.Bass(rootF * 2, len, 0.7, Rate), Pos(bar, h + 2), 1.0, true);
                    Buf.Mix(bass, Inst.Bass(fifthF, len, 0.65, Rate), Pos(bar, h + 3), 1.0, true);
                }

                // Chord pluck on the backbeat, strummed downward.
                int[] voicing = Voice(root, third, fifth);
                // Counted from the start of the half bar. The second half of the tune adds a
                // softer, swung pluck after the main one.
                double[] hits = secondHalf ? [2, 3] : [2];
                foreach (double e in hits)
                {
                    double vel = e == 2 ? 1.0 : 0.55;
                    for (int s = 0; s < voicing.Length; s++)
                    {
                        // The voicing is sorted upwards, so counting back from its end plays the
                        // highest note first. Each further note starts 11 ms later: offsets 0, 242
                        // and 485 samples, since the integer division comes last.
                        double fn = Buf.Midi(voicing[voicing.Length - 1 - s] + Transpose);
                        Buf.Mix(chords, Inst.Pluck(fn, vel * rng.Range(0.85, 1.0), Rate, 0.45),
                            Pos(bar, h + e) + s * Rate * 11 / 1000, 1.0, true);
                    }
                }
            }

            // Drums.
            Buf.Mix(drums, Inst.Kick(1.0, Rate), Pos(bar, 0), 0.9, true);
            Buf.Mix(drums, Inst.Kick(0.8, Rate), Pos(bar, 4), 0.9, true);
            foreach (int e in new[] { 2, 6 })
            {
                Buf.Mix(drums, Inst.Wood(820, 1.0, Rate, rng, 0.2, 0.5), Pos(bar, e), 0.22, true);
            }
            for (int e = 0; e < 8; e++)
            {
                // The odd eighths are the louder ones, which brings out the swing.
                Buf.Mix(drums, Inst.Shaker(e % 2 == 1 ? 1.0 : 0.55, Rate, rng), Pos(bar, e), 0.12, true);
            }
            if (bar == 7 || bar == 15)
            {
                // Little woodblock fill leading into the next section (and back to the top).
                double[] fill = bar == 15 ? [5, 6, 7] : [6, 7];
                double pitch = 900;
                foreach (double e in fill)
                {
                    Buf.Mix(drums, Inst.Wood(pitch, 1.0, Rate, rng, 0.2, 0.6), Pos(bar, e), 0.2, true);
                    // About three semitones up per hit: 900, 1071, then roughly 1274 Hz.
                    pitch *= 1.19;
                }
            }
        }

        // Levels are set here, one per instrument group, so balance can be changed without
        // touching the notes.
        var mix = new double[total];
        Buf.Mix(mix, lead, 0.50);
        Buf.Mix(mix, glock, 0.07);
        Buf.Mix(mix, bass, 0.30);
        Buf.Mix(mix, chords, 0.11);
        Buf.Mix(mix, drums, 0.55);
        // The loop flag goes to all three steps, because processing that began from silence would
        // leave an audible seam at the loop point.
        mix = Buf.WithReverb(mix, Rate, 0.9, room: 0.78, damp: 0.45, size: 0.8, loop: true);
        mix = Buf.LowPass(mix, Rate, 7000, loop: true);
        mix = Buf.HighPass(mix, Rate, 35, loop: true);
        return mix;
    }

    /// <summary>
    /// Reads an upper-case letter, an optional # or b, and an octave, with C4 as 60: A5 is 12 × 6 +
    /// 9 = 81. An unknown letter throws FormatException.
    /// </summary>
    private static int NoteNumber(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException(name),
        };
        int i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..]);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>
    /// Returns semitones above C, for plain major and minor chords. "Am" is looked up as A4, 69 -
    /// 60 = 9, giving 9, 12 and 16.
    /// </summary>
    private static (int Root, int Third, int Fifth) Chord(string name)
    {
        bool minor = name.EndsWith('m');
        int root = NoteNumber(name.TrimEnd('m') + "4") - 60;
        return (root, root + (minor ? 3 : 4), root + 7);
    }

    // Places the three chord tones inside one octave around middle C (written pitch).
    private static int[] Voice(int root, int third, int fifth)
    {
        int[] v = [root, third, fifth];
        for (int i = 0; i < 3; i++)
        {
            // The range 55 to 66 holds twelve notes, so each tone has exactly one place in it. F
            // starts as 65, 69, 72 and becomes 65, 57, 60.
            int n = 60 + v[i];
            while (n < 55) n += 12;
            while (n >= 67) n -= 12;
            v[i] = n;
        }
        // Folding can put the root above the other tones, and the strum relies on ascending order.
        Array.Sort(v);
        return v;
    }
}
