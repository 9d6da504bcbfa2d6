using System.Globalization;
using Base;
using Engine;
using ExternalScripts.SocialAdapter;
using Nookland;

/// <summary>
/// One row of a contest ranking: place, photo, name, the pieces collected and the prize of the
/// place. The window sets the uid, then the record (or the empty record), the profile and the
/// place; a friend's photo that is still on its way shows as soon as it arrives.
/// </summary>
public class ShowFriendRoom : Component
{
    public const string PlaceStar = "windows/place_star_", PlacePresent = "windows/place_present_";
    /// <summary>The player's own row is lit yellow, a friend's stays white.</summary>
    public static readonly Engine.Color OwnBack = new(1f, 1f, 0f), FriendBack = Engine.Color.white;

    public Image place_ico;
    public Text place_text;
    public Image pers_ico;
    public Text pers_name;
    public Image gem_ico;
    public Text gem_count;
    public Image prize_ico;
    public Image back;
    public string uid;
    public SpecActionData specActionData;
    public Sprite photo;
    /// <summary>The photo was asked for and none came: stop waiting.</summary>
    bool photoMissing;

    Profile _profile;
    UserActionData _actionData;
    int _place;

    static User user => User.instance;
    bool Mine => user != null && uid == (user.uid ?? "");

    public Profile profile
    {
        get => _profile;
        set
        {
            _profile = value;
            if (Mine)
            {
                photo = user.photo;
                if (back != null) back.color = OwnBack;
            }
            else
            {
                photo = user?.Friends.GetPhoto(uid);
                if (back != null) back.color = FriendBack;
            }
            if (photo != null && pers_ico != null) pers_ico.sprite = photo;
            if (value != null && pers_name != null) pers_name.text = value.firstName;
        }
    }

    public UserActionData actionData
    {
        get => _actionData;
        set
        {
            _actionData = value;
            specActionData = value != null ? Model.Instance?.getSpecAction(value.Id) : specActionData;
            ShowCount(value?.Counter ?? 0);
        }
    }

    public int place
    {
        get => _place;
        set
        {
            _place = value;
            if (place_text != null) place_text.text = value.ToString(CultureInfo.InvariantCulture);
            Sprite star = null, present = null;
            if (value <= 3)
            {
                var n = value.ToString(CultureInfo.InvariantCulture);
                star = Main.assetManager?.getSpriteFromBundle(PlaceStar + n);
                present = Main.assetManager?.getSpriteFromBundle(PlacePresent + n);
            }
            SetPicture(place_ico, star);
            SetPicture(prize_ico, present);
        }
    }

    /// <summary>Places past the third show no star and no present.</summary>
    static void SetPicture(Image img, Sprite s)
    {
        if (img == null) return;
        img.sprite = s;
        img.enabled = s != null;
    }

    /// <summary>A friend who has not collected anything in the contest yet.</summary>
    public void showNullActionData(SpecActionData action)
    {
        specActionData = action;
        ShowCount(0);
    }

    void ShowCount(int count)
    {
        if (gem_count != null) gem_count.text = count.ToString(CultureInfo.InvariantCulture);
        var tiles = specActionData?.Tiles;
        if (gem_ico != null && tiles != null && tiles.Count > 0)
            TileTypes.getGoalSprite(new Goal(tiles[0], count), gem_ico.gameObject);
        if (pers_name != null) pers_name.text = uid ?? "";
    }

    protected override void Update()
    {
        if (photo != null || photoMissing || user == null || uid == null) return;
        if (!user.Friends.friendsPhotos.ContainsKey(uid)) return;
        var p = user.Friends.GetPhoto(uid);
        if (p != null)
        {
            photo = p;
            if (pers_ico != null) pers_ico.sprite = p;
        }
        else photoMissing = true;
    }
}
