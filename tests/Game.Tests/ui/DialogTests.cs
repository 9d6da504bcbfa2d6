/*
 * Checks when the message, question, exit and reward windows answer their callbacks and how they
 * enter the shared window lists. Each test starts a GameScope on the map, opens windows through
 * their static show methods and calls the button handlers directly, without simulated clicks.
 * CommonWindow.WindowsArray tells which windows are registered, and WindowsQuere which of them
 * still wait their turn. Handlers behave differently while a window is opening, so most tests let
 * it settle first.
 */
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Ui;

public class DialogTests : IDisposable
{
    readonly GameScope scope = new();

    public DialogTests() => scope.StartToMap();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Enough frames for the opening to finish, after which a window accepts being closed.
    /// </summary>
    void Settle() => scope.Frames(40);

    [Fact]
    public void OK_within_the_opening_time_answers_true_but_the_window_stays_and_a_later_close_answers_nothing()
    {
        var answers = new List<bool>();
        WindowInfo.show("h", "m", "", "ok", answers.Add, "WindowInfo", "", "");
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowInfo>());
        // Two frames leave the window in the middle of its opening: the answer is given at once,
        // but the closing that goes with it is refused. The later close then removes the window
        // without a second answer.
        scope.Frames(2);
        w.onOk();
        Assert.Equal(new[] { true }, answers);
        Assert.Contains(w, CommonWindow.WindowsArray);
        Settle();
        w.onClose();
        Assert.Equal(new[] { true }, answers);
        Assert.DoesNotContain(w, CommonWindow.WindowsArray);
    }

    [Fact]
    public void Closing_answers_false_once()
    {
        var answers = new List<bool>();
        WindowInfo.show("h", "m", "", "ok", answers.Add, "WindowInfo", "", "");
        var w = CommonWindow.WindowsArray.OfType<WindowInfo>().Single();
        Settle();
        w.onClose();
        // The second call finds the window already closed and must not answer again.
        w.onClose();
        Assert.Equal(new[] { false }, answers);
    }

    /// <summary>
    /// The count of 3 is one message, as its repeat was dropped, plus both questions.
    /// </summary>
    [Fact]
    public void A_second_message_of_a_registered_template_is_dropped_but_questions_always_open()
    {
        WindowInfo.show("h", "m", "", "ok", null, "WindowInfo", "", "");
        WindowInfo.show("h", "m", "", "ok", null, "WindowInfo", "", "");
        Assert.Single(CommonWindow.WindowsArray);
        WindowInfo.showNoTransl("h", "m", "yes", "no", null, null, "WindowYesNo");
        WindowInfo.showNoTransl("h", "m", "yes", "no", null, null, "WindowYesNo");
        Assert.Equal(3, CommonWindow.WindowsArray.Count);
    }

    [Fact]
    public void The_exit_confirmations_cancel_runs_the_no_action_and_never_the_answer_its_close_answers_false()
    {
        var answers = new List<bool>();
        int no = 0;
        WindowExit.show("exit_mess", answers.Add, () => no++);
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowExit>());
        Settle();
        w.onCancel();
        Assert.Equal(1, no);
        Assert.Empty(answers);

        WindowExit.show("exit_mess", answers.Add, () => no++);
        // Single also proves that the cancelled window has left the list, since two exit windows
        // would make it throw.
        var w2 = CommonWindow.WindowsArray.OfType<WindowExit>().Single();
        Settle();
        w2.onClose();
        Assert.Equal(new[] { false }, answers);
        // Still 1 from the cancel above: closing answers false but does not run the no action.
        Assert.Equal(1, no);
    }

    [Fact]
    public void The_data_error_dialog_survives_closing_all_windows()
    {
        WindowInfo.showNoTransl("ERROR", "bad", "OK", "OK", null, null, CommonWindow.ErrorWindowName);
        Settle();
        CommonWindow.CloseAllWindows();
        Assert.True(CommonWindow.isWindowOpen(CommonWindow.ErrorWindowName));
    }

    /// <summary>
    /// Keys the items by id as the reward window expects; a repeated id makes ToDictionary throw.
    /// </summary>
    static Dictionary<int, ItemCount> Drop(params (int id, int count)[] items) =>
        items.ToDictionary(i => i.id, i => new ItemCount { id = i.id, count = i.count });

    /// <summary>
    /// Six entries go in: the 120 Money2 become the coin counter, the 40 Money3 appear neither
    /// there nor in a slot, and of the four items left the first three fill the slots, so 14 is not
    /// shown.
    /// </summary>
    [Fact]
    public void A_reward_puts_coins_in_their_counter_skips_the_moneybag_coins_and_shows_three_items_at_most()
    {
        var w = WindowReward.show("h", "ok", Drop((ItemTypes.Money2, 120), (ItemTypes.Money3, 40), (11, 1), (12, 2), (13, 3), (14, 4)),
            null, WindowReward.TemplateName, true, 0);
        Assert.Equal("120", w.coins.text);
        Assert.Equal(120, w.addCoins);
        Assert.All(w.items, s => Assert.True(s.gameObject.activeSelf));
        Assert.Equal(new[] { 11, 12, 13 }, w.items.Select(s => s.itemCount.id));
    }

    [Fact]
    public void A_reward_opened_without_a_drop_takes_the_pending_reward_once()
    {
        // The pending reward is static state, used only because the drop passed to show is null.
        // It must be null afterwards, or the next window opened without a drop would show the same
        // reward again.
        User.rwdDrop = Drop((11, 2));
        User.rwdName = "";
        var w = WindowReward.show("h", "ok", null, null, WindowReward.TemplateName, true, 0);
        Assert.Equal(11, w.items[0].itemCount.id);
        Assert.Null(User.rwdDrop);
    }

    /// <summary>
    /// The first number is the queue mode: 0 opens without queueing, 1 joins the end of the queue,
    /// 2 goes in at its front.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void A_reward_opens_at_once_at_the_end_or_at_the_front_of_the_queue(int needquere, bool queued, bool front)
    {
        // Two windows come first so that one is still waiting when the third arrives; without it,
        // the front and the end of the queue would be the same place.
        var holder = WindowReward.show("a", "ok", Drop((11, 1)), null, WindowReward.TemplateName, true, 1);
        var other = WindowReward.show("b", "ok", Drop((11, 1)), null, WindowReward.TemplateName, true, 1);
        var w = WindowReward.show("c", "ok", Drop((11, 1)), null, WindowReward.TemplateName, true, needquere);
        Assert.Equal(queued, CommonWindow.WindowsQuere.Contains(w));
        // The position is compared only for a window that is in the queue.
        if (queued) Assert.Equal(front, CommonWindow.WindowsQuere[0] == w);
        Assert.NotNull(holder);
        Assert.NotNull(other);
    }
}
