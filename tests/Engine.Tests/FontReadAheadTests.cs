namespace Engine.Tests;

public class FontReadAheadTests : IDisposable
{
    readonly TempDir dir = new();
    readonly string font;

    public FontReadAheadTests()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "assets", "fonts", "Comfortaa-Bold.ttf"))) d = d.Parent;
        Assert.NotNull(d);
        font = dir.File("f.ttf");
        File.Copy(Path.Combine(d.FullName, "assets", "fonts", "Comfortaa-Bold.ttf"), font);
    }

    public void Dispose()
    {
        FontReadAhead.Forget();
        dir.Dispose();
    }

    static int[] Advances(FontReadAhead.Prepared p) => Enumerable.Range(0, p.Count).Select(p.Advance).ToArray();

    static void AssertGlyphsInsideTheAtlas(FontReadAhead.Prepared p)
    {
        for (int i = 0; i < p.Count; i++)
        {
            var r = p.Place(i);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= p.Atlas.Width && r.Y + r.Height <= p.Atlas.Height, "glyph " + i);
        }
    }

    void AssertServed(int size)
    {
        var p = FontReadAhead.Take(font, size);
        Assert.NotNull(p);
        try
        {
            Assert.Equal(size, p.Size);
            Assert.Equal(Fonts.Codepoints.Length, p.Count);
            // the advances the headless back end reads from the same file on its own
            Assert.Equal(Fonts.LoadMetrics(font, size).Advance, Advances(p));
            AssertGlyphsInsideTheAtlas(p);
        }
        finally { FontReadAhead.Free(p); }
    }

    [Fact]
    public void AnAtlasDueButNotBegunIsMadeByTheTakerAndTheWorkerLeavesIt()
    {
        var sizes = new[] { 40, 36, 32, 28, 24, 20 };
        FontReadAhead.Start(font, sizes, sizes.Length);
        // the worker makes them one after the other: the last is not begun when it is taken
        foreach (var size in sizes.Reverse()) AssertServed(size);
        Assert.False(FontReadAhead.IsReadAhead(font, 20));
        Assert.Null(FontReadAhead.Take(font, 20));
    }

    [Fact]
    public void AnAtlasReadAheadIsServedOnceWithTheGlyphsTheFontFileHas()
    {
        FontReadAhead.Start(font, new[] { 18, 30 }, 2);
        Assert.True(FontReadAhead.IsReadAhead(font, 18));
        Assert.False(FontReadAhead.IsReadAhead(font, 19));

        AssertServed(18);
        Assert.Null(FontReadAhead.Take(font, 18));
        Assert.False(FontReadAhead.IsReadAhead(font, 18));
        AssertServed(30);
        Assert.Null(FontReadAhead.Take(font, 19));
    }

    [Fact]
    public void TheLaterSizesWaitForTheFirstToBeTakenAndOneAskedForBeforeThenIsLeftToTheCaller()
    {
        FontReadAhead.Start(font, new[] { 20, 12, 14 }, 1);

        // 12 has not begun while 20 is not taken: waiting for it could last for ever
        Assert.Null(FontReadAhead.Take(font, 12));
        Assert.False(FontReadAhead.IsReadAhead(font, 12));
        Assert.True(FontReadAhead.IsReadAhead(font, 14));

        AssertServed(20);
        // taking the first sets the rest going; 14 is waited for and served
        AssertServed(14);
        Assert.Null(FontReadAhead.Take(font, 12));
    }

    [Fact]
    public void HeldSizesWaitForTheirStartNotForTheFirstToBeTaken()
    {
        FontReadAhead.Start(font, new[] { 20, 12, 14 }, 1, holdRest: true);
        AssertServed(20);
        // the first is taken, but the rest is held: asking for 12 now leaves it to the caller
        Assert.Null(FontReadAhead.Take(font, 12));
        Assert.True(FontReadAhead.IsReadAhead(font, 14));
        FontReadAhead.StartRest();
        AssertServed(14);
        Assert.False(FontReadAhead.IsReadAhead(font, 14));
        // starting again finds nothing held
        FontReadAhead.StartRest();
    }

    [Fact]
    public void AnAtlasOfAFontFileChangedSinceItWasAskedForIsNotServed()
    {
        FontReadAhead.Start(font, new[] { 16 }, 1);
        File.SetLastWriteTimeUtc(font, File.GetLastWriteTimeUtc(font).AddMinutes(5));
        Assert.Null(FontReadAhead.Take(font, 16));
        Assert.False(FontReadAhead.IsReadAhead(font, 16));
    }
}
