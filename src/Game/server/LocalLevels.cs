/*
 * Holds the level results in memory, while each record lives in its own file. The map is filled
 * from disk by update and changed by addLevel, whose caller must save the returned record to make
 * it last. Dropping a result from both places goes through deleteLevel.
 */
using Engine.Json;

/// <summary>The profile's level results by level id.</summary>
public class LocalLevels
{
    public readonly LocalUser owner;
    public readonly Dictionary<string, LocalLevel> all = new();

    public LocalLevels(LocalUser owner) => this.owner = owner;

    public void update(IEnumerable<string> levelIds)
    {
        if (levelIds == null) return;
        foreach (var id in levelIds)
        {
            if (id == null) continue;
            var r = LocalLevel.load(id);
            // Levels without a readable record stay out of the map, because LocalUser takes any
            // entry here as a sign of a registered profile.
            if (r != null) all[id] = r;
        }
    }

    /// <summary>The level's record; else, with createNew, a new empty one that is not added.</summary>
    public LocalLevel getLevel(string id, bool createNew)
    {
        if (id != null && all.TryGetValue(id, out var r)) return r;
        return createNew ? new LocalLevel { uid = owner?.uid, id = id, score = 0, stars = 0 } : null;
    }

    /// <summary>Creates or overwrites the result; nothing is saved here.</summary>
    public LocalLevel addLevel(string id, int score, int stars)
    {
        if (!all.TryGetValue(id, out var r))
        {
            r = new LocalLevel { uid = owner?.uid, id = id };
            all[id] = r;
        }
        // No comparison is made: with 900 stored, passing 500 leaves 500, so keeping the best is
        // up to the caller.
        r.score = score;
        r.stars = stars;
        return r;
    }

    public void deleteLevel(string id)
    {
        if (id == null) return;
        LocalLevel.delete(id);
        all.Remove(id);
    }

    public JSONObject showlist()
    {
        var o = new JSONObject();
        foreach (var kv in all) o[kv.Key] = kv.Value.show();
        return o;
    }

    public List<LocalLevel> toList() => all.Values.ToList();

    public void delete(IEnumerable<string> levelIds)
    {
        if (levelIds == null) return;
        // Only the files go; entries in the map stay.
        foreach (var id in levelIds) LocalLevel.delete(id);
    }
}
