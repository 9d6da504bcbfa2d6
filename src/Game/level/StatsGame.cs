using System.Globalization;
using System.Text;
using Nookland;

/// <summary>
/// The statistics of one play, posted as the text "st" with every level report: the moves and
/// score when play ended, the final score, the extra moves bought, what was left of the goals,
/// the boosts used and held, and the coins and real money spent in the level.
/// </summary>
public class StatsGame
{
    /// <summary>The items whose uses and counts the text carries, in order.</summary>
    public static readonly int[] ReportedItems = { 8, 9, 10, 11, 12, 13 };

    /// <summary>Moves left when play ended (before the end-of-level bonus).</summary>
    public int step;
    /// <summary>Score when play ended (before the bonus).</summary>
    public int score1;
    /// <summary>Final score, as reported.</summary>
    public int score2;
    /// <summary>Uses of each item in this level: in-level boosts used and pre-level boosts applied.</summary>
    public Dictionary<int, int> boost;
    /// <summary>Extra moves granted by the out-of-moves offers, in total.</summary>
    public int buymoves;
    /// <summary>The moves of each such grant, in order.</summary>
    public List<int> buymovesAll;
    /// <summary>What was still missing of the first goal when play ended.</summary>
    public int goal1;
    /// <summary>The same of the second goal; 0 when there is none.</summary>
    public int goal2;
    /// <summary>Extra-move grants from a rewarded video.</summary>
    public int video;
    /// <summary>Out-of-moves offers taken, of any kind.</summary>
    public int lose;
    /// <summary>Coins spent on purchases during the level.</summary>
    public int money;
    /// <summary>Number of coin purchases during the level.</summary>
    public int moneyCnt;
    /// <summary>Real-money price of the packs bought during the level, summed.</summary>
    public int pay;
    /// <summary>Number of real-money purchases during the level.</summary>
    public int payCnt;
    /// <summary>Pieces of the running friends' contest collected in this level; the final answer replaces it.</summary>
    public int specActionCounter;
    public Dictionary<int, int> curboost;

    public StatsGame()
    {
        boost = new Dictionary<int, int>();
        buymovesAll = new List<int>();
        curboost = new Dictionary<int, int>();
    }

    /// <summary>Records the moves, score and open goals when play ends, before the end-of-level bonus.</summary>
    public void setPreStats(int steps, int score, GoalsManager goals)
    {
        step = steps;
        score1 = score;
        var list = goals?.getGoals;
        if (list == null || list.Count == 0) return;
        goal1 = list[0].needed - list[0].current;
        if (list.Count >= 2) goal2 = list[1].needed - list[1].current;
    }

    /// <summary>The final score.</summary>
    public void setFinStats(int score) => score2 = score;

    /// <summary>One more use of an item.</summary>
    public void addBoost(int id) => boost[id] = getUseBoost(id) + 1;

    /// <summary>Uses of an item in this level; 0 for one never used.</summary>
    public int getUseBoost(int id) => boost.TryGetValue(id, out var n) ? n : 0;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The 23 fields joined by ";": moves, score before the bonus, final score, moves bought,
    /// the two goals' rest, uses and the player's count of items 8 to 13, the grants joined by
    /// ", ", coins spent, coin purchases, real money spent, real-money purchases.
    /// </summary>
    public override string ToString() => toString(User.instance.getItemCount);

    /// <summary>The text with the player's item counts read through <paramref name="count"/>.</summary>
    public string toString(Func<int, int> count)
    {
        var sb = new StringBuilder();
        foreach (var v in new[] { step, score1, score2, buymoves, goal1, goal2 }) sb.Append(N(v)).Append(';');
        foreach (var id in ReportedItems) sb.Append(N(getUseBoost(id))).Append(';').Append(N(count(id))).Append(';');
        sb.Append(string.Join(", ", buymovesAll.Select(N))).Append(';');
        sb.Append(N(money)).Append(';').Append(N(moneyCnt)).Append(';').Append(N(pay)).Append(';').Append(N(payCnt));
        return sb.ToString();
    }

    /// <summary>The statistics text of a record; empty for none.</summary>
    public static string toString(StatsGame stats) => stats?.ToString() ?? "";
}
