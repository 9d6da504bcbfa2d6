using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Json;

/// <summary>
/// Reads and writes fixed records by their public field names, in declaration order.
/// A key missing from the text keeps the field's initial value; unknown keys are ignored.
/// </summary>
public static class JsonFields
{
    static readonly JsonSerializerOptions Compact = Make(false);
    static readonly JsonSerializerOptions Indented = Make(true);

    internal static JsonSerializerOptions Make(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
    };

    /// <summary>
    /// Works out how records of these types are read and written, which their first use would
    /// otherwise do (by reflection, and slowly); safe on any thread. A type that cannot be a record is skipped.
    /// </summary>
    public static void Prepare(IEnumerable<Type> types) => Prepare(Compact, types);

    /// <summary>Prepares the types for these options; answers how many could be records.</summary>
    internal static int Prepare(JsonSerializerOptions options, IEnumerable<Type> types)
    {
        // The options take the default reflection resolver at their first read or write; until then
        // they have none, and asking them for a type's metadata would fail for every type.
        options.MakeReadOnly(populateMissingResolver: true);
        int prepared = 0;
        foreach (var t in types)
        {
            try { options.GetTypeInfo(t); }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException) { continue; }
            WriteBlank(t, options);
            prepared++;
        }
        return prepared;
    }

    /// <summary>
    /// Writes a record of the type with every field at its zero value and throws the text away: the
    /// accessors of its fields are compiled at their first use, so this takes that off the first save.
    /// No constructor runs for the blank record.
    /// </summary>
    static void WriteBlank(Type t, JsonSerializerOptions options)
    {
        if (!t.IsClass || t.IsAbstract || t.IsArray || t == typeof(string) || t.ContainsGenericParameters) return;
        try { JsonSerializer.Serialize(System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t), t, options); }
        // a property that cannot answer for a blank record only leaves its accessor to the first save
        catch (Exception) { }
    }

    public static string ToJson(object record, bool indented = false) =>
        JsonSerializer.Serialize(record, record?.GetType() ?? typeof(object), indented ? Indented : Compact);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Compact);

    public static object FromJson(string text, Type type) => JsonSerializer.Deserialize(text, type, Compact);

    /// <summary>Reads a record, answering false instead of throwing on malformed text.</summary>
    public static bool TryFromJson<T>(string text, out T record)
    {
        record = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Compact);
            return record != null;
        }
        catch (JsonException) { return false; }
        catch (NotSupportedException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Overwrites the fields of an existing record with those present in the text.</summary>
    public static void Overwrite<T>(string text, T target) where T : class
    {
        var src = JsonSerializer.Deserialize<T>(text, Compact);
        if (src == null) return;
        using var doc = JsonDocument.Parse(text);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var f = typeof(T).GetField(p.Name);
            if (f != null && !f.IsInitOnly) f.SetValue(target, f.GetValue(src));
        }
    }
}
