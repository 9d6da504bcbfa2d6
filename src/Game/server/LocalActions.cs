using System.Globalization;
using Engine.Json;
using Nookland;

/// <summary>The profile's game-action records by action id.</summary>
public class LocalActions
{
    public readonly LocalUser owner;
    public readonly Dictionary<int, LocalAction> all = new();

    public LocalActions(LocalUser owner) => this.owner = owner;

    /// <summary>Reads the record of every action id of the static table that has one.</summary>
    public void update(IEnumerable<int> actionIds)
    {
        if (actionIds == null) return;
        foreach (var id in actionIds)
        {
            var r = LocalAction.load(id);
            if (r != null) all[id] = r;
        }
    }

    public void add(int aid, LocalAction record) => all[aid] = record;

    public LocalAction getAction(int aid) => all.TryGetValue(aid, out var r) ? r : null;

    /// <summary>Forgets the action's record (its file stays) and deletes the results of the action's levels.</summary>
    public void DelGameActionData(int aid)
    {
        all.Remove(aid);
        var data = Model.Instance?.getAction(aid);
        if (data?.Lvl == null) return;
        foreach (var level in data.Lvl) owner.levels?.deleteLevel(level.Id);
    }

    /// <summary>
    /// A lost action level sends the player back: from position lid down to the first level
    /// that does not send back, every level passed loses its result and is answered under
    /// "dellevel". A position outside the level list changes nothing.
    /// </summary>
    public void DelGameActionLevelLose(string mapid, ActionData actdata, int lid)
    {
        var levels = actdata?.Lvl;
        if (levels == null || lid < 0 || lid >= levels.Count) return;
        for (int i = lid; i >= 0; i--)
        {
            var level = levels[i];
            if (level.del != 1) break;
            owner.levels?.deleteLevel(level.Id);
            var answer = ServerLocal.result;
            if (answer == null) continue;
            if (!(answer["dellevel"] is JSONObject del))
            {
                del = new JSONObject();
                answer["dellevel"] = del;
            }
            del[level.Id] = 1;
        }
    }

    public List<LocalAction> toList() => all.Values.ToList();

    public JSONObject showlist()
    {
        var o = new JSONObject();
        foreach (var kv in all) o[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value.show();
        return o;
    }

    public void delete(IEnumerable<int> actionIds)
    {
        if (actionIds == null) return;
        foreach (var id in actionIds) LocalAction.delete(id);
    }
}
