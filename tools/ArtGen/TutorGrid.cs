using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The rounded outer corner of a dark cell of the tutorial's grid: a quarter disc whose two
/// straight edges run flush to the picture's edges, so that it meets the cell's solid bands
/// without a seam.
/// </summary>
static class TutorGrid
{
    public static void Register()
    {
        Reg.Add(Reg.M, "tutor_round", 32, 32, "tutorials (dark grid cell: rounded outer corner, tinted)", "white quarter disc, centre at the lower right",
            (k, w, h) =>
            {
                var p = new SKPath();
                p.MoveTo(w, h);
                p.LineTo(w, 0);
                p.ArcTo(new SKRect(0, 0, 2 * w, 2 * h), 270, -90, false);
                p.LineTo(w, h);
                p.Close();
                FillPath(k, p, SKColors.White);
            });
    }
}
