/*
 * Checks that the shipped data document satisfies the checker and that breaking one meta rule is
 * noticed. Each case parses a new copy with Shipped, lets Edit apply a change chosen by name,
 * turns the tree back into text and passes it to CheckText. The names in the theory rows must
 * match the cases in Edit exactly.
 */
using Engine;
using Engine.Json;
using Nookland;

namespace Game.Tests.Data;

/// <summary>The data checker's meta rules, each broken once in a copy of the shipped document.</summary>
public class MetaRulesTests : DataTestBase
{
    /// <summary>
    /// Parsed anew on each call, so a change made for one case reaches neither the file nor another
    /// case.
    /// </summary>
    static JSONNode Shipped() => JSONNode.Parse(File.ReadAllText(Path.Combine(Storage.DataPath, "data2.json")));

    static void Edit(JSONNode d, string change)
    {
        switch (change)
        {
            case "day 12 gone": d["daybonus"].Remove("day12"); break;
            // Nothing is removed here: the extra day itself is the fault, because the daily bonus
            // never gets to it.
            case "day 9 added": d["daybonus"]["day9"] = JSONNode.Parse("{\"id\": \"9\", \"drop\": \"day_1\"}"); break;
            case "a sector gone": d["rolls"].Remove("s16"); break;
            case "preset task gone": d["task"][1]["data"].Remove("11"); break;
            case "an invite task": d["task"][0]["data"]["8"]["type"] = "InviteFriend"; break;
            case "a wall post task": d["task"][2]["data"]["6"]["type"] = "SendWallPost"; break;
            case "action end 0": d["actions"]["act_2"]["etime"] = 0; break;
            // The end must be nonzero to get past the etime 0 rule tested above; 1000 is a moment
            // long gone. The start is moved to 0 so that it stays before the end.
            case "action ended": d["actions"]["act_2"]["etime"] = 1000; d["actions"]["act_2"]["stime"] = 0; break;
            case "action once": d["actions"]["act_1"]["oneuse"] = 1; break;
            case "action no timelose": d["actions"]["act_3"]["timelose"] = 0; break;
            // The change touches two actions, but the finding expected for it names only action 2,
            // the one that is blocked.
            case "action shadowed": d["actions"]["act_1"]["elevel"] = "10"; d["actions"]["act_2"]["slevel"] = "15"; break;
            case "action in a world episode": d["actions"]["act_2"]["epid"] = 1; break;
            case "action level missing": d["actions"]["act_3"]["lvl"]["5"]["id"] = "16a"; break;
            case "offer id 0": d["buyactions"]["bact_2"]["id"] = 0; break;
            // The pack is removed by its document key, an_a3, while the finding names it by its
            // id, an:a3.
            case "offer pack missing": d["bank"].Remove("an_a3"); break;
            case "no payers offer": d["buyactions"].Remove("bact_3"); break;
            case "offer shadowed": d["buyactions"]["bact_1"]["elevel"] = "6"; break;
            // A misspelt name in a row throws here, where otherwise the unbroken document would be
            // checked.
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// The baseline for the cases below: because the untouched document is clean, a finding there
    /// comes from the edit.
    /// </summary>
    [Fact]
    public void The_shipped_meta_content_keeps_every_rule()
    {
        var r = DataDocumentChecker.CheckText(Shipped().ToString(), "2");
        Assert.True(r.Clean, string.Join("\n", r.Errors.Concat(r.Findings)));
    }

    [Theory]
    [InlineData("day 12 gone", "daily bonus day 12 is missing")]
    [InlineData("day 9 added", "daily bonus day 9 is never reached")]
    [InlineData("a sector gone", "the roulette has 15 sectors")]
    [InlineData("preset task gone", "task 11 of the first sets is not a task of difficulty 2")]
    [InlineData("an invite task", "task 8: InviteFriend can never be done here")]
    [InlineData("a wall post task", "task 6: SendWallPost can never be done here")]
    [InlineData("action end 0", "action 2: etime 0")]
    [InlineData("action ended", "action 2: etime lies in the past")]
    [InlineData("action once", "action 1: oneuse 1 stops the start walk")]
    [InlineData("action no timelose", "action 3: timelose 0")]
    [InlineData("action shadowed", "action 2: never starts")]
    [InlineData("action in a world episode", "action 2: episode 1 is not an action episode")]
    [InlineData("action level missing", "action 3: level 16a is not defined")]
    [InlineData("offer id 0", "buy offer 0: id 0")]
    [InlineData("offer pack missing", "buy offer 3: shop pack an:a3 is not defined")]
    [InlineData("no payers offer", "no buy offer for audience ispay 2")]
    [InlineData("offer shadowed", "buy offer 2: never starts for those who never paid")]
    public void A_broken_meta_rule_is_found(string change, string finding)
    {
        var d = Shipped();
        Edit(d, change);
        var r = DataDocumentChecker.CheckText(d.ToString(), "2");
        // One matching finding is enough, since a single edit may break several rules. On failure
        // the message lists all findings, which shows whether the wording changed or the rule
        // stayed silent.
        Assert.True(r.Findings.Any(f => f.Contains(finding)), "wanted \"" + finding + "\" in:\n" + string.Join("\n", r.Findings));
    }
}
