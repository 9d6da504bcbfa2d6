/*
 * Exercises the parsing, JSON, gzip, scrambling and file helpers of BaseUtils. The tests share
 * static state, namely the data folder, the logger switches and the storage hook, so a fixture
 * field supplies a temporary folder and Dispose puts the console writer back. Record tests save
 * through SaveData, which writes name.bin in that folder, and read through LoadData, often
 * altering the bytes in between to force a certain path. Several tests also read the raw file, so
 * that an error made alike in saving and loading cannot cancel itself out.
 */
using System.Text;
using Engine;
using Engine.Json;
using ExternalScripts;

namespace Game.Tests.App;

public class BaseUtilsTests : IDisposable
{
    readonly TempDataFolder folder = new();
    /// <summary>
    /// Captured while the instance is built, before a test body can swap the writer, so Dispose
    /// puts back the same delegate.
    /// </summary>
    readonly Action<LogLevel, string> prevConsole = Logger.ConsoleWriter;

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, even when an assertion
    /// failed. The console switch is forced to false, not restored from a saved value.
    /// </summary>
    public void Dispose()
    {
        Logger.NEED_SHOW_IN_CONSOLE = false;
        Logger.ConsoleWriter = prevConsole;
        folder.Dispose();
    }

    /// <summary>
    /// Whatever is not a whole int gives 0 instead of an exception. That includes overflow:
    /// 2147483648 is one above int.MaxValue. Blanks around the number and a leading sign are
    /// accepted, but inner blanks, a decimal point and a hex prefix are not.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("12a", 0)]
    [InlineData("1.5", 0)]
    [InlineData("12345678901", 0)]
    [InlineData("2147483648", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData(" -7 ", -7)]
    [InlineData("+15", 15)]
    [InlineData("0x10", 0)]
    [InlineData("1 2", 0)]
    [InlineData("42", 42)]
    public void ToIntReadsPlainIntegersOnly(string text, int expected)
    {
        Assert.Equal(expected, BaseUtils.toInt(text));
        using (new CultureScope("ru-RU")) Assert.Equal(expected, BaseUtils.toInt(text));
    }

    /// <summary>
    /// A comma counts as a decimal point, so "1.234,5" ends up with two points and gives 0;
    /// thousands separators are not supported. 1e50 is beyond float's limit of about 3.4e38, and it
    /// and "NaN" must also give 0, so callers get no non-finite number from them.
    /// </summary>
    [Theory]
    [InlineData("1,5", 1.5f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("1.234,5", 0f)]
    [InlineData(" -2.25 ", -2.25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("abc", 0f)]
    [InlineData("", 0f)]
    [InlineData(null, 0f)]
    [InlineData("1e50", 0f)]
    [InlineData("NaN", 0f)]
    public void ToFloatTakesCommaAsPoint(string text, float expected)
    {
        Assert.Equal(expected, BaseUtils.toFloat(text));
        // German uses the point for grouping, so a parse bound to the current culture could read
        // "1.5" as 15.
        using (new CultureScope("de-DE")) Assert.Equal(expected, BaseUtils.toFloat(text));
    }

    /// <summary>
    /// One third pins the precision at seven digits: 0.3333333, where the shortest round-trip form
    /// of that float would be 0.33333334.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(-12.25f, "-12.25")]
    [InlineData(3f, "3")]
    [InlineData(1.0f / 3, "0.3333333")]
    public void ToStringUsesPointUnderAnyCulture(float value, string expected)
    {
        using (new CultureScope("ru-RU")) Assert.Equal(expected, BaseUtils.toString(value));
        Assert.Equal(expected, BaseUtils.toString(value));
    }

    /// <summary>
    /// Two characters are read after "OS" and its blank: "9 " gives 9, "10" gives 10, and "8." from
    /// 8.1.0 gives 8, dropping the minor version. Text without "OS", or ending right after it,
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("Android OS 9 / API-28 (PI)", 9f)]
    [InlineData("Android OS 10 / API-29", 10f)]
    [InlineData("Android OS 8.1.0 / API-27", 8f)]
    [InlineData("Linux 6.8.0-45-generic", 0f)]
    [InlineData("", 0f)]
    [InlineData("OS", 0f)]
    public void OsVersionReadsTwoCharactersAfterOs(string description, float expected)
    {
        Assert.Equal(expected, BaseUtils.osVersion(description));
    }

    [Fact]
    public void ClearStringRemovesPunctuationAndBlanks()
    {
        Assert.Equal("ab1c", BaseUtils.clearString("a@b, 1.;c'"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    [InlineData("Привет, мир 🌲🍄 ünïcødé")]
    public void GzipRoundTrip(string text)
    {
        var bytes = BaseUtils.Compress(text);
        // 0x1f 0x8b is the gzip signature. It is required for the empty string too, so Compress
        // may not shortcut to an empty array.
        Assert.Equal(0x1f, bytes[0]);
        Assert.Equal(0x8b, bytes[1]);
        Assert.Equal(text, BaseUtils.Decompress(bytes));
    }

    [Fact]
    public void DecompressHonoursByteOrderMark()
    {
        var withBom = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("да")).ToArray();
        using var ms = new MemoryStream();
        // This inner using ends before ToArray is called. Disposing the gzip stream writes the
        // last block and the trailer, without which the copied bytes would be incomplete; the
        // final true keeps ms open.
        using (var gz = new System.IO.Compression.GZipStream(ms, System.IO.Compression.CompressionMode.Compress, true))
            gz.Write(withBom);
        // The mark must be dropped while decoding, otherwise the result would start with U+FEFF
        // and differ from the expected text.
        Assert.Equal("да", BaseUtils.Decompress(ms.ToArray()));
    }

    [Fact]
    public void DictionaryBuilders()
    {
        Assert.Equal("{}", BaseUtils.DictionaryToJson(new Dictionary<int, int>()).ToString());
        Assert.Equal("{\"3\":7}", BaseUtils.DictionaryToJson(new Dictionary<int, int> { [3] = 7 }).ToString());
        Assert.Equal("{\"a\":1,\"b\":2}", BaseUtils.DictionaryToJson(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }).ToString());
        Assert.Equal("{\"a\":\"x\"}", BaseUtils.DictionaryToJson(new Dictionary<string, string> { ["a"] = "x" }).ToString());
        // An array becomes an object in which each element is both key and value.
        Assert.Equal("{\"p\":\"p\"}", BaseUtils.ArrayToJson(new[] { "p" }).ToString());
    }

    public class Rec
    {
        public string name = "";
        public int level;
        /// <summary>
        /// Must start non-null, because the initializer "stars = { 3, 1 }" calls Add on this list
        /// and does not assign a new one.
        /// </summary>
        public List<int> stars = new();
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Тестовый игрок")]
    [InlineData("🍄 Грибник 🌲")]
    [InlineData("")]
    public void SaveAndLoadReturnTheSameJson(string name)
    {
        var rec = new Rec { name = name, level = 12, stars = { 3, 1 } };
        Assert.True(BaseUtils.SaveData(rec, "user"));
        var json = JsonFields.ToJson(rec);
        Assert.Equal(json, BaseUtils.LoadData("user"));
        Assert.Equal(name, JsonFields.FromJson<Rec>(BaseUtils.LoadData("user")).name);

        var bytes = File.ReadAllBytes(folder.Path + "/user.bin");
        // A first byte other than a brace shows that the record on disk is scrambled, not plain
        // JSON.
        Assert.NotEqual((byte)'{', bytes[0]);
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.GetPreamble()));
    }

    [Fact]
    public void EveryUtf16UnitSurvivesTheFile()
    {
        // Every non-surrogate unit, then every valid surrogate pair with a low unit of each kind.
        var sb = new StringBuilder("{");
        // Lone surrogates are left out because UTF-8 cannot express them; encoding would turn them
        // into U+FFFD and the comparison would fail.
        for (int c = 0; c < 0x10000; c++)
            if (c < 0xD800 || c > 0xDFFF) sb.Append((char)c);
        // The strides take 147 high units and 34 low units, 4,998 pairs instead of all 1,048,576.
        for (int hi = 0xD800; hi <= 0xDBFF; hi += 7)
            for (int lo = 0xDC00; lo <= 0xDFFF; lo += 31)
                sb.Append((char)hi).Append((char)lo);
        var text = sb.ToString();
        Assert.True(BaseUtils.SaveData(text, "all", false));
        var back = File.ReadAllBytes(folder.Path + "/all.bin");
        // The file is decoded and unscrambled here by hand, so the check does not depend on
        // LoadData.
        Assert.Equal(text, BaseUtils.EncodeDecrypt(new UTF8Encoding(false).GetString(back), BaseUtils.K));
    }

    [Fact]
    public void ScramblerIsItsOwnInverse()
    {
        var s = "{\"n\":\"ё🙂\"}";
        var once = BaseUtils.EncodeDecrypt(s, BaseUtils.K);
        Assert.NotEqual(s, once);
        Assert.NotEqual('{', once[0]);
        Assert.Equal(s, BaseUtils.EncodeDecrypt(once, BaseUtils.K));
        // XOR-ing a UTF-16 unit with a number of at most ten bits cannot move it out of its
        // 0x400-wide surrogate block: 0xD83D stays within 0xD800..0xDBFF, so valid pairs stay
        // valid for UTF-8.
        Assert.InRange(BaseUtils.K, 1, 0x3FF);
    }

    [Fact]
    public void PlainJsonFileIsReadAsIs()
    {
        File.WriteAllText(folder.Path + "/plain.bin", "{\"name\":\"Ёжик\"}");
        Assert.Equal("{\"name\":\"Ёжик\"}", BaseUtils.LoadData("plain"));
    }

    [Fact]
    public void MissingOrEmptyFileReadsEmpty()
    {
        Assert.Equal("", BaseUtils.LoadData("nothing"));
        File.WriteAllBytes(folder.Path + "/empty.bin", Array.Empty<byte>());
        Assert.Equal("", BaseUtils.LoadData("empty"));
    }

    [Fact]
    public void SaveIntoSubfolderNeedsTheFolder()
    {
        // The record name may contain a subfolder, which is created before the save.
        BaseUtils.CheckDirectory(folder.Path + "/p1");
        Assert.True(BaseUtils.SaveData(new Rec { level = 5 }, "p1/lev_5"));
        Assert.Equal(5, JSONNode.Parse(BaseUtils.LoadData("p1/lev_5"))["level"].AsInt);
    }

    [Fact]
    public void InterruptedSaveLeavesThePreviousRecordReadable()
    {
        BaseUtils.SaveData(new Rec { name = "old", level = 1 }, "user");
        // The hook throws where the new file would replace the old one. SaveData has to turn that
        // into false, leaving the old record in place.
        Storage.BeforeReplace = p => throw new IOException("power cut");
        Assert.False(BaseUtils.SaveData(new Rec { name = "new", level = 2 }, "user"));
        // The hook is static, so it is cleared before the next save, which would otherwise fail
        // too.
        Storage.BeforeReplace = null;
        Assert.Equal("old", JSONNode.Parse(BaseUtils.LoadData("user"))["name"].Value);

        // The next save goes through as usual.
        Assert.True(BaseUtils.SaveData(new Rec { name = "newer", level = 3 }, "user"));
        Assert.Equal("newer", JSONNode.Parse(BaseUtils.LoadData("user"))["name"].Value);
    }

    [Fact]
    public void DamagedFileFallsBackToItsBackupWithAWarning()
    {
        var lines = new List<string>();
        Logger.NEED_SHOW_IN_CONSOLE = true;
        Logger.ConsoleWriter = (l, s) => lines.Add(s);
        // Two different saves show which one the backup holds: a backup lagging one write behind
        // would return "first".
        BaseUtils.SaveData(new Rec { name = "first" }, "user");
        BaseUtils.SaveData(new Rec { name = "second" }, "user");
        var path = folder.Path + "/user.bin";
        var bytes = File.ReadAllBytes(path);
        // Half the bytes leave JSON that is cut off, which is what sends LoadData to the backup.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        // the backup holds the last write, not the one before it
        Assert.Equal("second", JSONNode.Parse(BaseUtils.LoadData("user"))["name"].Value);
        Assert.Contains(lines, l => l.Contains("[WARNING][BaseUtils]") && l.Contains("user.bin"));
    }

    [Fact]
    public void DamagedFileWithoutBackupIsReturnedAsRead()
    {
        // Scrambled but incomplete JSON with no .bak beside it: the unscrambled text is returned
        // as it stands, so callers can receive JSON that does not parse.
        File.WriteAllText(folder.Path + "/x.bin", BaseUtils.EncodeDecrypt("{\"a\":", BaseUtils.K));
        Assert.Equal("{\"a\":", BaseUtils.LoadData("x"));
    }

    [Fact]
    public void DeleteDataRemovesFileAndBackup()
    {
        BaseUtils.SaveData(new Rec(), "user");
        BaseUtils.SaveData(new Rec(), "user");
        BaseUtils.DeleteData("user");
        // The second call finds nothing to delete and must not throw.
        BaseUtils.DeleteData("user");
        Assert.False(File.Exists(folder.Path + "/user.bin"));
        Assert.False(File.Exists(folder.Path + "/user.bin.bak"));
        Assert.Equal("", BaseUtils.LoadData("user"));
    }

    [Fact]
    public void FileHelpers()
    {
        BaseUtils.AddToFile("a=1", "d.log");
        BaseUtils.AddToFile("b=2", "d.log");
        Assert.Equal("a=1\nb=2\n", BaseUtils.LoadFile(folder.Path + "/d.log"));
        // Each line is three characters plus "\n", so 4 + 4 = 8 bytes; a "\r\n" ending would give
        // 10.
        Assert.Equal(8, BaseUtils.FileSize("d.log"));
        Assert.Equal(0, BaseUtils.FileSize("none.log"));
        Assert.Equal("", BaseUtils.LoadFile(folder.Path + "/none.log"));

        var from = folder.Path + "/d.log";
        var to = folder.Path + "/g.log";
        // MoveFile does nothing when the source is missing, and nothing when the target exists, in
        // which case both files keep their content. Only a free target lets the move happen.
        BaseUtils.MoveFile(folder.Path + "/missing", to);
        Assert.False(File.Exists(to));
        File.WriteAllText(to, "keep");
        BaseUtils.MoveFile(from, to);
        Assert.Equal("keep", File.ReadAllText(to));
        Assert.True(File.Exists(from));
        File.Delete(to);
        BaseUtils.MoveFile(from, to);
        Assert.False(File.Exists(from));
        Assert.Equal("a=1\nb=2\n", File.ReadAllText(to));
    }
}
