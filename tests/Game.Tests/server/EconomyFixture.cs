/*
 * Supplies the economy tests with one shared game-data document and with helpers that steer and
 * read the local server. KillAtChange and PinChances replace static hooks, in Engine.Storage and
 * ServerLocal, so their effect reaches all code using those hooks until they are set again. Pairs
 * and LogLines only read, turning an answer's reward map or a game log into plain texts to
 * compare.
 */
using Engine.Json;

namespace Game.Tests.Server;

/// <summary>A small game-data document with drops, priced items, levels with star rewards and roulette sectors.</summary>
public static class EconomyFixture
{
    /// <summary>
    /// The expected numbers in the tests come from here, so a changed price, count or chance
    /// changes their results. In a drop, the maps it, prc and cnt belong together by key: entry '2'
    /// of "or_30_30" is one of item 8 at chance 30. An entry may name another drop, as "outer"
    /// names "inner"; "loop" names itself and "odd" has an unknown condition on purpose. An item's
    /// in_it lists alternative prices by number, so 'boost_1' costs either 50 of item 6 or 2 of
    /// item 5.
    /// </summary>
    public const string Document = @"{
        'sett': {'daybonus_level': 11},
        'items': {
            'star_day': {'id': 1, '#id': 'star_day', 'type': 'star'},
            'star_rain': {'id': 2, '#id': 'star_rain', 'type': 'star'},
            'money1': {'id': 5, '#id': 'money1', 'type': 'money'},
            'money2': {'id': 6, '#id': 'money2', 'type': 'money'},
            'gem': {'id': 7, '#id': 'gem', 'type': 'money'},
            'boost_1': {'id': 8, '#id': 'boost_1', 'type': 'boost_1', 'lvl': 0, 'cnt': 3, 'in_it': {'1': {'id': 6, 'cnt': 50}, '2': {'id': 5, 'cnt': 2}}},
            'refill': {'id': 9, '#id': 'refill', 'type': 'energy_refill', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 90}}},
            'late': {'id': 10, '#id': 'late', 'type': 'boost_3', 'lvl': 7, 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 10}}},
            'boost_5': {'id': 12, '#id': 'boost_5', 'type': 'boost_5', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 120}}},
            'boost_6': {'id': 13, '#id': 'boost_6', 'type': 'boost_6', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 150}}},
            'money3': {'id': 20, '#id': 'money3', 'type': 'money'},
            'energy': {'id': 21, '#id': 'energy', 'type': 'energy'},
            'energy_inf': {'id': 22, '#id': 'energy_inf', 'type': 'energy_inf'}
        },
        'drops': {
            'and_100_0': {'id': 'and_100_0', 'condition': 'AND', 'it': {'1': 'items:7', '2': 'items:8'}, 'prc': {'1': 100, '2': 0}, 'cnt': {'1': 1, '2': 1}},
            'or_30_30': {'id': 'or_30_30', 'condition': 'OR', 'it': {'1': 'items:7', '2': 'items:8'}, 'prc': {'1': 30, '2': 30}, 'cnt': {'1': 1, '2': 1}},
            'outer': {'id': 'outer', 'condition': 'AND', 'it': {'1': 'items:6', '2': 'drops:inner', '3': 'items:6'}, 'prc': {'1': 100, '2': 100, '3': 100}, 'cnt': {'1': 10, '2': 1, '3': 5}},
            'inner': {'id': 'inner', 'condition': 'AND', 'it': {'1': 'items:6', '2': 'items:7'}, 'prc': {'1': 100, '2': 100}, 'cnt': {'1': 7, '2': 2}},
            'loop': {'id': 'loop', 'condition': 'AND', 'it': {'1': 'items:6', '2': 'drops:loop'}, 'prc': {'1': 100, '2': 100}, 'cnt': {'1': 1, '2': 1}},
            'odd': {'id': 'odd', 'condition': 'XOR', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 1}},
            'inf30': {'id': 'inf30', 'condition': 'AND', 'it': {'1': 'items:22'}, 'prc': {'1': 100}, 'cnt': {'1': 30}},
            'energy2': {'id': 'energy2', 'condition': 'AND', 'it': {'1': 'items:21'}, 'prc': {'1': 100}, 'cnt': {'1': 2}},
            'pack': {'id': 'pack', 'condition': 'AND', 'it': {'1': 'items:8'}, 'prc': {'1': 100}, 'cnt': {'1': 2}},
            'star_1': {'id': 'star_1', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 20}},
            'star_2': {'id': 'star_2', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 30}},
            'star_3': {'id': 'star_3', 'condition': 'AND', 'it': {'1': 'items:6', '2': 'items:1'}, 'prc': {'1': 100, '2': 100}, 'cnt': {'1': 50, '2': 1}},
            'win_level': {'id': 'win_level', 'condition': 'AND', 'it': {'1': 'items:5'}, 'prc': {'1': 100}, 'cnt': {'1': 3}},
            'day_1': {'id': 'day_1', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 25}}
        },
        'rolls': {
            's1': {'id': '1', 'it2d': '6', 'cnt': '50', 'prc': '1'},
            's2': {'id': '2', 'it2d': '5', 'cnt': '2', 'prc': '1'},
            's3': {'id': '3', 'it2d': '8', 'cnt': '1', 'prc': '1'}
        },
        'levelsdata': {
            'l1': {'id': '1', 'd1': 'star_1', 'd2': 'star_2', 'd3': 'star_3', 'rwd': 'win_level'},
            'l2': {'id': '2', 'd1': 'star_1', 'd2': 'star_2', 'd3': 'star_3'},
            'l10': {'id': '10', 'd1': 'star_1'},
            'l998': {'id': '998'},
            'l999': {'id': '999'},
            'l1n': {'id': '1n', 'd1': 'star_1'}
        },
        'daybonus': {'d1': {'id': '1', 'drop': 'day_1'}},
        'translate': {'t1': {'id': 'default_player', 'ru': 'Игрок', 'en': 'Player'}}
    }";

    /// <summary>
    /// A type of its own, so that a planned stop can be told from a real file error in a log or a
    /// stack trace.
    /// </summary>
    sealed class Killed : Exception
    {
        public Killed() : base("killed") { }
    }

    /// <summary>
    /// Stops the process at its n-th replacement or removal of a file: that one and every
    /// later one never happen, and the operation under way ends as a failed handler does.
    /// Answers a function telling whether the stop came; it also lifts the stop.
    /// </summary>
    public static Func<bool> KillAtChange(int n)
    {
        // Both variables are captured by the hook and by the returned function, so each call of
        // KillAtChange counts afresh.
        int seen = 0;
        bool dead = false;
        // The hook has room for one action: setting it discards an earlier one, and it stays in
        // place until the returned function is called.
        Engine.Storage.BeforeReplace = _ =>
        {
            // With n = 2 the first change goes through, and the second and all after it throw.
            // Once dead, the count no longer matters. An n of 0 is never reached, so nothing is
            // stopped.
            if (dead || ++seen == n)
            {
                dead = true;
                throw new Killed();
            }
        };
        // False means that fewer than n changes were attempted, so the operation ran without being
        // cut.
        return () =>
        {
            Engine.Storage.BeforeReplace = null;
            return dead;
        };
    }

    /// <summary>Pins the chance rolls to the given values (0..99), one per draw, the last one repeating.</summary>
    public static void PinChances(params int[] rolls)
    {
        // The position is shared by all later draws, whichever drop makes them, so the rolls must
        // be listed in the order the server draws.
        int i = 0;
        // The bounds are ignored and each roll is scaled to the server's finer range: 30 becomes
        // 3001 and 0 becomes 1. At least one roll is needed, as an empty list fails at the first
        // draw.
        ServerLocal.drawInt = (min, max) => rolls[Math.Min(i++, rolls.Length - 1)] * 100 + 1;
    }

    /// <summary>The reward map of a JSON answer member as "key=amount" texts, in order.</summary>
    public static string[] Pairs(JSONNode node) =>
        node.Pairs.Select(p => p.Key + "=" + p.Value.Value).ToArray();

    /// <summary>The lines of one game log, from the rotated files (oldest first) and the current file.</summary>
    public static List<string> LogLines(ServerScope s, string file)
    {
        // Rotated files carry only the first letter of the log's name, so "d.log" is matched by
        // names starting with "d_".
        var type = file.Substring(0, 1);
        var lines = new List<string>();
        var dir = s.folder.Path + "/logs";
        foreach (var path in ServerLocal.rotatedLogs(dir))
            if (Path.GetFileName(path).StartsWith(type + "_", StringComparison.Ordinal))
                lines.AddRange(File.ReadAllLines(path));
        // The current file holds the newest lines and so goes last. It is missing right after a
        // rotation, which is no error here.
        var current = s.folder.Path + "/" + file;
        if (File.Exists(current)) lines.AddRange(File.ReadAllLines(current));
        return lines;
    }
}
