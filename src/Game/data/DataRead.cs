using System.Globalization;
using Engine.Json;

namespace Nookland;

/// <summary>
/// The reading rules shared by the game-data records and the server answers: what counts
/// as present, how a value becomes text or a number, and the A/B group lists.
/// </summary>
public static class DataRead
{
    /// <summary>The key exists in the object and its value is not JSON null.</summary>
    public static bool Present(JSONNode node, string key) =>
        node is not null && !node.IsNull && key != null && node.HasKey(key) && !node[key].IsNull;

    /// <summary>The value under the key as text; null (no value) when absent or null.</summary>
    public static string Text(JSONNode node, string key) => Present(node, key) ? TextOf(node[key]) : null;

    /// <summary>A value as text: strings as written, numbers in invariant form, booleans True/False.</summary>
    public static string TextOf(JSONNode value)
    {
        if (value is null || value.IsNull) return null;
        switch (value.Kind)
        {
            case JSONKind.Bool: return value.AsBool ? "True" : "False";
            case JSONKind.String: return value.Value;
            case JSONKind.Number: return NumberText(value.Value);
            default: return value.ToJson();
        }
    }

    /// <summary>
    /// A number in its plain invariant form (12.0 and 1.2e1 both read 12), so that ids and
    /// counts written as decimals look the same as when written as integers. Whole-number
    /// literals are kept as written, so long ids keep every digit.
    /// </summary>
    static string NumberText(string raw)
    {
        if (IsIntegerLiteral(raw)) return raw;
        return double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d.ToString(CultureInfo.InvariantCulture)
            : raw;
    }

    static bool IsIntegerLiteral(string raw)
    {
        if (string.IsNullOrEmpty(raw)) return false;
        int i = raw[0] == '-' ? 1 : 0;
        if (i == raw.Length) return false;
        for (; i < raw.Length; i++)
            if (raw[i] < '0' || raw[i] > '9') return false;
        return true;
    }

    /// <summary>A number (or a text holding one) truncated toward zero; 0 when absent or unreadable.</summary>
    public static int Int(JSONNode node, string key) => Present(node, key) ? IntOf(node[key]) : 0;

    public static int IntOf(JSONNode value)
    {
        if (!TryNumber(value, out var d)) return 0;
        d = Math.Truncate(d);
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    public static long LongOf(JSONNode value)
    {
        if (value is null || value.IsNull) return 0;
        if ((value.IsNumber || value.IsString)
            && long.TryParse(value.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
        if (!TryNumber(value, out var d)) return 0;
        d = Math.Truncate(d);
        if (d >= long.MaxValue) return long.MaxValue;
        if (d <= long.MinValue) return long.MinValue;
        return (long)d;
    }

    public static float Float(JSONNode node, string key) => Present(node, key) ? FloatOf(node[key]) : 0f;

    public static float FloatOf(JSONNode value) => TryNumber(value, out var d) ? (float)d : 0f;

    static bool TryNumber(JSONNode value, out double d)
    {
        d = 0;
        if (value is null || value.IsNull) return false;
        if (!value.IsNumber && !value.IsString) return false;
        if (!double.TryParse(value.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return false;
        return !double.IsNaN(d) && !double.IsInfinity(d);
    }

    /// <summary>The value's text read by the lenient integer reader (digits and a sign only).</summary>
    public static int ParsedInt(JSONNode node, string key) => BaseUtils.toInt(Text(node, key));

    public static int ParsedIntOf(JSONNode value) => BaseUtils.toInt(TextOf(value));

    /// <summary>The ';'-separated list holds an item exactly equal to the group.</summary>
    public static bool Listed(string list, string group)
    {
        if (list == null || group == null) return false;
        foreach (var part in list.Split(';'))
            if (part == group) return true;
        return false;
    }

    /// <summary>The JSON number 1 exactly (not the text 1, not true).</summary>
    public static bool IsNumberOne(JSONNode node, string key) =>
        Present(node, key) && node[key].IsNumber && node[key].AsDouble == 1.0;
}
