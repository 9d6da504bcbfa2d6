/*
 * Checks the text, severity and destination of log lines. The constructor pins the logger's clock
 * to 07:08:09 and sends console output into a list, so tests can compare exact strings. A test
 * then turns on just the sink it needs through a static flag. Flags, clock, console writer and
 * engine sink are shared by the whole process, so Dispose sets them again after each test.
 */
using Engine;
using ExternalScripts;

namespace Alpha.Beta
{
    public class Gamma { }
}

/// <summary>
/// Stays outside a namespace on purpose: its full name has no dot, so the short name must be the
/// whole name.
/// </summary>
public class TypeWithoutNamespace { }

namespace Game.Tests.App
{
    public class LoggerTests : IDisposable
    {
        readonly TempDataFolder folder = new();
        readonly List<(LogLevel, string)> console = new();
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the writer that was in
        /// place before the test replaced it.
        /// </summary>
        readonly Action<LogLevel, string> prevConsole = Logger.ConsoleWriter;

        public LoggerTests()
        {
            Logger.Now = () => new DateTime(2024, 3, 5, 7, 8, 9);
            Logger.ConsoleWriter = (l, s) => console.Add((l, s));
        }

        public void Dispose()
        {
            // AllSinksOffWritesNothing sets no flag itself and relies on finding all three off.
            Logger.NEED_WRITE_TO_FILE = Logger.NEED_SHOW_IN_CONSOLE = Logger.NEED_SHOW_IN_BROWSER = false;
            Logger.Now = () => DateTime.Now;
            Logger.ConsoleWriter = prevConsole;
            EngineLog.Sink = null;
            folder.Dispose();
        }

        [Theory]
        [InlineData(typeof(Nookland.Main), "Main")]
        [InlineData(typeof(Alpha.Beta.Gamma), "Gamma")]
        [InlineData(typeof(TypeWithoutNamespace), "TypeWithoutNamespace")]
        [InlineData(typeof(BaseUtils), "BaseUtils")]
        public void ShortNameIsTheLastPartOfTheFullName(Type type, string expected)
        {
            Logger.NEED_SHOW_IN_CONSOLE = true;
            LogContext.getLogger(type).info("x");
            Assert.Equal("07:08:09 [INFO][" + expected + "] x", console.Single().Item2);
        }

        [Fact]
        public void LevelsDifferOnlyInTagAndSeverity()
        {
            Logger.NEED_SHOW_IN_CONSOLE = true;
            var log = LogContext.getLogger(typeof(Nookland.Main));
            log.info("hello");
            log.warning("hello");
            log.error("hello");
            // A null message gives an empty text after the tag, with the space before it kept,
            // instead of throwing.
            log.info(null);
            log.info(42);
            Assert.Equal(new[]
            {
                (LogLevel.Info, "07:08:09 [INFO][Main] hello"),
                (LogLevel.Warning, "07:08:09 [WARNING][Main] hello"),
                (LogLevel.Error, "07:08:09 [ERROR][Main] hello"),
                (LogLevel.Info, "07:08:09 [INFO][Main] "),
                (LogLevel.Info, "07:08:09 [INFO][Main] 42"),
            }, console);
        }

        [Fact]
        public void AllSinksOffWritesNothing()
        {
            LogContext.getLogger(typeof(Nookland.Main)).error("quiet");
            Assert.Empty(console);
            Assert.False(File.Exists(folder.Path + "/debugLog.txt"));
        }

        [Fact]
        public void FileSinkAppendsWholeLinesAcrossLoggers()
        {
            Logger.NEED_WRITE_TO_FILE = true;
            new Logger("A").info("one");
            new Logger("B").warning("два");
            // Both loggers append to one file, in call order, with "\n" as the line end and
            // non-ASCII text intact.
            Assert.Equal("07:08:09 [INFO][A] one\n07:08:09 [WARNING][B] два\n",
                File.ReadAllText(folder.Path + "/debugLog.txt"));
            Assert.Empty(console);
        }

        [Fact]
        public void FileSinkKeepsLinesWholeUnderConcurrentCalls()
        {
            Logger.NEED_WRITE_TO_FILE = true;
            var msg = new string('x', 300);
            Parallel.For(0, 8, t =>
            {
                var lg = new Logger("T" + t);
                for (int i = 0; i < 50; i++) lg.info(msg);
            });
            var lines = File.ReadAllText(folder.Path + "/debugLog.txt").Split('\n');
            // Every line ends in "\n", so Split leaves one empty item at the end. Without it, 8
            // tasks times 50 messages make 400 lines.
            Assert.Equal("", lines[^1]);
            Assert.Equal(400, lines.Length - 1);
            // Two writes mixed within a line would break the count of 300 or the single prefix.
            Assert.All(lines[..^1], l => Assert.Matches(@"^07:08:09 \[INFO\]\[T\d\] x{300}$", l));
        }

        [Fact]
        public void EngineReportsGoThroughTheGameLogger()
        {
            Logger.NEED_SHOW_IN_CONSOLE = true;
            Logger.RouteEngineLog();
            // The source "Engine.Audio" is cut to "Audio", the same last-part rule as for type
            // names.
            EngineLog.Warning("Engine.Audio", "no sound device");
            Assert.Equal((LogLevel.Warning, "07:08:09 [WARNING][Audio] no sound device"), console.Single());
        }
    }
}
