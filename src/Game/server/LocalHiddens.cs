/// <summary>The profile's hidden-object progress by episode id (night episodes end in "n").</summary>
public class LocalHiddens
{
    public readonly LocalUser owner;
    public readonly Dictionary<string, LocalHidden> all = new();

    public LocalHiddens(LocalUser owner) => this.owner = owner;

    /// <summary>For each episode id the day record, then the night record.</summary>
    public void update(IEnumerable<string> episodeIds)
    {
        if (episodeIds == null) return;
        foreach (var id in episodeIds)
        {
            if (id == null) continue;
            foreach (var eid in new[] { id, id + ModeTypes.NIGHT })
            {
                var r = LocalHidden.load(eid);
                if (r != null) all[eid] = r;
            }
        }
    }

    /// <summary>The episode's record, or a new empty one that is not added.</summary>
    public LocalHidden getHidden(string eid)
    {
        if (eid != null && all.TryGetValue(eid, out var r)) return r;
        return new LocalHidden { uid = owner?.uid, eid = eid };
    }

    public void updateHidden(LocalHidden record)
    {
        if (record?.eid == null) return;
        all[record.eid] = record;
    }

    public List<LocalHidden> toList() => all.Values.ToList();

    public void delete(IEnumerable<string> episodeIds)
    {
        if (episodeIds == null) return;
        foreach (var id in episodeIds)
        {
            LocalHidden.delete(id);
            LocalHidden.delete(id + ModeTypes.NIGHT);
        }
    }
}
