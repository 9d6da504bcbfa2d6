/*
 * Registers and draws the pictures of the reward windows. Register hands Reg a size, a description
 * and a lambda for each picture, and nothing is painted until the generator calls that lambda. The
 * lambdas lead to the private drawers below, which build on the shape helpers of G and the
 * palettes in Ui and Pal. Drawers paint from back to front, and several use fixed pixel offsets,
 * so a registered size and its drawer must be changed together.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Pictures of the map's reward windows: day tiles and gifts, the sixteen-sector wheel, collection cards and acorns, the moneybag jar and the offer badge.</summary>
static class RewardWindows
{
    /// <summary>
    /// Opens the subsystem text of most entries here, so --match with this text selects them. The
    /// coin and crystal icons carry their own text and are not matched by it.
    /// </summary>
    const string W = "reward windows";

    /// <summary>
    /// Repeated around the wheel by index modulo 4. Sixteen sectors divide evenly by four, so the
    /// last sector (blue) and the first (red) differ as well; another number of colours could put
    /// two alike side by side.
    /// </summary>
    static readonly SKColor[] WheelColours =
    {
        Pal.Hex(0xFF5A6E), Pal.Hex(0xFFB020), Pal.Hex(0x4CD44A), Pal.Hex(0x3AA8FF),
    };

    public static void Register()
    {
        Reg.Add(Reg.M, "day_tile", 118, 150, W + " (daily bonus: a day to come)", "violet day card", (k, w, h) => Tile(k, w, h, Ui.Violet));
        Reg.Add(Reg.M, "day_tile_past", 118, 150, W + " (daily bonus: a day taken)", "green day card with a tick", (k, w, h) => { Tile(k, w, h, Ui.Green); Tick(k, w - 26, 26); });
        // The glow goes first so that the tile covers its middle and only the halo round the edge
        // stays visible.
        Reg.Add(Reg.M, "day_tile_now", 118, 150, W + " (daily bonus: today)", "glowing golden day card", (k, w, h) => { Glow(k, RRect(new SKRect(8, 8, w - 8, h - 8), 18), Pal.Gold, 6); Tile(k, w, h, Ui.Orange); });
        Reg.Add(Reg.M, "day_gift", 96, 96, W + " (daily bonus: a day's gift)", "red gift box with a gold bow", (k, w, h) => Gift(k, w, Ui.Red));
        Reg.Add(Reg.M, "day_chest", 96, 96, W + " (daily bonus: the seventh day)", "big golden gift box", (k, w, h) => Gift(k, w, Pal.Gems[6]));
        Reg.Add(Reg.M, "wheel16", 512, 512, W + " (prize wheel, 16 sectors of 22.5 degrees)", "sixteen-sector coloured wheel", (k, w, h) => Wheel(k, w));
        Reg.Add(Reg.M, "wheel_rim", 560, 560, W + " (prize wheel rim)", "golden rim with lights", (k, w, h) => Rim(k, w));
        // The centre (64, 64) is written out for a 128 px picture and does not follow w and h, so
        // a new size needs new coordinates.
        Reg.Add(Reg.M, "wheel_hub", 128, 128, W + " (prize wheel hub)", "golden hub with a star", (k, w, h) => { Glossy(k, Circle(64, 64, 54), Pal.Gems[6], 4); Glossy(k, Star(64, 64, 34, 15), Ui.Orange, 2.5f, shadow: false); });
        Reg.Add(Reg.M, "wheel_pointer", 80, 100, W + " (prize wheel pointer)", "red pointer pointing down", (k, w, h) => { var p = RoundPoly(new[] { P(8, 10), P(72, 10), P(40, 94) }, 10); Glossy(k, p, Ui.Red, 4); });
        Reg.Add(Reg.M, "spin_btn", 96, 96, W + " \"gui/gui_PC/spin_btn\"", "circular arrows", (k, w, h) => Spin(k, w));
        // At scale 1.6 the tick's points run from 22.4 to 73.6 across the 96 px picture, leaving
        // room for the round stroke ends.
        Reg.Add(Reg.M, "ok_btn", 96, 96, W + " \"gui/gui_PC/ok_btn\"", "white tick", (k, w, h) => Tick(k, 48, 48, 1.6f));
        Reg.Add(Reg.M, "coll_card", 270, 236, W + " (collection card)", "cream card with a leafy frame", (k, w, h) => Card(k, w, h), border: new[] { 40, 40, 40, 40 });
        Reg.Add(Reg.M, "coll_arrow", 74, 96, W + " (collections: next group)", "green arrow pointing right", (k, w, h) => { var p = RoundPoly(new[] { P(10, 8), P(66, 48), P(10, 88) }, 12); Glossy(k, p, Ui.Green, 4); });
        Reg.Add(Reg.M, "acorn_empty", 60, 72, W + " (collection progress, empty)", "acorn outline", (k, w, h) => Acorn(k, w, h, true));
        Reg.Add(Reg.M, "acorn_full", 60, 72, W + " (collection progress, filled)", "golden-brown acorn", (k, w, h) => Acorn(k, w, h, false));
        Reg.Add(Reg.M, "moneybag_jar", 220, 260, W + " (moneybag window)", "glass jar full of coins", (k, w, h) => Jar(k, w, h));
        // The rounded ends reach 2 + 12 = 14 px inwards, inside the 16 px side borders, so
        // stretching the bar widens only its straight part.
        Reg.Add(Reg.M, "moneybag_bar", 64, 30, W + " (moneybag fill bar)", "golden bar", (k, w, h) => { Glossy(k, RRect(new SKRect(2, 2, w - 2, h - 2), 12), Pal.Gems[6], 2, shadow: false); }, border: new[] { 16, 8, 16, 8 });
        Reg.Add(Reg.M, "offer_badge", 150, 150, W + " (timed offer: corner badge)", "red starburst badge", (k, w, h) => { Glossy(k, Star(75, 75, 70, 54, 14, 4), Ui.Red, 4); });
        Reg.Add(Reg.M, "offer_clock", 64, 64, W + " (timed offer: time left)", "alarm clock", (k, w, h) => Clock(k, w));
        // The coins overlap, so the order of the calls sets the stack: the last and largest lies
        // on top.
        Reg.Add(Reg.M, "coins", 128, 128, "item icons \"items/coins\" (coins in drops, wheel sectors, day gifts)", "gold coin stack", (k, w, h) => { Ui.Coin(k, 50, 76, 0.62f); Ui.Coin(k, 78, 66, 0.62f); Ui.Coin(k, 62, 48, 0.7f); });
        Reg.Add(Reg.M, "crystal", 128, 128, "item icons \"items/crystal\" (crystals in drops and wheel sectors)", "blue crystal", (k, w, h) => Pieces.Gem(k, 1, 64, 64, 1f));
        // The order must match the case numbers in Piece, since entry i - 1 describes the drawing
        // numbered i.
        string[] pieces = { "flower", "mushroom", "snail", "can", "bee", "acorn" };
        for (int i = 1; i <= 6; i++)
        {
            // A for loop has one variable shared by all its lambdas, and they run after the loop
            // has ended. Without this copy each picture would be drawn with i = 7, which falls to
            // the acorn in Piece.
            int n = i;
            Reg.Streamed("coll/coll_" + i + ".png", 150, 130, W + " (collection card picture " + i + ")", "garden " + pieces[i - 1], (k, w, h) => Piece(k, w, h, n));
            // The piece is drawn into a layer whose filter replaces the colour but keeps the
            // coverage: a solid pixel becomes violet at alpha 110 and a half-clear one about 55.
            // Filtering the finished layer, not single shapes, keeps overlapping parts from
            // showing through one another.
            Reg.Streamed("coll/collback_" + i + ".png", 150, 130, W + " (collection card shadow " + i + ")", "faded silhouette of the garden " + pieces[i - 1],
                (k, w, h) => { k.SaveLayer(new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(120, 100, 150, 110), SKBlendMode.SrcIn) }); Piece(k, w, h, n); k.Restore(); });
        }
    }

    /// <summary>
    /// The 6 px margin leaves room inside the picture for the outline and shadow; a 118 by 150 card
    /// has a body of 106 by 138.
    /// </summary>
    static void Tile(SKCanvas k, int w, int h, Pal.Gem g) => Glossy(k, RRect(new SKRect(6, 6, w - 6, h - 6), 18), g, 3.5f);

    /// <summary>
    /// Centred on (cx, cy), with the points spanning 32 by 24 px at scale 1. Both strokes follow
    /// the same path.
    /// </summary>
    static void Tick(SKCanvas k, float cx, float cy, float s = 1)
    {
        var p = new SKPath();
        p.MoveTo(cx - 16 * s, cy);
        p.LineTo(cx - 4 * s, cy + 12 * s);
        p.LineTo(cx + 16 * s, cy - 12 * s);
        // The dark stroke is 11 wide and the white one over it 7, which leaves a 2 px edge on each
        // side, times the scale. The dark one must come first.
        using var back = Stroke(new SKColor(20, 90, 30), 11 * s);
        back.StrokeCap = SKStrokeCap.Round;
        k.DrawPath(p, back);
        using var st = Stroke(SKColors.White, 7 * s);
        st.StrokeCap = SKStrokeCap.Round;
        k.DrawPath(p, st);
    }

    /// <summary>
    /// Measurements are fractions of the one side s, so the picture has to be square.
    /// </summary>
    static void Gift(SKCanvas k, int s, Pal.Gem g)
    {
        Glossy(k, RRect(new SKRect(s * 0.14f, s * 0.38f, s * 0.86f, s * 0.92f), 8), g, 3);
        // The lid overlaps the box from 0.38 to 0.44 of the height and is drawn second to hide the
        // box's upper edge.
        Glossy(k, RRect(new SKRect(s * 0.08f, s * 0.28f, s * 0.92f, s * 0.44f), 6), g, 3);
        using var band = Fill(Pal.Gold);
        // The ribbon starts at the lid's top and ends at 0.28 + 0.64 = 0.92, the bottom of the
        // box, so it crosses both. It is centred, from 0.44 to 0.56.
        k.DrawRect(s * 0.44f, s * 0.28f, s * 0.12f, s * 0.64f, band);
        Glossy(k, Leaf(s * 0.38f, s * 0.22f, s * 0.26f, s * 0.14f, -30), Ui.Orange, 2, shadow: false);
        Glossy(k, Leaf(s * 0.62f, s * 0.22f, s * 0.26f, s * 0.14f, -150), Ui.Orange, 2, shadow: false);
    }

    static void Wheel(SKCanvas k, int s)
    {
        // The 4 px margin keeps the edge stroke inside the picture: at 512 px r is 252 and the
        // stroke's outer side lies at 253 of 256.
        float c = s / 2f, r = c - 4;
        var rect = new SKRect(c - r, c - r, c + r, c + r);
        for (int i = 0; i < 16; i++)
        {
            // sector boundaries on multiples of 22.5 degrees from the top
            float start = -90 + i * 22.5f;
            // Angles run clockwise from the right, so sector 0 begins at the top and sector 4 at 0
            // degrees. ArcTo without a forced move joins the centre to the arc's start, and Close
            // brings the outline back, giving a wedge.
            var p = new SKPath();
            p.MoveTo(c, c);
            p.ArcTo(rect, start, 22.5f, false);
            p.Close();
            var col = WheelColours[i % WheelColours.Length];
            using var f = Radial(P(c, c), r, new[] { Pal.Light(col, 0.45f), col, Pal.Dark(col, 0.15f) }, new[] { 0f, 0.7f, 1f });
            k.DrawPath(p, f);
            using var line = Stroke(new SKColor(255, 250, 230), 3);
            // The divider lies on the sector's starting edge; cosine and sine need radians,
            // whereas ArcTo takes degrees.
            k.DrawLine(c, c, c + MathF.Cos(start * MathF.PI / 180) * r, c + MathF.Sin(start * MathF.PI / 180) * r, line);
        }
        // Drawn after the loop so that it covers the outer ends of the dividers.
        using var rim = Stroke(Pal.GoldDark, 6);
        k.DrawCircle(c, c, r - 2, rim);
    }

    static void Rim(SKCanvas k, int s)
    {
        float c = s / 2f;
        // A 34 px stroke at radius c - 20 spans c - 37 to c - 3, exactly the radii of the two dark
        // edges below. Changing the width or the radius means moving those as well.
        using (var ring = Stroke(Pal.Gold, 34)) k.DrawCircle(c, c, c - 20, ring);
        using (var edge = Stroke(Pal.GoldDark, 4))
        {
            k.DrawCircle(c, c, c - 3, edge);
            k.DrawCircle(c, c, c - 37, edge);
        }
        for (int i = 0; i < 16; i++)
        {
            // Half a sector, 11.25 degrees, is added so that each light sits over the middle of a
            // wheel sector and not over a divider. Light 0 is at -78.75 degrees, just right of the
            // top.
            float a = (i * 22.5f + 11.25f - 90) * MathF.PI / 180;
            float x = c + MathF.Cos(a) * (c - 20), y = c + MathF.Sin(a) * (c - 20);
            // The last colour has alpha 0 and is reached at the circle's own radius, so the light
            // fades out without a hard edge.
            using var glow = Radial(P(x, y), 12, new[] { SKColors.White, new SKColor(255, 240, 160), new SKColor(255, 200, 60, 0) }, new[] { 0f, 0.5f, 1f });
            k.DrawCircle(x, y, 12, glow);
        }
    }

    static void Spin(SKCanvas k, int s)
    {
        float c = s / 2f;
        using var st = Stroke(SKColors.White, 10);
        st.StrokeCap = SKStrokeCap.Round;
        var r = new SKRect(c - 30, c - 30, c + 30, c + 30);
        // Two arcs of 120 degrees start half a turn apart, which leaves gaps of 60 degrees. The
        // first ends at 320 degrees, at the upper right, where the first arrowhead sits.
        k.DrawArc(r, 200, 120, false, st);
        k.DrawArc(r, 20, 120, false, st);
        FillPath(k, Poly(P(c + 22, c - 40), P(c + 40, c - 18), P(c + 12, c - 14)), SKColors.White);
        // The first arrowhead with both offsets negated, a half turn about the centre; a change to
        // one needs the same change to the other.
        FillPath(k, Poly(P(c - 22, c + 40), P(c - 40, c + 18), P(c - 12, c + 14)), SKColors.White);
    }

    static void Card(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(6, 6, w - 6, h - 6), 26);
        Shadow(k, r, 5, 5, 70);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0xFFFBEA), Pal.Hex(0xFFE9B8) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0x7FB84A), 6);
        // Mirrored points 22 px in from each corner, inside the 40 px border given in Register, so
        // stretching the card does not pull these points apart from their corners.
        foreach (var (x, y, a) in new[] { (22f, 22f, -45f), (w - 22f, 22f, -135f), (22f, h - 22f, 45f), (w - 22f, h - 22f, 135f) })
            Glossy(k, Leaf(x, y, 34, 16, a), Ui.Green, 2, shadow: false);
    }

    /// <summary>
    /// Draws the acorn in fractions of w and h, as a flat translucent outline or in full colour.
    /// Both versions share the nut and cap shapes, so the empty and full progress icons line up
    /// when swapped.
    /// </summary>
    static void Acorn(SKCanvas k, int w, int h, bool empty)
    {
        var nut = Oval(new SKRect(w * 0.16f, h * 0.3f, w * 0.84f, h * 0.96f));
        var cap = RRect(new SKRect(w * 0.08f, h * 0.16f, w * 0.92f, h * 0.46f), 14);
        if (empty)
        {
            FillPath(k, nut, new SKColor(90, 70, 110, 70));
            FillPath(k, cap, new SKColor(90, 70, 110, 90));
            StrokePath(k, nut, new SKColor(90, 70, 110, 160), 3);
            StrokePath(k, cap, new SKColor(90, 70, 110, 160), 3);
            // The empty version stops here and so has no stalk.
            return;
        }
        Glossy(k, nut, new Pal.Gem(Pal.Hex(0xE0A050), Pal.Hex(0xFFE0A0), Pal.Hex(0xA06020), Pal.Hex(0x5A3410)), 2.5f, shadow: false);
        // Painted after the nut, whose top it hides between 0.3 and 0.46 of the height.
        Glossy(k, cap, new Pal.Gem(Pal.Hex(0x9A6A3A), Pal.Hex(0xD8B080), Pal.Hex(0x6A4020), Pal.Hex(0x3E2410)), 2.5f, shadow: false);
        Line(k, w * 0.5f, h * 0.16f, w * 0.56f, h * 0.04f, Pal.Hex(0x5A3410), 5);
    }

    static void Jar(SKCanvas k, int w, int h)
    {
        var body = RRect(new SKRect(18, 50, w - 18, h - 8), 46);
        Shadow(k, body, 6, 6, 70);
        k.Save();
        // Holds the coins inside the glass: in shifted rows the last coin is centred at x = 198,
        // only 4 px from the jar's right side at 202.
        k.ClipPath(body);
        using (var glass = Fill(new SKColor(200, 235, 255, 110))) k.DrawPath(body, glass);
        // Rows are stacked from the bottom up, 28 px apart, so higher coins overlap lower ones.
        // Odd rows shift by 20 px, nearly half the 44 px column step, to look like a loose pile.
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 4; col++)
                Ui.Coin(k, 46 + col * 44 + (row % 2) * 20, h - 30 - row * 28, 0.42f);
        // The clip has to end before the outline is drawn, because the outer half of that 5 px
        // stroke lies outside the body.
        k.Restore();
        StrokePath(k, body, new SKColor(120, 170, 210), 5);
        // Painted over the coins, so the highlight appears to lie on the front of the glass.
        using (var shine = Fill(new SKColor(255, 255, 255, 120))) k.DrawRoundRect(new SKRect(34, 70, 50, h - 60), 8, 8, shine);
        Glossy(k, RRect(new SKRect(30, 22, w - 30, 58), 12), Ui.Orange, 3);
        Glossy(k, RRect(new SKRect(44, 8, w - 44, 30), 8), Ui.Red, 2.5f);
    }

    static void Clock(SKCanvas k, int s)
    {
        float c = s / 2f;
        Glossy(k, Circle(c, c + 2, 26), Ui.Red, 3);
        using (var face = Fill(Pal.Cream)) k.DrawCircle(c, c + 2, 19, face);
        // Both hands start at the centre of the face, which sits 2 px below the picture's middle;
        // this one is the longer, 14 px against about 11.
        Line(k, c, c + 2, c, c - 12, Pal.Ink, 4);
        Line(k, c, c + 2, c + 10, c + 6, Pal.Ink, 4);
    }

    /// <summary>
    /// Draws collection piece n around the centre of the picture. Apart from the acorn, offsets are
    /// fixed pixels chosen to fit 150 by 130: the can's spout reaches cx + 68 = 143. Register draws
    /// each number twice, in colour and as a silhouette.
    /// </summary>
    static void Piece(SKCanvas k, int w, int h, int n)
    {
        float cx = w / 2f, cy = h / 2f;
        switch (n)
        {
            case 1: // flower
                for (int i = 0; i < 6; i++)
                {
                    float a = i * 60;
                    // Petals stand every 60 degrees on a circle of radius 26, and each is turned
                    // by its own angle to point outwards. The first is at (101, 59).
                    var petal = Leaf(cx + MathF.Cos(a * MathF.PI / 180) * 26, cy + MathF.Sin(a * MathF.PI / 180) * 26 - 6, 40, 26, a);
                    Glossy(k, petal, Ui.Red, 2.5f, shadow: false);
                }
                // Drawn after the petals to cover their inner ends, and raised by the same 6 px as
                // their circle.
                Glossy(k, Circle(cx, cy - 6, 18), Pal.Gems[6], 2.5f);
                break;
            case 2: // mushroom
                Glossy(k, RRect(new SKRect(cx - 16, cy - 4, cx + 16, cy + 52), 12), new Pal.Gem(Pal.Cream, SKColors.White, Pal.Hex(0xD8C8A0), Pal.Hex(0x8A7050)), 2.5f);
                var capPath = new SKPath();
                // Sweeps from the left over the top to the right, giving the oval's upper half;
                // Close adds the flat underside.
                capPath.AddArc(new SKRect(cx - 56, cy - 50, cx + 56, cy + 30), 180, 180);
                capPath.Close();
                Glossy(k, capPath, Ui.Red, 3);
                foreach (var (x, y) in new[] { (-26f, -18f), (4f, -32f), (28f, -14f) })
                    using (var dot = Fill(SKColors.White)) k.DrawCircle(cx + x, cy + y, 8, dot);
                break;
            case 3: // snail
                Glossy(k, RRect(new SKRect(cx - 56, cy + 20, cx + 56, cy + 44), 12), Ui.Green, 2.5f);
                Glossy(k, Circle(cx + 4, cy - 2, 36), Ui.Orange, 3);
                // Two plain circles inside the shell, of radius 22 and 9, suggest its spiral.
                using (var sp = Stroke(Pal.Hex(0x803800), 5)) { k.DrawCircle(cx + 4, cy - 2, 22, sp); k.DrawCircle(cx + 4, cy - 2, 9, sp); }
                Line(k, cx - 46, cy + 22, cx - 54, cy - 6, Pal.Hex(0x145A1C), 4);
                break;
            case 4: // watering can
                Glossy(k, RRect(new SKRect(cx - 40, cy - 24, cx + 30, cy + 44), 14), Ui.Blue, 3);
                Glossy(k, Poly(P(cx + 24, cy + 10), P(cx + 62, cy - 30), P(cx + 68, cy - 22), P(cx + 30, cy + 24)), Ui.Blue, 2.5f);
                // Only the upper half of the oval is stroked, so the handle arches over the body.
                using (var hd = Stroke(Pal.Hex(0x0C3A80), 7)) k.DrawArc(new SKRect(cx - 34, cy - 50, cx + 20, cy - 6), 180, 180, false, hd);
                break;
            case 5: // bee
                // The wings come first so that the body covers the ends nearest to it.
                Glossy(k, Leaf(cx - 14, cy - 30, 40, 22, -120), new Pal.Gem(new SKColor(220, 240, 255), SKColors.White, new SKColor(160, 190, 220), new SKColor(90, 120, 160)), 2, shadow: false);
                Glossy(k, Leaf(cx + 14, cy - 30, 40, 22, -60), new Pal.Gem(new SKColor(220, 240, 255), SKColors.White, new SKColor(160, 190, 220), new SKColor(90, 120, 160)), 2, shadow: false);
                Glossy(k, Oval(new SKRect(cx - 44, cy - 22, cx + 44, cy + 34)), Pal.Gems[6], 3);
                // The stripes are plain rectangles without a clip, so their heights are chosen to
                // stay inside the oval: the one further from the middle is 48 px high, not 52.
                using (var band = Fill(Pal.Ink)) { k.DrawRect(cx - 12, cy - 20, 9, 52, band); k.DrawRect(cx + 10, cy - 18, 9, 48, band); }
                break;
            // Takes 6 and any other number not handled above.
            default: // acorn
                k.Save();
                k.Translate(cx - 40, cy - 50);
                // Stretches the 60 by 72 acorn to 80 by 100 px. With the shift of (-40, -50)
                // before it, that box is centred on the picture, and line widths grow along with
                // it.
                k.Scale(80f / 60f, 100f / 72f);
                Acorn(k, 60, 72, false);
                k.Restore();
                break;
        }
    }
}
