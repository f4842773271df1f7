using System.Buffers.Binary;
using System.Globalization;

namespace Kx.AssetGen.Sounds;

/// <summary>
/// Synthesises the game's placeholder sounds from a recipe list and writes them as 16-bit mono PCM
/// WAVE files at 44100 Hz. Everything is integer arithmetic over a sine table built from basic
/// floating-point operations only, so the same recipes give the same bytes on every machine.
/// </summary>
/// <remarks>
/// A recipe is one or more segments separated by ";", played one after the other. Segments
/// (frequencies in Hz, lengths in milliseconds, an optional last word choosing the wave: sine,
/// square, tri or saw):
/// <c>tone F MS</c>, <c>chirp F0 F1 MS</c>, <c>chord F1,F2,.. MS</c>, <c>blips F N MS</c> (N short
/// notes with half-length gaps), <c>noise MS</c>, <c>rest MS</c>, and <c>tune BPM NOTE..</c> where a
/// note is a name with octave and a length in eighths, such as <c>C4:2</c>, <c>F#5:1</c> or <c>R:4</c>.
/// </remarks>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    public const int Channels = 1;
    public const int BitsPerSample = 16;

    /// <summary>Peak amplitude of one voice, a little over half of full scale.</summary>
    private const int Level = 18000;

    private const int TableBits = 12;
    private static readonly short[] SineTable = BuildSineTable();

    /// <summary>Milli-hertz of C4 to B4; other octaves double or halve them.</summary>
    private static readonly long[] Octave4 = [261626, 277183, 293665, 311127, 329628, 349228, 369994, 391995, 415305, 440000, 466164, 493883];

    public enum Wave { Sine, Square, Tri, Saw }

    /// <summary>The samples of a recipe.</summary>
    public static short[] Render(string recipe)
    {
        var output = new List<short>();
        foreach (var segment in recipe.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            RenderSegment(segment, output);
        if (output.Count == 0)
            throw new FormatException("the recipe makes no sound");
        return output.ToArray();
    }

    private static void RenderSegment(string segment, List<short> output)
    {
        var words = segment.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).ToList();
        var wave = Wave.Sine;
        if (words.Count > 1 && Enum.TryParse<Wave>(words[^1], ignoreCase: true, out var w) && !int.TryParse(words[^1], out _))
        {
            wave = w;
            words.RemoveAt(words.Count - 1);
        }
        switch (words[0])
        {
            case "tone" when words.Count == 3:
                Note(output, Hz(words[1]), Hz(words[1]), Ms(words[2]), wave);
                break;
            case "chirp" when words.Count == 4:
                Note(output, Hz(words[1]), Hz(words[2]), Ms(words[3]), wave);
                break;
            case "chord" when words.Count == 3:
                Chord(output, words[1].Split(',').Select(Hz).ToArray(), Ms(words[2]), wave);
                break;
            case "blips" when words.Count == 4:
            {
                long f = Hz(words[1]);
                int count = Int(words[2]), ms = Ms(words[3]);
                for (int i = 0; i < count; i++)
                {
                    Note(output, f, f, ms, wave);
                    if (i < count - 1)
                        Rest(output, ms / 2);
                }
                break;
            }
            case "noise" when words.Count == 2:
                Noise(output, Ms(words[1]));
                break;
            case "rest" when words.Count == 2:
                Rest(output, Ms(words[1]));
                break;
            case "tune" when words.Count >= 3:
            {
                int bpm = Int(words[1]);
                if (bpm <= 0)
                    throw new FormatException("tempo must be positive");
                int eighthMs = 30000 / bpm;
                foreach (var note in words.Skip(2))
                {
                    var (freq, eighths) = ParseNote(note);
                    if (freq == 0)
                        Rest(output, eighths * eighthMs);
                    else
                        Note(output, freq, freq, eighths * eighthMs, wave);
                }
                break;
            }
            default:
                throw new FormatException("unknown segment: " + segment);
        }
    }

    /// <summary>A note name with octave and a length in eighths: "A4:2", "F#5:1", "R:4".</summary>
    private static (long MilliHz, int Eighths) ParseNote(string note)
    {
        int colon = note.IndexOf(':');
        if (colon <= 0)
            throw new FormatException("note needs a length: " + note);
        int eighths = Int(note[(colon + 1)..]);
        var pitch = note[..colon];
        if (pitch == "R")
            return (0, eighths);
        int index = "C D EF G A B".IndexOf(pitch[0]);
        if (index < 0 || pitch.Length < 2)
            throw new FormatException("bad note: " + note);
        int at = 1;
        if (pitch[at] == '#') { index++; at++; }
        else if (pitch[at] == 'b') { index--; at++; }
        int octave = Int(pitch[at..]);
        if (index < 0) { index += 12; octave--; }
        if (index > 11) { index -= 12; octave++; }
        long f = Octave4[index];
        for (int o = octave; o > 4; o--) f *= 2;
        for (int o = octave; o < 4; o++) f /= 2;
        return (f, eighths);
    }

    private static long Hz(string s) => Int(s) * 1000L;

    private static int Ms(string s)
    {
        int ms = Int(s);
        if (ms <= 0 || ms > 120000)
            throw new FormatException("length out of range: " + s);
        return ms;
    }

    private static int Int(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException("not a number: " + s);

    private static int Samples(int ms) => (int)((long)ms * SampleRate / 1000);

    /// <summary>One voice sweeping linearly from f0 to f1 (milli-hertz), with a short attack and a fading tail.</summary>
    private static void Note(List<short> output, long f0, long f1, int ms, Wave wave)
    {
        int n = Samples(ms);
        uint phase = 0;
        for (int i = 0; i < n; i++)
        {
            long f = f0 + (f1 - f0) * i / Math.Max(1, n - 1);
            phase += Increment(f);
            output.Add((short)(Osc(phase, wave) * Envelope(i, n) / 1024));
        }
    }

    private static void Chord(List<short> output, long[] freqs, int ms, Wave wave)
    {
        int n = Samples(ms);
        var phases = new uint[freqs.Length];
        for (int i = 0; i < n; i++)
        {
            long sum = 0;
            for (int k = 0; k < freqs.Length; k++)
            {
                phases[k] += Increment(freqs[k]);
                sum += Osc(phases[k], wave);
            }
            output.Add((short)(sum / freqs.Length * Envelope(i, n) / 1024));
        }
    }

    /// <summary>Soft white noise from a fixed linear congruential sequence, smoothed a little.</summary>
    private static void Noise(List<short> output, int ms)
    {
        int n = Samples(ms);
        uint state = 0x2545F491;
        int smooth = 0;
        for (int i = 0; i < n; i++)
        {
            state = state * 1664525u + 1013904223u;
            int white = (int)(state >> 16) - 32768;
            smooth = (smooth * 3 + white) / 4;
            output.Add((short)(smooth * (Level / 2) / 32768 * Envelope(i, n) / 1024));
        }
    }

    private static void Rest(List<short> output, int ms)
    {
        for (int i = Samples(ms); i > 0; i--)
            output.Add(0);
    }

    /// <summary>Phase step per sample for a frequency in milli-hertz, on a 2^32 cycle.</summary>
    private static uint Increment(long milliHz) => (uint)((milliHz << 32) / (SampleRate * 1000L));

    /// <summary>One oscillator sample at the phase, between -Level and Level.</summary>
    private static int Osc(uint phase, Wave wave) => wave switch
    {
        Wave.Square => phase < 0x8000_0000u ? Level / 2 : -Level / 2,
        Wave.Saw => (int)((long)(phase >> 16) - 32768) * (Level / 2) / 32768,
        Wave.Tri => (int)(phase < 0x8000_0000u ? (long)(phase >> 15) - 32768 : 32767 - (long)((phase - 0x8000_0000u) >> 15)) * Level / 32768,
        _ => SineTable[phase >> (32 - TableBits)] * Level / 32767,
    };

    /// <summary>Gain 0..1024: a 5 ms attack and a linear fade over the last fifth (at most 40 ms).</summary>
    private static int Envelope(int i, int n)
    {
        int attack = Samples(5);
        int release = Math.Min(n / 5, Samples(40));
        if (i < attack)
            return i * 1024 / attack;
        if (release > 0 && i >= n - release)
            return (n - i) * 1024 / release;
        return 1024;
    }

    /// <summary>One cycle of a sine wave, from a series evaluated with additions and multiplications only.</summary>
    private static short[] BuildSineTable()
    {
        int size = 1 << TableBits;
        var table = new short[size];
        for (int i = 0; i < size; i++)
        {
            // x in [-pi, pi): the series converges well there with these terms.
            double x = (i - size / 2) * (2 * 3.14159265358979323846 / size);
            double x2 = x * x, term = x, sum = x;
            for (int k = 1; k <= 12; k++)
            {
                term = -term * x2 / ((2 * k) * (2 * k + 1));
                sum += term;
            }
            // Shift by half a cycle so entry 0 is sin(0).
            table[(i + size / 2) % size] = (short)(sum >= 0 ? (int)(sum * 32767 + 0.5) : -(int)(-sum * 32767 + 0.5));
        }
        return table;
    }

    /// <summary>The samples as a 16-bit mono PCM RIFF WAVE file.</summary>
    public static byte[] ToWave(short[] samples)
    {
        int dataLength = samples.Length * 2;
        var b = new byte[44 + dataLength];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataLength);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), SampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), BitsPerSample);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataLength);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i), samples[i]);
        return b;
    }
}
