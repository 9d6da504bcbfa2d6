/*
 * Registers the world map and HUD pictures and draws them. RegisterMap gives Reg a name, a size,
 * texts and a drawing callback for each picture, and the callbacks lead to the private drawers
 * below or to shared helpers such as Ui and Pieces. Some drawers scale to the size they receive,
 * while others use absolute pixels laid out for the registered size, so changing a size can mean
 * changing the drawer too. Pictures are built back to front, and a canvas transform or clip is
 * wrapped in Save and Restore so that it doesn't leak into later drawing.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>World map: backdrop and tiles, level points, map HUD parts.</summary>
static partial class MapArt
{
    const string Map = "world map", Hud = "map HUD";

    static partial void RegisterMap()
    {
        Reg.Add(Reg.M, "map_back", 1280, 720, Map + " (backdrop)", "sunny meadow with a winding path", (k, w, h) => MapBack(k, w, h));
        Reg.Add(Reg.M, "map_back_night", 1280, 720, Map + " (night world backdrop)", "meadow under the stars", (k, w, h) => Meadow(k, w, h, 11, night: true));
        // The tile drawers take a single side length, so width and height have to stay equal here.
        Reg.Add(Reg.M, "map_tile_grass", 256, 256, Map + " (tiling ground)", "seamless grass tile", (k, w, h) => GrassTile(k, w));
        Reg.Add(Reg.M, "map_tile_water", 256, 256, Map + " (tiling water)", "seamless water tile", (k, w, h) => WaterTile(k, w));
        Reg.Add(Reg.M, "map_path_dot", 48, 48, Map + " (path between level points)", "sandy stepping dot", (k, w, h) => Glossy(k, Oval(new SKRect(6, 12, 42, 38)), new Pal.Gem(Pal.Hex(0xF4DCA0), Pal.Hex(0xFFF6DC), Pal.Hex(0xC09A5A), Pal.Hex(0x8A6A3A)), 2));
        Reg.Add(Reg.M, "level_stand_1", 160, 160, Map + " level point \"windows/level_stand_1\"", "open level: green round stand", (k, w, h) => Stand(k, w, Ui.Green, false));
        Reg.Add(Reg.M, "level_stand_2", 160, 160, Map + " level point \"windows/level_stand_2\"", "locked level: grey stand with a padlock", (k, w, h) => Stand(k, w, Ui.Grey, true));
        // The glow goes first so that the stand covers its middle. It fades to zero alpha at
        // radius 80, exactly the edge of the 160 px canvas, so no hard rim shows.
        Reg.Add(Reg.M, "level_stand_3", 160, 160, Map + " level point \"windows/level_stand_3\"", "next level: glowing orange stand", (k, w, h) => { using (var f = Radial(P(80, 80), 80, new[] { new SKColor(255, 230, 120, 200), new SKColor(255, 230, 120, 0) })) k.DrawCircle(80, 80, 80, f); Stand(k, w, Ui.Orange, false); });
        Reg.Add(Reg.M, "level_star_on", 40, 40, Map + " (stars on a level point)", "tiny gold star", (k, w, h) => Glossy(k, Star(20, 21, 18, 8.5f, 5, 2.5f), Pal.Gems[6], 2));
        Reg.Add(Reg.M, "level_star_off", 40, 40, Map + " (stars on a level point)", "tiny empty star", (k, w, h) => Glossy(k, Star(20, 21, 18, 8.5f, 5, 2.5f), new Pal.Gem(Pal.Hex(0x8A86A8), Pal.Hex(0xB8B4D0), Pal.Hex(0x5A5678), Pal.Hex(0x3A3658)), 2));
        Reg.Add(Reg.M, "map_point_arrow", 96, 96, Map + " (\"Map/map_point_arrow\")", "bouncing marker arrow", (k, w, h) => { var a = Arrow(48, 8, 90, 0, 84, 64, 28); Shadow(k, a, 3, 3, 90); using (var f = Linear(P(0, 8), P(0, 92), new[] { Pal.Hex(0xFF8AB0), Pal.Hex(0xE8307A) })) k.DrawPath(a, f); StrokePath(k, a, Pal.Hex(0x7A1446), 3); });
        // areas 1-4 show their own landscape (world maps); the ones after them stay generic
        for (int i = 5; i <= 6; i++) { int ii = i; Reg.Add(Reg.M, "map_icon_" + i, 256, 160, Map + " (\"map/map_icon_" + i + "\" area picture)", "picture of map area " + i, (k, w, h) => AreaIcon(k, w, h, ii)); }
        for (int p = 1; p <= 3; p++)
        {
            // The callbacks capture this per-pass copy because a for loop shares one variable
            // between its passes. A callback run after the loop would otherwise see p = 4, which
            // is past the end of Medal's three colours.
            int pp = p;
            Reg.Add(Reg.M, "place_star_" + p, 96, 96, "friends' contest \"windows/place_star_" + p + "\"", "medal for place " + p, (k, w, h) => Medal(k, w, pp));
            Reg.Add(Reg.M, "place_present_" + p, 96, 96, "friends' contest \"windows/place_present_" + p + "\"", "gift for place " + p, (k, w, h) => Present(k, w, pp));
        }
        Reg.Add(Reg.M, "hud_counter", 220, 72, Hud + " (counter back)", "dark rounded counter plate", (k, w, h) => Counter(k, w, h), border: new[] { 36, 0, 36, 0 });
        Reg.Add(Reg.M, "mode_day", 128, 128, Hud + " (day/night switch)", "sun button", (k, w, h) => Fx.ModeBadge(k, "day", Pal.Hex(0xFFC61A)));
        Reg.Add(Reg.M, "mode_night", 128, 128, Hud + " (day/night switch)", "moon button", (k, w, h) => Fx.ModeBadge(k, "night", Pal.Hex(0x9A6AF0)));
        Reg.Add(Reg.M, "icon_tasks", 128, 128, Hud + " (tasks button)", "clipboard with ticks", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Blue); Clipboard(k); });
        Reg.Add(Reg.M, "icon_collection", 128, 128, Hud + " (collections button)", "album with a star", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Violet); k.Save(); k.Translate(20, 18); k.Scale(0.68f); Pieces.CollCard(k); k.Restore(); });
        Reg.Add(Reg.M, "icon_roulette", 128, 128, Hud + " (house carousel button)", "prize wheel", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Orange); Wheel(k); });
        // Present fills a 128 px square here, and the transform maps that to 24 + 0.62 * 128, so
        // the gift's area spans about 24 to 103 within the round button.
        Reg.Add(Reg.M, "icon_daybonus", 128, 128, Hud + " (day bonus button)", "gift box", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Red); k.Save(); k.Translate(24, 22); k.Scale(0.62f); Present(k, 128, 1); k.Restore(); });
        Reg.Add(Reg.M, "icon_levels_map", 128, 128, Hud + " (levels map button)", "folded map", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Green); FoldedMap(k); });
        Reg.Add(Reg.M, "icon_moneybag", 128, 128, Hud + " (moneybag button)", "coin bag", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Orange); k.Save(); k.Translate(22, 20); k.Scale(0.66f); Ui.Coin(k, 64, 64, 1f); k.Restore(); });
        Reg.Add(Reg.M, "icon_find", 128, 128, Hud + " (find mode button)", "magnifier over a leaf", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Blue); using var st = Stroke(SKColors.White, 9); k.DrawCircle(56, 54, 20, st); k.DrawLine(70, 68, 88, 86, st); });
        Reg.Add(Reg.M, "icon_shop", 128, 128, Hud + " (coin shop button)", "cart with a coin", (k, w, h) => { Ui.RoundBtn(k, w, Ui.Green); k.Save(); k.Translate(26, 22); k.Scale(0.6f); Ui.Coin(k, 64, 64, 1f); k.Restore(); });
        Reg.Add(Reg.M, "map_house", 256, 256, Map + " (house card picture)", "cosy cottage", (k, w, h) => Cottage(k, w));
    }

    /// <summary>
    /// Lays the path over the day meadow, then plants trees on top. The path starts and ends 20 px
    /// outside the canvas so that its stroke ends stay out of sight.
    /// </summary>
    static void MapBack(SKCanvas k, int w, int h)
    {
        Meadow(k, w, h, 5);
        var path = new SKPath();
        path.MoveTo(-20, h * 0.92f);
        path.CubicTo(w * 0.25f, h * 0.6f, w * 0.35f, h * 1.0f, w * 0.55f, h * 0.75f);
        // The first control point mirrors the previous one around the join: both are 0.2 w and
        // 0.25 h away from (0.55 w, 0.75 h). Moving one without the other puts a kink in the path.
        path.CubicTo(w * 0.75f, h * 0.5f, w * 0.8f, h * 0.85f, w + 20, h * 0.62f);
        // The same path is stroked twice, 58 px wide and then 48, which leaves a 5 px darker rim
        // on each side of the sand.
        using (var edge = Stroke(Pal.Hex(0xC89A5A), 58)) k.DrawPath(path, edge);
        using (var sand = Stroke(Pal.Hex(0xF4DCA0), 48)) k.DrawPath(path, sand);
        using (var dots = Stroke(new SKColor(255, 255, 255, 120), 6)) { dots.PathEffect = SKPathEffect.CreateDash(new[] { 2f, 22f }, 0); k.DrawPath(path, dots); }
        // Trees have their own generator, so changes to the random calls in Meadow don't move
        // them.
        var rnd = new Rand(21);
        for (int i = 0; i < 7; i++) Tree(k, rnd.F(30, w - 30), rnd.F(h * 0.5f, h * 0.7f), rnd.F(0.7f, 1.2f));
    }

    /// <summary>
    /// The point (x, y) is the top centre of the trunk, and s scales all but the fixed line width.
    /// The crown comes after the trunk and hides its upper end.
    /// </summary>
    static void Tree(SKCanvas k, float x, float y, float s)
    {
        FillPath(k, RRect(new SKRect(x - 6 * s, y, x + 6 * s, y + 30 * s), 3 * s), Pal.WoodDark);
        var crown = new SKPath();
        crown.AddCircle(x, y - 8 * s, 24 * s);
        crown.AddCircle(x - 18 * s, y + 2 * s, 16 * s);
        crown.AddCircle(x + 18 * s, y + 2 * s, 16 * s);
        // Simplify merges the three circles into one silhouette, so Glossy doesn't receive their
        // inner arcs. If it returns null, the unmerged path is used.
        var c = crown.Simplify() ?? crown;
        Glossy(k, c, new Pal.Gem(Pal.Hex(0x4FBF4A), Pal.Hex(0xA8F08A), Pal.Hex(0x2A7A2A), Pal.Hex(0x1A4A1A)), 2.5f);
    }

    static void GrassTile(SKCanvas k, int s)
    {
        using (var f = Fill(Pal.Hex(0x7CCB5A))) k.DrawRect(0, 0, s, s, f);
        var rnd = new Rand(8);
        for (int i = 0; i < 60; i++)
        {
            // Position, size and colour are picked before the copy loops, so all nine copies of a
            // tuft match. Picking them inside would break the seam.
            float x = rnd.F(0, s), y = rnd.F(0, s), r = rnd.F(3, 7);
            var col = rnd.F() < 0.5f ? Pal.Hex(0x92DA6A) : Pal.Hex(0x62B44A);
            // draw wrapped copies so the tile repeats without seams
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    using var st = Stroke(col, 2.5f);
                    // With s = 256, a blade at x = 1 with r = 5 has its tip at -1, off the left
                    // edge; the dx = 1 copy runs from 257 to 255 and supplies that tip on the
                    // right. Blades reach at most about 11 px, so one ring of neighbours is
                    // enough.
                    float bx = x + dx * s, by = y + dy * s;
                    k.DrawLine(bx, by, bx - r * 0.4f, by - r * 1.6f, st);
                    k.DrawLine(bx + 3, by, bx + 3 + r * 0.4f, by - r * 1.4f, st);
                }
        }
    }

    static void WaterTile(SKCanvas k, int s)
    {
        using (var f = Fill(Pal.Hex(0x4AB8F0))) k.DrawRect(0, 0, s, s, f);
        var rnd = new Rand(12);
        for (int i = 0; i < 14; i++)
        {
            // Here l is half the ripple's length, so a ripple extends at most 30 px to either
            // side, and one ring of wrapped copies covers the overhang.
            float x = rnd.F(0, s), y = rnd.F(0, s), l = rnd.F(14, 30);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    using var st = Stroke(new SKColor(255, 255, 255, 120), 3.5f);
                    // The control point is 6 px above the ends, but a quadratic curve only gets
                    // halfway there, so the ripple rises 3 px.
                    var p = new SKPath(); p.MoveTo(x + dx * s - l, y + dy * s); p.QuadTo(x + dx * s, y + dy * s - 6, x + dx * s + l, y + dy * s);
                    k.DrawPath(p, st);
                }
        }
    }

    /// <summary>
    /// Coordinates are absolute, for a 160 px canvas. The second ellipse repeats the first 16 px
    /// higher, which leaves a darker band below it that reads as the stand's thickness; the upright
    /// disc then covers its centre.
    /// </summary>
    static void Stand(SKCanvas k, int s, Pal.Gem g, bool locked)
    {
        var base_ = Oval(new SKRect(16, 92, 144, 148));
        Shadow(k, base_, 4, 4, 90);
        FillPath(k, base_, g.Lo);
        StrokePath(k, base_, g.Line, 3);
        var top = Oval(new SKRect(16, 76, 144, 132));
        using (var f = Linear(P(0, 76), P(0, 132), new[] { g.Hi, g.Base })) k.DrawPath(top, f);
        StrokePath(k, top, g.Line, 3);
        var disc = Circle(80, 64, 50);
        Glossy(k, disc, g, 4);
        using (var st = Stroke(new SKColor(255, 255, 255, 150), 4)) k.DrawCircle(80, 64, 40, st);
        if (locked)
        {
            // a small padlock at the lower right, so the level's number stays readable
            k.Save(); k.Translate(92, 82); k.Scale(0.62f); Lock2(k); k.Restore();
        }
    }

    /// <summary>
    /// Drawn in its own coordinates and placed by the caller's transform: in Stand, the body's 20
    /// to 76 across becomes 92 + 0.62 * x, about 104 to 139.
    /// </summary>
    static void Lock2(SKCanvas k)
    {
        // The arc sweeps from the left end over the top to the right end, so the right leg
        // continues it and the left leg needs its own MoveTo. The body starts at y = 40 and covers
        // both leg ends at 44, so it has to be drawn afterwards.
        using (var sh = Stroke(Pal.Hex(0x5A6070), 9)) { var p = new SKPath(); p.AddArc(new SKRect(30, 14, 66, 54), 180, 180); p.LineTo(66, 44); p.MoveTo(30, 34); p.LineTo(30, 44); k.DrawPath(p, sh); }
        var body = RRect(new SKRect(20, 40, 76, 84), 10);
        Glossy(k, body, new Pal.Gem(Pal.Gold, Pal.Hex(0xFFF2A0), Pal.GoldDark, Pal.Hex(0x7A4A00)), 3);
        FillPath(k, Circle(48, 58, 5), Pal.Hex(0x5A3A00));
        FillPath(k, RRect(new SKRect(45.5f, 58, 50.5f, 72), 2), Pal.Hex(0x5A3A00));
    }

    static void AreaIcon(SKCanvas k, int w, int h, int i)
    {
        var r = RRect(new SKRect(6, 6, w - 6, h - 6), 24);
        k.Save();
        k.ClipPath(r, SKClipOperation.Intersect, true);
        k.Save();
        // The extra 1.2 enlarges the scene past the frame: at 256 x 160 it spans about 307 x 192,
        // and the clip cuts off the right and bottom.
        k.Scale(w / 1280f * 1.2f, h / 720f * 1.2f);
        // Multiples of 3 get the night scene, so area 5 is day with seed 105 and area 6 is night
        // with seed 106.
        Meadow(k, 1280, 720, (uint)(100 + i), night: i % 3 == 0);
        k.Restore();
        Pieces.Gem(k, 1 + (i - 1) % 6, w / 2f, h / 2f + 8, 0.6f);
        // Drops the clip before the frame is stroked; otherwise the outer half of the 6 px line
        // would be cut away.
        k.Restore();
        StrokePath(k, r, Pal.Cream, 6);
        StrokePath(k, r, new SKColor(60, 30, 110, 160), 2);
    }

    static void Medal(SKCanvas k, int s, int place)
    {
        var cols = new[] { Pal.Gems[6], Ui.Grey, new Pal.Gem(Pal.Hex(0xE0954A), Pal.Hex(0xFFD0A0), Pal.Hex(0x9A5420), Pal.Hex(0x5A3010)) };
        // Place must be 1 to 3, as other values fall outside the array.
        var g = cols[place - 1];
        FillPath(k, Poly(P(30, 4), P(48, 4), P(58, 40), P(40, 40)), Ui.Red.Base);
        FillPath(k, Poly(P(66, 4), P(48, 4), P(38, 40), P(56, 40)), Ui.Blue.Base);
        Glossy(k, Circle(48, 60, 30), g, 3);
        Text(k, place.ToString(), 48, 74, 38, SKColors.White, g.Line, 5);
    }

    /// <summary>
    /// Laid out on a 96 px grid and scaled by s / 96, so the day bonus icon, which passes 128, gets
    /// the same gift 1.33 times larger.
    /// </summary>
    static void Present(SKCanvas k, int s, int place)
    {
        float f = s / 96f;
        k.Save(); k.Scale(f);
        var cols = new[] { Ui.Red, Ui.Blue, Ui.Green };
        // Colours repeat after three places, so place 4 is red again. Place must be at least 1,
        // because C# keeps the sign and 0 would give index -1.
        var g = cols[(place - 1) % 3];
        Glossy(k, RRect(new SKRect(14, 40, 82, 90), 6), g, 3);
        Glossy(k, RRect(new SKRect(8, 28, 88, 44), 5), g, 3, shadow: false);
        FillPath(k, RRect(new SKRect(42, 28, 54, 90), 0), Pal.Gems[6].Base);
        Glossy(k, Leaf(38, 20, 11, 7, -55), Pal.Gems[6], 2, shadow: false);
        Glossy(k, Leaf(58, 20, 11, 7, 55), Pal.Gems[6], 2, shadow: false);
        k.Restore();
    }

    static void Counter(SKCanvas k, int w, int h)
    {
        // The radius is half the plate's height, which makes the ends full semicircles. At 220 x
        // 72 it is 30, so the left curve ends at x = 34, inside the 36 px border given at
        // registration.
        var r = RRect(new SKRect(4, 6, w - 4, h - 6), (h - 12) / 2f);
        Shadow(k, r, 3, 3, 80);
        using (var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(60, 36, 120, 230), new SKColor(40, 22, 90, 240) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Cream, 4);
    }

    static void Clipboard(SKCanvas k)
    {
        Glossy(k, RRect(new SKRect(38, 30, 90, 98), 8), new Pal.Gem(Pal.Hex(0xFFFBF0), SKColors.White, Pal.Hex(0xD8C8A8), Pal.Hex(0x8A6A3A)), 2.5f, shadow: false);
        FillPath(k, RRect(new SKRect(52, 24, 76, 36), 4), Pal.WoodDark);
        using var st = Stroke(Ui.Green.Lo, 5);
        // Ticks and text lines share a 16 px row pitch, so both loops have to change together to
        // stay aligned.
        for (int i = 0; i < 3; i++) { var p = new SKPath(); p.MoveTo(46, 50 + i * 16); p.LineTo(50, 54 + i * 16); p.LineTo(56, 46 + i * 16); k.DrawPath(p, st); }
        using var ln = Stroke(Pal.Hex(0xB8A888), 4);
        for (int i = 0; i < 3; i++) k.DrawLine(62, 51 + i * 16, 82, 51 + i * 16, ln);
    }

    static void Wheel(SKCanvas k)
    {
        for (int i = 0; i < 6; i++)
        {
            using var f = Fill(Pal.Gems[i + 1].Base);
            // Skia measures angles clockwise from three o'clock, so -90 starts the first wedge at
            // the top. Passing true joins each arc to the centre; the colours use Gems 1 to 6.
            k.DrawArc(new SKRect(30, 28, 98, 96), i * 60 - 90, 60, true, f);
        }
        StrokePath(k, Circle(64, 62, 34), SKColors.White, 4);
        FillPath(k, Circle(64, 62, 8), SKColors.White);
        FillPath(k, Poly(P(56, 20), P(72, 20), P(64, 34)), SKColors.White);
    }

    static void FoldedMap(SKCanvas k)
    {
        var cols = new[] { Pal.Hex(0xFFF2C8), Pal.Hex(0xF2DCA0), Pal.Hex(0xFFF2C8) };
        for (int i = 0; i < 3; i++)
        {
            // Alternating 6 px offsets make the zigzag of the folds. A panel's right edge uses i +
            // 1, the next panel's left edge, so they meet: panel 0 ends at (54, 40), where panel 1
            // begins.
            var p = Poly(P(32 + i * 22, 34 + (i % 2) * 6), P(54 + i * 22, 34 + ((i + 1) % 2) * 6), P(54 + i * 22, 94 + ((i + 1) % 2) * 6 - 6), P(32 + i * 22, 94 + (i % 2) * 6 - 6));
            FillPath(k, p, cols[i]);
            StrokePath(k, p, Pal.Hex(0x8A6A3A), 2.5f);
        }
        using var dash = Stroke(Ui.Red.Base, 4);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0);
        var path = new SKPath(); path.MoveTo(38, 82); path.QuadTo(60, 50, 90, 52);
        k.DrawPath(path, dash);
        using var x = Stroke(Ui.Red.Base, 4);
        k.DrawLine(86, 46, 94, 56, x); k.DrawLine(94, 46, 86, 56, x);
    }

    /// <summary>
    /// Laid out on a 128 px grid and scaled to s, so the registered 256 px picture doubles each
    /// coordinate.
    /// </summary>
    static void Cottage(SKCanvas k, int s)
    {
        k.Save(); k.Scale(s / 128f);
        FillPath(k, Oval(new SKRect(8, 100, 120, 122)), new SKColor(60, 120, 40, 120));
        var walls = RRect(new SKRect(24, 56, 104, 112), 6);
        Glossy(k, walls, new Pal.Gem(Pal.Hex(0xFFE8C0), Pal.Hex(0xFFF8EC), Pal.Hex(0xD0A468), Pal.Hex(0x7A5020)), 3);
        // The eaves at y = 62 overlap the walls' top at 56, so the roof has to follow the walls to
        // hide their upper edge.
        var roof = RoundPoly(new[] { P(64, 12), P(120, 62), P(8, 62) }, 8);
        Glossy(k, roof, Ui.Red, 3);
        FillPath(k, RRect(new SKRect(54, 78, 74, 112), 6), Pal.Hex(0x8A4A1E));
        foreach (var x in new[] { 32f, 82f }) { FillPath(k, RRect(new SKRect(x, 70, x + 14, 84), 3), Pal.Sky); StrokePath(k, RRect(new SKRect(x, 70, x + 14, 84), 3), Pal.WoodDark, 2); }
        // The roof's right slope falls from about y = 30 to 41 across the chimney's width, so a
        // bottom at 44 rests on the roof with no gap.
        Glossy(k, RRect(new SKRect(84, 20, 96, 44), 2), new Pal.Gem(Pal.Hex(0xB86A4A), Pal.Hex(0xE8A888), Pal.Hex(0x7A3A20), Pal.Hex(0x4A2010)), 2, shadow: false);
        k.Restore();
    }
}
