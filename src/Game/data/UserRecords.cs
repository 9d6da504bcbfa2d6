using Engine.Json;

namespace Nookland;

/// <summary>State of a timed action, offer or contest.</summary>
public enum ActionState
{
    OPEN = 0,
    INPROGRESS = 1,
    /// <summary>Finished, reward not yet taken.</summary>
    REWARD = 2,
    COMPLETED = 3,
}

/// <summary>The player's record of one timed game action, buy offer or contest.</summary>
public class UserActionData
{
    public int Id;
    public int Type;
    /// <summary>Unix time at which it ends.</summary>
    public int Time;
    public ActionState State;
    public int Counter;
    /// <summary>Collected total (contests).</summary>
    public int Sum;
    /// <summary>Two characters: the prize place among friends, then the global place (contests).</summary>
    public string Pos;

    public UserActionData() { }

    public UserActionData(JSONNode node) { update(node); }

    public void update(JSONNode node)
    {
        Id = DataRead.Int(node, "id");
        Time = DataRead.Int(node, "time");
        Type = DataRead.Int(node, "type");
        Counter = DataRead.Int(node, "cnt");
        Sum = DataRead.Int(node, "sum");
        Pos = DataRead.Text(node, "pos");
        State = (ActionState)DataRead.ParsedInt(node, "state");
    }

    public void update(int id, int time, ActionState state, int type, int cnt)
    {
        Id = id;
        Time = time;
        State = state;
        Type = type;
        Counter = cnt;
    }

    /// <summary>The prize place among friends; "" when the record carries no place.</summary>
    public string getFriendPos() => Pos != null && Pos.Length >= 1 ? Pos.Substring(0, 1) : "";

    /// <summary>The global place; "" when the record carries no such place.</summary>
    public string getGlobaldPos() => Pos != null && Pos.Length >= 2 ? Pos.Substring(1, 1) : "";
}

/// <summary>The finds of one hidden-object scene: one bit mask per object list, and the chest state.</summary>
public class UserHidden
{
    public const int Lists = 6;

    public string eid;
    public List<uint> hidden = new();
    public uint chest;

    public UserHidden() { }

    public UserHidden(string eid, JSONNode node)
    {
        this.eid = eid;
        update(node);
    }

    public void update(JSONNode node)
    {
        var list = new List<uint>();
        for (int i = 0; i < Lists; i++) list.Add(Low32(node["h" + i]));
        hidden = list;
        chest = Low32(node["ch"]);
    }

    static uint Low32(JSONNode v) => unchecked((uint)DataRead.LongOf(v));

    /// <summary>Whether object num of list it was found; false without a record or a mask for the list.</summary>
    public static bool objFound(UserHidden record, int it, int num)
    {
        if (record?.hidden == null || it < 0 || record.hidden.Count < it + 1) return false;
        int bit = ((num % 32) + 32) % 32;
        return (record.hidden[it] & (1u << bit)) != 0;
    }
}

/// <summary>A collection group whose reward the player has or has not taken.</summary>
public class UserCollection
{
    public string id;
    /// <summary>0: the reward is not taken; anything else: taken.</summary>
    public int state;

    public UserCollection() { }

    public UserCollection(string id, int state)
    {
        this.id = id;
        this.state = state;
    }
}

/// <summary>The player's (or a friend's) result of one level.</summary>
public class UserLevelData
{
    public string Number;
    public int Stars;
    public float Score;

    public UserLevelData() { }

    public UserLevelData(string number, int stars, float score)
    {
        Number = number;
        Stars = stars;
        Score = score;
    }
}

/// <summary>Kinds of server timer.</summary>
public enum UserTimersTypes
{
    Moneybag = 1,
    /// <summary>The running infinite energy.</summary>
    FullEnergy = 2,
}

/// <summary>One server timer: the Unix time at which it ends (0 = not set).</summary>
public class UserTimer
{
    public int Time;

    public UserTimer() { }

    public UserTimer(int time) { Time = time; }

    /// <summary>Seconds left on the game clock, never below 0.</summary>
    public int LastTime => Math.Max(Time - Model.getServerTime(), 0);

    public bool IsElapsed => Time > 0 && Model.getServerTime() >= Time;

    public void Update(int time) => Time = time;
}

/// <summary>The player's server timers by kind.</summary>
public class UserTimers
{
    public readonly Dictionary<int, UserTimer> timers = new();

    /// <summary>The timer of a kind; an unset one is created first, so there is always an answer.</summary>
    public UserTimer Item(UserTimersTypes type) => Item((int)type);

    public UserTimer Item(int type)
    {
        if (!timers.TryGetValue(type, out var t)) timers[type] = t = new UserTimer(0);
        return t;
    }

    public void Update(JSONNode node)
    {
        if (node is null || node.IsNull) return;
        foreach (var v in node.Children)
            timers[DataRead.Int(v, "id")] = new UserTimer(DataRead.Int(v, "time"));
    }
}

/// <summary>A view over the moneybag: its coins are item 20 and its timer the moneybag timer.</summary>
public class UserMoneybag
{
    public const string BankId = "i1";
    public const string TitleTextLessHalf = "moneybag_less_half";
    public const string TitleTextMoreHalf = "moneybag_more_half";
    public const string TitleTextFull = "moneybag_full";
    public const string TitleTextLessHalfDesc = "moneybag_less_half_desc";
    public const string TitleTextMoreHalfDesc = "moneybag_more_half_desc";
    public const string TitleTextFullDesc = "moneybag_full_desc";

    /// <summary>The moneybag window was offered in this run and is not offered again.</summary>
    public bool IsMoneybagWindowLock;

    readonly User user;

    public UserMoneybag(User user) { this.user = user; }

    public int Count => Math.Min(user.getItemCount(ItemTypes.Money3), Model.MONEYBAG_CAPACITY);

    public UserTimer Timer => user.Timers.Item(UserTimersTypes.Moneybag);

    public int LastTime => Timer.LastTime;

    public bool IsAvailable => User.is2D && user.maxLevel_day >= Model.MONEYBAG_LEVEL;

    public bool IsInitialized => Timer.Time != 0 && IsAvailable;

    public bool CanInitialize => IsAvailable && !IsInitialized;

    public bool CanBuy => Count >= Model.MONEYBAG_CAPACITY / 2;

    public bool IsFull => Count >= Model.MONEYBAG_CAPACITY;

    public bool IsUnlockLevel => User.is2D && user.maxLevel_day == Model.MONEYBAG_LEVEL;

    public void LockInGameSession() => IsMoneybagWindowLock = true;

    /// <summary>Asks the server to start the moneybag; the callback runs after the answer is merged, or on failure.</summary>
    public void Initialize(Action callback)
    {
        Queries.InitializeMoneybag(answer =>
        {
            User.instance.update(answer);
            callback?.Invoke();
        }, _ => callback?.Invoke());
    }
}
