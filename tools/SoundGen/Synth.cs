/*
 * Provides the sample buffer that sounds are mixed into and the seeded noise behind plucks and
 * sweeps. Tone, Pluck and NoiseSweep add to the samples already there, so calls can overlap in any
 * order; Chime and Thump are built on Tone. Reverb, Soften, FadeEdges and Normalise then rework
 * the whole buffer in place, so their order affects the result. Wav turns the samples, nominally
 * between -1 and 1, into the bytes of a 16-bit file.
 */
namespace SoundGen;

/// <summary>Deterministic noise so every run writes the same bytes.</summary>
sealed class Noise
{
    uint s;
    /// <summary>
    /// The multiplication relies on uint wrap-around and spreads neighbouring seeds far apart. Zero
    /// is replaced because the shifts and XORs in Next would keep it at zero for good.
    /// </summary>
    public Noise(uint seed) { s = seed * 747796405u + 2891336453u; if (s == 0) s = 1; }
    /// <summary>
    /// The low 24 bits divided by 2^23, less one, give a value from -1 up to just below 1.
    /// </summary>
    public float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s & 0xFFFFFF) / (float)0x800000 - 1f; }
}

/// <summary>A mono buffer with the few building blocks the clips are made of.</summary>
sealed class Buf
{
    public readonly int Rate;
    public float[] S;
    public Buf(int rate, double seconds) { Rate = rate; S = new float[(int)Math.Ceiling(seconds * rate)]; }
    public int Len => S.Length;

    public static double Note(double semisFromA4) => 440.0 * Math.Pow(2, semisFromA4 / 12.0);
    /// <summary>Frequency of a note name such as "C5", "F#4", "Bb3".</summary>
    public static double Hz(string n)
    {
        int[] baseSemis = { 0, 2, 4, 5, 7, 9, 11 }; // C D E F G A B
        int idx = "CDEFGAB".IndexOf(n[0]);
        int i = 1, acc = 0;
        if (n[i] == '#') { acc = 1; i++; } else if (n[i] == 'b') { acc = -1; i++; }
        int oct = int.Parse(n[i..]);
        // This is the MIDI note number: A4 gives 12 * 5 + 9 = 69 and so 440 Hz, and Bb3 gives 12 *
        // 4 + 11 - 1 = 58, about 233 Hz. The letter must be an upper-case A to G, as any other
        // makes the array index -1.
        int midi = 12 * (oct + 1) + baseSemis[idx] + acc;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    public enum Wave { Sine, Triangle, Soft, Organ }

    /// <summary>
    /// The phase counts cycles, not radians, and its fraction alone matters. A triangle runs from
    /// -1 at 0 to 1 at 0.5 and back.
    /// </summary>
    static double Osc(Wave w, double ph)
    {
        double x = ph - Math.Floor(ph);
        switch (w)
        {
            case Wave.Sine: return Math.Sin(2 * Math.PI * x);
            case Wave.Triangle: return 1 - 4 * Math.Abs(x - 0.5);
            case Wave.Soft:
                return 0.8 * Math.Sin(2 * Math.PI * x) + 0.16 * Math.Sin(6 * Math.PI * x) + 0.06 * Math.Sin(10 * Math.PI * x);
            default:
                return 0.6 * Math.Sin(2 * Math.PI * x) + 0.3 * Math.Sin(4 * Math.PI * x) + 0.15 * Math.Sin(6 * Math.PI * x);
        }
    }

    /// <summary>A tone with an attack / exponential decay envelope and an optional pitch glide.</summary>
    public void Tone(double at, double freq, double dur, double vol, Wave w = Wave.Sine, double attack = 0.005,
        double decay = 0.0, double glideTo = 0, double vibrato = 0, double vibHz = 5.5, double release = 0.02)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j < 0) continue;
            if (j >= S.Length) break;
            double t = i / (double)Rate;
            // The glide is even in pitch rather than in hertz: 500 to 1500 Hz passes 866 Hz
            // halfway. A target of 0 means no glide.
            double f = glideTo > 0 ? freq * Math.Pow(glideTo / freq, t / dur) : freq;
            if (vibrato > 0) f *= 1 + vibrato * Math.Sin(2 * Math.PI * vibHz * t);
            // Adding up the phase step by step keeps the wave continuous while the frequency
            // changes; computing it from f * t would make it jump.
            ph += f / Rate;
            double env = t < attack ? t / attack : 1;
            // The decay is counted from the end of the attack, since the subtraction gives 0 until
            // then.
            if (decay > 0) env *= Math.Exp(-(t - Math.Min(t, attack)) / decay);
            double rem = dur - t;
            if (rem < release) env *= rem / release;
            S[j] += (float)(vol * env * Osc(w, ph));
        }
    }

    /// <summary>Bell-like chime: a sine with two inharmonic partials that fade faster.</summary>
    public void Chime(double at, double freq, double vol, double dur = 0.6)
    {
        // Four sines at 1, 2, 2.76 and 5.4 times the pitch; the higher ones are quieter, shorter
        // and faster to decay, so the sound starts bright and ends as a plain tone.
        Tone(at, freq, dur, vol, Wave.Sine, 0.002, dur * 0.35);
        Tone(at, freq * 2.0, dur * 0.7, vol * 0.35, Wave.Sine, 0.002, dur * 0.18);
        Tone(at, freq * 2.76, dur * 0.5, vol * 0.18, Wave.Sine, 0.001, dur * 0.1);
        Tone(at, freq * 5.4, dur * 0.3, vol * 0.06, Wave.Sine, 0.001, dur * 0.05);
    }

    /// <summary>Plucked string (Karplus-Strong) with a soft damping filter.</summary>
    public void Pluck(double at, double freq, double dur, double vol, uint seed, double damp = 0.996, double bright = 0.5)
    {
        // The ring holds one period in whole samples, which rounds the pitch: 440 Hz at a rate of
        // 22050 needs 50.1 samples, gets 50 and sounds at 441 Hz.
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var ring = new float[period];
        var nz = new Noise(seed);
        float lp = 0;
        // Smooths the starting noise; bright 1 leaves it as it is, and lower values give a duller
        // pluck.
        for (int i = 0; i < period; i++) { lp = (float)(lp + bright * (nz.Next() - lp)); ring[i] = lp; }
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= S.Length) break;
            int nx = (idx + 1) % period;
            float v = ring[idx];
            // Averaging neighbours on each trip round the ring wears away the high harmonics
            // first, and damp below 1 makes the whole string die out.
            ring[idx] = (float)(damp * 0.5 * (ring[idx] + ring[nx]));
            idx = nx;
            double rem = (n - i) / (double)Rate;
            double env = rem < 0.03 ? rem / 0.03 : 1;
            if (j >= 0) S[j] += (float)(vol * v * env);
        }
    }

    /// <summary>Filtered noise whose low-pass corner sweeps from f0 to f1 (whooshes, crunches, splashes).</summary>
    public void NoiseSweep(double at, double dur, double vol, double f0, double f1, uint seed, double attack = 0.02, double decay = 0, bool highPass = false)
    {
        var nz = new Noise(seed);
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= S.Length) break;
            double t = i / (double)Rate;
            double fc = f0 * Math.Pow(f1 / f0, t / dur);
            double a = 1 - Math.Exp(-2 * Math.PI * fc / Rate);
            double x = nz.Next();
            lp += a * (x - lp);
            // A second pass through the same one-pole filter steepens the cut-off. High-pass mode
            // keeps what the two passes removed.
            lp2 += a * (lp - lp2);
            double y = highPass ? x - lp2 : lp2;
            double env = t < attack ? t / attack : 1;
            // With a decay the burst falls off after its attack; without one it swells and fades
            // as half a sine, loudest in the middle.
            if (decay > 0) env *= Math.Exp(-(t - Math.Min(t, attack)) / decay);
            else env *= Math.Sin(Math.PI * Math.Min(1, t / dur));
            double rem = dur - t;
            if (rem < 0.01) env *= rem / 0.01;
            if (j >= 0) S[j] += (float)(vol * env * y);
        }
    }

    /// <summary>A soft low thump (pitch falling sine).</summary>
    public void Thump(double at, double vol, double f0 = 110, double f1 = 45, double dur = 0.35)
        => Tone(at, f0, dur, vol, Wave.Sine, 0.003, dur * 0.35, f1);

    /// <summary>Small room reverb (four combs and two all-passes) mixed in at the given level.</summary>
    public void Reverb(double mix, double size = 1.0, bool wrap = false)
    {
        int[] combs = { 1557, 1617, 1491, 1422 };
        int[] aps = { 225, 556 };
        // The delays are in samples at 44.1 kHz and are scaled to keep their time at other rates.
        // With size 0.8 the first comb shrinks from 1557 to 1245 samples.
        double scale = Rate / 44100.0 * size;
        var wet = new float[S.Length];
        int passes = wrap ? 2 : 1;
        foreach (var c0 in combs)
        {
            int c = Math.Max(8, (int)(c0 * scale));
            var line = new float[c];
            int p = 0; float filt = 0;
            for (int pass = 0; pass < passes; pass++)
                for (int i = 0; i < S.Length; i++)
                {
                    float y = line[p];
                    // The feedback is smoothed and held at 0.8, so echoes grow duller and fade.
                    // Each comb adds a quarter of its output, which averages the four.
                    filt = 0.8f * y + 0.2f * filt;
                    line[p] = S[i] + filt * 0.8f;
                    p = (p + 1) % c;
                    if (pass == passes - 1) wet[i] += y * 0.25f;
                }
        }
        foreach (var a0 in aps)
        {
            int a = Math.Max(4, (int)(a0 * scale));
            var line = new float[a];
            int p = 0;
            for (int pass = 0; pass < passes; pass++)
                for (int i = 0; i < wet.Length; i++)
                {
                    float b = line[p];
                    float x = wet[i];
                    float y = -x + b;
                    line[p] = x + b * 0.5f;
                    p = (p + 1) % a;
                    if (pass == passes - 1) wet[i] = y;
                }
        }
        // The dry sound stays at full level, so a reverb raises the peak until Normalise runs.
        for (int i = 0; i < S.Length; i++) S[i] += (float)(mix * wet[i]);
    }

    /// <summary>Gentle low-pass to take the edge off bright clips.</summary>
    public void Soften(double fc)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * fc / Rate);
        double y = 0;
        for (int i = 0; i < S.Length; i++) { y += a * (S[i] - y); S[i] = (float)y; }
    }

    public double Peak() { double m = 0; foreach (var v in S) m = Math.Max(m, Math.Abs(v)); return m; }

    public double Rms()
    {
        // loudness over the part that sounds: windows quieter than -40 dB of the peak are left out
        int win = Rate / 50;
        double peak = Peak(), sum = 0; long cnt = 0;
        for (int i = 0; i < S.Length; i += win)
        {
            double e = 0; int m = Math.Min(win, S.Length - i);
            for (int j = 0; j < m; j++) e += S[i + j] * (double)S[i + j];
            double r = Math.Sqrt(e / m);
            if (r > peak * 0.01) { sum += e; cnt += m; }
        }
        return cnt == 0 ? 0 : Math.Sqrt(sum / cnt);
    }

    /// <summary>Scales to the target loudness, then lowers it again if the peak would pass the ceiling.</summary>
    public void Normalise(double rmsDb, double peakDb)
    {
        double rms = Rms(), peak = Peak();
        if (rms <= 0 || peak <= 0) return;
        double g = Math.Pow(10, rmsDb / 20) / rms;
        double ceil = Math.Pow(10, peakDb / 20);
        // With RMS 0.05, peak 0.5 and targets of -19 and -1.5 dB, the gain of 2.24 would lift the
        // peak to 1.12, so it drops to 0.841 / 0.5 = 1.68.
        if (peak * g > ceil) g = ceil / peak;
        for (int i = 0; i < S.Length; i++) S[i] = (float)(S[i] * g);
    }

    /// <summary>
    /// The outermost samples become exactly 0, so playback starts and stops without a click. A time
    /// too short for one sample skips its loop, and with it the division by zero.
    /// </summary>
    public void FadeEdges(double inSec, double outSec)
    {
        int a = (int)(inSec * Rate), b = (int)(outSec * Rate);
        for (int i = 0; i < a && i < S.Length; i++) S[i] *= i / (float)a;
        for (int i = 0; i < b && i < S.Length; i++) S[S.Length - 1 - i] *= i / (float)b;
    }

    public byte[] Wav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataLen = S.Length * 2;
        // The size field counts what follows its own first 8 bytes: 36 header bytes plus the data.
        // Tags are written as byte arrays because BinaryWriter puts a length before a string.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + dataLen); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(dataLen);
        foreach (var v in S)
        {
            // Samples beyond full scale are clamped, as they would not fit into a short.
            double c = Math.Clamp(v, -1f, 1f) * 32767.0;
            w.Write((short)Math.Round(c));
        }
        w.Flush();
        return ms.ToArray();
    }
}
