/*
 * Composes a 1280 by 720 mock of a level from finished pictures looked up by name. Build paints
 * back to front: backdrop and side panel, cell squares, the frame round the board's outline, then
 * pieces with their overlays, so the order of the steps decides what hides what. Present says
 * which grid cells exist and Centre places them on screen; the loops and Strip rely on both. The
 * bitmap returned is the caller's to dispose.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>A mock level screen built from the generated pictures, to judge them together.</summary>
static class Preview
{
    /// <summary>
    /// The indexer on pics throws KeyNotFoundException when a name is absent, so the caller must
    /// pass in each picture drawn below.
    /// </summary>
    public static SKBitmap Build(Dictionary<string, SKBitmap> pics)
    {
        const int C = 8, R = 8;
        var holes = new HashSet<(int, int)> { (3, 3), (4, 3), (0, 7), (7, 0), (7, 7), (0, 0) };
        var bmp = new SKBitmap(1280, 720);
        using var k = new SKCanvas(bmp);
        var samp = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        void Img(string name, SKRect dst) { using var im = SKImage.FromBitmap(pics[name]); k.DrawImage(im, dst, samp); }
        Img("game_back", new SKRect(0, 0, 1280, 720));
        // One cell is 76 px on screen and stands for 125 board units, so f is 0.608 px per unit.
        // With 8 columns the board is 608 px wide and ox comes to 740 - 304 = 436.
        float cs = 76, f = cs / 125f;
        float ox = 740 - cs * C / 2f, oy = 360 - cs * R / 2f;
        // Coordinates off the grid count as absent too, so neighbour tests at the border need no
        // range check of their own.
        bool Present(int x, int y) => x >= 0 && y >= 0 && x < C && y < R && !holes.Contains((x, y));
        // Rows count upwards while screen y grows downwards, hence R - 1 - y: cell (0, 0) is
        // centred at (474, 626), at the lower left.
        SKPoint Centre(int x, int y) => new(ox + cs * (x + 0.5f), oy + cs * (R - 1 - y + 0.5f));
        // HUD panel
        var panel = pics["hud_panel"];
        Img("hud_panel", new SKRect(40, 120, 300, 600));
        Img("hud_moves", new SKRect(110, 150, 230, 270));
        G.Text(k, "23", 170, 228, 52, SKColors.White, Pal.Hex(0x2E1870), 6);
        Img("hud_goal", new SKRect(70, 300, 170, 400)); Img("ie-4", new SKRect(84, 314, 156, 386));
        Img("hud_goal", new SKRect(170, 300, 270, 400)); Img("wall-6-1", new SKRect(184, 314, 256, 386));
        Img("hud_bar_back", new SKRect(60, 440, 280, 472)); Img("day_progress_bar", new SKRect(66, 444, 200, 468));
        Img("hud_star_on", new SKRect(130, 432, 160, 462)); Img("hud_star_off", new SKRect(190, 432, 220, 462));
        Img("boost_btn", new SKRect(56, 500, 136, 580)); Img("boost_1", new SKRect(70, 514, 122, 566));
        Img("boost_btn", new SKRect(130, 500, 210, 580)); Img("boost_2", new SKRect(144, 514, 196, 566));
        Img("boost_btn", new SKRect(204, 500, 284, 580)); Img("boost_3", new SKRect(218, 514, 270, 566));
        Img("settings", new SKRect(1190, 20, 1260, 90));
        for (int x = 0; x < C; x++)
            for (int y = 0; y < R; y++)
            {
                if (!Present(x, y)) continue;
                var c = Centre(x, y);
                Img((x + y) % 2 == 0 ? "ip_kv-z" : "ip_kv-z_alt", new SKRect(c.X - cs / 2, c.Y - cs / 2, c.X + cs / 2, c.Y + cs / 2));
            }
        // Draws one frame strip outside the given side of a cell. The strip is drawn upwards from
        // y = 0, and each case moves and turns the canvas so that this direction points away from
        // the cell.
        void Strip(int x, int y, string side)
        {
            var c = Centre(x, y);
            k.Save();
            switch (side)
            {
                case "top": k.Translate(c.X, c.Y - cs / 2); break;
                case "bottom": k.Translate(c.X, c.Y + cs / 2); k.Scale(1, -1); break;
                case "left": k.Translate(c.X - cs / 2, c.Y); k.RotateDegrees(-90); break;
                case "right": k.Translate(c.X + cs / 2, c.Y); k.Scale(-1, 1); k.RotateDegrees(-90); break;
            }
            Img("ramka_z", new SKRect(-cs / 2, -54 * f, cs / 2, 0));
            k.Restore();
            // An outline corner touches a top or bottom edge as well as a side edge, so handling
            // corners here alone keeps them from being drawn twice.
            if (side is "top" or "bottom")
            {
                int dy = side == "top" ? 1 : -1;
                foreach (int sx in new[] { -1, 1 })
                {
                    bool d = Present(x + sx, y + dy), s = Present(x + sx, y);
                    // No corner where the outline runs straight on. Above cell (3, 2), whose upper
                    // neighbour is a hole, the right side is skipped because (4, 3) is a hole and
                    // (4, 2) exists; on the left (2, 3) exists, so an inner corner is drawn.
                    if (!d && s) continue;
                    k.Save();
                    k.Translate(c.X + sx * cs / 2, c.Y - dy * cs / 2);
                    if (side == "bottom") k.Scale(1, -1);
                    bool inner = d;
                    // An outer corner extends away from the cell's column, while an inner one lies
                    // back over it, inside the empty cell, so its mirroring is reversed.
                    float xs = inner ? -sx : sx;
                    k.Scale(xs, 1);
                    Img(inner ? "ramka_z_c2" : "ramka_z_c", new SKRect(0, -54 * f, 54 * f, 0));
                    k.Restore();
                }
            }
        }
        for (int x = 0; x < C; x++)
            for (int y = 0; y < R; y++)
            {
                if (!Present(x, y)) continue;
                if (!Present(x, y + 1)) Strip(x, y, "top");
                if (!Present(x, y - 1)) Strip(x, y, "bottom");
                if (!Present(x - 1, y)) Strip(x, y, "left");
                if (!Present(x + 1, y)) Strip(x, y, "right");
            }
        var rnd = new Rand(5);
        string[] extra = { "ie-9-1", "ie-9-2", "ie-70", "ie-33-1", "ie-35-8", "ie-nut3", "ie-stone2", "butterfly-4", "ie-214", "ie-9-6" };
        int e = 0;
        for (int x = 0; x < C; x++)
            for (int y = 0; y < R; y++)
            {
                if (!Present(x, y)) continue;
                var c = Centre(x, y);
                // Half a piece's width: 100 units at piece scale 1.2 make 120 of the cell's 125
                // units, so ps is 36.48 px.
                float ps = 100 * 1.2f * f / 2;
                // Cell (1, 2) gives 7 + 6 = 13 and so takes the next extra; rnd is only advanced
                // for cells that take no extra.
                string name = (x * 7 + y * 3) % 13 == 0 && e < extra.Length ? extra[e++] : "ie-" + (1 + rnd.I(0, 6));
                // Drawn before the piece so that it lies beneath it; the three overlays after the
                // piece cover it.
                if (x == 1 && y == 5) Img("ent-1-2", new SKRect(c.X - cs * 0.62f, c.Y - cs * 0.62f, c.X + cs * 0.62f, c.Y + cs * 0.62f));
                Img(name, new SKRect(c.X - ps, c.Y - ps, c.X + ps, c.Y + ps));
                if (x == 5 && y == 1) Img("wall-6-2", new SKRect(c.X - cs * 0.55f, c.Y - cs * 0.55f, c.X + cs * 0.55f, c.Y + cs * 0.55f));
                if (x == 6 && y == 4) Img("wall-3-2", new SKRect(c.X - cs * 0.48f, c.Y - cs * 0.48f, c.X + cs * 0.48f, c.Y + cs * 0.48f));
                if (x == 2 && y == 2) Img("frame_chips_day", new SKRect(c.X - cs * 0.5f, c.Y - cs * 0.5f, c.X + cs * 0.5f, c.Y + cs * 0.5f));
            }
        _ = panel;
        return bmp;
    }
}
