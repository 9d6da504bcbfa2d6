/*
 * Checks how AssetManager finds sprites, templates and loose pictures, and what it logs when it
 * finds none. GameScope gives each test a data folder, a log and a way to run the game. Files and
 * templates are put in place first, then the bundles are loaded, through StartToMap or a manager
 * of the test's own, and then lookups are made. Bundles are asked before the built-in resources,
 * and the tests tell the two sources apart by object identity and by log lines.
 */
using Base;
using Engine;
using Nookland;

namespace Game.Tests.App;

public class AssetManagerTests : IDisposable
{
    readonly GameScope scope = new();
    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it exists to run the loading coroutine.
    /// </summary>
    sealed class Host : Component { }

    [Fact]
    public void The_three_bundles_load_one_at_a_time_and_a_missing_one_is_held_empty()
    {
        // Removes one bundle's folder before loading, so the middle one of the three is missing.
        Directory.Delete(Path.Combine(scope.dataPath, "and", "game", "game2d"), true);
        var manager = new AssetManager(null);
        var host = new GameObject("host").AddComponent<Host>();
        bool done = false;
        host.StartCoroutine(manager.LoadAssets(() => done = true));
        // Starting the coroutine must not finish the load at once; frames have to pass.
        Assert.False(done);
        scope.RunUntil(() => done, 10);
        Assert.True(done);
        // The missing bundle keeps its key, in order, with a null value. Code reading the
        // dictionary has to expect that null.
        Assert.Equal(new[] { "game/main2d", "game/game2d", "game/audio2d" }, AssetManager.assetBundles.Keys);
        Assert.NotNull(AssetManager.assetBundles["game/main2d"]);
        Assert.Null(AssetManager.assetBundles["game/game2d"]);
        // The bundles around the missing one still serve their sprites.
        Assert.NotNull(manager.getSpriteFromBundle("global/music_on"));
    }

    [Fact]
    public void Bundle_files_are_named_vondle_inside_the_and_folder()
    {
        // The number passed with the name leaves no mark on the path: it ends in the plain bundle
        // name.
        var path = AssetManager.GetAssetsPath("game/main2d", 3);
        Assert.EndsWith("/and/game/main2d.vondle", path.Replace('\\', '/'));
        Assert.StartsWith(Storage.DataPath, path);
        Assert.Equal(new[] { "game/main2d", "game/game2d", "game/audio2d" }, AssetManager.assetPairs.Select(p => p.Key));
        // Each read gives a new collection, so two reads must not be compared by reference.
        Assert.NotSame(AssetManager.assetPairs, AssetManager.assetPairs);
        Assert.Equal("Windows", AssetManager.WINDOW_FOLDER);
    }

    [Fact]
    public void A_window_template_asked_for_with_its_folder_and_by_its_bare_name_is_one_template()
    {
        // Counts runs of the builder, which separates looking a template up from making an object
        // of it.
        int built = 0;
        Templates.Register("prefabs/Windows/WindowExit", parent => { built++; return new GameObject("WindowExit", parent); }, AssetManager.MainBundle);
        scope.StartToMap();
        var byFolder = Main.assetManager.getPrefabFromBundle("prefabs/Windows/WindowExit");
        var byName = Main.assetManager.getPrefabFromBundle("WindowExit");
        Assert.NotNull(byFolder);
        Assert.Same(byFolder, byName);
        var parent = new GameObject("parent");
        var w = AssetManager.getWindowPrefab("WindowExit", parent);
        Assert.Same(parent, w.Parent);
        Assert.NotNull(AssetManager.getWindowPrefab("WindowExit", false, null));
        // Only the two getWindowPrefab calls built something; the lookups by folder and by bare
        // name returned the template without running it.
        Assert.Equal(2, built);
    }

    [Fact]
    public void Sprite_names_that_differ_only_in_their_folders_are_one_sprite()
    {
        scope.StartToMap();
        var a = Main.assetManager.getSpriteFromBundle("global/music_on");
        Assert.NotNull(a);
        // Only the last part of the name counts, so two sprites with the same file name in
        // different folders cannot be told apart.
        Assert.Same(a, Main.assetManager.getSpriteFromBundle("windows/music_on"));
        Assert.Same(a, Main.assetManager.getSpriteFromBundle("music_on"));
    }

    [Fact]
    public void A_sprite_only_among_the_built_in_resources_is_loaded_again_on_every_call()
    {
        var dir = Path.Combine(scope.dataPath, "resources", "gui");
        // The picture goes into the resources folder and into no bundle, before the game starts,
        // so only the fallback can find it.
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(GameScope.RepoAssets(), "and", "game", "main2d", "quit.png"), Path.Combine(dir, "door.png"));
        scope.StartToMap();
        var first = Main.assetManager.getSpriteFromBundle("gui/door");
        var second = Main.assetManager.getSpriteFromBundle("gui/door");
        Assert.NotNull(first);
        Assert.NotNull(second);
        // Unlike a bundle's sprite, this one is a new object on each call; a caller that needs one
        // identity has to keep the first result.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_missing_sprite_is_none_without_a_log_line_and_a_missing_template_is_logged()
    {
        scope.StartToMap();
        // Taken after the start, which writes lines of its own, so the comparison below sees only
        // what the lookups add.
        int lines = scope.log.Count;
        Assert.Null(Main.assetManager.getSpriteFromBundle("global/no_such_icon"));
        Assert.Null(Main.assetManager.getSpriteFromBundle(""));
        Assert.Equal(lines, scope.log.Count);

        // getPrefab puts "prefabs/" in front, so an empty name is looked up as that bare prefix.
        // The bundle lookup gives the warning, and the error follows when the resources have
        // nothing either.
        Assert.Null(AssetManager.getPrefab("", null));
        Assert.Contains(scope.log, l => l.Contains("[WARNING][AssetManager] Can't find prefab : prefabs/"));
        Assert.Contains(scope.log, l => l.EndsWith("[ERROR][AssetManager] Prefab not found prefabs/"));
        Assert.Null(Main.assetManager.getPrefabFromBundle(null));
        Assert.Contains(scope.log, l => l.EndsWith("Object name is null"));
    }

    [Fact]
    public void A_template_built_in_and_in_no_bundle_comes_from_the_resources()
    {
        // Registered without a bundle name, which makes it a built-in template.
        Templates.Register("prefabs/Effects/Sparkle", parent => new GameObject("Sparkle", parent));
        scope.StartToMap();
        var go = AssetManager.getPrefab("Effects/Sparkle", null);
        Assert.Equal("Sparkle", go.name);
    }

    [Fact]
    public void A_built_in_template_asked_for_again_and_again_logs_nothing_and_a_real_miss_is_told_once()
    {
        Templates.Register("prefabs/Chips/Pebble", parent => new GameObject("Pebble", parent));
        scope.StartToMap();
        int lines = scope.log.Count;
        for (int i = 0; i < 50; i++) Assert.NotNull(AssetManager.getPrefab("Chips/Pebble", null));
        // The bundles miss this template on each of the 50 calls, yet the resources supply it, so
        // no warning may appear.
        Assert.Equal(lines, scope.log.Count);

        for (int i = 0; i < 3; i++) Assert.Null(AssetManager.getPrefab("Chips/NoSuchPiece", null));
        // Only the lines added by the three failed calls; the start and the successful calls are
        // skipped.
        var told = scope.log.Skip(lines).ToList();
        Assert.Single(told, l => l.EndsWith("[WARNING][AssetManager] Can't find prefab : prefabs/Chips/NoSuchPiece"));
        Assert.Single(told, l => l.EndsWith("[ERROR][AssetManager] Prefab not found prefabs/Chips/NoSuchPiece"));
        // Three misses give one warning and one error in all: repeats of the same name stay silent
        // but still return null.
        Assert.Equal(2, told.Count);
        // a template only a bundle could hold is still told missing when asked for directly
        Assert.Null(Main.assetManager.getPrefabFromBundle("Houses/NoSuchHouse"));
        Assert.Contains(scope.log, l => l.EndsWith("Can't find prefab : Houses/NoSuchHouse"));
    }

    /// <summary>
    /// The last case shows that extensions go wherever they stand, not just at the end:
    /// "/a.png.b.jpg" loses ".png" and ".jpg" and becomes "/a.b".
    /// </summary>
    [Theory]
    [InlineData("/backs/logo_en2D.png", "/backs/logo_en2D")]
    [InlineData("/backs/logo_en2D", "/backs/logo_en2D")]
    [InlineData("/a.png.b.jpg", "/a.b")]
    public void Picture_paths_lose_their_extensions(string path, string trimmed) =>
        Assert.Equal(trimmed, AssetManager.TrimExtensionFromPath(path));

    [Fact]
    public void A_loose_picture_is_found_with_or_without_its_extension()
    {
        var dir = Path.Combine(scope.dataPath, "backs");
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(GameScope.RepoAssets(), "backs", "logo_en2D.png"), Path.Combine(dir, "logo.png"));
        var a = AssetManager.loadImgstreamingAssets("/backs/logo.png");
        var b = AssetManager.loadImgstreamingAssets("/backs/logo");
        Assert.NotNull(a);
        Assert.Equal((640f, 260f), (a.rect.width, a.rect.height));
        // Both spellings lead to the same file, so the textures must be equal.
        Assert.Equal(b.texture, a.texture);
        Assert.Equal(100, a.pixelsPerUnit);
        // A missing file and a null path both give null instead of throwing, so callers have to
        // check the result.
        Assert.Null(AssetManager.loadImgstreamingAssets("/backs/missing"));
        Assert.Null(AssetManager.loadImgstreamingAssets(null));
    }

    [Fact]
    public void A_template_no_bundle_held_is_found_once_a_bundle_takes_it()
    {
        var manager = new AssetManager(null);
        var host = new GameObject("host").AddComponent<Host>();
        bool done = false;
        host.StartCoroutine(manager.LoadAssets(() => done = true));
        scope.RunUntil(() => done, 10);
        Assert.Null(manager.getPrefabFromBundle("LateBundlePiece"));
        // Asked twice on purpose: a miss that has been remembered must give the same answer as the
        // first one.
        Assert.Null(manager.getPrefabFromBundle("LateBundlePiece"));
        // Adds the template to a bundle that is already loaded. A remembered miss must not outlive
        // this, or the name would stay unfindable.
        var late = Templates.Register("prefabs/LateBundlePiece", p => new GameObject("LateBundlePiece", p), "game/main2d");
        // The lookup returns the very template that Register handed back, not an object built from
        // it.
        Assert.Same(late, manager.getPrefabFromBundle("LateBundlePiece"));
        // a built-in template is still built from the built-in resources, before and after a bundle changes
        Templates.Register("prefabs/BuiltInPiece", p => new GameObject("BuiltInPiece", p));
        // Assert.True takes the object itself, through the engine's conversion of a GameObject to
        // bool.
        Assert.True(AssetManager.getPrefab("BuiltInPiece", null));
        Assert.True(AssetManager.getPrefab("BuiltInPiece", null));
    }
}
