/*
 * Runs the friends' contest of SpecActionController inside a started map, with a network object
 * that records requests and answers them from a table keyed by action name. The constructor
 * registers one contest with three targets, swaps in that network, gives the player three friends
 * and calls init. A test then usually writes the player's record with Own, fills in the answers
 * and calls updateAction, which reads the record and asks for the friends' counters, a prize or
 * the end of the contest. Answers have to be in the table before the call that triggers their
 * request. Results are read from the controller, the open windows and the recorded requests.
 */
using Base;
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Map;

/// <summary>The friends' contest with a scripted server: the ranking, the prize steps, the end of a contest and its icon.</summary>
public sealed class ContestTests : IDisposable
{
    const int Id = 9;
    readonly GameScope scope = new();
    readonly AnsweringNetworking net = new();
    readonly SpecActionController contest;

    public ContestTests()
    {
        scope.StartToMap();
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(30);
        // The three frc values are the targets of steps "0", "1" and "2", so a record with Pos "3"
        // has no target left.
        var spec = new SpecActionData(JSONNode.Parse("{\"id\": " + Id + ", \"tile\": \"x\", \"frc1\": 50, \"frc2\": 80, \"frc3\": 120}"))
        {
            Tiles = new List<int> { 1 },
        };
        Model.Instance.specActionsData[Id] = spec;
        // The network is swapped after the start-up frames have run, so the requests of the start
        // are not in its list and the counts begin at zero.
        Main.Instance._networking = net;
        Main.user.uid = "me";
        Main.user.Friends.SetProfiles(new Profiles(new List<Profile> { Friend("f1"), Friend("f2"), Friend("f3") }, false));
        contest = Main.Instance.specActionController;
        contest.init();
    }

    public void Dispose() => scope.Dispose();

    static Profile Friend(string uid) => new(uid, uid.ToUpperInvariant(), "", Profile.GENDER_UNKNOWN, "", "", "en", "", "", "", "");

    static UserActionData Own(int counter, string pos = "0", int secondsLeft = 3600, ActionState state = ActionState.OPEN)
    {
        // Time is an absolute server time, so a test moves the end by writing a new value. The
        // returned object is the very one stored for the user, and later edits to it are seen by
        // the controller.
        var rec = new UserActionData { Id = Id, Time = Model.getServerTime() + secondsLeft, State = state, Counter = counter, Pos = pos };
        Main.user.specactions[Id] = rec;
        return rec;
    }

    /// <summary>
    /// Without rows this yields an empty frndspec list, which is an answer that names no friend,
    /// not a missing answer.
    /// </summary>
    static JSONNode Friends(params (string uid, int cnt)[] rows) =>
        JSONNode.Parse("{\"frndspec\": [" + string.Join(", ", rows.Select(r => "{\"id\": " + Id + ", \"uid\": \"" + r.uid + "\", \"cnt\": " + r.cnt + "}")) + "]}");

    int Sent(string action) => net.sent.Count(g => g["action"] == action);

    [Fact]
    public void The_ranking_puts_the_highest_first_and_keeps_equal_counters_in_their_order_the_player_first()
    {
        Own(7, pos: "");
        net.answers["frndspec"] = Friends(("f1", 7), ("f2", 9), ("f3", 7));
        contest.updateAction(Main.user.getSpecAction(Id));

        // The 9 of f2 leads, and the three sevens keep the order me, f1, f3. The sum includes the
        // player: 7 + 7 + 9 + 7 = 30.
        Assert.Equal(new[] { "f2", "me", "f1", "f3" }, contest.friendsActionData.Select(e => e.Key));
        Assert.Equal(30, contest.calcSumFriends());
        Assert.Single(contest.actionIcons);
        Assert.Same(Main.user.getSpecAction(Id), contest.curUserAction);
    }

    /// <summary>
    /// The comparison is strict: at step "0" a total of 50 equals the target and brings nothing,
    /// while 51 does. Steps "3" and "" have no target, so even 1000 sends no request.
    /// </summary>
    [Theory]
    [InlineData("0", 50, false)]
    [InlineData("0", 51, true)]
    [InlineData("1", 80, false)]
    [InlineData("1", 81, true)]
    [InlineData("2", 121, true)]
    [InlineData("3", 1000, false)]
    [InlineData("", 1000, false)]
    public void A_prize_comes_only_past_the_target_of_the_step_reached(string pos, int total, bool prize)
    {
        // The total is split between the player and one friend, so 51 is 41 + 10 and passes 50
        // only when the friend's share is counted.
        Own(total - 10, pos);
        net.answers["frndspec"] = Friends(("f1", 10));
        // the server moves the player on to the next step with the prize
        var next = (BaseUtils.toInt(pos) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The answer has to raise pos. After 51 at step "0" the next target is 80, so another look
        // at the record finds nothing more to claim.
        net.answers["sactionfr"] = JSONNode.Parse("{\"drop\": {\"items\": {\"6\": 20}}, \"user\": {\"sactions\": {\"" + Id + "\": {\"id\": " + Id
            + ", \"time\": " + (Model.getServerTime() + 3600) + ", \"state\": \"0\", \"cnt\": " + (total - 10) + ", \"pos\": \"" + next + "\"}}}}");
        contest.updateAction(Main.user.getSpecAction(Id));
        scope.Frames(5);

        Assert.Equal(prize ? 1 : 0, Sent("sactionfr"));
        Assert.Equal(prize, CommonWindow.isWindowOpen(WindowSpecAction.Prefix + Id));
        if (prize)
        {
            Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), net.sent.Single(g => g["action"] == "sactionfr")["cnt"]);
            Assert.Contains(CommonWindow.WindowsArray, w => w is WindowReward);
        }
    }

    [Fact]
    public void A_contest_whose_time_just_ran_out_is_closed_once_with_its_final_reward()
    {
        net.answers["sactionfin"] = JSONNode.Parse("{\"sactpos\": \"2\", \"drop\": {\"items\": {\"6\": 40}}}");
        // The header text is looked up by contest id and the sactpos of the answer, here
        // sact_rew_9_2, so the entry must exist before the contest ends.
        Translate.langs[Translate.currentLang]["sact_rew_" + Id + "_2"] = "Second place!";
        var rec = Own(5);
        contest.updateAction(rec);
        Assert.Single(contest.actionIcons);

        // The record runs out while the controller already shows it. Both the frames and the
        // second updateAction get the chance to close it, and one request in total shows that the
        // closing does not repeat.
        rec.Time = Model.getServerTime() - 1;
        scope.Frames(5);
        contest.updateAction(rec);
        scope.Frames(5);

        Assert.Equal(1, Sent("sactionfin"));
        Assert.Equal(ActionState.COMPLETED, rec.State);
        Assert.Empty(contest.actionIcons);
        Assert.Null(contest.getSpecAction());
        var reward = CommonWindow.WindowsArray.OfType<WindowReward>().Single();
        Assert.Equal("Second place!", reward.header_text);
    }

    /// <summary>
    /// The state decides before the time does: REWARD is closed with an hour left, while an expired
    /// INPROGRESS sends nothing.
    /// </summary>
    [Theory]
    [InlineData(ActionState.INPROGRESS, -5, 0)]
    [InlineData(ActionState.REWARD, 3600, 1)]
    [InlineData(ActionState.COMPLETED, 3600, 0)]
    public void Only_an_unfinished_open_contest_or_a_rewarded_one_is_closed_on_the_server(ActionState state, int secondsLeft, int closes)
    {
        var rec = Own(5);
        // The open record is shown first, so the empty icon list at the end proves a removal and
        // not an icon that was never built.
        contest.updateAction(rec);
        rec.State = state;
        rec.Time = Model.getServerTime() + secondsLeft;
        contest.updateAction(rec);
        // the icon goes when the record is next looked at
        contest.updateAction(rec);
        scope.Frames(3);

        Assert.Equal(closes, Sent("sactionfin"));
        Assert.Empty(contest.actionIcons);
        Assert.Null(contest.curUserAction);
    }

    [Fact]
    public void Without_friends_nothing_is_asked_and_the_caller_is_not_called_back()
    {
        Main.user.Friends.SetProfiles(new Profiles());
        Own(60);
        bool called = false;
        // The callback is skipped along with the request, so a caller must not wait for it when
        // the player has no friends.
        contest.getFriendsAction(Id, () => called = true);
        Assert.Equal(0, Sent("frndspec"));
        Assert.False(called);
    }

    [Fact]
    public void The_map_icon_counts_down_shows_the_counter_and_opens_the_contest_by_itself_once()
    {
        net.answers["frndspec"] = Friends();
        // This is 176707 seconds, shown as 49:05:07 because the two days are folded into the
        // hours. The last digit is left out of the check as the clock may move on.
        var rec = Own(12, pos: "", secondsLeft: 2 * 86400 + 3600 + 5 * 60 + 7);
        SpecActionController.needShowAction = true;
        contest.updateAction(rec);
        scope.Frames(1);
        var icon = contest.actionIcons[Id];
        Assert.Equal("12", icon.counter.text);
        Assert.StartsWith("49:05:0", icon.timeText.text);

        Assert.True(contest.checkNewAction());
        contest.showNewAction();
        scope.Frames(5);
        Assert.True(CommonWindow.isWindowOpen(WindowSpecAction.Prefix + Id));
        Assert.False(SpecActionController.needShowAction);
        Assert.False(contest.checkNewAction());
    }
}
