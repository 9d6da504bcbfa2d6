using Engine;
using ExternalScripts.SocialAdapter;
using Nookland;
using Nookland.StaticData;

/// <summary>One share offer's texts and pictures, already translated, for its prompt.</summary>
public class ViralParams
{
    public string Header { get; }
    public string Message { get; }
    public string Button { get; }
    /// <summary>The wall post's picture address; empty when the post record has none.</summary>
    public string PostImage { get; }
    /// <summary>The prompt's background, a picture file path.</summary>
    public string WinImageBack { get; }
    /// <summary>The prompt's picture: a bundle sprite, a picture file path, or empty.</summary>
    public string WinImage { get; }
    /// <summary>Runs once the prompt has closed, confirmed or not.</summary>
    public Action Callback { get; }

    public ViralParams(string header, string message, string button, string postimg, string winimgback, string winimg, Action callback)
    {
        Header = header ?? "";
        Message = message ?? "";
        Button = button ?? "";
        PostImage = postimg ?? "";
        WinImageBack = winimgback ?? "";
        WinImage = winimg ?? "";
        Callback = callback;
    }
}

/// <summary>
/// Share offers: a prompt to post something just achieved on the player's wall. A confirmed
/// offer counts one wall post towards the daily tasks and sends the post.
/// </summary>
public static class Viral
{
    /// <summary>How a prompt is opened: the offer's params and the yes/no answer; the share windows by default.</summary>
    public static Action<string, ViralParams, Action<bool>> OpenPrompt = Open;

    /// <summary>Where a confirmed wall post goes; the social adapter unless a test says otherwise.</summary>
    public static Func<WallPost, Engine.Promise> Post = post => SocialAdapter.request(post);

    public const string CollectionPrompt = "WindowViralCollection", BoostPrompt = "WindowViral", LevelPrompt = "WindowViralEndLevel", ActionPrompt = "WindowViralAction";

    static string S => User.is2D ? "_2d" : "";

    static string T(string key) => Translate.getText(key);

    static string ButtonText() => T(Settings.isLocalServer() ? "local_viral_ok" : "act_viral_ok");

    public static void NewCollection(CollData collData, Action callback)
    {
        if (collData == null) return;
        var id = collData.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Offer(CollectionPrompt, new ViralParams(T("coll_" + id), T("coll_viral"), ButtonText(), collData.GetPostUrl(),
            User.is2D ? "post/viral_coll.jpg" : "post/viral_posting.jpg", "coll/coll_" + id + ".png", callback));
    }

    public static void NewBoost(ItemData boostItem, Action callback)
    {
        if (boostItem == null) return;
        Offer(BoostPrompt, new ViralParams(T("boost_viral_title"), T("boost_viral"), ButtonText(), boostItem.GetPostUrl(),
            User.is2D ? "post/viral_boosts.jpg" : "post/viral_posting.jpg", "viral/boosts", callback));
    }

    public static void EndLevel(LevelData levelData, UserLevelData userLevelData, Action callback)
    {
        if (levelData == null) return;
        var stars = (userLevelData?.Stars ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Offer(LevelPrompt, new ViralParams(T("endlevel_viral_title"), Translate.getText("endlevel_viral", levelData.Id, stars), ButtonText(),
            levelData.GetPostUrl(), User.is2D ? "post/viral_3star.jpg" : "post/viral_posting.jpg", "viral/level_" + levelData.Mode, callback));
    }

    public static void EndAction(ActionData actionData, Action callback)
    {
        if (actionData == null) return;
        var id = actionData.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Offer(ActionPrompt, new ViralParams(T("act_name" + S + "_" + id), T("act_viral_title" + S + "_" + id), ButtonText(), actionData.GetPostUrl(),
            "post/action_" + id + S + ".jpg", "", callback));
    }

    /// <summary>The folder of the wall-post pictures under the asset base.</summary>
    public static string getUrl() => User.is2D ? "wallpost_2d" : "wallpost";

    /// <summary>Kept for the web builds' share menu; there is nothing to beat here.</summary>
    public static void BeatFriendByArea() { }

    /// <summary>Kept for the web builds' share menu; there is nothing to beat here.</summary>
    public static void BeatFriendByScore() { }

    static void Offer(string window, ViralParams p)
    {
        var post = new WallPost(p.Header, p.Message, p.PostImage, User.instance?.uid, null, null, null, null);
        OpenPrompt(window, p, yes =>
        {
            if (yes) SendSocialAdapterRequest(post);
            p.Callback?.Invoke();
        });
    }

    static void Open(string window, ViralParams p, Action<bool> answer)
    {
        switch (window)
        {
            case CollectionPrompt: WindowViralCollection.show(p, answer); break;
            case BoostPrompt: WindowViral.show(p, answer); break;
            case LevelPrompt: WindowViralEndLevel.show(p, answer); break;
            default: WindowViralAction.show(p, answer); break;
        }
    }

    /// <summary>A confirmed post: out of full screen, one wall post counted, the post sent whatever becomes of it.</summary>
    static void SendSocialAdapterRequest(WallPost post)
    {
        if (ScreenSettings.fullScreen) Main.mainController?.onFullScreen();
        Main.Tasks?.SendProgress(TaskType.SendWallPost, 1, null);
        Post(post)?.Done();
    }

    /// <summary>The offer in the plain message window, with no task count; the game opens offers in their own prompts.</summary>
    static void ViralWindow(ViralParams parameters, WallPost wallPost, string pref) =>
        WindowInfo.showTransl(parameters.Header, parameters.Message, parameters.Button, yes =>
        {
            if (yes) Post(wallPost)?.Done();
            parameters.Callback?.Invoke();
        }, pref, parameters.WinImageBack, parameters.WinImage);
}
