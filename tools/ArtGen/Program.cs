/*
 * Command-line generator that draws the registered pictures and writes them as PNG files with
 * their metadata and a Markdown list. Main reads the options, has each art class register its
 * pictures in Reg, filters Reg.All and renders the result once into bitmaps. Those bitmaps then
 * serve the asset files, the contact sheet and the preview, or Check, which compares them with the
 * disk and writes no files. Registration must come before filtering, and the bitmaps must outlive
 * every step that reads them.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace ArtGen;

/// <summary>One picture the game loads: where it goes, how big it is and who draws it.</summary>
sealed class Spr
{
    public string Name;         // short name (what the asset manager looks up)
    public string Bundle;       // "main2d", "game2d", or "" for a streamed file
    public string File;         // for streamed files: path under assets/
    public int W, H;
    public string Sys;          // subsystem that asks for it
    public string What;
    /// <summary>
    /// Called by Render with a cleared canvas and W, H; it runs after registration has finished, so
    /// it must not capture variables that change later.
    /// </summary>
    public Action<SKCanvas, int, int> Draw;
    public int[] Border;        // nine-slice l, t, r, b in pixels
    public float[] Pivot;       // x, y in 0..1, y counted from the bottom edge
    public bool Placeholder;
}

static class Reg
{
    public const string M = "main2d", Gm = "game2d";
    public static readonly List<Spr> All = new();
    /// <summary>
    /// Shared by Add and Streamed, so a name is unique across both bundles and the streamed files.
    /// Main depends on this when it builds a dictionary keyed by name. The comparison is
    /// case-sensitive.
    /// </summary>
    static readonly HashSet<string> names = new(StringComparer.Ordinal);

    public static Spr Add(string bundle, string name, int w, int h, string sys, string what, Action<SKCanvas, int, int> draw,
        int[] border = null, float[] pivot = null)
    {
        // The check comes before the sprite is created, so a duplicate never reaches All.
        if (!names.Add(name)) throw new InvalidOperationException("duplicate sprite name " + name);
        var s = new Spr { Bundle = bundle, Name = name, W = w, H = h, Sys = sys, What = what, Draw = draw, Border = border, Pivot = pivot };
        All.Add(s);
        return s;
    }

    /// <summary>A picture read by path from the data folder rather than from a bundle.</summary>
    public static Spr Streamed(string file, int w, int h, string sys, string what, Action<SKCanvas, int, int> draw)
    {
        // The path doubles as the name, so --match, Doc and the preview dictionary treat streamed
        // files like bundled ones.
        var s = new Spr { Bundle = "", File = file, Name = file, W = w, H = h, Sys = sys, What = what, Draw = draw };
        if (!names.Add(file)) throw new InvalidOperationException("duplicate file " + file);
        All.Add(s);
        return s;
    }

    /// <summary>A name the game asks for that has no art of its own yet: a neat neutral tile stands in.</summary>
    public static Spr Todo(string bundle, string name, int w, int h, string sys, string what)
    {
        // The lambda keeps the name because Draw is handed only the canvas and the size, and the
        // tile prints letters from it.
        var s = Add(bundle, name, w, h, sys, what, (c, W, H) => Placeholder.Draw(c, W, H, name));
        s.Placeholder = true;
        return s;
    }
}

static class Placeholder
{
    /// <summary>Neutral rounded tile with a small diamond mark and the initials of the name.</summary>
    public static void Draw(SKCanvas c, int w, int h, string name)
    {
        // Margins, corner radius and mark all scale with the shorter side, so long or narrow tiles
        // keep even corners. For 100 by 200 the margin is 6 and the radius 16.
        float m = MathF.Min(w, h);
        var r = new SKRect(m * 0.06f, m * 0.06f, w - m * 0.06f, h - m * 0.06f);
        var body = G.RRect(r, m * 0.16f);
        G.Shadow(c, body, m * 0.03f, m * 0.03f, 60);
        using (var f = G.Linear(G.P(0, r.Top), G.P(0, r.Bottom), new[] { Pal.Hex(0xEEF0F4), Pal.Hex(0xC9CED8) })) c.DrawPath(body, f);
        G.StrokePath(c, body, Pal.Hex(0x8A93A3), MathF.Max(2, m * 0.03f));
        float cx = w / 2f, cy = h / 2f, d = m * 0.14f;
        var mark = G.RoundPoly(new[] { G.P(cx, cy - d), G.P(cx + d, cy), G.P(cx, cy + d), G.P(cx - d, cy) }, d * 0.2f);
        G.FillPath(c, mark, Pal.Hex(0x9AA3B2));
        // Below 48 px the lettering would be about 6 px high or less, so only the diamond is
        // drawn.
        if (m >= 48)
        {
            // Takes the first three letters or digits and skips punctuation: "wall-6-1" gives
            // "wal" and "ie-4" gives "ie4".
            string ini = new string(name.Where(char.IsLetterOrDigit).Take(3).ToArray());
            G.Text(c, ini, cx, r.Bottom - m * 0.1f, m * 0.13f, Pal.Hex(0x6B7484), SKColors.Transparent, 0, true, SKTextAlign.Center, false);
        }
    }
}

static class Program
{
    /// <summary>
    /// Returns 0 on success or help, 2 for an unknown argument, and Check's result under --check.
    /// Options are parsed before anything is registered or drawn, so a wrong argument leaves the
    /// disk untouched.
    /// </summary>
    static int Main(string[] args)
    {
        string root = FindRoot();
        string outDir = Path.Combine(root, "assets");
        string sheet = null, match = null, doc = Path.Combine(root, "tools", "ArtGen", "SPRITES.md");
        bool writeAssets = true;
        string bundleFilter = null, preview = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The increment consumes the option's value, so the loop does not read it as an
                // option. Relative paths are resolved against the current directory, not the root.
                case "--out": outDir = Path.GetFullPath(args[++i]); break;
                case "--sheet": sheet = Path.GetFullPath(args[++i]); break;
                case "--preview": preview = Path.GetFullPath(args[++i]); break;
                case "--match": match = args[++i]; break;
                case "--bundle": bundleFilter = args[++i]; break;
                case "--sheet-only": writeAssets = false; break;
                case "--check": check = true; break;
                case "--doc": doc = Path.GetFullPath(args[++i]); break;
                case "-h":
                case "--help":
                    Console.WriteLine("ArtGen [--out ASSETS_DIR] [--sheet FILE.png] [--match TEXT] [--bundle main2d|game2d] [--sheet-only] [--preview FILE.png] [--doc FILE.md] [--check]");
                    return 0;
                default:
                    Console.Error.WriteLine("unknown argument " + args[i]);
                    return 2;
            }
        }
        // Tied to the root rather than to outDir, so --out redirects the pictures without moving
        // the place fonts are read from.
        G.FontDir = Path.Combine(root, "assets", "fonts");

        // The order of these calls settles the order of Reg.All, which Doc and Sheet keep;
        // sprites.json is sorted by name instead. A name registered twice throws here, before any
        // file is changed.
        Pieces.Register();
        Board.Register();
        Fx.Register();
        Ui.Register();
        MapArt.Register();
        NightGems.Register();
        WindowsArt.Register();
        MenuArt.Register();
        HouseCards.Register();
        ElementStates.Register();
        RewardWindows.Register();
        Shop.Register();
        Tasks.Register();
        Boosts.Register();
        ElementsTwo.Register();
        Editor.Register();
        Assistants.Register();
        MapThree.Register();
        GameActions.Register();
        Tutorials.Register();
        TutorGrid.Register();
        WorldMaps.Register();
        WorldHouses.Register();
        ModeLooks.Register();
        CollectionArt.Register();
        GoalIcons.Register();
        BuriedAndPipes.Register();

        // A filter left null passes everything. --match looks in both the name and the subsystem
        // text and is case-sensitive, so one word can select a whole feature's pictures.
        var list = Reg.All.Where(s => bundleFilter == null || s.Bundle == bundleFilter).Where(s => match == null || s.Name.Contains(match, StringComparison.Ordinal) || s.Sys.Contains(match, StringComparison.Ordinal)).ToList();
        var rendered = new Dictionary<Spr, SKBitmap>();
        // Rendered once up front because several outputs below read the same bitmaps. Spr defines
        // no equality of its own, so the keys compare by reference.
        foreach (var s in list) rendered[s] = Render(s);

        // Returns before the writing steps, so --check leaves assets, doc, sheet and preview alone
        // even when their options are given.
        if (check) return Check(outDir, doc, list, rendered);
        // Only an unfiltered run may write: the loop below empties the bundle folders and rebuilds
        // sprites.json and the doc from the list, so a partial list would lose the remaining
        // pictures.
        if (writeAssets && match == null && bundleFilter == null)
        {
            foreach (var bundle in new[] { Reg.M, Reg.Gm })
            {
                var dir = Path.Combine(outDir, "and", "game", bundle);
                Directory.CreateDirectory(dir);
                // Clearing the folder first removes pictures whose names are no longer registered.
                foreach (var f in Directory.GetFiles(dir, "*.png")) File.Delete(f);
                var inBundle = list.Where(s => s.Bundle == bundle).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
                foreach (var s in inBundle) WritePng(rendered[s], Path.Combine(dir, s.Name + ".png"));
                File.WriteAllText(Path.Combine(dir, "sprites.json"), Meta(inBundle));
                // Once the folder holds sprites.json it is no longer empty, so the .keep marker
                // can go.
                var keep = Path.Combine(dir, ".keep");
                if (File.Exists(keep)) File.Delete(keep);
            }
            // Streamed files go to their own paths under outDir and are overwritten one by one;
            // their folders are not cleared.
            foreach (var s in list.Where(s => s.Bundle == ""))
            {
                var path = Path.Combine(outDir, s.File);
                Directory.CreateDirectory(Path.GetDirectoryName(path));
                WritePng(rendered[s], path);
            }
            File.WriteAllText(doc, Doc(list));
            Console.WriteLine($"wrote {list.Count} pictures ({list.Count(s => s.Placeholder)} placeholders) into {outDir}");
        }
        else if (writeAssets)
        {
            Console.WriteLine("--match/--bundle only render the contact sheet; assets left unchanged");
        }

        // Uses the filtered list and does not depend on writeAssets, so --match with --sheet gives
        // a quick look at a few pictures.
        if (sheet != null)
        {
            using var bmp = Sheet(list, rendered);
            WritePng(bmp, sheet);
            Console.WriteLine("contact sheet " + sheet);
        }
        if (preview != null)
        {
            // Re-keys the bitmaps by name without copying them, so they must not be disposed until
            // Build returns. Build looks its names up directly, so the filters must leave in the
            // pictures it uses.
            using var pv = Preview.Build(rendered.ToDictionary(p => p.Key.Name, p => p.Value));
            WritePng(pv, preview);
            Console.WriteLine("preview " + preview);
        }
        // Has to stay after the sheet and the preview, which both read these bitmaps.
        foreach (var b in rendered.Values) b.Dispose();
        return 0;
    }

    /// <summary>Compares what a run would write with the files on disk; non-zero when they differ.</summary>
    static int Check(string outDir, string doc, List<Spr> list, Dictionary<Spr, SKBitmap> rendered)
    {
        int bad = 0;
        // A missing file counts as different. The comparison is byte for byte, so it depends on
        // Encode giving the same bytes here as in WritePng.
        void Cmp(string path, byte[] want)
        {
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(want)) { Console.WriteLine("differs: " + path); bad++; }
        }
        foreach (var s in list)
        {
            string path = s.Bundle == "" ? Path.Combine(outDir, s.File) : Path.Combine(outDir, "and", "game", s.Bundle, s.Name + ".png");
            Cmp(path, Encode(rendered[s]));
        }
        // Needs the unfiltered list, since each sprites.json covers a whole bundle. The sort must
        // match the one in Main, because entry order is part of the bytes compared.
        foreach (var bundle in new[] { Reg.M, Reg.Gm })
            Cmp(Path.Combine(outDir, "and", "game", bundle, "sprites.json"),
                System.Text.Encoding.UTF8.GetBytes(Meta(list.Where(s => s.Bundle == bundle).OrderBy(s => s.Name, StringComparer.Ordinal).ToList())));
        // GetBytes adds no byte order mark, and neither does File.WriteAllText by default, so the
        // two agree.
        Cmp(doc, System.Text.Encoding.UTF8.GetBytes(Doc(list)));
        Console.WriteLine(bad == 0 ? $"all {list.Count} pictures match the files on disk" : $"{bad} file(s) differ: run the generator again");
        // a placeholder is a name the game asks for that nobody has drawn yet: the check fails on it
        var todo = list.Where(s => s.Placeholder).ToList();
        foreach (var s in todo) Console.WriteLine("placeholder: " + s.Name + " (" + s.Sys + ")");
        Console.WriteLine($"{todo.Count} placeholders");
        // Zero needs both conditions: with all files matching and two placeholders left, the
        // result is still 1.
        return bad == 0 && todo.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Walks up from the current directory, then from the program's own folder, until a folder
    /// holds the solution file. The second start lets the tool work when launched from elsewhere;
    /// if both walks reach the drive's root without a hit, the current directory is used.
    /// </summary>
    static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Nookland.slnx"))) return d.FullName;
        }
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Draws one sprite on a fresh bitmap, so canvas state left behind by one drawer cannot reach
    /// the next. The caller owns the result.
    /// </summary>
    static SKBitmap Render(Spr s)
    {
        // The pixel format is fixed rather than left to the platform's default, which can order
        // the colour channels differently.
        var bmp = new SKBitmap(new SKImageInfo(s.W, s.H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        s.Draw(c, s.W, s.H);
        c.Flush();
        return bmp;
    }

    /// <summary>
    /// Shared by WritePng and Check. A change to the filter flags or compression level changes the
    /// bytes, so files already on disk would be reported as different until regenerated.
    /// </summary>
    static byte[] Encode(SKBitmap bmp)
    {
        using var pix = bmp.PeekPixels();
        var opts = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pix.Encode(opts);
        return data.ToArray();
    }

    static void WritePng(SKBitmap bmp, string path) => File.WriteAllBytes(path, Encode(bmp));

    /// <summary>
    /// At most three decimals, with a dot whatever the system's language: 0.5 stays 0.5 and a third
    /// becomes 0.333. A decimal comma would split one JSON number into two.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the JSON by hand in the order given, so callers sort first. Names go in unescaped and
    /// must not contain quotes or backslashes. An empty list gives an empty object.
    /// </summary>
    static string Meta(List<Spr> sprites)
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // A sprite without a pivot gets its centre; Border has no such default and is left out
            // when null.
            var pv = s.Pivot ?? new[] { 0.5f, 0.5f };
            sb.Append("  \"").Append(s.Name).Append("\": {");
            if (s.Border != null) sb.Append("\"border\":[").Append(string.Join(",", s.Border)).Append("], ");
            sb.Append("\"pivot\":[").Append(F(pv[0])).Append(',').Append(F(pv[1])).Append("], \"ppu\":100}");
            sb.Append(i < sprites.Count - 1 ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    static string Doc(List<Spr> list)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Sprites drawn by ArtGen");
        sb.AppendLine();
        sb.AppendLine("Generated by `dotnet run --project tools/ArtGen` (this file is rewritten on every run; edit the drawers, not this list).");
        sb.AppendLine();
        sb.AppendLine("- Files: `assets/and/game/<bundle>/<name>.png`, one per short name (the text after the last \"/\" of the name the game asks for:");
        sb.AppendLine("  \"chips/ie-nut1\" is `ie-nut1`, \"global/music_on\" is `music_on`, \"gui/ip_kv-z\" is `ip_kv-z`). Short names are unique across the bundles.");
        sb.AppendLine("- `sprites.json` beside them: `{\"name\": {\"border\":[l,t,r,b], \"pivot\":[x,y], \"ppu\":100}}`; `border` (nine-slice, pixels) only where the picture stretches;");
        sb.AppendLine("  `pivot` in 0..1 of the picture, x from the left, y from the BOTTOM edge (so [0.5,0] is the middle of the bottom edge).");
        sb.AppendLine("- Board pictures are drawn for a cell of 125 board units: pieces 128 px (show them about 100 units wide, the piece scale 1.2 brings them to the cell),");
        sb.AppendLine("  cell squares 128 px for 125 units, frame strips 250×108 px for 125×54 units, corners 108 px for 54 units.");
        sb.AppendLine("- Templates named by the game (\"Chips/ie-4\", \"Chips/wall-6\", \"Effects/exp_bomb\") take the sprite of the same short name;");
        sb.AppendLine("  templates with an animator \"state\" take `<template>-<state>` (`wall-6-1` … `wall-6-3`, `ent-1-1` … `ent-1-3`); where the game names a sprite itself");
        sb.AppendLine("  (nuts \"chips/ie-nut\" + state, stones \"chips/ie-stone\" + state) that name is used.");
        sb.AppendLine("- Item icons are \"items/\" + the item's text id, so the game data's item ids must match these names (`boost_1` … `boost_6`, `bhidden_1`, `energy_refill`, `energy_inf`, `money1`, `money2`, `money3`, `star_day` …).");
        sb.AppendLine("- Rows marked *placeholder* are a neutral rounded tile of the right size until someone draws them.");
        sb.AppendLine();
        // GroupBy keeps groups in order of first appearance and rows in registration order, so
        // moving a Register call in Main reorders the document.
        foreach (var group in list.GroupBy(s => s.Bundle == "" ? "streamed files (data folder)" : s.Bundle))
        {
            sb.AppendLine("## " + group.Key);
            sb.AppendLine();
            sb.AppendLine("| name | size | shows | asked for by |");
            sb.AppendLine("|---|---|---|---|");
            foreach (var s in group)
            {
                // Only values set explicitly are shown, so a centred default pivot leaves no note
                // in the row.
                string extra = s.Border != null ? $" (nine-slice {string.Join(",", s.Border)})" : "";
                if (s.Pivot != null) extra += $" (pivot {F(s.Pivot[0])},{F(s.Pivot[1])})";
                // The texts go in as they are, so a vertical bar in What or Sys would break the
                // table row.
                sb.AppendLine($"| `{s.Name}` | {s.W}×{s.H} | {(s.Placeholder ? "*placeholder* — " : "")}{s.What}{extra} | {s.Sys} |");
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>
    /// Lays out the pictures twelve to a row, each in a 150 px cell with its label below. The
    /// caller disposes the returned bitmap but keeps ownership of the rendered ones.
    /// </summary>
    static SKBitmap Sheet(List<Spr> list, Dictionary<Spr, SKBitmap> rendered)
    {
        const int cell = 150, box = 124, cols = 12;
        // Rounds up, so 25 pictures give (25 + 11) / 12 = 3 rows. With none, only the 10 px bottom
        // margin is left, which keeps the bitmap's height above zero.
        int rows = (list.Count + cols - 1) / cols;
        var bmp = new SKBitmap(cols * cell, rows * cell + 10);
        using var c = new SKCanvas(bmp);
        c.Clear(Pal.Hex(0x2D3446));
        using var light = G.Fill(Pal.Hex(0x3A4257));
        using var dark = G.Fill(Pal.Hex(0x333A4E));
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            int x = i % cols * cell, y = i / cols * cell;
            // The checkerboard makes transparent areas visible. Eleven 12 px squares cover 132 px,
            // slightly more than the 124 px box, and still end above the label.
            for (int cy = 0; cy < box; cy += 12)
                for (int cx = 0; cx < box; cx += 12)
                    c.DrawRect(x + 13 + cx, y + 4 + cy, 12, 12, ((cx + cy) / 12 % 2 == 0) ? light : dark);
            var b = rendered[s];
            // Shrinks to fit but never enlarges: a 512 px wheel is scaled by about 0.24 to 124 px,
            // while a 96 px button keeps its size and is centred.
            float k = MathF.Min(1f, MathF.Min((float)box / b.Width, (float)box / b.Height));
            float w = b.Width * k, h = b.Height * k;
            using var img = SKImage.FromBitmap(b);
            c.DrawImage(img, new SKRect(x + 13 + (box - w) / 2, y + 4 + (box - h) / 2, x + 13 + (box + w) / 2, y + 4 + (box + h) / 2),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            using var font = new SKFont(G.Bold, 11);
            using var tp = G.Fill(s.Placeholder ? Pal.Hex(0xFF9090) : Pal.Hex(0xE8ECF4));
            // Cuts long names to 22 characters to limit overlap with the neighbouring label;
            // streamed files show the start of their path.
            string label = s.Name.Length > 22 ? s.Name[..22] : s.Name;
            c.DrawText(label, x + cell / 2f, y + cell - 8, SKTextAlign.Center, font, tp);
        }
        return bmp;
    }
}
