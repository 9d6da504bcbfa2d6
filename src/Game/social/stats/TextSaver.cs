using System.Text;
using Engine;

/// <summary>A text file read and written as a list of lines.</summary>
public static class TextSaver
{
    static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The file's lines; a missing file is created empty.</summary>
    public static List<string> Load(string fileName)
    {
        try
        {
            if (!File.Exists(fileName))
            {
                File.WriteAllText(fileName, "", Utf8);
                return new List<string>();
            }
            return File.ReadAllLines(fileName, Utf8).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("text", e.Message);
            return new List<string>();
        }
    }

    /// <summary>
    /// Replaces the file with the lines, a line end after each. The new text is written
    /// beside the file first, so a failed write leaves the old file whole; an error is logged.
    /// </summary>
    public static void Save(string fileName, IEnumerable<string> lines)
    {
        EngineLog.Info("text", "save " + Path.GetFileName(fileName));
        var temp = fileName + ".tmp";
        try
        {
            var sb = new StringBuilder();
            foreach (var line in lines) sb.Append(line).Append('\n');
            File.WriteAllText(temp, sb.ToString(), Utf8);
            File.Move(temp, fileName, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("text", e.Message);
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
