/*
 * Registers the coin shop's pictures and holds the code that paints them. Register gives Reg a
 * name, a size, a text label and a lambda for each picture, and painting happens only when that
 * lambda is called with a canvas. The two pack cards share Card and differ in their colours, while
 * the other pictures have a painter of their own. Painters keep no state between calls and layer
 * shapes from back to front, so statement order decides what covers what.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Pictures of the coin shop, the buy windows and the out-of-moves offer: pack cards, coin heaps, the video mark and the moves badge.</summary>
static class Shop
{
    const string W = "shop windows";

    public static void Register()
    {
        // The 56-pixel border holds the whole rounded corner, which ends at 6 + 34 = 40, so
        // stretching the 80-pixel middle leaves the corners undistorted.
        Reg.Add(Reg.M, "shop_card", 192, 192, W + " (pack card)", "warm cream card with a golden rim", (k, w, h) => Card(k, w, h, Pal.Hex(0xFFF7E2), Pal.Hex(0xFFE3A6), Pal.Hex(0xD99A2B)),
            border: new[] { 56, 56, 56, 56 });
        Reg.Add(Reg.M, "shop_card_best", 192, 192, W + " (pack card of the best offer)", "pink card with a golden rim", (k, w, h) => Card(k, w, h, Pal.Hex(0xFFE8F0), Pal.Hex(0xFFC2D8), Pal.Hex(0xE0508A)),
            border: new[] { 56, 56, 56, 56 });
        Reg.Add(Reg.M, "coins_stack", 128, 128, W + " (middle packs)", "two towers of gold coins", (k, w, h) => Stack(k));
        Reg.Add(Reg.M, "coins_chest", 128, 128, W + " (big packs)", "open chest full of coins", (k, w, h) => Chest(k));
        Reg.Add(Reg.M, "icon_video", 128, 128, W + " (rewarded video)", "blue screen with a white play mark", (k, w, h) => Video(k));
        Reg.Add(Reg.M, "moves_badge", 128, 128, W + " (extra moves)", "round sky-blue badge with a sparkle", (k, w, h) => Badge(k));
        // The notches reach 22 pixels in from either end, inside the 40-pixel side borders, so a
        // wider tag keeps their shape.
        Reg.Add(Reg.M, "sale_ribbon", 256, 64, W + " (special offer tag)", "red ribbon tag", (k, w, h) => SaleRibbon(k, w, h), border: new[] { 40, 0, 40, 0 });
    }

    static void Card(SKCanvas k, int w, int h, SKColor top, SKColor bottom, SKColor rim)
    {
        var r = RRect(new SKRect(6, 6, w - 6, h - 8), 34);
        Shadow(k, r, 4, 4, 70);
        using (var f = Linear(P(0, 6), P(0, h - 8), new[] { top, bottom })) k.DrawPath(r, f);
        StrokePath(k, r, rim, 5);
        using var hi = Stroke(new SKColor(255, 255, 255, 150), 3);
        // Inset 8 pixels from the card's sides with a radius of 34 - 8 = 26, so both corner curves
        // share a centre.
        k.DrawRoundRect(new SKRect(14, 14, w - 14, h - 18), 26, 26, hi);
    }

    static void Stack(SKCanvas k)
    {
        // Coins climb 16 pixels at a time from the lowest, so a later coin overlaps the one
        // beneath; the larger front coin is painted last, over both towers.
        for (int i = 0; i < 4; i++) Ui.Coin(k, 42, 96 - i * 16, 0.5f);
        for (int i = 0; i < 3; i++) Ui.Coin(k, 86, 98 - i * 16, 0.5f);
        Ui.Coin(k, 64, 96, 0.58f);
        Sparkle(k, 100, 30, 10);
    }

    static void Chest(SKCanvas k)
    {
        var wood = new Pal.Gem(Pal.Wood, Pal.Light(Pal.Wood, 0.4f), Pal.WoodDark, Pal.Dark(Pal.WoodDark, 0.3f));
        var lid = RoundPoly(new[] { P(18, 30), P(110, 30), P(116, 60), P(12, 60) }, 10);
        Glossy(k, lid, wood, 3);
        Ui.Coin(k, 40, 62, 0.42f);
        Ui.Coin(k, 64, 56, 0.46f);
        Ui.Coin(k, 88, 62, 0.42f);
        // Painted after the coins so that the front wall, from y = 64 down, hides whatever of them
        // reaches below its edge and they seem to lie inside.
        var body = RRect(new SKRect(14, 64, 114, 114), 10);
        Glossy(k, body, wood, 3);
        using (var band = Fill(Pal.Gold)) k.DrawRect(58, 64, 12, 50, band);
        Glossy(k, RRect(new SKRect(54, 76, 74, 96), 5), Pal.Gems[6], 2);
        Sparkle(k, 104, 26, 9);
        Sparkle(k, 26, 36, 7);
    }

    static void Video(SKCanvas k)
    {
        var screen = RRect(new SKRect(12, 22, 116, 102), 18);
        Glossy(k, screen, Ui.Blue, 3.5f);
        var tri = RoundPoly(new[] { P(52, 42), P(86, 62), P(52, 82) }, 6);
        Shadow(k, tri, 2, 2, 70);
        FillPath(k, tri, SKColors.White);
        using var st = Stroke(Ui.Blue.Line, 6);
        k.DrawLine(46, 112, 82, 112, st);
    }

    static void Badge(SKCanvas k)
    {
        var sky = new Pal.Gem(Pal.Hex(0x4CC3FF), Pal.Hex(0xC4EEFF), Pal.Hex(0x1A7FD0), Pal.Hex(0x0D4C88));
        Glossy(k, Circle(64, 64, 54), sky, 4);
        using var ring = Stroke(new SKColor(255, 255, 255, 120), 4);
        k.DrawCircle(64, 64, 44, ring);
        Sparkle(k, 100, 24, 11);
    }

    static void SaleRibbon(SKCanvas k, int w, int h)
    {
        var p = Poly(P(4, 6), P(w - 4, 6), P(w - 22, h / 2f), P(w - 4, h - 8), P(4, h - 8), P(22, h / 2f));
        Shadow(k, p, 3, 3, 70);
        Glossy(k, p, Ui.Red, 2.5f, shadow: false);
    }
}
