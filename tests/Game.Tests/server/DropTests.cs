/*
 * Runs drops from the dice to the saved profile, using the small game data of EconomyFixture. The
 * first tests call get100drop alone with pinned or seeded chances; the others start a user with
 * FirstStart, send a grant, purchase, item use or roulette turn to the local server, and compare
 * the answer's node with the user's state. Many then call Restart, so that the last asserts see
 * what was saved and not just what was in memory. The expected balances of item 6 build on the 300
 * a new user starts with.
 */
using Engine;
using Engine.Json;
using Nookland;

namespace Game.Tests.Server;

/// <summary>Drop rolls, grants, the item shop, item use and the roulette against the real local server.</summary>
[Collection("Data")]
public class DropTests : IDisposable
{
    readonly ServerScope s = new(document: EconomyFixture.Document);
    public void Dispose() => s.Dispose();

    /// <summary>
    /// Joins the rolled map in its own order, so the expected texts check the order of the keys as
    /// well as the amounts.
    /// </summary>
    static string Roll(string drop) =>
        string.Join(",", ServerLocal.get100drop(drop, null).Select(kv => kv.Key + "=" + kv.Value));

    [Theory]
    // AND: every entry draws its own roll; chance 0 still passes on a roll of 0.
    [InlineData("and_100_0", new[] { 1, 1 }, "it:7=1")]
    [InlineData("and_100_0", new[] { 99, 99 }, "it:7=1")]
    [InlineData("and_100_0", new[] { 50, 0 }, "it:7=1,it:8=1")]
    // OR: one roll, the first entry whose running chance reaches it; past the sum the last entry.
    [InlineData("or_30_30", new[] { 75 }, "it:8=1")]
    [InlineData("or_30_30", new[] { 30 }, "it:7=1")]
    [InlineData("or_30_30", new[] { 31 }, "it:8=1")]
    [InlineData("or_30_30", new[] { 0 }, "it:7=1")]
    // Nested drops roll into the same map, and entries of one item add up under one key.
    [InlineData("outer", new[] { 0 }, "it:6=22,it:7=2")]
    [InlineData("OUTER", new[] { 0 }, "it:6=22,it:7=2")]
    // A drop leading back to itself is rolled once; an unknown condition or id gives nothing.
    [InlineData("loop", new[] { 0 }, "it:6=1")]
    [InlineData("odd", new[] { 0 }, "")]
    [InlineData("nosuch", new[] { 0 }, "")]
    [InlineData("", new[] { 0 }, "")]
    public void DropRolls(string drop, int[] rolls, string expected)
    {
        // With "outer" each entry passes on 0: 10 of item 6, then 7 more and 2 of item 7 from
        // "inner", then 5 of item 6, which makes 22 and 2.
        EconomyFixture.PinChances(rolls);
        Assert.Equal(expected, Roll(drop));
    }

    [Fact]
    public void SeededAndDropPassesItsZeroChanceEntryAboutOnceInAHundredAndOne()
    {
        // A fixed seed makes the count repeatable. A chance of 0 passes on one roll value out of
        // 101, and 9999 / 101 = 99.
        GameRandom.Seed(12345);
        int second = 0;
        for (int i = 0; i < 9999; i++)
        {
            var map = ServerLocal.get100drop("and_100_0", null);
            Assert.Equal(1, map["it:7"]);
            if (map.ContainsKey("it:8")) second++;
        }
        Assert.InRange(second, 60, 140); // 99 expected
    }

    [Fact]
    public void ListFormGivesItemAmountsInMapOrder()
    {
        var list = ServerLocal.get100drop("outer");
        // The list form drops the "it:" prefix and gives numeric ids; the amounts are the same 22
        // and 2 as in the map form.
        Assert.Equal(new[] { (6, 22, 1), (7, 2, 1) }, list.Select(c => (c.id, c.count, c.prc)));
    }

    [Fact]
    public void InfiniteEnergyExtendsARunningTimerFromItsEnd()
    {
        s.FirstStart();
        // The timer's time is its end, here 10 minutes ahead, so a grant of 30 minutes must end 40
        // minutes from now and not 30.
        var timer = new LocalTimer { id = 2, uid = s.user.uid, time = s.clock + 600, state = 0 };
        s.user.timers.add(2, timer);
        timer.save();

        var a = new Answer();
        s.server.addDrop("inf30", n => { a.completions++; a.node = n; });
        Assert.Equal(1, a.completions);
        Assert.Equal(s.clock + 40 * 60, s.user.timers.getTimer(2).time);
        Assert.Equal(1, Model.ENERGY_TIME);
        Assert.Equal(30, a.node["drop"]["it:22"].AsInt);
        Assert.Equal(s.clock + 40 * 60, a.node["user"]["timers"]["2"]["time"].AsInt);
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|41|") && l.Contains("i=2&t=30&"));

        s.Restart();
        Assert.Equal(s.clock + 40 * 60, s.user.timers.getTimer(2).time);
        Assert.Equal(10, s.user.energy);
    }

    [Fact]
    public void InfiniteEnergyWithoutATimerStartsOneFromNow()
    {
        s.FirstStart();
        // The callback may be null: the grant is still carried out.
        s.server.addDrop("inf30", null);
        Assert.Equal(s.clock + 30 * 60, s.user.timers.getTimer(2).time);
    }

    [Fact]
    public void AnEnergyGrantIsSavedWithTheProfile()
    {
        s.FirstStart();
        // The energy field holds a moment from which regeneration is counted, not an amount, so
        // setting it to the present empties the energy.
        s.user.energy = s.clock; // none regenerated
        s.user.save();
        var a = new Answer();
        s.server.addDrop("energy2", n => a.node = n);
        Assert.Equal(2, a.node["drop"]["it:21"].AsInt);
        s.clock += 1; // a base exactly n intervals back reads n - 1 for its first second
        Assert.Equal(2, s.user.getenergy());
        s.Restart();
        Assert.Equal(2, s.user.getenergy());
    }

    [Fact]
    public void ConversionKeyMovesAtMostItsAmountAndTheRestIsLost()
    {
        s.FirstStart();
        s.user.items.setItem(7, 250);
        // add_drop writes what it granted into this shared answer object. Called directly, outside
        // a request, it needs the test to supply one.
        ServerLocal.result = new JSONObject();
        // The key reads as "from item 7 to item 6": 100 of the 250 arrive, taking item 6 from 300
        // to 400, and the other 150 vanish because item 7 is emptied.
        var granted = s.server.add_drop(new Dictionary<string, int> { ["cn:7:6"] = 100 });
        Assert.Equal(0, s.user.items.getItem(7).cnt);
        Assert.Equal(400, s.user.items.getItem(6).cnt);
        Assert.Equal(0, granted[7]);
        Assert.Equal(100, granted[6]);
        Assert.Equal(0, ServerLocal.result["drop"]["items"]["7"].AsInt);
        Assert.Equal(100, ServerLocal.result["drop"]["items"]["6"].AsInt);
    }

    [Fact]
    public void GrantsOfOneAnswerAddUpAndUnknownItemsAreSkipped()
    {
        s.FirstStart();
        ServerLocal.result = new JSONObject();
        // Only "it:6" counts here: 99 and 0 are not ids in the document, and "x" is not a known
        // kind of key. The final 312 is 300 + 5 + 7, without the 9.
        s.server.add_drop(new Dictionary<string, int> { ["it:6"] = 5, ["it:99"] = 3, ["it:0"] = 1, ["x:6"] = 9 });
        s.server.add_drop(new Dictionary<string, int> { ["it:6"] = 7 });
        Assert.Equal(12, ServerLocal.result["drop"]["items"]["6"].AsInt);
        Assert.False(ServerLocal.result["drop"]["items"].HasKey("99"));
        Assert.Equal(312, s.user.items.getItem(6).cnt);
    }

    [Fact]
    public void BuyingWithOneCoinTooFewFailsWithTheCurrencyAndChangesNothing()
    {
        s.FirstStart();
        // Item 8 costs 50 of item 6 under its first price, so 49 is the largest balance that must
        // be refused.
        s.user.items.setItem(6, 49);
        s.user.items.saveAll();
        var a = s.Call((c, e) => Queries.itemBuy(8, 1, c, e));
        Assert.Equal(new[] { "it 6" }, a.errors);
        Assert.Equal(0, a.completions);
        // Reading the profile back shows that the refused purchase left nothing behind on disk
        // either.
        s.Restart();
        Assert.Equal(49, s.user.items.getItem(6).cnt);
        Assert.Equal(0, s.user.items.getItem(8).cnt);
    }

    [Fact]
    public void BuyingBelowTheItemsLevelAndWithoutMoneyReportsBoth()
    {
        s.FirstStart();
        s.user.items.setItem(6, 0);
        // Item 10 needs level 7 and costs 10 of item 6. Both checks run before the answer, and
        // their texts are joined with nothing between them.
        var a = s.Call((c, e) => Queries.itemBuy(10, 1, c, e));
        Assert.Equal(new[] { " levelit 6" }, a.errors);
        var missing = s.Call((c, e) => Queries.itemBuy(77, 1, c, e));
        Assert.Equal(new[] { "item 77" }, missing.errors);
    }

    [Fact]
    public void BuyingPaysOncePerPurchaseAndGivesTheItemsCount()
    {
        s.FirstStart();
        // The second argument picks the price from the item's in_it map: 1 takes 50 of item 6,
        // leaving 250, and the item's cnt of 3 is what arrives.
        var a = s.Call((c, e) => Queries.itemBuy(8, 1, c, e));
        Assert.Empty(a.errors);
        Assert.Equal(250, a.node["user"]["items"]["6"].AsInt);
        Assert.Equal(3, a.node["user"]["items"]["8"].AsInt);
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|12|") && l.Contains("i=8&n=3&r=3&t=1&m=50&l="));

        // Price 2 is paid in item 5, and exactly enough is accepted. Item 6 stays at 250 while
        // item 8 goes from 3 to 6.
        s.user.items.setItem(5, 2);
        var second = s.Call((c, e) => Queries.itemBuy(8, 2, c, e));
        Assert.Equal(0, second.node["user"]["items"]["5"].AsInt);
        Assert.Equal(6, second.node["user"]["items"]["8"].AsInt);
        s.Restart();
        Assert.Equal(6, s.user.items.getItem(8).cnt);
        Assert.Equal(250, s.user.items.getItem(6).cnt);
    }

    [Fact]
    public void BuyAndUseRefillsTheEnergyInsteadOfStoringTheItem()
    {
        s.FirstStart();
        s.user.energy = s.clock;
        s.user.save();
        // The 90 coins are paid, 300 to 210, but item 9 never reaches the stock; its effect, full
        // energy of 5, is applied at once.
        var a = s.Call((c, e) => Queries.itemBuyUse(9, 1, c, e));
        Assert.Empty(a.errors);
        Assert.Equal(210, a.node["user"]["items"]["6"].AsInt);
        Assert.Equal(0, s.user.items.getItem(9).cnt);
        Assert.Equal(5, s.user.getenergy());
        s.Restart();
        Assert.Equal(5, s.user.getenergy());
    }

    [Fact]
    public void ItemUseChecksEveryIdBeforeTakingAny()
    {
        s.FirstStart();
        s.user.items.setItem(12, 1);
        s.user.items.saveAll();
        // Ids are separated by colons. Item 12 is owned and comes first, so it would already be
        // gone if the ids were checked and taken one by one.
        var a = s.Call((c, e) => s.server.ituse(new() { ["action"] = "ituse", ["its"] = "12:13" }, new(), c, e));
        Assert.Equal(new[] { " item 13" }, a.errors);
        Assert.Equal(0, a.completions);
        Assert.Equal(1, s.user.items.getItem(12).cnt);

        // Naming an id twice asks for two of it, and with one in stock the whole request is
        // refused.
        var twice = s.Call((c, e) => s.server.ituse(new() { ["action"] = "ituse", ["its"] = "12:12" }, new(), c, e));
        Assert.Equal(new[] { " item 12" }, twice.errors);
        Assert.Equal(1, s.user.items.getItem(12).cnt);

        var ok = s.Call((c, e) => Queries.itemUse(12, c, e));
        Assert.Empty(ok.errors);
        Assert.Equal(0, ok.node["user"]["items"]["12"].AsInt);
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|6|") && l.Contains("i=12&n=1&r=0&"));
        s.Restart();
        Assert.Equal(0, s.user.items.getItem(12).cnt);
    }

    [Theory]
    [InlineData(100, 1, 6, 50)]   // target 1: the first sector
    [InlineData(200, 2, 5, 2)]    // target 2: the second
    [InlineData(250, 2, 5, 2)]    // 2.5 rounds to the even 2
    [InlineData(350, 3, 8, 1)]    // 3.5 rounds to the even 4, past the sum: the last sector
    [InlineData(300, 3, 8, 1)]
    public void RouletteSectorIsDrawnByWeight(double real, int sector, int item, int count)
    {
        s.FirstStart();
        int before = s.user.items.getItem(item).cnt;
        // Replaces the random draw and ignores its bounds. The value is in hundredths of a weight,
        // and the three sectors weigh 1 each, so 200 reaches the running sum at the second.
        ServerLocal.drawReal = (min, max) => real;
        var a = s.Call(Queries.startRollete);
        Assert.Empty(a.errors);
        Assert.Equal(sector, a.node["roll"]["num"].AsInt);
        Assert.Equal(new[] { "it:" + item + "=" + count }, EconomyFixture.Pairs(a.node["roll"]["drop"]));
        Assert.Equal(before + count, a.node["user"]["items"][item.ToString()].AsInt);
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("|17|") && l.Contains("n=" + sector + "&i=" + item + "&c=" + count + "&"));

        // The day's turn was spent by the first call, and the saved roll of 0 keeps it spent after
        // a restart.
        var again = s.Call(Queries.startRollete);
        Assert.Equal(new[] { "roll = 0" }, again.errors);
        Assert.Equal(0, again.completions);
        s.Restart();
        Assert.Equal(0, s.user.roll);
        Assert.Equal(before + count, s.user.items.getItem(item).cnt);
    }

    [Fact]
    public void RouletteTurnComesBackOnANewDay()
    {
        s.FirstStart();
        s.Call(Queries.startRollete);
        // One day in seconds, which moves the server to the next day and gives the turn back.
        s.clock += 86400;
        var a = s.Call(Queries.startRollete);
        Assert.Empty(a.errors);
        Assert.True(a.node.HasKey("nextday"));
    }

    [Fact]
    public void CoinPackRecordsThePaymentAndAnswersItsDropAsBank()
    {
        s.FirstStart();
        s.user.maxlev = 4;
        var a = new Answer();
        // The 500 coins go straight to item 6, 300 to 800, while the contents of "pack" are
        // reported apart under "bank".
        s.server.addMoney(500, "pack", n => { a.completions++; a.node = n; }, e => a.errors.Add(e));
        Assert.Equal(1, a.completions);
        Assert.Equal(800, a.node["user"]["items"]["6"].AsInt);
        Assert.Equal(2, a.node["bank"]["items"]["8"].AsInt);
        s.Restart();
        Assert.Equal(500, s.user.ispay);
        Assert.Equal(s.clock, s.user.paytm);
        Assert.Equal(4, s.user.paylev);
        Assert.Equal(2, s.user.items.getItem(8).cnt);

        // Without a drop name there is no "bank" member, though the user's items are still
        // answered.
        var plain = new Answer();
        s.server.addMoney(100, null, n => plain.node = n, null);
        Assert.False(plain.node.HasKey("bank"));
        Assert.True(plain.node["user"].HasKey("items"));
    }

    [Fact]
    public void DailyBonusOfANewDayIsRolledIntoTheAnswer()
    {
        s.FirstStart();
        // The fixture sets daybonus_level to 11, so this level qualifies; a last visit yesterday
        // then makes today a new day.
        s.user.maxlev = 11;
        s.user.lastday = ServerScope.Day - 1;
        s.user.allday = 0;
        var info = s.Call(Queries.getInfo);
        Assert.Equal(new[] { "it:6=25" }, EconomyFixture.Pairs(info.node["daybonus"]));
    }
}
