/*
 * Tests two ways of handling JSON: a JSONNode tree queried by key, and JsonFields, which maps text
 * onto the public fields of plain classes. The tree tests parse a literal and read values back out
 * of it. The field tests go through FromJson and ToJson, and those on preparation check that
 * running Prepare ahead of time, even while other threads write, leaves the later results as they
 * would be without it.
 */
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
        // A missing key gives a node that can be indexed again, so this chain of two absent keys
        // ends in an empty string instead of throwing.
        Assert.Equal("", (string)n["x"]["y"]);
        Assert.Equal(0, (int)n["x"]);
    }

    [Fact]
    public void ObjectsKeepDocumentOrderAndFirstDuplicate()
    {
        var n = JSONNode.Parse("{\"z\":1,\"a\":2,\"z\":3}");
        Assert.Equal(new[] { "z", "a" }, n.Keys);
        // The third pair repeats z: its value 3 is dropped, and z keeps its first value as well as
        // its first place.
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
        // Only the text around the emoji is pinned, so it may be written raw or escaped; reading
        // the text back below shows that it survives.
        Assert.StartsWith("{\"w\":7,\"name\":\"Ёжик ", text);
        Assert.EndsWith("\"arr\":[1,2]}", text);
        var back = JsonFields.FromJson<Rec>(text);
        Assert.Equal("Ёжик 🦔", back.name);
        Assert.Equal(text, JsonFields.ToJson(back));
    }
}

public class JsonFieldsPrepareTests
{
    public class Record
    {
        public int a = 1;
        public string b = "x";
        public List<int> c = new() { 1, 2 };
    }

    public class Other
    {
        public double d;
    }

    public class Counted
    {
        public static int made;
        public int a = 3;
        public Counted() => made++;
        public int Broken
        {
            get => throw new InvalidOperationException("no value yet");
            set { }
        }
    }

    [Fact]
    public void PreparingRunsNoConstructorAndGetsPastAFieldThatCannotBeRead()
    {
        // The counter is static, so it is zeroed here. FromJson at the end constructs a Counted,
        // which is why the count is checked before it.
        Counted.made = 0;
        Engine.Json.JsonFields.Prepare(new[] { typeof(Counted), typeof(Record) });
        Assert.Equal(0, Counted.made);
        Assert.Equal("{\"a\":1,\"b\":\"x\",\"c\":[1,2]}", Engine.Json.JsonFields.ToJson(new Record()));
        Assert.Equal(3, Engine.Json.JsonFields.FromJson<Counted>("{}").a);
    }

    [Fact]
    public void OptionsNeverUsedYetArePreparedAndWriteAsOptionsPreparedByTheirFirstWrite()
    {
        // the start-up prepares its records before anything has read or written one
        var fresh = Engine.Json.JsonFields.Make(false);
        // Three types go in and two are counted: an open List<> has no element type to serialize,
        // and it must not stop the types around it.
        Assert.Equal(2, Engine.Json.JsonFields.Prepare(fresh, new[] { typeof(Record), typeof(List<>), typeof(Other) }));
        var unprepared = Engine.Json.JsonFields.Make(false);
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(new Record(), unprepared), System.Text.Json.JsonSerializer.Serialize(new Record(), fresh));
        Assert.Equal(2.5, System.Text.Json.JsonSerializer.Deserialize<Other>("{\"d\":2.5}", fresh).d);
    }

    [Fact]
    public async Task RecordsPreparedOnOtherThreadsWhileInUseReadAndWriteAsUnprepared()
    {
        var before = Engine.Json.JsonFields.ToJson(new Other { d = 2.5 });
        // System.Text.Json does not support two-dimensional arrays. If Prepare let that failure
        // out, awaiting the task below would rethrow it.
        var work = Task.Run(() => Engine.Json.JsonFields.Prepare(new[] { typeof(Record), typeof(Other), typeof(int[,]) }));
        var texts = Enumerable.Range(0, 8).AsParallel().Select(_ => Engine.Json.JsonFields.ToJson(new Record())).ToList();
        await work;
        Assert.All(texts, t => Assert.Equal("{\"a\":1,\"b\":\"x\",\"c\":[1,2]}", t));
        Assert.Equal(before, Engine.Json.JsonFields.ToJson(new Other { d = 2.5 }));
        Assert.Equal(7, Engine.Json.JsonFields.FromJson<Record>("{\"a\":7}").a);
    }
}
