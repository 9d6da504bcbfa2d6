/*
 * Renders the clips in memory first and touches the disk afterwards. Effects and Music draw into
 * Buf objects and register them in the shared lists clips and lists, through Fx for short sounds
 * and through Render and AddMusic for loops. Main then either compares the rendered bytes and the
 * text of Manifest with the files on disk, or replaces those files. Manifest reads both lists, so
 * it has to run after Effects and Music. The noise seeds are fixed numbers, which is what makes a
 * byte comparison between runs meaningful.
 */
using System.Text;
using static SoundGen.Buf;

namespace SoundGen;

/// <summary>
/// Synthesises every clip of the audio list (short effects at 44.1 kHz, music loops at 22.05 kHz, all 16-bit mono)
/// into the audio bundle folder, plus AudioList.json naming the file of each field.
/// </summary>
static class Program
{
    const int FxRate = 44100, MusicRate = 22050;
    /// <summary>
    /// Decibels against full scale: -19 is an RMS of about 0.112 and -1.5 a peak of about 0.841;
    /// for music -25 is about 0.056 and -6 about 0.501. Buf.Normalise gives way on the loudness
    /// when both can't be met.
    /// </summary>
    const double FxRms = -19, FxPeak = -1.5, MusicRms = -25, MusicPeak = -6;

    /// <summary>
    /// One entry per file, so a field with numbered variants appears here several times.
    /// </summary>
    static readonly List<(string field, string file, Buf buf)> clips = new();
    /// <summary>
    /// Fields whose manifest value is an array, even when it holds one file. A field missing here
    /// must have exactly one entry in clips.
    /// </summary>
    static readonly List<(string field, List<string> files)> lists = new();

    /// <summary>
    /// Exit codes: 0 for success or help, 1 when --check finds a difference, 2 for an unknown
    /// argument.
    /// </summary>
    static int Main(string[] args)
    {
        string root = FindRoot();
        string outDir = Path.Combine(root, "assets", "and", "game", "audio2d");
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The increment consumes the directory, so the loop does not read it as a switch. A
            // relative path is resolved against the current directory.
            if (args[i] == "--out") outDir = Path.GetFullPath(args[++i]);
            else if (args[i] == "--check") check = true;
            else if (args[i] is "-h" or "--help") { Console.WriteLine("SoundGen [--out AUDIO_DIR] [--check]"); return 0; }
            else { Console.Error.WriteLine("unknown argument " + args[i]); return 2; }
        }
        // Both run in check mode too, since the comparison needs freshly rendered clips and
        // Manifest looks up its file names in them.
        Effects();
        Music();
        if (check)
        {
            int bad = 0;
            foreach (var (_, file, buf) in clips)
            {
                var path = Path.Combine(outDir, file);
                // The existence test comes first, so a missing file counts as a difference and is
                // not opened.
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(buf.Wav())) { Console.WriteLine("differs: " + path); bad++; }
            }
            var man = Path.Combine(outDir, "AudioList.json");
            if (!File.Exists(man) || File.ReadAllText(man) != Manifest()) { Console.WriteLine("differs: " + man); bad++; }
            Console.WriteLine(bad == 0 ? $"all {clips.Count} clips match the files on disk" : $"{bad} file(s) differ: run the generator again");
            return bad == 0 ? 0 : 1;
        }
        Directory.CreateDirectory(outDir);
        // Clearing the folder first keeps clips that were renamed or dropped from lingering. It
        // deletes any .wav there, so a file placed by hand is lost as well.
        foreach (var f in Directory.GetFiles(outDir, "*.wav")) File.Delete(f);
        var keep = Path.Combine(outDir, ".keep");
        if (File.Exists(keep)) File.Delete(keep);
        foreach (var (_, file, buf) in clips) File.WriteAllBytes(Path.Combine(outDir, file), buf.Wav());
        File.WriteAllText(Path.Combine(outDir, "AudioList.json"), Manifest());
        Console.WriteLine($"wrote {clips.Count} clips into {outDir}");
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory, then from the program's own folder, to the nearest
    /// ancestor holding the solution file. The current directory goes first, so a run inside a
    /// checkout works on that checkout, and it is also the fallback when neither climb succeeds.
    /// </summary>
    static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Nookland.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>Field order as the audio list declares it; lists hold several files.</summary>
    static readonly string[] FieldOrder =
    {
        "winOpen", "winClose", "uiClick", "preloaderIn", "preloaderOut", "goalsApear", "bombInit", "bombUpgrade", "bombNewLevel",
        "bombActivate", "bombCossActivate", "rainbowApear", "rainbowNewLevel", "rainbowActive", "rainbowActiveBomb", "rainbowActiveRainbow",
        "rainbowAddSteps", "boostLopatkaGet", "boostLopatkaUse", "boostBasketUse", "boostHandUse", "woodUnlock", "groundCrack", "amberCrack",
        "swampApear", "swampClear", "wormMove", "buterflyMove", "buterflyNew", "tileSelect", "tileMove", "tileFail", "tilePortal",
        "tileMatch", "map", "map2", "windowWin", "winLoop", "LvLMusic", "showStarsinWin",
    };

    /// <summary>
    /// Follows FieldOrder, not the order of rendering. Single throws when a field outside lists has
    /// no clip or more than one, so a new name in FieldOrder needs a matching Fx or AddMusic call.
    /// A clip whose field is not in FieldOrder is still written as a file but gets no manifest
    /// entry.
    /// </summary>
    static string Manifest()
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < FieldOrder.Length; i++)
        {
            var f = FieldOrder[i];
            // The entries are value tuples, so a failed search yields a default with null files
            // rather than null itself.
            var list = lists.FirstOrDefault(l => l.field == f);
            sb.Append("  \"").Append(f).Append("\": ");
            if (list.files != null) sb.Append('[').Append(string.Join(", ", list.files.Select(x => "\"" + x + "\""))).Append(']');
            else sb.Append('"').Append(clips.Single(c => c.field == f).file).Append('"');
            sb.Append(i < FieldOrder.Length - 1 ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    /// <summary>
    /// The order matters: reverb comes before the fade because its tail is cut at the fixed end of
    /// the buffer, and levelling comes last so that it measures the finished sound. The given
    /// seconds must therefore leave room for the tail. An index above 0 makes a numbered variant
    /// such as tileMatch_1.wav and lists it; 0 makes a single unnumbered file.
    /// </summary>
    static void Fx(string field, double seconds, Action<Buf> draw, double reverb = 0.18, int index = 0)
    {
        var b = new Buf(FxRate, seconds);
        draw(b);
        if (reverb > 0) b.Reverb(reverb, 0.8);
        b.FadeEdges(0.002, 0.03);
        b.Normalise(FxRms, FxPeak);
        string file = index > 0 ? $"{field}_{index}.wav" : field + ".wav";
        clips.Add((field, file, b));
        if (index > 0)
        {
            var l = lists.FirstOrDefault(x => x.field == field);
            // The tuple is a copy, but its List is shared with the stored entry, so adding a file
            // below needs no write back.
            if (l.files == null) { l = (field, new List<string>()); lists.Add(l); }
            l.files.Add(file);
        }
    }

    /// <summary>
    /// Starts note i at at + i * step. In winOpen, C6 begins at 0.12 s and G6 at 0.21 s; each lasts
    /// 0.4 s, so they overlap into a chord.
    /// </summary>
    static void Arp(Buf b, double at, string[] notes, double step, double vol, double dur = 0.5)
    {
        for (int i = 0; i < notes.Length; i++) b.Chime(at + i * step, Hz(notes[i]), vol, dur);
    }

    /// <summary>
    /// Times inside each drawing are seconds from the start of the clip, and whatever passes the
    /// clip's length is cut off. The noise calls use different seeds so that no two bursts share a
    /// pattern; changing one changes the bytes of its clip.
    /// </summary>
    static void Effects()
    {
        Fx("uiClick", 0.09, b => { b.Tone(0, 1500, 0.05, 0.6, Wave.Sine, 0.001, 0.012, 1000); b.NoiseSweep(0, 0.012, 0.15, 6000, 3000, 1, 0.001, 0.003); }, 0.05);
        Fx("winOpen", 0.55, b => { b.NoiseSweep(0, 0.35, 0.25, 400, 4000, 2); Arp(b, 0.12, new[] { "C6", "G6" }, 0.09, 0.35, 0.4); });
        Fx("winClose", 0.45, b => { b.NoiseSweep(0, 0.3, 0.25, 3500, 400, 3); Arp(b, 0.06, new[] { "G5", "C5" }, 0.09, 0.3, 0.35); });
        Fx("preloaderIn", 0.8, b => { b.NoiseSweep(0, 0.6, 0.35, 3000, 250, 4); b.Thump(0.5, 0.5, 120, 50, 0.3); });
        Fx("preloaderOut", 0.95, b => { b.NoiseSweep(0, 0.6, 0.3, 300, 4000, 5); Arp(b, 0.3, new[] { "C6", "E6", "G6", "C7" }, 0.07, 0.25, 0.5); });
        Fx("goalsApear", 0.85, b => Arp(b, 0, new[] { "C5", "E5", "G5", "C6" }, 0.08, 0.4, 0.6));
        Fx("bombInit", 0.6, b => { b.Tone(0, 500, 0.3, 0.3, Wave.Triangle, 0.01, 0.2, 1500); b.Chime(0.22, Hz("E6"), 0.4, 0.45); });
        Fx("bombUpgrade", 0.55, b => { b.Chime(0, Hz("G5"), 0.4, 0.4); b.Chime(0.1, Hz("D6"), 0.4, 0.45); });
        Fx("bombNewLevel", 0.65, b => Arp(b, 0, new[] { "G5", "B5", "D6" }, 0.08, 0.4, 0.45));
        Fx("bombActivate", 0.6, b => { b.NoiseSweep(0, 0.45, 0.5, 6000, 500, 6, 0.005, 0.12); b.Tone(0, 900, 0.3, 0.25, Wave.Triangle, 0.002, 0.1, 200); b.Thump(0, 0.45); });
        Fx("bombCossActivate", 0.85, b => { b.Thump(0, 0.8, 100, 38, 0.6); b.NoiseSweep(0, 0.7, 0.6, 2500, 200, 7, 0.003, 0.2); b.Tone(0.02, 700, 0.35, 0.2, Wave.Triangle, 0.002, 0.12, 150); });
        Fx("rainbowApear", 1.0, b => { Arp(b, 0, new[] { "C6", "D6", "E6", "G6", "A6", "C7" }, 0.06, 0.28, 0.5); b.NoiseSweep(0, 0.6, 0.1, 2000, 8000, 8); });
        Fx("rainbowNewLevel", 0.75, b => Arp(b, 0, new[] { "E6", "G6", "A6", "C7" }, 0.06, 0.3, 0.45));
        Fx("rainbowActive", 1.0, b => { b.Tone(0, 600, 0.8, 0.25, Wave.Sine, 0.05, 0.5, 1800, 0.02, 7); Arp(b, 0.2, new[] { "G6", "C7", "E7" }, 0.1, 0.2, 0.5); });
        Fx("rainbowActiveBomb", 1.2, b => { b.Tone(0, 600, 0.7, 0.22, Wave.Sine, 0.05, 0.4, 1600, 0.02, 7); b.Thump(0.45, 0.7, 110, 40, 0.55); b.NoiseSweep(0.45, 0.6, 0.5, 2500, 200, 9, 0.003, 0.18); });
        Fx("rainbowActiveRainbow", 1.5, b => { b.NoiseSweep(0, 1.2, 0.3, 300, 6000, 10); b.Tone(0, 400, 1.2, 0.25, Wave.Sine, 0.1, 0.8, 2000, 0.03, 6); Arp(b, 0.4, new[] { "C6", "E6", "G6", "C7", "E7", "G7" }, 0.08, 0.22, 0.55); }, 0.25);
        Fx("rainbowAddSteps", 0.6, b => { b.Chime(0, Hz("E6"), 0.4, 0.3); b.Chime(0.1, Hz("B6"), 0.45, 0.45); });
        Fx("boostLopatkaGet", 0.45, b => { b.Tone(0, 400, 0.08, 0.4, Wave.Sine, 0.002, 0.03, 900); b.Chime(0.06, Hz("A5"), 0.35, 0.35); });
        Fx("boostLopatkaUse", 0.45, b => { b.NoiseSweep(0, 0.18, 0.6, 1800, 500, 11, 0.003, 0.06); b.Thump(0.05, 0.5, 140, 60, 0.2); b.NoiseSweep(0.2, 0.12, 0.3, 1200, 400, 12, 0.003, 0.04); });
        // The three blips step upwards: 500 to 800 Hz at 0.22 s, 660 to 1000 Hz at 0.32 s and 820
        // to 1200 Hz at 0.42 s.
        Fx("boostBasketUse", 0.65, b => { b.NoiseSweep(0, 0.25, 0.25, 600, 3000, 13); for (int i = 0; i < 3; i++) b.Tone(0.22 + i * 0.1, 500 + i * 160, 0.08, 0.4, Wave.Sine, 0.002, 0.03, 800 + i * 200); });
        Fx("boostHandUse", 0.55, b => { b.Tone(0, 500, 0.3, 0.3, Wave.Sine, 0.01, 0.2, 1400); b.NoiseSweep(0, 0.3, 0.15, 1500, 6000, 14); b.Chime(0.25, Hz("C7"), 0.2, 0.3); });
        Fx("woodUnlock", 0.45, b => { for (int i = 0; i < 2; i++) { b.Tone(i * 0.11, 420 - i * 60, 0.12, 0.5, Wave.Triangle, 0.001, 0.03); b.NoiseSweep(i * 0.11, 0.06, 0.3, 1500, 600, (uint)(15 + i), 0.001, 0.02); } b.Tone(0.24, 250, 0.18, 0.15, Wave.Triangle, 0.02, 0.1, 320, 0.03, 18); });
        // The bursts start 50 ms apart but last 80 ms, so they run together, while their volume
        // falls from 0.5 through 0.42 and 0.34 to 0.26.
        Fx("groundCrack", 0.4, b => { for (int i = 0; i < 4; i++) b.NoiseSweep(i * 0.05, 0.08, 0.5 - i * 0.08, 1200, 300, (uint)(20 + i), 0.002, 0.025); b.Thump(0, 0.35, 130, 60, 0.18); });
        Fx("amberCrack", 0.4, b => { b.NoiseSweep(0, 0.05, 0.4, 8000, 3000, 25, 0.001, 0.01, true); b.Chime(0.01, Hz("A6"), 0.3, 0.3); b.Chime(0.04, Hz("E7"), 0.2, 0.25); });
        Fx("swampApear", 0.5, b => { for (int i = 0; i < 3; i++) b.Tone(i * 0.12, 180 + i * 40, 0.12, 0.45, Wave.Sine, 0.005, 0.05, 420 + i * 60); });
        Fx("swampClear", 0.55, b => { b.NoiseSweep(0, 0.35, 0.45, 5000, 800, 26, 0.003, 0.1); for (int i = 0; i < 3; i++) b.Tone(0.1 + i * 0.08, 300 + i * 90, 0.08, 0.3, Wave.Sine, 0.003, 0.03, 700 + i * 120); });
        Fx("wormMove", 0.32, b => b.Tone(0, 260, 0.28, 0.45, Wave.Triangle, 0.01, 0.15, 460, 0.04, 12));
        Fx("buterflyMove", 0.42, b => { for (int i = 0; i < 5; i++) b.NoiseSweep(i * 0.07, 0.06, 0.2, 2500, 1500, (uint)(30 + i), 0.01, 0.02); b.Tone(0, 1300, 0.35, 0.08, Wave.Sine, 0.05, 0.2, 1600, 0.05, 16); });
        Fx("buterflyNew", 0.45, b => { b.Tone(0, 600, 0.1, 0.35, Wave.Sine, 0.002, 0.04, 1300); Arp(b, 0.07, new[] { "E6", "B6" }, 0.07, 0.25, 0.35); });
        Fx("tileSelect", 0.12, b => b.Tone(0, 600, 0.09, 0.5, Wave.Sine, 0.002, 0.03, 950), 0.08);
        Fx("tileMove", 0.2, b => { b.NoiseSweep(0, 0.16, 0.35, 700, 2500, 40); b.Tone(0, 420, 0.12, 0.12, Wave.Sine, 0.01, 0.05, 560); }, 0.08);
        Fx("tileFail", 0.35, b => { b.Tone(0, Hz("E4"), 0.12, 0.4, Wave.Triangle, 0.004, 0.06); b.Tone(0.12, Hz("C4"), 0.2, 0.4, Wave.Triangle, 0.004, 0.08); }, 0.1);
        // The two tones start 3 Hz apart and glide to targets 20 Hz apart, so they beat against
        // each other faster as the pitch rises.
        Fx("tilePortal", 0.45, b => { b.Tone(0, 300, 0.4, 0.3, Wave.Sine, 0.01, 0.2, 900, 0.03, 9); b.Tone(0, 303, 0.4, 0.25, Wave.Sine, 0.01, 0.2, 880, 0.03, 7); });
        // successive matches climb a pentatonic scale
        string[] matchNotes = { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6" };
        for (int i = 0; i < matchNotes.Length; i++)
        {
            // Lambdas share the variable of a for loop. Fx calls the drawing at once, so the copy
            // would matter if that call were ever deferred.
            int ii = i;
            // A quieter chime at 1.5 times the pitch, a fifth above, follows 30 ms later. The
            // index starts at 1 because 0 means an unnumbered file.
            Fx("tileMatch", 0.5, b => { b.Chime(0, Hz(matchNotes[ii]), 0.45, 0.45); b.Chime(0.03, Hz(matchNotes[ii]) * 1.5, 0.15, 0.3); b.Tone(0, 500, 0.05, 0.2, Wave.Sine, 0.001, 0.015, 900); }, 0.15, i + 1);
        }
        string[] starNotes = { "E6", "G6", "C7" };
        for (int i = 0; i < 3; i++)
        {
            int ii = i;
            Fx("showStarsinWin", 0.7, b => { b.Chime(0, Hz(starNotes[ii]), 0.45, 0.55); b.NoiseSweep(0, 0.2, 0.1, 4000, 9000, (uint)(50 + ii)); b.Chime(0.05, Hz(starNotes[ii]) * 2, 0.12, 0.3); }, 0.2, i + 1);
        }
        Fx("windowWin", 2.0, b =>
        {
            string[] fan = { "C5", "E5", "G5" };
            // Each note lasts 0.16 s and the next comes after 0.14 s, so they join without a gap;
            // the last ends at 0.44 s, just before the full chord at 0.45 s.
            for (int i = 0; i < 3; i++) Brass(b, 0.0 + i * 0.14, Hz(fan[i]), 0.16, 0.3);
            foreach (var n in new[] { "C5", "E5", "G5", "C6" }) Brass(b, 0.45, Hz(n), 1.1, 0.22);
            Arp(b, 0.5, new[] { "C7", "G6", "E7" }, 0.12, 0.12, 0.6);
            b.Thump(0.45, 0.3, 90, 45, 0.4);
        }, 0.25);
    }

    /// <summary>
    /// Layers a second voice 0.3 % sharp at half the volume. On C5 (523 Hz) that gives about 1.6
    /// beats per second, which thickens the tone. Scaling the decay with the duration leaves short
    /// and long notes at about half level when they end.
    /// </summary>
    static void Brass(Buf b, double at, double f, double dur, double vol)
    {
        b.Tone(at, f, dur, vol, Wave.Organ, 0.02, dur * 1.5, 0, 0.004, 5);
        b.Tone(at, f * 1.003, dur, vol * 0.5, Wave.Triangle, 0.03, dur * 1.5);
    }

    // ---------------- music ----------------

    sealed class Song
    {
        public double Bpm; public int Bars; public string[][] Chords; public string[] Bass; public uint Seed;
        /// <summary>
        /// Seconds per beat, with four beats to a bar. At 92 beats per minute a beat is 0.652 s, a
        /// bar 2.609 s and twelve bars 31.3 s.
        /// </summary>
        public double Beat => 60 / Bpm;
        public double Bar => Beat * 4;
        public double Length => Bar * Bars;
    }

    /// <summary>Renders two passes of the song and keeps the second, so tails from the end ring into the start: a seamless loop.</summary>
    static Buf Render(Song s, Action<Buf, double> draw, double reverb)
    {
        // The drawing receives the start time of its pass and must add it to every event. It also
        // has to draw the same notes both times, or the tails carried into the loop would not
        // match its end.
        var two = new Buf(MusicRate, s.Length * 2);
        draw(two, 0);
        draw(two, s.Length);
        // Reverb and low-pass run over both passes, so their filters are already in motion where
        // the kept half begins.
        two.Reverb(reverb, 1.3);
        two.Soften(4500);
        var loop = new Buf(MusicRate, s.Length);
        // Rounding here and the ceiling in Buf can disagree by one sample: a length of 11.5
        // samples leaves 23 - 12 = 11 to copy into a loop of 12. The Min below keeps the copy in
        // bounds.
        int off = (int)Math.Round(s.Length * MusicRate);
        Array.Copy(two.S, off, loop.S, 0, Math.Min(loop.S.Length, two.S.Length - off));
        // Levels are measured on the kept half alone. No edge fade is applied here, because it
        // would leave a dip at the seam.
        loop.Normalise(MusicRms, MusicPeak);
        return loop;
    }

    /// <summary>
    /// Notes last 0.4 s beyond the given duration. They start to fade 0.05 s before the next chord
    /// enters and that chord rises over about the same time, so the chords crossfade. The second
    /// voice, 0.4 % sharp, adds slow movement.
    /// </summary>
    static void Pad(Buf b, double at, string[] chord, double dur, double vol)
    {
        foreach (var n in chord)
        {
            double f = Hz(n);
            b.Tone(at, f, dur + 0.4, vol, Wave.Triangle, 0.35, 0, 0, 0.003, 4.5, 0.45);
            b.Tone(at, f * 1.004, dur + 0.4, vol * 0.6, Wave.Sine, 0.4, 0, 0, 0, 5, 0.45);
        }
    }

    /// <summary>
    /// Expects a buffer already levelled by Render and adds no processing. With list set, the file
    /// gets the suffix _1 and the manifest shows an array of one.
    /// </summary>
    static void AddMusic(string field, Buf b, bool list)
    {
        string file = list ? field + "_1.wav" : field + ".wav";
        clips.Add((field, file, b));
        if (list) lists.Add((field, new List<string> { file }));
    }

    /// <summary>
    /// Each drawing adds t0, the start of the current pass, to the start of its bar, and places its
    /// notes from there in beats.
    /// </summary>
    static void Music()
    {
        // map: calm, I-V-vi-IV in F with a plucked arpeggio and a bell melody
        var map = new Song
        {
            Bpm = 92, Bars = 12, Seed = 1,
            Chords = new[] { new[] { "F3", "A3", "C4" }, new[] { "C3", "E3", "G3" }, new[] { "D3", "F3", "A3" }, new[] { "Bb2", "D3", "F3" } },
            Bass = new[] { "F2", "C2", "D2", "Bb1" },
        };
        // Four notes per bar, one on each beat, for four bars. An empty name is a rest and must be
        // skipped before Hz, which reads the first letter.
        string[] mapMelody = { "A4", "C5", "D5", "C5", "G4", "", "E4", "G4", "F4", "A4", "D5", "C5", "D4", "F4", "Bb4", "A4" };
        AddMusic("map", Render(map, (b, t0) =>
        {
            for (int bar = 0; bar < map.Bars; bar++)
            {
                double t = t0 + bar * map.Bar;
                var ch = map.Chords[bar % 4];
                Pad(b, t, ch, map.Bar, 0.05);
                b.Tone(t, Hz(map.Bass[bar % 4]), map.Bar * 0.9, 0.16, Wave.Sine, 0.02, map.Bar * 0.6);
                for (int s = 0; s < 8; s++)
                {
                    var n = ch[new[] { 0, 1, 2, 1, 0, 2, 1, 2 }[s]];
                    // The seed differs for each pluck, such as 111 for bar 1, step 3, so repeated
                    // notes don't sound identical. It does not depend on t0, so both passes match.
                    b.Pluck(t + s * map.Beat / 2, Hz(n) * 2, 0.9, 0.16, (uint)(bar * 8 + s + 100), 0.994, 0.3);
                }
                if (bar >= 4)
                    for (int q = 0; q < 4; q++)
                    {
                        // The melody enters at bar 4 and plays twice by bar 11. Bar 6, beat 1
                        // reads entry 2 * 4 + 1 = 9, which is A4.
                        var m = mapMelody[((bar - 4) % 4) * 4 + q];
                        if (m != "") b.Chime(t + q * map.Beat, Hz(m) * 2, 0.09, 0.9);
                    }
            }
        }, 0.3), true);

        // second map track: a slow ambient pad
        var amb = new Song { Bpm = 72, Bars = 4, Chords = new[] { new[] { "F3", "A3", "C4", "E4" }, new[] { "D3", "F3", "A3", "C4" }, new[] { "Bb2", "D3", "F3", "A3" }, new[] { "C3", "E3", "G3", "Bb3" } } };
        AddMusic("map2", Render(amb, (b, t0) =>
        {
            for (int bar = 0; bar < amb.Bars; bar++)
            {
                double t = t0 + bar * amb.Bar;
                // The chord is indexed by bar without wrapping, so Bars may not exceed the number
                // of chords. The chime below takes note 3, so each chord needs four notes.
                Pad(b, t, amb.Chords[bar], amb.Bar, 0.06);
                b.Chime(t + amb.Beat * 1.5, Hz(amb.Chords[bar][3]) * 2, 0.05, 1.5);
            }
        }, 0.4), true);

        // level: bouncier, C-Am-F-G with plucks, soft bass and a shaker
        var lvl = new Song
        {
            Bpm = 112, Bars = 16,
            Chords = new[] { new[] { "C4", "E4", "G4" }, new[] { "A3", "C4", "E4" }, new[] { "F3", "A3", "C4" }, new[] { "G3", "B3", "D4" } },
            Bass = new[] { "C2", "A1", "F1", "G1" },
        };
        string[] lvlMelody = { "E5", "G5", "C6", "G5", "E5", "A5", "C6", "A5", "F5", "A5", "C6", "A5", "G5", "B5", "D6", "B5" };
        AddMusic("LvLMusic", Render(lvl, (b, t0) =>
        {
            for (int bar = 0; bar < lvl.Bars; bar++)
            {
                double t = t0 + bar * lvl.Bar;
                var ch = lvl.Chords[bar % 4];
                Pad(b, t, ch, lvl.Bar, 0.035);
                for (int q = 0; q < 4; q++)
                {
                    // The third beat plays a fifth above the root, which keeps the bass moving
                    // within the bar.
                    b.Tone(t + q * lvl.Beat, Hz(lvl.Bass[bar % 4]) * (q == 2 ? 1.5 : 1), lvl.Beat * 0.8, 0.17, Wave.Sine, 0.005, lvl.Beat * 0.5);
                    // The shaker falls half a beat after each bass note, on the off-beats.
                    b.NoiseSweep(t + q * lvl.Beat + lvl.Beat / 2, 0.05, 0.05, 9000, 7000, (uint)(bar * 4 + q + 500), 0.003, 0.015, true);
                }
                // Stepping by two walks the chord as 0, 2, 1, 0, 2, 1, 0, 2 in bar 0, and adding
                // the bar number shifts the start in later bars. Every fourth pluck jumps two
                // octaves up instead of one.
                for (int s = 0; s < 8; s++)
                    b.Pluck(t + s * lvl.Beat / 2, Hz(ch[(s * 2 + bar) % 3]) * (s % 4 == 3 ? 4 : 2), 0.6, 0.13, (uint)(bar * 8 + s + 900), 0.992, 0.32);
                // The melody waits for the second half of the song. Bar 8 is a multiple of four,
                // so bar % 4 starts at its first note.
                if (bar >= 8)
                    for (int q = 0; q < 4; q++) b.Chime(t + q * lvl.Beat, Hz(lvlMelody[(bar % 4) * 4 + q]), 0.07, 0.6);
            }
        }, 0.25), false);

        // win loop: short happy I-IV-V-I
        var win = new Song
        {
            Bpm = 120, Bars = 4,
            Chords = new[] { new[] { "C4", "E4", "G4" }, new[] { "F4", "A4", "C5" }, new[] { "G4", "B4", "D5" }, new[] { "C4", "E4", "G4" } },
            Bass = new[] { "C2", "F2", "G2", "C2" },
        };
        AddMusic("winLoop", Render(win, (b, t0) =>
        {
            for (int bar = 0; bar < win.Bars; bar++)
            {
                double t = t0 + bar * win.Bar;
                var ch = win.Chords[bar];
                Pad(b, t, ch, win.Bar, 0.035);
                for (int q = 0; q < 4; q++) b.Tone(t + q * win.Beat, Hz(win.Bass[bar]), win.Beat * 0.7, 0.16, Wave.Sine, 0.005, win.Beat * 0.4);
                // Eight steps over three chord notes give 0, 1, 2, 0, 1, 2, 0, 1, so the accent
                // drifts against the beat.
                for (int s = 0; s < 8; s++) b.Chime(t + s * win.Beat / 2, Hz(ch[s % 3]) * 2, 0.06, 0.4);
            }
        }, 0.25), false);
    }
}
