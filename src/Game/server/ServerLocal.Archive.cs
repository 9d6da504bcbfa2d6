using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Json;
using Nookland;

/// <summary>
/// The profile archive: the current profile's player record, actions, collections, hidden
/// chests, items, levels and options, as one gzip-compressed JSON object.
/// </summary>
public sealed class SaveUserData
{
    public LocalUser.Saved user;
    public List<LocalAction> actions = new();
    public List<LocalColl> colls = new();
    public List<LocalHidden> hiddens = new();
    public List<LocalItem> items = new();
    public List<LocalLevel> levels = new();
    public StringStringDictionaryArray userdop = new();
}

// The profile archive kept on the game server under the player's social-network id, and
// its restore. An archive is checked whole before anything is written: every record must
// name an id of the static tables, and no id may carry anything a file name could be
// steered with. What was paid for or switched on by the developer ("log", "pay", "pdrop")
// never travels back. A restore writes the records into a folder beside the slot, then
// swaps the two; a start finishes or drops a swap that a kill cut short, so the slot is
// always one whole profile, the old or the restored.
public partial class ServerLocal
{
    public const string RestoreSuffix = ".restore";
    public const string ReplacedSuffix = ".old";

    static readonly Regex SafeId = new("^[0-9A-Za-z_]{1,32}$", RegexOptions.CultureInvariant);

    /// <summary>The archive of the current profile, as it is now.</summary>
    public SaveUserData archive()
    {
        var a = new SaveUserData { user = user.toSaved() };
        if (user.isBuilt)
        {
            a.actions = user.actions.toList();
            a.colls = user.colls.toList();
            a.hiddens = user.hiddens.toList();
            a.items = user.items.toList();
            a.levels = user.levels.toList();
        }
        a.userdop = user.userdops.toJSON();
        return a;
    }

    /// <summary>The compressed archive of the current profile.</summary>
    public byte[] archiveBytes() => BaseUtils.Compress(JsonFields.ToJson(archive()));

    /// <summary>Uploads the current profile's archive under <paramref name="uid"/>; callback once the server took it.</summary>
    public void SaveToServer(string uid, Action callback, Action error = null)
    {
        if (user == null)
        {
            error?.Invoke();
            return;
        }
        Queries.saveArch(uid, archiveBytes(), _ => callback?.Invoke(), _ => error?.Invoke());
    }

    /// <summary>
    /// Downloads and checks the archive of <paramref name="uid"/>; <paramref name="refused"/>
    /// when the download failed or the archive does not pass. The settings window asks the
    /// player before it hands the archive to <see cref="restore"/>.
    /// </summary>
    public void fetchArchive(string uid, Action<SaveUserData> got, Action refused)
    {
        Queries.loadArch(uid, bytes =>
        {
            var a = readArchive(bytes, model ?? Model.Instance, out var reason);
            if (a == null)
            {
                log.warning("Profile archive refused : " + reason);
                refused();
                return;
            }
            got(a);
        }, _ => refused());
    }

    /// <summary>
    /// The archive in <paramref name="bytes"/>, checked whole and with what may not come back
    /// cleared; null with the reason when it is no archive or names anything the static data
    /// does not know.
    /// </summary>
    public static SaveUserData readArchive(byte[] bytes, Model model, out string reason)
    {
        reason = "";
        string text;
        // a gzip stream cut short can read as a shorter text without an error: its length trailer tells
        if (bytes == null || bytes.Length < 18 || bytes[0] != 0x1f || bytes[1] != 0x8b)
        {
            reason = "not gzip";
            return null;
        }
        try { text = BaseUtils.Decompress(bytes); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            reason = "not gzip : " + e.Message;
            return null;
        }
        uint trailer = BitConverter.ToUInt32(bytes, bytes.Length - 4);
        if (!BitConverter.IsLittleEndian) trailer = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(trailer);
        if ((uint)System.Text.Encoding.UTF8.GetByteCount(text) != trailer)
        {
            reason = "not gzip : truncated";
            return null;
        }
        if (JSONNode.TryParse(text) is not JSONObject root || !root["user"].IsObject)
        {
            reason = "no user";
            return null;
        }
        if (!JsonFields.TryFromJson<SaveUserData>(text, out var a) || a.user == null)
        {
            reason = "not an archive";
            return null;
        }
        if (string.IsNullOrEmpty(a.user.name))
        {
            reason = "no user";
            return null;
        }
        a.actions ??= new();
        a.colls ??= new();
        a.hiddens ??= new();
        a.items ??= new();
        a.levels ??= new();
        a.userdop ??= new();
        a.userdop.items ??= new();
        if (model == null)
        {
            reason = "no static data";
            return null;
        }
        var episodes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in model.episodeData.Values)
        {
            episodes.Add(e.Id);
            episodes.Add(e.Id + ModeTypes.NIGHT);
        }
        var groups = new HashSet<string>(model.collGroupDay.Values.Select(g => g.group)
            .Concat(model.collGroupNight.Values.Select(g => g.group))
            .Concat(model.collGroupAction.Values.Select(g => g.group)), StringComparer.Ordinal);
        string bad = null;
        bool known<T>(IEnumerable<T> records, Func<T, string> id, Func<string, bool> inTable, string what)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var r in records)
            {
                var key = r == null ? null : id(r);
                if (key == null || !SafeId.IsMatch(key) || !inTable(key) || !seen.Add(key))
                {
                    bad = what + " " + (key ?? "(none)");
                    return false;
                }
            }
            return true;
        }
        string num(int n) => n.ToString(CultureInfo.InvariantCulture);
        bool whole = known(a.items, r => num(r.type), k => model.itemsData.ContainsKey(int.Parse(k, CultureInfo.InvariantCulture)), "item")
                     && known(a.levels, r => r.id, k => model.levelsData.ContainsKey(k), "level")
                     && known(a.actions, r => num(r.aid), k => model.actionsData.ContainsKey(int.Parse(k, CultureInfo.InvariantCulture)), "action")
                     && known(a.colls, r => r.id, groups.Contains, "collection")
                     && known(a.hiddens, r => r.eid, episodes.Contains, "episode")
                     && a.userdop.items.All(i => i != null && i.key != null);
        if (!whole)
        {
            reason = "unknown or unsafe id : " + (bad ?? "option");
            return null;
        }
        // developer mode, paid grants and a pending paid drop are this device's own business
        a.user.log = "";
        a.user.pay = "";
        a.user.pdrop = "";
        return a;
    }

    static string slotFolder(int slot) => Storage.PersistentPath + "/" + LocalUser.PROFILES_DIR + "/" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces the current slot with the archive: the records go into a folder beside the
    /// slot, which then takes the slot's place. False, with the slot as it was, when any write
    /// or the swap failed.
    /// </summary>
    public bool restore(SaveUserData a)
    {
        if (user == null || a?.user == null) return false;
        int slot = user.profileId;
        var live = slotFolder(slot);
        var temp = live + RestoreSuffix;
        var rel = LocalUser.PROFILES_DIR + "/" + slot.ToString(CultureInfo.InvariantCulture) + RestoreSuffix + "/";
        // The folders are swapped by hand once every record is known to be written: all of it waits its turn.
        if (!SaveWriter.RunAndWait(() => writeAndSwap(a, live, temp, rel))) return false;
        User.Clear();
        var fresh = new LocalUser(slot);
        _profiles[slot] = fresh;
        saveLastPlayedProfile(fresh);
        fresh.update(model ?? Model.Instance);
        log.info("Profile restored into slot " + slot.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    static bool writeAndSwap(SaveUserData a, string live, string temp, string rel)
    {
        try
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
            Directory.CreateDirectory(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.warning("Profile restore failed : " + e.Message);
            return false;
        }
        bool written = LocalRecords.Save(a.user, rel + LocalUser.KEY)
                       && a.actions.All(r => LocalRecords.Save(r, rel + LocalAction.Key(r.aid)))
                       && a.colls.All(r => LocalRecords.Save(r, rel + LocalColl.Key(r.id)))
                       && a.hiddens.All(r => LocalRecords.Save(r, rel + LocalHidden.Key(r.eid)))
                       && a.items.All(r => LocalRecords.Save(r, rel + LocalItem.Key(r.type)))
                       && a.levels.All(r => LocalRecords.Save(r, rel + LocalLevel.Key(r.id)))
                       && LocalRecords.SaveText(JsonFields.ToJson(a.userdop), rel + LocalUserDops.KEY);
        if (!written || !swapIn(live, temp))
        {
            dropFolder(temp);
            return false;
        }
        return true;
    }

    /// <summary>The finished folder takes the slot's place; the old one goes once the new one is in.</summary>
    static bool swapIn(string live, string temp)
    {
        var old = live + ReplacedSuffix;
        try
        {
            dropFolder(old);
            if (Directory.Exists(live)) Directory.Move(live, old);
            Directory.Move(temp, live);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.warning("Profile restore failed : " + e.Message);
            if (!Directory.Exists(live) && Directory.Exists(old)) Directory.Move(old, live);
            return false;
        }
        dropFolder(old);
        return true;
    }

    static void dropFolder(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.warning("Folder not removed : " + dir + " : " + e.Message);
        }
    }

    /// <summary>
    /// A restore cut short by a kill: with the slot gone between the two moves the finished
    /// folder takes its place; a folder written before the swap is dropped, so is the old slot.
    /// </summary>
    public static void recoverRestores()
    {
        SaveWriter.Settle();
        for (int slot = 0; slot < MAX_PROFILES; slot++)
        {
            var live = slotFolder(slot);
            var temp = live + RestoreSuffix;
            var old = live + ReplacedSuffix;
            try
            {
                if (!Directory.Exists(live) && Directory.Exists(temp)) Directory.Move(temp, live);
                else if (!Directory.Exists(live) && Directory.Exists(old)) Directory.Move(old, live);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.warning("Profile restore not finished : " + live + " : " + e.Message);
                continue;
            }
            dropFolder(temp);
            dropFolder(old);
        }
    }
}
