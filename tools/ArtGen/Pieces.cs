/*
 * Draws the board pieces, creatures and goal icons as 128 by 128 vector tiles with SkiaSharp.
 * Register is the way in: for each tile it hands Reg a name, a size, usage text, a description and
 * a delegate, and the delegate calls one of the drawing methods on the canvas it receives. GemPath
 * gives a gem's outline, which Gem fills, facets and outlines, and ColourBomb then decorates.
 * Layers come purely from paint order, so statements inside a method cannot be swapped freely. A
 * method that moves or clips the canvas restores it before returning, and no mutable state is kept
 * between calls.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Pieces: the six gems (each its own shape), special pieces, creatures and drop-down pieces.</summary>
static class Pieces
{
    const string S = "board: piece visuals";
    /// <summary>
    /// Indexed by colour number, so slot 0 is an empty filler and 1 to 6 line up with the cases in
    /// GemPath and Facets and with the entries of Pal.Gems. Reordering a name here without the
    /// others would make the registered description disagree with the picture.
    /// </summary>
    static readonly string[] ColourName = { "", "blue", "green", "orange", "red", "purple", "yellow" };
    static readonly string[] ShapeName = { "", "sapphire diamond", "emerald (octagon)", "amber drop", "ruby heart", "amethyst orb", "citrine star" };

    public static void Register()
    {
        for (int c = 1; c <= 6; c++)
        {
            // A for loop has one variable shared by all its iterations, so a lambda capturing c
            // itself would see 7 if it ran after the loop. The copy gives each delegate its own
            // colour. The later for loops do the same with cc and ss.
            int cc = c;
            Reg.Add(Reg.Gm, "ie-" + c, 128, 128, S + "; goal icon \"chips/ie-" + c + "\"", $"{ColourName[c]} gem: {ShapeName[c]}", (k, w, h) => Gem(k, cc, 64, 62, 1f));
        }
        // The delegate paints nothing, so the tile stays exactly as the canvas was handed over.
        // The entry still has to exist so that the name is registered.
        Reg.Add(Reg.Gm, "ie-0", 128, 128, S, "no piece: fully transparent", (k, w, h) => { });

        // plain bombs 91..99
        var bombWhat = new Dictionary<int, string>
        {
            [1] = "vertical line bomb (arrows up/down)", [2] = "horizontal line bomb (arrows left/right)", [3] = "cross bomb (4 arrows)",
            [4] = "cross bomb with the up-right diagonal (6 arrows)", [5] = "cross bomb with the up-left diagonal (6 arrows)",
            [6] = "all-direction bomb (8 arrows)", [9] = "square bomb (round bomb with a lit fuse)",
        };
        // The key serves twice, as the suffix of the name and as the type given to PlainBomb: key
        // 4 registers ie-9-4 and draws six arrows. Keys 7 and 8 are absent, so no tile is
        // registered for them.
        foreach (var (t, what) in bombWhat)
        {
            int tt = t;
            Reg.Add(Reg.Gm, "ie-9-" + t, 128, 128, S + "; superboom child", what, (k, w, h) => PlainBomb(k, tt));
        }
        // colour bombs 3c1, 3c2, 3c7, 3c8
        var cbWhat = new Dictionary<int, string> { [1] = "vertical stripes", [2] = "horizontal stripes", [7] = "diagonal stripes (X)", [8] = "explosion wrapper (glowing ring)" };
        for (int c = 1; c <= 6; c++)
            foreach (var (t, what) in cbWhat)
            {
                // Six colours times four types give 24 tiles, with the colour before the type in
                // the name: colour 2 with type 7 becomes ie-32-7. The type keys must be ones
                // ColourBomb handles, since any other would come out as an undecorated gem.
                int cc = c, tt = t;
                Reg.Add(Reg.Gm, $"ie-3{c}-{t}", 128, 128, S + "; superboom child", $"{ColourName[c]} colour bomb, {what}", (k, w, h) => ColourBomb(k, cc, tt));
            }
        Reg.Add(Reg.Gm, "ie-70", 128, 128, S, "rainbow piece: swirling rainbow orb", (k, w, h) => RainbowOrb(k));
        Reg.Add(Reg.Gm, "ie-71", 128, 128, S, "rainbow colour bomb: six-point rainbow star", (k, w, h) => RainbowStar(k));

        // butterflies (facing up) and their goal icons
        for (int c = 1; c <= 6; c++)
        {
            // Each colour is registered under two names with the same drawing, one for the board
            // and one for the goal icon, so a change to Butterfly alters both. The number 9 after
            // the loop is the rainbow variant, which Butterfly and Worm both test for.
            int cc = c;
            Reg.Add(Reg.Gm, "butterfly-" + c, 128, 128, S + " (butterflies)", ColourName[c] + " butterfly, head up", (k, w, h) => Butterfly(k, cc));
            Reg.Add(Reg.Gm, "bat_" + c, 128, 128, "goal icon \"chips/bat_" + c + "\"", ColourName[c] + " butterfly icon", (k, w, h) => Butterfly(k, cc));
        }
        Reg.Add(Reg.Gm, "butterfly-9", 128, 128, S + " (butterflies)", "rainbow butterfly", (k, w, h) => Butterfly(k, 9));
        Reg.Add(Reg.Gm, "bat_pride", 128, 128, "goal icon \"chips/bat_pride\" (any butterfly)", "rainbow butterfly icon", (k, w, h) => Butterfly(k, 9));

        // worms
        for (int c = 1; c <= 6; c++)
        {
            int cc = c;
            Reg.Add(Reg.Gm, "ie-21" + c, 128, 128, S + " (worms)", ColourName[c] + " worm head", (k, w, h) => Worm(k, cc));
            Reg.Add(Reg.Gm, $"worm_{c}_0", 128, 128, "goal icon \"chips/worm/worm_" + c + "_0\"", ColourName[c] + " worm icon", (k, w, h) => Worm(k, cc));
        }
        Reg.Add(Reg.Gm, "ie-219", 128, 128, S + " (worms)", "rainbow worm head", (k, w, h) => Worm(k, 9));
        Reg.Add(Reg.Gm, "worm_target", 128, 128, "goal icon \"chips/worm/worm_target\" (any worm)", "rainbow worm icon", (k, w, h) => Worm(k, 9));

        // creatures
        Reg.Add(Reg.Gm, "creature-1", 128, 128, "board: creatures", "bee", (k, w, h) => Bee(k));
        Reg.Add(Reg.Gm, "creature-801", 128, 128, "goal icon \"chips/creature-801\" (bees)", "bee icon", (k, w, h) => Bee(k));
        Reg.Add(Reg.Gm, "creature-2", 128, 128, "board: creatures", "frog", (k, w, h) => Frog(k));
        Reg.Add(Reg.Gm, "creature-3", 128, 128, "board: creatures", "snowman", (k, w, h) => Snowman(k));
        Reg.Add(Reg.Gm, "creature-4", 128, 128, "board: creatures", "little fire", (k, w, h) => Fire(k));
        Reg.Add(Reg.Gm, "creature-5", 128, 128, "board: bird freeze overlay; goal icon \"chips/creature-5\"", "round bird sitting on a piece", (k, w, h) => Bird(k));

        // drop-down pieces and other piece kinds
        Reg.Add(Reg.Gm, "ie-72", 128, 128, S + "; goal icon", "fish (drop-down piece)", (k, w, h) => Fish(k));
        Reg.Add(Reg.Gm, "ie-75", 128, 128, S + "; goal icon", "penguin (drop-down piece)", (k, w, h) => Penguin(k));
        Reg.Add(Reg.Gm, "ie-73", 128, 128, S + " (rabbits); goal icon", "rabbit", (k, w, h) => Rabbit(k));
        Reg.Add(Reg.Gm, "ie-74", 128, 128, S + " (rabbits); goal icon", "rabbit's house: a round burrow hut", (k, w, h) => RabbitHouse(k));
        Reg.Add(Reg.Gm, "ie-209", 128, 128, "goal icon \"chips/ie-209\"", "carrot", (k, w, h) => Carrot(k, 0));
        // The second argument is a tilt in degrees and Skia turns clockwise for positive values,
        // so state 1 tips 12 degrees counter-clockwise and state 2 tips 18 degrees clockwise. The
        // goal icon above uses 0.
        Reg.Add(Reg.Gm, "ie-209-1", 128, 128, S + " (carrot state 1)", "carrot, upright", (k, w, h) => Carrot(k, -12));
        Reg.Add(Reg.Gm, "ie-209-2", 128, 128, S + " (carrot state 2)", "carrot, leaning", (k, w, h) => Carrot(k, 18));
        Reg.Add(Reg.Gm, "ie-220", 128, 128, S + "; goal icon", "firefly with its glow", (k, w, h) => Firefly(k));
        Reg.Add(Reg.Gm, "ie-260", 128, 128, S + "; goal icon", "stone flower: a pebble with a pink bloom", (k, w, h) => StoneFlower(k));
        Reg.Add(Reg.Gm, "ie-202", 128, 128, S + " (collection piece; a streamed card sits in it)", "golden round frame", (k, w, h) => CollectionFrame(k));
        Reg.Add(Reg.Gm, "ie-coll", 128, 128, "goal icon \"chips/ie-coll\"", "collection card with a star", (k, w, h) => CollCard(k));
        for (int s = 1; s <= 3; s++)
        {
            // The state number is the count of hits left, so a lower number means a more damaged
            // picture: ie-nut3 is whole and ie-nut1 has the most cracks. The stones below follow
            // the same rule with two states.
            int ss = s;
            Reg.Add(Reg.Gm, "ie-nut" + s, 128, 128, S + " (nut image by state); goal icon", $"acorn, {s} hit(s) left", (k, w, h) => Nut(k, ss, false));
            Reg.Add(Reg.Gm, "ie-nutg" + s, 128, 128, S + " (gold nut, state " + s + "); goal/editor icon", $"golden acorn, {s} hit(s) left", (k, w, h) => Nut(k, ss, true));
        }
        for (int s = 1; s <= 2; s++)
        {
            int ss = s;
            Reg.Add(Reg.Gm, "ie-stone" + s, 128, 128, S + " (stone image by state); goal icon", $"boulder, {s} hit(s) left", (k, w, h) => Stone(k, ss));
        }
        Reg.Add(Reg.Gm, "dropdown", 128, 128, "goal icon \"chips/dropdown\"; editor", "drop-down goal: arrow down into a basket", (k, w, h) => DropdownIcon(k));
        Reg.Add(Reg.Gm, "house", 128, 128, "editor \"chips/house\"", "little house piece", (k, w, h) => HouseIcon(k));
        Reg.Add(Reg.Gm, "null", 128, 128, "editor \"chips/null\" (hole)", "hole marker: dark hatched square", (k, w, h) => NullIcon(k));
        Reg.Add(Reg.Gm, "default", 128, 128, "goal icon fallback \"default\"", "neutral question badge", (k, w, h) => DefaultIcon(k));
    }

    // ---------------- gems ----------------

    public static SKPath GemPath(int c)
    {
        // Outlines are centred near the origin rather than placed on the tile, so a caller must
        // translate the canvas or the path first. Facets repeats several of these numbers, so a
        // shape changed here needs its facets changed too. Numbers outside 1 to 6 give a plain
        // circle.
        switch (c)
        {
            case 1:
                return RoundPoly(new[] { P(-29, -40), P(29, -40), P(52, -14), P(0, 50), P(-52, -14) }, 7);
            case 2:
                {
                    // Half width a, half height b and corner cut k give an octagon with side
                    // corners at (±44, ±26), because 46 - 20 = 26. Facets writes 44 and 26 out as
                    // literals for the lines that meet these corners.
                    float a = 44, b = 46, k = 20;
                    return RoundPoly(new[] { P(-a + k, -b), P(a - k, -b), P(a, -b + k), P(a, b - k), P(a - k, b), P(-a + k, b), P(-a, b - k), P(-a, -b + k) }, 6);
                }
            case 3: return Drop(0, 4, 41);
            case 4: return Heart(0, 3, 50);
            case 5: return Circle(0, 0, 47);
            case 6: return Star(0, 4, 57, 27, 5, 8);
            default: return Circle(0, 0, 46);
        }
    }

    /// <summary>
    /// Draws gem c centred on (cx, cy) at scale s. The colour must be a valid index into Pal.Gems.
    /// Outline width scales with everything else, so the 0.78 used by ColourBomb turns the 3.5 line
    /// into about 2.7.
    /// </summary>
    public static void Gem(SKCanvas k, int c, float cx, float cy, float s)
    {
        var g = Pal.Gems[c];
        k.Save();
        k.Translate(cx, cy);
        k.Scale(s);
        var p = GemPath(c);
        // The built-in shine is switched off because the facets are painted next and would cover
        // it. The highlight is drawn by hand further down, once the facets are in place.
        Glossy(k, p, g, 3.5f, shine: false);
        k.Save();
        // Facets draws shapes that overshoot the outline and relies on this clip to trim them. The
        // inner Save and Restore drop the clip again while keeping the translation and scale.
        k.ClipPath(p, SKClipOperation.Intersect, true);
        Facets(k, c, g);
        k.Restore();
        // shine and sparkle on top of the facets
        k.Save();
        k.ClipPath(p, SKClipOperation.Intersect, true);
        var b = p.Bounds;
        // The highlight is an ellipse sized from the outline's bounds, so it fits each shape. For
        // the orb, with bounds of -47 to 47, it spans x from about -33.8 to 20.7 and y from -42.3
        // to -7.5, which puts it high and left of centre.
        var e = new SKRect(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.05f, b.Left + b.Width * 0.72f, b.Top + b.Height * 0.42f);
        using (var hp = Linear(P(0, e.Top), P(0, e.Bottom), new[] { new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0) }))
            k.DrawOval(e, hp);
        k.Restore();
        // Fills clipped to the path cover the inner half of an outline that is centred on it, so
        // the line is stroked again after the facets and highlight. Moving this earlier would
        // leave a thin, uneven edge.
        StrokePath(k, p, g.Line, 3.5f);
        Sparkle(k, b.Left + b.Width * 0.30f, b.Top + b.Height * 0.26f, 9);
        k.Restore();
    }

    static void Facets(SKCanvas k, int c, Pal.Gem g)
    {
        // Light is taken to come from the upper left: edges on that side use the translucent white
        // line and those to the lower right use the gem's own dark tone. All colours here are
        // see-through so that the body shading still shows.
        var lightLine = new SKColor(255, 255, 255, 110);
        var darkLine = Pal.A(g.Lo, 110);
        switch (c)
        {
            case 1: // brilliant: table, crown, pavilion
                {
                    var table = Poly(P(-29, -40), P(29, -40), P(18, -14), P(-18, -14));
                    FillPath(k, table, new SKColor(255, 255, 255, 70));
                    FillPath(k, Poly(P(-18, -14), P(18, -14), P(0, 50)), new SKColor(255, 255, 255, 40));
                    // Only the right-hand flank is darkened, which gives the stone its depth. Its
                    // corners (52, -14) and (0, 50) are vertices of the outline in GemPath, and
                    // the edge lines below are drawn after the fills so that they stay crisp.
                    FillPath(k, Poly(P(18, -14), P(52, -14), P(0, 50)), Pal.A(g.Lo, 70));
                    Line(k, -52, -14, 52, -14, lightLine, 2.2f);
                    Line(k, -18, -14, 0, 50, lightLine, 1.8f);
                    Line(k, 18, -14, 0, 50, darkLine, 1.8f);
                    Line(k, -29, -40, -18, -14, lightLine, 1.8f);
                    Line(k, 29, -40, 18, -14, darkLine, 1.8f);
                    break;
                }
            case 2: // step-cut emerald
                {
                    // The inner table repeats the outline's octagon at a smaller size, with side
                    // corners at (±25, ±17). The four lines below join those to the outer corners
                    // at (±44, ±26), which gives the stepped cut.
                    float a = 25, b = 27, q = 10;
                    var inner = RoundPoly(new[] { P(-a + q, -b), P(a - q, -b), P(a, -b + q), P(a, b - q), P(a - q, b), P(-a + q, b), P(-a, b - q), P(-a, -b + q) }, 3);
                    using (var f = Linear(P(0, -b), P(0, b), new[] { Pal.A(g.Hi, 150), Pal.A(g.Base, 40) })) k.DrawPath(inner, f);
                    StrokePath(k, inner, lightLine, 2f);
                    Line(k, -a, -b + q, -44, -26, lightLine, 1.8f);
                    Line(k, a, -b + q, 44, -26, lightLine, 1.8f);
                    Line(k, -a, b - q, -44, 26, darkLine, 1.8f);
                    Line(k, a, b - q, 44, 26, darkLine, 1.8f);
                    FillPath(k, Poly(P(a, -b + q), P(44, -26), P(44, 26), P(a, b - q)), Pal.A(g.Lo, 60));
                    break;
                }
            case 3: // amber drop: warm core and a bubble
                {
                    using (var f = Radial(P(8, 22), 30, new[] { Pal.A(Pal.Hex(0xFFF2A0), 170), Pal.A(g.Base, 0) })) k.DrawCircle(8, 22, 30, f);
                    FillPath(k, Circle(-14, 26, 5), new SKColor(255, 255, 255, 120));
                    FillPath(k, Circle(-5, 36, 3), new SKColor(255, 255, 255, 100));
                    using var arc = Stroke(new SKColor(255, 255, 255, 90), 4);
                    // Angles run clockwise from the right, so 200 degrees with a sweep of 60
                    // covers 200 to 260, a soft glint on the upper left of the drop.
                    k.DrawArc(new SKRect(-30, -6, 30, 54), 200, 60, false, arc);
                    break;
                }
            case 4: // ruby heart: centre ridge
                {
                    FillPath(k, Poly(P(0, -24), P(40, -30), P(0, 48)), Pal.A(g.Lo, 60));
                    Line(k, 0, -26, 0, 46, lightLine, 2f);
                    using (var f = Radial(P(-18, -14), 26, new[] { new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0) })) k.DrawCircle(-18, -14, 26, f);
                    break;
                }
            case 5: // orb with a faceted ring
                {
                    // Both rings of points use the same count and start angle, so index i names
                    // the same corner on each and the spokes run straight outward. The outer
                    // radius of 50 is larger than the orb's 47, and the clip set by Gem cuts the
                    // spokes at the edge.
                    var pts = RegPts(0, 0, 27, 8, -112.5f);
                    var table = Poly(pts);
                    using (var f = Linear(P(0, -27), P(0, 27), new[] { Pal.A(g.Hi, 140), Pal.A(g.Base, 30) })) k.DrawPath(table, f);
                    StrokePath(k, table, lightLine, 1.8f);
                    var outer = RegPts(0, 0, 50, 8, -112.5f);
                    for (int i = 0; i < 8; i++) Line(k, pts[i].X, pts[i].Y, outer[i].X, outer[i].Y, i is >= 2 and <= 5 ? darkLine : lightLine, 1.6f);
                    break;
                }
            case 6: // star: ridges to each point
                {
                    // These five arguments must equal the first five given to Star in GemPath,
                    // otherwise the ridges miss the points of the outline.
                    var tips = StarPts(0, 4, 57, 27, 5);
                    for (int i = 0; i < 10; i += 2)
                    {
                        var t = tips[i];
                        // Each ridge stops at 82 percent of the way from the centre (0, 4) to the
                        // tip, short of the rounded point. For a tip at (0, -53) the end is 4 +
                        // (-57 * 0.82), about -42.7.
                        Line(k, 0, 4, t.X * 0.82f, 4 + (t.Y - 4) * 0.82f, i is 4 or 6 ? darkLine : lightLine, 2f);
                    }
                    FillPath(k, Poly(P(0, 4), tips[2], tips[3], tips[4]), Pal.A(g.Lo, 55));
                    FillPath(k, Poly(P(0, 4), tips[5], tips[6], tips[7]), Pal.A(g.Lo, 35));
                    break;
                }
        }
    }

    // ---------------- special pieces ----------------

    static void BombBall(SKCanvas k, float cx, float cy, float r)
    {
        var body = Circle(cx, cy, r);
        var g = new Pal.Gem(Pal.Hex(0x4A4FD8), Pal.Hex(0xA8B4FF), Pal.Hex(0x1E1A6E), Pal.Hex(0x15104A));
        Glossy(k, body, g, 3.5f);
        using var ring = Stroke(Pal.Gold, 4.5f);
        k.DrawCircle(cx, cy, r - 5, ring);
        using var ring2 = Stroke(Pal.A(Pal.GoldDark, 200), 1.5f);
        // For a radius of 50 the gold ring covers 42.75 to 47.25 and this darker line covers 46.75
        // to 48.25. The half-unit overlap leaves no gap between them and gives the gold an outer
        // edge.
        k.DrawCircle(cx, cy, r - 2.5f, ring2);
    }

    /// <summary>
    /// The arrow lies along ang, with from and to measured as distances from (cx, cy). Glow, fill
    /// and outline are painted in that order so that the glow stays behind the arrow.
    /// </summary>
    static void ArrowOut(SKCanvas k, float cx, float cy, float ang, float from, float to, float head = 22, float shaft = 9)
    {
        var a = Arrow(cx, cy, ang, from, to, head, shaft);
        Glow(k, a, new SKColor(255, 240, 140, 160), 4);
        // The gradient is fixed to the tile and not to the arrow's direction: white at the top of
        // the reach, yellow at the bottom. Arrows pointing up therefore look paler than those
        // pointing down, as if lit from above.
        using (var f = Linear(P(cx, cy - to), P(cx, cy + to), new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xFFE066) })) k.DrawPath(a, f);
        StrokePath(k, a, Pal.Hex(0xC25A00), 2.2f);
    }

    public static void PlainBomb(SKCanvas k, int t)
    {
        float cx = 64, cy = 63;
        // Type 9 is a different object altogether and returns early, so the arrow code below never
        // sees it.
        if (t == 9)
        {
            // classic round bomb with a fuse: area blast
            var body = Circle(cx - 2, cy + 8, 42);
            Glossy(k, body, new Pal.Gem(Pal.Hex(0x4B4566), Pal.Hex(0x9D97B8), Pal.Hex(0x16121F), Pal.Hex(0x0C0912)), 3.5f);
            var cap = RRect(new SKRect(cx + 14, cy - 40, cx + 38, cy - 24), 4);
            // The cap is built upright and the canvas is turned 40 degrees around the cap's own
            // centre, (cx + 26, cy - 32). If the rectangle moves, this pivot must move with it.
            // The rotation is undone before the fuse, whose points are plain tile coordinates.
            k.Save(); k.RotateDegrees(40, cx + 26, cy - 32);
            Glossy(k, cap, new Pal.Gem(Pal.Hex(0xC9A15A), Pal.Hex(0xFFE9B0), Pal.Hex(0x7A5420), Pal.Hex(0x4A3010)), 2.5f, shadow: false);
            k.Restore();
            using (var fuse = Stroke(Pal.Hex(0x8A5A2B), 5))
            {
                // The fuse starts by the cap and ends at (cx + 50, cy - 50), one unit from the
                // centre of the spark, glow and white core drawn next. Those are painted later so
                // that they hide the end of the line.
                var fp = new SKPath(); fp.MoveTo(cx + 32, cy - 38); fp.QuadTo(cx + 40, cy - 56, cx + 50, cy - 50);
                k.DrawPath(fp, fuse);
            }
            var spark = Star(cx + 51, cy - 50, 16, 6, 8, 1.5f);
            Glow(k, Circle(cx + 51, cy - 50, 14), new SKColor(255, 180, 40, 200), 6);
            FillPath(k, spark, Pal.Hex(0xFFD23A));
            FillPath(k, Circle(cx + 51, cy - 50, 5), SKColors.White);
            // little square mark: the blast covers a square
            var sq = RRect(new SKRect(cx - 20, cy - 6, cx + 16, cy + 30), 6);
            StrokePath(k, sq, new SKColor(255, 214, 90, 230), 4.5f);
            Sparkle(k, cx - 24, cy - 12, 8);
            return;
        }
        BombBall(k, cx, cy, 50);
        // Angles are in degrees, clockwise from the right because y grows downward: -90 is up, -45
        // up-right and 135 down-left. Types 4 and 5 are the cross plus one diagonal pair. The
        // fallback draws all eight directions, so it serves type 6 and any number not listed.
        var dirs = t switch
        {
            1 => new[] { -90f, 90f },
            2 => new[] { 0f, 180f },
            3 => new[] { 0f, 90f, 180f, 270f },
            4 => new[] { 0f, 90f, 180f, 270f, -45f, 135f },
            5 => new[] { 0f, 90f, 180f, 270f, -135f, 45f },
            _ => new[] { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f },
        };
        // With six or eight arrows the heads shrink from 24 to 18 and the shafts from 10 to 7, so
        // that neighbours 45 degrees apart do not merge near the centre.
        bool many = dirs.Length > 4;
        foreach (var d in dirs)
        {
            // A direction is diagonal when it is not a multiple of 90: -45 gives 45 % 90 = 45,
            // while 180 gives 0. The angles are whole numbers, so the cast loses nothing. Diagonal
            // arrows reach 38 instead of 44.
            bool diag = ((int)Math.Abs(d) % 90) != 0;
            ArrowOut(k, cx, cy, d, 8, diag ? 38 : 44, many ? 18 : 24, many ? 7 : 10);
        }
        // The hub is painted last to tidy the middle, where the arrows start 8 units from the
        // centre. The white disc has radius 7 and the glow under it bridges the small ring that
        // remains.
        Glow(k, Circle(cx, cy, 9), new SKColor(255, 255, 220, 220), 4);
        FillPath(k, Circle(cx, cy, 7), SKColors.White);
    }

    /// <summary>
    /// Type 8 puts a shrunken gem inside a ring; the other types draw a full-size gem and lay bands
    /// over it. A type with no case in the switch below leaves the gem without bands.
    /// </summary>
    public static void ColourBomb(SKCanvas k, int c, int t)
    {
        var g = Pal.Gems[c];
        if (t == 8)
        {
            // glowing ring behind a slightly smaller gem
            Glow(k, Circle(64, 63, 54), Pal.A(Pal.Light(g.Base, 0.4f), 200), 8);
            using (var ring = Stroke(Pal.A(SKColors.White, 230), 5)) k.DrawCircle(64, 63, 54, ring);
            using (var ring = Stroke(Pal.A(g.Base, 255), 2.5f)) k.DrawCircle(64, 63, 58, ring);
            // At 0.78 the longest reach of the star, 57, becomes about 44.5, which stays inside
            // the white ring's inner edge at 54 - 2.5 = 51.5. A larger scale would run the points
            // into the ring.
            Gem(k, c, 64, 63, 0.78f);
            foreach (var a in new[] { 30f, 150f, 270f })
            {
                // Places the sparkles on the ring at the lower right, lower left and top. For 270
                // degrees the result is (64, 8), and for 30 degrees about (111.6, 90.5).
                float r = 55, x = 64 + r * MathF.Cos(a * MathF.PI / 180), y = 63 + r * MathF.Sin(a * MathF.PI / 180);
                Sparkle(k, x, y, 10);
            }
            return;
        }
        Gem(k, c, 64, 62, 1f);
        k.Save();
        // The same centre as the Gem call above, because GemPath returns an outline around the
        // origin. If the two differ, the clip and the bands slide off the gem.
        k.Translate(64, 62);
        var p = GemPath(c);
        k.ClipPath(p, SKClipOperation.Intersect, true);
        void Band(float angle, float off)
        {
            k.Save();
            k.RotateDegrees(angle);
            // A band is 13 wide and reaches 80 each way, well beyond the diamond's farthest corner
            // at about 54. Its short ends, with their stroked edges, thus fall outside the clip
            // whatever the rotation. The blurred copy goes underneath as a halo.
            var r = new SKRect(off - 6.5f, -80, off + 6.5f, 80);
            using (var gl = Fill(new SKColor(255, 255, 255, 90))) { gl.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); k.DrawRect(r, gl); }
            using (var f = Fill(new SKColor(255, 255, 255, 225))) k.DrawRect(r, f);
            using (var e = Stroke(Pal.A(g.Lo, 120), 1.5f)) k.DrawRect(r, e);
            k.Restore();
        }
        // Offsets from the centre line: the two stripes cover -23.5 to -10.5 and 10.5 to 23.5,
        // leaving a 21-wide gap where the gem shows. Rotating by 90 turns the same pair
        // horizontal, while the X uses single bands through the middle.
        float[] offs = { -17, 17 };
        switch (t)
        {
            case 1: foreach (var o in offs) Band(0, o); break;
            case 2: foreach (var o in offs) Band(90, o); break;
            case 7: Band(45, 0); Band(-45, 0); break;
        }
        k.Restore();
        // The bands cover the inner half of the outline Gem drew, so it is stroked again. The
        // canvas is back at the tile's origin by now, which is why the path itself is moved.
        StrokePath(k, Translate(GemPath(c), 64, 62), g.Line, 3.5f);
    }

    /// <summary>
    /// Changes the path it is given and returns that same object, so pass one that nobody else
    /// still needs in its old position. The caller above builds a fresh GemPath for it.
    /// </summary>
    static SKPath Translate(SKPath p, float x, float y) { p.Transform(SKMatrix.CreateTranslation(x, y)); return p; }

    public static void RainbowOrb(SKCanvas k)
    {
        float cx = 64, cy = 63, r = 48;
        var body = Circle(cx, cy, r);
        Shadow(k, body, 5, 4, 90);
        using (var sw = Sweep(P(cx, cy), Pal.Rainbow)) k.DrawPath(body, sw);
        // A veil over the colour wheel: nearly white at the centre, faint at 55 percent of the
        // radius (26.4), then slightly purple and darker at the rim. It hides the point where the
        // hues meet and makes the flat disc look round.
        using (var wc = Radial(P(cx, cy), r, new[] { new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 40), new SKColor(60, 0, 90, 60) }, new[] { 0f, 0.55f, 1f }))
            k.DrawPath(body, wc);
        k.Save();
        k.ClipPath(body, SKClipOperation.Intersect, true);
        using (var sp = Stroke(new SKColor(255, 255, 255, 120), 5))
        {
            for (int i = 0; i < 3; i++)
            {
                var arc = new SKPath();
                float a0 = i * 120;
                for (int j = 0; j <= 30; j++)
                {
                    // Each of the three arms starts 120 degrees from the last and turns 200
                    // degrees while its radius grows from 8 to 48. Halfway, at j = 15, it is at
                    // radius 28 and 100 degrees past its start. The last point lies on the rim,
                    // where the clip trims the stroke.
                    float t = j / 30f, ang = (a0 + t * 200) * MathF.PI / 180f, rr = 8 + t * 40;
                    var pt = P(cx + rr * MathF.Cos(ang), cy + rr * MathF.Sin(ang));
                    if (j == 0) arc.MoveTo(pt); else arc.LineTo(pt);
                }
                k.DrawPath(arc, sp);
            }
        }
        var e = new SKRect(cx - 30, cy - 44, cx + 22, cy - 14);
        using (var hp = Linear(P(0, e.Top), P(0, e.Bottom), new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) })) k.DrawOval(e, hp);
        k.Restore();
        StrokePath(k, body, Pal.Hex(0x5A1F7A), 3.5f);
        FillPath(k, Star(cx, cy, 14, 6, 4, 1.5f), SKColors.White);
        Sparkle(k, cx + 30, cy - 30, 8);
        Sparkle(k, cx - 28, cy + 26, 6);
    }

    public static void RainbowStar(SKCanvas k)
    {
        float cx = 64, cy = 64;
        var body = Star(cx, cy, 58, 34, 6, 7);
        Shadow(k, body, 5, 4, 90);
        using (var sw = Sweep(P(cx, cy), Pal.Rainbow)) k.DrawPath(body, sw);
        // The same kind of veil as on the orb, but centred 6 units higher so that the bright spot
        // sits above the middle and the star seems lit from the top.
        using (var wc = Radial(P(cx, cy - 6), 56, new[] { new SKColor(255, 255, 255, 240), new SKColor(255, 255, 255, 30), new SKColor(60, 0, 90, 50) }, new[] { 0f, 0.5f, 1f }))
            k.DrawPath(body, wc);
        StrokePath(k, body, Pal.Hex(0x5A1F7A), 3.5f);
        var inner = Star(cx, cy, 26, 12, 6, 3);
        FillPath(k, inner, new SKColor(255, 255, 255, 230));
        StrokePath(k, inner, Pal.Hex(0xE07AFF), 2f);
        Sparkle(k, cx - 26, cy - 30, 9);
    }

    // ---------------- creatures ----------------

    static void Eye(SKCanvas k, float x, float y, float r, float lookX = 0.15f, float lookY = 0.1f)
    {
        // lookX and lookY shift the pupil as fractions of the radius, so the gaze is the same at
        // any size. With r = 11 the defaults move it 1.65 right and 1.1 down. The pupil's radius
        // is 0.55 r, so a shift above 0.45 would push it past the white. The glint is tied to the
        // pupil and moves along with it.
        FillPath(k, Circle(x, y, r), SKColors.White);
        StrokePath(k, Circle(x, y, r), Pal.Ink, MathF.Max(1.5f, r * 0.16f));
        FillPath(k, Circle(x + r * lookX, y + r * lookY, r * 0.55f), Pal.Ink);
        FillPath(k, Circle(x + r * (lookX - 0.2f), y + r * (lookY - 0.25f), r * 0.2f), SKColors.White);
    }

    static void Smile(SKCanvas k, float x, float y, float w, float col = 0)
    {
        var p = new SKPath();
        p.MoveTo(x - w, y);
        // A quadratic curve reaches only half the distance to its control point, so the mouth dips
        // 0.45 w: about 4 units for w = 9. Line width follows w but never drops below 2, which
        // keeps small mouths visible.
        p.QuadTo(x, y + w * 0.9f, x + w, y);
        StrokePath(k, p, Pal.Ink, MathF.Max(2, w * 0.22f));
    }

    static void Cheek(SKCanvas k, float x, float y, float r)
    {
        // The gradient ends in the same pink at zero alpha exactly at the circle's edge, so the
        // blush fades out without a visible rim.
        using var f = Radial(P(x, y), r, new[] { new SKColor(255, 110, 140, 150), new SKColor(255, 110, 140, 0) });
        k.DrawCircle(x, y, r, f);
    }

    public static void Butterfly(SKCanvas k, int c)
    {
        bool rainbow = c == 9;
        // Colour 9 has its own path, so gem 5 is borrowed as the palette. For the rainbow
        // butterfly it colours only the wing spots, because the fill and outline have rainbow
        // versions.
        var g = rainbow ? Pal.Gems[5] : Pal.Gems[c];
        float cx = 64, cy = 66;
        void Wing(bool left, bool upper)
        {
            // Mirrors every x offset around the body, so one set of curves serves both sides. The
            // y offsets in the gradients below are subtracted, and the negative values for the
            // lower wings therefore move the centre down: cy - (-20) is 86.
            float sx = left ? -1 : 1;
            var p = new SKPath();
            if (upper)
            {
                p.MoveTo(cx, cy - 6);
                p.CubicTo(cx + sx * 22, cy - 52, cx + sx * 62, cy - 50, cx + sx * 56, cy - 18);
                p.CubicTo(cx + sx * 52, cy - 2, cx + sx * 24, cy + 4, cx, cy);
            }
            else
            {
                p.MoveTo(cx, cy);
                p.CubicTo(cx + sx * 26, cy + 2, cx + sx * 48, cy + 14, cx + sx * 40, cy + 36);
                p.CubicTo(cx + sx * 32, cy + 52, cx + sx * 8, cy + 40, cx, cy + 8);
            }
            p.Close();
            Shadow(k, p, 4, 3, 70);
            if (rainbow)
            {
                using var sw = Sweep(P(cx, cy), Pal.Rainbow);
                k.DrawPath(p, sw);
                using var wc = Radial(P(cx + sx * 30, cy - (upper ? 26 : -20)), 34, new[] { new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0) });
                k.DrawPath(p, wc);
            }
            else
            {
                using var f = Radial(P(cx + sx * 20, cy - (upper ? 16 : -10)), 48, new[] { g.Hi, g.Base, g.Lo }, new[] { 0, 0.5f, 1 });
                k.DrawPath(p, f);
            }
            // wing spots
            float spx = cx + sx * (upper ? 36 : 26), spy = upper ? cy - 24 : cy + 24;
            FillPath(k, Circle(spx, spy, upper ? 9 : 6), new SKColor(255, 255, 255, 200));
            FillPath(k, Circle(spx, spy, upper ? 4.5f : 3), Pal.A(g.Lo, 220));
            StrokePath(k, p, rainbow ? Pal.Hex(0x5A1F7A) : g.Line, 3);
        }
        // Lower wings go first so that the upper pair overlaps them and casts its shadow on them.
        // The body follows and covers the seam where the wings meet at the centre line.
        Wing(true, false); Wing(false, false); Wing(true, true); Wing(false, true);
        var body = RRect(new SKRect(cx - 7, cy - 26, cx + 7, cy + 30), 7);
        Glossy(k, body, new Pal.Gem(Pal.Hex(0x5B4477), Pal.Hex(0x9C86B8), Pal.Hex(0x2A1C3B), Pal.Hex(0x1C1228)), 2.5f, shadow: false);
        var head = Circle(cx, cy - 32, 11);
        Glossy(k, head, new Pal.Gem(Pal.Hex(0x5B4477), Pal.Hex(0x9C86B8), Pal.Hex(0x2A1C3B), Pal.Hex(0x1C1228)), 2.5f, shadow: false);
        using (var an = Stroke(Pal.Hex(0x2A1C3B), 2.5f))
        {
            var a1 = new SKPath(); a1.MoveTo(cx - 4, cy - 41); a1.QuadTo(cx - 10, cy - 54, cx - 18, cy - 56); k.DrawPath(a1, an);
            var a2 = new SKPath(); a2.MoveTo(cx + 4, cy - 41); a2.QuadTo(cx + 10, cy - 54, cx + 18, cy - 56); k.DrawPath(a2, an);
        }
        FillPath(k, Circle(cx - 18, cy - 56, 3.5f), Pal.Hex(0x2A1C3B));
        FillPath(k, Circle(cx + 18, cy - 56, 3.5f), Pal.Hex(0x2A1C3B));
        FillPath(k, Circle(cx - 4, cy - 33, 2.6f), SKColors.White);
        FillPath(k, Circle(cx + 4, cy - 33, 2.6f), SKColors.White);
    }

    public static void Worm(SKCanvas k, int c, int segments = 2)
    {
        bool rainbow = c == 9;
        // In the rainbow worm only the head is rainbow; the tail, antennae and their tips take the
        // purple of gem 5.
        var g = rainbow ? Pal.Gems[5] : Pal.Gems[c];
        // tail segments behind the head
        if (segments >= 2) Glossy(k, Circle(34, 94, 18), g, 3);
        // Segments are painted from the farthest to the nearest and before the head, so each
        // covers part of the one behind. A count of 1 leaves only this nearer one, 0 gives a bare
        // head, and values above 2 add nothing.
        if (segments >= 1) Glossy(k, Circle(46, 80, 24), g, 3);
        var head = Circle(70, 58, 38);
        if (rainbow)
        {
            Shadow(k, head, 5, 4, 90);
            using (var sw = Sweep(P(70, 58), Pal.Rainbow)) k.DrawPath(head, sw);
            using (var wc = Radial(P(62, 46), 40, new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 20) })) k.DrawPath(head, wc);
            StrokePath(k, head, Pal.Hex(0x5A1F7A), 3.5f);
        }
        else Glossy(k, head, g, 3.5f);
        using (var an = Stroke(g.Line, 3))
        {
            var a1 = new SKPath(); a1.MoveTo(60, 24); a1.QuadTo(54, 10, 46, 8); k.DrawPath(a1, an);
            var a2 = new SKPath(); a2.MoveTo(80, 24); a2.QuadTo(88, 10, 96, 10); k.DrawPath(a2, an);
        }
        // The balls sit on the end points of the two antenna curves above, (46, 8) and (96, 10),
        // and are drawn later to cover the line ends. Change the curve and the ball together.
        Glossy(k, Circle(46, 8, 6), g, 2, shadow: false);
        Glossy(k, Circle(96, 10, 6), g, 2, shadow: false);
        Eye(k, 58, 52, 11);
        Eye(k, 84, 52, 11);
        Cheek(k, 52, 70, 8);
        Cheek(k, 92, 70, 8);
        Smile(k, 71, 70, 9);
    }

    public static void Bee(SKCanvas k)
    {
        var wingL = Oval(new SKRect(26, 14, 62, 52));
        var wingR = Oval(new SKRect(64, 12, 100, 50));
        using (var wf = Fill(new SKColor(235, 248, 255, 210))) { k.DrawPath(wingL, wf); k.DrawPath(wingR, wf); }
        StrokePath(k, wingL, Pal.Hex(0x7FA8C8), 2.5f);
        StrokePath(k, wingR, Pal.Hex(0x7FA8C8), 2.5f);
        var body = Oval(new SKRect(22, 40, 106, 110));
        var yellow = new Pal.Gem(Pal.Hex(0xFFD21F), Pal.Hex(0xFFF5A8), Pal.Hex(0xD08A00), Pal.Hex(0x5A3A00));
        // Outline width 0 and no shine, because the stripes come next and would paint over both.
        // The highlight is added while still clipped, and the outline once the clip is gone.
        Glossy(k, body, yellow, 0, shine: false);
        k.Save();
        k.ClipPath(body, SKClipOperation.Intersect, true);
        // The bars are taller than the body and the last one runs past its right end at x = 106,
        // so the clip is what gives them their curved ends. They start 26 units apart: 44, 70 and
        // 96.
        using (var st = Fill(Pal.Hex(0x3B2A2A))) { k.DrawRect(44, 36, 11, 80, st); k.DrawRect(70, 36, 11, 80, st); k.DrawRect(96, 36, 14, 80, st); }
        var e = new SKRect(36, 44, 90, 66);
        using (var hp = Linear(P(0, e.Top), P(0, e.Bottom), new[] { new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0) })) k.DrawOval(e, hp);
        k.Restore();
        StrokePath(k, body, Pal.Hex(0x5A3A00), 3.5f);
        FillPath(k, Poly(P(106, 72), P(120, 76), P(105, 82)), Pal.Hex(0x3B2A2A));
        // The bee is seen from the side with its sting on the right, so it has one eye, and the
        // negative look turns the pupil left, the way it faces.
        Eye(k, 32, 68, 9, -0.2f);
        Cheek(k, 30, 86, 7);
        Smile(k, 38, 88, 6);
    }

    public static void Frog(SKCanvas k)
    {
        var green = new Pal.Gem(Pal.Hex(0x5ED44A), Pal.Hex(0xC6F7A0), Pal.Hex(0x248A24), Pal.Hex(0x145214));
        var face = Oval(new SKRect(14, 40, 114, 112));
        Glossy(k, face, green, 3.5f);
        // The eye bumps are painted after the face so that their full outline shows in front of
        // it. Each shares its centre with the Eye drawn on it.
        Glossy(k, Circle(38, 38, 20), green, 3.5f);
        Glossy(k, Circle(90, 38, 20), green, 3.5f);
        Eye(k, 38, 38, 13);
        Eye(k, 90, 38, 13);
        FillPath(k, Oval(new SKRect(30, 66, 98, 100)), Pal.A(Pal.Hex(0xE7FFD0), 150));
        var mouth = new SKPath(); mouth.MoveTo(36, 78); mouth.QuadTo(64, 98, 92, 78);
        StrokePath(k, mouth, Pal.Hex(0x145214), 4);
        Cheek(k, 28, 80, 9);
        Cheek(k, 100, 80, 9);
    }

    public static void Snowman(SKCanvas k)
    {
        var snow = new Pal.Gem(Pal.Hex(0xF4FAFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xAFCBE3), Pal.Hex(0x6F8FB0));
        Glossy(k, Circle(64, 86, 34), snow, 3);
        Glossy(k, Circle(64, 42, 27), snow, 3);
        // The scarf hides the join: the lower ball begins at y = 52 and the head ends at y = 69,
        // and the scarf lies across that overlap from 60 to 72. It has to come after both balls.
        var scarf = RRect(new SKRect(38, 60, 90, 72), 6);
        Glossy(k, scarf, Pal.Gems[4], 2.5f, shadow: false);
        Glossy(k, RRect(new SKRect(74, 64, 86, 88), 5), Pal.Gems[4], 2.5f, shadow: false);
        FillPath(k, Circle(55, 38, 4), Pal.Ink);
        FillPath(k, Circle(73, 38, 4), Pal.Ink);
        var nose = Poly(P(62, 44), P(84, 50), P(62, 51));
        FillPath(k, nose, Pal.Hex(0xFF8A1F));
        StrokePath(k, nose, Pal.Hex(0xB84A00), 1.5f);
        Cheek(k, 48, 50, 6);
        Cheek(k, 80, 50, 6);
        foreach (var y in new[] { 82f, 96f }) FillPath(k, Circle(64, y, 3.5f), Pal.Ink);
        // hat
        var hat = RRect(new SKRect(46, 6, 82, 22), 3);
        Glossy(k, hat, new Pal.Gem(Pal.Hex(0x4A4566), Pal.Hex(0x8C86A8), Pal.Hex(0x1C1828), Pal.Hex(0x100C18)), 2, shadow: false);
        Glossy(k, RRect(new SKRect(38, 20, 90, 26), 3), new Pal.Gem(Pal.Hex(0x4A4566), Pal.Hex(0x8C86A8), Pal.Hex(0x1C1828), Pal.Hex(0x100C18)), 2, shadow: false);
    }

    public static void Fire(SKCanvas k)
    {
        var outer = new SKPath();
        outer.MoveTo(64, 8);
        outer.CubicTo(80, 30, 108, 44, 104, 78);
        outer.CubicTo(100, 104, 82, 116, 64, 116);
        outer.CubicTo(46, 116, 26, 104, 24, 80);
        outer.CubicTo(22, 60, 36, 52, 40, 34);
        outer.CubicTo(48, 46, 52, 50, 56, 48);
        outer.CubicTo(54, 34, 56, 20, 64, 8);
        outer.Close();
        Glow(k, outer, new SKColor(255, 140, 30, 150), 8);
        // The gradient stops are tile positions that match the flame's top and bottom, 8 and 116.
        // If the flame is moved or resized they must follow, or the yellow tip and red base shift.
        using (var f = Linear(P(0, 8), P(0, 116), new[] { Pal.Hex(0xFFE14A), Pal.Hex(0xFF7A1A), Pal.Hex(0xE8322A) })) k.DrawPath(outer, f);
        StrokePath(k, outer, Pal.Hex(0xA01E12), 3);
        var inner = Drop(64, 84, 22);
        using (var f = Linear(P(0, 55), P(0, 112), new[] { Pal.Hex(0xFFFBD0), Pal.Hex(0xFFD23A) })) k.DrawPath(inner, f);
        Eye(k, 54, 84, 7);
        Eye(k, 74, 84, 7);
        Smile(k, 64, 98, 6);
    }

    public static void Bird(SKCanvas k)
    {
        var blue = new Pal.Gem(Pal.Hex(0x4FB6FF), Pal.Hex(0xC2E8FF), Pal.Hex(0x1A64B8), Pal.Hex(0x0E3E78));
        var body = Oval(new SKRect(18, 26, 110, 112));
        Glossy(k, body, blue, 3.5f);
        FillPath(k, Oval(new SKRect(40, 66, 96, 108)), Pal.A(Pal.Hex(0xEAF7FF), 230));
        var wing = Leaf(94, 78, 24, 12, 30);
        Glossy(k, wing, blue, 2.5f, shadow: false);
        var tuft = new SKPath(); tuft.MoveTo(56, 28); tuft.QuadTo(54, 10, 66, 12); tuft.QuadTo(62, 20, 70, 26);
        StrokePath(k, tuft, Pal.Hex(0x0E3E78), 4);
        Eye(k, 48, 56, 11);
        Eye(k, 76, 56, 11);
        var beak = Poly(P(56, 70), P(70, 70), P(63, 82));
        FillPath(k, beak, Pal.Hex(0xFFB020));
        StrokePath(k, beak, Pal.Hex(0xB86A00), 2);
        Cheek(k, 38, 72, 7);
        Cheek(k, 88, 72, 7);
    }

    public static void Fish(SKCanvas k)
    {
        var g = new Pal.Gem(Pal.Hex(0xFF8A3C), Pal.Hex(0xFFD9A0), Pal.Hex(0xD0401A), Pal.Hex(0x8A2410));
        var tail = Poly(P(86, 64), P(118, 38), P(112, 64), P(118, 92));
        // The tail's root at x = 86 lies inside the body, whose right edge is 96, so painting the
        // body afterwards hides the joint.
        Glossy(k, RoundPoly(new[] { P(86, 64), P(118, 36), P(110, 64), P(118, 92) }, 5), g, 3);
        var body = Oval(new SKRect(10, 30, 96, 100));
        Glossy(k, body, g, 3.5f);
        k.Save(); k.ClipPath(body, SKClipOperation.Intersect, true);
        // A start of 150 with a sweep of 60 is centred on 180 degrees, the left side of each oval.
        // The result is two bowed stripes at x = 40 and x = 56, kept within the fish by the clip.
        using (var st = Stroke(new SKColor(255, 255, 255, 110), 6)) { k.DrawArc(new SKRect(40, 24, 100, 106), 150, 60, false, st); k.DrawArc(new SKRect(56, 24, 116, 106), 150, 60, false, st); }
        k.Restore();
        Glossy(k, Leaf(54, 92, 14, 8, 60), g, 2.5f, shadow: false);
        Eye(k, 34, 56, 11);
        Smile(k, 26, 76, 6);
        _ = tail;
    }

    public static void Penguin(SKCanvas k)
    {
        var black = new Pal.Gem(Pal.Hex(0x3C4466), Pal.Hex(0x7D88B0), Pal.Hex(0x1A1E33), Pal.Hex(0x0E1020));
        var body = Oval(new SKRect(24, 12, 104, 114));
        Glossy(k, body, black, 3.5f);
        FillPath(k, Oval(new SKRect(38, 36, 90, 110)), Pal.Hex(0xF8FBFF));
        // The flippers are centred on the body oval's left and right extremes, x = 24 and 104,
        // with opposite tilts. They are drawn after the belly, and the feet come last so that they
        // overlap the lower edge.
        Glossy(k, Leaf(24, 74, 22, 9, 20), black, 2.5f, shadow: false);
        Glossy(k, Leaf(104, 74, 22, 9, -20), black, 2.5f, shadow: false);
        Eye(k, 52, 50, 9);
        Eye(k, 76, 50, 9);
        var beak = Poly(P(56, 60), P(72, 60), P(64, 72));
        FillPath(k, beak, Pal.Hex(0xFFA020));
        Cheek(k, 44, 66, 7);
        Cheek(k, 84, 66, 7);
        FillPath(k, Oval(new SKRect(40, 106, 60, 118)), Pal.Hex(0xFFA020));
        FillPath(k, Oval(new SKRect(68, 106, 88, 118)), Pal.Hex(0xFFA020));
    }

    public static void Rabbit(SKCanvas k)
    {
        var white = new Pal.Gem(Pal.Hex(0xFFFFFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xC9C4D8), Pal.Hex(0x7B7092));
        foreach (var (x, rot) in new[] { (46f, -12f), (82f, 12f) })
        {
            var ear = Leaf(x, 30, 28, 13, rot);
            Glossy(k, ear, white, 3, shine: false);
            // The pink inner ear takes the x and tilt of the outer ear with a smaller shape, so
            // the two stay aligned. Both are painted before the head, which covers their lower
            // ends.
            FillPath(k, Leaf(x, 32, 20, 6, rot), Pal.Hex(0xFFB3C6));
        }
        var head = Oval(new SKRect(20, 44, 108, 116));
        Glossy(k, head, white, 3.5f);
        Eye(k, 48, 76, 9);
        Eye(k, 80, 76, 9);
        FillPath(k, Heart(64, 92, 6), Pal.Hex(0xFF7A9A));
        var m = new SKPath(); m.MoveTo(64, 97); m.LineTo(64, 102); m.MoveTo(56, 104); m.QuadTo(64, 110, 72, 104);
        StrokePath(k, m, Pal.Ink, 2.5f);
        Cheek(k, 36, 96, 9);
        Cheek(k, 92, 96, 9);
    }

    public static void RabbitHouse(SKCanvas k)
    {
        var mound = new SKPath();
        // A cubic curve does not reach its control points: the top of the mound is at (112 + 3 *
        // 30 + 3 * 30 + 112) / 8 = 50.5, not 30. The door follows the same rule and peaks at y =
        // 76.
        mound.MoveTo(10, 112);
        mound.CubicTo(10, 30, 118, 30, 118, 112);
        mound.Close();
        Glossy(k, mound, new Pal.Gem(Pal.Hex(0x7CD05A), Pal.Hex(0xCFF5A8), Pal.Hex(0x3A8A2A), Pal.Hex(0x205A18)), 3.5f);
        var door = new SKPath();
        door.MoveTo(42, 112); door.CubicTo(42, 64, 86, 64, 86, 112); door.Close();
        using (var f = Linear(P(0, 70), P(0, 112), new[] { Pal.Hex(0x6A3E1E), Pal.Hex(0x2E1608) })) k.DrawPath(door, f);
        StrokePath(k, door, Pal.Hex(0x9A6232), 5);
        FillPath(k, Circle(78, 94, 3), Pal.Gold);
        FillPath(k, Star(28, 56, 8, 4, 5, 1), Pal.Hex(0xFFE66A));
        FillPath(k, Circle(96, 60, 6), Pal.Hex(0xFF8AB0));
        FillPath(k, Circle(96, 60, 2.5f), Pal.Hex(0xFFE66A));
        Carrot(k, 0, 104, 40, 0.45f);
    }

    /// <summary>
    /// The carrot is modelled around its own origin. Translate, scale and rotate are applied in
    /// that order, so a point is first turned about the carrot's middle, then scaled, then placed.
    /// RabbitHouse uses this to plant a small one: at 0.45 and cy = 40 the tip, 52 below the
    /// origin, lands at y = 63.4.
    /// </summary>
    public static void Carrot(SKCanvas k, float rot, float cx = 64, float cy = 64, float s = 1f)
    {
        k.Save();
        k.Translate(cx, cy);
        k.Scale(s);
        k.RotateDegrees(rot);
        // The three leaves fan out from -25 to 25 degrees and are painted before the root, whose
        // top edge then hides their bases.
        foreach (var (x, r) in new[] { (-10f, -25f), (0f, 0f), (10f, 25f) })
            Glossy(k, Leaf(x, -44, 18, 7, r), Pal.Gems[2], 2.5f, shine: false, shadow: false);
        var body = new SKPath();
        body.MoveTo(-22, -30);
        body.CubicTo(-22, -40, 22, -40, 22, -30);
        body.CubicTo(20, 0, 8, 30, 0, 52);
        body.CubicTo(-8, 30, -20, 0, -22, -30);
        body.Close();
        Glossy(k, body, new Pal.Gem(Pal.Hex(0xFF8A1F), Pal.Hex(0xFFD080), Pal.Hex(0xC04A00), Pal.Hex(0x7A2E00)), 3.5f);
        using (var st = Stroke(Pal.A(Pal.Hex(0xB04000), 150), 2.5f))
        {
            k.DrawLine(-14, -12, -4, -10, st);
            k.DrawLine(6, 4, 14, 2, st);
            k.DrawLine(-8, 20, 0, 22, st);
        }
        k.Restore();
    }

    public static void Firefly(SKCanvas k)
    {
        // The halo must be painted first, as everything else sits on it. Its last stop has zero
        // alpha, so the light fades out with no visible edge.
        using (var g = Radial(P(64, 74), 58, new[] { new SKColor(255, 250, 140, 200), new SKColor(200, 255, 100, 60), new SKColor(200, 255, 100, 0) }))
            k.DrawCircle(64, 74, 58, g);
        var wingL = Leaf(48, 42, 22, 10, -35);
        var wingR = Leaf(80, 42, 22, 10, 35);
        using (var wf = Fill(new SKColor(240, 250, 255, 200))) { k.DrawPath(wingL, wf); k.DrawPath(wingR, wf); }
        StrokePath(k, wingL, Pal.Hex(0x7FA8C8), 2);
        StrokePath(k, wingR, Pal.Hex(0x7FA8C8), 2);
        var tail = Oval(new SKRect(44, 62, 84, 110));
        Glow(k, tail, new SKColor(220, 255, 80, 220), 6);
        using (var f = Radial(P(64, 90), 24, new[] { Pal.Hex(0xFFFFE0), Pal.Hex(0xE8FF50), Pal.Hex(0x9AD020) })) k.DrawPath(tail, f);
        StrokePath(k, tail, Pal.Hex(0x5A8A10), 2.5f);
        var head = Circle(64, 48, 18);
        Glossy(k, head, new Pal.Gem(Pal.Hex(0x5B4477), Pal.Hex(0x9C86B8), Pal.Hex(0x2A1C3B), Pal.Hex(0x1C1228)), 2.5f, shadow: false);
        Eye(k, 57, 46, 6);
        Eye(k, 71, 46, 6);
        Sparkle(k, 100, 40, 7);
        Sparkle(k, 24, 96, 6);
    }

    public static void StoneFlower(SKCanvas k)
    {
        // Two hits left means no crack. At scale 0.86 and centre y = 76 the highest corner of the
        // boulder is at 76 - 46 * 0.86, about 36.4, so the bloom centred on y = 36 sits right on
        // its top edge.
        Stone(k, 2, 64, 76, 0.86f);
        for (int i = 0; i < 5; i++)
        {
            // Five petals 72 degrees apart, the first straight up. Each is placed 14 from the
            // bloom's centre and turned by a + 90 so that it points outward: the first is at (64,
            // 22) with tilt 0, the second at about (77.3, 31.7) with tilt 72.
            float a = -90 + i * 72;
            var petal = Leaf(64 + 14 * MathF.Cos(a * MathF.PI / 180), 36 + 14 * MathF.Sin(a * MathF.PI / 180), 13, 9, a + 90);
            Glossy(k, petal, new Pal.Gem(Pal.Hex(0xFF7AB8), Pal.Hex(0xFFD0E6), Pal.Hex(0xC8307A), Pal.Hex(0x8A1A52)), 2, shine: false, shadow: false);
        }
        Glossy(k, Circle(64, 36, 8), Pal.Gems[6], 2, shadow: false);
    }

    public static void CollectionFrame(SKCanvas k)
    {
        var ring = new SKPath();
        ring.AddCircle(64, 64, 52);
        ring.AddCircle(64, 64, 38);
        // With the even-odd rule the area inside both circles counts as outside, which leaves a
        // ring from 38 to 52. The default winding rule would fill the hole as well.
        ring.FillType = SKPathFillType.EvenOdd;
        // The backing disc has radius 39, one more than the hole, and goes down before the ring,
        // so its edge is tucked underneath and no gap shows.
        using (var inner = Radial(P(64, 56), 40, new[] { Pal.Hex(0xFFFBEA), Pal.Hex(0xFFE7B0) })) k.DrawCircle(64, 64, 39, inner);
        Glossy(k, ring, new Pal.Gem(Pal.Gold, Pal.Hex(0xFFF2A0), Pal.GoldDark, Pal.Hex(0x7A4A00)), 3);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45 * MathF.PI / 180;
            // The eight studs sit at radius 45, midway between the ring's edges at 38 and 52. Keep
            // that average if the ring changes.
            FillPath(k, Circle(64 + 45 * MathF.Cos(a), 64 + 45 * MathF.Sin(a), 3), Pal.Hex(0xFFF8D0));
        }
    }

    public static void CollCard(SKCanvas k)
    {
        var card = RRect(new SKRect(24, 14, 104, 114), 12);
        // Everything up to the Restore is tilted together around the tile's centre, so the
        // coordinates can stay upright. Turned by 8 degrees, the 80 by 100 card spans about 9 to
        // 119 vertically and still fits the tile.
        k.Save(); k.RotateDegrees(-8, 64, 64);
        Glossy(k, card, new Pal.Gem(Pal.Hex(0x8A6CFF), Pal.Hex(0xD6CCFF), Pal.Hex(0x4A2EB0), Pal.Hex(0x2E1A78)), 3.5f);
        var inner = RRect(new SKRect(34, 24, 94, 104), 8);
        FillPath(k, inner, Pal.Hex(0xFFF6E0));
        Glossy(k, Star(64, 66, 26, 12, 5, 4), Pal.Gems[6], 2.5f, shadow: false);
        k.Restore();
    }

    public static void Nut(SKCanvas k, int hits, bool gold)
    {
        var shell = gold ? new Pal.Gem(Pal.Hex(0xFFCF3A), Pal.Hex(0xFFF4A8), Pal.Hex(0xC08000), Pal.Hex(0x7A5000))
                         : new Pal.Gem(Pal.Hex(0xD08A4A), Pal.Hex(0xF4C890), Pal.Hex(0x8A4A1E), Pal.Hex(0x5A2E10));
        var cap = gold ? new Pal.Gem(Pal.Hex(0xE0A020), Pal.Hex(0xFFE080), Pal.Hex(0x9A6000), Pal.Hex(0x6A4000))
                       : new Pal.Gem(Pal.Hex(0x8A5A32), Pal.Hex(0xC0905E), Pal.Hex(0x5A3418), Pal.Hex(0x3A200C));
        var body = new SKPath();
        body.MoveTo(24, 52);
        body.CubicTo(22, 88, 50, 112, 64, 118);
        body.CubicTo(78, 112, 106, 88, 104, 52);
        body.Close();
        // The shell's flat top edge at y = 52 is hidden by the cap painted next, which is wider
        // and reaches down to y = 62 in the middle.
        Glossy(k, body, shell, 3.5f);
        var capP = new SKPath();
        capP.MoveTo(16, 56);
        capP.CubicTo(14, 24, 114, 24, 112, 56);
        capP.CubicTo(90, 64, 38, 64, 16, 56);
        capP.Close();
        Glossy(k, capP, cap, 3.5f);
        k.Save(); k.ClipPath(capP, SKClipOperation.Intersect, true);
        // Pairs of opposite slanting lines every 12 units form the crosshatch. They start well to
        // the left of the cap and run from y = 20 to 70, more than its height, so the clip decides
        // where the pattern ends.
        using (var hatch = Stroke(Pal.A(cap.Lo, 140), 2))
            for (int i = -6; i < 10; i++) { k.DrawLine(i * 12, 20, i * 12 + 40, 70, hatch); k.DrawLine(i * 12 + 40, 20, i * 12, 70, hatch); }
        k.Restore();
        // The crosshatch has covered the inner half of the cap's outline, so it is stroked once
        // more after the clip is lifted.
        StrokePath(k, capP, cap.Line, 3.5f);
        Glossy(k, RRect(new SKRect(59, 18, 69, 34), 4), cap, 2, shadow: false);
        // cracks grow as the nut loses hit points
        using var cr = Stroke(shell.Line, 3);
        // The tests build on each other: 3 hits show a whole nut, 2 show the left crack, and 1 or
        // fewer show both. Gold changes the palette and adds a sparkle but has no effect on the
        // cracks.
        if (hits <= 2) { var p = new SKPath(); p.MoveTo(46, 66); p.LineTo(54, 78); p.LineTo(48, 86); p.LineTo(56, 96); k.DrawPath(p, cr); }
        if (hits <= 1) { var p = new SKPath(); p.MoveTo(86, 64); p.LineTo(78, 76); p.LineTo(86, 84); p.LineTo(76, 98); k.DrawPath(p, cr); }
        if (gold) Sparkle(k, 88, 80, 8);
    }

    /// <summary>
    /// Drawn around its own origin, so StoneFlower can reuse it smaller and lower. Only 1 or fewer
    /// hits add the crack; any higher number gives the whole boulder.
    /// </summary>
    public static void Stone(SKCanvas k, int hits, float cx = 64, float cy = 66, float s = 1f)
    {
        k.Save();
        k.Translate(cx, cy);
        k.Scale(s);
        var g = new Pal.Gem(Pal.Hex(0xA8B0C0), Pal.Hex(0xE4E9F2), Pal.Hex(0x5E6678), Pal.Hex(0x3A4050));
        var body = RoundPoly(new[] { P(-44, 36), P(-50, -2), P(-26, -40), P(14, -46), P(46, -20), P(50, 30), P(10, 46) }, 16);
        Glossy(k, body, g, 3.5f);
        FillPath(k, Oval(new SKRect(-30, 6, -14, 16)), Pal.A(g.Lo, 90));
        FillPath(k, Oval(new SKRect(18, 18, 34, 26)), Pal.A(g.Lo, 90));
        if (hits <= 1)
        {
            // One path with two strands: the second MoveTo goes back to (2, -18), a bend of the
            // main crack, so the side branch starts exactly on it.
            var p = new SKPath(); p.MoveTo(-6, -44); p.LineTo(2, -18); p.LineTo(-10, 0); p.LineTo(6, 22); p.LineTo(0, 44);
            p.MoveTo(2, -18); p.LineTo(26, -10);
            StrokePath(k, p, g.Line, 3);
        }
        k.Restore();
    }

    static void Badge(SKCanvas k, Pal.Gem g)
    {
        var b = Circle(64, 64, 52);
        Glossy(k, b, g, 3.5f);
    }

    public static void DropdownIcon(SKCanvas k)
    {
        Badge(k, new Pal.Gem(Pal.Hex(0x49C6B8), Pal.Hex(0xB8F4EC), Pal.Hex(0x177A72), Pal.Hex(0x0E4E48)));
        // An angle of 90 points down, and the distances 0 to 52 run the arrow from y = 34 to 86.
        // The bar stroked below at y = 96 is 6 thick, so a gap of 7 stays under the tip.
        var a = Arrow(64, 34, 90, 0, 52, 40, 16);
        FillPath(k, a, SKColors.White);
        StrokePath(k, a, Pal.Hex(0x0E4E48), 2.5f);
        using var st = Stroke(SKColors.White, 6);
        k.DrawLine(36, 96, 92, 96, st);
    }

    public static void HouseIcon(SKCanvas k)
    {
        var walls = RRect(new SKRect(30, 56, 98, 112), 6);
        Glossy(k, walls, new Pal.Gem(Pal.Hex(0xFFE2B0), Pal.Hex(0xFFF8E8), Pal.Hex(0xC8965A), Pal.Hex(0x7A5020)), 3);
        // The roof's base at y = 62 is lower than the top of the walls at 56, so painting it
        // second covers their upper edge.
        var roof = RoundPoly(new[] { P(64, 14), P(116, 62), P(12, 62) }, 6);
        Glossy(k, roof, Pal.Gems[4], 3);
        FillPath(k, RRect(new SKRect(54, 78, 74, 112), 4), Pal.Hex(0x8A4A1E));
        FillPath(k, RRect(new SKRect(80, 70, 94, 84), 2), Pal.Sky);
    }

    public static void NullIcon(SKCanvas k)
    {
        var r = RRect(new SKRect(10, 10, 118, 118), 14);
        FillPath(k, r, new SKColor(30, 24, 48, 170));
        k.Save(); k.ClipPath(r, SKClipOperation.Intersect, true);
        // Each line goes 128 across while dropping 128, hence 45 degrees. Starting at -128 is
        // needed to reach the lower left corner, since the line from there ends at (0, 128).
        // Surplus lines on the right are clipped away.
        using (var h = Stroke(new SKColor(255, 255, 255, 40), 6)) for (int i = -128; i < 256; i += 22) k.DrawLine(i, 0, i + 128, 128, h);
        k.Restore();
        StrokePath(k, r, new SKColor(255, 255, 255, 90), 3);
    }

    public static void DefaultIcon(SKCanvas k)
    {
        // Palette entry 0 is used on purpose: the coloured pieces take 1 to 6, so the fallback
        // badge does not share an entry with any of them.
        Badge(k, Pal.Gems[0]);
        Text(k, "?", 64, 88, 70, SKColors.White, Pal.Hex(0x3A4049), 6);
    }
}
