using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The loaded scenes as JSON: {"scene": name, "objects": [{"path", "active", "text", "sprite"}, ...]}
/// with every object (inactive ones too) in hierarchy order, persistent ones first;
/// "active" is the object's active-in-hierarchy state, "text" and "sprite" come from its
/// <see cref="IDescribe"/> components (null when none says anything).
/// </summary>
public static class SceneDump
{
    public static string ToJson(bool indented = true)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("scene", SceneManager.ActiveSceneName);
            w.WriteStartArray("objects");
            foreach (var o in World.AllObjects())
            {
                string text = null, sprite = null;
                foreach (var c in o.Components)
                {
                    if (c.IsDestroyed || c is not IDescribe d) continue;
                    text ??= d.DescribeText;
                    sprite ??= d.DescribeSprite;
                }
                w.WriteStartObject();
                w.WriteString("path", o.Path);
                w.WriteBoolean("active", o.activeInHierarchy);
                if (text != null) w.WriteString("text", text); else w.WriteNull("text");
                if (sprite != null) w.WriteString("sprite", sprite); else w.WriteNull("sprite");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public static void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson());
    }
}
