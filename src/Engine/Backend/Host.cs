namespace Engine;

/// <summary>
/// Runs the game from a command line: parses <see cref="HostOptions"/>, sets up the data
/// folders, seed and log, opens the back end, calls the boot hook (which registers the
/// scenes and answers the first scene's name; for a window while it opens), runs the frames, then writes the scene
/// dump and the screenshot. Exit codes: 0 done, 1 unhandled error, 2 bad command line.
/// </summary>
public static class Host
{
    /// <summary>
    /// Called with the options once the data folders are known, on a worker thread while the window
    /// opens: the place to start work the start-up will need (the window takes a while). The boot
    /// hook runs only once it has returned: for a window on the same worker, still beside the opening,
    /// so it must not touch the back end; headless on the main thread once the back end is open.
    /// </summary>
    public static Action<HostOptions> WhileWindowOpens;

    public static int Main(string[] args, string title, Func<HostOptions, string> boot, string program = null)
    {
        program ??= AppDomain.CurrentDomain.FriendlyName;
        HostOptions o;
        try
        {
            o = HostOptions.Parse(args);
        }
        catch (HostUsageException e)
        {
            Console.Error.WriteLine($"{program}: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.Write(HostOptions.Usage(program));
            return 2;
        }
        if (o.Help)
        {
            Console.Out.Write(HostOptions.Usage(program));
            return 0;
        }
        return Run(o, title, boot, null, program);
    }

    /// <summary>Runs with parsed options; makeBackend replaces the window or headless back end (tests).</summary>
    public static int Run(HostOptions o, string title, Func<HostOptions, string> boot, Func<HostOptions, IBackend> makeBackend = null, string program = null)
    {
        program ??= AppDomain.CurrentDomain.FriendlyName;
        if (o.Assets != null && !Directory.Exists(o.Assets))
        {
            Console.Error.WriteLine($"{program}: no assets folder '{o.Assets}'");
            return 2;
        }
        if (o.Assets != null) Storage.DataPath = o.Assets;
        if (o.DataDir != null) Storage.PersistentPath = o.DataDir;
        if (o.Seed.HasValue) Rng.Seed(o.Seed.Value);
        var logSink = UseLog(o);

        InputScript script = null;
        if (o.InputFile != null)
        {
            try
            {
                script = InputScript.Load(o.InputFile);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{program}: {o.InputFile}: {e.Message}");
                EngineLog.Sink -= logSink;
                return 2;
            }
        }

        foreach (var output in new[] { o.DumpScene, o.Screenshot, o.StatsFile })
        {
            if (output == null || CanWriteOutput(output, out var why)) continue;
            Console.Error.WriteLine($"{program}: cannot write {output}: {why}");
            EngineLog.Sink -= logSink;
            return 2;
        }

        IBackend backend = null;
        static void logStartup(string summary) => EngineLog.Info("startup", summary);
        // A terminal's Ctrl+C or a kill's TERM quits the way closing the window does, so the quit-time saves run.
        var signals = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var sig in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT })
        {
            try
            {
                signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, ctx =>
                {
                    ctx.Cancel = true;
                    EngineLoop.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        try
        {
            StartupClock.Finished += logStartup;
            // Even finding what to read ahead takes the main thread tens of milliseconds (files, first
            // calls), so that too goes beside the window's opening instead of before it. So does the boot
            // hook after it, for a window: it registers scenes and reads settings, and touches no window.
            var whileOpening = WhileWindowOpens;
            bool bootBeside = !o.Headless && boot != null;
            var besideOpening = whileOpening == null && !bootBeside ? null : Task.Run(() =>
            {
                whileOpening?.Invoke(o);
                return bootBeside ? Boot(boot, o) : null;
            });
            double opening = StartupClock.NowMs;
            backend = makeBackend?.Invoke(o) ?? (o.Headless ? new HeadlessBackend() : new RaylibBackend(title));
            StartupClock.Record("open the back end", opening);
            var bootedBeside = besideOpening?.GetAwaiter().GetResult();
            if (script != null)
            {
                switch (backend)
                {
                    case HeadlessBackend h: h.Input.Load(script); break;
                    case RaylibBackend r:
                        r.Script = new ScriptedInput();
                        r.Script.Load(script);
                        if (script.HasShots)
                        {
                            r.KeepLastFrame = true;
                            r.Script.OnShot = r.SaveScreenshot;
                        }
                        break;
                    default: throw new InvalidOperationException("this back end cannot play input scripts");
                }
            }
            if (o.Screenshot != null && backend is RaylibBackend rb) rb.KeepLastFrame = true;
            EngineLoop.Init(backend);
            var first = bootBeside ? bootedBeside : Boot(boot, o);
            if (!string.IsNullOrEmpty(first)) SceneManager.LoadScene(first);
            if (o.StatsFile != null) EngineLoop.Stats = new FrameStats();
            EngineLoop.Run(o.Frames);
            try
            {
                if (o.StatsFile != null) EngineLoop.Stats.Write(o.StatsFile);
                if (o.DumpScene != null) SceneDump.Write(o.DumpScene);
                if (o.Screenshot != null) backend.SaveScreenshot(o.Screenshot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{program}: cannot write the output: {e.Message}");
                return 2;
            }
            return 0;
        }
        catch (HostUsageException e)
        {
            // the boot hook refused what the command line asked for (an unknown scene)
            Console.Error.WriteLine($"{program}: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{program}: unhandled error: {e}");
            // The console log would print the same lines again.
            if (o.Log == LogTarget.File) EngineLog.Error("host", e.ToString());
            return 1;
        }
        finally
        {
            StartupClock.Finished -= logStartup;
            foreach (var r in signals) r.Dispose();
            try { backend?.Dispose(); }
            catch (Exception e) { Console.Error.WriteLine($"{program}: error while closing: {e.Message}"); }
            // Whatever way the run ended, the saves handed to the writer are on disk before the host returns.
            SaveWriter.Settle();
            EngineLog.Sink -= logSink;
            EngineLoop.Stats = null;
        }
    }

    static string Boot(Func<HostOptions, string> boot, HostOptions o)
    {
        double booting = StartupClock.NowMs;
        var first = boot?.Invoke(o);
        StartupClock.Record("boot hook", booting);
        return first;
    }

    /// <summary>Whether a file can be written at the path; a file made to find out is removed again.</summary>
    static bool CanWriteOutput(string path, out string why)
    {
        why = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                why = "it is a folder";
                return false;
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Routes the engine's log: console (info to stdout, problems to stderr) or the data folder's "engine.log".</summary>
    static Action<LogLevel, string, string> UseLog(HostOptions o)
    {
        Action<LogLevel, string, string> sink;
        if (o.Log == LogTarget.File)
        {
            var file = Path.Combine(Storage.PersistentPath, "engine.log");
            var gate = new object();
            sink = (level, source, message) =>
            {
                lock (gate)
                    File.AppendAllText(file, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {source}: {message}\n");
            };
        }
        else
        {
            bool quiet = !o.LogChosen;
            sink = (level, source, message) =>
            {
                if (quiet && level == LogLevel.Info) return;
                var line = $"[{level.ToString().ToLowerInvariant()}] {source}: {message}";
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            };
        }
        EngineLog.Sink += sink;
        return sink;
    }
}
