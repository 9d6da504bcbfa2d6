using System.Text.RegularExpressions;
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// Reads and writes the local profile records: one scrambled save file per record, the
/// JSON object of its fields by name, each with a backup copy. A field without a value is
/// written as the empty text. A file that cannot be read as its record is logged and its
/// backup is tried; failing that it counts as no record, so a damaged file never stops the
/// game.
///
/// A change of several records (a registration, a level end, a grant) is all or nothing:
/// its writes are gathered by <see cref="Together"/>, the new content of every record goes
/// into the journal file in one atomic write, then the records are written, then the journal
/// is removed. A start that finds a journal writes its records again before anything else
/// reads them (<see cref="Recover"/>); writing a record twice with the same content changes
/// nothing, so a replay is harmless.
/// </summary>
public static class LocalRecords
{
    public static readonly Logger log = LogContext.getLogger(typeof(LocalRecords));

    /// <summary>The save name of the journal of an unfinished change, in the data folder itself.</summary>
    public const string JOURNAL = "journal";

    /// <summary>One record write or removal of a change.</summary>
    sealed class Change
    {
        public string name;
        public string text;
        public bool delete;
    }

    /// <summary>The change being gathered, or null when writes go straight to their files.</summary>
    static List<Change> gathering;

    /// <summary>A journal whose records could not all be written: it is finished before any later write.</summary>
    static bool journalPending
    {
        get => SaveWriter.WaitForAll;
        // Its records may then be written again by whatever write comes next: readers wait for every pending write.
        set => SaveWriter.WaitForAll = value;
    }

    /// <summary>The record of that save name, or null when there is none that can be read.</summary>
    public static T Load<T>(string name) where T : class
    {
        var text = BaseUtils.LoadData(name);
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonFields.TryFromJson<T>(text, out var record) && IsObject(text)) return record;
        log.warning("Bad record file : " + BaseUtils.SavePath(name));
        var old = BaseUtils.LoadBackup(name);
        if (old != null && JsonFields.TryFromJson(old, out record))
        {
            log.warning("Save file damaged, its backup used : " + BaseUtils.SavePath(name) + BaseUtils.BackupSuffix);
            BaseUtils.RestoreFromBackup(name);
            return record;
        }
        return null;
    }

    static bool IsObject(string text) => JSONNode.TryParse(text) is JSONObject;

    /// <summary>The saved form: the record's fields in order, texts without a value as "".</summary>
    public static string ToSavedJson(object record)
    {
        var node = JSONNode.Parse(JsonFields.ToJson(record));
        foreach (var kv in node.Pairs)
            if (kv.Value.Kind == JSONKind.Null) node[kv.Key] = new JSONString("");
        return node.ToString();
    }

    /// <summary>Writes the record atomically (or adds it to the change being gathered); false (already logged) when it could not be written.</summary>
    public static bool Save(object record, string name) => SaveText(ToSavedJson(record), name);

    /// <summary>Writes a record's finished JSON text, as <see cref="Save"/> does.</summary>
    public static bool SaveText(string text, string name)
    {
        if (gathering != null)
        {
            Put(new Change { name = name, text = text });
            return true;
        }
        // The journal's state is the writer's: whether one is left to finish first is known only in the write's turn.
        return SaveWriter.Run(() => Settled() && BaseUtils.SaveData(text, name, false), FilesOf(name));
    }

    public static void Delete(string name)
    {
        if (gathering != null)
        {
            Put(new Change { name = name, delete = true });
            return;
        }
        SaveWriter.Run(() =>
        {
            Settled();
            BaseUtils.DeleteData(name);
            return true;
        }, FilesOf(name));
    }

    /// <summary>The files a write of the record may change: its own two and the journal's.</summary>
    static string[] FilesOf(string name)
    {
        var path = BaseUtils.SavePath(name);
        return new[] { path, path + BaseUtils.BackupSuffix, BaseUtils.SavePath(JOURNAL) };
    }

    static void Put(Change c)
    {
        gathering.RemoveAll(o => o.name == c.name);
        gathering.Add(c);
    }

    /// <summary>
    /// Runs the writes of one change and lands them all or none: false, with nothing written,
    /// when one of them answers false or the journal cannot be written. A change of one record
    /// needs no journal. Inside another change the writes simply join it.
    /// </summary>
    public static bool Together(Func<bool> writes)
    {
        if (gathering != null) return writes();
        gathering = new List<Change>();
        List<Change> changes;
        try
        {
            if (!writes()) return false;
            changes = gathering;
        }
        finally
        {
            gathering = null;
        }
        return SaveWriter.Run(() => Commit(changes), changes.SelectMany(c => FilesOf(c.name)).ToArray());
    }

    static bool Commit(List<Change> changes)
    {
        if (!Settled()) return false;
        if (changes.Count == 0) return true;
        if (changes.Count == 1) return Apply(changes[0]);
        if (!BaseUtils.SaveAlone(JournalText(changes), JOURNAL)) return false;
        journalPending = true;
        // Should a record fail to be written, the journal stays and is finished first by the next write or start.
        return Finish(changes);
    }

    static bool Apply(Change c)
    {
        if (!c.delete) return BaseUtils.SaveData(c.text, c.name, false);
        BaseUtils.DeleteData(c.name);
        return true;
    }

    static bool Finish(List<Change> changes)
    {
        foreach (var c in changes)
            if (!Apply(c)) return false;
        try
        {
            Storage.DeleteFile(BaseUtils.SavePath(JOURNAL));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.error("Journal not removed : " + BaseUtils.SavePath(JOURNAL) + " : " + e.Message);
            return false;
        }
        journalPending = false;
        return true;
    }

    static bool Settled() => !journalPending || Replay();

    static string JournalText(List<Change> changes)
    {
        var list = new JSONArray();
        foreach (var c in changes)
        {
            var o = new JSONObject();
            o["name"] = c.name;
            if (c.delete) o["delete"] = 1;
            else o["text"] = c.text;
            list.Add(o);
        }
        var root = new JSONObject();
        root["changes"] = list;
        return root.ToString();
    }

    /// <summary>Only record names of a profile folder are taken from a journal.</summary>
    static readonly Regex RecordName = new(@"^" + LocalUser.PROFILES_DIR + @"/[0-9]/[A-Za-z0-9_]+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Writes the records of a journal left by an unfinished change, then removes it. A journal
    /// that cannot be read was never finished writing (it is written in one piece), so nothing
    /// of its change had been applied: it is removed. False when a record could not be written.
    /// </summary>
    static bool Replay()
    {
        var path = BaseUtils.SavePath(JOURNAL);
        if (!File.Exists(path))
        {
            journalPending = false;
            return true;
        }
        var text = BaseUtils.LoadAlone(JOURNAL);
        var changes = new List<Change>();
        bool readable = JSONNode.TryParse(text) is JSONObject root && root["changes"] is JSONArray;
        if (readable)
        {
            foreach (var n in JSONNode.Parse(text)["changes"].Children)
            {
                var name = n["name"].IsString ? n["name"].Value : null;
                bool delete = n["delete"].AsInt == 1;
                if (name == null || !RecordName.IsMatch(name) || (!delete && !n["text"].IsString))
                {
                    readable = false;
                    break;
                }
                changes.Add(new Change { name = name, text = delete ? null : n["text"].Value, delete = delete });
            }
        }
        if (!readable)
        {
            log.warning("Journal unreadable, its change was never applied; removed : " + path);
            changes.Clear();
        }
        else log.warning("Unfinished change found, its " + changes.Count + " records written again : " + path);
        journalPending = true;
        return Finish(changes);
    }

    /// <summary>
    /// What the local server does at its start before it reads any record: finishes the change
    /// of a journal left by a kill, and removes the temporary files of writes that a kill cut
    /// short (their record still has its previous, complete file).
    /// </summary>
    public static void Recover()
    {
        gathering = null;
        SaveWriter.Run(RecoverNow);
    }

    static bool RecoverNow()
    {
        journalPending = true;
        if (!Replay()) log.error("Unfinished change could not be written : " + BaseUtils.SavePath(JOURNAL));
        var root = Storage.PersistentPath;
        var folders = new List<string> { root };
        var profiles = Path.Combine(root, LocalUser.PROFILES_DIR);
        if (Directory.Exists(profiles)) folders.AddRange(Directory.GetDirectories(profiles));
        foreach (var folder in folders)
        {
            string[] stale;
            try { stale = Directory.GetFiles(folder, "*" + BaseUtils.SaveExtension + "*.tmp"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var f in stale)
            {
                try
                {
                    File.Delete(f);
                    log.warning("Stale temporary file removed : " + f);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.warning("Stale temporary file not removed : " + f + " : " + e.Message);
                }
            }
        }
        return true;
    }

    /// <summary>The save name of a record key in the current profile's folder.</summary>
    public static string Current(string key) => ServerLocal.currentPath + key;
}
