/*
 * Converts between samples as doubles, nominally -1 to 1, and 16-bit WAV files. Output takes two
 * steps, Quantise and then Write, while Read goes straight from a file to doubles and its sample
 * rate.
 */
using System.Buffers.Binary;

namespace SoundSynth;

/// <summary>Plain 16-bit PCM mono WAV reading and writing.</summary>
internal static class Wav
{
    /// <summary>
    /// Values beyond full scale are clipped before the cast, which would otherwise wrap them round
    /// to the wrong sign: 1.2 becomes 32767. The lower limit is -32767, so both directions are
    /// treated alike.
    /// </summary>
    public static short[] Quantise(double[] x)
    {
        var s = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            s[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0), -32767, 32767);
        }
        return s;
    }

    public static void Write(string path, short[] samples, int rate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var span = b.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte header: 100 samples give 200 data bytes, 236
        // here and a file of 244.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);   // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);   // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        }
        File.WriteAllBytes(path, b);
    }

    /// <summary>Reads a 16-bit PCM WAV (first channel). Tolerates a data size that runs past
    /// the end of the file, as streamed writers leave it.</summary>
    public static (double[] Samples, int Rate) Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        // Skips the 12 bytes of RIFF, size and WAVE. The fmt chunk has to come before data, since
        // the rate and channel count are taken from it.
        int pos = 12, rate = 0, channels = 1;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
            }
            else if (id == "data")
            {
                // A size field of all one bits reads as -1, so a negative size also means
                // everything up to the end of the file.
                int end = size < 0 || body + size > b.Length ? b.Length : body + size;
                // The integer division drops an incomplete last frame.
                int frames = (end - body) / (2 * channels);
                var x = new double[frames];
                for (int i = 0; i < frames; i++)
                {
                    x[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + i * 2 * channels)) / 32768.0;
                }
                return (x, rate);
            }
            // Chunks are padded to even length: a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
