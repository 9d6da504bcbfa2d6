/*
 * Reads JSON text into a tree of changeable nodes and writes such a tree back as text. Parse
 * copies a JsonDocument into nodes through the recursive From; ToJson goes the other way, each
 * container's Write calling that of its children. Typed reads start from a node's Value text or
 * its own override, and the implicit conversions pass through them, so a node can be assigned
 * straight to a string, number or bool. Null and missing values are shared, stateless instances.
 * Nothing here locks, so a tree that is being changed needs a single user at a time.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// Null is a value that is there and null; Missing is a failed lookup. IsNull covers both, so only
/// Kind or HasKey tells them apart.
/// </summary>
public enum JSONKind { Null, Object, Array, String, Number, Bool, Missing }

/// <summary>
/// A parsed JSON value with forgiving access: a missing key or index yields a
/// "missing" node that compares equal to null and reads as "", 0 or false, so
/// lookups into server answers and data documents never throw.
/// </summary>
public abstract class JSONNode
{
    public abstract JSONKind Kind { get; }

    public virtual JSONNode this[string key]
    {
        get => JSONMissing.Instance;
        // Only reads are forgiving. With "a" absent, node["a"]["b"] = 1 first gets the missing
        // node and then throws here, so the inner object must be stored before it is filled.
        set => throw new InvalidOperationException($"cannot set key '{key}' on a {Kind} node");
    }

    public virtual JSONNode this[int index]
    {
        get => JSONMissing.Instance;
        set => throw new InvalidOperationException($"cannot set index {index} on a {Kind} node");
    }

    /// <summary>
    /// The empty defaults let a loop over a scalar or missing node run zero times. Arrays override
    /// Count and Children but not Keys or Pairs, which stay empty for them.
    /// </summary>
    public virtual int Count => 0;
    public virtual IEnumerable<string> Keys => Array.Empty<string>();
    public virtual IEnumerable<JSONNode> Children => Array.Empty<JSONNode>();
    public virtual IEnumerable<KeyValuePair<string, JSONNode>> Pairs => Array.Empty<KeyValuePair<string, JSONNode>>();

    /// <summary>The value's text: a string as is, a number or bool in invariant form, "" for null or missing.</summary>
    public virtual string Value
    {
        get => "";
        set => throw new InvalidOperationException($"cannot set the value of a {Kind} node");
    }

    public bool IsObject => Kind == JSONKind.Object;
    public bool IsArray => Kind == JSONKind.Array;
    public bool IsString => Kind == JSONKind.String;
    public bool IsNumber => Kind == JSONKind.Number;
    public bool IsBool => Kind == JSONKind.Bool;
    public bool IsNull => Kind == JSONKind.Null || Kind == JSONKind.Missing;

    public virtual bool HasKey(string key) => false;
    /// <summary>A key is present when it exists and is not null.</summary>
    public bool Has(string key) => HasKey(key) && !this[key].IsNull;
    public virtual JSONNode Remove(string key) => JSONMissing.Instance;
    public virtual void Add(JSONNode value) => throw new InvalidOperationException($"cannot add to a {Kind} node");
    /// <summary>
    /// Goes through the virtual key setter, so on an object an existing key is replaced rather than
    /// refused, and other kinds throw.
    /// </summary>
    public virtual void Add(string key, JSONNode value) => this[key] = value;

    public virtual double AsDouble
    {
        get
        {
            var s = Value;
            // Invariant culture keeps the result independent of the machine's locale: "1.5" gives
            // 1.5 everywhere, while "1,5" is unreadable and gives 0.
            return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
        }
    }

    public float AsFloat => (float)AsDouble;
    /// <summary>Numeric conversion truncated toward zero; 0 when absent or unreadable.</summary>
    public int AsInt
    {
        get
        {
            var d = AsDouble;
            // The text "NaN" parses as a number, and NaN fails both range tests below, so it must
            // be caught before the cast. The rest is clamped: 3e9 gives int.MaxValue, and -2.7
            // gives -2.
            if (double.IsNaN(d)) return 0;
            if (d >= int.MaxValue) return int.MaxValue;
            if (d <= int.MinValue) return int.MinValue;
            return (int)d;
        }
    }
    public long AsLong
    {
        get
        {
            // Whole numbers are read directly because a double holds only 53 bits:
            // 9007199254740993 would come back ending in 992. Text such as "12.7" or "1e3" fails
            // here and takes the double path, giving 12 and 1000.
            if (long.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            var d = AsDouble;
            if (double.IsNaN(d)) return 0;
            if (d >= long.MaxValue) return long.MaxValue;
            if (d <= long.MinValue) return long.MinValue;
            return (long)d;
        }
    }
    public virtual bool AsBool
    {
        get
        {
            // The words true and false are accepted in any letter case; other text counts as true
            // when it reads as a nonzero number, so "2" is true while "0" and "yes" are false.
            var s = Value;
            if (bool.TryParse(s, out var b)) return b;
            return AsDouble != 0;
        }
    }

    /// <summary>
    /// These answer a real null for any other kind, the missing node included, so check the result
    /// before using its members.
    /// </summary>
    public JSONObject AsObject => this as JSONObject;
    public JSONArray AsArray => this as JSONArray;

    /// <summary>
    /// The conversions also take a real null reference, such as TryParse's answer, and give the
    /// same defaults as a missing node.
    /// </summary>
    public static implicit operator string(JSONNode n) => n is null ? "" : n.Value;
    public static implicit operator int(JSONNode n) => n is null ? 0 : n.AsInt;
    public static implicit operator long(JSONNode n) => n is null ? 0 : n.AsLong;
    public static implicit operator float(JSONNode n) => n is null ? 0 : n.AsFloat;
    public static implicit operator double(JSONNode n) => n is null ? 0 : n.AsDouble;
    public static implicit operator bool(JSONNode n) => n is not null && n.AsBool;

    public static implicit operator JSONNode(string s) => s is null ? JSONNull.Instance : new JSONString(s);
    public static implicit operator JSONNode(int v) => new JSONNumber(v);
    public static implicit operator JSONNode(long v) => new JSONNumber(v);
    /// <summary>
    /// The float is widened to double first, so 0.1f is stored as 0.10000000149011612.
    /// </summary>
    public static implicit operator JSONNode(float v) => new JSONNumber(v);
    public static implicit operator JSONNode(double v) => new JSONNumber(v);
    public static implicit operator JSONNode(bool v) => new JSONBool(v);

    /// <summary>Null and missing nodes compare equal to null, so "node == null" tests presence.</summary>
    public static bool operator ==(JSONNode a, object b)
    {
        // "is null" is used because "a == null" would call this operator again without end. Past
        // the null cases equality is identity: two separate nodes holding 5 differ, so compare
        // contents through Value or a typed read.
        bool aNull = a is null || a.IsNull;
        if (b is null) return aNull;
        if (b is JSONNode bn && bn.IsNull) return aNull;
        return ReferenceEquals(a, b) || (a is not null && a.Equals(b));
    }

    public static bool operator !=(JSONNode a, object b) => !(a == b);
    /// <summary>
    /// Collections use this identity test, not the operator, so a JSONNull node does not Equal a
    /// null reference although == says it does.
    /// </summary>
    public override bool Equals(object obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => base.GetHashCode();

    public override string ToString() => ToJson(false);

    public string ToJson(bool indented = false)
    {
        using var ms = new MemoryStream();
        // The inner using must end before the stream is read, since disposing the writer flushes
        // its buffer. The relaxed encoder leaves characters such as é, < and & as they are.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions
        {
            Indented = indented,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            Write(w);
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    internal abstract void Write(Utf8JsonWriter w);

    /// <summary>Parses JSON text; throws <see cref="JsonException"/> on malformed input.</summary>
    public static JSONNode Parse(string text)
    {
        // Null text is parsed as empty text and so fails with JsonException, the one type TryParse
        // catches. Comments are dropped, and nesting deeper than 256 is refused.
        using var doc = JsonDocument.Parse(text ?? "", new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 256,
        });
        // The whole tree is copied before the document is disposed, as its elements cannot be read
        // afterwards.
        return From(doc.RootElement);
    }

    /// <summary>Parses JSON text; answers null instead of throwing.</summary>
    public static JSONNode TryParse(string text)
    {
        // Blank text gives a null reference, but the text "null" gives a JSONNull node. Both pass
        // "== null", yet only the node can be indexed.
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return Parse(text); }
        catch (JsonException) { return null; }
    }

    static JSONNode From(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JSONObject();
                // The key check is needed because the setter replaces: {"a":1,"a":2} must read as
                // 1.
                foreach (var p in e.EnumerateObject())
                {
                    // Duplicate keys: the first one is kept, as document readers rely on.
                    if (!o.HasKey(p.Name)) o[p.Name] = From(p.Value);
                }
                return o;
            case JsonValueKind.Array:
                var a = new JSONArray();
                foreach (var c in e.EnumerateArray()) a.Add(From(c));
                return a;
            case JsonValueKind.String: return new JSONString(e.GetString());
            case JsonValueKind.Number: return new JSONNumber(e.GetRawText());
            case JsonValueKind.True: return new JSONBool(true);
            case JsonValueKind.False: return new JSONBool(false);
            default: return JSONNull.Instance;
        }
    }
}

public sealed class JSONObject : JSONNode
{
    /// <summary>
    /// Holds the same keys as the map, each once, in the order first added. Every change must
    /// update both, or index access and writing break.
    /// </summary>
    readonly List<string> order = new();
    readonly Dictionary<string, JSONNode> map = new();

    public override JSONKind Kind => JSONKind.Object;
    public override int Count => order.Count;
    /// <summary>
    /// This and the next two hand out copies, so a caller may add or remove keys while looping;
    /// each access builds a new array.
    /// </summary>
    public override IEnumerable<string> Keys => order.ToArray();
    public override IEnumerable<JSONNode> Children => order.Select(k => map[k]).ToArray();
    public override IEnumerable<KeyValuePair<string, JSONNode>> Pairs =>
        order.Select(k => new KeyValuePair<string, JSONNode>(k, map[k])).ToArray();

    public override JSONNode this[string key]
    {
        get => key != null && map.TryGetValue(key, out var v) ? v : JSONMissing.Instance;
        set
        {
            value ??= JSONNull.Instance;
            // Replacing a value keeps the key's place. A null key throws here, though reading one
            // gives the missing node.
            if (!map.ContainsKey(key)) order.Add(key);
            map[key] = value;
        }
    }

    public override JSONNode this[int index]
    {
        get => index >= 0 && index < order.Count ? map[order[index]] : JSONMissing.Instance;
        set
        {
            // A position has no key to add under, so unlike an array, an object refuses an index
            // outside its range.
            if (index < 0 || index >= order.Count) throw new ArgumentOutOfRangeException(nameof(index));
            map[order[index]] = value ?? JSONNull.Instance;
        }
    }

    public override bool HasKey(string key) => key != null && map.ContainsKey(key);

    public override JSONNode Remove(string key)
    {
        if (key == null || !map.Remove(key, out var v)) return JSONMissing.Instance;
        order.Remove(key);
        return v;
    }

    /// <summary>
    /// With no key given, the value is stored under a random 32-digit hex one.
    /// </summary>
    public override void Add(JSONNode value) => this[Guid.NewGuid().ToString("N")] = value;

    internal override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var k in order)
        {
            w.WritePropertyName(k);
            map[k].Write(w);
        }
        w.WriteEndObject();
    }
}

public sealed class JSONArray : JSONNode
{
    readonly List<JSONNode> items = new();

    public override JSONKind Kind => JSONKind.Array;
    public override int Count => items.Count;
    public override IEnumerable<JSONNode> Children => items.ToArray();

    public override JSONNode this[int index]
    {
        get => index >= 0 && index < items.Count ? items[index] : JSONMissing.Instance;
        set
        {
            // Any index outside the range appends, with no padding: with 2 items, setting index 10
            // or -1 puts the value at index 2.
            if (index < 0 || index >= items.Count) items.Add(value ?? JSONNull.Instance);
            else items[index] = value ?? JSONNull.Instance;
        }
    }

    public override void Add(JSONNode value) => items.Add(value ?? JSONNull.Instance);

    internal override void Write(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var i in items) i.Write(w);
        w.WriteEndArray();
    }
}

public sealed class JSONString : JSONNode
{
    string value;
    public JSONString(string v) { value = v ?? ""; }
    public override JSONKind Kind => JSONKind.String;
    public override string Value { get => value; set => this.value = value ?? ""; }
    public override double AsDouble =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
    internal override void Write(Utf8JsonWriter w) => w.WriteStringValue(value);
}

public sealed class JSONNumber : JSONNode
{
    // Kept as raw invariant text so that large integers and decimals survive a round trip unchanged.
    string raw;
    /// <summary>
    /// The text must already be a valid JSON number, as GetRawText supplies, because Write puts it
    /// out unchecked.
    /// </summary>
    public JSONNumber(string raw) { this.raw = string.IsNullOrEmpty(raw) ? "0" : raw; }
    public JSONNumber(long v) { raw = v.ToString(CultureInfo.InvariantCulture); }
    public JSONNumber(double v) { raw = Format(v); }

    static string Format(double v)
    {
        // JSON has no form for NaN or infinity, so they become 0. Whole values below 1e15 are
        // written as plain digits, 5.0 as "5", which AsLong can read directly; others use the
        // shortest text that reads back to the same double.
        if (double.IsNaN(v) || double.IsInfinity(v)) return "0";
        if (v == Math.Floor(v) && Math.Abs(v) < 1e15) return ((long)v).ToString(CultureInfo.InvariantCulture);
        return v.ToString("R", CultureInfo.InvariantCulture);
    }

    public override JSONKind Kind => JSONKind.Number;
    public override string Value
    {
        get => raw;
        // Unlike the constructor taking text, this goes through a double, so very large integers
        // may lose digits; unreadable text becomes 0.
        set => raw = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? Format(d) : "0";
    }
    internal override void Write(Utf8JsonWriter w) => w.WriteRawValue(raw, skipInputValidation: true);
}

public sealed class JSONBool : JSONNode
{
    bool value;
    public JSONBool(bool v) { value = v; }
    public override JSONKind Kind => JSONKind.Bool;
    /// <summary>
    /// Setting is stricter than AsBool on a string: only exactly "true" or "1" gives true, so
    /// "True" gives false.
    /// </summary>
    public override string Value { get => value ? "true" : "false"; set => this.value = value == "true" || value == "1"; }
    public override bool AsBool => value;
    public override double AsDouble => value ? 1 : 0;
    internal override void Write(Utf8JsonWriter w) => w.WriteBooleanValue(value);
}

public sealed class JSONNull : JSONNode
{
    /// <summary>
    /// One instance can serve every tree because it has no state and the inherited setters throw.
    /// </summary>
    public static readonly JSONNull Instance = new();
    JSONNull() { }
    public override JSONKind Kind => JSONKind.Null;
    internal override void Write(Utf8JsonWriter w) => w.WriteNullValue();
}

/// <summary>What a lookup of an absent key or index yields; writes as null.</summary>
public sealed class JSONMissing : JSONNode
{
    /// <summary>
    /// Assigning a looked-up missing node to a key stores it: HasKey is then true, Has stays false,
    /// and it is written as null.
    /// </summary>
    public static readonly JSONMissing Instance = new();
    JSONMissing() { }
    public override JSONKind Kind => JSONKind.Missing;
    internal override void Write(Utf8JsonWriter w) => w.WriteNullValue();
}
