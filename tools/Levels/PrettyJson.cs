/*
 * Turns a JSONNode tree into indented text by recursion. The public Write creates one
 * StringBuilder, and the private overload appends every node to it, calling itself for each child
 * with the indent one larger. Object keys and string values go through Text, which adds the quotes
 * and escapes. Float stands apart from the tree walk and formats a single number.
 */
using System.Globalization;
using System.Text;
using Engine.Json;

namespace LevelTool;

/// <summary>
/// Writes JSON the way the data documents are laid out: one member per line, one blank of indent
/// per level, text as it stands (no escapes for letters outside ASCII), so a rewritten section
/// differs from the old one only where its values do.
/// </summary>
public static class PrettyJson
{
    /// <summary>
    /// The indent is the depth of the line the node starts on. It shapes the child lines and the
    /// closing bracket but not the first character, because the caller has already written whatever
    /// stands before the value.
    /// </summary>
    public static string Write(JSONNode node, int indent)
    {
        var sb = new StringBuilder();
        Write(sb, node, indent);
        return sb.ToString();
    }

    static void Write(StringBuilder sb, JSONNode node, int indent)
    {
        switch (node.Kind)
        {
            case JSONKind.Object:
                if (node.Count == 0) { sb.Append("{}"); return; }
                sb.Append("{\n");
                int i = 0;
                foreach (var (key, value) in node.Pairs)
                {
                    sb.Append(' ', indent + 1);
                    Text(sb, key);
                    sb.Append(": ");
                    Write(sb, value, indent + 1);
                    // The counter is raised before the test, so with two members the first gets a
                    // comma (1 < 2) and the last just a line break.
                    sb.Append(++i < node.Count ? ",\n" : "\n");
                }
                sb.Append(' ', indent).Append('}');
                return;
            case JSONKind.Array:
                if (node.Count == 0) { sb.Append("[]"); return; }
                sb.Append("[\n");
                int j = 0;
                foreach (var value in node.Children)
                {
                    sb.Append(' ', indent + 1);
                    Write(sb, value, indent + 1);
                    sb.Append(++j < node.Count ? ",\n" : "\n");
                }
                sb.Append(' ', indent).Append(']');
                return;
            case JSONKind.String: Text(sb, node.Value); return;
            case JSONKind.Number: sb.Append(node.Value); return;
            case JSONKind.Bool: sb.Append(node.AsBool ? "true" : "false"); return;
            default: sb.Append("null"); return;
        }
    }

    public static void Text(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    public static string Text(string s)
    {
        var sb = new StringBuilder();
        Text(sb, s);
        return sb.ToString();
    }

    /// <summary>A float as the layouts write it: always with a decimal point ("1.0", "0.25").</summary>
    public static string Float(float v)
    {
        // The size limit keeps the cast inside the range of long; 3 becomes "3.0", while 0.25
        // falls through to the round-trip format.
        if (float.IsFinite(v) && v == MathF.Floor(v) && Math.Abs(v) < 1e15f)
            return ((long)v).ToString(CultureInfo.InvariantCulture) + ".0";
        return v.ToString("R", CultureInfo.InvariantCulture);
    }
}
