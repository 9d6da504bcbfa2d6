using System.Globalization;
using Nookland.StaticData;

namespace Nookland;

/// <summary>
/// The rules of the meta content: the daily bonus, the roulette, the daily tasks, the timed
/// actions and the buy offers, each as the local server and the map use them.
/// </summary>
public sealed partial class DataDocumentChecker
{
    /// <summary>The days of the daily bonus series: a first week and, after the pause, a second.</summary>
    public static readonly int[] DayBonusDays = { 1, 2, 3, 4, 5, 6, 7, 11, 12, 13, 14, 15, 16, 17 };

    /// <summary>The roulette's wheel has this many sectors.</summary>
    public const int RouletteSectors = 16;

    /// <summary>Tasks whose actions reach nobody in this build (no friends, no community page, no wall).</summary>
    public static readonly TaskType[] UnreachableTasks = { TaskType.InviteFriend, TaskType.Community, TaskType.SendWallPost };

    /// <summary>Episode ids from here on are the timed actions' own.</summary>
    public const int FirstActionEpisode = 5000;

    sealed partial class Pass
    {
        void Meta()
        {
            DayBonus();
            Roulette();
            TaskPool();
            Actions();
            Offers();
        }

        void DayBonus()
        {
            foreach (var day in DayBonusDays)
                if (!m.daybonus.ContainsKey(day)) Find("daily bonus day " + day + " is missing");
            foreach (var day in m.daybonus.Keys)
                if (Array.IndexOf(DayBonusDays, day) < 0) Find("daily bonus day " + day + " is never reached");
        }

        void Roulette()
        {
            if (m.rolls.Count != RouletteSectors) Find("the roulette has " + m.rolls.Count + " sectors, its wheel " + RouletteSectors);
        }

        /// <summary>The first two task sets are fixed: each of their ids must be a task of its difficulty.</summary>
        void TaskPool()
        {
            foreach (var preset in new[] { Tasks.TASK_PRESET1, Tasks.TASK_PRESET2 })
                for (int d = 1; d <= preset.Length; d++)
                    if (!m.Tasks.AllTasks.TryGetValue(d, out var tier) || !tier.ContainsKey(preset[d - 1]))
                        Find("task " + preset[d - 1] + " of the first sets is not a task of difficulty " + d);
            for (int d = 1; d <= 3; d++)
                if (!m.Tasks.AllTasks.TryGetValue(d, out var tier) || tier.Count < 2)
                    Find("task difficulty " + d + " has fewer than two tasks to draw from");
            foreach (var t in m.Tasks.AllTasks.Values.SelectMany(x => x.Values))
                if (Array.IndexOf(UnreachableTasks, t.Type) >= 0) Find("task " + t.Id + ": " + t.Type + " can never be done here");
        }

        static bool Whole(string text, out int n) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

        /// <summary>
        /// A timed record's own fields: its period lies ahead (an end of 0 or less would be read
        /// as ended by the server and as endless by the map), and its level bounds are numbers.
        /// </summary>
        void Period(string where, int start, int end, string low, string high, long now)
        {
            if (end <= 0) Find(where + ": etime " + end + " (the server reads it as ended, the map as endless)");
            else if (end < now) Find(where + ": etime lies in the past");
            if (end > 0 && start > end) Find(where + ": stime lies after etime");
            if (!Whole(low, out var l) || !Whole(high, out var h)) Find(where + ": level bounds " + low + ".." + high + " are not numbers");
            else if (l > h) Find(where + ": level bounds " + low + ".." + high + " hold no level");
        }

        /// <summary>
        /// The start walk stops at the first record that may not start, so a record is reached
        /// only at levels (and times) that every record before it allows too.
        /// </summary>
        static (int low, int high, int start, int end) Narrow((int low, int high, int start, int end) reach, int low, int high, int start, int end) =>
            (Math.Max(reach.low, low), Math.Min(reach.high, high), Math.Max(reach.start, start), Math.Min(reach.end, end));

        static bool Empty((int low, int high, int start, int end) r) => r.low > r.high || r.start > r.end;

        void Actions()
        {
            long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            var reach = (low: int.MinValue, high: int.MaxValue, start: int.MinValue, end: int.MaxValue);
            foreach (var a in m.actionsData.Values)
            {
                var where = "action " + a.Id;
                Period(where, a.STime, a.ETime, a.SLevel, a.ELevel, now);
                if (a.time <= 0) Find(where + ": time " + a.time + " (it would never run)");
                if (a.TimeLose <= 0) Find(where + ": timelose " + a.TimeLose + " (it would end when opened)");
                if (a.oneuse == 1) Find(where + ": oneuse 1 stops the start walk for good once it was played");
                if (a.epId < FirstActionEpisode) Find(where + ": episode " + a.epId + " is not an action episode (from " + FirstActionEpisode + ")");
                if (m.getEpisode(a.epId) == null) Find(where + ": episode " + a.epId + " is not defined");
                if (m.Houses.GetAction(a.epId).Length == 0) Find(where + ": episode " + a.epId + " has no house");
                if (a.Lvl == null || a.Lvl.Count == 0) Find(where + ": has no levels");
                else
                    foreach (var l in a.Lvl)
                    {
                        var level = m.levelsData.TryGetValue(l.Id ?? "", out var ld) ? ld : null;
                        if (level == null || !m.loadedLevels.ContainsKey(l.Id)) Find(where + ": level " + l.Id + " is not defined");
                        else if (level.Episode != a.epId) Find(where + ": level " + l.Id + " lies in episode " + level.Episode + ", not " + a.epId);
                    }
                if (Whole(a.SLevel, out var low) && Whole(a.ELevel, out var high))
                {
                    reach = Narrow(reach, low, high, a.STime, a.ETime > 0 ? a.ETime : int.MaxValue);
                    if (Empty(reach)) Find(where + ": never starts, the actions before it stop the start walk at every level and time it allows");
                }
            }
        }

        void Offers()
        {
            long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            var audiences = new HashSet<int>();
            // an offer of the other audience is passed over by the walk; one of the same audience stops it
            var reach = new Dictionary<int, (int low, int high, int start, int end)>
            {
                [1] = (int.MinValue, int.MaxValue, int.MinValue, int.MaxValue),
                [2] = (int.MinValue, int.MaxValue, int.MinValue, int.MaxValue),
            };
            foreach (var o in m.buyActionsData.Values)
            {
                var where = "buy offer " + o.Id;
                if (o.Id <= 0) Find(where + ": id " + o.Id + " (offers are numbered from 1: the newest offer's mark starts at 0)");
                Period(where, o.STime, o.ETime, o.SLevel, o.ELevel, now);
                if (o.time <= 0) Find(where + ": time " + o.time + " (it would never run)");
                if (o.ispay is < 0 or > 2) Find(where + ": ispay " + o.ispay + " names no audience (0, 1 or 2)");
                else audiences.Add(o.ispay);
                var pack = "a" + o.Id.ToString(CultureInfo.InvariantCulture);
                if (m.getBankData(MobilePackPrefix, pack, "") == null) Find(where + ": shop pack " + MobilePackPrefix + ":" + pack + " is not defined");
                if (!Whole(o.SLevel, out var low) || !Whole(o.ELevel, out var high)) continue;
                // the profiles who never paid (1) and the payers (2)
                foreach (var who in new[] { 1, 2 })
                {
                    if (o.ispay != 0 && o.ispay != who) continue;
                    reach[who] = Narrow(reach[who], low, high, o.STime, o.ETime);
                    if (Empty(reach[who])) Find(where + ": never starts for " + (who == 1 ? "those who never paid" : "payers") + ", the offers before it stop the start walk");
                }
            }
            foreach (var who in new[] { 0, 1, 2 })
                if (!audiences.Contains(who)) Find("no buy offer for audience ispay " + who);
        }
    }
}
