using System.Globalization;

namespace Nookland;

public sealed partial class DataDocumentChecker
{
    /// <summary>The smallest board side the level screen lays out sensibly.</summary>
    public const int MinBoardSide = 3;

    /// <summary>
    /// The rules the level content keeps to: swamp goals clear the whole swamp (count 9999); a
    /// level's assistant exists and can charge; a board with recolouring cells drops gems only (a
    /// recoloured special piece has no colour to take); boards of at least 3 x 3; each level plays
    /// from its own layout in the document (none is fetched); each day and action level lies in
    /// the house its record names, and that house's range holds it.
    /// </summary>
    static void LevelRules(Report r, Model m)
    {
        var inv = CultureInfo.InvariantCulture;
        void find(string text) => r.Findings.Add(text);
        foreach (var (key, layout) in m.loadedLevels)
        {
            var where = "level " + key;
            foreach (var g in (layout.goals ?? new()).Concat(m.levelsData.TryGetValue(key, out var ld) && ld.goals != null ? ld.goals : new()))
                if (g != null && g.goal == TileTypes.GOAL_WALL_SWAMP && g.count != 9999)
                    find(where + ": the swamp goal counts " + g.count.ToString(inv) + "; swamp grows, so its goal clears it all (9999)");
            if (layout.HasAssistant)
            {
                var a = m.Assistants[layout.GetAssistantId];
                if (a != null && a.MaxCharge <= 0)
                    find(where + ": assistant " + layout.GetAssistantId.ToString(inv) + " has capacity " + a.MaxCharge.ToString(inv) + " and never charges");
            }
            if (layout.w < MinBoardSide || layout.h < MinBoardSide)
                find(where + ": the board is " + layout.w.ToString(inv) + " x " + layout.h.ToString(inv) + ", less than 3 x 3");
            if ((layout.tiles ?? new()).Any(t => t != null && t.et == TileTypes.ENTITY_RECOLOR))
            {
                var kinds = (layout.prid ?? new()).Where(k => k > 0)
                    .Concat((layout.dpr ?? new()).Where(d => d != null).SelectMany(d => d.prid ?? new()).Where(k => k > 0))
                    .Concat((layout.spr ?? new()).Where(s => s != null).SelectMany(s => new[] { s.v > 0 ? s.id : 0, s.v2 > 0 ? s.id2 : 0 }).Where(k => k > 0));
                foreach (var k in kinds.Where(k => !TileTypes.isGem(k)).Distinct())
                    find(where + ": a board that recolours drops kind " + k.ToString(inv) + "; it may drop gems only");
            }
        }
        foreach (var l in m.levelsData.Values)
        {
            var where = "level " + l.Id;
            var layoutId = string.IsNullOrEmpty(l.abid) ? l.Id : l.abid;
            if (!m.loadedLevels.ContainsKey(layoutId)) find(where + ": its layout " + layoutId + " is not in \"levels\"; none is fetched");
            bool night = l.Id.EndsWith("n", StringComparison.Ordinal), action = l.Id.EndsWith("a", StringComparison.Ordinal);
            if (night) continue;
            if (!int.TryParse(action ? l.Id[..^1] : l.Id, NumberStyles.None, inv, out int n)) continue;
            var house = l.HouseId > 0 ? m.Houses.Item(l.HouseId) : null;
            if (house == null)
            {
                find(where + ": it lies in no house" + (l.HouseId > 0 ? " (house " + l.HouseId.ToString(inv) + " is not defined)" : ""));
                continue;
            }
            if (n < house.UnlockLevel || n >= house.UnlockLevel + house.LevelsCount)
                find(where + ": house " + house.Id.ToString(inv) + " holds levels " + house.UnlockLevel.ToString(inv) + " to "
                     + (house.UnlockLevel + house.LevelsCount - 1).ToString(inv) + ", not this one");
            if (!action)
            {
                var holders = m.Houses.houses.Values.Where(h => h.Id <= Houses.MaxMainMapId && n >= h.UnlockLevel && n < h.UnlockLevel + h.LevelsCount).ToList();
                if (holders.Count > 1)
                    find(where + ": houses " + string.Join(", ", holders.Select(h => h.Id.ToString(inv))) + " all hold it");
            }
        }
    }

    /// <summary>
    /// Pictures the map data names that no bundle folder holds (into <see cref="Report.Pictures"/>):
    /// each house's card and each episode's map background per board mode. Only checked when the
    /// bundle folder beside the document exists.
    /// </summary>
    static void LevelSprites(Report r, string bundles, string dataFolder = null)
    {
        if (!Directory.Exists(bundles)) return;
        var have = new HashSet<string>(Directory.EnumerateFiles(bundles, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetFileNameWithoutExtension(f)), StringComparer.Ordinal);
        if (dataFolder != null) DataPictures(r, have, dataFolder);
        var m = r.Model;
        foreach (var h in m.Houses.houses.Values)
            if (!string.IsNullOrEmpty(h.Asset) && !have.Contains(h.Asset))
                r.Pictures.Add("house " + h.Id.ToString(CultureInfo.InvariantCulture) + ": no picture " + h.Asset + " in the bundles");
        foreach (var e in m.episodeData.Values)
            foreach (var name in new[] { e.asset_day, e.asset_rain, e.asset_wind, e.asset_night }.Where(n => !string.IsNullOrEmpty(n)).Distinct())
                if (!have.Contains(name)) r.Pictures.Add("episode " + e.Id + ": no map background " + name + " in the bundles");
    }
}
