/*
 * Runs a placeholder advert from opening to its single ending, and draws it with two buttons over
 * the game. StandInAdvert holds the outcome and the caller's two actions; Open passes the advert
 * to a view, which calls back WatchToEnd or Close. DrawnAdOverlay is such a view: Show hooks it
 * into the engine loop for input and drawing, and Hide unhooks it. A click or Escape found in
 * OnInput reaches End, which hides the view and then runs the matching action. Drawing and hit
 * testing share Layout, so the buttons respond where they appear.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The stand-in advert on screen: it ends once, either watched to the end (the only way
/// to earn the reward) or closed.
/// </summary>
public sealed class StandInAdvert
{
    public enum Outcome { Open, Watched, Closed }

    public const string Heading = "stand-in advert";
    public const string Notice = "No real advert is shown on the desktop.";
    public const string WatchLabel = "watch to the end";
    public const string CloseLabel = "close";

    readonly Action watched;
    readonly Action closed;
    IAdOverlayView view;

    public StandInAdvert(Action watched, Action closed)
    {
        this.watched = watched;
        this.closed = closed;
    }

    public Outcome outcome { get; private set; } = Outcome.Open;
    public bool IsOpen => outcome == Outcome.Open;

    public void Open(IAdOverlayView view)
    {
        // Stored before Show so that End can hide the view even if the advert ends during that
        // call. With a null view nothing is drawn, and the advert stays open until code calls
        // WatchToEnd or Close.
        this.view = view;
        view?.Show(this);
    }

    public void WatchToEnd() => End(Outcome.Watched, watched);

    public void Close() => End(Outcome.Closed, closed);

    void End(Outcome result, Action then)
    {
        // Only the first ending counts; a later call returns here, so at most one of the two
        // actions runs, and only once.
        if (!IsOpen) return;
        // Set before the view and the action are called, so if either of them ends the advert
        // again, the check above stops it.
        outcome = result;
        // The overlay is gone before the action runs, so the action may open another advert
        // without this one still hooked.
        view?.Hide();
        then?.Invoke();
    }
}

/// <summary>Shows a stand-in advert over the whole window.</summary>
public interface IAdOverlayView
{
    void Show(StandInAdvert advert);
    void Hide();
}

/// <summary>
/// A full-window overlay drawn on top of everything after the scene, with the two
/// buttons; a click on a button (or Escape for close) ends the advert.
/// </summary>
public sealed class DrawnAdOverlay : IAdOverlayView
{
    StandInAdvert advert;
    /// <summary>
    /// True exactly while both handlers are subscribed. It keeps a repeated Show from subscribing
    /// them twice, which would handle input and draw twice a frame, and makes a repeated Hide
    /// harmless.
    /// </summary>
    bool hooked;

    public void Show(StandInAdvert advert)
    {
        this.advert = advert;
        if (hooked) return;
        hooked = true;
        EngineLoop.EarlyUpdate += OnInput;
        EngineLoop.AfterRender += OnDraw;
    }

    public void Hide()
    {
        advert = null;
        if (!hooked) return;
        hooked = false;
        EngineLoop.EarlyUpdate -= OnInput;
        EngineLoop.AfterRender -= OnDraw;
    }

    /// <summary>Where the panel and the two buttons sit in a window of the given size (pixels, y down).</summary>
    public static (RectF panel, RectF watch, RectF close) Layout(float width, float height)
    {
        // In a 1280 by 720 window the panel is 640 by 360 at (320, 180); a small window shrinks it
        // to 90% of the width and 80% of the height.
        float pw = Math.Min(640, width * 0.9f), ph = Math.Min(360, height * 0.8f);
        var panel = new RectF((width - pw) / 2, (height - ph) / 2, pw, ph);
        // Two buttons take at most 84% of the panel's width, so the gap stays positive. At 640
        // wide they are 260 each and leave 120, split into three equal spaces of 40: left, between
        // and right. That puts them at x 360 and 660.
        float bw = Math.Min(260, pw * 0.42f), bh = 56, gap = pw - 2 * bw;
        float by = panel.yMax - bh - 28;
        var watch = new RectF(panel.x + gap / 3, by, bw, bh);
        var close = new RectF(panel.xMax - gap / 3 - bw, by, bw, bh);
        return (panel, watch, close);
    }

    /// <summary>Which button a pointer position hits: the watch button, the close button or none.</summary>
    public static string HitTest(Vector2 point, float width, float height)
    {
        // Uses the same Layout as OnDraw and needs the same window size. In a 1280 by 720 window,
        // (400, 480) falls in the watch button, which spans x 360 to 620 and y 456 to 512.
        var (_, watch, close) = Layout(width, height);
        if (watch.Contains(point)) return StandInAdvert.WatchLabel;
        if (close.Contains(point)) return StandInAdvert.CloseLabel;
        return null;
    }

    void OnInput()
    {
        // A local copy, because ending the advert calls Hide, which sets the field to null.
        var a = advert;
        var input = EngineLoop.Input;
        var backend = EngineLoop.Backend;
        if (a == null || input == null || backend == null) return;
        // Escape is checked first and returns, so a click on the watch button in the same frame
        // doesn't earn the reward.
        if (input.IsKeyPressed(Key.Escape))
        {
            a.Close();
            return;
        }
        if (!input.IsButtonPressed(PointerButton.Left)) return;
        var hit = HitTest(input.PointerPosition, backend.Width, backend.Height);
        // The labels double as the hit results, so the two constants must stay different. A click
        // elsewhere gives null and leaves the advert open.
        if (hit == StandInAdvert.WatchLabel) a.WatchToEnd();
        else if (hit == StandInAdvert.CloseLabel) a.Close();
    }

    void OnDraw()
    {
        var r = EngineLoop.Renderer;
        var backend = EngineLoop.Backend;
        if (advert == null || r == null || backend == null) return;
        float w = backend.Width, h = backend.Height;
        var (panel, watch, close) = Layout(w, h);
        // Painted from back to front: the dark layer, which lets the scene show faintly, then the
        // panel, its border, the texts and the buttons.
        r.DrawRect(new RectF(0, 0, w, h), new Color(0, 0, 0, 0.85f));
        r.DrawRect(panel, new Color(0.95f, 0.93f, 0.85f));
        r.DrawRectLines(panel, 4, new Color(0.85f, 0.2f, 0.2f));
        var font = r.DefaultFont;
        Centered(r, font, StandInAdvert.Heading, panel.x + panel.width / 2, panel.y + 40, 40, new Color(0.75f, 0.1f, 0.1f));
        Centered(r, font, StandInAdvert.Notice, panel.x + panel.width / 2, panel.y + 110, 20, new Color(0.2f, 0.2f, 0.2f));
        Button(r, font, watch, StandInAdvert.WatchLabel, new Color(0.25f, 0.6f, 0.3f));
        Button(r, font, close, StandInAdvert.CloseLabel, new Color(0.45f, 0.45f, 0.5f));
    }

    static void Button(IRenderer r, IFont font, RectF rect, string label, Color color)
    {
        r.DrawRect(rect, color);
        r.DrawRectLines(rect, 2, Color.black);
        // The 24 is the text size, so in a button 56 high the label starts 16 below the top edge.
        Centered(r, font, label, rect.x + rect.width / 2, rect.y + (rect.height - 24) / 2, 24, Color.white);
    }

    static void Centered(IRenderer r, IFont font, string text, float cx, float y, float size, Color color)
    {
        // Centres horizontally only: a text 100 wide around x 640 starts at 590, while y is passed
        // on unchanged. Measuring and drawing must use the same size and spacing, or the text
        // shifts off centre.
        var m = r.MeasureText(font, text, size, 1);
        r.DrawText(font, text, new Vector2(cx - m.X / 2, y), size, 1, color);
    }
}
