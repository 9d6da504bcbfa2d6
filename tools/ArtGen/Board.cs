/*
 * Draws the pictures of the playing field: squares, border pieces, obstacles, flowers, spawners,
 * portals, a few weather parts and editor marks. Register hands Reg a name, a size, texts and a
 * drawing callback for each one, and the callbacks lead to the private painters below it. Most
 * painters use fixed coordinates for a 128 square; those for 2×2 pictures draw in the same units
 * and double the canvas scale. Numbered states share one painter that takes a layer, hit or
 * variant count. The border pieces share one colour profile, which is what makes strips and
 * corners join. Irregular shapes come from a Rand seeded by the arguments instead of by any shared
 * state.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Board: cell squares, the frame, grounds, sub-entities, walls and blockers, specials, dividers, level backdrop.</summary>
static class Board
{
    /// <summary>
    /// Starts of the usage texts, shared by related entries; they don't enter the picture names.
    /// </summary>
    const string Cells = "board: level screen cells", Frame = "board: border builder", Layers = "board: cell layer visuals";

    /// <summary>
    /// The names and number ranges are built here, while the painters only see their state or
    /// variant. Texts are put together at once, but a callback reads its captured variables when it
    /// is run, which matters in the loops further down.
    /// </summary>
    public static void Register()
    {
        Reg.Add(Reg.Gm, "ip_kv-z", 128, 128, Cells + " (day square, object \"z\")", "cell square: translucent deep blue", (k, w, h) => CellSquare(k, Pal.Hex(0x262A78), 205));
        Reg.Add(Reg.Gm, "ip_kv-light", 128, 128, Cells + " (night / mirror square, object \"light\")", "cell square: lighter lilac", (k, w, h) => CellSquare(k, Pal.Hex(0x5A4EB8), 205));
        Reg.Add(Reg.Gm, "ip_kv-z_alt", 128, 128, Cells + " (optional checker partner)", "cell square: a shade lighter than ip_kv-z", (k, w, h) => CellSquare(k, Pal.Hex(0x30378E), 205));
        Reg.Add(Reg.Gm, "ip_kv", 128, 128, "board: hover highlight", "cell square lit warm yellow", (k, w, h) => CellHighlight(k, Pal.Hex(0xFFE46A)));
        Reg.Add(Reg.Gm, "ip_kv2", 128, 128, "board: hover highlight (mirror half / armed boost)", "cell square lit mint", (k, w, h) => CellHighlight(k, Pal.Hex(0x7CFFC8)));

        // The pivot is a fraction of the picture with y counted from the bottom, as the corners
        // show: their corner point at the lower left has pivot (0, 0). A strip is anchored at the
        // middle of its cell side, so Strip has to keep that side at the bottom.
        Reg.Add(Reg.Gm, "ramka_z", 250, 108, Frame, "frame strip, cream and gold (cell side at the bottom)", (k, w, h) => Strip(k, w, h, FrameDay), pivot: new[] { 0.5f, 0f });
        Reg.Add(Reg.Gm, "ramka_z_c", 108, 108, Frame, "outer corner, quarter round (corner point at lower left)", (k, w, h) => OuterCorner(k, w, FrameDay), pivot: new[] { 0f, 0f });
        Reg.Add(Reg.Gm, "ramka_z_c2", 108, 108, Frame, "inner corner (cells below and to the left)", (k, w, h) => InnerCorner(k, w, FrameDay), pivot: new[] { 0f, 0f });
        Reg.Add(Reg.Gm, "ramka_trava1", 250, 108, Frame, "grass frame strip (night / mirror cells)", (k, w, h) => Strip(k, w, h, FrameGrass), pivot: new[] { 0.5f, 0f });
        Reg.Add(Reg.Gm, "ramka_trava-corner", 108, 108, Frame, "grass outer corner", (k, w, h) => OuterCorner(k, w, FrameGrass), pivot: new[] { 0f, 0f });
        Reg.Add(Reg.Gm, "ramka_trava-corner-in", 108, 108, Frame, "grass inner corner", (k, w, h) => InnerCorner(k, w, FrameGrass), pivot: new[] { 0f, 0f });

        Reg.Add(Reg.Gm, "ie-pole", 128, 128, "goal icon \"chips/ie-pole\" (ground)", "soil block with a sprout", (k, w, h) => GroundIcon(k));
        Reg.Add(Reg.Gm, "ent-2-1", 128, 128, Layers + " (rotator, left)", "rotator ring turning anticlockwise", (k, w, h) => Rotator(k, false));
        Reg.Add(Reg.Gm, "ent-2-2", 128, 128, Layers + " (rotator, right)", "rotator ring turning clockwise", (k, w, h) => Rotator(k, true));
        Reg.Add(Reg.Gm, "ent-11", 128, 128, Layers + " (recolour cell)", "rainbow-rimmed paint pad", (k, w, h) => Recolour(k));
        Reg.Add(Reg.Gm, "ent-11-top", 128, 128, Layers + " (recolour cell top)", "paint drops at the corners (over the piece)", (k, w, h) => RecolourTop(k));

        Reg.Add(Reg.Gm, "pipe_lili", 128, 128, Layers + " (pipeline flow child)", "water lily riding the pipe flow", (k, w, h) => Lily(k));
        Reg.Add(Reg.Gm, "subent-20", 128, 128, Layers + " (rabbit path step)", "stepping stone with a paw print", (k, w, h) => RabbitStep(k));

        // A for loop has one variable for all its passes, so a callback that captured s would see
        // its final value, 4. The copy ss is made anew in each pass and keeps 1, 2 or 3. The same
        // copying is needed in the other for loops here.
        for (int s = 1; s <= 3; s++) { int ss = s; Reg.Add(Reg.Gm, "wall-1-" + s, 128, 128, Layers + " (leaf cover, state)", $"leaf cover, {s} layer(s)", (k, w, h) => LeafCover(k, ss, false)); }
        for (int n = 1; n <= 9; n++) { int nn = n; Reg.Add(Reg.Gm, "wall-2-" + n, 128, 128, Layers + " (swamp, variant)", "swamp mud, variant " + n, (k, w, h) => Swamp(k, nn)); }
        for (int s = 1; s <= 3; s++) { int ss = s; Reg.Add(Reg.Gm, "wall-3-" + s, 128, 128, Layers + " (chain, state)", $"chains, {s} hit(s) left", (k, w, h) => Chains(k, ss)); }
        Reg.Add(Reg.Gm, "wall-4", 128, 128, Layers + " (spawner wall)", "wooden gate planks", (k, w, h) => Gate(k));
        for (int s = 1; s <= 3; s++) { int ss = s; Reg.Add(Reg.Gm, "wall-5-" + s, 128, 128, Layers + " (leaf cover with a flower, state)", $"leaf cover with a flower, {s} layer(s)", (k, w, h) => LeafCover(k, ss, true)); }
        Reg.Add(Reg.Gm, "wall-5-flower", 128, 128, "goal icon \"chips/wall-5-flower\"", "the leaf-cover flower", (k, w, h) => Blossom(k, 64, 64, 1.6f));
        // The number in the name is the hits left, so wall-6-3 is the untouched block and wall-6-1
        // the last stage before it goes. The chain and crate pictures count the same way.
        for (int s = 1; s <= 3; s++) { int ss = s; Reg.Add(Reg.Gm, "wall-6-" + s, 128, 128, Layers + " (ice freeze, state); goal icon wall-6-1", $"ice block, {s} hit(s) left", (k, w, h) => Ice(k, ss)); }
        for (int s = 1; s <= 3; s++) { int ss = s; Reg.Add(Reg.Gm, "wall-7-" + s, 128, 128, Layers + " (box freeze, state); goal icon wall-7-1", $"wooden crate with a window, {s} hit(s) left", (k, w, h) => Crate(k, ss)); }
        for (int r = 1; r <= 4; r++) { int rr = r; Reg.Add(Reg.Gm, "wall-8-" + r, 128, 128, Layers + " (cloud, rand)", "fluffy cloud, variant " + r, (k, w, h) => Cloud(k, rr)); }

        // Each row lists the petals that are present, 1 to 6, and the same number picks the
        // petal's colour. Rows run parallel to form, so both need the same length and order, and
        // the loop's limit of 5 has to follow.
        int[][] petals = { new[] { 1, 2, 3, 4 }, new[] { 3, 4, 5, 6 }, new[] { 1, 2, 3, 4, 5 }, new[] { 2, 3, 4, 5, 6 }, new[] { 1, 2, 3, 4, 5, 6 } };
        string[] form = { "1_4", "1_4b", "1_5", "1_5b", "1_6" };
        for (int i = 0; i < 5; i++)
        {
            // The text reads petals[i] at once, but the callback must use the copy: after the loop
            // i is 5, which is past the end of petals.
            int ii = i;
            Reg.Add(Reg.Gm, "flower-" + (230 + i), 128, 128, Layers + " (petal flower " + form[i] + ")", $"flower with {petals[i].Length} colour petals", (k, w, h) => PetalFlower(k, w, petals[ii]));
            // The pivot lies at a quarter from the left and a quarter from the top, the centre of
            // the upper left of the four cells. In a 256 picture that is the point (64, 64).
            Reg.Add(Reg.Gm, "flower-" + (235 + i), 256, 256, Layers + " (2×2 petal flower " + form[i].Replace("1_", "2_") + ")", $"big flower with {petals[i].Length} colour petals over 2×2 cells", (k, w, h) => PetalFlower(k, w, petals[ii]), pivot: new[] { 0.25f, 0.75f });
        }
        // The callback paints nothing, yet the entry still gives each of these names a picture.
        // The visible flower comes entirely from the 256 pictures numbered 235 to 239.
        for (int i = 240; i <= 242; i++) Reg.Add(Reg.Gm, "flower-" + i, 16, 16, Layers + " (part of a 2×2 flower)", "empty: the big flower covers it", (k, w, h) => { });
        Reg.Add(Reg.Gm, "bigchild", 16, 16, Layers + " (secondary cell of the cloud spawner)", "empty: the big object covers it", (k, w, h) => { });
        Reg.Add(Reg.Gm, "spawner-250", 128, 128, Layers + " (worm spawner)", "hollow log with a burrow", (k, w, h) => Log(k));
        Reg.Add(Reg.Gm, "spawner-251", 128, 128, Layers + " (butterfly flower)", "big pink flower on leaves", (k, w, h) => ButterflyFlower(k));
        // Uses the same upper-left-cell anchor as the big flowers, since this object covers 2×2
        // cells too.
        Reg.Add(Reg.Gm, "wall-252", 256, 256, Layers + " (cloud spawner over 2×2 cells)", "big cloud maker with a smile", (k, w, h) => CloudMaker(k, w), pivot: new[] { 0.25f, 0.75f });
        Reg.Add(Reg.Gm, "spawner-253", 128, 128, Layers + " (bird nest)", "nest with eggs", (k, w, h) => Nest(k));

        Reg.Add(Reg.Gm, "spec-2", 128, 128, Layers + " (portal exit)", "glowing blue portal rim at the top edge", (k, w, h) => Portal(k, true));
        Reg.Add(Reg.Gm, "spec-3", 128, 128, Layers + " (portal entrance)", "glowing orange portal rim at the bottom edge", (k, w, h) => Portal(k, false));
        Reg.Add(Reg.Gm, "spec-3-back", 128, 128, Layers + " (portal entrance back)", "dark portal hole", (k, w, h) => PortalBack(k));
        Reg.Add(Reg.Gm, "spec-4", 128, 128, Layers + " (collection cell)", "green exit sign pointing down at the bottom edge", (k, w, h) => CollectionCell(k, false));
        Reg.Add(Reg.Gm, "spec-5", 128, 128, Layers + " (water collection cell)", "blue drain pointing down at the bottom edge", (k, w, h) => CollectionCell(k, true));
        Reg.Add(Reg.Gm, "div-1", 40, 150, Layers + " (divider on the right edge)", "upright fence rail", (k, w, h) => Divider(k, w, h, true));
        Reg.Add(Reg.Gm, "div-2", 150, 40, Layers + " (divider on the lower edge)", "lying fence rail", (k, w, h) => Divider(k, w, h, false));

        Reg.Add(Reg.Gm, "game_back", 1280, 720, "level screen \"backs/game_back\"", "sunny meadow backdrop", (k, w, h) => MapArt.Meadow(k, w, h, 7));
        Reg.Add(Reg.Gm, "water_top", 256, 48, "level: rain water surface (tiles sideways)", "wavy water surface", (k, w, h) => WaterTop(k, w, h));
        Reg.Add(Reg.Gm, "water_body", 64, 64, "level: rain water body", "translucent water fill", (k, w, h) => { using var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(80, 180, 255, 120), new SKColor(30, 110, 220, 150) }); k.DrawRect(0, 0, w, h, f); }, border: new[] { 8, 8, 8, 8 });
        Reg.Add(Reg.Gm, "rain_drop", 16, 48, "level: rain effect particle", "rain streak", (k, w, h) => { using var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(200, 235, 255, 0), new SKColor(200, 235, 255, 220) }); k.DrawRoundRect(5, 0, 6, h, 3, 3, f); });
        Reg.Add(Reg.Gm, "wind_leaf", 48, 48, "level: wind effect particle", "drifting leaf", (k, w, h) => Glossy(k, Leaf(24, 24, 18, 8, 50), Pal.Gems[2], 2, shadow: false));

        Reg.Add(Reg.Gm, "error", 128, 128, "editor \"editor/error\"", "red cross badge", (k, w, h) => ErrorBadge(k));
        Reg.Add(Reg.Gm, "spawn", 64, 64, "editor \"editor/spawn\" (tinted by the editor)", "white arrow down", (k, w, h) => { var a = Arrow(32, 6, 90, 0, 54, 40, 16); FillPath(k, a, SKColors.White); StrokePath(k, a, new SKColor(0, 0, 0, 120), 2); });
        // Indexed directly by the plate number, so the first two places are fillers for 0 and 1,
        // which the loop from 2 to 5 doesn't reach.
        string[] plate = { "", "", "OUT", "IN", "EXIT", "WATER" };
        for (int s = 2; s <= 5; s++) { int ss = s; Reg.Add(Reg.Gm, "coll_plate_" + s, 128, 48, "editor \"editor/coll_plate_" + s + "\"", "plate reading " + plate[s], (k, w, h) => Plate(k, w, h, plate[ss])); }
    }

    // ---------------- cells and frame ----------------

    static void CellSquare(SKCanvas k, SKColor col, byte alpha)
    {
        // The square keeps 2 clear pixels on each side of its 128 picture, so squares laid edge to
        // edge show a narrow gap between them.
        var r = RRect(new SKRect(2, 2, 126, 126), 14);
        // Both ends of the gradient get the same alpha, so only the shade changes from top to
        // bottom and the see-through effect stays even.
        using (var f = Linear(P(0, 0), P(0, 128), new[] { Pal.A(Pal.Light(col, 0.18f), alpha), Pal.A(col, alpha) })) k.DrawPath(r, f);
        using (var st = Stroke(new SKColor(255, 255, 255, 38), 2.5f)) k.DrawRoundRect(new SKRect(4, 4, 124, 124), 12, 12, st);
    }

    static void CellHighlight(SKCanvas k, SKColor col)
    {
        var r = RRect(new SKRect(4, 4, 124, 124), 14);
        // The tint is weakest in the middle, alpha 60, and rises to 150 towards the rim, so the
        // highlight marks the cell's edge without hiding what lies at its centre.
        using (var f = Radial(P(64, 64), 80, new[] { Pal.A(col, 60), Pal.A(col, 150) })) k.DrawPath(r, f);
        Glow(k, r, Pal.A(col, 120), 3);
        StrokePath(k, r, Pal.A(SKColors.White, 230), 5);
    }

    /// <summary>
    /// A cross-section of the border: position 0 is the edge of the playing field and 1 is a full
    /// picture size away from it. Both arrays need the same length, with positions rising. Strip,
    /// OuterCorner and InnerCorner all read it, so a change keeps them in step.
    /// </summary>
    readonly record struct Profile(SKColor[] Cols, float[] Pos);

    /// <summary>
    /// The colours are opaque up to 0.56, then a shadow fades out by 0.8. In a 108 picture that
    /// makes a band about 60 pixels wide and a shadow that ends at about 86. InnerCorner relies on
    /// the opaque colours coming first.
    /// </summary>
    static readonly Profile FrameDay = new(
        new[] { Pal.Hex(0x3B2A55), Pal.Hex(0x3B2A55), Pal.Hex(0xFFF3D2), Pal.Hex(0xFFE2A0), Pal.Hex(0xF0B65A), Pal.Hex(0x9A5A26), Pal.Hex(0x6A3A18), new SKColor(40, 20, 60, 90), new SKColor(40, 20, 60, 0) },
        new[] { 0f, 0.05f, 0.075f, 0.26f, 0.44f, 0.52f, 0.56f, 0.6f, 0.8f });

    /// <summary>
    /// Uses the same positions as FrameDay, so both border styles have equal band and shadow widths
    /// and differ only in colour.
    /// </summary>
    static readonly Profile FrameGrass = new(
        new[] { Pal.Hex(0x1F4A18), Pal.Hex(0x1F4A18), Pal.Hex(0xD8FFAA), Pal.Hex(0x8EE060), Pal.Hex(0x4FB03A), Pal.Hex(0x2E7A24), Pal.Hex(0x1F5518), new SKColor(20, 40, 20, 90), new SKColor(20, 40, 20, 0) },
        new[] { 0f, 0.05f, 0.075f, 0.26f, 0.44f, 0.52f, 0.56f, 0.6f, 0.8f });

    static void Strip(SKCanvas k, int w, int h, Profile pr)
    {
        // Runs from the bottom edge upwards, so position 0 lies on the cell side. The colour
        // depends on height alone, which lets strips of any length be set side by side.
        using var f = Linear(P(0, h), P(0, 0), pr.Cols, pr.Pos);
        k.DrawRect(0, 0, w, h, f);
        // a soft sheen along the band; constant along the strip so strips join seamlessly
        using var sheen = Linear(P(0, h), P(0, 0), new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.1f, 0.18f, 0.3f });
        k.DrawRect(0, 0, w, h, sheen);
    }

    static void OuterCorner(SKCanvas k, int s, Profile pr)
    {
        // Bends the strip's cross-section around the lower left corner: distance from that point
        // takes the place of height. Along the left and bottom edges the colours equal those of a
        // strip whose height is s, so s has to match the strip's 108 for the joins to vanish.
        using var f = Radial(P(0, s), s, pr.Cols, pr.Pos);
        k.DrawRect(0, 0, s, s, f);
        using var sheen = Radial(P(0, s), s, new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.1f, 0.18f, 0.3f });
        k.DrawRect(0, 0, s, s, sheen);
    }

    /// <summary>
    /// Made for a notch with cells on its left and below it, so the band runs along those two sides
    /// as an L. It paints the profile twice, once per side, each half kept to its own triangle.
    /// </summary>
    static void InnerCorner(SKCanvas k, int s, Profile pr)
    {
        // distance from the playable area is min(x, s - y): two triangles meeting on the diagonal.
        // Only the solid band is painted: the two strips under the corner already cast its shadow,
        // and a second one here would darken the notch against the strip running on from it.
        float solid = 0;
        // Keeps the position of the last fully opaque colour, which is the outer edge of the band:
        // 108 × 0.56 = about 60.5 pixels. This works because no opaque colour follows a
        // translucent one in the profiles.
        for (int i = 0; i < pr.Cols.Length; i++) if (pr.Cols[i].Alpha == 255) solid = s * pr.Pos[i];
        using (var band = new SKPath())
        {
            // The left column and the bottom row together form the L. They overlap in the lower
            // left corner, which the path's default fill rule still counts as inside.
            band.AddRect(new SKRect(0, 0, solid, s));
            band.AddRect(new SKRect(0, s - solid, s, s));
            k.ClipPath(band, SKClipOperation.Intersect, true);
        }
        // Above the diagonal x is the smaller distance, so that half runs its gradient from the
        // left; below it s - y is smaller, so that half runs from the bottom. With s = 108 the
        // point (20, 30) has distances 20 and 78 and takes the colour at 20 / 108 = 0.19; (90,
        // 100) has 90 and 8 and takes 0.07.
        var ul = Poly(P(0, 0), P(s, 0), P(0, s));
        var lr = Poly(P(s, 0), P(s, s), P(0, s));
        using (var f = Linear(P(0, 0), P(s, 0), pr.Cols, pr.Pos)) { k.Save(); k.ClipPath(ul, SKClipOperation.Intersect, true); k.DrawRect(0, 0, s, s, f); k.Restore(); }
        using (var f = Linear(P(0, s), P(0, 0), pr.Cols, pr.Pos)) { k.Save(); k.ClipPath(lr, SKClipOperation.Intersect, true); k.DrawRect(0, 0, s, s, f); k.Restore(); }
        // Repeats the sheen stops used by Strip and OuterCorner. All three places have to change
        // together, or the light line breaks where the pieces meet.
        var sc = new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) };
        var sp = new[] { 0f, 0.1f, 0.18f, 0.3f };
        using (var f = Linear(P(0, 0), P(s, 0), sc, sp)) { k.Save(); k.ClipPath(ul, SKClipOperation.Intersect, true); k.DrawRect(0, 0, s, s, f); k.Restore(); }
        using (var f = Linear(P(0, s), P(0, 0), sc, sp)) { k.Save(); k.ClipPath(lr, SKClipOperation.Intersect, true); k.DrawRect(0, 0, s, s, f); k.Restore(); }
    }

    // ---------------- grounds and sub-entities ----------------

    static void GroundIcon(SKCanvas k)
    {
        var r = RRect(new SKRect(14, 40, 114, 116), 16);
        Glossy(k, r, new Pal.Gem(Pal.Hex(0xC08A4A), Pal.Hex(0xE8C27A), Pal.Hex(0x7A4A22), Pal.Hex(0x5A3416)), 3.5f);
        using (var st = Stroke(Pal.Hex(0x3A8A2A), 5)) { var p = new SKPath(); p.MoveTo(64, 44); p.QuadTo(62, 26, 64, 16); k.DrawPath(p, st); }
        Glossy(k, Leaf(50, 22, 14, 7, -60), Pal.Gems[2], 2, shadow: false);
        Glossy(k, Leaf(78, 20, 14, 7, 60), Pal.Gems[2], 2, shadow: false);
    }

    /// <summary>
    /// Three arcs of 90 degrees start at 10, 130 and 250, leaving gaps of 30. Both directions use
    /// the same arcs; only the end that carries the arrow head and its heading change.
    /// </summary>
    public static void Rotator(SKCanvas k, bool cw)
    {
        var g = new Pal.Gem(Pal.Hex(0x4FD8FF), Pal.Hex(0xC8F6FF), Pal.Hex(0x1A8AB8), Pal.Hex(0x0E5A78));
        using (var back = Radial(P(64, 64), 60, new[] { new SKColor(120, 220, 255, 40), new SKColor(120, 220, 255, 90) })) k.DrawCircle(64, 64, 58, back);
        for (int i = 0; i < 3; i++)
        {
            float a0 = i * 120 + 10;
            var arc = new SKPath();
            arc.AddArc(new SKRect(14, 14, 114, 114), a0, 90);
            // A wide stroke in the line colour under a narrower one in the base colour leaves a
            // rim of 2.5 pixels on each side.
            using (var st = Stroke(g.Line, 14)) k.DrawPath(arc, st);
            using (var st = Stroke(g.Base, 9)) k.DrawPath(arc, st);
            // Skia's angles grow clockwise, so a clockwise arrow sits at the arc's end and heads
            // 90 degrees further on, and a counterclockwise one sits at the start and heads 90
            // degrees back. For the first clockwise arc the tip is at 100 degrees, about (55,
            // 113), and points to 190, which is left along the bottom.
            float end = (cw ? a0 + 90 : a0) * MathF.PI / 180;
            var tip = P(64 + 50 * MathF.Cos(end), 64 + 50 * MathF.Sin(end));
            float dirDeg = (cw ? a0 + 90 + 90 : a0 - 90);
            var head = Arrow(tip.X, tip.Y, dirDeg, -2, 14, 24, 0.1f);
            FillPath(k, head, g.Base);
            StrokePath(k, head, g.Line, 2.5f);
        }
    }

    static void Recolour(SKCanvas k)
    {
        var r = RRect(new SKRect(6, 6, 122, 122), 18);
        using (var f = Fill(new SKColor(255, 255, 255, 70))) k.DrawPath(r, f);
        // Sweep gives a paint for filling, so it is switched to stroking here; otherwise the
        // rainbow would cover the whole pad instead of only its rim.
        using (var sw = Sweep(P(64, 64), Pal.Rainbow)) { sw.Style = SKPaintStyle.Stroke; sw.StrokeWidth = 8; k.DrawPath(r, sw); }
        StrokePath(k, RRect(new SKRect(12, 12, 116, 116), 14), new SKColor(255, 255, 255, 160), 2);
    }

    static void RecolourTop(SKCanvas k)
    {
        // Runs parallel to pos: entry i is the gem colour of the drop in corner i. The drops stay
        // near the corners so that a piece under this layer remains visible.
        var cols = new[] { 4, 3, 1, 5 };
        var pos = new[] { P(16, 18), P(112, 18), P(16, 110), P(112, 110) };
        for (int i = 0; i < 4; i++) Glossy(k, Drop(pos[i].X, pos[i].Y, 9), Pal.Gems[cols[i]], 2);
    }

    static void Lily(SKCanvas k)
    {
        var pad = new SKPath();
        // The arc covers 320 degrees from 20 to 340, and the line to the oval's centre at (64, 69)
        // cuts the remaining 40 degrees out on the right as the leaf's notch.
        pad.AddArc(new SKRect(24, 34, 104, 104), 20, 320);
        pad.LineTo(64, 69);
        pad.Close();
        Glossy(k, pad, Pal.Gems[2], 3);
        Blossom(k, 64, 62, 0.9f);
    }

    static void RabbitStep(SKCanvas k)
    {
        var stone = Oval(new SKRect(18, 30, 110, 104));
        Glossy(k, stone, new Pal.Gem(Pal.Hex(0xD8D2C8), Pal.Hex(0xF6F2EA), Pal.Hex(0x9A9080), Pal.Hex(0x6A6050)), 3);
        var paw = Pal.A(Pal.Hex(0x8A6A4A), 200);
        FillPath(k, Oval(new SKRect(52, 62, 76, 84)), paw);
        foreach (var (x, y) in new[] { (48f, 56f), (58f, 48f), (70f, 48f), (80f, 56f) }) FillPath(k, Circle(x, y, 5), paw);
    }

    // ---------------- walls and blockers ----------------

    static void LeafCover(SKCanvas k, int layers, bool flower)
    {
        // The seed comes from the arguments alone: 13, 26 and 39 for one to three layers, 5 more
        // with a flower. So each state has its own arrangement. The order of the rnd calls
        // matters, as adding or moving one shifts every later leaf.
        var rnd = new Rand((uint)(layers * 13 + (flower ? 5 : 0)));
        var pads = new[] { Pal.Hex(0x3FBF4A), Pal.Hex(0x5ED45A), Pal.Hex(0x2E9A3A) };
        // More layers mean more leaves, 11, 16 or 21, and a denser backing, with alpha 110, 160 or
        // 210. A layer count of 4 or more would overflow the byte used for that alpha.
        int count = 6 + layers * 5;
        using (var back = Fill(new SKColor(40, 130, 50, (byte)(60 + layers * 50)))) k.DrawRoundRect(new SKRect(6, 6, 122, 122), 18, 18, back);
        for (int i = 0; i < count; i++)
        {
            float ang = rnd.F(0, 360);
            float x, y;
            // The first eight leaves form a ring at radius 44, one every 45 degrees, so the rim is
            // covered whatever the random numbers are. Only the leaves after that are scattered.
            if (i < 8) { float a = i * 45 * MathF.PI / 180; x = 64 + 44 * MathF.Cos(a); y = 64 + 44 * MathF.Sin(a); }
            else { x = rnd.F(22, 106); y = rnd.F(22, 106); }
            var c = pads[i % 3];
            var leaf = Leaf(x, y, rnd.F(20, 28), rnd.F(11, 14), ang);
            Glossy(k, leaf, new Pal.Gem(c, Pal.Light(c, 0.5f), Pal.Dark(c, 0.35f), Pal.Dark(c, 0.6f)), 2.5f, shine: false, shadow: true);
            using var vein = Stroke(Pal.A(Pal.Dark(c, 0.5f), 150), 1.5f);
            // The vein is drawn as a plain upright line in a canvas moved and turned like the
            // leaf, so it follows the leaf's axis.
            k.Save(); k.Translate(x, y); k.RotateDegrees(ang); k.DrawLine(0, -16, 0, 16, vein); k.Restore();
        }
        if (flower) Blossom(k, 64, 64, 1.1f);
    }

    /// <summary>
    /// The parameter s scales distances and radii alike, so the flower reaches 24 × s from its
    /// centre: about 38 pixels at 1.6 and 26 at 1.1. Outline widths stay the same at every size.
    /// </summary>
    public static void Blossom(SKCanvas k, float cx, float cy, float s)
    {
        var pink = new Pal.Gem(Pal.Hex(0xFF7AB8), Pal.Hex(0xFFD6EA), Pal.Hex(0xD0347E), Pal.Hex(0x8A1A52));
        for (int i = 0; i < 5; i++)
        {
            float a = -90 + i * 72;
            float r = 13 * s;
            var petal = Circle(cx + r * MathF.Cos(a * MathF.PI / 180), cy + r * MathF.Sin(a * MathF.PI / 180), 11 * s);
            // Neighbouring petals overlap, so only the first one gets a shadow; a shadow under
            // each later petal would fall on the petal before it.
            Glossy(k, petal, pink, 2, shine: false, shadow: i == 0);
        }
        Glossy(k, Circle(cx, cy, 8 * s), Pal.Gems[6], 2, shadow: false);
    }

    static void Swamp(SKCanvas k, int variant)
    {
        var rnd = new Rand((uint)variant * 101);
        var pts = new List<SKPoint>();
        int n = 9;
        for (int i = 0; i < n; i++)
        {
            // Nine points lie 40 degrees apart and each may move by up to 12, so neighbours stay
            // at least 16 degrees apart and the outline never doubles back. The radius stops at
            // 58, which keeps the points within 122 of 128.
            float a = (i * 360f / n + rnd.F(-12, 12)) * MathF.PI / 180;
            float r = rnd.F(46, 58);
            pts.Add(P(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a)));
        }
        var blob = RoundPoly(pts, 18);
        Shadow(k, blob, 3, 3, 70);
        using (var f = Radial(P(54, 50), 70, new[] { new SKColor(150, 170, 70, 235), new SKColor(92, 120, 40, 240), new SKColor(60, 80, 30, 245) })) k.DrawPath(blob, f);
        StrokePath(k, blob, Pal.Hex(0x3A4A14), 3);
        for (int i = 0; i < 4; i++)
        {
            float x = rnd.F(30, 98), y = rnd.F(30, 98), r = rnd.F(4, 9);
            FillPath(k, Circle(x, y, r), new SKColor(200, 220, 120, 140));
            StrokePath(k, Circle(x, y, r), new SKColor(240, 255, 200, 170), 1.5f);
            FillPath(k, Circle(x - r * 0.3f, y - r * 0.35f, r * 0.25f), new SKColor(255, 255, 255, 180));
        }
        using var sheen = Stroke(new SKColor(230, 255, 170, 110), 4);
        k.DrawArc(new SKRect(26, 22, 90, 80), 200, 70, false, sheen);
    }

    /// <summary>
    /// A line of links through the middle of the cell's picture; <paramref name="len"/> keeps
    /// every link whole inside the picture, so beside a hole or the board's edge the chain ends
    /// in its own cell instead of running on into the frame.
    /// </summary>
    static void ChainLine(SKCanvas k, float angle, int links, float len)
    {
        k.Save();
        k.RotateDegrees(angle, 64, 64);
        var metal = new Pal.Gem(Pal.Hex(0xB8C2D4), Pal.Hex(0xF2F6FF), Pal.Hex(0x6A7690), Pal.Hex(0x3A4258));
        // Each link gets an equal share of the length. For 7 links over 116 the step is about
        // 16.6, the first centre lies near 14.3 and the chain runs from 4 to 124. Links are drawn
        // wider than their step, so that they overlap and look joined.
        float step = len / links;
        for (int i = 0; i < links; i++)
        {
            float x = 64 - len / 2 + step * (i + 0.5f);
            // Links alternate between a face-on ring and a thin edge-on bar. The odd counts used
            // by Chains, 7 and 9, put a ring at both ends.
            bool flat = i % 2 == 0;
            var outer = RRect(flat ? new SKRect(x - step * 0.62f, 64 - 11, x + step * 0.62f, 64 + 11) : new SKRect(x - step * 0.6f, 64 - 4, x + step * 0.6f, 64 + 4), flat ? 11 : 4);
            if (flat)
            {
                var ring = new SKPath();
                ring.AddRoundRect(new SKRect(x - step * 0.62f, 64 - 11, x + step * 0.62f, 64 + 11), 11, 11);
                ring.AddRoundRect(new SKRect(x - step * 0.62f + 6, 64 - 5, x + step * 0.62f - 6, 64 + 5), 5, 5);
                // Both outlines run in the same direction, so the default rule would fill the
                // middle too; even-odd leaves the inner one open. The hole exists only while step
                // × 0.62 is more than 6; at a step of 16 it is nearly 8 wide.
                ring.FillType = SKPathFillType.EvenOdd;
                Glossy(k, ring, metal, 2.2f, shine: false);
            }
            else Glossy(k, outer, metal, 2.2f, shine: false, shadow: false);
        }
        k.Restore();
    }

    static void Chains(SKCanvas k, int hits)
    {
        // The picture loses parts as hits are used up: crossed chains with a padlock at 3, crossed
        // chains alone at 2, a single level chain at 1. The diagonal chains can be longer, 144
        // against 116, because a square's diagonal is longer than its side.
        if (hits == 1) ChainLine(k, 0, 7, 116);
        else { ChainLine(k, 45, 9, 144); ChainLine(k, -45, 9, 144); }
        if (hits >= 3)
        {
            var body = RRect(new SKRect(46, 60, 82, 92), 7);
            using (var sh = Stroke(Pal.Hex(0x6A7690), 7)) { var p = new SKPath(); p.AddArc(new SKRect(52, 44, 76, 70), 180, 180); k.DrawPath(p, sh); }
            Glossy(k, body, new Pal.Gem(Pal.Gold, Pal.Hex(0xFFF2A0), Pal.GoldDark, Pal.Hex(0x7A4A00)), 2.5f);
            FillPath(k, Circle(64, 74, 4), Pal.Hex(0x5A3A00));
            FillPath(k, RRect(new SKRect(62, 74, 66, 84), 1.5f), Pal.Hex(0x5A3A00));
        }
    }

    /// <summary>
    /// Turns about the plank's own middle, so a caller gives an unturned rectangle and an angle, as
    /// Crate does for its braces. The grain is drawn inside the same turn and follows the wood.
    /// </summary>
    static void Plank(SKCanvas k, SKRect r, float rot = 0)
    {
        k.Save();
        k.RotateDegrees(rot, r.MidX, r.MidY);
        var p = RRect(r, 5);
        Glossy(k, p, new Pal.Gem(Pal.Wood, Pal.Hex(0xF0C890), Pal.WoodDark, Pal.Hex(0x4A2A10)), 2.5f, shine: false);
        using (var grain = Stroke(Pal.A(Pal.WoodDark, 90), 1.5f))
        {
            // The grain runs along the longer side; a square plank counts as upright.
            bool horiz = r.Width > r.Height;
            if (horiz) { k.DrawLine(r.Left + 8, r.MidY - 3, r.Right - 12, r.MidY - 2, grain); k.DrawLine(r.Left + 16, r.MidY + 4, r.Right - 8, r.MidY + 5, grain); }
            else { k.DrawLine(r.MidX - 3, r.Top + 8, r.MidX - 2, r.Bottom - 12, grain); k.DrawLine(r.MidX + 4, r.Top + 16, r.MidX + 5, r.Bottom - 8, grain); }
        }
        k.Restore();
    }

    static void Nail(SKCanvas k, float x, float y)
    {
        FillPath(k, Circle(x, y, 4), Pal.Hex(0x5A6070));
        FillPath(k, Circle(x - 1, y - 1, 1.6f), Pal.Hex(0xE0E6F0));
    }

    static void Gate(SKCanvas k)
    {
        // The uprights are 24 wide and start every 28, so their centres are 22, 50, 78 and 106.
        // The nails below use those same numbers, along with the crossbars' centres 40 and 88, so
        // moving a plank means moving its nails.
        for (int i = 0; i < 4; i++) Plank(k, new SKRect(10 + i * 28, 12, 34 + i * 28, 116));
        Plank(k, new SKRect(4, 30, 124, 50));
        Plank(k, new SKRect(4, 78, 124, 98));
        foreach (var x in new[] { 22f, 50f, 78f, 106f }) { Nail(k, x, 40); Nail(k, x, 88); }
    }

    static void Ice(SKCanvas k, int hits)
    {
        var r = RRect(new SKRect(6, 6, 122, 122), 18);
        // The ice gets thinner as it is hit: alpha 180, 150, then 120. The last colour adds 20
        // more, 200 at most, which still fits in a byte.
        byte a = (byte)(90 + hits * 30);
        using (var f = Linear(P(0, 6), P(128, 122), new[] { new SKColor(230, 250, 255, a), new SKColor(140, 210, 255, a), new SKColor(90, 170, 240, (byte)(a + 20)) })) k.DrawPath(r, f);
        // The reflections are simple slanted shapes that reach past the rounded corners, so they
        // are clipped to the block. The clip is lifted before the outlines, which would otherwise
        // lose part of their width.
        k.Save(); k.ClipPath(r, SKClipOperation.Intersect, true);
        using (var gl = Fill(new SKColor(255, 255, 255, 120))) k.DrawPath(Poly(P(6, 40), P(40, 6), P(62, 6), P(6, 62)), gl);
        using (var gl = Fill(new SKColor(255, 255, 255, 70))) k.DrawPath(Poly(P(70, 122), P(122, 70), P(122, 84), P(84, 122)), gl);
        k.Restore();
        StrokePath(k, r, new SKColor(255, 255, 255, 230), 4);
        StrokePath(k, RRect(new SKRect(12, 12, 116, 116), 14), new SKColor(120, 200, 255, 160), 2);
        // Cracks add up: the first shows at 2 hits or fewer, the second joins it at 1, and a full
        // block has none.
        if (hits <= 2)
        {
            var p = new SKPath(); p.MoveTo(20, 90); p.LineTo(46, 76); p.LineTo(58, 88); p.LineTo(84, 70); p.MoveTo(46, 76); p.LineTo(44, 56);
            StrokePath(k, p, new SKColor(255, 255, 255, 220), 2.5f);
        }
        if (hits <= 1)
        {
            var p = new SKPath(); p.MoveTo(100, 20); p.LineTo(86, 44); p.LineTo(98, 58); p.LineTo(80, 76); p.MoveTo(86, 44); p.LineTo(64, 40);
            StrokePath(k, p, new SKColor(255, 255, 255, 220), 2.5f);
        }
        Sparkle(k, 30, 28, 8);
    }

    static void Crate(SKCanvas k, int hits)
    {
        // frame of four planks; the middle stays see-through so the boxed piece shows
        using (var glass = Fill(new SKColor(255, 230, 180, 60))) k.DrawRect(22, 22, 84, 84, glass);
        Plank(k, new SKRect(6, 6, 122, 26));
        Plank(k, new SKRect(6, 102, 122, 122));
        Plank(k, new SKRect(6, 20, 26, 108));
        Plank(k, new SKRect(102, 20, 122, 108));
        // Works the other way round from the ice cracks: 3 hits show both braces, 2 only one, and
        // 1 none but with cracks in the frame. A brace is 140 long, and turned by 45 degrees it
        // spans about 9 to 119, so its ends rest on the frame planks.
        if (hits >= 3) Plank(k, new SKRect(-6, 56, 134, 72), 45);
        if (hits >= 2) Plank(k, new SKRect(-6, 56, 134, 72), -45);
        foreach (var (x, y) in new[] { (16f, 16f), (112f, 16f), (16f, 112f), (112f, 112f) }) Nail(k, x, y);
        if (hits == 1)
        {
            var p = new SKPath(); p.MoveTo(40, 6); p.LineTo(50, 16); p.LineTo(44, 26); p.MoveTo(102, 60); p.LineTo(112, 70); p.LineTo(106, 82);
            StrokePath(k, p, Pal.Hex(0x3A1E08), 3);
        }
    }

    /// <summary>
    /// Builds a cloud from a flat rounded base and a row of circles, all scaled by s about (cx,
    /// cy). The variant sets both the random radii and the number of circles, so the same variant
    /// gives the same outline at any scale.
    /// </summary>
    static SKPath CloudPath(float cx, float cy, float s, int variant)
    {
        var rnd = new Rand((uint)variant * 7 + 3);
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - 48 * s, cy - 4 * s, cx + 48 * s, cy + 34 * s), 19 * s, 19 * s);
        // Even variants have 4 puffs and odd ones 5. They are spread evenly from -36 to 36, so 4
        // puffs sit at -36, -12, 12 and 36 before scaling.
        int puffs = 4 + variant % 2;
        for (int i = 0; i < puffs; i++)
        {
            float t = i / (float)(puffs - 1);
            float x = cx + (-36 + 72 * t) * s;
            // End puffs are smaller than inner ones, which rounds the cloud off at the sides. The
            // centre below rises by 0.55 of the radius, so a bigger puff stands taller instead of
            // hanging out underneath.
            float r = (i == 0 || i == puffs - 1 ? rnd.F(16, 20) : rnd.F(22, 30)) * s;
            float y = cy + (4 - r / s * 0.55f) * s;
            p.AddCircle(x, y, r);
        }
        // Merges the overlapping shapes into one outline, so stroking it draws no lines inside the
        // cloud. Simplify returns null when it can't do so, and the unmerged path is used then.
        return p.Simplify() ?? p;
    }

    internal static void Cloud(SKCanvas k, int variant)
    {
        var p = CloudPath(64, 66, 1.18f, variant);
        Shadow(k, p, 4, 4, 70);
        using (var f = Linear(P(0, 10), P(0, 110), new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xE4EEFF), Pal.Hex(0xB8C8F0) })) k.DrawPath(p, f);
        StrokePath(k, p, Pal.Hex(0x8A9AD0), 3);
        using (var hl = Stroke(new SKColor(255, 255, 255, 200), 4)) k.DrawArc(new SKRect(28, 30, 70, 70), 200, 60, false, hl);
    }

    static void PetalFlower(SKCanvas k, int size, int[] colours)
    {
        float s = size / 128f;
        float cx = size / 2f, cy = size / 2f;
        k.Save();
        // All coordinates below are for a 128 square, so a 256 picture simply doubles the canvas,
        // outlines included, and the small and big flowers stay alike.
        k.Scale(s);
        // leaves behind
        for (int i = 0; i < 4; i++) Glossy(k, Leaf(64, 64, 52, 14, 45 + i * 90), new Pal.Gem(Pal.Hex(0x4FBF4A), Pal.Hex(0xA8F08A), Pal.Hex(0x2A7A2A), Pal.Hex(0x1A4A1A)), 2, shine: false);
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            float a = -90 + i * 60;
            float px = 64 + 30 * MathF.Cos(a * MathF.PI / 180), py = 64 + 30 * MathF.Sin(a * MathF.PI / 180);
            var petal = Leaf(px, py, 24, 17, a + 90);
            // Slot i + 1 is filled only if colours contains that number, which then also picks the
            // gem colour; 0 marks a missing petal, drawn as a faint outline. Slots start at the
            // top and go clockwise, so { 3, 4, 5, 6 } leaves the top and upper right petals faint.
            int c = Array.IndexOf(colours, i + 1) >= 0 ? i + 1 : 0;
            if (c == 0) { FillPath(k, petal, new SKColor(255, 255, 255, 60)); StrokePath(k, petal, new SKColor(255, 255, 255, 120), 2); }
            else Glossy(k, petal, Pal.Gems[c], 2.5f, shadow: false);
        }
        Glossy(k, Circle(64, 64, 17), new Pal.Gem(Pal.Hex(0xFFE066), Pal.Hex(0xFFF8C0), Pal.Hex(0xD09A10), Pal.Hex(0x8A5A00)), 2.5f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60 * MathF.PI / 180;
            FillPath(k, Circle(64 + 8 * MathF.Cos(a), 64 + 8 * MathF.Sin(a), 2.2f), Pal.Hex(0xB07A00));
        }
        k.Restore();
        _ = cx; _ = cy;
    }

    static void Log(SKCanvas k)
    {
        var body = RRect(new SKRect(8, 34, 120, 108), 30);
        Glossy(k, body, new Pal.Gem(Pal.Hex(0xA86A3A), Pal.Hex(0xD8A070), Pal.Hex(0x6A3A18), Pal.Hex(0x3E200A)), 3.5f);
        // The cut face goes on after the trunk and covers its right end. The burrow with its two
        // eyes sits on the bark to the left of it, so it stays clear of the rings.
        var end = Oval(new SKRect(70, 34, 120, 108));
        using (var f = Radial(P(95, 71), 26, new[] { Pal.Hex(0xF4D6A0), Pal.Hex(0xD8A870), Pal.Hex(0xB07A40) })) k.DrawPath(end, f);
        StrokePath(k, end, Pal.Hex(0x3E200A), 3);
        using (var ring = Stroke(Pal.A(Pal.Hex(0x8A5A2A), 160), 2)) { k.DrawOval(new SKRect(80, 46, 110, 96), ring); k.DrawOval(new SKRect(88, 58, 102, 84), ring); }
        FillPath(k, Oval(new SKRect(24, 56, 56, 88)), Pal.Hex(0x2A1408));
        Eye(k, 34, 72, 4); Eye(k, 46, 72, 4);
    }

    static void Eye(SKCanvas k, float x, float y, float r)
    {
        FillPath(k, Circle(x, y, r), SKColors.White);
        FillPath(k, Circle(x + r * 0.2f, y, r * 0.55f), Pal.Ink);
    }

    static void ButterflyFlower(SKCanvas k)
    {
        // Leaves come first so that the blossom covers their inner ends, and the centre comes last
        // to hide where the six petals meet.
        for (int i = 0; i < 3; i++) Glossy(k, Leaf(64, 88, 34, 12, -60 + i * 60), Pal.Gems[2], 2.5f, shine: false);
        var pink = new Pal.Gem(Pal.Hex(0xFF6FAE), Pal.Hex(0xFFD0E6), Pal.Hex(0xC82A74), Pal.Hex(0x7A1446));
        for (int i = 0; i < 6; i++)
        {
            float a = -90 + i * 60;
            var petal = Leaf(64 + 24 * MathF.Cos(a * MathF.PI / 180), 56 + 24 * MathF.Sin(a * MathF.PI / 180), 24, 16, a + 90);
            Glossy(k, petal, pink, 2.5f, shadow: false);
        }
        Glossy(k, Circle(64, 56, 15), Pal.Gems[6], 2.5f);
        Sparkle(k, 96, 26, 7);
    }

    internal static void CloudMaker(SKCanvas k, int size)
    {
        float s = size / 128f;
        k.Save();
        k.Scale(s);
        // The variant is fixed at 2, so the outline has four puffs and always fits the face, whose
        // eyes, mouth and cheeks are at fixed places. As in PetalFlower, units are those of a 128
        // square and the canvas scale does the rest.
        var p = CloudPath(64, 70, 1.15f, 2);
        Shadow(k, p, 3, 3, 80);
        using (var f = Linear(P(0, 14), P(0, 110), new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xDDE8FF), Pal.Hex(0xA8B8E8) })) k.DrawPath(p, f);
        StrokePath(k, p, Pal.Hex(0x7A8AC0), 2.5f);
        FillPath(k, Circle(50, 74, 4), Pal.Ink);
        FillPath(k, Circle(78, 74, 4), Pal.Ink);
        var m = new SKPath(); m.MoveTo(56, 84); m.QuadTo(64, 92, 72, 84);
        StrokePath(k, m, Pal.Ink, 2.5f);
        using (var f = Radial(P(42, 84), 7, new[] { new SKColor(255, 120, 150, 150), new SKColor(255, 120, 150, 0) })) k.DrawCircle(42, 84, 7, f);
        using (var f = Radial(P(86, 84), 7, new[] { new SKColor(255, 120, 150, 150), new SKColor(255, 120, 150, 0) })) k.DrawCircle(86, 84, 7, f);
        k.Restore();
    }

    internal static void Nest(SKCanvas k)
    {
        var eggs = new Pal.Gem(Pal.Hex(0xBFEFFF), Pal.Hex(0xF4FCFF), Pal.Hex(0x7AB8D8), Pal.Hex(0x4A7A98));
        // The eggs are painted before the nest, whose upper edge dips to about 69.5 in the middle,
        // so their lower ends at 72 to 74 are hidden and they seem to lie inside.
        Glossy(k, Oval(new SKRect(36, 38, 62, 74)), eggs, 2.5f);
        Glossy(k, Oval(new SKRect(58, 32, 86, 72)), eggs, 2.5f);
        Glossy(k, Oval(new SKRect(78, 42, 100, 74)), eggs, 2.5f);
        var nest = new SKPath();
        nest.MoveTo(10, 62);
        nest.CubicTo(16, 122, 112, 122, 118, 62);
        nest.CubicTo(90, 72, 38, 72, 10, 62);
        nest.Close();
        Glossy(k, nest, new Pal.Gem(Pal.Hex(0xC89050), Pal.Hex(0xF0C890), Pal.Hex(0x7A4A1E), Pal.Hex(0x4A2A0E)), 3);
        // The twig strokes run past the nest's curved edge and are cut to its shape by the clip.
        k.Save(); k.ClipPath(nest, SKClipOperation.Intersect, true);
        using (var tw = Stroke(Pal.A(Pal.Hex(0x6A3A12), 150), 2.5f))
            for (int i = 0; i < 9; i++) { var p = new SKPath(); p.MoveTo(6 + i * 14, 70); p.QuadTo(20 + i * 14, 90, 4 + i * 14, 112); k.DrawPath(p, tw); }
        k.Restore();
    }

    static void Portal(SKCanvas k, bool exit)
    {
        var col = exit ? Pal.Hex(0x4FC8FF) : Pal.Hex(0xFF9A2E);
        // The exit's rim is near the top edge and the entrance's near the bottom. The arrow points
        // down in both: from just under the exit's rim, at 22, and towards the entrance's rim,
        // from 70, so it shows pieces coming out of one and going into the other.
        float y = exit ? 14 : 114;
        var r = new SKRect(10, y - 12, 118, y + 12);
        Glow(k, Oval(r), Pal.A(col, 200), 6);
        using (var f = Linear(P(0, r.Top), P(0, r.Bottom), new[] { Pal.Light(col, 0.6f), col, Pal.Dark(col, 0.4f) })) k.DrawOval(r, f);
        StrokePath(k, Oval(r), SKColors.White, 3);
        FillPath(k, Oval(new SKRect(24, y - 6, 104, y + 6)), Pal.A(Pal.Dark(col, 0.6f), 220));
        var a = Arrow(64, exit ? y + 8 : y - 44, 90, 0, 30, 24, 9);
        FillPath(k, a, Pal.A(SKColors.White, 220));
        StrokePath(k, a, Pal.Dark(col, 0.4f), 2);
    }

    static void PortalBack(SKCanvas k)
    {
        // Centred at (64, 114), the same point as the rim that Portal draws for an entrance, so
        // the dark hole lies right behind that rim. Moving one means moving the other.
        using var f = Radial(P(64, 114), 60, new[] { new SKColor(20, 10, 40, 230), new SKColor(60, 30, 110, 120), new SKColor(60, 30, 110, 0) });
        k.DrawOval(new SKRect(4, 84, 124, 128), f);
    }

    static void CollectionCell(SKCanvas k, bool water)
    {
        var col = water ? Pal.Gems[1] : Pal.Gems[2];
        var plate = RRect(new SKRect(22, 96, 106, 124), 12);
        Glossy(k, plate, col, 3);
        // The arrow starts above the plate and ends on it, so the plate has to be painted first.
        // The glow also goes under the white arrow, leaving only its halo visible.
        var a = Arrow(64, 72, 90, 0, 48, 40, 14);
        Glow(k, a, Pal.A(SKColors.White, 150), 4);
        FillPath(k, a, SKColors.White);
        StrokePath(k, a, col.Line, 2.5f);
        if (water)
            using (var st = Stroke(Pal.A(SKColors.White, 200), 3)) for (int i = 0; i < 4; i++) k.DrawLine(38 + i * 17, 102, 38 + i * 17, 118, st);
    }

    static void Divider(SKCanvas k, int w, int h, bool upright)
    {
        // The two forms are the same rail turned: the long sides are inset by 8 and the ends by 2,
        // so a 40 × 150 and a 150 × 40 picture both get a rail 24 thick.
        var r = upright ? new SKRect(8, 2, w - 8, h - 2) : new SKRect(2, 8, w - 2, h - 8);
        var p = RRect(r, 10);
        Glossy(k, p, new Pal.Gem(Pal.Wood, Pal.Hex(0xF4D0A0), Pal.WoodDark, Pal.Hex(0x4A2A10)), 3);
        if (upright) { Nail(k, w / 2f, 20); Nail(k, w / 2f, h - 20); }
        else { Nail(k, 20, h / 2f); Nail(k, w - 20, h / 2f); }
    }

    static void WaterTop(SKCanvas k, int w, int h)
    {
        var p = new SKPath();
        p.MoveTo(0, h);
        // The wave makes two full turns over the width, so its height is 16 at both ends and
        // copies join when tiled sideways. The step of 4 has to divide the width, as it does 256,
        // for the last point to fall exactly on the right edge.
        for (int x = 0; x <= w; x += 4) p.LineTo(x, 16 + 7 * MathF.Sin(x / (float)w * MathF.PI * 4));
        p.LineTo(w, h);
        p.Close();
        using (var f = Linear(P(0, 8), P(0, h), new[] { new SKColor(150, 220, 255, 200), new SKColor(60, 150, 235, 150) })) k.DrawPath(p, f);
        var crest = new SKPath();
        // Follows the same formula as the fill but as an open path, so only the surface gets a
        // bright line and not the sides or bottom. Both formulas have to change together.
        for (int x = 0; x <= w; x += 4) { float y = 16 + 7 * MathF.Sin(x / (float)w * MathF.PI * 4); if (x == 0) crest.MoveTo(x, y); else crest.LineTo(x, y); }
        using var st = Stroke(new SKColor(255, 255, 255, 220), 4);
        // Flat ends stop the crest exactly at the picture's sides, where the next copy's crest
        // begins.
        st.StrokeCap = SKStrokeCap.Butt;
        k.DrawPath(crest, st);
    }

    static void ErrorBadge(SKCanvas k)
    {
        Glossy(k, Circle(64, 64, 52), Pal.Gems[4], 3.5f);
        using var st = Stroke(SKColors.White, 14);
        k.DrawLine(42, 42, 86, 86, st);
        k.DrawLine(86, 42, 42, 86, st);
    }

    static void Plate(SKCanvas k, int w, int h, string text)
    {
        var r = RRect(new SKRect(3, 3, w - 3, h - 3), 12);
        Glossy(k, r, Pal.Gems[0], 2.5f);
        // The text's height position is 0.68 of the plate, about 33 of 48, and the text size is
        // fixed at 24, so a longer word needs a wider plate.
        Text(k, text, w / 2f, h * 0.68f, 24, SKColors.White, Pal.Hex(0x3A4049), 4);
    }
}
