/*
 * Checks how bundles, templates, built-in resources and loose images are found and loaded, using
 * real files in a temporary data folder. The constructor points the static Storage.DataPath at
 * that folder and Dispose puts the old path back, so a test first writes its files with MakeBundle
 * and Pic and only then loads them. Several tests cover reading ahead: a worker prepares a picture
 * or bundle, the test waits with a time limit, and the later load must use the result or drop it
 * if the files have changed. Pictures get different sizes so that a sprite's rect tells which file
 * it came from.
 */
using System.Numerics;

namespace Engine.Tests;

public class AssetTests : HeadlessTest
{
    readonly TempDir dir = new();
    readonly string oldData;

    /// <summary>
    /// The old path is saved before it is replaced, and the path is replaced before any test body
    /// runs, so lookups made by the test land in the temporary folder.
    /// </summary>
    public AssetTests()
    {
        oldData = Storage.DataPath;
        Storage.DataPath = dir.Path;
        File.WriteAllText(dir.File("manifest.json"), "{}");
    }

    /// <summary>
    /// The path goes back before the folder is disposed, so the static never names a disposed
    /// folder. The base class is cleaned up last.
    /// </summary>
    public override void Dispose()
    {
        Storage.DataPath = oldData;
        dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A bundle is a plain folder below the bundle root, and a slash in the name makes a
    /// sub-folder. The full path is returned because tests ask ImageData about pictures by their
    /// full path.
    /// </summary>
    string MakeBundle(string name)
    {
        var root = Path.Combine(dir.Path, AssetBundle.BundleRoot, name);
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>
    /// Every pixel has the same colour, since the tests tell pictures apart by size.
    /// </summary>
    static void Pic(string file, int w, int h) => Png.Write(file, w, h, (x, y) => (10, 20, 30, 255));

    /// <summary>
    /// Reading ahead only saves work for a sprite whose picture has not been made into a texture.
    /// One picture is loaded beforehand and one is not, to see both cases.
    /// </summary>
    [Fact]
    public void SpritesReadAheadAreDecodedForTheirFirstUseOnlyWhenNotYetTextures()
    {
        var root = MakeBundle("game/main2d");
        Pic(Path.Combine(root, "banner.png"), 6, 4);
        Pic(Path.Combine(root, "shown.png"), 4, 4);
        var b = AssetBundle.Load("game/main2d");
        // Loading makes the texture now, so the later request to read "shown" ahead has nothing to
        // do.
        var shown = b.LoadAsset<Sprite>("shown");
        try
        {
            // asking whether a bundle holds a sprite neither reads nor makes its picture
            Assert.True(AssetBundle.HoldsSprite("windows/banner"));
            Assert.False(AssetBundle.HoldsSprite("nowhere"));
            Assert.False(ImageData.IsReadAhead(Path.Combine(root, "banner.png")));
            AssetBundle.ReadAheadSprites(new[] { "windows/banner", "shown", "nowhere" });
            Assert.True(ImageData.IsReadAhead(Path.Combine(root, "banner.png")));
            // a picture already on the renderer is not decoded again
            Assert.False(ImageData.IsReadAhead(Path.Combine(root, "shown.png")));

            // the level hands read-ahead pictures to the renderer only once no worker holds them
            Assert.True(SpinWait.SpinUntil(() => AssetBundle.SpriteReadAheadDone("chips/banner"), 5000));
            // A picture that is already a texture and a name that no bundle holds both count as
            // done. Otherwise a caller waiting on them would never go on.
            Assert.True(AssetBundle.SpriteReadAheadDone("shown"));
            Assert.True(AssetBundle.SpriteReadAheadDone("nowhere"));

            var banner = b.LoadAsset<Sprite>("banner");
            // The load took the decoded picture, so it is no longer held as read ahead.
            Assert.False(ImageData.IsReadAhead(Path.Combine(root, "banner.png")));
            Assert.Equal(new RectF(0, 0, 6, 4), banner.rect);
            Assert.Same(shown, b.LoadAsset<Sprite>("shown"));
        }
        finally { ImageData.ForgetReadAheads(); }
    }

    /// <summary>
    /// Drives the iterator by hand, where one MoveNext stands for one frame. The list mixes two
    /// pictures to make with one already loaded and one unknown name, and neither of those may stop
    /// the others.
    /// </summary>
    [Fact]
    public void PicturesMadeAheadBecomeTexturesOneAFrameFromTheFrameAfterTheAsk()
    {
        var root = MakeBundle("game/main2d");
        string a = Path.Combine(root, "a.png"), c = Path.Combine(root, "c.png");
        Pic(a, 6, 4);
        Pic(c, 4, 4);
        Pic(Path.Combine(root, "shown.png"), 4, 4);
        var b = AssetBundle.Load("game/main2d");
        var shown = b.LoadAsset<Sprite>("shown");
        try
        {
            var making = AssetBundle.MakeAhead(new[] { "windows/a", "shown", "nowhere", "c" });
            // The first two steps must not start any reading; the pictures show up as read ahead
            // only from the third step, which is the first entry in the list below.
            Assert.True(making.MoveNext());
            Assert.True(making.MoveNext());
            Assert.False(ImageData.IsReadAhead(a));
            // each step is a frame: the pictures are taken from their workers one a frame, in order
            var steps = new List<(bool a, bool c)>();
            while (making.MoveNext()) steps.Add((ImageData.IsReadAhead(a), ImageData.IsReadAhead(c)));
            Assert.Equal((true, true), steps[0]);
            // How many steps pass while the workers decode depends on their speed, so the test
            // looks for this pair anywhere in the list. Finding "a" taken while "c" is still held
            // proves that they are not taken together and that "a" goes first.
            Assert.Contains((false, true), steps);
            Assert.False(ImageData.IsReadAhead(a) || ImageData.IsReadAhead(c));
            Assert.Equal(new RectF(0, 0, 6, 4), b.LoadAsset<Sprite>("a").rect);
            Assert.Same(shown, b.LoadAsset<Sprite>("shown"));
        }
        finally { ImageData.ForgetReadAheads(); }
    }

    /// <summary>
    /// One picture has an entry in sprites.json and the other has none, which shows both the
    /// details read from the file and the defaults.
    /// </summary>
    [Fact]
    public void PicturesBecomeSpritesWithDetailsFromSpritesJson()
    {
        var root = MakeBundle("game/main2d");
        Pic(Path.Combine(root, "panel.png"), 64, 32);
        Directory.CreateDirectory(Path.Combine(root, "global"));
        Pic(Path.Combine(root, "global", "music_on.png"), 8, 8);
        File.WriteAllText(Path.Combine(root, "sprites.json"), "{\"panel\": {\"border\": [10, 8, 12, 6], \"pivot\": [0.5, 0], \"ppu\": 50}}");

        var b = AssetBundle.Load("game/main2d");
        Assert.Equal("game/main2d", b.name);
        Assert.True(b.Contains("panel"));
        Assert.True(b.Contains("global/music_on"));
        Assert.False(b.Contains("nothing"));
        // Assets are listed by short name in sorted order, without their folder, and sprites.json
        // is not listed as an asset.
        Assert.Equal(new[] { "music_on", "panel" }, b.GetAllAssetNames());

        // The bundle has no "windows" folder. The last part of the path is enough to find the
        // sprite, and the plain name below gives the same instance.
        var s = b.LoadAsset<Sprite>("windows/panel");
        Assert.Equal("panel", s.name);
        Assert.Equal(new RectF(0, 0, 64, 32), s.rect);
        Assert.Equal(new Vector4(10, 8, 12, 6), s.border);
        Assert.Equal(new Vector2(0.5f, 0), s.pivot);
        Assert.Equal(50, s.pixelsPerUnit);
        Assert.Same(s, b.LoadAsset<Sprite>("panel"));

        var plain = b.LoadAsset<Sprite>("music_on");
        Assert.Equal(AssetBundle.DefaultPixelsPerUnit, plain.pixelsPerUnit);
        Assert.False(plain.HasBorder);
        Assert.Same(plain, AssetBundle.FindSprite("other/folder/music_on"));
        Assert.Null(AssetBundle.FindSprite("missing"));
        Assert.Null(b.LoadAsset<Sprite>("missing"));
        // Asking for missing sprites returns null quietly: neither those lookups nor the load may
        // log anything above information level.
        Assert.DoesNotContain(Logged, l => l.level != LogLevel.Info);
    }

    /// <summary>
    /// The atlas file maps sprite names to four numbers, x, y, width and height, within the picture
    /// of the same base name.
    /// </summary>
    [Fact]
    public void AtlasesCutOnePictureIntoNamedSprites()
    {
        var root = MakeBundle("game/game2d");
        Pic(Path.Combine(root, "tiles.png"), 64, 32);
        // "bad" has two numbers where four are needed. It must be left out with a message that
        // names it, while its neighbours are still cut.
        File.WriteAllText(Path.Combine(root, "tiles.atlas.json"), "{\"sprites\": {\"red\": [0, 0, 32, 32], \"blue\": [32, 0, 32, 32], \"bad\": [1, 2]}}");
        var b = AssetBundle.Load("game/game2d");
        var red = b.LoadAsset<Sprite>("red");
        var blue = b.LoadAsset<Sprite>("blue");
        Assert.Equal(new RectF(32, 0, 32, 32), blue.rect);
        // Both sprites share one texture, so cutting an atlas does not copy the picture.
        Assert.Same(red.texture, blue.texture);
        Assert.False(b.Contains("bad"));
        Assert.Contains(Logged, l => l.message.Contains("'bad'"));
    }

    [Fact]
    public void ClipsAndTemplatesBelongToTheirBundles()
    {
        var root = MakeBundle("game/audio2d");
        // One byte is enough, since the test looks only at the names of the clips and plays
        // nothing.
        File.WriteAllBytes(Path.Combine(root, "click.wav"), new byte[] { 1 });
        File.WriteAllBytes(Path.Combine(root, "map.ogg"), new byte[] { 1 });
        // The last argument ties the template to a bundle. It is then listed and loaded with the
        // bundle's files, although no file for it exists in the folder.
        Templates.Register("prefabs/AudioList", p => new GameObject("AudioList", p), "game/audio2d");
        Assert.Equal("game/audio2d", Templates.Find("AudioList").bundle);

        var b = AssetBundle.Load("game/audio2d");
        Assert.True(b.Contains("AudioList"));
        Assert.NotNull(b.LoadAsset<Template>("prefabs/AudioList"));
        Assert.Equal("click", b.LoadAsset<IAudioClip>("click").Name);
        Assert.Equal("map", AssetBundle.FindClip("map").Name);
        Assert.Equal(new[] { "AudioList", "click", "map" }, b.GetAllAssetNames());

        // After unloading, the bundle object itself remains usable: it answers false and null, and
        // is gone from the list of loaded bundles.
        b.Unload(true);
        Assert.False(b.Contains("click"));
        Assert.Null(b.LoadAsset<IAudioClip>("click"));
        Assert.DoesNotContain(b, AssetBundle.AllLoaded);
        // The template itself stays registered: instantiating by name still works.
        Assert.NotNull(Templates.Instantiate("AudioList"));
    }

    /// <summary>A bundle with pictures in two folders, an atlas, details and a name given twice (a warning).</summary>
    string MakeFullBundle()
    {
        var root = MakeBundle("game/main2d");
        Pic(Path.Combine(root, "panel.png"), 64, 32);
        Directory.CreateDirectory(Path.Combine(root, "global"));
        Pic(Path.Combine(root, "global", "music_on.png"), 8, 8);
        // Shares its short name with the 64×32 picture above, which causes the warning. The sizes
        // differ, so the description of the bundle shows which of the two was kept.
        Pic(Path.Combine(root, "global", "panel.png"), 8, 8);
        Pic(Path.Combine(root, "tiles.png"), 64, 32);
        File.WriteAllText(Path.Combine(root, "tiles.atlas.json"), "{\"sprites\": {\"red\": [0, 0, 32, 32], \"blue\": [32, 0, 32, 32]}}");
        File.WriteAllText(Path.Combine(root, "sprites.json"), "{\"panel\": {\"border\": [10, 8, 12, 6]}}");
        return root;
    }

    /// <summary>
    /// Turns a bundle into one line of text so that two loads can be compared as a whole. It loads
    /// each listed name as a sprite and uses it without a null check, so it suits only bundles that
    /// hold nothing but sprites.
    /// </summary>
    static string Describe(AssetBundle b) => string.Join(" ", b.GetAllAssetNames().Select(n =>
    {
        var s = b.LoadAsset<Sprite>(n);
        return $"{n}:{s.rect}:{s.border}:{s.texture.Width}";
    }));

    /// <summary>
    /// Loads the bundle the ordinary way first to learn the expected content and the number of
    /// warnings, then loads it again through a read-ahead and compares the two.
    /// </summary>
    [Fact]
    public void ABundleReadAheadIsTheBundleItsLoadWouldReadAndItsWarningsComeWithTheLoad()
    {
        var root = MakeFullBundle();
        var path = Path.Combine(dir.Path, AssetBundle.BundleRoot, "game", "main2d.pack");
        var read = AssetBundle.Load("game/main2d");
        var expected = Describe(read);
        var warnings = Logged.Count(l => l.level == LogLevel.Warning);
        // Without unloading, the second load would return the bundle already in memory and the
        // read-ahead would not be tested. The log is cleared so that only the second load's
        // warnings are counted.
        read.Unload(true);
        Logged.Clear();

        AssetBundle.ReadAhead(new[] { path });
        Assert.True(SpinWait.SpinUntil(() => AssetBundle.ReadAheadDone(path), 5000));
        // The worker has met the doubled name by now but must not log it. The warning is held back
        // until the bundle is loaded.
        Assert.Empty(Logged);
        var ahead = AssetBundle.LoadFromFile(path);
        Assert.Equal("game/main2d", ahead.name);
        Assert.Equal(expected, Describe(ahead));
        Assert.Equal(1, warnings);
        Assert.Equal(warnings, Logged.Count(l => l.level == LogLevel.Warning && l.message.Contains("appears twice")));
    }

    /// <summary>
    /// Each case changes the folder after the read-ahead has finished, so its result no longer
    /// matches the files and the load has to notice.
    /// </summary>
    [Theory]
    [InlineData("a picture added")]
    [InlineData("a picture removed")]
    [InlineData("a picture added in a sub-folder")]
    [InlineData("details changed")]
    [InlineData("atlas changed")]
    public void ABundleChangedSinceItsReadAheadIsReadAgainByItsLoad(string change)
    {
        var root = MakeFullBundle();
        var path = Path.Combine(dir.Path, AssetBundle.BundleRoot, "game", "main2d.pack");
        AssetBundle.ReadAhead(new[] { path });
        Assert.True(SpinWait.SpinUntil(() => AssetBundle.ReadAheadDone(path), 5000));
        // Moves the write time five seconds on, because a file rewritten at once could end up with
        // the same time stamp as before.
        static void Later(string file) => File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(5));
        switch (change)
        {
            case "a picture added": Pic(Path.Combine(root, "extra.png"), 4, 4); break;
            case "a picture removed": File.Delete(Path.Combine(root, "tiles.png")); break;
            // Adding a file here changes the sub-folder but not the entries of the bundle's own
            // folder, so looking at the top folder alone would miss it.
            case "a picture added in a sub-folder": Pic(Path.Combine(root, "global", "extra.png"), 4, 4); break;
            case "details changed":
                // the same length: only the time tells
                File.WriteAllText(Path.Combine(root, "sprites.json"), "{\"panel\": {\"border\": [20, 8, 12, 6]}}");
                Later(Path.Combine(root, "sprites.json"));
                break;
            case "atlas changed":
                // Blue narrows from 32 to 16, which again leaves the file length unchanged, so
                // this case also rests on the write time.
                File.WriteAllText(Path.Combine(root, "tiles.atlas.json"), "{\"sprites\": {\"red\": [0, 0, 32, 32], \"blue\": [32, 0, 16, 32]}}");
                Later(Path.Combine(root, "tiles.atlas.json"));
                break;
        }
        var ahead = Describe(AssetBundle.LoadFromFile(path));
        // Drops the loaded bundle so that the next load reads the folder anew, with no read-ahead
        // asked for since. That fresh result is what the first load is measured against.
        AssetBundle.UnloadAllAssetBundles(true);
        Assert.Equal(Describe(AssetBundle.LoadFromFile(path)), ahead);
    }

    [Fact]
    public void BundlesLoadFromAFolderOrAFileNamedAfterItAndMissingOnesAreNull()
    {
        var root = MakeBundle("game/main2d");
        Pic(Path.Combine(root, "a.png"), 2, 2);
        // No file of this name exists. The path without its extension names the folder, and the
        // bundle takes its name from there.
        var viaFile = AssetBundle.LoadFromFile(Path.Combine(dir.Path, AssetBundle.BundleRoot, "game", "main2d.pack"));
        Assert.Equal("game/main2d", viaFile.name);
        Assert.Same(viaFile, AssetBundle.Load("game/main2d"));
        // The bundle is already loaded, so the request is done at once and hands back the same
        // instance, here asked for by folder path.
        Assert.True(AssetBundle.LoadFromFileAsync(root).isDone);
        Assert.Same(viaFile, AssetBundle.LoadFromFileAsync(root).assetBundle);
        Assert.Null(AssetBundle.Load("game/none"));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(dir.Path, AssetBundle.BundleRoot, "game", "none.pack")));
    }

    /// <summary>
    /// Two templates share the short name WindowShop, to show what a path, a part of a path and a
    /// bare name each find.
    /// </summary>
    [Fact]
    public void TemplatesAreFoundByPathOrShortNameAndBuiltUnderTheirParent()
    {
        int built = 0;
        Templates.Register("prefabs/Windows/WindowShop", p =>
        {
            built++;
            var w = new GameObject("WindowShop", p);
            new GameObject("Title", w);
            return w;
        });
        // Registered second, so the bare name must still give the first one. This one is reached
        // through its full path.
        Templates.Register("prefabs/Other/WindowShop", p => new GameObject("Second", p));
        var canvas = new GameObject("Canvas");

        var a = Templates.Instantiate("prefabs/Windows/WindowShop", canvas);
        var b = Templates.Instantiate("WindowShop", canvas);
        var c = Templates.Instantiate("Windows/WindowShop");
        // The counter sits in the first template's builder, so 3 proves that the full path, the
        // short name and the partial path all led to it.
        Assert.Equal(3, built);
        Assert.Same(canvas, a.Parent);
        Assert.Same(canvas, b.Parent);
        Assert.Null(c.Parent);
        Assert.NotNull(a.Find("Title"));
        Assert.Equal("Second", Templates.Instantiate("prefabs/Other/WindowShop").name);

        Assert.Null(Templates.Instantiate("prefabs/Missing", canvas));
        Assert.Null(Templates.Instantiate(""));
        Assert.Null(Templates.Find(null));
        // Only the first two instances were built under the canvas, and the failed lookups left
        // nothing behind.
        Assert.Equal(2, canvas.childCount);
    }

    /// <summary>
    /// The builder ignores the parent it is given, so Instantiate has to attach the result itself.
    /// </summary>
    [Fact]
    public void ATemplateBuiltAsARootIsMovedUnderTheParent()
    {
        Templates.Register("fx/Boom", _ => new GameObject("Boom"));
        var parent = new GameObject("Parent");
        Assert.Same(parent, Templates.Instantiate("Boom", parent).Parent);
    }

    [Fact]
    public void BuiltInResourcesAndLooseImagesComeFromTheDataFolder()
    {
        Pic(dir.File("resources/prefabs/icon.png"), 3, 5);
        Pic(dir.File("coll/coll_1.png"), 6, 4);
        Templates.Register("prefabs/Builtin", p => new GameObject("Builtin", p));
        // A template tied to a bundle must not be found through Resources, while the one
        // registered without a bundle must be.
        Templates.Register("prefabs/InBundle", p => new GameObject("InBundle", p), "game/main2d");

        // The picture is 3 wide and 5 high, so a height of 5 shows that the right file was read
        // and that the sides were not swapped.
        Assert.Equal(5, Resources.Load<Sprite>("prefabs/icon").texture.Height);
        Assert.Null(Resources.Load<Sprite>("prefabs/none"));
        Assert.NotNull(Resources.Load<Template>("prefabs/Builtin"));
        Assert.Null(Resources.Load<Template>("prefabs/InBundle"));
        var empty = new Sprite("empty", Backend.Renderer.CreateTexture(1, 1, new byte[4]));
        Resources.Register("empty", empty);
        Assert.Same(empty, Resources.Load<Sprite>("empty"));

        var s = Images.LoadSprite("/coll/coll_1.png");
        Assert.Equal(new RectF(0, 0, 6, 4), s.rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.pivot);
        Assert.Equal(100, s.pixelsPerUnit);
        // A leading slash makes no difference: both spellings lead to one kept texture. Textures
        // are compared here, not the sprites around them.
        Assert.Same(s.texture, Images.LoadSprite("coll/coll_1.png").texture);
        Assert.Null(Images.LoadSprite("/coll/coll_2.png"));
        Assert.True(Images.Exists("/coll/coll_1.png"));
    }

    /// <summary>
    /// Follows one loose picture through three cases: not loaded yet, already kept as a texture,
    /// and missing on disk. The path is written with and without its leading slash, and both must
    /// mean the same file.
    /// </summary>
    [Fact]
    public void A_loose_picture_read_ahead_serves_its_load_and_a_kept_or_missing_one_is_not_read_again()
    {
        Directory.CreateDirectory(dir.File("coll"));
        var file = dir.File("coll/coll_1.png");
        Png.Write(file, 6, 4, (x, y) => (10, 200, 30, 255));

        Images.ReadAhead("/coll/coll_1.png");
        Assert.True(ImageData.IsReadAhead(file));
        // Waits up to ten seconds for the worker and fails the test if it is not done by then,
        // rather than hanging.
        Assert.True(SpinWait.SpinUntil(() => Images.ReadAheadDone("coll/coll_1.png"), 10_000));
        var t = Images.LoadTexture("/coll/coll_1.png");
        Assert.Equal((6, 4), (t.Width, t.Height));
        Assert.False(ImageData.IsReadAhead(file));

        // the kept texture answers the next load: decoding it again would be thrown away
        Images.ReadAhead("coll/coll_1.png");
        Assert.False(ImageData.IsReadAhead(file));
        Assert.Same(t, Images.LoadTexture("coll/coll_1.png"));

        // nothing to wait for when the file is missing
        Images.ReadAhead("/coll/coll_2.png");
        Assert.True(Images.ReadAheadDone("/coll/coll_2.png"));
        Assert.Null(Images.LoadTexture("/coll/coll_2.png"));
    }
}
