/*
 * Runs the server's timed actions and buy offers against a fixed data document and a clock the
 * tests set themselves. Records go through states 0 (started), 1 (opened), 2 (won) and 3 (closed),
 * and their time field is either a deadline or, once closed, the moment from which a pause is
 * counted. Tests register a profile, put records in place directly or through a query, then check
 * the answer, the d.log lines and often the state after Restart, which shows what was really
 * saved. Actions 7, 8 and 9 and offers 21, 22 and 23 come from the document.
 */
using Engine.Json;
using Nookland;

namespace Game.Tests.Server;

/// <summary>Timed game actions and buy offers: when they start, opening, closing and their rewards.</summary>
[Collection("Data")]
public class ActionOfferTests : IDisposable
{
    readonly ServerScope s = new(document: MetaFixture.Document);
    public void Dispose() => s.Dispose();

    /// <summary>
    /// Three days in seconds, 3 * 86400. The pause is over only when more than this has passed.
    /// </summary>
    const int Pause = 259200;
    /// <summary>
    /// Two days in seconds, 2 * 86400, counted from the last payment and not from an earlier offer.
    /// </summary>
    const int OfferPause = 172800;

    /// <summary>A registered profile at a level inside the actions' and offers' range.</summary>
    void Registered(int maxlev = 5)
    {
        s.FirstStart();
        s.user.maxlev = maxlev;
    }

    /// <summary>
    /// Asking for the action list is also what starts the due actions, so tests call this for its
    /// effect as well as for its answer.
    /// </summary>
    Answer ActionInfo() => s.Call(Queries.getActionInfo);
    Answer OfferInfo() => s.Call((c, e) => s.server.infobaction(new() { ["action"] = "infobaction" }, new(), c, e));

    /// <summary>
    /// Takes the id of each record in the list whatever its state, so a won or closed action is
    /// included too.
    /// </summary>
    static int[] Started(JSONNode list) => list.Keys.Select(int.Parse).ToArray();

    /// <summary>
    /// Keeps only records in state 0 or 1 whose time is still ahead; a record whose time equals now
    /// has already run out.
    /// </summary>
    static int[] Running(JSONNode list, int now) =>
        list.Pairs.Where(p => p.Value["state"].AsInt is 0 or 1 && p.Value["time"].AsInt > now).Select(p => int.Parse(p.Key)).ToArray();

    /// <summary>
    /// Puts a record into the profile without the start rules, so that a test can begin in any
    /// state and at any time. It is saved as well, so a later Restart finds it.
    /// </summary>
    LocalAction Action(int aid, int time, int state)
    {
        var r = new LocalAction { aid = aid, uid = s.user.uid, time = time, state = state };
        s.user.actions.add(aid, r);
        Assert.True(r.save());
        return r;
    }

    [Theory]
    [InlineData(0, false)]        // latest time exactly now − three days: blocks
    [InlineData(-1, true)]        // one second earlier: does not
    public void TheLatestActionTimeBlocksNewActionsForThreeDays(int offset, bool starts)
    {
        Registered();
        // The closed record belongs to action 8, yet it must hold back action 7 too: the pause
        // follows the latest time among the actions and not each action's own.
        Action(8, s.clock - Pause + offset, 3);
        var a = ActionInfo();
        Assert.Equal(starts, Running(a.node["user"]["actions"], s.clock).Length > 0);
    }

    /// <summary>
    /// Closing stamps the record with the clock minus 10. After 259190 seconds its age is therefore
    /// 259200, which still blocks, and one second later it is 259201, which does not.
    /// </summary>
    [Theory]
    [InlineData(259190, false)]
    [InlineData(259191, true)]
    public void AClosedActionBlocksForThreeDaysFromItsClose(int secondsAgo, bool starts)
    {
        Registered();
        Action(7, s.clock + 1000, 1);
        int closeAt = s.clock;
        Assert.Empty(s.Call((c, e) => Queries.completeAction(7, c, e)).errors);
        s.clock = closeAt + secondsAgo;
        var a = ActionInfo();
        Assert.Equal(starts, Running(a.node["user"]["actions"], s.clock).Contains(7));
    }

    [Fact]
    public void OnePassStartsEveryActionUpToTheFirstThatMayNotAndTheNextPassNone()
    {
        Registered();
        var first = ActionInfo();
        var list = first.node["user"]["actions"];
        Assert.Equal(new[] { 7, 8 }, Started(list)); // 9 needs level 60
        // A fresh record's time is the deadline for opening it: a day for action 7, and two hours
        // for action 8 as the log line below shows.
        Assert.Equal(s.clock + 86400, list["7"]["time"].AsInt);
        Assert.Equal(0, list["7"]["state"].AsInt);
        Assert.Equal(7, list["7"]["eid"].AsInt);
        var d = EconomyFixture.LogLines(s, "d.log");
        Assert.Contains(d, l => l.Contains("|15|") && l.Contains("a=7&tm=" + (s.clock + 86400) + "&s=0&"));
        Assert.Contains(d, l => l.Contains("|15|") && l.Contains("a=8&tm=" + (s.clock + 7200) + "&s=0&"));

        s.clock += 3600;
        var second = ActionInfo();
        // An hour later both records still run. The deadline must stay the one from the first
        // pass, since a new start would push it on by 3600 and write a second log line.
        Assert.Equal(s.clock - 3600 + 86400, second.node["user"]["actions"]["7"]["time"].AsInt);
        d = EconomyFixture.LogLines(s, "d.log");
        Assert.Equal(1, d.Count(l => l.Contains("|15|") && l.Contains("a=7&")));
        s.Restart();
        Assert.Equal(2, s.user.actions.all.Count);
    }

    [Fact]
    public void AnActionWhoseStartLiesAheadStopsTheWalk()
    {
        Registered();
        // One second ahead is enough to keep action 7 from starting, and action 8 is then not
        // tried either, so the list stays empty.
        s.model.getAction(7).STime = s.clock + 1;
        var a = ActionInfo();
        Assert.Empty(Started(a.node["user"]["actions"]));
    }

    /// <summary>
    /// Both bounds are inclusive: with 3 and 5 set on action 7, levels 3 and 5 start it while 2 and
    /// 6 do not. Action 8 appears only when 7 has passed.
    /// </summary>
    [Theory]
    [InlineData(2, new int[0])]
    [InlineData(3, new[] { 7, 8 })]
    [InlineData(5, new[] { 7, 8 })]
    [InlineData(6, new int[0])]
    public void ALevelOutsideTheBoundsBlocksThatActionAndThoseBehind(int maxlev, int[] expected)
    {
        Registered(maxlev);
        var data = s.model.getAction(7);
        data.SLevel = "3";
        data.ELevel = "5";
        var a = ActionInfo();
        Assert.Equal(expected, Started(a.node["user"]["actions"]));
    }

    [Fact]
    public void AWonActionNotYetClosedBlocksItselfAndThoseBehind()
    {
        Registered();
        // The time lies beyond the pause on purpose, so only state 2 can be what blocks.
        Action(7, s.clock - Pause - 100, 2);
        var a = ActionInfo();
        // The 7 listed is the old record, still won. Action 8 has no record, so the walk ended at
        // 7.
        Assert.Equal(new[] { 7 }, Started(a.node["user"]["actions"]));
        Assert.Equal(2, a.node["user"]["actions"]["7"]["state"].AsInt);
    }

    [Fact]
    public void StartingAnActionAgainDropsTheResultsOfItsLevels()
    {
        Registered();
        // Closed and past the pause, so the next pass may start action 7 again over its old
        // record.
        Action(7, s.clock - Pause - 100, 3);
        var lev = s.user.levels.addLevel("1a", 500, 3);
        lev.save();
        // Level 1 is not one of the action's levels and serves as the control: a restart of the
        // action must not touch ordinary progress.
        s.user.levels.addLevel("1", 500, 3).save();
        ActionInfo();
        Assert.Null(s.user.levels.getLevel("1a", false));
        // Reading again from disk proves that the saved result of 1a was deleted as well, and not
        // just dropped from memory.
        s.Restart();
        Assert.Null(s.user.levels.getLevel("1a", false));
        Assert.NotNull(s.user.levels.getLevel("1", false));
    }

    [Fact]
    public void OpeningAnActionStartsItsPlayTimeAndAnExpiredOneIsRefused()
    {
        Registered();
        ActionInfo();
        var open = s.Call((c, e) => Queries.openAction(7, c, e));
        Assert.Empty(open.errors);
        Assert.Equal(1, open.node["user"]["actions"]["7"]["state"].AsInt);
        // Opening replaces the one-day deadline with an hour of play counted from now.
        Assert.Equal(s.clock + 3600, open.node["user"]["actions"]["7"]["time"].AsInt);
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|14|") && l.Contains("a=7&s=1&"));

        // This brings the clock exactly to the record's time. Equality already counts as expired,
        // and a refusal neither completes the call nor alters the state.
        s.clock += 3600;
        var late = s.Call((c, e) => Queries.openAction(7, c, e));
        Assert.Equal(new[] { "aid tm" }, late.errors);
        Assert.Equal(0, late.completions);
        Assert.Equal(1, s.user.actions.getAction(7).state);

        // Action 9 was never started, so there is no record to open and the error carries no
        // further detail.
        var missing = s.Call((c, e) => Queries.openAction(9, c, e));
        Assert.Equal(new[] { "aid" }, missing.errors);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 500)]
    public void ClosingAnActionGrantsItsDropOnlyWhenAllLevelsWereWon(int state, int coins)
    {
        Registered();
        Action(7, s.clock + 100, state);
        var a = s.Call((c, e) => Queries.completeAction(7, c, e));
        Assert.Empty(a.errors);
        Assert.Equal(3, a.node["user"]["actions"]["7"]["state"].AsInt);
        // The time is set 10 seconds into the past, so a closed record can no longer pass for a
        // running one and the three-day pause counts from there.
        Assert.Equal(s.clock - 10, a.node["user"]["actions"]["7"]["time"].AsInt);
        Assert.Equal(state == 2, a.node["user"].HasKey("items"));
        // The profile starts with 300 of item 6, and the drop of action 7 adds 500 to it only from
        // state 2.
        Assert.Equal(300 + coins, s.user.items.getItem(6).cnt);
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|11|") && l.Contains("a=7&s0=" + state + "&s=3&"));

        // State 3 is what guards against a second grant: the repeated call is refused before
        // anything is added.
        var again = s.Call((c, e) => Queries.completeAction(7, c, e));
        Assert.Equal(new[] { "aid 7state =3" }, again.errors);
        Assert.Equal(0, again.completions);
        s.Restart();
        Assert.Equal(300 + coins, s.user.items.getItem(6).cnt);
    }

    [Fact]
    public void WinningTheLastActionLevelMarksTheActionWon()
    {
        Registered();
        // The action is only started here, not opened, and levels 1a and 2a are never played.
        // Winning the last level is enough to move it from 0 to state 2.
        ActionInfo();
        Assert.Empty(s.Call((c, e) => Queries.mapStart("3a", null, c, e)).errors);
        var end = s.Call((c, e) => s.server.mapend(
            new() { ["action"] = "mapend", ["id"] = "3a", ["score"] = "100", ["stars"] = "1", ["win"] = "1", ["fin"] = "1", ["aid"] = "7", ["lid"] = "3" },
            new() { ["st"] = "" }, c, e));
        Assert.Empty(end.errors);
        Assert.Equal(2, end.node["user"]["actions"]["7"]["state"].AsInt);
        var fin = s.Call((c, e) => Queries.completeAction(7, c, e));
        Assert.Equal(800, fin.node["user"]["items"]["6"].AsInt);
    }

    /// <summary>
    /// Plays one level of action 7 from start to end. The lid counts from one, so 1a, 2a and 3a go
    /// with 1, 2 and 3; win also serves as the number of stars.
    /// </summary>
    Answer EndActionLevel(string id, int lid, int win)
    {
        Assert.Empty(s.Call((c, e) => Queries.mapStart(id, null, c, e)).errors);
        return s.Call((c, e) => s.server.mapend(
            new() { ["action"] = "mapend", ["id"] = id, ["score"] = "100", ["stars"] = win.ToString(), ["win"] = win.ToString(), ["fin"] = "1",
                    ["aid"] = "7", ["lid"] = lid.ToString() },
            new() { ["st"] = "" }, c, e));
    }

    [Fact]
    public void LosingAnActionLevelTakesBackItAndTheLevelsBeforeItThatSendBack()
    {
        Registered();
        ActionInfo();
        EndActionLevel("1a", 1, 1);
        EndActionLevel("2a", 2, 1);
        EndActionLevel("3a", 3, 1);
        // Level 3a does not send back: nothing is taken.
        var keep = EndActionLevel("3a", 3, 0);
        Assert.Empty(keep.errors);
        Assert.False(keep.node.HasKey("dellevel"));
        // The result of the earlier win survives the loss.
        Assert.Equal(100, keep.node["user"]["levels"]["3a"]["score"].AsInt);

        var lost = EndActionLevel("2a", 2, 0);
        Assert.Empty(lost.errors);
        // Removal starts at the lost level and goes back towards the first. 3a lies behind the
        // lost level and keeps its result.
        Assert.Equal(new[] { "2a", "1a" }, lost.node["dellevel"].Keys.ToArray());
        Assert.Null(s.user.levels.getLevel("1a", false));
        Assert.Null(s.user.levels.getLevel("2a", false));
        Assert.NotNull(s.user.levels.getLevel("3a", false));
        s.Restart();
        Assert.Null(s.user.levels.getLevel("1a", false));
        Assert.Null(s.user.levels.getLevel("2a", false));
        Assert.NotNull(s.user.levels.getLevel("3a", false));
    }

    [Fact]
    public void ALostActionLevelOutsideItsListIsReportedAndCountsAsALoss()
    {
        Registered();
        ActionInfo();
        int energy = s.user.getenergy();
        // The list has three levels, so lid 5 points outside it; the error names the zero-based
        // index 4. The call still completes, and the level is recorded with score 1 instead of the
        // 100 sent.
        var lost = EndActionLevel("3a", 5, 0);
        Assert.Equal(new[] { "action mapend lid =4 mapid=3a" }, lost.errors);
        Assert.Equal(1, lost.completions);
        Assert.Equal(1, lost.node["user"]["levels"]["3a"]["score"].AsInt);
        Assert.True(s.user.getenergy() < energy);
    }

    [Fact]
    public void AnActionWithoutLevelsIsNamed()
    {
        Registered();
        Action(7, s.clock + 100, 1);
        s.model.getAction(7).Lvl.Clear();
        // Both queries report the empty list under their own prefix and leave the record in state
        // 1, so nothing is half changed.
        Assert.Equal(new[] { "gactioninit : action 7 has no levels" }, s.Call((c, e) => Queries.openAction(7, c, e)).errors);
        Assert.Equal(new[] { "gactionfin : action 7 has no levels" }, s.Call((c, e) => Queries.completeAction(7, c, e)).errors);
        Assert.Equal(1, s.user.actions.getAction(7).state);
    }

    [Fact]
    public void KillAnywhereInClosingAWonActionGrantsItsDropOnce()
    {
        // Each round arms the kill one change later in a new scope. The loop ends with the first n
        // at which no kill happens, meaning that closing finished with fewer than n changes.
        for (int n = 1; ; n++)
        {
            using var scope = new ServerScope(document: MetaFixture.Document);
            scope.FirstStart();
            var r = new LocalAction { aid = 7, uid = scope.user.uid, time = scope.clock + 100, state = 2 };
            scope.user.actions.add(7, r);
            Assert.True(r.save());
            var killed = EconomyFixture.KillAtChange(n);
            scope.Call((c, e) => Queries.completeAction(7, c, e));
            bool wasKilled = killed();

            scope.Restart();
            bool landed = scope.user.actions.getAction(7).state == 3;
            // The closed state and the 500 coins must reach the disk together: either 3 and 800,
            // or the old state and 300, with no mixture.
            Assert.Equal(landed ? 800 : 300, scope.user.items.getItem(6).cnt);
            // Trying again after the restart ends at 800 in both cases. If the close had landed,
            // state 3 refuses it; if not, the drop is granted now.
            scope.Call((c, e) => Queries.completeAction(7, c, e));
            scope.Restart();
            Assert.Equal(3, scope.user.actions.getAction(7).state);
            Assert.Equal(800, scope.user.items.getItem(6).cnt);
            if (!wasKilled)
            {
                // Needs kills at changes 1, 2 and 3 at least, so that the test cannot pass by
                // hitting hardly any.
                Assert.True(n > 3, "only " + n + " kill points");
                break;
            }
        }
    }

    // ---- offers ----

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]                       // never paid
    [InlineData(-OfferPause, false)]            // paid exactly two days ago
    [InlineData(-OfferPause - 1, true)]
    public void ARecentPaymentHoldsBackNewOffers(int paytmOffset, bool starts)
    {
        Registered();
        // The offsets -1 and 0 are special and go into paytm as they are; any other is relative to
        // the clock. With -172800 the payment is exactly 172800 seconds old and blocks, with
        // -172801 it does not.
        s.user.paytm = paytmOffset switch { -1 => -1, 0 => 0, _ => s.clock + paytmOffset };
        s.user.ispay = paytmOffset == 0 ? 0 : 1;
        var a = OfferInfo();
        Assert.Equal(starts, Running(a.node["user"]["buyactions"], s.clock).Length > 0);
        Assert.Equal(starts, a.node.HasKey("nbaction"));
    }

    /// <summary>
    /// Unlike the walk over actions, an offer that does not fit the audience does not end the pass:
    /// with ispay 500, 22 is skipped and 23 still starts. nbaction names the last offer started.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 21, 22 }, 22)]   // 23 is for payers only
    [InlineData(500, new[] { 21, 23 }, 23)] // 22, for those who never paid, is passed over
    public void TheAudienceOfAnOfferFollowsThePayments(int ispay, int[] started, int nb)
    {
        Registered();
        s.user.ispay = ispay;
        // A payer's last payment is put 10 seconds beyond the pause, so only the audience decides
        // which offers start.
        s.user.paytm = ispay > 0 ? s.clock - OfferPause - 10 : 0;
        var a = OfferInfo();
        Assert.Equal(started, Started(a.node["user"]["buyactions"]));
        Assert.Equal(nb, a.node["nbaction"].AsInt);
        foreach (var id in started)
            Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|36|") && l.Contains("a=" + id + "&tm=" + (s.clock + 3600) + "&s=0&"));
    }

    [Fact]
    public void APayerNeverGetsTheOfferForThoseWhoNeverPaidNorTheReverse()
    {
        Registered();
        s.user.ispay = 1;
        Assert.False(s.server.isBuyActionAvailable(s.model.getBuyAction(22)));
        Assert.True(s.server.isBuyActionAvailable(s.model.getBuyAction(23)));
        s.user.ispay = 0;
        Assert.True(s.server.isBuyActionAvailable(s.model.getBuyAction(22)));
        Assert.False(s.server.isBuyActionAvailable(s.model.getBuyAction(23)));
        Assert.True(s.server.CheckBuyAction());
    }

    [Fact]
    public void AWinStartsTheDueOffersAndTheirCloseAnswersOnlyTheProfileAndOffers()
    {
        Registered();
        Assert.Empty(s.Call((c, e) => Queries.mapStart("5", null, c, e)).errors);
        // No offer query is made here: the win itself starts the offers, and its answer carries
        // nbaction along with the profile.
        var end = s.Call((c, e) => Queries.mapEnd("5", 100, 1, 1, 1, null, c, e));
        Assert.Equal(22, end.node["nbaction"].AsInt);
        Assert.True(end.node["user"].HasKey("actions"));

        var a = new Answer();
        // resetBuyAction takes only a completion callback and no error callback, so the Answer is
        // filled by hand instead of through s.Call.
        s.server.resetBuyAction(22, n => { a.completions++; a.node = n; });
        Assert.Equal(1, a.completions);
        Assert.Equal(new[] { "user" }, a.node.Keys.ToArray());
        Assert.Equal(3, a.node["user"]["buyactions"]["22"]["state"].AsInt);
        Assert.False(a.node["user"].HasKey("levels"));
        Assert.False(a.node["user"].HasKey("actions"));
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|37|") && l.Contains("a=22&tm=" + (s.clock - 10) + "&s=3&"));
        s.Restart();
        Assert.Equal(3, s.user.buyactions.getAction(22).state);
    }

    [Fact]
    public void ClosingAnOfferGrantsItsContentsOnce()
    {
        Registered();
        OfferInfo();
        // The offer goes from state 0 straight to 3; unlike an action's drop, its contents do not
        // depend on a win.
        var fin = s.Call((c, e) => Queries.completeBuyAction(21, c, e));
        Assert.Empty(fin.errors);
        Assert.Equal(2, fin.node["user"]["items"]["8"].AsInt);
        Assert.Equal(3, fin.node["user"]["buyactions"]["21"]["state"].AsInt);
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|37|") && l.Contains("a=21&s=3&"));
        var again = s.Call((c, e) => Queries.completeBuyAction(21, c, e));
        Assert.Equal(new[] { "aid 21state =3" }, again.errors);
        Assert.Equal(2, s.user.items.getItem(8).cnt);
        // An id without a record is refused with the id alone, with no state to report.
        Assert.Equal(new[] { "aid 99" }, s.Call((c, e) => Queries.completeBuyAction(99, c, e)).errors);
    }

    [Fact]
    public void ResetOfAnOfferWithoutARecordChangesNothingButAnswers()
    {
        Registered();
        var a = new Answer();
        s.server.resetBuyAction(21, n => a.node = n);
        // The callback still runs, and the empty list shows that no record for 21 was created on
        // the way.
        Assert.Equal(0, a.node["user"]["buyactions"].Count);
    }
}
