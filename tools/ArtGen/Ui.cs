/*
 * Paints the interface sprites with Skia and registers each under a name or a streamed file path.
 * Register hands Reg the size, a usage text, a description and a callback, plus a border array for
 * images meant to be nine-sliced; the callback receives a canvas with the width and height and
 * passes them to a painter below. Painters keep no state between calls and work in pixels with y
 * growing downwards. Within each one the drawing order matters, because later shapes cover earlier
 * ones. Larger pictures are built from smaller painters: icon buttons start from RoundBtn, and the
 * curtain backdrop includes Logo.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Windows, buttons, stars, currencies, item icons, the pause panel and the loading curtain.</summary>
static class Ui
{
    /// <summary>
    /// Opening pieces of the usage texts passed to Reg. They are joined into descriptions only, so
    /// changing one alters no sprite name and no drawing.
    /// </summary>
    const string W = "windows", Items = "item icons \"items/<id>\"", Sett = "pause and settings panel", Cur = "loading curtain";

    /// <summary>
    /// The four colours of a Gem go in the order base, highlight, low shade, outline, the same
    /// order in which Garland derives its set from one colour. Button and RoundBtn read them as
    /// g.Base, g.Hi, g.Lo and g.Line, so swapping two arguments would turn the shading inside out.
    /// </summary>
    public static readonly Pal.Gem Green = new(Pal.Hex(0x4CD44A), Pal.Hex(0xB8FF8A), Pal.Hex(0x1E8A2A), Pal.Hex(0x145A1C));
    public static readonly Pal.Gem Blue = new(Pal.Hex(0x3AA8FF), Pal.Hex(0xB0E4FF), Pal.Hex(0x1460C8), Pal.Hex(0x0C3A80));
    public static readonly Pal.Gem Orange = new(Pal.Hex(0xFFA41F), Pal.Hex(0xFFE08A), Pal.Hex(0xD05A00), Pal.Hex(0x803800));
    public static readonly Pal.Gem Red = new(Pal.Hex(0xFF4A5A), Pal.Hex(0xFFB0B8), Pal.Hex(0xB8142A), Pal.Hex(0x700A1A));
    public static readonly Pal.Gem Violet = new(Pal.Hex(0x8A5AF0), Pal.Hex(0xD6C4FF), Pal.Hex(0x4A2AA8), Pal.Hex(0x2E1870));
    public static readonly Pal.Gem Grey = new(Pal.Hex(0xB0B6C4), Pal.Hex(0xECF0F6), Pal.Hex(0x6A7080), Pal.Hex(0x3E4450));

    /// <summary>
    /// Fills the registry with the interface sprites. The lambdas only capture what they need;
    /// sizes reach them as w and h, so a painter that works from w and h follows a changed size
    /// here, while one with fixed coordinates must be edited too.
    /// </summary>
    public static void Register()
    {
        // windows and buttons
        Reg.Add(Reg.M, "panel", 256, 256, W + " (window back)", "cream window with a violet rim", (k, w, h) => Panel(k, w, h), border: new[] { 72, 72, 72, 72 });
        Reg.Add(Reg.M, "panel_inner", 128, 128, W + " (inset area)", "light inset plate", (k, w, h) => Inset(k, w, h), border: new[] { 36, 36, 36, 36 });
        // The 110 px at each side cover the tails, which reach x = 96, and the rounded ends of the
        // band. The zeros leave the ribbon unsliced in height.
        Reg.Add(Reg.M, "panel_header", 512, 128, W + " (title ribbon)", "violet ribbon banner", (k, w, h) => Ribbon(k, w, h), border: new[] { 110, 0, 110, 0 });
        // A flat fill with alpha 150 of 255, about 59 % opaque, has no detail to preserve, so 16
        // px are enough for an image that is stretched.
        Reg.Add(Reg.M, "panel_dim", 16, 16, W + " (screen dimmer)", "translucent dark fill", (k, w, h) => { using var f = Fill(new SKColor(20, 10, 40, 150)); k.DrawRect(0, 0, w, h, f); }, border: new[] { 4, 4, 4, 4 });
        foreach (var (name, g) in new[] { ("btn_green", Green), ("btn_blue", Blue), ("btn_orange", Orange), ("btn_red", Red), ("btn_grey", Grey) })
        {
            var gg = g;
            // The slice name[4..] drops the "btn_" prefix, so "btn_green" is described as "green
            // pill button". A name added to this list needs a prefix of the same length. The 56 px
            // side borders hold the round end of the pill, which is 6 px margin plus 46 px radius.
            Reg.Add(Reg.M, name, 256, 112, W + " (buttons)", name[4..] + " pill button", (k, w, h) => Button(k, w, h, gg), border: new[] { 56, 40, 56, 48 });
        }
        Reg.Add(Reg.M, "btn_close", 96, 96, W + " (close)", "round red close button with a cross", (k, w, h) => CloseBtn(k, w));
        Reg.Add(Reg.M, "btn_round_green", 128, 128, W + " (round buttons)", "round green button", (k, w, h) => RoundBtn(k, w, Green));
        Reg.Add(Reg.M, "btn_round_blue", 128, 128, W + " (round buttons)", "round blue button", (k, w, h) => RoundBtn(k, w, Blue));
        Reg.Add(Reg.M, "btn_round_orange", 128, 128, W + " (round buttons)", "round orange button", (k, w, h) => RoundBtn(k, w, Orange));
        Reg.Add(Reg.M, "icon_back", 96, 96, W + " \"windows/icon_back\"", "round back-arrow button", (k, w, h) => { RoundBtn(k, w, Blue); var a = Arrow(70, 48, 180, 0, 44, 34, 14); FillPath(k, a, SKColors.White); StrokePath(k, a, Blue.Line, 2.5f); });
        Reg.Add(Reg.M, "icon_play", 96, 96, W + " (play / next level)", "white play triangle", (k, w, h) => { var p = RoundPoly(new[] { P(30, 18), P(80, 48), P(30, 78) }, 8); Shadow(k, p, 3, 2, 80); FillPath(k, p, SKColors.White); });
        Reg.Add(Reg.M, "icon_plus", 64, 64, W + " (buy more)", "green plus badge", (k, w, h) => { Glossy(k, Circle(32, 32, 28), Green, 2.5f); using var st = Stroke(SKColors.White, 9); k.DrawLine(32, 18, 32, 46, st); k.DrawLine(18, 32, 46, 32, st); });
        Reg.Add(Reg.M, "icon_lock", 96, 96, W + " (locked things)", "golden padlock", (k, w, h) => Lock(k, w));
        Reg.Add(Reg.M, "icon_tick", 96, 96, W + " (done mark)", "green tick badge", (k, w, h) => { Glossy(k, Circle(48, 48, 42), Green, 3); var p = new SKPath(); p.MoveTo(26, 50); p.LineTo(42, 66); p.LineTo(72, 32); using var st = Stroke(SKColors.White, 11); k.DrawPath(p, st); });
        Reg.Add(Reg.M, "cursor_hand", 64, 64, "small UI components (hand cursor)", "pointing hand", (k, w, h) => Hand(k, w, 0));
        Reg.Add(Reg.M, "glove", 128, 128, "tutorial glove (\"Tutor/Glove_<kind>\")", "white pointing glove", (k, w, h) => Hand(k, w, -20));
        Reg.Add(Reg.M, "arrow", 128, 128, "tutorial arrow \"tutor/arrow\"", "bouncy arrow pointing down", (k, w, h) => TutorArrow(k, 90));
        Reg.Add(Reg.M, "arrow1", 128, 128, "tutorial arrow \"tutor/arrow1\"", "arrow pointing down", (k, w, h) => TutorArrow(k, 90));
        Reg.Add(Reg.M, "arrow2", 128, 128, "tutorial arrow \"tutor/arrow2\"", "arrow pointing up", (k, w, h) => TutorArrow(k, -90));
        Reg.Add(Reg.M, "arrow3", 128, 128, "tutorial arrow \"tutor/arrow3\"", "arrow pointing left", (k, w, h) => TutorArrow(k, 180));
        Reg.Add(Reg.M, "arrow4", 128, 128, "tutorial arrow \"tutor/arrow4\"", "arrow pointing right", (k, w, h) => TutorArrow(k, 0));
        // The callback draws nothing, so the picture is whatever the canvas held before, which has
        // to be clear for this sprite to be transparent.
        Reg.Add(Reg.M, "empty", 4, 4, "built-in \"empty\" (streamed images before they load)", "fully transparent", (k, w, h) => { });

        // stars and currencies
        Reg.Add(Reg.M, "score_star", 128, 128, W + " \"windows/score_star\"", "filled gold star", (k, w, h) => BigStar(k, w, Pal.Gems[6]));
        Reg.Add(Reg.M, "score_empty_star", 128, 128, W + " \"windows/score_empty_star\"", "empty star socket", (k, w, h) => EmptyStar(k, w));
        foreach (var (mode, g) in new[] { ("day", Pal.Gems[6]), ("rain", Blue), ("wind", new Pal.Gem(Pal.Hex(0x3AD0A0), Pal.Hex(0xB8FFE8), Pal.Hex(0x0E8A68), Pal.Hex(0x085A44))), ("night", Violet) })
        {
            var gg = g;
            Reg.Add(Reg.M, "star_" + mode, 128, 128, W + " \"windows/star_" + mode + "\"; item icon", mode + " world star", (k, w, h) => BigStar(k, w, gg));
        }
        Reg.Add(Reg.M, "money2", 128, 128, Items + " (coins, second money kind)", "gold coin with a leaf", (k, w, h) => Coin(k, 64, 64, 1f));
        // The third coin is drawn last and so lies on top of the two lower ones.
        Reg.Add(Reg.M, "coins_pile", 128, 128, W + " (shop packs)", "pile of gold coins", (k, w, h) => { Coin(k, 44, 80, 0.62f); Coin(k, 84, 82, 0.62f); Coin(k, 64, 50, 0.7f); });
        Reg.Add(Reg.M, "money1", 128, 128, Items + " (first money kind)", "blue crystal", (k, w, h) => { Pieces.Gem(k, 1, 64, 64, 1f); });
        Reg.Add(Reg.M, "money3", 128, 128, Items + " (moneybag currency)", "coin bag", (k, w, h) => MoneyBag(k));
        Reg.Add(Reg.M, "energy", 128, 128, Items + " (energy)", "red heart", (k, w, h) => EnergyHeart(k, null));
        Reg.Add(Reg.M, "energy_refill", 128, 128, Items + " (energy refilling)", "red heart with a plus", (k, w, h) => EnergyHeart(k, "+"));
        Reg.Add(Reg.M, "energy_inf", 128, 128, Items + " (infinite energy)", "red heart with an infinity sign", (k, w, h) => EnergyHeart(k, "∞"));

        // boosts
        Reg.Add(Reg.M, "boost_1", 128, 128, Items + "; boost cursor \"Boost/boost_1\"", "shovel boost", (k, w, h) => Shovel(k));
        Reg.Add(Reg.M, "boost_2", 128, 128, Items + "; boost cursor \"Boost/boost_2\"", "basket boost", (k, w, h) => Basket(k));
        Reg.Add(Reg.M, "boost_3", 128, 128, Items + "; boost cursor \"Boost/boost_3\"", "magic hand boost", (k, w, h) => { Glossy(k, Circle(64, 64, 56), new Pal.Gem(Pal.Hex(0xFFE7A0), Pal.Hex(0xFFFBE8), Pal.Hex(0xE0A850), Pal.Hex(0x8A5A20)), 3); Hand(k, 128, -15, 0.8f); });
        Reg.Add(Reg.M, "boost_4", 128, 128, Items, "+5 moves boost", (k, w, h) => { Glossy(k, RRect(new SKRect(10, 18, 118, 110), 26), Blue, 3.5f); Text(k, "+5", 64, 86, 58, SKColors.White, Blue.Line, 7); });
        // Moves and shrinks a painter made for a 128 px square: 0..128 becomes 6..121.2, leaving a
        // margin of about 6 px all round. Save and Restore keep the change from leaking into later
        // drawing.
        Reg.Add(Reg.M, "boost_5", 128, 128, Items, "line bomb boost", (k, w, h) => { k.Save(); k.Translate(6, 6); k.Scale(0.9f); Pieces.PlainBomb(k, 2); k.Restore(); });
        Reg.Add(Reg.M, "boost_6", 128, 128, Items, "rainbow bomb boost", (k, w, h) => { k.Save(); k.Translate(6, 6); k.Scale(0.9f); Pieces.RainbowOrb(k); k.Restore(); });
        Reg.Add(Reg.M, "bhidden_1", 128, 128, Items + " (hidden-object hint)", "magnifying glass", (k, w, h) => Magnifier(k));
        for (int c = 0; c <= 6; c++)
        {
            // The copy matters here: a for loop has one c shared by all its passes, so lambdas
            // that captured c itself and ran after the loop would all see 7. Zero stands for the
            // name without a number and borrows colour 4, so "boost_5_color" and "boost_5_color4"
            // get the same picture.
            int cc = c == 0 ? 4 : c;
            string suf = c == 0 ? "" : c.ToString();
            Reg.Add(Reg.M, "boost_5_color" + suf, 128, 128, Items + " (line bomb boost while colour bombs are on)", "striped colour bomb" + (c == 0 ? "" : " of colour " + c), (k, w, h) => { k.Save(); k.Translate(6, 6); k.Scale(0.9f); Pieces.ColourBomb(k, cc, 2); k.Restore(); });
            Reg.Add(Reg.M, "boost_6_color" + suf, 128, 128, Items + " (rainbow bomb boost while colour bombs are on)", "wrapped colour bomb" + (c == 0 ? "" : " of colour " + c), (k, w, h) => { k.Save(); k.Translate(6, 6); k.Scale(0.9f); Pieces.ColourBomb(k, cc, 8); k.Restore(); });
        }

        // pause and settings panel
        Reg.Add(Reg.M, "settings", 128, 128, Sett + " (settings button)", "round violet button with a gear", (k, w, h) => { RoundBtn(k, w, Violet); Gear(k, 64, 62, 30, SKColors.White); });
        Reg.Add(Reg.M, "settings_panel", 256, 256, Sett + " (drop-down back)", "violet rounded panel", (k, w, h) => SettingsPanel(k, w, h), border: new[] { 64, 64, 64, 64 });
        // Each button shows the state it is in: the one shown while music or sound plays is the plain icon,
        // the one shown while it is off is crossed out.
        Reg.Add(Reg.M, "music_on", 128, 128, Sett + " \"global/music_on\"", "music note, crossed (shown while music is off: press to turn on)", (k, w, h) => IconBtn(k, Blue, c => Note(c), true));
        Reg.Add(Reg.M, "music_off", 128, 128, Sett + " \"global/music_off\"", "music note (shown while music plays: press to turn off)", (k, w, h) => IconBtn(k, Blue, c => Note(c), false));
        Reg.Add(Reg.M, "sound_on", 128, 128, Sett + " \"global/sound_on\"", "speaker, crossed (shown while sounds are off: press to turn on)", (k, w, h) => IconBtn(k, Green, c => Speaker(c, true), true));
        Reg.Add(Reg.M, "sound_off", 128, 128, Sett + " \"global/sound_off\"", "speaker with waves (shown while sounds play: press to turn off)", (k, w, h) => IconBtn(k, Green, c => Speaker(c, true), false));
        Reg.Add(Reg.M, "quality_h", 128, 128, Sett + " \"global/quality_h\"", "sparkling 'HD' badge (high quality)", (k, w, h) => IconBtn(k, Orange, c => { Text(c, "HD", 64, 80, 44, SKColors.White, Orange.Line, 6); Sparkle(c, 94, 36, 10); }, false));
        Reg.Add(Reg.M, "quality_l", 128, 128, Sett + " \"global/quality_l\"", "plain 'SD' badge (low quality)", (k, w, h) => IconBtn(k, Grey, c => Text(c, "SD", 64, 80, 44, SKColors.White, Grey.Line, 6), false));
        Reg.Add(Reg.M, "tutorial_on", 128, 128, Sett + " \"global/tutorial_on\"", "tutorial glove on", (k, w, h) => IconBtn(k, Violet, c => Hand(c, 128, -20, 0.62f), false));
        Reg.Add(Reg.M, "tutorial_off", 128, 128, Sett + " \"global/tutorial_off\"", "tutorial glove, crossed", (k, w, h) => IconBtn(k, Violet, c => Hand(c, 128, -20, 0.62f), true));
        Reg.Add(Reg.M, "fullscreen", 128, 128, Sett + " (full screen)", "four corner arrows", (k, w, h) => IconBtn(k, Blue, c => FullScreenIcon(c), false));
        Reg.Add(Reg.M, "quit", 128, 128, Sett + " (leave the level)", "door with an arrow", (k, w, h) => IconBtn(k, Red, c => Door(c), false));
        Reg.Add(Reg.M, "cheat", 128, 128, Sett + " (developer console)", "wrench", (k, w, h) => IconBtn(k, Grey, c => Wrench(c), false));
        Reg.Add(Reg.M, "pause", 128, 128, Sett + " (pause)", "two pause bars", (k, w, h) => IconBtn(k, Orange, c => { FillPath(c, RRect(new SKRect(42, 34, 58, 94), 5), SKColors.White); FillPath(c, RRect(new SKRect(70, 34, 86, 94), 5), SKColors.White); }, false));

        // loading curtain
        Reg.Add(Reg.M, "curtain_back", 1280, 720, Cur + " (full-screen backdrop)", "meadow at dawn with the title \"Nookland\"", (k, w, h) => CurtainBack(k, w, h));
        Reg.Add(Reg.M, "logo", 640, 260, Cur + " (game logo)", "\"Nookland\" title with gems", (k, w, h) => Logo(k, w, h));
        // The streamed logos, English and Russian alike, use the same painter and show the same
        // Latin title, so a change to Logo reaches them all.
        Reg.Streamed("backs/logo_en2D.png", 640, 260, Cur + " (streamed logo, English)", "\"Nookland\" title", (k, w, h) => Logo(k, w, h));
        Reg.Streamed("backs/logo_ru2D.png", 640, 260, Cur + " (streamed logo, Russian)", "\"Nookland\" title", (k, w, h) => Logo(k, w, h));
        Reg.Streamed("backs/logo_en.png", 640, 260, Cur + " (streamed logo, 3D graphics path)", "\"Nookland\" title", (k, w, h) => Logo(k, w, h));
        Reg.Streamed("backs/logo_ru.png", 640, 260, Cur + " (streamed logo, 3D graphics path)", "\"Nookland\" title", (k, w, h) => Logo(k, w, h));
        Reg.Add(Reg.M, "load_bar_back", 400, 48, Cur + " (progress bar frame)", "dark rounded bar with a cream rim", (k, w, h) => BarBack(k, w, h), border: new[] { 24, 0, 24, 0 });
        Reg.Add(Reg.M, "load_bar_fill", 380, 32, Cur + " (progress fill)", "glossy orange fill", (k, w, h) => BarFill(k, w, h), border: new[] { 16, 0, 16, 0 });
        Reg.Add(Reg.M, "load_spin", 128, 128, Cur + " (loading animation)", "ring of six gem dots", (k, w, h) => Spinner(k));
        // The curtain shows from the first frame, before the bundles have loaded: it carries
        // its own copies of these as built-in resources (nine-slice borders are set by the game).
        Reg.Streamed("resources/Preloader/curtain_back.png", 1280, 720, Cur + " (built-in backdrop)", "meadow at dawn with the title \"Nookland\"", (k, w, h) => CurtainBack(k, w, h));
        Reg.Streamed("resources/Preloader/load_spin.png", 128, 128, Cur + " (built-in loading animation)", "ring of six gem dots", (k, w, h) => Spinner(k));
        Reg.Streamed("resources/Preloader/load_bar_back.png", 400, 48, Cur + " (built-in progress bar frame, nine-slice 24,0,24,0)", "dark rounded bar with a cream rim", (k, w, h) => BarBack(k, w, h));
        Reg.Streamed("resources/Preloader/load_bar_fill.png", 380, 32, Cur + " (built-in progress fill, nine-slice 16,0,16,0)", "glossy orange fill", (k, w, h) => BarFill(k, w, h));
        Reg.Streamed("resources/Preloader/panel.png", 256, 256, Cur + " (built-in message panel, nine-slice 72,72,72,72)", "cream window with a violet rim", (k, w, h) => Panel(k, w, h));
        Reg.Streamed("resources/Preloader/btn_green.png", 256, 112, Cur + " (built-in button, nine-slice 56,40,56,48)", "green pill button", (k, w, h) => Button(k, w, h, Green));
        Reg.Streamed("resources/Preloader/btn_red.png", 256, 112, Cur + " (built-in button, nine-slice 56,40,56,48)", "red pill button", (k, w, h) => Button(k, w, h, Red));
        // The second value is an index into the colour table in Garland, so the two lists must
        // keep the same order and a new mode needs a new entry there.
        foreach (var (mode, hue) in new[] { ("day", 0), ("rain", 1), ("wind", 2), ("night", 3) })
        {
            int hh = hue; string mm = mode;
            Reg.Add(Reg.M, "leafs_" + mode, 256, 128, Cur + " \"Preloader/leafs_" + mode + "\"", "leafy garland, " + mode + " colours", (k, w, h) => Garland(k, w, h, hh));
        }
    }

    // ---------------- parts ----------------

    static void BarBack(SKCanvas k, int w, int h)
    {
        // The radius is half the height of the shape, which makes the ends full half circles. At h
        // = 48 it is 21, and with the 3 px margin the curve ends at x = 24, exactly the side
        // border given when the sprite is registered.
        var r = RRect(new SKRect(3, 3, w - 3, h - 3), (h - 6) / 2f);
        FillPath(k, r, new SKColor(40, 24, 80, 200));
        StrokePath(k, r, Pal.Cream, 4);
    }

    static void BarFill(SKCanvas k, int w, int h)
    {
        // Same pill rule as the frame: at h = 32 the radius is 15, plus a 1 px margin gives the
        // registered side border of 16.
        var r = RRect(new SKRect(1, 1, w - 1, h - 1), (h - 2) / 2f);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0xFFE08A), Pal.Hex(0xFFA41F), Pal.Hex(0xE06A00) })) k.DrawPath(r, f);
        using var s = Fill(new SKColor(255, 255, 255, 120));
        // The gloss covers only the upper part, from y = 4 to 42 % of the height, about 13 px in a
        // 32 px bar.
        k.DrawRoundRect(new SKRect(12, 4, w - 12, h * 0.42f), 5, 5, s);
    }

    static void Spinner(SKCanvas k)
    {
        for (int i = 0; i < 6; i++)
        {
            // Subtracting 90 degrees puts the first dot at the top, at (64, 22), and the rest
            // follow clockwise in 60 degree steps. Radii grow from 8 to 16, which gives the ring a
            // head and a tail; the largest reaches 42 + 16 = 58 px from the centre and stays
            // inside the 128 px square. Colours come from Gems 1 to 6.
            float a = (i * 60 - 90) * MathF.PI / 180;
            Glossy(k, Circle(64 + 42 * MathF.Cos(a), 64 + 42 * MathF.Sin(a), 8 + i * 1.6f), Pal.Gems[i + 1], 2);
        }
    }

    static void Panel(SKCanvas k, int w, int h)
    {
        var outer = RRect(new SKRect(10, 8, w - 10, h - 14), 56);
        Shadow(k, outer, 6, 6, 90);
        using (var f = Linear(P(0, 8), P(0, h - 14), new[] { Pal.Hex(0x9A6AF8), Pal.Hex(0x5A34C0) })) k.DrawPath(outer, f);
        StrokePath(k, outer, Pal.Hex(0x2E1870), 4);
        // Each side sits 16 px further in than the outer shape, for example 26 against 10 on the
        // left and 30 against 14 at the bottom, so the violet rim has an even width. Change both
        // rectangles together.
        var inner = RRect(new SKRect(26, 24, w - 26, h - 30), 42);
        using (var f = Linear(P(0, 24), P(0, h - 30), new[] { Pal.Hex(0xFFFCF2), Pal.Hex(0xFFEBC8) })) k.DrawPath(inner, f);
        StrokePath(k, inner, Pal.Hex(0xC8A060), 3);
        // This pale line runs in the middle of the rim, between the outer edge and the cream
        // plate, and is drawn last so that neither fill hides it.
        using var sh = Stroke(new SKColor(255, 255, 255, 120), 4);
        k.DrawRoundRect(new SKRect(16, 13, w - 16, h - 20), 50, 50, sh);
    }

    static void Inset(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(4, 4, w - 4, h - 4), 28);
        // The darker tone is at the top and the lighter at the bottom, the reverse of Panel, which
        // makes the plate look sunken rather than raised.
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0xF2DDB4), Pal.Hex(0xFFF4DC) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0xD0AA70), 3);
        using var inS = Stroke(new SKColor(150, 100, 40, 60), 5);
        k.DrawRoundRect(new SKRect(8, 9, w - 8, h - 6), 24, 24, inS);
    }

    static void Ribbon(SKCanvas k, int w, int h)
    {
        // The point at (34, 79) is the notch of the swallowtail, halfway between y = 46 and y =
        // 112. The right tail repeats the numbers as w minus x. Heights here are fixed for a 128
        // px sprite; only the width adapts.
        var tailL = Poly(P(6, 46), P(96, 46), P(96, 112), P(6, 112), P(34, 79));
        var tailR = Poly(P(w - 6, 46), P(w - 96, 46), P(w - 96, 112), P(w - 6, 112), P(w - 34, 79));
        foreach (var t in new[] { tailL, tailR })
        {
            Shadow(k, t, 4, 3, 70);
            using var f = Fill(Pal.Hex(0x5A34C0)); k.DrawPath(t, f);
            StrokePath(k, t, Pal.Hex(0x2E1870), 3);
        }
        // Drawn after the tails, so it hides their inner ends: the band starts at x = 52 while the
        // left tail runs on to 96. What stays visible is the outer part and the strip below y =
        // 98.
        var band = RRect(new SKRect(52, 18, w - 52, 98), 22);
        Glossy(k, band, Violet, 4);
        using var st = Stroke(new SKColor(255, 255, 255, 90), 3);
        st.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 8f }, 0);
        k.DrawRoundRect(new SKRect(62, 28, w - 62, 88), 16, 16, st);
    }

    /// <summary>
    /// Draws two pills of equal size, the darker one 8 px lower, so a lip shows under the face and
    /// the button looks raised. At h = 112 both are 92 px high with radius 46. The shine runs from
    /// y = 12 to 46 % of h - 14, so h has to be above about 40 and w above 48, or that rectangle
    /// turns inside out.
    /// </summary>
    public static void Button(SKCanvas k, int w, int h, Pal.Gem g)
    {
        var body = RRect(new SKRect(6, 6, w - 6, h - 14), (h - 20) / 2f);
        var base_ = RRect(new SKRect(6, 14, w - 6, h - 6), (h - 20) / 2f);
        Shadow(k, base_, 3, 3, 80);
        using (var f = Fill(g.Lo)) k.DrawPath(base_, f);
        StrokePath(k, base_, g.Line, 3);
        using (var f = Linear(P(0, 6), P(0, h - 14), new[] { g.Hi, g.Base, Pal.Dark(g.Base, 0.08f) }, new[] { 0f, 0.5f, 1f })) k.DrawPath(body, f);
        StrokePath(k, body, g.Line, 3);
        var shine = RRect(new SKRect(24, 12, w - 24, (h - 14) * 0.46f), 12);
        using (var f = Linear(P(0, 12), P(0, (h - 14) * 0.46f), new[] { new SKColor(255, 255, 255, 180), new SKColor(255, 255, 255, 30) })) k.DrawPath(shine, f);
    }

    /// <summary>
    /// Positions and radii scale with s, while line widths stay at 3 px, so outlines look heavier
    /// on a small button. The dark disc is centred 4 % of s below the middle and the face 2 % above
    /// it; at s = 128 that leaves a lip of about 7.7 px.
    /// </summary>
    public static void RoundBtn(SKCanvas k, int s, Pal.Gem g)
    {
        float c = s / 2f, r = s * 0.42f;
        var base_ = Circle(c, c + s * 0.04f, r);
        Shadow(k, base_, 3, 3, 90);
        FillPath(k, base_, g.Lo);
        StrokePath(k, base_, g.Line, 3);
        var body = Circle(c, c - s * 0.02f, r);
        using (var f = Radial(P(c - r * 0.3f, c - r * 0.5f), r * 1.6f, new[] { g.Hi, g.Base, Pal.Dark(g.Base, 0.1f) }, new[] { 0f, 0.45f, 1f })) k.DrawPath(body, f);
        StrokePath(k, body, g.Line, 3);
        var e = new SKRect(c - r * 0.62f, c - r * 0.92f, c + r * 0.62f, c - r * 0.1f);
        // The white oval over the upper half fades to zero alpha at its lower edge, so no hard
        // line shows across the face.
        using (var f = Linear(P(0, e.Top), P(0, e.Bottom), new[] { new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0) })) k.DrawOval(e, f);
    }

    static void CloseBtn(SKCanvas k, int s)
    {
        RoundBtn(k, s, Red);
        using var st = Stroke(SKColors.White, s * 0.12f);
        float c = s / 2f, d = s * 0.15f;
        // Both dark strokes go down before either white one; otherwise the second dark stroke
        // would cut across the first white arm. At s = 96 the widths are 15.4 and 11.5, which
        // leaves a rim of about 2 px. The shift of 2 px upwards follows the face that RoundBtn
        // lifts by 2 % of s.
        using (var sh = Stroke(Red.Line, s * 0.16f)) { k.DrawLine(c - d, c - d - 2, c + d, c + d - 2, sh); k.DrawLine(c + d, c - d - 2, c - d, c + d - 2, sh); }
        k.DrawLine(c - d, c - d - 2, c + d, c + d - 2, st);
        k.DrawLine(c + d, c - d - 2, c - d, c + d - 2, st);
    }

    static void Lock(SKCanvas k, int s)
    {
        // The arc is the upper half of the oval and ends at y = 34 on both sides, and the straight
        // legs continue to 44. The body is drawn afterwards from y = 40 and covers their ends. The
        // coordinates are fixed for a 96 px sprite.
        using (var sh = Stroke(Pal.Hex(0x7A8090), 10)) { var p = new SKPath(); p.AddArc(new SKRect(28, 12, 68, 56), 180, 180); p.LineTo(68, 44); p.MoveTo(28, 34); p.LineTo(28, 44); k.DrawPath(p, sh); }
        var body = RRect(new SKRect(18, 40, 78, 88), 10);
        Glossy(k, body, new Pal.Gem(Pal.Gold, Pal.Hex(0xFFF2A0), Pal.GoldDark, Pal.Hex(0x7A4A00)), 3);
        FillPath(k, Circle(48, 60, 6), Pal.Hex(0x5A3A00));
        FillPath(k, RRect(new SKRect(45, 60, 51, 76), 2), Pal.Hex(0x5A3A00));
    }

    /// <summary>
    /// The glove is drawn in a 128 unit space with its origin in the middle, then rotated, scaled
    /// and moved to the centre of a square of side s. It therefore turns about that centre;
    /// negative angles tilt it anticlockwise. A scale below 1 makes it fit inside a round button,
    /// such as 0.62 in the tutorial icons.
    /// </summary>
    public static void Hand(SKCanvas k, int s, float rot, float scale = 1f)
    {
        k.Save();
        k.Translate(s / 2f, s / 2f);
        k.Scale(s / 128f * scale);
        k.RotateDegrees(rot);
        var glove = new Pal.Gem(Pal.Hex(0xFFFFFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xC8C4DC), Pal.Hex(0x4A3A6A));
        var finger = RRect(new SKRect(-12, -56, 8, 4), 10);
        var palm = RRect(new SKRect(-26, -10, 30, 46), 18);
        var thumb = Leaf(-28, 8, 16, 9, -50);
        var knuckles = new SKPath();
        knuckles.AddRoundRect(new SKRect(6, -16, 24, 12), 9, 9);
        knuckles.AddRoundRect(new SKRect(20, -10, 36, 16), 8, 8);
        // Joining the parts into one path gives a single outline without seams where they overlap.
        // Op returns null when it fails, and then the whole chain falls back to the bare palm
        // instead of passing null on.
        var all = palm.Op(finger, SKPathOp.Union)?.Op(thumb, SKPathOp.Union)?.Op(knuckles, SKPathOp.Union) ?? palm;
        Glossy(k, all, glove, 3.5f);
        using var cuff = Fill(Pal.Hex(0x8A5AF0));
        // The cuff comes after the glove so that it covers the lower edge of the palm, which ends
        // at y = 46.
        k.DrawRoundRect(new SKRect(-24, 40, 28, 56), 6, 6, cuff);
        StrokePath(k, RRect(new SKRect(-24, 40, 28, 56), 6), Pal.Hex(0x2E1870), 3);
        k.Restore();
    }

    /// <summary>
    /// The angle follows the screen, with y downwards: 0 points right, 90 down, 180 left and -90
    /// up. The gradient is laid from y = 10 to 118 whatever the angle, so the light tone stays at
    /// the top of the picture in each direction.
    /// </summary>
    static void TutorArrow(SKCanvas k, float dir)
    {
        var a = Arrow(64, 64, dir, -50, 54, 70, 30);
        Shadow(k, a, 4, 3, 90);
        using (var f = Linear(P(0, 10), P(0, 118), new[] { Pal.Hex(0xFFE86A), Pal.Hex(0xFF9A1F) })) k.DrawPath(a, f);
        StrokePath(k, a, Pal.Hex(0x8A3A00), 4);
        using var st = Stroke(new SKColor(255, 255, 255, 150), 3);
        k.DrawPath(Arrow(64, 64, dir, -44, 44, 52, 18), st);
    }

    /// <summary>
    /// Measures are written for 128 px and multiplied by s / 128, line widths included, so the star
    /// keeps its look at other sizes.
    /// </summary>
    public static void BigStar(SKCanvas k, int s, Pal.Gem g)
    {
        float c = s / 2f, f = s / 128f;
        var star = Star(c, c + 4 * f, 58 * f, 28 * f, 5, 9 * f);
        Glossy(k, star, g, 3.5f * f);
        var inner = Star(c, c + 6 * f, 36 * f, 17 * f, 5, 5 * f);
        using (var p = Fill(new SKColor(255, 255, 255, 60))) k.DrawPath(inner, p);
        Sparkle(k, c - 22 * f, c - 14 * f, 9 * f);
    }

    /// <summary>
    /// Uses the star measures of BigStar at 128 px, so a filled star laid over the socket has the
    /// same outline. These numbers do not scale with s; change them together with those in BigStar.
    /// </summary>
    static void EmptyStar(SKCanvas k, int s)
    {
        float c = s / 2f;
        var star = Star(c, c + 4, 58, 28, 5, 9);
        using (var f = Linear(P(0, 0), P(0, s), new[] { Pal.Hex(0x5A4A8A), Pal.Hex(0x3A2E66) })) k.DrawPath(star, f);
        StrokePath(k, star, Pal.Hex(0x241A44), 3.5f);
        using var inS = Stroke(new SKColor(0, 0, 0, 70), 6);
        // Makes an inner shadow: the clip hides what falls outside the star, and moving the 6 px
        // stroke down by 3 thickens it under the upper edges and thins it at the lower ones.
        // Restore removes both the clip and the shift.
        k.Save(); k.ClipPath(star, SKClipOperation.Intersect, true); k.Translate(0, 3); k.DrawPath(star, inS); k.Restore();
    }

    /// <summary>
    /// Draws a coin centred near (cx, cy), 104 px wide when s is 1; measures and line widths scale
    /// with s, so the piles and the money bag can reuse it.
    /// </summary>
    public static void Coin(SKCanvas k, float cx, float cy, float s)
    {
        var gold = new Pal.Gem(Pal.Gold, Pal.Hex(0xFFF4A8), Pal.GoldDark, Pal.Hex(0x7A4A00));
        Glossy(k, Oval(new SKRect(cx - 52 * s, cy - 50 * s, cx + 52 * s, cy + 54 * s)), new Pal.Gem(Pal.GoldDark, Pal.Gold, Pal.Hex(0x8A5A00), Pal.Hex(0x5A3A00)), 3 * s);
        // The face is centred 4 units above the rim's centre, so about 10 units of rim show below
        // it and only 2 above, which reads as thickness. The face casts no shadow of its own,
        // since that would darken the rim.
        var face = Circle(cx, cy - 2 * s, 46 * s);
        Glossy(k, face, gold, 3 * s, shadow: false);
        using (var r = Stroke(Pal.A(Pal.GoldDark, 170), 3 * s)) k.DrawCircle(cx, cy - 2 * s, 36 * s, r);
        var leaf = Leaf(cx, cy - 2 * s, 24 * s, 13 * s, 30);
        using (var f = Fill(Pal.Hex(0xE8A000))) k.DrawPath(leaf, f);
        StrokePath(k, leaf, Pal.Hex(0x9A6000), 2.5f * s);
        Sparkle(k, cx - 20 * s, cy - 24 * s, 9 * s);
    }

    internal static void MoneyBag(SKCanvas k)
    {
        var bag = new SKPath();
        bag.MoveTo(46, 38);
        bag.CubicTo(10, 60, 10, 116, 64, 116);
        bag.CubicTo(118, 116, 118, 60, 82, 38);
        bag.Close();
        var sack = new Pal.Gem(Pal.Hex(0xD8A860), Pal.Hex(0xF8E0B0), Pal.Hex(0x8A5A20), Pal.Hex(0x5A3410));
        Glossy(k, bag, sack, 3.5f);
        // The flared neck is laid over the flat top of the bag, and the rope at y = 40 then hides
        // the joint between them.
        Glossy(k, Poly(P(44, 14), P(84, 14), P(74, 40), P(54, 40)), sack, 3, shadow: false);
        using (var rope = Stroke(Pal.Gems[4].Base, 6)) k.DrawLine(48, 40, 80, 40, rope);
        Coin(k, 64, 82, 0.42f);
    }

    static void EnergyHeart(SKCanvas k, string mark)
    {
        var heart = Heart(64, 66, 52);
        Glossy(k, heart, Red, 3.5f);
        Sparkle(k, 40, 40, 9);
        // A null mark leaves a plain heart. The plus sign gets a larger size and a lower position
        // than the infinity sign, 64 at 88 against 54 at 84, so a new mark takes the latter values
        // unless it gets its own case.
        if (mark != null) Text(k, mark, 64, mark == "+" ? 88 : 84, mark == "+" ? 64 : 54, SKColors.White, Red.Line, 7);
    }

    static void Shovel(SKCanvas k)
    {
        // The shovel is drawn upright and turned 35 degrees anticlockwise about the centre, so the
        // grip ends at the upper left and the tip at the lower right. The blade comes last and
        // overlaps the end of the handle by 2 px, leaving no gap.
        k.Save(); k.RotateDegrees(-35, 64, 64);
        var handle = RRect(new SKRect(58, 4, 70, 72), 5);
        Glossy(k, handle, new Pal.Gem(Pal.Wood, Pal.Hex(0xF0C890), Pal.WoodDark, Pal.Hex(0x4A2A10)), 2.5f);
        Glossy(k, RRect(new SKRect(46, 0, 82, 14), 6), Pal.Gems[4], 2.5f, shadow: false);
        var blade = new SKPath(); blade.MoveTo(40, 70); blade.LineTo(88, 70); blade.CubicTo(88, 100, 76, 118, 64, 124); blade.CubicTo(52, 118, 40, 100, 40, 70); blade.Close();
        Glossy(k, blade, new Pal.Gem(Pal.Hex(0xB8C2D4), Pal.Hex(0xF2F6FF), Pal.Hex(0x6A7690), Pal.Hex(0x3A4258)), 3);
        k.Restore();
    }

    static void Basket(SKCanvas k)
    {
        using (var h = Stroke(Pal.WoodDark, 8)) { var p = new SKPath(); p.AddArc(new SKRect(28, 14, 100, 86), 180, 180); k.DrawPath(p, h); }
        // The gems are drawn between the handle and the body: they cover the handle, and the body
        // then hides their lower parts, so they seem to lie inside.
        Pieces.Gem(k, 4, 48, 56, 0.42f);
        Pieces.Gem(k, 6, 78, 54, 0.42f);
        Pieces.Gem(k, 1, 63, 48, 0.42f);
        var body = new SKPath(); body.MoveTo(14, 58); body.LineTo(114, 58); body.LineTo(100, 116); body.LineTo(28, 116); body.Close();
        var wicker = new Pal.Gem(Pal.Hex(0xE0A860), Pal.Hex(0xF8DCA8), Pal.Hex(0x9A6428), Pal.Hex(0x5A3410));
        Glossy(k, RoundPoly(new[] { P(14, 58), P(114, 58), P(100, 116), P(28, 116) }, 8), wicker, 3);
        // The weave lines are longer than the basket is wide, from x = 10 to 118, and the clip
        // trims them to its slanted sides. The loops give four rows, from y = 70 to 106, and six
        // slightly leaning uprights.
        k.Save(); k.ClipPath(body, SKClipOperation.Intersect, true);
        using (var st = Stroke(Pal.A(wicker.Lo, 150), 3)) { for (int y = 70; y < 116; y += 12) k.DrawLine(10, y, 118, y, st); for (int x = 24; x < 112; x += 16) k.DrawLine(x, 58, x + 4, 116, st); }
        k.Restore();
    }

    static void Magnifier(SKCanvas k)
    {
        // The handle starts under the rim: (78, 78) is about 34 px from the lens centre, inside
        // the 40 px disc painted over it. The lighter stroke is 6 px thinner, which leaves a 3 px
        // dark edge on each side.
        using (var h = Stroke(Pal.WoodDark, 16)) k.DrawLine(78, 78, 112, 112, h);
        using (var h = Stroke(Pal.Wood, 10)) k.DrawLine(80, 80, 110, 110, h);
        Glossy(k, Circle(54, 54, 40), new Pal.Gem(Pal.Gold, Pal.Hex(0xFFF2A0), Pal.GoldDark, Pal.Hex(0x7A4A00)), 3);
        // The glass has radius 31 on a gold disc of radius 40, so a 9 px ring is left as the
        // frame.
        using (var f = Radial(P(46, 44), 34, new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xBFE8FF), Pal.Hex(0x7AC0F0) })) k.DrawCircle(54, 54, 31, f);
        using (var st = Stroke(new SKColor(255, 255, 255, 220), 5)) k.DrawArc(new SKRect(32, 32, 76, 76), 200, 60, false, st);
    }

    static void Gear(SKCanvas k, float cx, float cy, float r, SKColor col)
    {
        var pts = new List<SKPoint>();
        int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i * 360f / (teeth * 4) - 90) * MathF.PI / 180;
            // Each tooth takes four points, 11.25 degrees apart: two at the full radius and two at
            // 76 % of it for the gap. With eight teeth that makes 32 points, which RoundPoly then
            // softens.
            float rr = (i % 4 < 2) ? r : r * 0.76f;
            pts.Add(P(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a)));
        }
        var g = RoundPoly(pts, 2.5f);
        var hole = Circle(cx, cy, r * 0.34f);
        // Cuts the axle hole so that the button shows through it. If Op fails and returns null,
        // the gear is drawn without a hole.
        var gear = g.Op(hole, SKPathOp.Difference) ?? g;
        Shadow(k, gear, 3, 2, 70);
        FillPath(k, gear, col);
    }

    static void SettingsPanel(SKCanvas k, int w, int h)
    {
        // With its 8 px margin and 48 px radius the corner ends at 56, and the thin inner line
        // also ends there (18 + 38). Both fit in the registered 64 px border.
        var r = RRect(new SKRect(8, 8, w - 8, h - 12), 48);
        Shadow(k, r, 5, 6, 90);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0x8A62F0), Pal.Hex(0x5A34C0) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0xFFF4DC), 5);
        StrokePath(k, RRect(new SKRect(18, 18, w - 18, h - 22), 38), new SKColor(255, 255, 255, 60), 2);
    }

    /// <summary>A round button with an icon; a crossed one gets a red slash.</summary>
    static void IconBtn(SKCanvas k, Pal.Gem g, Action<SKCanvas> icon, bool crossed)
    {
        // The button is always 128 px, so icons passed in must use coordinates for that square.
        // They are called after the button, and the slash follows them, so it crosses the icon
        // instead of being hidden by it.
        RoundBtn(k, 128, g);
        icon(k);
        if (crossed)
        {
            // The dark 14 px stroke under the 9 px red one leaves a 2.5 px edge on each side,
            // which keeps the slash visible on a red or white ground.
            using var sh = Stroke(Pal.Hex(0x700A1A), 14);
            k.DrawLine(34, 34, 94, 94, sh);
            using var st = Stroke(Pal.Hex(0xFF4A5A), 9);
            k.DrawLine(34, 34, 94, 94, st);
        }
    }

    static void Note(SKCanvas k)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(34, 72, 58, 92));
        p.AddOval(new SKRect(66, 64, 90, 84));
        var stem = Poly(P(52, 80), P(58, 80), P(58, 40), P(84, 32), P(84, 72), P(90, 72), P(90, 24), P(52, 34));
        // Heads and stem become one path so that the shadow is cast once by the whole note. If the
        // union fails, only the two heads are drawn.
        var all = p.Op(stem, SKPathOp.Union) ?? p;
        Shadow(k, all, 3, 2, 70);
        FillPath(k, all, SKColors.White);
    }

    static void Speaker(SKCanvas k, bool waves)
    {
        var sp = RoundPoly(new[] { P(30, 50), P(46, 50), P(66, 32), P(66, 92), P(46, 74), P(30, 74) }, 4);
        Shadow(k, sp, 3, 2, 70);
        FillPath(k, sp, SKColors.White);
        if (!waves) return;
        using var st = Stroke(SKColors.White, 6);
        // Both arcs run from -50 to 50 degrees, which opens them to the right, and share the
        // height y = 62 with the middle of the speaker.
        k.DrawArc(new SKRect(58, 44, 82, 80), -50, 100, false, st);
        k.DrawArc(new SKRect(58, 34, 98, 90), -50, 100, false, st);
    }

    static void FullScreenIcon(SKCanvas k)
    {
        using var st = Stroke(SKColors.White, 8);
        // The signs dx and dy point from each corner towards the middle, so one path serves all
        // four. The first entry gives (36, 54), (36, 36), (54, 36).
        foreach (var (x, y, dx, dy) in new[] { (36f, 36f, 1f, 1f), (92f, 36f, -1f, 1f), (36f, 92f, 1f, -1f), (92f, 92f, -1f, -1f) })
        {
            var p = new SKPath(); p.MoveTo(x, y + dy * 18); p.LineTo(x, y); p.LineTo(x + dx * 18, y);
            k.DrawPath(p, st);
        }
    }

    static void Door(SKCanvas k)
    {
        var d = RRect(new SKRect(34, 28, 72, 98), 5);
        FillPath(k, d, SKColors.White);
        // The knob takes the base colour of the red button, so it looks like a hole in the white
        // door. Giving the button another colour means changing it here as well.
        FillPath(k, Circle(64, 64, 3.5f), Red.Base);
        var a = Arrow(70, 64, 0, 0, 28, 24, 9);
        FillPath(k, a, SKColors.White);
    }

    static void Wrench(SKCanvas k)
    {
        k.Save(); k.RotateDegrees(45, 64, 64);
        var p = new SKPath();
        p.AddRoundRect(new SKRect(56, 44, 72, 110), 6, 6);
        p.AddCircle(64, 36, 20);
        // The notch starts at y = 10, above the top of the round head at 16, so the cut leaves the
        // jaw open instead of making a closed slot. The whole tool is then seen turned by 45
        // degrees, head to the upper right.
        var cut = new SKPath(); cut.AddRect(new SKRect(58, 10, 70, 36));
        var all = p.Op(cut, SKPathOp.Difference) ?? p;
        Shadow(k, all, 3, 2, 70);
        FillPath(k, all, SKColors.White);
        k.Restore();
    }

    /// <summary>
    /// The hue picks one of four base colours and must be 0 to 3; other values throw. Highlight,
    /// shade and outline are derived from that colour.
    /// </summary>
    static void Garland(SKCanvas k, int w, int h, int hue)
    {
        var greens = new[] { Pal.Hex(0x5ED45A), Pal.Hex(0x4AA8F0), Pal.Hex(0x3AD0A0), Pal.Hex(0x8A6AF0) };
        var col = greens[hue];
        var g = new Pal.Gem(col, Pal.Light(col, 0.5f), Pal.Dark(col, 0.35f), Pal.Dark(col, 0.6f));
        using (var vine = Stroke(Pal.Dark(col, 0.45f), 5)) { var p = new SKPath(); p.MoveTo(8, 40); p.QuadTo(w / 2f, 120, w - 8, 40); k.DrawPath(p, vine); }
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            // Follows the same curve as the vine: for a quadratic with ends at y = 40 and control
            // point at 120, y is 40 + 160t(1 - t). The factor 0.98 flattens it a little, so the
            // middle is 79.2 instead of 80. If the vine's points change, this formula must change
            // too.
            float x = 8 + (w - 16) * t, y = 40 + 80 * 2 * t * (1 - t) * 0.98f;
            // The tilt goes from -40 to 40 degrees along the vine, with 25 added or taken away in
            // turn, so neighbouring leaves spread apart: the first two get -15 and -55.
            Glossy(k, Leaf(x, y + 14, 18, 9, (t - 0.5f) * 80 + (i % 2 == 0 ? 25 : -25)), g, 2, shine: false);
        }
        Pieces.Gem(k, 6, w / 2f, 78, 0.36f);
    }

    static void CurtainBack(SKCanvas k, int w, int h)
    {
        MapArt.Meadow(k, w, h, 3);
        using (var veil = Linear(P(0, 0), P(0, h), new[] { new SKColor(90, 50, 180, 90), new SKColor(90, 50, 180, 20), new SKColor(40, 20, 80, 60) })) k.DrawRect(0, 0, w, h, veil);
        // scattered gems framing the title
        // gems tumbling down both sides, clear of the title
        var spots = new (float x, float y, float s)[] { (120, 110, 0.55f), (230, 250, 0.45f), (95, 390, 0.6f), (250, 520, 0.5f), (130, 640, 0.45f), (330, 420, 0.38f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, sc) = spots[i];
            Pieces.Gem(k, 1 + i % 6, x * w / 1280f, y * h / 720f, sc);
            // The right-hand gem mirrors the left one, sits 40 units lower and is three kinds
            // further on, so a pair never matches: the first spot gives kinds 1 and 4.
            Pieces.Gem(k, 1 + (i + 3) % 6, w - x * w / 1280f, (y + 40) * h / 720f, sc);
        }
        k.Save();
        // Logo draws from the origin, so the canvas is moved first. The 640 by 260 title is
        // centred across and its middle put at 30 % of the height; in a 1280 by 720 picture it
        // covers x 320 to 960 and y 86 to 346.
        k.Translate((w - 640) / 2f, h * 0.3f - 130);
        Logo(k, 640, 260);
        k.Restore();
    }

    /// <summary>
    /// Margins, text size and gem positions are fixed pixels measured from the edges and tuned to
    /// 640 by 260. A narrower image moves the plaque's edges in but does not shrink the title.
    /// </summary>
    public static void Logo(SKCanvas k, int w, int h)
    {
        var plaque = RRect(new SKRect(30, 40, w - 30, h - 40), 70);
        Shadow(k, plaque, 6, 8, 90);
        using (var f = Linear(P(0, 40), P(0, h - 40), new[] { Pal.Hex(0x9A6AF8), Pal.Hex(0x5A2EB8) })) k.DrawPath(plaque, f);
        StrokePath(k, plaque, Pal.Hex(0xFFF4DC), 7);
        StrokePath(k, RRect(new SKRect(44, 54, w - 44, h - 54), 58), new SKColor(255, 255, 255, 70), 3);
        TextGrad(k, "Nookland", w / 2f, h / 2f + 36, 112, Pal.Hex(0xFFF8B0), Pal.Hex(0xFFA41F), Pal.Hex(0x3B1A55), 16);
        // The corner gems come after the plaque and the title, so they overlap the plaque's edge
        // instead of being cut off by it.
        Pieces.Gem(k, 4, 58, 62, 0.5f);
        Pieces.Gem(k, 6, w - 58, 62, 0.5f);
        Pieces.Gem(k, 1, 70, h - 56, 0.42f);
        Pieces.Gem(k, 2, w - 70, h - 56, 0.42f);
        Sparkle(k, w * 0.73f, 70, 12);
    }
}
