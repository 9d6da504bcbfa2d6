/*
 * Registers the artwork for thirty collection pieces and a handful of item icons, and holds the
 * code that draws them with SkiaSharp. Register is the entry point: it hands Reg a name, a size,
 * descriptive text and a drawing callback per image. A piece callback goes to Piece, which turns
 * the id into a drawing number through the Drawing table and paints by hand-placed offsets from
 * the canvas centre. The shadow version runs the same Piece call inside a tinted layer, so picture
 * and silhouette share one drawing. The icon callbacks use fixed coordinates on a 128 by 128
 * canvas. Nothing changes between calls; the only shared data are the name list, the id table and
 * the colour sets.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The pictures of collection pieces 7 to 36 (five groups of six after the garden group), each
/// with its faded shadow for a piece not found yet, and the item icons still missing: the
/// out-of-moves offers, the moneybag's coins and the coin shop's currency mark.
/// </summary>
static class CollectionArt
{
    /// <summary>
    /// Both strings only go into the descriptive text given to Reg; they take no part in file names
    /// or drawing.
    /// </summary>
    const string W = "reward windows", Items = "item icons \"items/<id>\"";
    /// <summary>
    /// The registered canvas size and the centre that Piece works from both come from these two
    /// values. The offsets in Piece are plain pixels and do not scale, so a larger canvas would
    /// leave the art the same size in the middle.
    /// </summary>
    const int PW = 150, PH = 130;

    /// <summary>
    /// Position sets the id: index 0 is piece 7 and index 29 is piece 36. Inserting or reordering a
    /// name shifts the ids after it, and with them the file names and the drawings chosen. A name
    /// added at the end becomes id 37 and needs its own key in Drawing as well.
    /// </summary>
    static readonly string[] Names =
    {
        // 2 forest
        "forest pine cone", "forest fern", "forest hedgehog", "forest owl feather", "forest berry basket", "forest squirrel",
        // 3 lagoon
        "lagoon seashell", "lagoon starfish", "lagoon coral", "lagoon pearl", "lagoon crab", "lagoon sailboat",
        // 4 peaks
        "peaks snowflake", "peaks mitten", "peaks sled", "peaks ice crystal", "peaks edelweiss", "peaks mountain goat",
        // 5 night
        "night moon", "night star", "night firefly jar", "night owl", "night candle", "night moth",
        // 6 fair
        "fair kite", "fair lantern", "fair pumpkin", "fair pie", "fair ribbon", "fair balloon",
    };

    /// <summary>The drawing of each piece id (the drawings are numbered apart from the ids they serve).</summary>
    static readonly Dictionary<int, int> Drawing = new()
    {
        [7] = 7, [8] = 101, [9] = 11, [10] = 10, [11] = 102, [12] = 103,
        [13] = 13, [14] = 14, [15] = 104, [16] = 18, [17] = 17, [18] = 16,
        [19] = 19, [20] = 20, [21] = 22, [22] = 105, [23] = 106, [24] = 107,
        [25] = 25, [26] = 27, [27] = 29, [28] = 12, [29] = 28, [30] = 108,
        [31] = 31, [32] = 32, [33] = 33, [34] = 34, [35] = 35, [36] = 36,
    };

    /// <summary>
    /// Must see Names and Drawing in step: an id without a key in Drawing registers without
    /// complaint here, and the lookup fails only when its callback runs.
    /// </summary>
    public static void Register()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            // Declared inside the loop so that each pair of callbacks captures its own id.
            // Capturing i instead would share one variable, and a callback run after the loop
            // would compute its id from i = 30.
            int id = i + 7;
            string name = Names[i];
            // The callback ignores the w and h it receives, because Piece centres itself from PW
            // and PH; the size passed here has to stay the same pair.
            Reg.Streamed("coll/coll_" + id + ".png", PW, PH, W + " (collection card picture " + id + ")", name, (k, w, h) => Piece(k, id));
            Reg.Streamed("coll/collback_" + id + ".png", PW, PH, W + " (collection card shadow " + id + ")", "faded silhouette of the " + name,
                (k, w, h) =>
                {
                    // SrcIn keeps the layer's alpha and replaces its colour, so the piece turns
                    // into a flat lilac shape. A solid pixel comes out at alpha 110 of 255, a
                    // half-transparent one at about 55, and an empty one stays empty.
                    using var veil = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(120, 100, 150, 110), SKBlendMode.SrcIn) };
                    // The filter is applied once, to the finished layer, when it is restored.
                    // Tinting each shape separately would make overlapping parts add up to darker
                    // patches and give away the inner detail.
                    k.SaveLayer(veil);
                    Piece(k, id);
                    // Pops the layer and composites it through the veil. This relies on Piece
                    // balancing its own Save and Restore calls; one left open would make this call
                    // close the wrong level.
                    k.Restore();
                });
        }
        for (int n = 1; n <= 3; n++)
        {
            // A copy per pass for the callback to capture. All three callbacks would otherwise
            // share n, which is 4 once the loop has ended, and would draw the same badge.
            int tier = n;
            Reg.Add(Reg.M, "outmoves_" + n, 128, 128, Items + " (out-of-moves offer " + n + ")", "footsteps badge with a plus and " + n + " star(s)", (k, w, h) => OutMoves(k, tier));
        }
        // This icon and the next have no variants, so their callbacks capture nothing. Like the
        // offers they are drawn with absolute coordinates, so the 128 here cannot change without
        // redrawing them.
        Reg.Add(Reg.M, "moneybag_coins", 128, 128, Items + " (coins saved in the moneybag)", "coin bag with coins spilling", (k, w, h) => MoneybagCoins(k));
        Reg.Add(Reg.M, "bank_ok", 128, 128, "coin shop \"gui/bank_<network>\"", "orange currency token with a star", (k, w, h) => Token(k));
    }

    // ---- shared bits ----

    static readonly Pal.Gem Brown = new(Pal.Hex(0xA86A3A), Pal.Hex(0xE0A878), Pal.Hex(0x6A3A1A), Pal.Hex(0x3A1A0A));
    /// <summary>
    /// The colours run in the same order in these sets: main tone, light tone, shade, then the
    /// darkest tone. The drawings also read Base, Lo and Line directly when a plain stroke or fill
    /// has to match a glossy part.
    /// </summary>
    static readonly Pal.Gem Cream = new(Pal.Cream, SKColors.White, Pal.Hex(0xD8C8A0), Pal.Hex(0x8A7050));
    /// <summary>
    /// The main tone is slightly blue rather than pure white, which leaves room for the white light
    /// tone to show against it on eyes, sails, petals and the pearl.
    /// </summary>
    static readonly Pal.Gem White = new(Pal.Hex(0xF4F8FF), SKColors.White, Pal.Hex(0xC0D0E8), Pal.Hex(0x5A6A8A));
    static readonly Pal.Gem Pink = new(Pal.Hex(0xFF9AC8), Pal.Hex(0xFFE0F0), Pal.Hex(0xD0508A), Pal.Hex(0x8A2A5A));
    static readonly Pal.Gem Silver = new(Pal.Hex(0xB8C2D4), Pal.Hex(0xF2F6FF), Pal.Hex(0x6A7690), Pal.Hex(0x3A4258));
    static readonly Pal.Gem Night = new(Pal.Hex(0x4A4AA8), Pal.Hex(0x9A9AF0), Pal.Hex(0x2A2A70), Pal.Hex(0x16164A));
    static Pal.Gem Gold => Pal.Gems[6];

    /// <summary>
    /// Paints one collection piece in painter's order, so later calls cover earlier ones and moving
    /// a line can hide or reveal parts. An id missing from Drawing throws KeyNotFoundException,
    /// whereas a drawing number with no case of its own ends up at the default balloon. Each case
    /// must leave the canvas state as it found it, since the shadow callback has a layer open
    /// around this call.
    /// </summary>
    static void Piece(SKCanvas k, int id)
    {
        // The centre is (75, 65), so an offset lands on the canvas while it stays within 75
        // sideways and 65 up or down. Skia's y axis points down: cy - 40 is above the centre.
        float cx = PW / 2f, cy = PH / 2f;
        switch (Drawing[id])
        {
            case 7: // pinecone: an egg of overlapping scales
                {
                    var cone = Oval(new SKRect(cx - 38, cy - 46, cx + 38, cy + 56));
                    Glossy(k, cone, Brown, 3);
                    // The rows of scales run from cx - 60 to cx + 70, well past the cone's half
                    // width of 38, so the clip trims them to its outline. The clip is undone
                    // before the leaves, which stick out over the top.
                    k.Save(); k.ClipPath(cone);
                    using (var sc = Stroke(Brown.Line, 3))
                        for (int row = 0; row < 6; row++)
                            for (int j = -3; j <= 3; j++)
                            {
                                // Odd rows move 10 to the right, half the 20 spacing, so each
                                // scale sits between two of the row above. Row 0 is at cy - 40 and
                                // row 5 at cy + 45.
                                float x = cx + j * 20 + (row % 2) * 10, y = cy - 40 + row * 17;
                                // Angles run clockwise from the right with y down, so 10 to 170
                                // degrees is the lower half of the oval and leaves a hanging U,
                                // the free edge of a scale.
                                k.DrawArc(new SKRect(x - 11, y - 8, x + 11, y + 12), 10, 160, false, sc);
                            }
                    k.Restore();
                    Glossy(k, Leaf(cx - 12, cy - 52, 14, 7, -30), Ui.Green, 2, shadow: false);
                    Glossy(k, Leaf(cx + 12, cy - 52, 14, 7, 30), Ui.Green, 2, shadow: false);
                }
                break;
            case 8: // maple leaf
                Line(k, cx, cy + 20, cx + 6, cy + 60, Pal.Hex(0x700A1A), 5);
                Glossy(k, Star(cx, cy - 4, 58, 28, 5, 5), Ui.Red, 3);
                using (var vein = Stroke(new SKColor(120, 10, 26, 200), 3))
                    foreach (var p in StarPts(cx, cy - 4, 44, 0, 5)) k.DrawLine(cx, cy + 4, p.X, p.Y, vein);
                break;
            case 9: // wild berries on a sprig
                Line(k, cx - 40, cy - 40, cx + 10, cy + 30, Pal.WoodDark, 5);
                Glossy(k, Leaf(cx - 34, cy - 44, 22, 10, -40), Ui.Green, 2, shadow: false);
                Glossy(k, Leaf(cx + 30, cy - 30, 22, 10, 50), Ui.Green, 2, shadow: false);
                foreach (var (x, y) in new[] { (-6f, 6f), (18f, 14f), (4f, 30f), (30f, 36f), (-18f, 26f), (14f, -12f) })
                    Glossy(k, Circle(cx + x, cy + y, 14), Ui.Violet, 2.5f);
                break;
            case 10: // feather
                {
                    var f = Leaf(cx, cy - 4, 56, 22, 30);
                    Glossy(k, f, Ui.Blue, 3);
                    // Keeps the pale strokes inside the feather. They run 80 wide, and the outer
                    // ones start or end far beyond its edge.
                    k.Save(); k.ClipPath(f);
                    using (var st = Stroke(new SKColor(255, 255, 255, 130), 2.5f))
                        for (int i = -5; i <= 5; i++) k.DrawLine(cx - 40 + i * 12, cy - 50 + i * 8, cx + 40 + i * 12, cy - 10 + i * 8, st);
                    k.Restore();
                    // Drawn after the clip is lifted, so that the bare end of the shaft can reach
                    // down to cy + 56 outside the feather.
                    Line(k, cx - 34, cy + 56, cx + 28, cy - 50, Pal.Hex(0x0C3A80), 4);
                }
                break;
            case 11: // hedgehog
                {
                    var spikes = new List<SKPoint>();
                    for (int i = 0; i <= 14; i++)
                    {
                        // Fifteen points sweep over the back from 1.05 to 1.95 pi, the upper side
                        // because y points down. Even points are tips at radius 58 and odd ones
                        // notches at 42, so both ends are tips. The first point, i = 0, lands at
                        // about (cx - 45, cy + 25), and i = 7 is a notch at the very top, about cy
                        // - 6.
                        float a = MathF.PI * (1.05f + i * 0.9f / 14), r = i % 2 == 0 ? 58 : 42;
                        spikes.Add(P(cx + 12 + MathF.Cos(a) * r, cy + 34 + MathF.Sin(a) * r * 0.95f));
                    }
                    // Closes the underside. The arc ends on the right, so the right corner has to
                    // come before the left one; swapping them would make the outline cross itself.
                    spikes.Add(P(cx + 66, cy + 40));
                    spikes.Add(P(cx - 30, cy + 40));
                    Glossy(k, RoundPoly(spikes, 3), Brown, 3);
                    var face = new SKPath();
                    // Starts and ends at (cx - 30, cy + 40), the same point as the left corner of
                    // the spiny body, so the face joins it without a gap. Move the two together.
                    face.MoveTo(cx - 30, cy + 40); face.CubicTo(cx - 40, cy + 6, cx - 60, cy + 10, cx - 66, cy + 26); face.CubicTo(cx - 60, cy + 38, cx - 44, cy + 42, cx - 30, cy + 40); face.Close();
                    Glossy(k, face, Cream, 2.5f, shadow: false);
                    FillPath(k, Circle(cx - 66, cy + 25, 5), Pal.Ink);
                    FillPath(k, Circle(cx - 44, cy + 18, 4.5f), Pal.Ink);
                    FillPath(k, Circle(cx - 42, cy + 16, 1.6f), SKColors.White);
                    // The feet come last and straddle the body's base line at cy + 40, which lets
                    // them cover its outline.
                    FillPath(k, Oval(new SKRect(cx - 24, cy + 38, cx - 10, cy + 46)), Pal.WoodDark);
                    FillPath(k, Oval(new SKRect(cx + 30, cy + 38, cx + 44, cy + 46)), Pal.WoodDark);
                }
                break;
            case 12: // owl
                Glossy(k, Oval(new SKRect(cx - 40, cy - 44, cx + 40, cy + 56)), Brown, 3);
                Glossy(k, Oval(new SKRect(cx - 26, cy + 4, cx + 26, cy + 50)), Cream, 2, shadow: false);
                // The ear tufts are flat fills in the outline colour, painted over the body, so
                // their bases blend into its dark edge.
                FillPath(k, Poly(P(cx - 38, cy - 38), P(cx - 30, cy - 60), P(cx - 16, cy - 42)), Brown.Line);
                FillPath(k, Poly(P(cx + 38, cy - 38), P(cx + 30, cy - 60), P(cx + 16, cy - 42)), Brown.Line);
                foreach (var dx in new[] { -16f, 16f })
                {
                    Glossy(k, Circle(cx + dx, cy - 16, 15), White, 2, shadow: false);
                    FillPath(k, Circle(cx + dx, cy - 15, 7), Pal.Ink);
                    // The glint is 2 to the left of the pupil in both eyes and is not mirrored
                    // with dx, so the light seems to come from one side.
                    FillPath(k, Circle(cx + dx - 2, cy - 18, 2.5f), SKColors.White);
                }
                Glossy(k, RoundPoly(new[] { P(cx - 7, cy - 2), P(cx + 7, cy - 2), P(cx, cy + 10) }, 2), Ui.Orange, 1.5f, shadow: false);
                break;
            case 13: // scallop shell
                {
                    var shell = new SKPath();
                    shell.MoveTo(cx, cy + 44);
                    shell.LineTo(cx - 52, cy - 8);
                    shell.CubicTo(cx - 50, cy - 58, cx + 50, cy - 58, cx + 52, cy - 8);
                    shell.Close();
                    Glossy(k, shell, Pink, 3);
                    // The ribs fan out from one point at the hinge. Taking 6 off the height per
                    // step from the middle follows the dome: the centre rib ends at cy - 38 and
                    // the outermost ones at cy - 20.
                    using (var rib = Stroke(Pink.Lo, 3)) for (int i = -3; i <= 3; i++) k.DrawLine(cx, cy + 40, cx + i * 15, cy - 38 + MathF.Abs(i) * 6, rib);
                    // Drawn after the ribs to cover the spot at cy + 40 where all seven meet.
                    Glossy(k, RoundPoly(new[] { P(cx - 16, cy + 36), P(cx + 16, cy + 36), P(cx + 10, cy + 52), P(cx - 10, cy + 52) }, 3), Pink, 2, shadow: false);
                }
                break;
            case 14: // starfish
                Glossy(k, Star(cx, cy + 4, 62, 26, 5, 10), Ui.Orange, 3);
                // The dots use the body's centre, cy + 4, as does the middle dot below. Moving the
                // starfish means changing all three.
                foreach (var p in StarPts(cx, cy + 4, 34, 0, 5))
                    FillPath(k, Circle(p.X, p.Y, 3.5f), new SKColor(255, 240, 200, 230));
                FillPath(k, Circle(cx, cy + 4, 5), new SKColor(255, 240, 200, 230));
                break;
            case 15: // anchor
                using (var st = Stroke(Silver.Line, 14)) { st.StrokeCap = SKStrokeCap.Round; k.DrawArc(new SKRect(cx - 44, cy - 20, cx + 44, cy + 48), 20, 140, false, st); }
                using (var st = Stroke(Silver.Base, 9)) { st.StrokeCap = SKStrokeCap.Round; k.DrawArc(new SKRect(cx - 44, cy - 20, cx + 44, cy + 48), 20, 140, false, st); }
                Glossy(k, RRect(new SKRect(cx - 7, cy - 40, cx + 7, cy + 50), 5), Silver, 3);
                Glossy(k, RRect(new SKRect(cx - 30, cy - 30, cx + 30, cy - 18), 5), Silver, 3, shadow: false);
                using (var ring = Stroke(Silver.Line, 6)) k.DrawCircle(cx, cy - 50, 11, ring);
                Glossy(k, Poly(P(cx - 50, cy + 4), P(cx - 36, cy + 4), P(cx - 46, cy + 20)), Silver, 2, shadow: false);
                Glossy(k, Poly(P(cx + 50, cy + 4), P(cx + 36, cy + 4), P(cx + 46, cy + 20)), Silver, 2, shadow: false);
                break;
            case 16: // sailboat
                Glossy(k, Poly(P(cx - 56, cy + 20), P(cx + 56, cy + 20), P(cx + 38, cy + 50), P(cx - 38, cy + 50)), Ui.Red, 3);
                // The mast comes after the hull and ends at cy + 22, just below the deck line. The
                // sails start 4 to either side, which leaves the 5 wide mast visible between them.
                Line(k, cx, cy - 56, cx, cy + 22, Pal.WoodDark, 5);
                Glossy(k, Poly(P(cx + 4, cy - 54), P(cx + 4, cy + 12), P(cx + 50, cy + 12)), White, 2.5f);
                Glossy(k, Poly(P(cx - 4, cy - 40), P(cx - 4, cy + 12), P(cx - 40, cy + 12)), Ui.Blue, 2.5f);
                FillPath(k, Poly(P(cx, cy - 56), P(cx + 18, cy - 50), P(cx, cy - 44)), Pal.Gold);
                break;
            case 17: // crab
                // The factor s is -1 for the left side and 1 for the right. Offsets multiplied by
                // it are mirrored about cx, so one set of numbers serves both halves.
                foreach (var s in new[] { -1f, 1f })
                {
                    // The legs start 8 apart at the body but end 12 apart, so they spread: the
                    // ends are at cy + 24, cy + 36 and cy + 48.
                    for (int i = 0; i < 3; i++) Line(k, cx + s * 30, cy + 14 + i * 8, cx + s * 58, cy + 24 + i * 12, Ui.Red.Line, 5);
                    Glossy(k, Circle(cx + s * 48, cy - 30, 16), Ui.Red, 2.5f, shadow: false);
                    FillPath(k, Poly(P(cx + s * 44, cy - 46), P(cx + s * 58, cy - 42), P(cx + s * 50, cy - 28)), SKColors.Transparent);
                    Line(k, cx + s * 24, cy - 4, cx + s * 42, cy - 20, Ui.Red.Line, 6);
                    Line(k, cx + s * 10, cy - 20, cx + s * 12, cy - 40, Ui.Red.Line, 4);
                    Glossy(k, Circle(cx + s * 12, cy - 44, 7), White, 1.5f, shadow: false);
                    FillPath(k, Circle(cx + s * 12, cy - 44, 3.5f), Pal.Ink);
                }
                // The shell is painted after both sides so that it covers the inner ends of the
                // arms and the upper legs.
                Glossy(k, Oval(new SKRect(cx - 40, cy - 16, cx + 40, cy + 36)), Ui.Red, 3);
                break;
            case 18: // pearl in an open shell
                {
                    // A sweep from 0 to 180 degrees is the lower half of the oval, and Close adds
                    // the flat rim at its middle, cy + 21. The upper half below sweeps from 180
                    // and gets its rim at cy - 26, which leaves the shell open by 47.
                    var low = new SKPath(); low.AddArc(new SKRect(cx - 56, cy - 10, cx + 56, cy + 52), 0, 180); low.Close();
                    Glossy(k, low, Ui.Violet, 3);
                    var up = new SKPath(); up.AddArc(new SKRect(cx - 56, cy - 56, cx + 56, cy + 4), 180, 180); up.Close();
                    Glossy(k, up, Ui.Violet, 3);
                    // Painted after both halves. The pearl spans cy - 10 to cy + 30, so it
                    // overlaps the lower rim and seems to rest in the shell.
                    Glossy(k, Circle(cx, cy + 10, 20), White, 2.5f);
                    Sparkle(k, cx + 22, cy - 8, 9, 240);
                }
                break;
            case 19: // snowflake
                // The whole flake is drawn dark at width 10 and then pale at width 6, which leaves
                // a rim of 2 on each side. Outlining arm by arm would leave dark lines across the
                // centre.
                using (var st = Stroke(Ui.Blue.Line, 10)) { st.StrokeCap = SKStrokeCap.Round; Flake(k, cx, cy, 52, st); }
                using (var st = Stroke(Pal.Hex(0xD8F0FF), 6)) { st.StrokeCap = SKStrokeCap.Round; Flake(k, cx, cy, 52, st); }
                break;
            case 20: // mitten
                {
                    var m = new SKPath();
                    m.MoveTo(cx - 30, cy + 30);
                    m.LineTo(cx - 32, cy - 20);
                    m.CubicTo(cx - 32, cy - 60, cx + 28, cy - 60, cx + 28, cy - 20);
                    m.LineTo(cx + 28, cy - 10);
                    // The thumb is part of the same outline as the hand: the path leaves the right
                    // side at cy - 10, bulges out and returns at cy + 16. A separate shape would
                    // show a seam.
                    m.CubicTo(cx + 54, cy - 28, cx + 64, cy - 4, cx + 28, cy + 16);
                    m.LineTo(cx + 26, cy + 30);
                    m.Close();
                    Glossy(k, m, Ui.Red, 3);
                    // The cuff starts at cy + 26 and hides the straight lower edge of the mitten
                    // at cy + 30.
                    Glossy(k, RRect(new SKRect(cx - 36, cy + 26, cx + 32, cy + 50), 8), White, 2.5f, shadow: false);
                    foreach (var x in new[] { -14f, 6f }) FillPath(k, Star(cx + x, cy - 18, 8, 4, 5, 1), new SKColor(255, 255, 255, 220));
                }
                break;
            case 21: // snowman
                k.Save(); k.Translate(0, 6);
                Glossy(k, Circle(cx, cy + 26, 32), White, 3);
                Glossy(k, Circle(cx, cy - 22, 22), White, 3);
                Glossy(k, RRect(new SKRect(cx - 20, cy - 66, cx + 20, cy - 40), 4), Night, 2, shadow: false);
                Glossy(k, RRect(new SKRect(cx - 28, cy - 44, cx + 28, cy - 38), 3), Night, 2, shadow: false);
                FillPath(k, Circle(cx - 8, cy - 26, 3.5f), Pal.Ink);
                FillPath(k, Circle(cx + 8, cy - 26, 3.5f), Pal.Ink);
                FillPath(k, Poly(P(cx, cy - 20), P(cx + 20, cy - 16), P(cx, cy - 14)), Ui.Orange.Base);
                Glossy(k, RRect(new SKRect(cx - 24, cy - 6, cx + 24, cy + 4), 4), Ui.Red, 2, shadow: false);
                foreach (var y in new[] { 14f, 30f }) FillPath(k, Circle(cx, cy + y, 4), Pal.Ink);
                k.Restore();
                break;
            case 22: // sled
                Glossy(k, RoundPoly(new[] { P(cx - 50, cy - 16), P(cx + 44, cy - 16), P(cx + 44, cy + 4), P(cx - 50, cy + 4) }, 5), Ui.Red, 3);
                // The struts sit at cx - 34, cx and cx + 34. They end at cy + 24, the top edge of
                // the runner, whose 8 wide stroke is centred on cy + 28.
                for (int i = 0; i < 3; i++) Line(k, cx - 34 + i * 34, cy + 4, cx - 34 + i * 34, cy + 24, Silver.Line, 5);
                using (var run = Stroke(Silver.Line, 8))
                {
                    run.StrokeCap = SKStrokeCap.Round;
                    var r = new SKPath(); r.MoveTo(cx - 56, cy + 28); r.LineTo(cx + 44, cy + 28); r.QuadTo(cx + 66, cy + 28, cx + 62, cy + 8);
                    k.DrawPath(r, run);
                }
                using (var rope = Stroke(Pal.Wood, 3)) { var p = new SKPath(); p.MoveTo(cx + 44, cy - 10); p.QuadTo(cx + 64, cy - 40, cx + 40, cy - 50); k.DrawPath(p, rope); }
                break;
            case 23: // mug of cocoa
                Glossy(k, RRect(new SKRect(cx - 38, cy - 26, cx + 30, cy + 46), 12), Ui.Blue, 3);
                using (var hd = Stroke(Ui.Blue.Line, 9)) k.DrawArc(new SKRect(cx + 16, cy - 12, cx + 52, cy + 30), -90, 180, false, hd);
                Glossy(k, Oval(new SKRect(cx - 34, cy - 32, cx + 26, cy - 18)), Brown, 2, shadow: false);
                Glossy(k, Circle(cx - 10, cy - 30, 9), White, 1.5f, shadow: false);
                Glossy(k, Circle(cx + 6, cy - 28, 7), White, 1.5f, shadow: false);
                using (var steam = Stroke(new SKColor(255, 255, 255, 230), 4))
                    foreach (var x in new[] { -18f, 4f })
                    {
                        var s = new SKPath(); s.MoveTo(cx + x, cy - 40); s.QuadTo(cx + x - 10, cy - 50, cx + x, cy - 58); s.QuadTo(cx + x + 10, cy - 66, cx + x, cy - 72);
                        k.DrawPath(s, steam);
                    }
                FillPath(k, Heart(cx - 4, cy + 12, 12), new SKColor(255, 255, 255, 210));
                break;
            case 24: // striped scarf
                {
                    var sc = new SKPath();
                    sc.MoveTo(cx - 50, cy - 30); sc.CubicTo(cx - 10, cy - 50, cx + 20, cy - 10, cx + 50, cy - 30);
                    sc.LineTo(cx + 50, cy - 6); sc.CubicTo(cx + 20, cy + 14, cx - 10, cy - 26, cx - 50, cy - 6); sc.Close();
                    var tail = RRect(new SKRect(cx + 14, cy - 20, cx + 40, cy + 54), 8);
                    foreach (var part in new[] { tail, sc })
                    {
                        Glossy(k, part, Ui.Green, 3);
                        k.Save(); k.ClipPath(part);
                        using (var band = Fill(new SKColor(255, 255, 255, 200))) for (int i = 0; i < 8; i++) k.DrawRect(cx - 60 + i * 22, cy - 60, 9, 130, band);
                        k.Restore();
                    }
                    for (int i = 0; i < 4; i++) Line(k, cx + 18 + i * 7, cy + 54, cx + 18 + i * 7, cy + 62, Ui.Green.Line, 3);
                }
                break;
            case 25: // crescent moon
                {
                    var moon = new SKPath();
                    moon.AddCircle(cx, cy, 50);
                    // The cutting circle must reach beyond the moon's rim or the result would be a
                    // ring. Its centre is about 29.5 away and its radius 42, so it reaches 71.5
                    // against the moon's 50 and leaves a crescent about 37.5 thick at its widest,
                    // towards the lower left.
                    var cut = new SKPath(); cut.AddCircle(cx + 26, cy - 14, 42);
                    // Op returns null when the path operation fails; the full disc is then drawn
                    // instead.
                    var cres = moon.Op(cut, SKPathOp.Difference) ?? moon;
                    Glossy(k, cres, Gold, 3);
                    Sparkle(k, cx + 34, cy + 26, 10, 240);
                    Sparkle(k, cx + 44, cy - 36, 7, 220);
                }
                break;
            case 26: // bat in flight
                foreach (var sgn in new[] { -1f, 1f })
                {
                    var wing = new SKPath();
                    wing.MoveTo(cx + sgn * 14, cy - 10);
                    wing.CubicTo(cx + sgn * 40, cy - 40, cx + sgn * 66, cy - 26, cx + sgn * 70, cy - 4);
                    wing.QuadTo(cx + sgn * 56, cy - 2, cx + sgn * 52, cy + 12);
                    wing.QuadTo(cx + sgn * 40, cy + 2, cx + sgn * 32, cy + 16);
                    wing.QuadTo(cx + sgn * 24, cy + 6, cx + sgn * 14, cy + 14);
                    wing.Close();
                    Glossy(k, wing, Night, 2.5f, shadow: false);
                }
                Glossy(k, Oval(new SKRect(cx - 20, cy - 26, cx + 20, cy + 30)), Night, 3);
                FillPath(k, Poly(P(cx - 16, cy - 18), P(cx - 12, cy - 40), P(cx - 2, cy - 24)), Night.Base);
                FillPath(k, Poly(P(cx + 16, cy - 18), P(cx + 12, cy - 40), P(cx + 2, cy - 24)), Night.Base);
                foreach (var dx in new[] { -8f, 8f })
                {
                    FillPath(k, Circle(cx + dx, cy - 8, 6), SKColors.White);
                    FillPath(k, Circle(cx + dx, cy - 7, 3), Pal.Ink);
                }
                FillPath(k, Poly(P(cx - 5, cy + 6), P(cx - 2, cy + 12), P(cx + 1, cy + 6)), SKColors.White);
                FillPath(k, Poly(P(cx + 1, cy + 6), P(cx + 4, cy + 12), P(cx + 7, cy + 6)), SKColors.White);
                break;
            case 27: // shining star
                // The glow goes first and uses a slightly larger star, 60 against 54, so that its
                // light shows around the edge of the solid one.
                Glow(k, Star(cx, cy + 2, 60, 28, 5, 8), new SKColor(255, 230, 120, 160), 10);
                Glossy(k, Star(cx, cy + 2, 54, 24, 5, 8), Gold, 3.5f);
                FillPath(k, Circle(cx - 12, cy - 2, 5), Pal.Ink);
                FillPath(k, Circle(cx + 12, cy - 2, 5), Pal.Ink);
                using (var sm = Stroke(Pal.Ink, 3.5f)) { sm.StrokeCap = SKStrokeCap.Round; k.DrawArc(new SKRect(cx - 10, cy + 2, cx + 10, cy + 16), 20, 140, false, sm); }
                break;
            case 28: // candle
                Glossy(k, RRect(new SKRect(cx - 50, cy + 34, cx + 50, cy + 50), 8), Gold, 2.5f);
                Glossy(k, RRect(new SKRect(cx - 20, cy - 22, cx + 20, cy + 38), 6), Cream, 3);
                FillPath(k, Drop(cx - 10, cy - 12, 6), SKColors.White);
                Line(k, cx, cy - 22, cx, cy - 30, Pal.Ink, 3);
                // The gradient reaches alpha 0 at radius 34, the radius of the circle it fills, so
                // the halo has no visible rim. Change both radii together. It lies over the wick
                // and under the flame.
                using (var glow = Radial(P(cx, cy - 44), 34, new[] { new SKColor(255, 220, 120, 180), new SKColor(255, 220, 120, 0) })) k.DrawCircle(cx, cy - 44, 34, glow);
                Glossy(k, Drop(cx, cy - 40, 12), Ui.Orange, 2, shadow: false);
                FillPath(k, Drop(cx, cy - 36, 6), Pal.Hex(0xFFF2A0));
                break;
            case 29: // jar of fireflies
                Glossy(k, RRect(new SKRect(cx - 36, cy - 34, cx + 36, cy + 52), 18), new Pal.Gem(Pal.Hex(0x6A8ACA, 200), Pal.Hex(0xD0E4FF, 220), Pal.Hex(0x3A5A9A, 200), Pal.Hex(0x1A2A5A)), 3);
                foreach (var (x, y) in new[] { (-14f, 0f), (12f, 14f), (-4f, 32f), (16f, -14f) })
                {
                    // As with the candle, the gradient and the circle share one radius, 14, so
                    // each light fades out before its edge. The solid dot is added on top to give
                    // it a bright core.
                    using (var g = Radial(P(cx + x, cy + y), 14, new[] { new SKColor(255, 250, 150, 230), new SKColor(255, 250, 150, 0) })) k.DrawCircle(cx + x, cy + y, 14, g);
                    FillPath(k, Circle(cx + x, cy + y, 3.5f), new SKColor(255, 255, 220));
                }
                // The lid overlaps the jar's top by 2, from cy - 34 to cy - 32, and is drawn last
                // to hide the join.
                Glossy(k, RRect(new SKRect(cx - 30, cy - 48, cx + 30, cy - 32), 5), Brown, 2.5f, shadow: false);
                break;
            case 30: // telescope on a stand
                Line(k, cx, cy + 6, cx - 30, cy + 56, Pal.WoodDark, 6);
                Line(k, cx, cy + 6, cx + 30, cy + 56, Pal.WoodDark, 6);
                Line(k, cx, cy + 6, cx, cy + 58, Pal.WoodDark, 6);
                k.Save(); k.RotateDegrees(-28, cx, cy);
                Glossy(k, RRect(new SKRect(cx - 58, cy - 12, cx + 10, cy + 12), 6), Night, 3);
                Glossy(k, RRect(new SKRect(cx + 4, cy - 17, cx + 60, cy + 17), 6), Gold, 3);
                Glossy(k, RRect(new SKRect(cx + 54, cy - 20, cx + 64, cy + 20), 3), Night, 2, shadow: false);
                k.Restore();
                Sparkle(k, cx + 50, cy - 52, 9, 230);
                break;
            case 31: // kite
                // Everything up to the matching Restore is tilted as one, tail and bow included,
                // so the coordinates inside describe an upright kite.
                k.Save(); k.RotateDegrees(-16, cx, cy);
                {
                    var body = RoundPoly(new[] { P(cx, cy - 56), P(cx + 36, cy - 10), P(cx, cy + 40), P(cx - 36, cy - 10) }, 4);
                    Glossy(k, body, Ui.Green, 3);
                    k.Save(); k.ClipPath(body);
                    // Colours two opposite quarters, upper right and lower left, meeting at (cx,
                    // cy - 10) on the line between the side corners. The rectangles are larger
                    // than the panels, and the clip cuts them to the kite. Pal.Gems[6] is the same
                    // gem that Gold returns.
                    using (var q = Fill(Pal.Gems[6].Base)) { k.DrawRect(cx, cy - 60, 40, 50, q); k.DrawRect(cx - 40, cy - 10, 40, 52, q); }
                    k.Restore();
                    // The coloured panels cover the inner half of the outline that Glossy drew, so
                    // the outline is stroked again once the clip is gone.
                    StrokePath(k, body, Ui.Green.Line, 3);
                    var tail = new SKPath(); tail.MoveTo(cx, cy + 40); tail.QuadTo(cx + 16, cy + 50, cx, cy + 58); tail.QuadTo(cx - 14, cy + 64, cx + 2, cy + 70);
                    using (var t = Stroke(Pal.Ink, 2.5f)) k.DrawPath(tail, t);
                    FillPath(k, RoundPoly(new[] { P(cx - 9, cy + 52), P(cx + 9, cy + 46), P(cx + 9, cy + 58) }, 2), Ui.Red.Base);
                }
                k.Restore();
                break;
            case 32: // paper lantern
                Line(k, cx, cy - 62, cx, cy - 44, Pal.WoodDark, 3);
                using (var glow = Radial(P(cx, cy + 2), 60, new[] { new SKColor(255, 210, 120, 160), new SKColor(255, 210, 120, 0) })) k.DrawCircle(cx, cy + 2, 60, glow);
                Glossy(k, Oval(new SKRect(cx - 40, cy - 42, cx + 40, cy + 46)), Ui.Red, 3);
                // The narrow oval has the same top and bottom as the lantern, so its sides read as
                // ribs that run from pole to pole. The gold caps drawn next cover the points where
                // they meet.
                using (var rib = Stroke(Ui.Red.Line, 2.5f)) { k.DrawOval(new SKRect(cx - 20, cy - 42, cx + 20, cy + 46), rib); k.DrawLine(cx, cy - 42, cx, cy + 46, rib); }
                Glossy(k, RRect(new SKRect(cx - 18, cy - 48, cx + 18, cy - 38), 3), Gold, 2, shadow: false);
                Glossy(k, RRect(new SKRect(cx - 18, cy + 42, cx + 18, cy + 52), 3), Gold, 2, shadow: false);
                Line(k, cx, cy + 52, cx, cy + 62, Pal.Gold, 4);
                break;
            case 33: // pumpkin
                {
                    var body = new SKPath();
                    body.AddOval(new SKRect(cx - 56, cy - 36, cx + 56, cy + 50));
                    body.AddOval(new SKRect(cx - 36, cy - 40, cx + 36, cy + 52));
                    // Simplify merges the two overlapping ovals into one outline; without it,
                    // their inner edges would be stroked as well. It returns null on failure, and
                    // the raw path is used then.
                    Glossy(k, body.Simplify() ?? body, Ui.Orange, 3);
                    using (var rib = Stroke(Pal.Hex(0xC05A10), 3)) { k.DrawOval(new SKRect(cx - 16, cy - 38, cx + 16, cy + 50), rib); k.DrawOval(new SKRect(cx - 40, cy - 36, cx + 40, cy + 50), rib); }
                    Glossy(k, RRect(new SKRect(cx - 6, cy - 58, cx + 7, cy - 34), 4), new Pal.Gem(Pal.Hex(0x6A9A3A), Pal.Hex(0xB0E070), Pal.Hex(0x3A6A1A), Pal.Hex(0x1A3A0A)), 2, shadow: false);
                    Glossy(k, Leaf(cx + 20, cy - 50, 16, 8, 60), Ui.Green, 2, shadow: false);
                }
                break;
            case 34: // pie with a lattice top
                {
                    Glossy(k, Oval(new SKRect(cx - 62, cy - 4, cx + 62, cy + 46)), new Pal.Gem(Pal.Hex(0xE8A04A), Pal.Hex(0xFFE0A8), Pal.Hex(0xA85A1A), Pal.Hex(0x6A3A10)), 3);
                    var top = Oval(new SKRect(cx - 56, cy - 18, cx + 56, cy + 34));
                    Glossy(k, top, Ui.Red, 2.5f, shadow: false);
                    k.Save(); k.ClipPath(top);
                    // Each pass draws one strip leaning right and one leaning left, shifted by 18
                    // per step. They reach past the filling on purpose, and the clip above trims
                    // them to the oval.
                    using (var lat = Stroke(Pal.Hex(0xF8D090), 7)) for (int i = -3; i <= 3; i++) { k.DrawLine(cx + i * 18 - 30, cy - 20, cx + i * 18 + 30, cy + 36, lat); k.DrawLine(cx + i * 18 + 30, cy - 20, cx + i * 18 - 30, cy + 36, lat); }
                    k.Restore();
                    using (var steam = Stroke(new SKColor(255, 255, 255, 230), 4))
                        foreach (var x in new[] { -16f, 12f })
                        {
                            var st = new SKPath(); st.MoveTo(cx + x, cy - 24); st.QuadTo(cx + x - 10, cy - 36, cx + x, cy - 46); st.QuadTo(cx + x + 10, cy - 56, cx + x, cy - 62);
                            k.DrawPath(st, steam);
                        }
                }
                break;
            case 35: // prize ribbon rosette
                // The fourth point, at cy + 50, lies above the tips at cy + 62 and cy + 58 and
                // cuts the notch in the ribbon's end. The next line is its mirror image. Both
                // tails come before the rosette, which hides their upper ends.
                FillPath(k, Poly(P(cx - 26, cy + 10), P(cx - 6, cy + 10), P(cx - 14, cy + 62), P(cx - 24, cy + 50), P(cx - 36, cy + 58)), Ui.Blue.Base);
                FillPath(k, Poly(P(cx + 26, cy + 10), P(cx + 6, cy + 10), P(cx + 14, cy + 62), P(cx + 24, cy + 50), P(cx + 36, cy + 58)), Ui.Blue.Base);
                Glossy(k, Star(cx, cy - 10, 48, 38, 16, 3), Ui.Blue, 3);
                Glossy(k, Circle(cx, cy - 10, 28), Gold, 3, shadow: false);
                Glossy(k, Star(cx, cy - 9, 16, 7, 5, 2), Ui.Orange, 1.5f, shadow: false);
                break;
            case 101: // fern: a curved frond of paired leaflets
                {
                    var stem = new SKPath(); stem.MoveTo(cx - 30, cy + 56); stem.CubicTo(cx - 20, cy + 10, cx + 10, cy - 30, cx + 40, cy - 54);
                    using (var st = Stroke(Ui.Green.Line, 5)) k.DrawPath(stem, st);
                    for (int i = 0; i < 8; i++)
                    {
                        // The leaflets shrink towards the tip: len falls from 26 at i = 0 to 10.6
                        // at i = 7, while t rises from 0.1 to 0.87.
                        float t = 0.1f + i * 0.11f, len = 26 - i * 2.2f;
                        // The position comes from its own formula and is not sampled from the stem
                        // path, so a change to the stem does not carry the leaflets along. The
                        // first pair is centred on (cx - 23, cy + 45.2).
                        var pt = P(cx - 30 + (70 * t), cy + 56 - 110 * t + 20 * t * t);
                        Glossy(k, Leaf(pt.X - len * 0.6f, pt.Y - 4, len * 0.55f, len * 0.22f, -70 + i * 3), Ui.Green, 1.5f, shadow: false);
                        Glossy(k, Leaf(pt.X + len * 0.6f, pt.Y + 4, len * 0.55f, len * 0.22f, 110 - i * 6), Ui.Green, 1.5f, shadow: false);
                    }
                }
                break;
            case 102: // basket of berries
                // The berries, the leaf and the handle go before the basket, whose front starts at
                // cy - 2 and hides their lower parts, so the fruit seems to lie inside.
                foreach (var (x, y, c) in new[] { (-24f, -14f, Ui.Red), (-6f, -22f, Ui.Violet), (14f, -16f, Ui.Red), (30f, -8f, Ui.Violet), (-36f, -4f, Ui.Violet), (4f, -6f, Ui.Red) })
                    Glossy(k, Circle(cx + x, cy + y, 13), c, 2, shadow: false);
                Glossy(k, Leaf(cx + 26, cy - 32, 14, 7, 40), Ui.Green, 1.5f, shadow: false);
                using (var hd = Stroke(Pal.WoodDark, 6)) k.DrawArc(new SKRect(cx - 46, cy - 56, cx + 46, cy + 20), 200, 140, false, hd);
                {
                    var b = Poly(P(cx - 56, cy - 2), P(cx + 56, cy - 2), P(cx + 42, cy + 50), P(cx - 42, cy + 50));
                    Glossy(k, b, HouseCards.WoodGem, 3);
                    using var st = Stroke(Pal.WoodDark, 2.5f);
                    // The sides narrow by 14 over a height of 52, which is 3.5 for every 13 down.
                    // The bands therefore end exactly on the slanted edges.
                    for (int i = 1; i < 4; i++) k.DrawLine(cx - 56 + i * 3.5f, cy - 2 + i * 13, cx + 56 - i * 3.5f, cy - 2 + i * 13, st);
                    // The uprights are 14 apart at the top and 11 at the bottom, so they lean
                    // inwards with the basket's sides.
                    for (int i = -3; i <= 3; i++) k.DrawLine(cx + i * 14, cy - 2, cx + i * 11, cy + 50, st);
                }
                break;
            case 103: // squirrel with a big tail
                {
                    var tail = new SKPath();
                    // The tail is painted first so that the body covers its root near cx + 6.
                    tail.MoveTo(cx + 6, cy + 40); tail.CubicTo(cx + 70, cy + 40, cx + 70, cy - 50, cx + 30, cy - 56); tail.CubicTo(cx + 6, cy - 58, cx + 10, cy - 30, cx + 30, cy - 30);
                    tail.CubicTo(cx + 44, cy - 20, cx + 40, cy + 14, cx + 6, cy + 20); tail.Close();
                    Glossy(k, tail, Ui.Orange, 3);
                    Glossy(k, Oval(new SKRect(cx - 36, cy - 6, cx + 14, cy + 52)), Ui.Orange, 3);
                    Glossy(k, Oval(new SKRect(cx - 26, cy + 8, cx + 4, cy + 48)), Cream, 2, shadow: false);
                    Glossy(k, Circle(cx - 18, cy - 20, 22), Ui.Orange, 3);
                    FillPath(k, Poly(P(cx - 34, cy - 32), P(cx - 32, cy - 54), P(cx - 20, cy - 38)), Ui.Orange.Line);
                    FillPath(k, Poly(P(cx - 8, cy - 36), P(cx - 2, cy - 56), P(cx + 2, cy - 32)), Ui.Orange.Line);
                    FillPath(k, Circle(cx - 26, cy - 22, 4.5f), Pal.Ink);
                    FillPath(k, Circle(cx - 25, cy - 24, 1.5f), SKColors.White);
                    // The nose sits near the left rim of the head, whose edge is at cx - 40. With
                    // a single eye this makes a side view facing left.
                    FillPath(k, Circle(cx - 38, cy - 14, 3.5f), Pal.Ink);
                    Glossy(k, Oval(new SKRect(cx - 40, cy + 4, cx - 20, cy + 26)), Brown, 2, shadow: false);
                }
                break;
            case 104: // branching coral
                {
                    var g = new Pal.Gem(Pal.Hex(0xFF7A8A), Pal.Hex(0xFFC8D0), Pal.Hex(0xC83A50), Pal.Hex(0x7A1A2A));
                    using var back = Stroke(g.Line, 16); back.StrokeCap = SKStrokeCap.Round;
                    using var body = Stroke(g.Base, 11); body.StrokeCap = SKStrokeCap.Round;
                    // Each entry is a segment from one offset to another. Side branches start
                    // where another segment ends or on the trunk at (0, 18), so when a joint
                    // moves, the segments that share it must follow.
                    var branches = new[] { (0f, 52f, 0f, -10f), (0f, -10f, -30f, -44f), (0f, -10f, 28f, -50f), (0f, 18f, -40f, -6f), (0f, 18f, 42f, 0f), (-30f, -44f, -38f, -62f), (28f, -50f, 20f, -64f), (-40f, -6f, -54f, -22f), (42f, 0f, 56f, -16f) };
                    // All segments are stroked with the wide dark paint before any get the lighter
                    // one. That leaves a rim of 2.5 around the coral as a whole, with no dark
                    // lines across the joints.
                    foreach (var paint in new[] { back, body })
                        foreach (var (x1, y1, x2, y2) in branches) k.DrawLine(cx + x1, cy + y1, cx + x2, cy + y2, paint);
                    using var hi = Stroke(new SKColor(255, 220, 226, 200), 3); hi.StrokeCap = SKStrokeCap.Round;
                    foreach (var (x1, y1, x2, y2) in branches) k.DrawLine(cx + x1 - 2, cy + y1, cx + x2 - 2, cy + y2, hi);
                    // The mound covers the round lower end of the trunk at cy + 52.
                    Glossy(k, Oval(new SKRect(cx - 40, cy + 44, cx + 40, cy + 60)), new Pal.Gem(Pal.Hex(0xFFE6A8), Pal.Hex(0xFFF6DC), Pal.Hex(0xD8B070), Pal.Hex(0x8A6A30)), 2, shadow: false);
                }
                break;
            case 105: // ice crystal cluster
                {
                    var ice = new Pal.Gem(Pal.Hex(0x8AD8FF), Pal.Hex(0xE8F8FF), Pal.Hex(0x3A9AD8), Pal.Hex(0x1A5A8A));
                    // Each entry gives the sideways offset, the height and the tilt in degrees.
                    // The tall upright crystal is listed last so that it stands in front of the
                    // two leaning ones.
                    foreach (var (x, h, rot) in new[] { (-30f, 60f, -22f), (30f, 64f, 20f), (0f, 96f, 0f) })
                    {
                        // The pivot lies on the base line, at 0.4 of the crystal's offset, so the
                        // tips swing outwards while the feet stay close together. For x = -30 it
                        // is at cx - 12.
                        k.Save(); k.RotateDegrees(rot, cx + x * 0.4f, cy + 50);
                        // The shoulders are 16 below the tip. With h = 96 the tip is at cy - 46
                        // and the shoulders at cy - 30.
                        var c = Poly(P(cx + x - 14, cy + 50), P(cx + x - 14, cy + 50 - h + 16), P(cx + x, cy + 50 - h), P(cx + x + 14, cy + 50 - h + 16), P(cx + x + 14, cy + 50));
                        Glossy(k, c, ice, 3);
                        Line(k, cx + x, cy + 50 - h, cx + x, cy + 48, new SKColor(255, 255, 255, 150), 2);
                        k.Restore();
                    }
                    Sparkle(k, cx + 24, cy - 30, 10, 240);
                }
                break;
            case 106: // edelweiss: a white star of felted petals
                Glossy(k, Leaf(cx - 30, cy + 40, 22, 8, -50), Ui.Green, 1.5f, shadow: false);
                Glossy(k, Leaf(cx + 30, cy + 40, 22, 8, 50), Ui.Green, 1.5f, shadow: false);
                for (int i = 0; i < 8; i++)
                {
                    // Kept in degrees because Leaf takes its angle that way; Cos and Sin need the
                    // conversion to radians in the petal line.
                    float a = i * 45;
                    // Petals at 0, 90, 180 and 270 degrees sit at 34 and the diagonal ones at 28,
                    // so long and short rays alternate.
                    float r = i % 2 == 0 ? 34 : 28;
                    var petal = Leaf(cx + MathF.Cos(a * MathF.PI / 180) * r, cy - 2 + MathF.Sin(a * MathF.PI / 180) * r, 24, 11, a + 90);
                    Glossy(k, petal, White, 2, shadow: false);
                }
                // The golden cluster is painted after the petals and covers their inner ends.
                foreach (var (x, y) in new[] { (0f, -2f), (-9f, -8f), (9f, -8f), (-9f, 5f), (9f, 5f), (0f, 12f), (0f, -15f) })
                    Glossy(k, Circle(cx + x, cy + y, 6), Pal.Gems[6], 1.2f, shadow: false);
                break;
            case 107: // mountain goat's head with curled horns
                {
                    var fur = new Pal.Gem(Pal.Hex(0xF4F0EA), SKColors.White, Pal.Hex(0xC8C0B4), Pal.Hex(0x6A5A4A));
                    // The horns are drawn dark at width 12 here and lighter at width 7 on the next
                    // line, which leaves a rim of 2.5. The two lines must keep the same arcs. The
                    // head is painted later, over whatever reaches beneath it.
                    using (var horn = Stroke(Brown.Line, 12)) { horn.StrokeCap = SKStrokeCap.Round; k.DrawArc(new SKRect(cx - 58, cy - 60, cx - 6, cy - 8), 200, 200, false, horn); k.DrawArc(new SKRect(cx + 6, cy - 60, cx + 58, cy - 8), 140, -200, false, horn); }
                    using (var horn = Stroke(Brown.Base, 7)) { horn.StrokeCap = SKStrokeCap.Round; k.DrawArc(new SKRect(cx - 58, cy - 60, cx - 6, cy - 8), 200, 200, false, horn); k.DrawArc(new SKRect(cx + 6, cy - 60, cx + 58, cy - 8), 140, -200, false, horn); }
                    Glossy(k, Leaf(cx - 44, cy - 10, 18, 8, -70), fur, 2, shadow: false);
                    Glossy(k, Leaf(cx + 44, cy - 10, 18, 8, 70), fur, 2, shadow: false);
                    var head = new SKPath(); head.MoveTo(cx - 30, cy - 26); head.CubicTo(cx - 34, cy + 20, cx - 18, cy + 44, cx, cy + 46); head.CubicTo(cx + 18, cy + 44, cx + 34, cy + 20, cx + 30, cy - 26); head.CubicTo(cx + 20, cy - 40, cx - 20, cy - 40, cx - 30, cy - 26); head.Close();
                    Glossy(k, head, fur, 3);
                    FillPath(k, Poly(P(cx - 10, cy + 40), P(cx + 10, cy + 40), P(cx, cy + 62)), fur.Lo);
                    foreach (var dx in new[] { -13f, 13f }) { FillPath(k, Circle(cx + dx, cy - 6, 5), Pal.Ink); FillPath(k, Circle(cx + dx + 1, cy - 8, 1.6f), SKColors.White); }
                    FillPath(k, Oval(new SKRect(cx - 9, cy + 22, cx + 9, cy + 32)), Pink.Base);
                }
                break;
            case 108: // moth with soft patterned wings
                {
                    var wing = new Pal.Gem(Pal.Hex(0xC8B0E8), Pal.Hex(0xF0E8FF), Pal.Hex(0x8A70B8), Pal.Hex(0x4A3A70));
                    foreach (var sgn in new[] { -1f, 1f })
                    {
                        // The left and right edges are written out for each side because
                        // multiplying by sgn would swap them: on the left, 4 and 62 would become
                        // -4 and -62, a rectangle with its left edge beyond its right.
                        Glossy(k, Oval(new SKRect(cx + (sgn < 0 ? -62 : 4), cy - 44, cx + (sgn < 0 ? -4 : 62), cy + 8)), wing, 2.5f, shadow: false);
                        Glossy(k, Oval(new SKRect(cx + (sgn < 0 ? -46 : 6), cy - 2, cx + (sgn < 0 ? -6 : 46), cy + 40)), wing, 2.5f, shadow: false);
                        Glossy(k, Circle(cx + sgn * 32, cy - 18, 9), Pal.Gems[6], 1.5f, shadow: false);
                        FillPath(k, Circle(cx + sgn * 32, cy - 18, 3.5f), Pal.Ink);
                        var ant = new SKPath(); ant.MoveTo(cx + sgn * 3, cy - 38); ant.QuadTo(cx + sgn * 10, cy - 58, cx + sgn * 24, cy - 60);
                        using (var st = Stroke(Brown.Line, 3)) k.DrawPath(ant, st);
                    }
                    // The body is 18 wide and is drawn after both sides, so it covers the inner
                    // edges of the wings, which begin 4 and 6 from the centre.
                    Glossy(k, Oval(new SKRect(cx - 9, cy - 40, cx + 9, cy + 40)), Brown, 2.5f);
                    using (var band = Stroke(new SKColor(255, 230, 190, 160), 2.5f)) for (int i = 0; i < 4; i++) k.DrawLine(cx - 8, cy - 10 + i * 12, cx + 8, cy - 10 + i * 12, band);
                }
                break;
            // Serves drawing 36 and also any number in Drawing that has no case above, so a
            // mistyped number there shows up as a balloon and not as an error.
            default: // 36 balloon
                Glossy(k, Oval(new SKRect(cx - 38, cy - 56, cx + 38, cy + 30)), Ui.Red, 3);
                // The knot's tip at cy + 28 reaches 2 into the balloon, which ends at cy + 30, and
                // the string starts from the knot's base at cy + 36.
                FillPath(k, Poly(P(cx - 7, cy + 36), P(cx + 7, cy + 36), P(cx, cy + 28)), Ui.Red.Line);
                using (var str = Stroke(Pal.Ink, 2.5f)) { var s = new SKPath(); s.MoveTo(cx, cy + 36); s.QuadTo(cx - 14, cy + 48, cx, cy + 58); s.QuadTo(cx + 12, cy + 64, cx + 4, cy + 66); k.DrawPath(s, str); }
                break;
        }
    }

    /// <summary>
    /// Strokes six arms, 60 degrees apart, each with two barbs, using the caller's paint. Because
    /// width and colour come from outside, the same geometry can be drawn twice for an outline; the
    /// caller also disposes the paint.
    /// </summary>
    static void Flake(SKCanvas k, float cx, float cy, float r, SKPaint st)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60 * MathF.PI / 180;
            float ex = cx + MathF.Cos(a) * r, ey = cy + MathF.Sin(a) * r;
            k.DrawLine(cx, cy, ex, ey, st);
            // The barbs leave the arm at 0.6 of its length, are 0.3 long and turn 0.7 radians,
            // about 40 degrees, to either side. With r = 52 they start 31.2 out and reach about 43
            // along the arm, so the arm's tip stays clear.
            float mx = cx + MathF.Cos(a) * r * 0.6f, my = cy + MathF.Sin(a) * r * 0.6f;
            foreach (var s in new[] { -1f, 1f })
            {
                float b = a + s * 0.7f;
                k.DrawLine(mx, my, mx + MathF.Cos(b) * r * 0.3f, my + MathF.Sin(b) * r * 0.3f, st);
            }
        }
    }

    // ---- item icons ----

    static void OutMoves(SKCanvas k, int tier)
    {
        // Tier 1 is blue, 2 is violet, and any other value is orange. The tier also sets how many
        // stars are drawn at the bottom.
        var g = tier switch { 1 => Ui.Blue, 2 => Ui.Violet, _ => Ui.Orange };
        Glossy(k, Circle(64, 62, 54), g, 3.5f);
        // two footsteps: the moves the offer gives back
        foreach (var (x, y, rot) in new[] { (46f, 72f, -12f), (74f, 52f, 12f) })
        {
            // Moves the origin to the foot and then turns the axes, so the sole and toes can be
            // given around (0, 0) and the foot turns in place. In the opposite order the rotation
            // would also swing its position.
            k.Save(); k.Translate(x, y); k.RotateDegrees(rot);
            FillPath(k, Oval(new SKRect(-9, -4, 9, 20)), SKColors.White);
            // The toes sit at x = -7, -2.4, 2.2 and 6.8. The middle two are raised by 2, which
            // gives the row a slight arch.
            for (int i = 0; i < 4; i++) FillPath(k, Circle(-7 + i * 4.6f, -9 - (i == 1 || i == 2 ? 2 : 0), 2.6f), SKColors.White);
            k.Restore();
        }
        Glossy(k, Circle(96, 32, 20), Ui.Green, 2.5f);
        Text(k, "+", 96, 44, 34, SKColors.White, Ui.Green.Line, 5, shadow: false);
        for (int i = 0; i < tier; i++)
        {
            // Centres the row on x = 64 whatever the tier: one star is at 64, two are at 52 and
            // 76, three at 40, 64 and 88.
            float x = 64 + (i - (tier - 1) / 2f) * 24;
            Glossy(k, Star(x, 112, 12, 5.5f, 5, 2), Pal.Gems[6], 2, shadow: false);
        }
    }

    /// <summary>
    /// The shift of 8 to the left makes room for the coins and applies to the bag alone. The coins
    /// are placed after Restore in plain canvas coordinates, and after the bag so that they lie in
    /// front of it.
    /// </summary>
    static void MoneybagCoins(SKCanvas k)
    {
        k.Save();
        k.Translate(-8, 0);
        Ui.MoneyBag(k);
        k.Restore();
        Ui.Coin(k, 98, 100, 0.3f);
        Ui.Coin(k, 108, 78, 0.26f);
    }

    /// <summary>
    /// A disc of radius 54 with a translucent ring at 42 and a star on top. Disc and ring share the
    /// centre (64, 64), while the star sits 2 lower.
    /// </summary>
    static void Token(SKCanvas k)
    {
        var g = new Pal.Gem(Pal.Hex(0xFF9A1F), Pal.Hex(0xFFE08A), Pal.Hex(0xD05A00), Pal.Hex(0x7A3000));
        Glossy(k, Circle(64, 64, 54), g, 4);
        using (var ring = Stroke(new SKColor(255, 240, 200, 200), 4)) k.DrawCircle(64, 64, 42, ring);
        Glossy(k, Star(64, 66, 30, 13, 5, 4), new Pal.Gem(Pal.Hex(0xFFFFFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xFFE0B0), Pal.Hex(0xB05A00)), 2.5f, shadow: false);
    }
}
