using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>World map, third round: the buy-offer icon and the find mode's HUD pictures.</summary>
static class MapThree
{
    const string Offers = "buy offers", Find = "find mode";

    public static void Register()
    {
        Reg.Add(Reg.M, "iconbuyaction", 160, 160, Offers + " (map icon \"Actions/iconbuyaction_<id>\")", "gift box on a golden starburst with a SALE tag", (k, w, h) => OfferIcon(k, w));
    }

    static void OfferIcon(SKCanvas k, int s)
    {
        float c = s / 2f;
        Glossy(k, Star(c, c, 76, 60, 16, 5), Pal.Gems[6], 3.5f);
        // the gift
        Glossy(k, RRect(new SKRect(36, 70, 124, 134), 10), Ui.Red, 3.5f);
        Glossy(k, RRect(new SKRect(28, 54, 132, 78), 8), Ui.Red, 3.5f);
        Glossy(k, RRect(new SKRect(72, 54, 88, 134), 4), Ui.Green, 2.5f, shadow: false);
        var bowL = new SKPath(); bowL.MoveTo(80, 54); bowL.CubicTo(50, 20, 36, 52, 80, 54); bowL.Close();
        var bowR = new SKPath(); bowR.MoveTo(80, 54); bowR.CubicTo(110, 20, 124, 52, 80, 54); bowR.Close();
        Glossy(k, bowL, Ui.Green, 3, shadow: false);
        Glossy(k, bowR, Ui.Green, 3, shadow: false);
        // the percent tag
        Glossy(k, Circle(122, 40, 24), Ui.Violet, 3);
        using var pen = Stroke(SKColors.White, 4.5f);
        k.DrawLine(112, 52, 132, 28, pen);
        using var dot = Fill(SKColors.White);
        k.DrawCircle(113, 32, 4.5f, dot);
        k.DrawCircle(131, 48, 4.5f, dot);
    }
}
