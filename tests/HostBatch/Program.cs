using System.Text;
using Engine;
using Nookland;

namespace HostBatch;

/// <summary>
/// Runs the desktop host's command lines one after another in one process, each as its own run:
/// the engine and the game are put back to their first state before each, and each names its own
/// data folder. Standard input holds one command line a line, its arguments separated by tabs;
/// for each, standard output gets what the run printed (both streams), then a line
/// <c>\u0001end CODE</c> with the host's exit code. Saves starting the runtime and compiling the
/// game again for every run of a long list.
/// </summary>
public static class Program
{
    public const string EndMark = "\u0001end ";

    public static int Main()
    {
        var stdout = Console.Out;
        var input = Console.In;
        string line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            var args = line.Split('\t');
            var captured = new StringWriter();
            var sync = TextWriter.Synchronized(captured);
            Console.SetOut(sync);
            Console.SetError(sync);
            int code;
            // the texts found missing stay listed for the process; each run reports those it met first
            var earlier = Translate.MissingTexts().Select(t => "missing text " + t).ToHashSet(StringComparer.Ordinal);
            try
            {
                Fresh();
                code = Desktop.Program.Main(args);
            }
            catch (Exception e)
            {
                sync.WriteLine("host batch: unhandled error: " + e);
                code = 1;
            }
            finally
            {
                Console.SetOut(stdout);
                Console.SetError(stdout);
            }
            var text = string.Join("\n", captured.ToString().Split('\n').Where(l => !earlier.Contains(l.TrimEnd('\r'))));
            stdout.Write(text);
            if (text.Length > 0 && !text.EndsWith('\n')) stdout.WriteLine();
            stdout.WriteLine(EndMark + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stdout.Flush();
        }
        return 0;
    }

    /// <summary>The engine and the game as a new process finds them.</summary>
    static void Fresh()
    {
        MainThreadQueue.Drain();
        EngineLoop.Reset();
        Nookland.Main.State.Reset();
        AssetBundle.UnloadAllAssetBundles(false);
        Templates.Reset();
        Engine.Resources.Reset();
        Images.Reset();
        EventSystem.Reset();
        Engine.Time.timeScale = 1;
        Storage.DataPath = null;
        Storage.PersistentPath = null;
    }
}
