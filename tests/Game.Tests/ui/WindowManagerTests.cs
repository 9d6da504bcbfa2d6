/*
 * Drives CommonWindow's static bookkeeping with empty windows: the registered list, the waiting
 * queue, the current window and the lock flag. FakeWindow.Open creates a window from a template,
 * registers it and shows it, so that template has to be registered first, which the test
 * constructor does. The tests then close, cancel or destroy windows and read the static state
 * back. Because onClose is ignored while a window is still opening, tests that use it run frames
 * beforehand.
 */
using Engine;
using ExternalScripts;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Ui;

/// <summary>A window with nothing in it but a name, for the manager's rules.</summary>
public sealed class FakeWindow : CommonWindow
{
    /// <summary>
    /// Returns the window even when the manager keeps it hidden in the queue, so callers check
    /// visibility separately. The sound flag is set before showing and later decides how long the
    /// closed object lingers.
    /// </summary>
    public static FakeWindow Open(string name, bool queue, bool first = false, bool sound = true)
    {
        var w = Create<FakeWindow>(FakeTemplate, name);
        w.needSound = sound;
        w.register();
        w.onShow(queue, first, DefaultTimeout);
        return w;
    }

    public const string FakeTemplate = "FakeWindow";

    /// <summary>
    /// Create looks the template up by this same name, so this has to run before the first Open.
    /// </summary>
    public static void RegisterTemplate() =>
        WindowKit.Register(FakeTemplate, parent => WindowKit.Root<FakeWindow>(parent, FakeTemplate, new System.Numerics.Vector2(100, 100)).gameObject);
}

public class WindowManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts its own scope and
    /// disposes it afterwards.
    /// </summary>
    readonly GameScope scope = new();

    public WindowManagerTests()
    {
        scope.StartToMap();
        FakeWindow.RegisterTemplate();
    }

    public void Dispose() => scope.Dispose();

    /// <summary>Runs past the opening time, so closes act.</summary>
    void Settle() => scope.Frames(40);

    static bool Shown(CommonWindow w) => w.gameObject.activeSelf;

    [Fact]
    public void A_queued_window_waits_hidden_and_shows_when_the_current_one_closes_staying_queued_until_it_closes()
    {
        var a = FakeWindow.Open("A", queue: true);
        var b = FakeWindow.Open("B", queue: true);
        Assert.True(Shown(a));
        Assert.False(Shown(b));
        // Only b waits: a found nothing in its way, went straight to the screen and is not in the
        // queue.
        Assert.Equal(new CommonWindow[] { b }, CommonWindow.WindowsQuere);
        Settle();
        a.onClose();
        Assert.True(Shown(b));
        Assert.Same(b, CommonWindow.curentOpenedWindow);
        // Being shown does not take b out of the queue; its own close does.
        Assert.Contains(b, CommonWindow.WindowsQuere);
        Assert.True(CommonWindow.isLocked);
        Settle();
        b.onClose();
        Assert.Empty(CommonWindow.WindowsQuere);
        Assert.Empty(CommonWindow.WindowsArray);
        Assert.False(CommonWindow.isLocked);
    }

    [Fact]
    public void A_window_opened_without_the_queue_flag_holds_the_queue_back_while_it_is_registered()
    {
        var a = FakeWindow.Open("A", queue: true);
        var b = FakeWindow.Open("B", queue: true);
        var c = FakeWindow.Open("C", queue: false);
        Assert.True(Shown(c));
        Settle();
        a.onClose();
        // c is still shown, so nothing comes from the queue
        Assert.False(Shown(b));
        // With a already closed, c was the last window holding the queue back, so closing it
        // brings b up.
        c.onClose();
        Assert.True(Shown(b));
    }

    [Fact]
    public void A_queued_window_does_not_show_while_a_registered_window_lacks_the_queue_flag_even_when_none_is_shown()
    {
        var a = FakeWindow.Open("A", queue: false);
        var b = FakeWindow.Open("B", queue: true);
        Settle();
        // the queue flag is what counts, not whether the holder is visible
        a.gameObject.SetActive(false);
        // Clearing the current window leaves a's registration as the only thing that can hold b
        // back when the queue is checked by hand.
        CommonWindow.curentOpenedWindow = null;
        CommonWindow.CheckNextWindows();
        Assert.False(Shown(b));
    }

    [Fact]
    public void The_first_in_queue_flag_puts_a_window_at_the_front()
    {
        var a = FakeWindow.Open("A", queue: true);
        var b = FakeWindow.Open("B", queue: true);
        var c = FakeWindow.Open("C", queue: true, first: true);
        // c goes ahead of b, which was opened earlier, but does not displace a, which is already
        // on screen.
        Assert.Equal(new CommonWindow[] { c, b }, CommonWindow.WindowsQuere);
        Settle();
        a.onClose();
        Assert.True(Shown(c));
        Assert.False(Shown(b));
    }

    [Fact]
    public void Close_all_spares_the_data_error_dialog_and_queued_windows()
    {
        var err = FakeWindow.Open(CommonWindow.ErrorWindowName, queue: false);
        var shown = FakeWindow.Open("Shown", queue: false);
        var queued = FakeWindow.Open("Queued", queue: true);
        Settle();
        CommonWindow.CloseAllWindows();
        // The error dialog is spared by its name and the queued window by its flag. Both stay
        // registered, which is why the lock below holds.
        Assert.Equal(new CommonWindow[] { err, queued }, CommonWindow.WindowsArray);
        Assert.True(shown.IsClosing);
        Assert.True(CommonWindow.isLocked);
    }

    [Fact]
    public void A_close_within_the_opening_time_is_ignored_and_a_later_one_closes()
    {
        int closed = 0;
        var w = FakeWindow.Open("A", queue: false);
        w.close_callback = () => closed++;
        // 20 frames still fall within the opening time; the 15 more below make 35, which is past
        // it.
        scope.Frames(20);
        w.onClose();
        Assert.Equal(0, closed);
        Assert.Contains(w, CommonWindow.WindowsArray);
        scope.Frames(15);
        w.onClose();
        // The repeated call must not run the callback again, even though no frame has passed since
        // the first.
        w.onClose();
        Assert.Equal(1, closed);
        Assert.DoesNotContain(w, CommonWindow.WindowsArray);
    }

    [Fact]
    public void Cancel_with_a_close_callback_takes_the_close_path()
    {
        int closed = 0, cancelled = 0, events = 0;
        EventController.addEventListener(CommonWindow.WindowCloseEvent, _ => events++);
        var w = FakeWindow.Open("A", queue: false);
        w.close_callback = () => closed++;
        w.cancel_callback = () => cancelled++;
        Settle();
        w.onCancel();
        // When both callbacks are set, the close callback wins: it runs once with one close event,
        // and the cancel callback is skipped.
        Assert.Equal((1, 0, 1), (closed, cancelled, events));
    }

    [Fact]
    public void Cancel_without_a_close_callback_runs_the_cancel_action_and_dispatches_nothing()
    {
        int cancelled = 0, events = 0;
        EventController.addEventListener(CommonWindow.WindowCloseEvent, _ => events++);
        var w = FakeWindow.Open("A", queue: false);
        w.cancel_callback = () => cancelled++;
        Settle();
        w.onCancel();
        Assert.Equal((1, 0), (cancelled, events));
        Assert.Null(CommonWindow.curentOpenedWindow);
    }

    [Fact]
    public void A_silent_window_goes_at_the_end_of_the_frame_a_sounding_one_after_its_close_delay()
    {
        var silent = FakeWindow.Open("S", queue: false, sound: false);
        var loud = FakeWindow.Open("L", queue: false);
        Settle();
        silent.onClose();
        loud.onClose();
        scope.Frames(1);
        // The local still holds a reference, so this relies on the engine's equality, under which
        // a destroyed object equals null.
        Assert.True(silent == null);
        Assert.False(loud == null);
        scope.Frames(32);
        Assert.True(loud == null);
    }

    [Fact]
    public void Close_if_open_drops_the_window_at_once_leaves_no_current_window_and_unlocks_when_none_is_left()
    {
        var a = FakeWindow.Open("A", queue: false);
        var b = FakeWindow.Open("B", queue: false);
        int closed = 0;
        a.close_callback = () => closed++;
        // No frames have run since opening: unlike onClose, this call also works during the
        // opening time, and it skips the close callback.
        CommonWindow.closeIfOpen("A");
        Assert.Null(CommonWindow.curentOpenedWindow);
        Assert.Equal(new CommonWindow[] { b }, CommonWindow.WindowsArray);
        Assert.True(CommonWindow.isLocked);
        CommonWindow.closeIfOpen("B");
        Assert.Empty(CommonWindow.WindowsArray);
        Assert.False(CommonWindow.isLocked);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void A_window_destroyed_outside_the_manager_counts_as_gone()
    {
        var a = FakeWindow.Open("A", queue: true);
        var b = FakeWindow.Open("B", queue: true);
        // Destroying the object directly bypasses onClose, so the manager has to notice by itself
        // that a is gone.
        GameObject.DestroyImmediate(a.gameObject);
        Assert.False(CommonWindow.isWindowOpen("A"));
        // b is registered but hidden in the queue, and that does not count as open.
        Assert.False(CommonWindow.IsAnyWindowOpen());
        CommonWindow.curentOpenedWindow = null;
        CommonWindow.CheckNextWindows();
        Assert.True(Shown(b));
    }

    [Fact]
    public void The_shade_fades_in_behind_the_window_and_out_when_it_closes()
    {
        var w = CommonWindow.show(FakeWindow.FakeTemplate, true, null);
        var shade = w.backobj.GetComponent<Image>();
        scope.Frames(40);
        Assert.Equal(LockBack.ShadeAlpha, shade.color.a, 2);
        // Sibling index 0 puts the shade first among its siblings, so it is drawn behind them.
        Assert.Equal(0, w.backobj.GetSiblingIndex());
        w.onClose();
        scope.Frames(20);
        // The shade may already be destroyed by now; testing for null first avoids reading the
        // colour of a dead object.
        Assert.True(shade == null || shade.color.a < 0.05f);
    }
}
