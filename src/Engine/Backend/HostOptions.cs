/*
 * Turns the command line into a HostOptions object and prints the matching help text. One static
 * table of switches drives both: Parse looks each argument up there and runs the entry's Apply
 * delegate, which writes a typed field or the per-instance dictionary, and Usage lists the same
 * entries. Register adds to that table for the whole process, so it has to run before Parse. Bad
 * input surfaces as HostUsageException, which Host turns into exit code 2.
 */
using System.Globalization;
using System.Text;

namespace Engine;

public enum LogTarget { Console, File }

/// <summary>A bad command line: the message says what, the host prints it with the usage and exits with 2.</summary>
public sealed class HostUsageException : Exception
{
    /// <summary>
    /// Host also catches this from the boot hook, so a game can refuse a value that parsed well; at
    /// that stage only the message is printed, without the usage.
    /// </summary>
    public HostUsageException(string message) : base(message) { }
}

/// <summary>One command-line switch: a flag (no argument) or an option with one value.</summary>
public sealed class HostOption
{
    public string Name { get; }
    /// <summary>Name of the value in the usage ("N", "FILE"), or null for a flag.</summary>
    public string ArgumentName { get; }
    public string Help { get; }
    /// <summary>
    /// Stores the switch's value in the options being built. The value is null for a flag and a
    /// non-empty string for an option, because Parse checks both before calling it.
    /// </summary>
    internal readonly Action<HostOptions, string> Apply;

    internal HostOption(string name, string argumentName, string help, Action<HostOptions, string> apply)
    {
        Name = name;
        ArgumentName = argumentName;
        Help = help;
        Apply = apply;
    }
}

/// <summary>
/// The desktop host's command line. Built-in switches fill the typed fields; switches
/// the game adds with <see cref="Register"/> land in <see cref="Get"/>/<see cref="Has"/>.
/// Values come as "--name value" or "--name=value".
/// </summary>
public sealed class HostOptions
{
    /// <summary>
    /// Parse only records the request and goes on checking the rest, so "--help --bogus" still ends
    /// as a usage error. Host.Main prints the usage and returns 0 before anything is opened.
    /// </summary>
    public bool Help;
    public bool Headless;
    /// <summary>Frames to run before quitting; -1 = until the game quits or the window closes.</summary>
    public int Frames = -1;
    /// <summary>
    /// The output paths stay null when not wanted. Host.Run tries each one before the back end
    /// opens, so an unwritable path ends the run early with code 2 instead of after the last frame.
    /// </summary>
    public string Screenshot;
    public string InputFile;
    public string DumpScene;
    public string StatsFile;
    public string DataDir;
    public string Assets;
    /// <summary>
    /// Null means no seed was given, and Host.Run then leaves the random generator alone; 0 is a
    /// real seed.
    /// </summary>
    public ulong? Seed;
    public LogTarget Log = LogTarget.Console;
    /// <summary>True when --log was given; without it only warnings and errors reach the console.</summary>
    public bool LogChosen;

    /// <summary>
    /// Values of registered switches, keyed by full name with the leading dashes, so lookups must
    /// use "--level" and not "level". The comparison is case-sensitive.
    /// </summary>
    readonly Dictionary<string, string> extra = new(StringComparer.Ordinal);

    /// <summary>Whether a registered switch was given.</summary>
    public bool Has(string name) => extra.ContainsKey(name);

    /// <summary>The value of a registered option ("" for a flag), or fallback when it was not given.</summary>
    public string Get(string name, string fallback = null) => extra.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>
    /// Shared by every parse, and its order is the order of the help text. Each delegate overwrites
    /// its target, so when a switch is repeated the last one wins.
    /// </summary>
    static readonly List<HostOption> options = new()
    {
        new("--help", null, "show this help and exit", (o, _) => o.Help = true),
        new("--headless", null, "run without a window, GPU or sound device (fixed 1/60 s frames)", (o, _) => o.Headless = true),
        new("--frames", "N", "quit after N frames, as closing the window does (quit notifications run)", (o, v) => o.Frames = ParseInt(v, "--frames")),
        new("--screenshot", "FILE", "write the last frame drawn as PNG (needs a window)", (o, v) => o.Screenshot = v),
        new("--input", "FILE", "play a script of timed pointer and key events (see below)", (o, v) => o.InputFile = v),
        new("--dump-scene", "FILE", "write the scene tree as JSON at exit: {\"scene\", \"objects\": [{\"path\", \"active\", \"text\", \"sprite\"}]}", (o, v) => o.DumpScene = v),
        new("--stats", "FILE", "write frame-time percentiles (update, draw, frame, present: p50 p95 p99 max, ms) and bytes allocated per frame, for the run and per scene, the slowest updates and the start-up times, as JSON at exit", (o, v) => o.StatsFile = v),
        new("--data-dir", "DIR", "writable data folder (default: the app's own folder in the XDG data home)", (o, v) => o.DataDir = v),
        new("--assets", "DIR", "read-only data folder (default: the repo's assets/)", (o, v) => o.Assets = v),
        new("--seed", "N", "seed of the game's random generator", (o, v) => o.Seed = ParseSeed(v)),
        new("--log", "console|file", "send every log line to the console or to the data folder (default: only warnings and errors, on the console)", (o, v) => { o.Log = ParseLog(v); o.LogChosen = true; }),
    };

    public static IReadOnlyList<HostOption> Options => options;

    /// <summary>The program's own exit codes, listed after the host's in the usage.</summary>
    public static string MoreExitCodes;

    /// <summary>Adds a switch (argumentName null = a flag). Call before <see cref="Parse"/>.</summary>
    public static void Register(string name, string argumentName, string help)
    {
        if (string.IsNullOrEmpty(name) || !name.StartsWith("--")) throw new ArgumentException("switches start with --");
        // Parse takes the first entry with a matching name, so a duplicate would never be reached.
        // This also means registering the same switch twice in one process throws.
        if (options.Any(x => x.Name == name)) throw new ArgumentException($"switch {name} exists already");
        // A flag arrives with a null value and is stored as "", which lets Has report it and keeps
        // Get from returning the fallback.
        options.Add(new HostOption(name, argumentName, help, (o, v) => o.extra[name] = v ?? ""));
    }

    public static HostOptions Parse(params string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < (args?.Length ?? 0); i++)
        {
            var a = args[i];
            string value = null;
            int eq = a.IndexOf('=');
            // Only the first '=' splits, and only after a leading "--": "--input=a=b.txt" gives
            // the name "--input" and the value "a=b.txt".
            var name = a.StartsWith("--") && eq > 0 ? a[..eq] : a;
            if (eq > 0 && a.StartsWith("--")) value = a[(eq + 1)..];
            var opt = options.FirstOrDefault(x => x.Name == name);
            if (opt == null)
                throw new HostUsageException(a.StartsWith("-") ? $"unknown switch '{name}'" : $"unexpected argument '{a}'");
            if (opt.ArgumentName != null)
            {
                if (value == null)
                {
                    // A following argument that starts with "--" counts as the next switch, not as
                    // a value, while "--seed -5" works. A value that really begins with "--" has
                    // to be written as "--name=--value".
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--"))
                        throw new HostUsageException($"{name} needs a value ({opt.ArgumentName})");
                    // Moves the loop index too, so the value is not read again as an argument.
                    value = args[++i];
                }
                if (value.Length == 0) throw new HostUsageException($"{name} needs a value ({opt.ArgumentName})");
            }
            else if (value != null)
            {
                throw new HostUsageException($"{name} takes no value");
            }
            opt.Apply(o, value);
        }
        // Checked after the loop so that the order of the two switches does not matter.
        if (o.Headless && o.Screenshot != null)
            throw new HostUsageException("--screenshot needs a window: the headless back end draws no pixels");
        return o;
    }

    static int ParseInt(string v, string name)
    {
        // A number too big for an int fails TryParse and gets the same message as text or a
        // negative one.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
            throw new HostUsageException($"{name} needs a whole number of 0 or more, not '{v}'");
        return n;
    }

    static ulong ParseSeed(string v)
    {
        if (ulong.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var u)) return u;
        // Negative seeds keep their 64-bit pattern: -1 becomes 18446744073709551615. The unsigned
        // parse goes first so that values above long.MaxValue are accepted as well.
        if (long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return unchecked((ulong)l);
        throw new HostUsageException($"--seed needs a whole number, not '{v}'");
    }

    static LogTarget ParseLog(string v) => v switch
    {
        "console" => LogTarget.Console,
        "file" => LogTarget.File,
        _ => throw new HostUsageException($"--log is console or file, not '{v}'"),
    };

    public static string Usage(string program = null)
    {
        program ??= AppDomain.CurrentDomain.FriendlyName;
        var sb = new StringBuilder();
        sb.AppendLine($"usage: {program} [switches]");
        sb.AppendLine();
        // Column width is the longest "name argument" text plus a gap of two. Among the built-in
        // switches that is "--log console|file", 18 characters, so 20; a longer registered switch
        // widens the column for all.
        int width = options.Max(x => x.Name.Length + (x.ArgumentName == null ? 0 : x.ArgumentName.Length + 1)) + 2;
        foreach (var x in options)
        {
            var left = x.ArgumentName == null ? x.Name : x.Name + " " + x.ArgumentName;
            sb.Append("  ").Append(left.PadRight(width)).AppendLine(x.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Input scripts (--input): one event per line, '#' starts a comment; times are seconds");
        sb.AppendLine("since the start; events run in file order, one beginning per frame, none before its time.");
        sb.AppendLine("Positions are window pixels (x right, y down) or @path of an object (its centre on screen).");
        sb.AppendLine("  0.5 click 640 360          press, release on the next frame (add left|right|middle)");
        sb.AppendLine("  1.0 click @Canvas/Panel/OK  the same on an object; quote names with spaces: @\"A/Play now\"");
        sb.AppendLine("  1.2 down 100 100           press; 'up X Y' releases; 'move X Y' moves the pointer");
        sb.AppendLine("  1.5 drag 100 100 300 120 0.5  press, move over 0.5 s (default 0.25), release");
        sb.AppendLine("  2.0 wheel -1               turn the mouse wheel");
        sb.AppendLine("  2.1 key Escape             press and release a key (A..Z, D0..D9 or 0..9, Enter, F1..F12, Left...)");
        sb.AppendLine("  2.2 keydown LeftShift      hold a key; 'keyup LeftShift' releases it");
        sb.AppendLine("  2.3 text Привет, мир        type the rest of the line");
        sb.AppendLine("  3.0 quit                   quit as closing the window does");
        sb.AppendLine("  3.5 shot /tmp/step1.png    write the last frame drawn as PNG (needs a window; skipped headless)");
        sb.AppendLine();
        sb.AppendLine("Exit codes: 0 done, 1 unhandled error (stack trace on stderr), 2 bad command line, script or output path" + (MoreExitCodes != null ? "," : "."));
        if (MoreExitCodes != null) sb.AppendLine("  " + MoreExitCodes);
        return sb.ToString();
    }
}
