using System.Numerics;
using Engine;

namespace Game.Tests.Social;

public class StandInAdvertTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly List<string> ran = new();
    readonly List<int> ranOn = new();
    /// <summary>
    /// Taken while the test object is built, on the thread that later drains the queue, for
    /// comparison with the thread of each callback.
    /// </summary>
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => scope.Dispose();

    sealed class TestView : IAdOverlayView
    {
        public StandInAdvert shown;
        public int hides;
        public void Show(StandInAdvert advert) => shown = advert;
        public void Hide() => hides++;
    }

    /// <summary>
    /// Builds a callback that records its label and its thread, so a test can check which one ran,
    /// how often and where.
    /// </summary>
    Action Mark(string what) => () =>
    {
        ran.Add(what);
        ranOn.Add(Environment.CurrentManagedThreadId);
    };

    (AdMobUtility ads, TestView view) ShowStandIn()
    {
        var view = new TestView();
        // A zero delay keeps the load short, but it is still not immediate, hence the wait below.
        var standIn = new StandInRewardedAds(TimeSpan.Zero) { viewFactory = () => view };
        var ads = new AdMobUtility(standIn);
        Assert.True(Worker.WaitFor(() => ads.IsLoaded), "stand-in advert never loaded");
        ads.ShowReward(Mark("complete"), Mark("cancel"));
        Assert.NotNull(view.shown);
        Assert.Same(view.shown, standIn.Showing);
        return (ads, view);
    }

    [Fact]
    public void Watching_to_the_end_grants_the_reward_on_the_main_thread()
    {
        var (_, view) = ShowStandIn();
        view.shown.WatchToEnd();
        Assert.Equal(1, view.hides);
        Assert.True(Worker.WaitFor(() => MainThreadQueue.Pending > 0));
        // The outcome is queued but must not have run yet: game code may only be called from the
        // drain.
        Assert.Empty(ran);
        MainThreadQueue.Drain();
        Assert.Equal(new[] { "complete" }, ran);
        Assert.Equal(new[] { mainThread }, ranOn);
    }

    [Fact]
    public void Closing_cancels_and_a_new_advert_loads()
    {
        var (ads, view) = ShowStandIn();
        Assert.False(ads.IsLoaded); // the shown advert is spent
        view.shown.Close();
        view.shown.WatchToEnd(); // the advert has ended: too late to earn anything
        Assert.True(Worker.WaitFor(() => MainThreadQueue.Pending > 0));
        MainThreadQueue.Drain();
        // One outcome per advert: the close wins and the later watch adds no "complete".
        Assert.Equal(new[] { "cancel" }, ran);
        Assert.True(Worker.WaitFor(() => ads.IsLoaded), "no new advert after the close");
    }

    [Fact]
    public void The_developer_advert_needs_developer_mode_and_reports_the_reward()
    {
        var view = new TestView();
        var standIn = new StandInRewardedAds(TimeSpan.Zero) { viewFactory = () => view };
        var ads = new AdMobUtility(standIn);
        Assert.True(Worker.WaitFor(() => ads.IsLoaded));
        // Stays null until the callback runs, so "not reported" differs from "not earned".
        bool? earned = null;

        Settings.GAME_CHEATS = false;
        // With developer mode off the call returns false and does not touch the loaded advert,
        // which the second call then shows.
        Assert.False(Services.ShowDeveloperAdvert(ads, r => earned = r));
        Assert.Null(view.shown);

        Settings.GAME_CHEATS = true;
        Assert.True(Services.ShowDeveloperAdvert(ads, r => earned = r));
        view.shown.WatchToEnd();
        Assert.True(Worker.WaitFor(() => MainThreadQueue.Pending > 0));
        MainThreadQueue.Drain();
        Assert.True(earned);
    }

    [Fact]
    public void The_overlay_buttons_are_inside_the_window_and_apart()
    {
        // From a usual window down to a very small one, where a fixed layout would run over the
        // edges.
        foreach (var (w, h) in new[] { (1280f, 720f), (640f, 480f), (320f, 240f) })
        {
            var (panel, watch, close) = DrawnAdOverlay.Layout(w, h);
            Assert.True(panel.x >= 0 && panel.xMax <= w && panel.y >= 0 && panel.yMax <= h);
            Assert.True(watch.xMax < close.x);
            Assert.Equal(StandInAdvert.WatchLabel, DrawnAdOverlay.HitTest(watch.center, w, h));
            Assert.Equal(StandInAdvert.CloseLabel, DrawnAdOverlay.HitTest(close.center, w, h));
            // A point in the corner belongs to neither button, so a click there has to do nothing.
            Assert.Null(DrawnAdOverlay.HitTest(new Vector2(1, 1), w, h));
        }
    }
}
