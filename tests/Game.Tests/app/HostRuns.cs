using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Game.Tests.App;

/// <summary>
/// Runs many command lines of the desktop host, each as its own run, over a few batch processes
/// (tests/HostBatch: one process plays its runs one after another, the engine and the game put back
/// to their first state before each). A run that hangs past its time is killed with its process,
/// and the runs still to come go to a new one.
/// </summary>
public static class HostRuns
{
    /// <summary>How one run ended: the host's exit code (none when it hung), and everything it printed.</summary>
    public sealed record Outcome(string Name, int? ExitCode, string Text)
    {
        public bool TimedOut => ExitCode == null;
    }

    const string EndMark = "\u0001end ";

    /// <summary>The batch runner beside this build, built with the tests.</summary>
    public static string BatchDll()
    {
        var here = AppContext.BaseDirectory;
        var config = here.Contains(Path.DirectorySeparatorChar + "Release" + Path.DirectorySeparatorChar) ? "Release" : "Debug";
        var repo = Path.GetDirectoryName(GameScope.RepoAssets());
        return Path.Combine(repo, "tests", "HostBatch", "bin", config, "net10.0", "HostBatch.dll");
    }

    public static List<Outcome> Run(IReadOnlyList<(string name, string[] args)> runs, int processes, TimeSpan timeout)
    {
        var dll = BatchDll();
        Assert.True(File.Exists(dll), "no host batch build at " + dll);
        var queue = new ConcurrentQueue<(string name, string[] args)>(runs);
        var outcomes = new ConcurrentBag<Outcome>();
        var workers = Enumerable.Range(0, Math.Max(1, Math.Min(processes, runs.Count))).Select(_ => Task.Run(() =>
        {
            Worker worker = null;
            try
            {
                while (queue.TryDequeue(out var run))
                {
                    worker ??= new Worker(dll);
                    var outcome = worker.Play(run.name, run.args, timeout);
                    outcomes.Add(outcome);
                    // a run that hung or took its process down leaves nothing to trust in that process
                    if (outcome.TimedOut || worker.Exited)
                    {
                        worker.Dispose();
                        worker = null;
                    }
                }
            }
            finally
            {
                worker?.Dispose();
            }
        })).ToArray();
        Task.WaitAll(workers);
        var order = runs.Select((r, i) => (r.name, i)).ToDictionary(x => x.name, x => x.i);
        return outcomes.OrderBy(o => order[o.Name]).ToList();
    }

    sealed class Worker : IDisposable
    {
        readonly Process process;
        readonly StringBuilder stderr = new();

        public Worker(string dll)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
                UseShellExecute = false, StandardOutputEncoding = Encoding.UTF8,
            };
            psi.ArgumentList.Add(dll);
            process = Process.Start(psi)!;
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
            process.BeginErrorReadLine();
        }

        public bool Exited => process.HasExited;

        public Outcome Play(string name, string[] args, TimeSpan timeout)
        {
            var text = new StringBuilder();
            process.StandardInput.WriteLine(string.Join("\t", args));
            process.StandardInput.Flush();
            var deadline = DateTime.UtcNow + timeout;
            while (true)
            {
                var left = deadline - DateTime.UtcNow;
                var read = process.StandardOutput.ReadLineAsync();
                if (left <= TimeSpan.Zero || !read.Wait(left))
                {
                    try { process.Kill(true); } catch (InvalidOperationException) { }
                    return new Outcome(name, null, text.ToString());
                }
                var line = read.Result;
                if (line == null)
                {
                    // the process went down with the run: its exit code, and what the runtime printed
                    process.WaitForExit();
                    lock (stderr) text.Append(stderr);
                    return new Outcome(name, process.ExitCode == 0 ? 1 : process.ExitCode, text.ToString());
                }
                if (line.StartsWith(EndMark, StringComparison.Ordinal))
                    return new Outcome(name, int.Parse(line[EndMark.Length..], System.Globalization.CultureInfo.InvariantCulture), text.ToString());
                text.Append(line).Append('\n');
            }
        }

        public void Dispose()
        {
            try
            {
                if (!process.HasExited)
                {
                    process.StandardInput.Close();
                    if (!process.WaitForExit(10_000)) process.Kill(true);
                }
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }
}
