using System.Collections;
using System.Globalization;
using System.Numerics;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The layer of counters and buttons over the world map. It owns no game state: every frame
/// it reads the player's stars, coins (less the money still flying to the counter), energy
/// and roulette clock; its buttons open windows or call other controllers. Buttons are shown
/// and hidden only through their animator's "show" flag.
/// </summary>
public class Hud : Component
{
    public const string ShowParam = "show", ModeParam = "mode", TutorParam = "tutor";
    /// <summary>Anchored x of the collections and tasks buttons.</summary>
    public const float CollectionX = -523, TaskX = -392;

    /// <summary>An energy reward is flying to the HUD; the player's record keeps the flag, as its countdown reads it.</summary>
    public static bool isEnergyAnimating
    {
        get => User.energyAnimating;
        set => User.energyAnimating = value;
    }

    /// <summary>A reward window with coins is open: the coin counter keeps the value it showed.</summary>
    public bool isCoinsAnimating;

    public GameObject mainHud, findHud;
    public ShowItem Item_star_day, Item_star_night, Item_star_rain, Item_star_wind, Item_money1;
    /// <summary>Targets of the reward flights: the coin counter, the energy button, the next-level button.</summary>
    public GameObject Item_money2, energyBtn, next_level;
    public Text energy, energy_time, level_text, level_caption, modeText, rollTimerText, rollText, findText;
    public Image energy_img, energy_btnimg, logo;
    public GameObject mode, modeLock, settngs, collection, collreward, rollete, rollTimer, rollLock, btn_find, findLock,
        taskButton, moneybagButton, btn_Day, levelsMap2d;
    public Animator specActionAnimator;

    /// <summary>The coin counter's view.</summary>
    ShowItem coins => Item_money2 ? Item_money2.GetComponent<ShowItem>() : null;

    /// <summary>The coin count the counter shows while it counts up to the real one.</summary>
    int shownCoins = -1;
    float coinStep;

    static Main root => Main.Instance;

    protected override void Start() => Bind();

    /// <summary>Binds the buttons to their operations; the template's objects are all in place by now.</summary>
    public void Bind()
    {
        OnClick(mode, onChangeMode);
        OnClick(next_level, () => onNextLevel());
        OnClick(energyBtn, onAddEnergy);
        OnClick(collection, onCollShow);
        OnClick(rollete, onRollShow);
        OnClick(btn_find, goToHidden);
        OnClick(btn_Day, onDayShow);
        if (btn_Day) btn_Day.SetActive(false);
        OnClick(taskButton, ShowTaskWindow);
        OnClick(levelsMap2d, ShowLevelsMapWindow);
        OnClick(moneybagButton, ShowMoneybagWindow);
        showMode();
        if (mainHud) mainHud.SetActive(true);
        if (findHud) findHud.SetActive(false);
        if (Settings.noEnergy() && Item_money2)
        {
            var rt = Item_money2.GetComponent<RectTransform>();
            if (rt != null) rt.pivot = new Vector2(1.2f, 0);
            if (energyBtn) energyBtn.SetActive(false);
        }
        var coinButton = Item_money2 ? Item_money2.GetComponent<Button>() : null;
        if (Settings.noBuyMoney())
        {
            if (coinButton != null)
            {
                var c = coinButton.colors;
                c.disabledColor = Engine.Color.white;
                coinButton.colors = c;
                coinButton.interactable = false;
            }
            if (ExternalScripts.Utils.getAllObjectsInTransform(Item_money2).TryGetValue("_btn", out var mark)) mark.SetActive(false);
        }
        else coinButton?.onClick.AddListener(onAddMoney);
    }

    static void OnClick(GameObject go, Action action)
    {
        var b = go ? go.GetComponent<Button>() : null;
        b?.onClick.AddListener(() => action());
    }

    protected override void Update()
    {
        if (!Main.modelInited || User.instance == null) return;
        var user = User.instance;
        ShowWorldStars();
        Item_star_day?.Show(ItemTypes.star_day, false);
        BundleIcon(Item_star_day, "star_day");
        Item_star_night?.Show(ItemTypes.star_night, false);
        BundleIcon(Item_star_night, "star_night");
        Item_star_rain?.Show(ItemTypes.star_rain, false);
        Item_star_wind?.Show(ItemTypes.star_wind, false);
        Item_money1?.Show(ItemTypes.Money1, false);
        var c = coins;
        if (c != null && !isCoinsAnimating)
        {
            c.Show(ItemTypes.Money2, false);
            BundleIcon(c, "money2");
            int target = user.getItemCount(ItemTypes.Money2) - user.getMoneyDropCount();
            if (c.count != null) c.count.text = coinText.Of(CountUp(target));
        }
        if (energy != null) energy.text = Model.ENERGY_TIME > 1 || isEnergyAnimating ? energyText.Of(user.getEnergy()) : "";
        if (energy_time != null) energy_time.text = user.getEnergyTime();
        if (rollTimer)
        {
            bool free = user.rollAvailable();
            rollTimer.SetActive(!free);
            if (!free && rollTimerText != null) rollTimerText.text = user.getRollTime();
        }
    }

    NumberText coinText, energyText;

    /// <summary>With one place for both, the counter of the world on show is the one seen.</summary>
    void ShowWorldStars()
    {
        if (Item_star_day == null || Item_star_night == null || Item_star_day.gameObject == Item_star_night.gameObject) return;
        bool night = Model.CUR_MODE == ModeTypes.NIGHT;
        if (Item_star_day.gameObject.activeSelf == night) Item_star_day.gameObject.SetActive(!night);
        if (Item_star_night.gameObject.activeSelf != night) Item_star_night.gameObject.SetActive(night);
    }

    /// <summary>A counter whose item has no icon of its own takes the map's picture of it.</summary>
    static void BundleIcon(ShowItem view, string sprite)
    {
        if (view?.img == null || view.img.sprite != null) return;
        view.img.sprite = Main.assetManager?.getSpriteFromBundle(sprite);
        view.img.enabled = view.img.sprite != null;
    }

    /// <summary>
    /// The count to show this frame: after a reward window released the counter it climbs to
    /// the real count in steps of a fifth of a second's worth; at rest it is the count itself.
    /// </summary>
    int CountUp(int target)
    {
        if (shownCoins < 0 || coinStep <= 0 || shownCoins >= target)
        {
            shownCoins = target;
            coinStep = 0;
            return target;
        }
        shownCoins = (int)MathF.Min(target, shownCoins + MathF.Max(1, coinStep * Engine.Time.unscaledDeltaTime));
        return shownCoins;
    }

    /// <summary>Refreshes what the map load changes: the next level's number, the marks and locks.</summary>
    public void initHud()
    {
        var user = User.instance;
        if (user == null) return;
        int n = user.GetNextLevel(false);
        var text = n.ToString(CultureInfo.InvariantCulture);
        if (level_text != null && level_text.text != text) level_text.text = Level.getActionLevelNum(text);
        if (level_caption != null) level_caption.text = Translate.getText("level", true) ?? "";
        initCollReward();
        if (user.MaxLevel(ModeTypes.DAY) < Model.ROLL_LEVEL)
        {
            if (rollText != null) rollText.text = Translate.getText("from_lvl", (Model.ROLL_LEVEL + 1).ToString(CultureInfo.InvariantCulture));
            if (rollLock) rollLock.SetActive(true);
            var b = rollete ? rollete.GetComponent<Button>() : null;
            if (b != null) b.enabled = false;
        }
        else if (rollLock) rollLock.SetActive(false);
        initDayBonus();
    }

    public void initCollReward()
    {
        if (collreward) collreward.SetActive(User.instance != null && User.instance.checkAvailableCollection());
    }

    public void initDayBonus()
    {
        if (btn_Day) btn_Day.SetActive(User.dayDrop != null);
    }

    /// <summary>Shows or hides the HUD's buttons (the day/night switch and the find button stay hidden), then runs the action.</summary>
    public void SetHudShow(bool value, Action action)
    {
        var user = User.instance;
        Place(collection, GetCollectionBtnPosition());
        Place(taskButton, GetTaskBtnPosition());
        Show(mode, false);
        Show(collection, value);
        Show(rollete, value && user != null && user.maxLevel_day >= Model.ROLL_LEVEL);
        Show(next_level, value);
        Show(btn_find, false);
        Show(settngs, value);
        Show(taskButton, value && user != null && user.taskAvailable());
        if (moneybagButton) Show(moneybagButton, value && user?.Moneybag != null && user.Moneybag.IsInitialized);
        specActionAnimator?.SetBool(ShowParam, value);
        if (levelsMap2d)
        {
            Show(levelsMap2d, value);
            var b = levelsMap2d.GetComponent<Button>();
            if (b != null) b.interactable = !GameActionController.inActionView;
        }
        action?.Invoke();
    }

    static void Show(GameObject go, bool value)
    {
        var a = go ? go.GetComponent<Animator>() : null;
        a?.SetBool(ShowParam, value);
    }

    static void Place(GameObject go, Vector3 at)
    {
        var rt = go ? go.GetComponent<RectTransform>() : null;
        if (rt != null) rt.anchoredPosition = new Vector2(at.X, at.Y);
    }

    static float AnchoredY(GameObject go) => go?.GetComponent<RectTransform>()?.anchoredPosition.Y ?? 0;

    public Vector3 GetCollectionBtnPosition() => new(CollectionX, AnchoredY(collection), 0);

    public Vector3 GetTaskBtnPosition() => new(TaskX, AnchoredY(taskButton), 0);

    /// <summary>The day/night switch shows the world the map is in.</summary>
    public void showMode()
    {
        var a = mode ? mode.GetComponent<Animator>() : null;
        if (a == null) return;
        a.SetInteger(ModeParam, Model.CUR_MODE == ModeTypes.DAY ? 1 : 0);
        a.SetBool(TutorParam, false);
    }

    public void showHideLogo(bool val)
    {
        if (logo != null) logo.gameObject.SetActive(val);
    }

    public void activeMode(bool active)
    {
        if (mode) mode.SetActive(true);
        if (active)
        {
            if (modeLock) modeLock.SetActive(false);
            return;
        }
        if (modeText != null) modeText.text = Translate.getText("from_lvl", (Model.NIGHT_LEVEL + 1).ToString(CultureInfo.InvariantCulture));
        if (modeLock) modeLock.SetActive(true);
        var b = mode ? mode.GetComponent<Button>() : null;
        if (b != null) b.interactable = false;
    }

    static void Log(string button) => Queries.aktivityLog("7", "b", button);

    // ---- buttons ----

    public void onAddMoney()
    {
        Log("AddMoney");
        WindowBank.show();
    }

    public void onAddEnergy()
    {
        Log("AddEnergy");
        if (User.instance.getEnergy() < Model.MAX_ENERGY)
            WindowBuyEnergy.show((Main.Static ?? Model.Instance)?.getItemData("energy_refill"), null, null);
    }

    public void onCollShow()
    {
        Log("Collection");
        WindowCollection.show("", null);
    }

    public void onDayShow() => WindowDayBonus.show();

    public void ShowTaskWindow() => Main.Tasks?.ShowTaskWindow();

    public void ShowLevelsMapWindow() => WindowLevelsMap.show(null, false);

    public void ShowMoneybagWindow() => WindowMoneybag.Show();

    /// <summary>Rebuilds the carousel with the houses of the day or night map; it opens no window.</summary>
    public void onRollShow()
    {
        var view = MainController.MapView;
        var houses = (Main.Static ?? Model.Instance)?.Houses;
        if (view != null && root != null && houses != null) root.StartCoroutine(view.Initialize(houses.GetHousesData(), false));
    }

    /// <summary>The next-level button and level play's next-level step.</summary>
    public static void onNextLevel() => onNextLevel(true);

    /// <summary>Offers the next level's start window, through the pending level reward; past the world's last level, says it is locked.</summary>
    public static void onNextLevel(bool btn)
    {
        Log(btn ? "NextLevel" : "NextLevelAuto");
        var user = User.instance;
        int n = user.GetNextLevel(false);
        var m = Main.Static ?? Model.Instance;
        if ((m != null && m.isActionLevel(n)) || n <= Model.MAX_LEVEL)
        {
            RewardController.showReward(() =>
            {
                var id = Level.getActionLevelNum(user.GetNextLevel(true).ToString(CultureInfo.InvariantCulture));
                WindowStartLevel.show(BaseUtils.toInt(id), null, true, false);
            });
            return;
        }
        WindowInfo.show(Translate.getText("information"), Translate.getText("lock_nextmap"), "", Translate.getText("ok"), null, "WindowMap",
            "map/map_icon_" + (Model.MAX_EPISODE(Model.CUR_MODE) + 1).ToString(CultureInfo.InvariantCulture), null);
    }

    /// <summary>Hides the logo a second into a level.</summary>
    public void onStartLevel() => ExternalScripts.Utils.wait(1).Then(() => showHideLogo(false));

    public void onGoToMap() { }

    /// <summary>Switches between the day and the night map, from the day level that opens the night.</summary>
    public void onChangeMode()
    {
        Log("ChangeMode");
        if (CommonWindow.isLocked) return;
        Main.soundController?.playSound(Main.soundController.audioList?.uiClick, 0);
        var user = User.instance;
        if (user.MaxLevel(ModeTypes.DAY) < Model.NIGHT_LEVEL) return;
        Model.CUR_MODE = Model.CUR_MODE == ModeTypes.DAY ? ModeTypes.NIGHT : ModeTypes.DAY;
        MainController.currentEpisode = user.MaxEpisode(Model.CUR_MODE);
        Main.mainController?.LoadMap(null);
        root?.StartCoroutine(Main.DelayCoroutine(1, showMode));
    }

    public void ReturnToMap()
    {
        MainController.currentLevel = 0;
        Main.soundController?.playSound(Main.soundController.audioList?.uiClick, 0);
        MainController.currentEpisode = User.instance.MaxEpisode(Model.CUR_MODE);
        Main.mainController?.LoadMap(null);
        root?.StartCoroutine(Main.DelayCoroutine(1, () =>
        {
            showMode();
            SetHudShow(true, null);
        }));
    }

    /// <summary>
    /// A reward window with coins closed: the counter is released at once and, from the value
    /// it kept, counts up to the coins less the money still in flight.
    /// </summary>
    public void AddingCoinsAnimation(int addCoins)
    {
        if (addCoins == 0) return;
        isCoinsAnimating = false;
        var c = coins;
        if (c?.count != null && int.TryParse(c.count.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kept))
        {
            shownCoins = kept;
            // the whole rise takes about a second
            coinStep = MathF.Abs(addCoins);
        }
    }

    public void setEnergyImg(string img)
    {
        if (energy_img == null || energy_img.gameObject.name == img) return;
        var s = Main.assetManager?.getSpriteFromBundle("items/" + img) ?? Main.assetManager?.getSpriteFromBundle(img);
        if (s == null) return;
        energy_img.sprite = s;
        energy_img.gameObject.name = img;
    }

    public void setEnergyBtn(bool enabled)
    {
        if (energy_btnimg == null) return;
        energy_btnimg.gameObject.SetActive(enabled);
        var b = energyBtn ? energyBtn.GetComponent<Button>() : null;
        if (b != null) b.interactable = enabled;
    }

    /// <summary>The find mode: the find HUD takes the main HUD's place. Its button is kept hidden, as nothing fills the mode yet.</summary>
    public void goToHidden()
    {
        Log("goToHidden");
        SetHudShow(false, () =>
        {
            Item_money2?.GetComponent<Animator>()?.SetBool(ShowParam, false);
            energyBtn?.GetComponent<Animator>()?.SetBool(ShowParam, false);
        });
        showHideLogo(false);
        var find = findHud ? findHud.GetComponent<HudFind>() : null;
        find?.btn_Boost?.GetComponent<Animator>()?.SetBool(ShowParam, true);
        Main.Instance?.StartCoroutine(Main.DelayCoroutine(0.5f, () =>
        {
            if (mainHud) mainHud.SetActive(false);
            if (findHud) findHud.SetActive(true);
            find?.Item_money2?.GetComponent<Animator>()?.SetBool(ShowParam, false);
        }));
        showMode();
        Queries.sendLog("34", "e", MainController.currentEpisode.ToString(CultureInfo.InvariantCulture), _ => { }, _ => { });
    }
}
