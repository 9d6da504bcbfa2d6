/*
 * Guards the shipped pictures and sounds in two ways. The generators are run as separate processes
 * in check mode, and their exit code and output decide the result. The audio list is then read
 * field by field, and each clip it names must exist, be a WAV and be loud enough to hear. Both
 * need the repository around the test build, and the first also needs the tools already built.
 */
using System.Diagnostics;
using Controllers;
using Engine.Json;

namespace Game.Tests.App;

/// <summary>
/// The pictures and sounds the game ships are exactly what their generators draw and play, none
/// is a placeholder, and every clip of the audio list is a real sound.
/// </summary>
[Collection("Data")]
public class GeneratedAssetTests
{
    static string Repo => Path.GetDirectoryName(GameScope.RepoAssets())!;

    static string ToolDll(string tool)
    {
        var here = AppContext.BaseDirectory;
        // The tool is taken from the same build configuration as the tests, read from the path
        // they run in; a path without a Release folder means Debug.
        var config = here.Contains(Path.DirectorySeparatorChar + "Release" + Path.DirectorySeparatorChar) ? "Release" : "Debug";
        return Path.Combine(Repo, "tools", tool, "bin", config, "net10.0", tool + ".dll");
    }

    static (int exit, string output) Run(string tool, params string[] args)
    {
        var dll = ToolDll(tool);
        Assert.True(File.Exists(dll), "no build of " + tool + " at " + dll);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Repo };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the tool runs; if one were left unread, its pipe could fill
        // and block the tool until the time limit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            // Ends the tool's child processes too; the exit code -1 then fails the caller's check,
            // with the message as its reason.
            p.Kill(true);
            return (-1, tool + " did not finish within 600 s");
        }
        return (p.ExitCode, output.Result + err.Result);
    }

    [Theory]
    [InlineData("ArtGen")]
    [InlineData("SoundGen")]
    public void The_generated_files_match_their_generator(string tool)
    {
        var (exit, output) = Run(tool, "--check");
        Assert.True(exit == 0, output);
        if (tool == "ArtGen") Assert.Contains("0 placeholders", output);
    }

    /// <summary>The RMS level of a 16-bit mono WAV's samples, in 0..1.</summary>
    static double Rms(byte[] wav)
    {
        // Chunks start after the 12-byte RIFF header, each with a 4-byte name and a 4-byte length.
        // With a 16-byte format chunk first, the search goes from 12 to 12 + 8 + 16 = 36, and the
        // samples start at 44.
        int data = 12;
        while (data + 8 <= wav.Length && System.Text.Encoding.ASCII.GetString(wav, data, 4) != "data")
            data += 8 + BitConverter.ToInt32(wav, data + 4);
        Assert.True(data + 8 <= wav.Length, "no data chunk");
        int len = BitConverter.ToInt32(wav, data + 4), start = data + 8;
        double sum = 0;
        int n = 0;
        // Stops at the declared length or the end of the file, whichever comes first, so a cut-off
        // file is measured by the samples it has.
        for (int i = start; i + 1 < start + len && i + 1 < wav.Length; i += 2, n++)
        {
            double s = BitConverter.ToInt16(wav, i) / 32768.0;
            sum += s * s;
        }
        // A clip without samples gives 0, which the caller reports as silent.
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    [Fact]
    public void Every_clip_field_of_the_audio_list_names_real_sounds()
    {
        var dir = Path.Combine(GameScope.RepoAssets(), "and", "game", "audio2d");
        var list = JSONNode.Parse(File.ReadAllText(Path.Combine(dir, "AudioList.json")));
        // Problems are collected rather than asserted one at a time, so one run names every bad
        // clip.
        var problems = new List<string>();
        foreach (var field in AudioList.FieldNames)
        {
            var v = list[field];
            // A field may hold one name or an array of names; both become a list, and an absent
            // field becomes an empty one, reported as having no file.
            var files = v == null ? new List<string>() : v.IsArray ? v.Children.Select(c => c.Value).ToList() : new List<string> { v.Value };
            if (files.Count == 0 || files.Any(string.IsNullOrEmpty)) { problems.Add(field + ": no file"); continue; }
            foreach (var f in files)
            {
                var path = Path.Combine(dir, f);
                if (!File.Exists(path)) { problems.Add(field + ": " + f + " is missing"); continue; }
                var bytes = File.ReadAllBytes(path);
                // 44 bytes is the size of the headers before the samples in a plain WAV, so
                // anything shorter cannot hold sound.
                if (bytes.Length < 44 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF") { problems.Add(field + ": " + f + " is not a WAV"); continue; }
                // well above the hiss of a silent file: every clip is heard
                if (Rms(bytes) < 0.005) problems.Add(field + ": " + f + " is silent");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
