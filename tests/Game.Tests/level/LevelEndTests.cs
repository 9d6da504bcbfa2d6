/*
 * Checks what is worked out when a level ends, without running a level. StatsGame is filled by
 * hand and turned into its semicolon-separated text, StarsFor is probed around its thresholds, and
 * MergeDrops is given server answers as JSON. The reward test writes to static fields of User and
 * therefore puts them back.
 */
using Engine.Json;
using Nookland;

namespace Game.Tests.LevelPlay;

/// <summary>The statistics text, the star rule and the merge of level-end rewards.</summary>
public class LevelEndTests
{
    /// <summary>
    /// Progress is set after construction because the saved goal is built from a code and a needed
    /// count only; the code is 1 throughout.
    /// </summary>
    static GoalsManager Goals(params (int needed, int current)[] goals)
    {
        var m = new GoalsManager(goals.Select(g => new GoalSave(1, g.needed)).ToList());
        for (int i = 0; i < goals.Length; i++) m.goals[i].current = goals[i].current;
        return m;
    }

    [Fact]
    public void The_statistics_text_of_a_known_play_has_its_23_fields()
    {
        var s = new StatsGame();
        s.setPreStats(0, 1500, Goals((10, 10), (5, 2)));
        s.setFinStats(2300);
        s.buymoves = 5;
        s.buymovesAll.Add(5);
        s.money = 90;
        s.moneyCnt = 1;
        s.addBoost(9);
        // The indexer throws for a missing id, so the test also fails if the text asks for a
        // booster outside 8 to 13.
        var held = new Dictionary<int, int> { [8] = 2, [9] = 0, [10] = 1, [11] = 0, [12] = 3, [13] = 1 };

        var text = s.toString(id => held[id]);

        // Counting from 0, fields 4 and 5 are what the goals still lack: 10 - 10 = 0 and 5 - 2 =
        // 3. Fields 6 to 17 are pairs of used and held for ids 8 to 13, so id 9, used once with
        // none held, gives "1;0".
        Assert.Equal("0;1500;2300;5;0;3;0;2;1;0;0;1;0;0;0;3;0;1;5;90;1;0;0", text);
        Assert.Equal(23, text.Split(';').Length);
        s.buymoves = 7;
        s.buymovesAll.Add(2);
        // The grants share one field, joined by a comma, so a second grant does not shift the
        // fields after it.
        Assert.Equal("5, 2", s.toString(id => held[id]).Split(';')[18]);
    }

    [Fact]
    public void A_play_without_grants_leaves_field_19_empty_and_a_single_goal_reports_0_for_the_second()
    {
        var s = new StatsGame();
        s.setPreStats(4, 900, Goals((10, 3)));
        var text = s.toString(_ => 0);
        Assert.Contains(";;", text);
        var f = text.Split(';');
        Assert.Equal(("4", "900", "7", "0"), (f[0], f[1], f[4], f[5]));
        Assert.Equal(0, s.getUseBoost(12));
        s.addBoost(12);
        s.addBoost(12);
        Assert.Equal(2, s.getUseBoost(12));
    }

    /// <summary>
    /// Thresholds are inclusive, hence the pairs one below and exactly on each. With a first
    /// threshold of 0 a score of 0 reaches it and still earns nothing, while 1 point earns a star.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 3000, 0, 0)]
    [InlineData(1000, 2000, 3000, 999, 0)]
    [InlineData(1000, 2000, 3000, 1000, 1)]
    [InlineData(1000, 2000, 3000, 1999, 1)]
    [InlineData(1000, 2000, 3000, 2000, 2)]
    [InlineData(1000, 2000, 3000, 2999, 2)]
    [InlineData(1000, 2000, 3000, 3000, 3)]
    [InlineData(1000, 2000, 3000, 99999, 3)]
    [InlineData(0, 2000, 3000, 0, 0)]
    [InlineData(0, 2000, 3000, 1, 1)]
    public void Stars_need_the_first_threshold_and_never_come_for_no_points(int a, int b, int c, int score, int stars) =>
        Assert.Equal(stars, GameLogic.StarsFor(new List<int> { a, b, c }, score));

    [Fact]
    public void A_second_answer_adds_the_third_star_reward_without_replacing_the_first_two()
    {
        var drops = new Dictionary<string, Dictionary<int, ItemCount>>();
        GameLogic.MergeDrops(drops, JSONNode.Parse("{\"s1\": {\"it:6\": 10}, \"s2\": {\"it:6\": 20}}"));
        // The repeated keys carry other counts, 99 and 98, so that an overwrite would show.
        GameLogic.MergeDrops(drops, JSONNode.Parse("{\"s1\": {\"it:6\": 99}, \"s2\": {\"it:6\": 98}, \"s3\": {\"it:6\": 30}}"));

        Assert.Equal(new[] { "s1", "s2", "s3" }, drops.Keys.OrderBy(k => k));
        Assert.Equal(10, drops["s1"][6].count);
        Assert.Equal(20, drops["s2"][6].count);
        Assert.Equal(30, drops["s3"][6].count);
    }

    [Fact]
    public void A_level_reward_and_a_day_bonus_are_kept_and_their_coins_counted_in_flight()
    {
        var prevDrop = User.dropMoney;
        // Starts from zero so that the 55 below is the 50 of the reward plus the 5 of the bonus
        // and nothing else.
        User.dropMoney = 0;
        try
        {
            var drops = new Dictionary<string, Dictionary<int, ItemCount>>();
            GameLogic.MergeDrops(drops, JSONNode.Parse("{\"rwd\": {\"it:6\": 50}, \"rwdname\": \"lvl_rwd\", \"daybonus\": {\"it:6\": 5}}"));
            Assert.Empty(drops);
            Assert.Equal("lvl_rwd", User.rwdName);
            Assert.Equal(50, User.rwdDrop[6].count);
            Assert.Equal(5, User.dayDrop[6].count);
            Assert.Equal(55, User.dropMoney);
        }
        finally
        {
            User.dropMoney = prevDrop;
            User.rwdDrop = null;
            User.dayDrop = null;
            User.rwdName = "";
        }
    }
}
