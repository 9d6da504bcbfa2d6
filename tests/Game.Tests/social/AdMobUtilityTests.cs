/*
 * Tests that AdMobUtility turns advert events from another thread into one complete or cancel
 * action on the main thread. A fake client stands in for the advert service, and Worker.Run raises
 * its events off the test's thread. The usual order is to construct, raise Loaded, call
 * ShowReward, raise Earned and Closed, and then drain MainThreadQueue, which runs the chosen
 * action. The ran and ranOn lists record which action ran and on which thread.
 */
using Engine;

namespace Game.Tests.Social;

public class AdMobUtilityTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly FakeAdsClient client = new();
    readonly List<string> ran = new();
    readonly List<int> ranOn = new();
    /// <summary>
    /// xUnit creates a new instance for each test, so this is the thread that the test's own Drain
    /// calls are expected to run on.
    /// </summary>
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The constructor already asks the client for an advert, so one exists here and only its
    /// Loaded event is missing.
    /// </summary>
    AdMobUtility Loaded()
    {
        var ads = new AdMobUtility(client);
        Worker.Run(() => client.Last.Loaded());
        return ads;
    }

    Action Mark(string what) => () =>
    {
        ran.Add(what);
        ranOn.Add(Environment.CurrentManagedThreadId);
    };

    [Theory]
    [InlineData(true, "coins", 5.0, "complete")]
    [InlineData(true, "", 0.0, "complete")] // an earned reward of amount 0 still counts
    [InlineData(false, "", 0.0, "cancel")]
    public void Closing_hands_exactly_one_action_to_the_main_thread(bool earned, string type, double amount, string expected)
    {
        var ads = Loaded();
        ads.ShowReward(Mark("complete"), Mark("cancel"));
        Assert.Equal(1, client.Last.shows);

        // Keep the advert in a variable, because closing it creates the next one and client.Last
        // then points there.
        var ad = client.Last;
        int worker = Worker.Run(() =>
        {
            if (earned) ad.Earned(type, amount);
            ad.Closed();
        });

        Assert.NotEqual(mainThread, worker);
        Assert.Empty(ran); // nothing runs on the client's thread
        MainThreadQueue.Drain();
        Assert.Equal(new[] { expected }, ran);
        Assert.Equal(new[] { mainThread }, ranOn);
    }

    [Fact]
    public void A_close_starts_loading_the_next_advert_and_is_loaded_only_once_it_has()
    {
        var ads = Loaded();
        ads.ShowReward(Mark("complete"), Mark("cancel"));
        var first = client.Last;
        Worker.Run(first.Closed);
        MainThreadQueue.Drain();

        // Closing destroys the spent advert and requests one load of a second. IsLoaded stays
        // false until that second advert reports Loaded.
        Assert.Equal(2, client.ads.Count);
        Assert.True(first.destroyed);
        Assert.Equal(1, client.Last.loads);
        Assert.False(ads.IsLoaded);
        Worker.Run(() => client.Last.Loaded());
        Assert.True(ads.IsLoaded);
    }

    [Fact]
    public void Only_the_second_of_two_pairs_can_run()
    {
        var ads = Loaded();
        ads.ShowReward(Mark("complete1"), Mark("cancel1"));
        // The second call replaces the waiting pair, so the first pair's cancel does not run
        // either.
        ads.ShowReward(Mark("complete2"), Mark("cancel2"));
        var ad = client.Last;
        Worker.Run(() =>
        {
            ad.Earned("coins", 1);
            ad.Closed();
        });
        MainThreadQueue.Drain();
        Assert.Equal(new[] { "complete2" }, ran);
    }

    [Fact]
    public void Without_a_client_cancel_runs_at_once_and_nothing_is_loaded()
    {
        var ads = new AdMobUtility(null);
        Assert.False(ads.IsLoaded);
        ads.ShowReward(Mark("complete"), Mark("cancel"));
        Assert.Equal(new[] { "cancel" }, ran);
        // Nothing is pending, which shows that cancel was called directly and not through the
        // queue.
        Assert.Equal(0, MainThreadQueue.Pending);
    }

    [Fact]
    public void Before_the_first_advert_has_loaded_nothing_is_shown_and_cancel_runs_at_once()
    {
        var ads = new AdMobUtility(client);
        Assert.False(ads.IsLoaded);
        ads.ShowReward(Mark("complete"), Mark("cancel"));
        Assert.Equal(new[] { "cancel" }, ran);
        Assert.Equal(new[] { mainThread }, ranOn);
        MainThreadQueue.Drain();
        Assert.Equal(0, client.Last.shows);
        // the advert that loads later, and its close, owe that press nothing
        var ad = client.Last;
        Worker.Run(() =>
        {
            ad.Loaded();
            ad.Closed();
        });
        MainThreadQueue.Drain();
        Assert.Equal(new[] { "cancel" }, ran);
    }

    [Fact]
    public void A_failed_show_cancels_once_on_the_main_thread_and_loads_a_new_advert()
    {
        var ads = Loaded();
        ads.ShowReward(Mark("complete"), Mark("cancel"));
        var ad = client.Last;
        Worker.Run(() =>
        {
            ad.FailedToShow("no fill");
            ad.Closed(); // a late close of the spent advert changes nothing
        });
        Assert.Empty(ran);
        MainThreadQueue.Drain();
        Assert.Equal(new[] { "cancel" }, ran);
        Assert.Equal(new[] { mainThread }, ranOn);
        // Two adverts, not three: the failed show requests the replacement, and the late close
        // must not request another.
        Assert.Equal(2, client.ads.Count);
        Assert.Equal(1, client.Last.loads);
    }

    [Fact]
    public void A_second_close_of_the_same_advert_runs_no_action()
    {
        var ads = Loaded();
        ads.ShowReward(Mark("complete"), Mark("cancel"));
        var ad = client.Last;
        Worker.Run(() =>
        {
            ad.Earned("coins", 1);
            ad.Closed();
            ad.Closed();
        });
        MainThreadQueue.Drain();
        Assert.Equal(new[] { "complete" }, ran);
        Assert.Equal(2, client.ads.Count);
    }

    [Fact]
    public void A_failed_load_is_retried_after_the_reload_delay()
    {
        var ads = new AdMobUtility(client);
        var retries = new List<(TimeSpan delay, Action reload)>();
        // Replacing the scheduler records the delay and the reload action without waiting. The
        // client still has one advert until the test runs that action itself.
        ads.scheduleReload = (d, a) => retries.Add((d, a));
        Worker.Run(() => client.Last.FailedToLoad("network"));

        var r = Assert.Single(retries);
        Assert.Equal(AdMobUtility.reloadDelay, r.delay);
        Assert.Single(client.ads);
        Worker.Run(r.reload);
        Assert.Equal(2, client.ads.Count);
        Worker.Run(() => client.Last.Loaded());
        Assert.True(ads.IsLoaded);
    }

    [Fact]
    public void The_ad_unit_comes_from_the_configuration()
    {
        // The unit id must be set before construction, because the constructor already requests
        // the first advert with it.
        Services.Config.adUnitId = "unit-from-config";
        _ = new AdMobUtility(client);
        Assert.Equal(new[] { "unit-from-config" }, client.units);
    }
}
