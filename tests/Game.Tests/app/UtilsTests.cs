/*
 * Checks the general helpers: time formatting, array and JSON conversion, scene tree searches,
 * interpolation, vector comparison and Unix time. The constructor resets the engine loop and fills
 * the static translation table that the time formats read, and Dispose clears both, so each test
 * starts from the same texts. The tree tests share the small hierarchy built by Tree.
 */
using System.Numerics;
using Assets.ExternalScripts.Utils;
using Engine;
using Engine.Json;
using ExternalScripts;
using Tamrik.Utils;

namespace Game.Tests.App;

public class UtilsTests : IDisposable
{
    public UtilsTests()
    {
        EngineLoop.Reset();
        Translate.langs = new();
        // Texts are looked up by "id", not by the outer key. The wording differs between the timer
        // entries so that each expected string shows which entry was chosen.
        Translate.initTexts(JSONNode.Parse("""
        {
          "a": {"id": "timerd", "en": "[d]d [h]h"},
          "b": {"id": "timer1d", "en": "[d] days"},
          "c": {"id": "timerh", "en": "[h]h [m]m"},
          "d": {"id": "timer1h", "en": "[h] hours"},
          "e": {"id": "act_left", "en": "left [d]:[h]:[m]:[s]"}
        }
        """));
    }

    public void Dispose()
    {
        Translate.langs = new();
        EngineLoop.Reset();
    }

    /// <summary>
    /// 90061 seconds is 86400 + 3600 + 60 + 1, so "left [d]:[h]:[m]:[s]" becomes "left 1:1:1:1",
    /// without padding. In these rows the given key is used only from a full day on: 3599 with
    /// "act_left" still gives 00:59:59. Without a key, the long form lets hours run past 24 (90000
    /// gives 25:00:00), while the short form picks a days or hours text and drops the smaller unit
    /// when it is zero. An unknown key comes back with two asterisks in front.
    /// </summary>
    [Theory]
    [InlineData(3599, "", true, "59:59")]
    [InlineData(247, "", true, "04:07")]
    [InlineData(0, "", true, "00:00")]
    [InlineData(3600, "", true, "1 hours")]
    [InlineData(3660, "", true, "1h 1m")]
    [InlineData(86400, "", true, "1 days")]
    [InlineData(90000, "", true, "1d 1h")]
    [InlineData(90000, "", false, "25:00:00")]
    [InlineData(59, "", false, "00:00:59")]
    [InlineData(360000, "", false, "100:00:00")]
    [InlineData(90061, "act_left", false, "left 1:1:1:1")]
    [InlineData(90061, "act_left", true, "left 1:1:1:1")]
    [InlineData(3599, "act_left", false, "00:59:59")]
    [InlineData(3600, "nokey", true, "1 hours")]
    [InlineData(86400, "nokey", true, "**nokey")]
    // a countdown that ran out shows zero, not a time below it
    [InlineData(-1, "", false, "00:00:00")]
    [InlineData(-3661, "", true, "00:00")]
    public void TimeToFormat(int seconds, string format, bool shorttime, string expected)
    {
        Assert.Equal(expected, Utils.TimeToFormat(seconds, format, shorttime));
    }

    [Fact]
    public void ArrayHelpers()
    {
        var five = new[] { "a", "b", "c", "d", "e" };
        // The end is exclusive, and a negative end counts from the back: for five items -1 means
        // 4, so items 2 and 3 are taken.
        Assert.Equal(new[] { "c", "d" }, five.Slice(2, -1));
        Assert.Equal(new[] { "a", "b" }, five.Slice(0, 2));
        // Called as a static method because an instance Slice on List, where the runtime has one,
        // would win over the extension, and its second argument is a length, not an end.
        Assert.Equal(new[] { 3, 4 }, ListExtensions.Slice(new List<int> { 1, 2, 3, 4, 5 }, 2, -1));
        // Joining nothing gives null, not an empty string. A null element still keeps its place
        // between separators, as in "1;;3".
        Assert.Null(Array.Empty<string>().Join(";"));
        Assert.Equal("x", new[] { "x" }.Join(";"));
        Assert.Equal("1;;3", new object[] { 1, null, 3 }.Join(";"));
        Assert.Equal(2, five.IndexOf("c"));
        Assert.Equal(-1, five.IndexOf("z"));
    }

    [Fact]
    public void JsonTables()
    {
        var flat = JSONNode.Parse("{\"a\":\"1\",\"b\":2}");
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, Utils.JsonToDictionary(flat));
        Assert.Empty(Utils.JsonToDictionary(null));
        var mixed = JSONNode.Parse("{\"s\":\"abc\",\"l\":[1,2],\"n\":5}");
        // Every value becomes one string: a nested array is joined with commas and a number is
        // written as text. Null input gives an empty result, not an error.
        Assert.Equal(new[] { "abc", "1,2", "5" }, Utils.convertToStringArray(mixed));
        Assert.Empty(Utils.convertToStringArray(null));
    }

    /// <summary>
    /// The name "_b" occurs twice on purpose, once below "_a" and once directly below the root, to
    /// show which one a search by name keeps.
    /// </summary>
    static GameObject Tree()
    {
        var root = new GameObject("root");
        var a = new GameObject("_a", root);
        new GameObject("_b", a);
        new GameObject("c", a);
        new GameObject("_b", root);
        return root;
    }

    [Fact]
    public void SceneTreeSearches()
    {
        var root = Tree();
        // By default only names starting with an underscore are collected. The walk goes depth
        // first and the first of two equal names stays, so "_b" is the nested one. A null filter
        // takes all names, the root's included.
        var map = Utils.getAllObjectsInTransform(root);
        Assert.Equal(new[] { "_a", "_b" }, map.Keys);
        Assert.Same(root.GetChild(0).GetChild(0), map["_b"]);
        Assert.Equal(new[] { "root", "_a", "_b", "c" }, Utils.getAllObjectsInTransform(root, null).Keys);
        Assert.Same(root, Utils.FindTransform(root, "root"));
        Assert.Same(root.GetChild(0).GetChild(1), Utils.FindTransform(root, "c"));
        Assert.Null(Utils.FindTransform(root, "zz"));
    }

    [Fact]
    public void DestroyChildrenEmptiesTheNodeAtOnce()
    {
        var root = Tree();
        // The children are copied first, because the node's own list is empty after the call. They
        // are detached at once, but their destruction is checked only after the flush.
        var kids = root.Children.ToArray();
        Utils.DestroyChildren(root);
        Assert.Equal(0, root.childCount);
        World.FlushDestroyed();
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Utils.DestroyChildren(null);
    }

    /// <summary>
    /// The result is f1 + (v - p1) / (p2 - p1) * (f2 - f1): 15 on 0 to 10 gives 150, or 100 when
    /// clamped. With p1 equal to p2 the division is 0 / 0, and f1 is returned.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 100, true, 50)]
    [InlineData(15, 0, 10, 0, 100, true, 100)]
    [InlineData(15, 0, 10, 0, 100, false, 150)]
    [InlineData(3, 3, 3, 7, 9, false, 7)]
    public void Interpolation(float v, float p1, float p2, float f1, float f2, bool clamped, float expected)
    {
        Assert.Equal(expected, MathUtils.Interpolate(v, p1, p2, f1, f2, clamped), 4);
    }

    [Fact]
    public void InterpolationNanIsReported()
    {
        var lines = new List<string>();
        // The sink is static, so it is taken off again right after the call that should log.
        EngineLog.Sink = (l, s, m) => lines.Add(m);
        Assert.Equal(7, MathUtils.Interpolate(3, 3, 3, 7, 9, true));
        EngineLog.Sink = null;
        Assert.Equal(new[] { "Interpolate Is NaN" }, lines);
        // The easing function works on the fraction: 5 of 10 is 0.5, squared 0.25.
        Assert.Equal(0.25f, MathUtils.Interpolate(t => t * t, 5, 0, 10, 0, 1, true));
    }

    [Fact]
    public void VecEqualsIgnoresZUnlessAsked()
    {
        // x and y differ by 0.05, within the tolerance of 0.1, while z differs by 7 and counts
        // only when the last argument is true.
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(1.05f, 1.95f, 10);
        Assert.True(Functions.VecEquals(a, b, 0.1f, false));
        Assert.False(Functions.VecEquals(a, b, 0.1f, true));
        Assert.False(Functions.VecEquals(a, new Vector3(1.2f, 2, 3), 0.1f, false));
    }

    [Fact]
    public void UnixTimestamp()
    {
        // The fraction is cut off, not rounded: .9 of a second adds nothing. The date below has no
        // time zone kind and must not be shifted by the local zone.
        Assert.Equal(1_700_000_000, UnixTime.Timestamp(DateTime.UnixEpoch.AddSeconds(1_700_000_000.9)));
        Assert.Equal(0, UnixTime.Timestamp(new DateTime(1970, 1, 1)));
    }

    [Fact]
    public void ArgumentErrorMessage() => Assert.Equal("ArgumentError", new ArgumentError().Message);
}
