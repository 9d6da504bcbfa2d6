using System.Globalization;
using Engine;
using ExternalScripts.SocialAdapter;
using Nookland;

/// <summary>One row of a contest ranking: place, photo, name and counter of a player.</summary>
[StandIn("map events")]
public class ShowFriendRoom : Component
{
    public Text placeText, nameText, counterText;
    public Image photo, goalImage;
    public GameObject prize_ico;
    public string uid;
    public UserActionData data;
    public int place;

    public void Show(string uid, UserActionData data, int place, Profile profile)
    {
        this.uid = uid;
        this.data = data;
        this.place = place;
        if (placeText != null) placeText.text = place.ToString(CultureInfo.InvariantCulture);
        if (counterText != null) counterText.text = (data?.Counter ?? 0).ToString(CultureInfo.InvariantCulture);
        SetProfile(profile);
    }

    public void SetProfile(Profile profile)
    {
        var user = User.instance;
        bool mine = user != null && uid == (user.uid ?? "");
        if (nameText != null) nameText.text = mine ? user.GetName(true) : profile?.firstName ?? "";
        if (photo != null)
        {
            var p = mine ? user.GetPhoto() : user?.Friends.GetPhoto(uid);
            if (p != null) photo.sprite = p;
        }
    }

    /// <summary>A friend without progress in the contest.</summary>
    public void showNullActionData(SpecActionData action)
    {
        if (counterText != null) counterText.text = "0";
    }
}
