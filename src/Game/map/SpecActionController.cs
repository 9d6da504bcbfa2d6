using Engine;

/// <summary>The friends' contest controller.</summary>
[StandIn("map events")]
public class SpecActionController
{
    /// <summary>A contest arrived that the player did not have; the player's record, which sees it arrive, keeps the flag.</summary>
    public static bool needShowAction
    {
        get => Nookland.User.newSpecAction;
        set => Nookland.User.newSpecAction = value;
    }

    /// <summary>The collecting contest that is running, or none.</summary>
    public Nookland.SpecActionData curSpecAction;

    public void updateAction(Nookland.UserActionData record) { }

    public void init() { }

    /// <summary>A new friends' contest waits to be shown; none until they are built.</summary>
    public virtual bool checkNewAction() => false;

    /// <summary>Shows the new friends' contest; nothing yet.</summary>
    public virtual void showNewAction() { }

    /// <summary>The player and the friends with a counter in the running contest, highest counter first.</summary>
    public List<KeyValuePair<string, Nookland.UserActionData>> friendsList = new();

    /// <summary>The friends' joint total, the player's own counter included.</summary>
    public virtual int calcSumFriends() => friendsList.Sum(f => f.Value?.Counter ?? 0);

    /// <summary>Refreshes the friends' counters of a contest; without friends it never calls back.</summary>
    public virtual void getFriendsAction(int id, Action callback) { }

    /// <summary>The player's running friends' contest, or none.</summary>
    public Nookland.UserActionData getSpecAction() => null;
}
