using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Nookland;

/// <summary>
/// A friends' contest: its texts and time left on two pages, the global ranking and the
/// friends' ranking with a bar of their joint total towards the contest's three goals.
/// </summary>
public class WindowSpecAction : CommonWindow
{
    public const string Prefix = "WindowSpecAction_";
    public const float WindowScale = 1.2f;

    public Text actionGlobalText, actionFriendText, headerText, timeText;
    public Button page1, page2;
    public GameObject Content_Page1, Content_Page2;
    public GameObject bar_counter;
    public Text counterFriend;
    public RatingSpecAction ratingGlobal, ratingFriends;
    public UserActionData userActionData;
    public SpecActionData specActionData;
    public Action<bool> callback;

    string logName = "";

    /// <summary>Who gives the friends' joint total; the contest controller unless a test says otherwise.</summary>
    public static Func<int> FriendsTotal = () => Main.Instance?.specActionController?.calcSumFriends() ?? 0;

    public static WindowSpecAction show(UserActionData action, Action<bool> callback, string pref, bool needback, Action<WindowSpecAction> initcall)
    {
        if (TutorMask.isActive || action == null) return null;
        var id = action.Id.ToString(CultureInfo.InvariantCulture);
        LogWindow("wo", Prefix + id);
        // Every contest uses the common template unless it has one of its own.
        var name = Templates.FindByPath("prefabs/Windows/" + pref) != null ? pref : Prefix.TrimEnd('_');
        var w = Create<WindowSpecAction>(name, pref);
        if (w == null) return null;
        w.gameObject.localScale = new Vector3(WindowScale, WindowScale, WindowScale);
        if (needback) w.addBack(w.gameObject, false);
        w.register();
        w.callback = callback;
        w.userActionData = action;
        w.logName = Prefix + id;
        w.specActionData = Model.Instance?.getSpecAction(action.Id);
        w.onShow(true, false, DefaultTimeout);
        initcall?.Invoke(w);
        return w;
    }

    /// <summary>Kept for the templates' loader; the window builds itself when shown.</summary>
    public static void loadWindow(string pref, bool needback) { }

    string Id => (userActionData?.Id ?? 0).ToString(CultureInfo.InvariantCulture);

    int Goal3 => specActionData?.goal3 ?? 0;

    public override void init()
    {
        base.init();
        if (actionGlobalText != null) actionGlobalText.text = Translate.getText("sact_glob_" + Id);
        if (actionFriendText != null) actionFriendText.text = Translate.getText("sact_fr_" + Id);
        if (headerText != null) headerText.text = Translate.getText("sact_head_" + Id);
        if (counterFriend != null) counterFriend.text = "0/" + Goal3.ToString(CultureInfo.InvariantCulture);
        ratingGlobal?.Show(userActionData, true);
        ratingFriends?.Show(userActionData, false);
        page1?.onClick.AddListener(onPage1);
        page2?.onClick.AddListener(onPage2);
        onPage1();
    }

    public void onPage1()
    {
        Content_Page1?.SetActive(true);
        Content_Page2?.SetActive(false);
    }

    public void onPage2()
    {
        Content_Page1?.SetActive(false);
        Content_Page2?.SetActive(true);
        updateScore();
    }

    public void updateScore()
    {
        int s = FriendsTotal();
        if (counterFriend != null) counterFriend.text = s.ToString(CultureInfo.InvariantCulture) + "/" + Goal3.ToString(CultureInfo.InvariantCulture);
        float f = Fill(s, specActionData?.goal1 ?? 0, specActionData?.goal2 ?? 0, Goal3);
        if (bar_counter) bar_counter.localScale = new Vector3(f, 1, 1);
    }

    /// <summary>
    /// The bar's fill for a joint total: half at the first goal, three quarters at the second,
    /// full at the third and beyond. A goal that does not rise past the one before counts as reached.
    /// </summary>
    public static float Fill(float s, float g1, float g2, float g3)
    {
        static float Part(float v, float span, float width) => span <= 0 ? width : Math.Min(width * v / span, width);
        if (s <= g1) return g1 <= 0 ? 0 : Part(s, g1, 0.5f);
        if (s <= g2) return 0.5f + Part(s - g1, g2 - g1, 0.25f);
        return 0.75f + Part(s - g2, g3 - g2, 0.25f);
    }

    /// <summary>Hours (days counted in), minutes and seconds left; after the end the clock stays at zero.</summary>
    public static string TimeLeft(int seconds) => WindowTasks.Clock(TimeSpan.FromSeconds(Math.Max(0, seconds)));

    protected override void Update()
    {
        base.Update();
        if (timeText != null && userActionData != null) timeText.text = TimeLeft(userActionData.Time - Model.getServerTime());
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", logName);
        var cb = callback;
        callback = null;
        cb?.Invoke(false);
    }
}

/// <summary>A contest ranking, global or among the player's friends, one row a player.</summary>
public class RatingSpecAction : Component
{
    public const string RowTemplate = "specRatingPanel";

    public RatingPanelInviteButton inviteButton;
    public GameObject container;
    public bool process;
    public Dictionary<string, ShowFriendRoom> friendsList = new();

    static readonly Logger log = LogContext.getLogger(typeof(RatingSpecAction));

    public void Show(UserActionData userActionData, bool global)
    {
        friendsList = new Dictionary<string, ShowFriendRoom>();
        if (userActionData == null) return;
        if (global) ShowGlobal(userActionData);
        else ShowFriends(userActionData);
    }

    ShowFriendRoom Row()
    {
        var go = Base.AssetManager.getWindowPrefab(RowTemplate, false, null);
        if (go == null) return null;
        if (container) go.SetParent(container, false);
        go.localScale = Vector3.One;
        return go.GetComponent<ShowFriendRoom>();
    }

    static Profile ProfileOf(string uid)
    {
        var user = User.instance;
        if (user == null) return null;
        return uid == (user.uid ?? "") ? user.profile : user.Friends.getUserProfile(uid);
    }

    /// <summary>A row is told its uid first, then its record (or the empty one), its profile and its place.</summary>
    static void FillRow(ShowFriendRoom row, string uid, UserActionData data, SpecActionData empty, int place)
    {
        row.uid = uid;
        if (data != null) row.actionData = data;
        else row.showNullActionData(empty);
        row.profile = ProfileOf(uid);
        // the player without a social profile is named as everywhere else in the game
        var user = User.instance;
        if (row.profile == null && user != null && uid == (user.uid ?? "") && row.pers_name != null) row.pers_name.text = user.GetName(true);
        row.place = place;
    }

    void ShowGlobal(UserActionData userActionData)
    {
        Queries.getRoomData(userActionData, answer =>
        {
            if (!this || answer == null || !answer.HasKey("room")) return;
            var uids = new List<string>();
            var records = new List<(string uid, UserActionData data)>();
            foreach (var member in answer["room"].Children)
            {
                // A member without a uid cannot be told apart from the others: it is left out.
                if (!member.HasKey("uid") || member["uid"].IsNull)
                {
                    log.warning("room member without uid");
                    continue;
                }
                var uid = member["uid"].Value;
                uids.Add(uid);
                records.Add((uid, new UserActionData(member)));
            }
            int place = 0;
            var friends = User.instance?.Friends;
            // a stable sort: equal counters keep the answer's order
            foreach (var (uid, data) in records.OrderByDescending(r => r.data.Counter))
            {
                var row = Row();
                if (row == null) continue;
                FillRow(row, uid, data, null, ++place);
                friendsList[uid] = row;
            }
            friends?.getSocialUsersProfile(uids, () =>
            {
                if (!this) return;
                foreach (var (uid, row) in friendsList)
                    if (row) row.profile = ProfileOf(uid);
            });
        }, error => log.warning(error));
    }

    void ShowFriends(UserActionData userActionData)
    {
        var controller = Main.Instance?.specActionController;
        var spec = Model.Instance?.getSpecAction(userActionData.Id);
        controller?.getFriendsAction(userActionData.Id, () =>
        {
            if (!this) return;
            var friends = User.instance?.Friends;
            int place = 0;
            foreach (var (uid, data) in controller.friendsActionData ?? new List<KeyValuePair<string, UserActionData>>())
            {
                var row = Row();
                if (row == null) continue;
                FillRow(row, uid, data, null, ++place);
                if (row.prize_ico != null) row.prize_ico.gameObject.SetActive(false);
                friendsList[uid] = row;
            }
            if (friends != null)
                foreach (var uid in friends.GetFriends().Keys)
                {
                    if (friendsList.ContainsKey(uid)) continue;
                    var row = Row();
                    if (row == null) continue;
                    FillRow(row, uid, null, spec, ++place);
                    if (row.prize_ico != null) row.prize_ico.gameObject.SetActive(false);
                    friendsList[uid] = row;
                }
            inviteButton?.transform.SetAsLastSibling();
        });
        if (inviteButton != null)
        {
            inviteButton.gameObject.SetActive(!SocialAdapter.IsMyGames());
            inviteButton.transform.SetAsLastSibling();
        }
    }
}
