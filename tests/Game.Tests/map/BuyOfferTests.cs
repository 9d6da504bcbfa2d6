/*
 * Drives a BuyActionController of its own on a started headless map: tests put records into
 * Main.user.buyactions, call init or updateAction, then read actionIcons, the open windows and the
 * callbacks. The constructor clears the offers and swaps in the new controller, so a test begins
 * with none. The offer that opens by itself depends on two statics, Main.firstLoad and
 * User.isNewBuyAction, which are reset before and after each test. Windows open and close over
 * frames, so frames are run before they are checked.
 */
using Engine;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Map;

/// <summary>The buy-offer icons of the map: one per alive offer, their countdown, their clicks and the offer that opens by itself.</summary>
public sealed class BuyOfferTests : IDisposable
{
    readonly GameScope scope = new();
    readonly BuyActionController offers;

    public BuyOfferTests()
    {
        scope.StartToMap();
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(30);
        Main.user.buyactions.Clear();
        // The map's own controller has built the shipped offer's icon already; start from an empty column.
        var own = Main.Instance.buyActionController;
        if (own) foreach (var icon in own.actionIcons.Values) GameObject.Destroy(icon.gameObject);
        offers = new GameObject("offers").AddComponent<BuyActionController>();
        Main.Instance.buyActionController = offers;
        Main.firstLoad = false;
        User.isNewBuyAction = 0;
        scope.Frames(2);
    }

    public void Dispose()
    {
        // Static values outlive the scope, so they are put back here for the next test.
        Main.firstLoad = false;
        User.isNewBuyAction = 0;
        scope.Dispose();
    }

    /// <summary>
    /// Time is the end of the offer in server time, so a negative secondsLeft gives one that has
    /// already ended. The returned record is the stored one, and a test can change it in place.
    /// </summary>
    static UserActionData Offer(int id, int secondsLeft, ActionState state = ActionState.OPEN)
    {
        Main.user.buyactions[id] = new UserActionData { Id = id, Time = Model.getServerTime() + secondsLeft, State = state };
        return Main.user.buyactions[id];
    }

    static string Window(int id) => WindowBuyAction.TemplateFor(id, Settings.isMobile());

    /// <summary>
    /// Offers 1 and 2 are alive and 3 ended five seconds ago, so two icons appear and the window of
    /// 2, the last alive one, opens.
    /// </summary>
    [Fact]
    public void On_the_first_load_the_last_alive_offer_opens_and_the_chain_then_finds_nothing()
    {
        Offer(1, 3600);
        Offer(2, 7200);
        Offer(3, -5);
        Main.firstLoad = true;
        offers.init();
        scope.Frames(5);

        Assert.Equal(new[] { 1, 2 }, offers.actionIcons.Keys.OrderBy(k => k));
        Assert.True(CommonWindow.isWindowOpen(Window(2)));
        Assert.False(CommonWindow.isWindowOpen(Window(1)));
        // Opening by itself leaves -1 here, after which checkNewAction returns false and no second
        // window follows.
        Assert.Equal(-1, User.isNewBuyAction);
        Assert.False(offers.checkNewAction());
    }

    [Fact]
    public void A_later_load_opens_nothing_by_itself_until_the_server_names_an_offer()
    {
        Offer(1, 3600);
        offers.init();
        scope.Frames(5);
        Assert.False(CommonWindow.isWindowOpen(Window(1)));
        // The start of a run names offer 0, which no offer has.
        Assert.False(offers.checkNewAction());

        // checkNewAction just reports that offer 1 is waiting; showNewAction opens it and sets the
        // id to -1.
        User.isNewBuyAction = 1;
        Assert.True(offers.checkNewAction());
        offers.showNewAction();
        scope.Frames(5);
        Assert.True(CommonWindow.isWindowOpen(Window(1)));
        Assert.Equal(-1, User.isNewBuyAction);
    }

    /// <summary>
    /// In the first case two days and one hour make 49 hours, with 5 minutes and 7 seconds left
    /// over. The last case ended 30 seconds ago and is held at zero.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400 + 3600 + 5 * 60 + 7, "49:05:07")]
    [InlineData(59, "00:00:59")]
    [InlineData(-30, "00:00:00")]
    public void The_countdown_counts_days_into_the_hours_and_stops_at_zero(int secondsLeft, string shown)
    {
        var rec = Offer(1, 3600);
        offers.init();
        var icon = offers.actionIcons[1];
        // The time is changed after the icon exists, because init builds no icon for an offer that
        // has ended. The second icon.init then writes the new text.
        rec.Time = Model.getServerTime() + secondsLeft;
        icon.init(rec, null);
        Assert.Equal(shown, icon.timeText.text);
    }

    [Fact]
    public void A_second_update_keeps_one_icon_and_an_ended_offer_takes_its_icon_and_window_away()
    {
        var rec = Offer(1, 3600);
        offers.init();
        offers.updateAction(rec);
        var container = World.Find(BuyActionController.ContainerName);
        scope.Frames(2);
        // The filter leaves out destroyed children, so the count is of live icons.
        Assert.Single(container.Children, c => !c.IsDestroyed);

        offers.actionIcons[1].onClick(false);
        scope.Frames(60);
        Assert.True(CommonWindow.isWindowOpen(Window(1)));

        // Completing the offer through updateAction removes the icon and also closes the window
        // opened above; the frames let the closing finish.
        rec.State = ActionState.COMPLETED;
        offers.updateAction(rec);
        scope.Frames(60);
        Assert.Empty(offers.actionIcons);
        Assert.DoesNotContain(container.Children, c => !c.IsDestroyed);
        Assert.False(CommonWindow.isWindowOpen(Window(1)));
    }

    [Fact]
    public void A_click_under_a_locking_window_is_ignored_but_the_automatic_open_is_not()
    {
        var rec = Offer(1, 3600);
        offers.init();
        var icon = offers.actionIcons[1];
        var called = new List<int>();
        icon.calback = r => called.Add(r.Id);
        // A player's click goes through onBtnClick, which stops at the lock before both the window
        // and the callback. onClick(true) below is the automatic way in and passes it.
        CommonWindow.isLocked = true;
        icon.onBtnClick();
        scope.Frames(3);
        Assert.False(CommonWindow.isWindowOpen(Window(1)));
        Assert.Empty(called);

        icon.onClick(true);
        scope.Frames(5);
        Assert.True(CommonWindow.isWindowOpen(Window(1)));
        Assert.Equal(new[] { 1 }, called);
    }

    [Fact]
    public void A_click_on_an_offer_in_progress_opens_no_window_but_still_calls_back()
    {
        Offer(1, 3600, ActionState.INPROGRESS);
        offers.init();
        var icon = offers.actionIcons[1];
        var called = new List<int>();
        icon.calback = r => called.Add(r.Id);
        icon.onBtnClick();
        scope.Frames(5);
        Assert.False(CommonWindow.isWindowOpen(Window(1)));
        Assert.Equal(new[] { 1 }, called);
    }

    /// <summary>
    /// Offer 77 comes first and has no template; offer 1 must still get its icon, so one missing
    /// template does not end the loop.
    /// </summary>
    [Fact]
    public void An_offer_without_its_icon_template_gets_no_icon_and_is_logged()
    {
        Offer(77, 3600);
        Offer(1, 3600);
        offers.init();
        Assert.Equal(new[] { 1 }, offers.actionIcons.Keys);
        Assert.Contains(scope.log, l => l.Contains("no icon for buy offer 77"));
    }

    /// <summary>
    /// init is left out here, so updateAction has to cope with an alive offer and no container,
    /// without throwing.
    /// </summary>
    [Fact]
    public void Without_a_map_container_nothing_is_built()
    {
        var rec = Offer(1, 3600);
        offers.updateAction(rec);
        Assert.Empty(offers.actionIcons);
    }
}
