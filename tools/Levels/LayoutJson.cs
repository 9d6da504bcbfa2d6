/*
 * Serialises a TilesData by reflection into the single-line JSON that LevelCompiler.Compile keeps
 * as a level's LayoutText. Write goes through two lists of field names in order, drops null
 * values, and sends "tiles" to a compact writer that omits zero layers, while everything else goes
 * through the recursive Value, which keeps zeros. Numbers are formatted independently of the
 * machine's culture.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace LevelTool;

/// <summary>
/// Writes a layout record as the "levels" section stores it: one line of JSON, the always-present
/// members first, the optional lists (special drops, drop limits, extra drop sets) last and only
/// when the layout has them; a cell names x and y and only its layers that are not 0.
/// </summary>
public static class LayoutJson
{
    /// <summary>
    /// Sets the member order of the output. Each name must match a public field of TilesData
    /// exactly, or GetField returns null and Write fails on the next use.
    /// </summary>
    static readonly string[] Fixed =
    {
        "w", "h", "c", "sc", "prid", "prv", "eprid", "eprv", "tiles", "goals", "stver",
        "mx", "my", "wy", "ws", "wd", "cr", "ver", "aId", "mode", "boostHintData",
    };
    static readonly string[] Optional = { "spr", "drplmt", "dpr" };

    public static string Write(TilesData layout)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var name in Fixed.Concat(Optional))
        {
            var f = typeof(TilesData).GetField(name);
            object v = f.GetValue(layout);
            // Only null is left out: an empty list is still written as [], as happens with "stver"
            // when a source has no "start" key.
            if (v == null) continue;
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(name).Append("\":");
            if (name == "tiles") Tiles(sb, (List<Tile>)v);
            else Value(sb, v);
        }
        return sb.Append('}').ToString();
    }

    static void Tiles(StringBuilder sb, List<Tile> tiles)
    {
        sb.Append('[');
        for (int i = 0; i < tiles.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var t = tiles[i];
            // The position is written even at 0, ahead of the loop, which therefore skips x and y.
            sb.Append("{\"x\":").Append(t.x.ToString(CultureInfo.InvariantCulture))
              .Append(",\"y\":").Append(t.y.ToString(CultureInfo.InvariantCulture));
            foreach (var f in typeof(Tile).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.Name is "x" or "y") continue;
                // The cast unboxes, so each public instance field of Tile has to be an int;
                // another type would throw here.
                int v = (int)f.GetValue(t);
                if (v != 0) sb.Append(",\"").Append(f.Name).Append("\":").Append(v.ToString(CultureInfo.InvariantCulture));
            }
            sb.Append('}');
        }
        sb.Append(']');
    }

    /// <summary>
    /// Appends one value and calls itself for list elements and record fields. Write and the record
    /// branch both filter out null before calling, because the default case needs a real object to
    /// ask for its type.
    /// </summary>
    static void Value(StringBuilder sb, object v)
    {
        switch (v)
        {
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case float f: sb.Append(PrettyJson.Float(f)); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case string s: PrettyJson.Text(sb, s); break;
            case IList list:
                sb.Append('[');
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Value(sb, list[i]);
                }
                sb.Append(']');
                break;
            default:
                sb.Append('{');
                bool first = true;
                // A record is written field by field under its C# names, so renaming a field
                // changes the stored JSON.
                foreach (var f in v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    object fv = f.GetValue(v);
                    if (fv == null) continue;
                    if (!first) sb.Append(',');
                    first = false;
                    sb.Append('"').Append(f.Name).Append("\":");
                    Value(sb, fv);
                }
                sb.Append('}');
                break;
        }
    }
}
