using Engine.Json;

namespace Engine.Tests;

public class JsonTests
{
    [Fact]
    public void MissingKeysReadAsEmptyAndCompareToNull()
    {
        var n = JSONNode.Parse("{\"a\":{\"b\":\"12\"},\"c\":null}");
        Assert.True(n["x"] == null);
        Assert.True(n["c"] == null);
        Assert.False(n.Has("c"));
        Assert.True(n.Has("a"));
        Assert.Equal(12, n["a"]["b"].AsInt);
        Assert.Equal("", (string)n["x"]["y"]);
        Assert.Equal(0, (int)n["x"]);
    }

    [Fact]
    public void ObjectsKeepDocumentOrderAndFirstDuplicate()
    {
        var n = JSONNode.Parse("{\"z\":1,\"a\":2,\"z\":3}");
        Assert.Equal(new[] { "z", "a" }, n.Keys);
        Assert.Equal(1, n["z"].AsInt);
        Assert.Equal("{\"z\":1,\"a\":2}", n.ToString());
    }

    class Rec
    {
        public int w = 7;
        public string name = "def";
        public float[] arr = { 1, 2 };
    }

    [Fact]
    public void FieldNameRecordsKeepDefaultsForMissingKeys()
    {
        var r = JsonFields.FromJson<Rec>("{\"name\":\"Ёжик 🦔\"}");
        Assert.Equal(7, r.w);
        Assert.Equal("Ёжик 🦔", r.name);
        var text = JsonFields.ToJson(r);
        Assert.StartsWith("{\"w\":7,\"name\":\"Ёжик ", text);
        Assert.EndsWith("\"arr\":[1,2]}", text);
        var back = JsonFields.FromJson<Rec>(text);
        Assert.Equal("Ёжик 🦔", back.name);
        Assert.Equal(text, JsonFields.ToJson(back));
    }
}
