/*
 * Tests the host from its command line to its exit code: the JSON scene dump, the parsing of
 * HostOptions, and whole runs through Host.Run with a headless back end. A run takes parsed
 * options and a boot callback that registers scenes and returns the name of the first one, or
 * null. The later tests read the order of start-up steps from flags and thread ids, and the
 * outcome from exit codes 0, 1 and 2. Host.WhileWindowOpens and Console.Error are shared by the
 * whole process, so tests that replace them put them back in a finally block.
 */
using System.Text.Json;

namespace Engine.Tests;

public class SceneDumpTests : HeadlessTest
{
    sealed class Shows : Component, IDescribe
    {
        public string Text, SpriteName;
        public string DescribeText => Text;
        public string DescribeSprite => SpriteName;
    }

    [Fact]
    public void DumpListsEveryObjectWithPathStateTextAndSprite()
    {
        SceneManager.Register("map", () =>
        {
            var canvas = new GameObject("Canvas");
            var panel = new GameObject("Panel", canvas);
            panel.AddComponent<Shows>().SpriteName = "panel_bg";
            var title = new GameObject("Title", panel);
            title.AddComponent<Shows>().Text = "Привет \"мир\"";
            // The first Shows has a text but a null sprite, and this second one the reverse. The
            // dump must look past the null of one component to the value of the next to report
            // both for Title.
            title.AddComponent<Shows>().SpriteName = "second";
            var hidden = new GameObject("Hidden", canvas);
            hidden.SetActive(false);
        });
        SceneManager.LoadScene("map");
        var keep = new GameObject("Root");
        // Root is made last yet expected first in the dump: objects kept across loads are listed
        // ahead of those of the loaded scene.
        GameObject.DontDestroyOnLoad(keep);

        var json = SceneDump.ToJson();
        // Looks at the raw text, since the parser below would accept escaped letters just as well
        // and hide the difference.
        Assert.Contains("Привет", json);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal("map", doc.RootElement.GetProperty("scene").GetString());
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToArray();
        Assert.Equal(new[] { "Root", "Canvas", "Canvas/Panel", "Canvas/Panel/Title", "Canvas/Hidden" },
            objects.Select(o => o.GetProperty("path").GetString()));
        // The four names are compared in order and for all objects, so a property without a value
        // must be written as null, not left out.
        Assert.All(objects, o => Assert.Equal(new[] { "path", "active", "text", "sprite" }, o.EnumerateObject().Select(p => p.Name)));
        var title = objects[3];
        Assert.Equal("Привет \"мир\"", title.GetProperty("text").GetString());
        Assert.Equal("second", title.GetProperty("sprite").GetString());
        Assert.Equal(JsonValueKind.Null, objects[1].GetProperty("text").ValueKind);
        Assert.Equal("panel_bg", objects[2].GetProperty("sprite").GetString());
        Assert.False(objects[4].GetProperty("active").GetBoolean());
        Assert.True(objects[0].GetProperty("active").GetBoolean());
    }
}

public class HostOptionsTests
{
    [Fact]
    public void ParsesEveryBuiltInSwitch()
    {
        // Mixes the two ways to give a value, after a space and after an equals sign. The -1 after
        // --seed must be read as its value, although it starts with a dash.
        var o = HostOptions.Parse("--headless", "--frames", "600", "--input=in.txt", "--dump-scene", "d.json",
            "--data-dir", "/tmp/d", "--assets", "a", "--seed", "-1", "--log", "file");
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal("in.txt", o.InputFile);
        Assert.Equal("d.json", o.DumpScene);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("a", o.Assets);
        // The seed is unsigned with 64 bits, so -1 wraps round to 18446744073709551615.
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal(LogTarget.File, o.Log);
        var d = HostOptions.Parse();
        // Frames is -1 when not given, which keeps it apart from a real 0, and Seed is null for
        // the same reason.
        Assert.Equal((-1, LogTarget.Console, false, (ulong?)null), (d.Frames, d.Log, d.Headless, d.Seed));
    }

    /// <summary>
    /// In the row with --frames and --headless, the second switch is not swallowed as a value, so
    /// the message is about a missing one. In contrast, -3 is taken as the value and then refused
    /// for its range.
    /// </summary>
    [Theory]
    [InlineData("unknown switch '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("whole number of 0 or more", "--frames", "-3")]
    [InlineData("whole number", "--seed", "abc")]
    [InlineData("--log is console or file", "--log", "syslog")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "s.png")]
    public void BadCommandLinesAreUsageErrors(string message, params string[] args)
    {
        var e = Assert.Throws<HostUsageException>(() => HostOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheGameCanAddSwitches()
    {
        // Registered switches outlast the test, and registering a name again throws, as the last
        // line checks. A random suffix keeps the name from meeting one already there.
        var name = "--level-" + Guid.NewGuid().ToString("N")[..6];
        HostOptions.Register(name, "ID", "start at a level");
        var o = HostOptions.Parse(name, "12");
        Assert.True(o.Has(name));
        Assert.Equal("12", o.Get(name));
        // A switch that is registered but not on the command line reads as null.
        Assert.Null(HostOptions.Parse().Get(name));
        Assert.Contains(name + " ID", HostOptions.Usage());
        Assert.Throws<ArgumentException>(() => HostOptions.Register(name, null, "again"));
    }

    [Fact]
    public void UsageDocumentsEverySwitchAndTheScriptFormat()
    {
        var u = HostOptions.Usage();
        foreach (var s in new[] { "--headless", "--frames N", "--screenshot FILE", "--input FILE", "--dump-scene FILE", "--data-dir DIR", "--assets DIR", "--seed N", "--log console|file", "click @", "drag", "keydown", "text", "quit" })
            Assert.Contains(s, u);
    }
}

public class HostRunTests : HeadlessTest
{
    sealed class QuitCounter : Component
    {
        /// <summary>
        /// The component is built inside Host.Run, out of the test's reach, so it counts in a
        /// static that the test sets to zero first.
        /// </summary>
        public static int Quits;
        protected internal override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void AHeadlessRunBootsTheFirstSceneRunsTheScriptAndDumpsAtExit()
    {
        using var dir = new TempDir();
        var script = dir.File("in.txt");
        // At 60 frames a second the event falls due around frame 6, well inside the 30 frames of
        // the run.
        File.WriteAllText(script, "0.1 text ok\n");
        var dump = dir.File("out/dump.json");
        QuitCounter.Quits = 0;
        var o = HostOptions.Parse("--headless", "--frames", "30", "--input", script, "--dump-scene", dump, "--seed", "7", "--data-dir", dir.File("data"));
        int code = Host.Run(o, "test", opts =>
        {
            SceneManager.Register("boot", () => new GameObject("Thing").AddComponent<QuitCounter>());
            return "boot";
        });
        Assert.Equal(0, code);
        Assert.Equal(30, Time.frameCount);
        Assert.Equal(1, QuitCounter.Quits);
        Assert.Contains("\"Thing\"", File.ReadAllText(dump));
        // The first number drawn after the run equals the first of a fresh Rng(7). This shows that
        // the run seeded the shared generator, and it holds only as long as nothing in the run
        // draws from it.
        Assert.Equal(new Rng(7).NextUInt(), Rng.Shared.NextUInt());
        Assert.Equal(Path.GetFullPath(dir.File("data")), Storage.PersistentPath);
        // The path is static and points into this test's temporary folder, so it must not carry
        // over to later tests.
        Storage.PersistentPath = null;
    }

    [Fact]
    public void TheReadAheadRunsBesideTheWindowsOpeningAndIsOverBeforeTheBoot()
    {
        // Set by the hook and waited for by the back end's factory. The wait ends early only if
        // the two overlap.
        var started = new ManualResetEventSlim();
        int finished = 0, hookThread = 0;
        var saved = Host.WhileWindowOpens;
        Host.WhileWindowOpens = _ =>
        {
            hookThread = Environment.CurrentManagedThreadId;
            started.Set();
            // Keeps the hook busy after it has signalled. The boot can then find finished at 1
            // only if the host waited for the hook to end.
            Thread.Sleep(100);
            Volatile.Write(ref finished, 1);
        };
        try
        {
            bool besideOpening = false, overAtBoot = false;
            // the back end opens only once the hook has begun: a hook run before the opening would time out here
            int code = Host.Run(HostOptions.Parse("--headless", "--frames", "1"), "t",
                _ => { overAtBoot = Volatile.Read(ref finished) == 1; return null; },
                _ => { besideOpening = started.Wait(TimeSpan.FromSeconds(10)); return new HeadlessBackend(); });
            Assert.Equal(0, code);
            Assert.True(besideOpening);
            Assert.True(overAtBoot);
            // hookThread starts at 0, which would pass here too, but besideOpening above has
            // already shown that the hook ran.
            Assert.NotEqual(Environment.CurrentManagedThreadId, hookThread);
        }
        finally
        {
            Host.WhileWindowOpens = saved;
        }
    }

    /// <summary>
    /// The order checked is read-ahead, then boot, both on other threads while the window opens,
    /// then the building of the first scene on the thread that called Host.Run.
    /// </summary>
    [Fact]
    public void AWindowsBootRunsBesideItsOpeningAfterTheReadAheadAndItsFirstSceneLoadsOnTheMainThread()
    {
        var started = new ManualResetEventSlim();
        int readAhead = 0, bootThread = 0, builtThread = 0;
        var saved = Host.WhileWindowOpens;
        Host.WhileWindowOpens = _ =>
        {
            // Gives a boot that did not wait for the read-ahead time to run first and see
            // readAhead still at 0.
            Thread.Sleep(50);
            Volatile.Write(ref readAhead, 1);
        };
        try
        {
            bool afterReadAhead = false, besideOpening = false;
            // no --headless: the run is a window's, whose opening the back end stands for
            int code = Host.Run(HostOptions.Parse("--frames", "1"), "t",
                _ =>
                {
                    afterReadAhead = Volatile.Read(ref readAhead) == 1;
                    bootThread = Environment.CurrentManagedThreadId;
                    // The scene's builder runs when the scene is loaded, not when it is
                    // registered, so it records the loading thread while bootThread holds the
                    // registering one.
                    SceneManager.Register("first", () => builtThread = Environment.CurrentManagedThreadId);
                    started.Set();
                    return "first";
                },
                _ =>
                {
                    // the back end opens only once the boot has run: a boot after the opening would time out here
                    besideOpening = started.Wait(TimeSpan.FromSeconds(10));
                    return new HeadlessBackend();
                });
            Assert.Equal(0, code);
            Assert.True(besideOpening);
            Assert.True(afterReadAhead);
            Assert.NotEqual(Environment.CurrentManagedThreadId, bootThread);
            Assert.Equal(Environment.CurrentManagedThreadId, builtThread);

            // a boot that refuses the command line beside the opening is still a usage error
            var err = Console.Error;
            // The refused run reports its error on this stream, so it is diverted to keep the test
            // output quiet.
            Console.SetError(new StringWriter());
            try { Assert.Equal(2, Host.Run(HostOptions.Parse("--frames", "1"), "t", _ => throw new HostUsageException("no scene named 'x'"), _ => new HeadlessBackend())); }
            finally { Console.SetError(err); }
        }
        finally
        {
            Host.WhileWindowOpens = saved;
        }
    }

    [Fact]
    public void AnUnhandledErrorGivesExitCodeOneAndABadScriptTwo()
    {
        using var dir = new TempDir();
        var err = Console.Error;
        Console.SetError(new StringWriter());
        try
        {
            // Exit code 1 stands for an error thrown by the game, here by its boot and in the last
            // case by an Update. Code 2 stands for something wrong in what the user passed: a
            // script with an unknown command, a missing assets folder or an unknown switch.
            Assert.Equal(1, Host.Run(HostOptions.Parse("--headless", "--frames", "3"), "t", _ => throw new InvalidOperationException("boom")));
            File.WriteAllText(dir.File("bad.txt"), "1 jump\n");
            Assert.Equal(2, Host.Run(HostOptions.Parse("--headless", "--input", dir.File("bad.txt")), "t", _ => null));
            Assert.Equal(2, Host.Run(HostOptions.Parse("--headless", "--assets", dir.File("none")), "t", _ => null));
            // Host.Main takes the raw arguments and parses them itself, so the usage exception
            // ends as an exit code and does not reach the caller.
            Assert.Equal(2, Host.Main(new[] { "--nope" }, "t", _ => null));
            Assert.Equal(1, Host.Run(HostOptions.Parse("--headless", "--frames", "3"), "t", _ =>
            {
                SceneManager.Register("s", () => new GameObject("x").AddComponent<Probe>().OnUpdate = () => throw new ArithmeticException());
                return "s";
            }));
        }
        finally
        {
            Console.SetError(err);
        }
    }
}

public class HostRefusalTests : HeadlessTest
{
    /// <summary>
    /// Runs the host with error output caught in a string. The tuple is evaluated from left to
    /// right, so the text is read after the run has ended, and the finally block restores the
    /// stream even when the run throws.
    /// </summary>
    static (int code, string err) RunQuiet(Func<int> run)
    {
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { return (run(), sw.ToString()); }
        finally { Console.SetError(err); }
    }

    [Fact]
    public void ASceneTheBootRefusesIsAUsageErrorWithoutAStack()
    {
        var (code, err) = RunQuiet(() => Host.Run(HostOptions.Parse("--headless", "--frames", "3"), "t",
            _ => throw new HostUsageException("no scene named 'nope'")));
        Assert.Equal(2, code);
        Assert.Contains("no scene named 'nope'", err);
        // Lines of a .NET stack trace begin with this text, so its absence means that the user
        // sees the message alone.
        Assert.DoesNotContain("   at ", err);
    }

    [Theory]
    [InlineData("--dump-scene")]
    public void AnOutputPathThatCannotBeWrittenIsRefusedBeforeTheRun(string option)
    {
        using var dir = new TempDir();
        var file = dir.File("plain");
        File.WriteAllText(file, "x");
        // The first path cannot exist, because it treats an existing plain file as a folder.
        foreach (var bad in new[] { file + "/under-a-file.json", dir.File("") })
        {
            bool booted = false;
            var (code, err) = RunQuiet(() => Host.Run(HostOptions.Parse("--headless", "--frames", "3", option, bad), "t", _ =>
            {
                booted = true;
                return null;
            }));
            Assert.Equal(2, code);
            // The path has to be tried before the boot, so that a long run is not lost for want of
            // a place to write its result.
            Assert.False(booted);
            Assert.Contains("cannot write", err);
            Assert.DoesNotContain("   at ", err);
        }
    }

    sealed class Watcher : Component
    {
        public static int Quits, Frames;
        /// <summary>
        /// Kept so that the test can join the thread once the run is over.
        /// </summary>
        public static Thread Outside;

        protected internal override void Update()
        {
            // a quit asked for from another thread, as a TERM or INT handler does
            if (++Frames == 5)
            {
                // The count equals 5 in one update only, so a single thread is started.
                Outside = new Thread(EngineLoop.RequestQuit);
                Outside.Start();
            }
            // The run has no frame limit, so a lost quit would hang the test. Throwing turns that
            // into exit code 1, which fails the check for 0.
            if (Frames > 200000) throw new InvalidOperationException("the quit never came");
        }

        protected internal override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void AQuitAskedForFromAnotherThreadEndsTheRunAsClosingTheWindowDoes()
    {
        Watcher.Quits = 0;
        Watcher.Frames = 0;
        var code = Host.Run(HostOptions.Parse("--headless"), "t", _ =>
        {
            SceneManager.Register("s", () => new GameObject("x").AddComponent<Watcher>());
            return "s";
        });
        Watcher.Outside?.Join();
        Assert.Equal(0, code);
        Assert.Equal(1, Watcher.Quits);
    }
}
