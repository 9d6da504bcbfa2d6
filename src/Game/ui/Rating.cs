using System.Globalization;
using Engine;
using ExternalScripts.SocialAdapter;
using Nookland;

/// <summary>
/// The friends' rating of a level inside the start window: the player and every friend with a
/// result on the level, best score first, and an invite button at the end of the list.
/// </summary>
public class Rating : Component
{
    public const string RowTemplate = "RatingRow";

    public Text titleText;
    public GameObject container;
    public string rowTemplate = RowTemplate;
    public RatingPanelInviteButton inviteButton;
    public OpenCloseTween tween;
    /// <summary>A rating request is running; another one is dropped.</summary>
    public bool process;

    protected override void Start()
    {
        if (titleText != null) titleText.text = Translate.getText("rating_title");
    }

    public void Show(int level, float delay)
    {
        if (process) return;
        process = true;
        User.instance.Friends.UpdateRating(level.ToString(CultureInfo.InvariantCulture), rating =>
        {
            if (!this) return;
            int place = 0;
            foreach (var (uid, result) in rating)
            {
                var row = Base.AssetManager.getWindowPrefab(rowTemplate, false, container)?.GetComponent<RatingPanel>();
                row?.Refresh(uid, ++place, result);
            }
            if (inviteButton != null)
            {
                inviteButton.gameObject.SetActive(!SocialAdapter.IsMyGames());
                inviteButton.transform.SetAsLastSibling();
            }
            Main.Delay(delay, () =>
            {
                if (this && tween != null && !tween.IsOpen) tween.Open();
            });
            process = false;
        });
    }

    /// <summary>No caller closes the view on its own; it goes with its window.</summary>
    public void Hide()
    {
        if (tween != null && tween.IsOpen) tween.Close();
    }
}

/// <summary>One row of the rating: photo, place, name and score, the player's own row on its own background.</summary>
public class RatingPanel : Component
{
    public Image photo;
    public Text placeText, nameText, scoreText;
    public GameObject friendBack, myBack;
    public Engine.Color myTextColor = new(1f, 0.95f, 0.7f);
    public Engine.Color friendTextColor = Engine.Color.white;

    public void Refresh(string uid, int place, UserLevelData result)
    {
        var user = User.instance;
        bool mine = uid == (user.uid ?? "");
        Sprite picture;
        string name;
        if (mine)
        {
            name = user.GetName(true);
            picture = user.GetPhoto();
        }
        else
        {
            var friend = user.Friends.Item(uid);
            name = friend?.GetName() ?? "";
            picture = friend?.GetPhoto();
        }
        if (photo != null && picture != null) photo.sprite = picture;
        myBack?.SetActive(mine);
        friendBack?.SetActive(!mine);
        // the row's own background goes over the other one, under the texts
        var back = mine ? myBack : friendBack;
        var other = mine ? friendBack : myBack;
        if (back != null && other != null && back.GetSiblingIndex() < other.GetSiblingIndex()) back.SetSiblingIndex(other.GetSiblingIndex());
        var colour = mine ? myTextColor : friendTextColor;
        if (nameText != null)
        {
            nameText.text = name;
            nameText.color = colour;
        }
        if (placeText != null)
        {
            placeText.text = place.ToString(CultureInfo.InvariantCulture);
            placeText.color = colour;
        }
        if (scoreText != null)
        {
            scoreText.text = ((int)(result?.Score ?? 0)).ToString(CultureInfo.InvariantCulture);
            scoreText.color = colour;
        }
    }
}

/// <summary>The rating's invite button: a little press bounce, then an invitation through the social network.</summary>
public class RatingPanelInviteButton : Component
{
    public const string InviteMessage = "Давай поиграем!";

    public Image photo;
    public Text inviteTitle;
    public Button button;
    Tween press;

    protected override void Start()
    {
        if (inviteTitle != null) inviteTitle.text = Translate.getText("invite_friend");
        button?.onClick.AddListener(onClick);
    }

    public void onClick()
    {
        press?.Complete();
        gameObject.localScale = System.Numerics.Vector3.One;
        press = Tween.Scale(gameObject, 0.9f, 0.09f).SetEase(Ease.Linear).SetLoops(2, LoopMode.Yoyo).SetTarget(gameObject);
        if (ScreenSettings.fullScreen) Main.mainController?.onFullScreen();
        if (SocialAdapter.IsMyGames()) return;
        SocialAdapter.request(new Invite(InviteMessage));
    }

    protected override void OnDestroy() => press?.Kill();
}
