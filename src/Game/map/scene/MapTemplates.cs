using System.Globalization;
using System.Numerics;
using Base;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The world map's templates, carried by the map bundle: a house card for each house of the
/// game data (its picture is the sprite named after the house's asset), the cheap
/// "null_house" card, the "soon" end card and the level point "Map/lev2d".
/// </summary>
public static class MapTemplates
{
    public const string Bundle = AssetManager.MainBundle;
    public static readonly Vector2 CardSize = new(220, 240);
    public static readonly Vector2 PointSize = new(46, 46);
    const string BlankCard = "house_card_blank";
    const string EndCard = "house_soon";

    static readonly Engine.Color Ink = new(0.23f, 0.16f, 0.33f);
    static readonly Engine.Color Shade = new(0.18f, 0.1f, 0.3f, 0.55f);

    /// <summary>The fixed templates; the house cards follow the game data (<see cref="RegisterHouses"/>).</summary>
    public static void Register()
    {
        Templates.Register("prefabs/" + House.LevelPointTemplate, BuildLevelPoint, Bundle);
        Templates.Register("prefabs/" + House.HousesFolder + MapView.NullHouse, p => BuildCard(p, MapView.NullHouse, null), Bundle);
        Templates.Register("prefabs/" + House.HousesFolder + MapView.FakeHouseTemplate, BuildEndCard, Bundle);
    }

    /// <summary>A card template for every house of the model that has none yet.</summary>
    public static void RegisterHouses(Model model)
    {
        if (model?.Houses == null) return;
        foreach (var h in model.Houses.houses.Values)
        {
            if (string.IsNullOrEmpty(h.Asset)) continue;
            var path = "prefabs/" + House.HousesFolder + h.Asset;
            if (Templates.FindByPath(path) != null) continue;
            var asset = h.Asset;
            Templates.Register(path, p => BuildCard(p, asset, LargestWith(asset)), Bundle);
        }
    }

    /// <summary>Houses may share a template: it carries points for the largest of them.</summary>
    static HouseData LargestWith(string asset) =>
        Model.Instance?.Houses.houses.Values.Where(h => h.Asset == asset).OrderByDescending(h => h.LevelsCount).FirstOrDefault();

    /// <summary>The suffix of a card's own night picture.</summary>
    public const string NightSuffix = "_night";

    /// <summary>The sprite a card shows in a world: on the night map its night picture, else its day one.</summary>
    public static string CardSpriteName(string asset, string world) => world == ModeTypes.NIGHT ? asset + NightSuffix : asset;

    /// <summary>
    /// A card's picture and tint in the current world: its own (night) picture as it is; when the
    /// night has none, the day picture in the evening light; a house without any picture takes the blank card's.
    /// </summary>
    static (Sprite sprite, Engine.Color tint) CardPicture(string asset, string blank)
    {
        var (name, tint) = CardPictureName(asset, blank, n => Sprite(n) != null);
        return (Sprite(name), tint);
    }

    /// <summary>The sprite name and tint of <see cref="CardPicture"/>, told by <paramref name="held"/> which sprites there are.</summary>
    static (string name, Engine.Color tint) CardPictureName(string asset, string blank, Func<string, bool> held)
    {
        var world = Model.CUR_MODE;
        var own = CardSpriteName(asset, world);
        if (held(own)) return (own, Engine.Color.white);
        if (blank != null && !held(asset))
        {
            var b = CardSpriteName(blank, world);
            if (held(b)) return (b, Engine.Color.white);
            return (blank, NightTint(world));
        }
        return (asset, NightTint(world));
    }

    /// <summary>
    /// The pictures the cards of these houses (and the end card, when asked) will show in the current
    /// world, found without reading any of them.
    /// </summary>
    public static IEnumerable<string> CardPictures(IEnumerable<HouseData> houses, bool endCard)
    {
        foreach (var h in houses)
        {
            if (h == null) continue;
            var asset = string.IsNullOrEmpty(h.Asset) ? MapView.NullHouse : h.Asset;
            yield return CardPictureName(asset, BlankCard, AssetBundle.HoldsSprite).name;
        }
        if (endCard) yield return CardPictureName(EndCard, null, AssetBundle.HoldsSprite).name;
    }

    static Engine.Color NightTint(string world) => world == ModeTypes.NIGHT ? new Engine.Color(0.72f, 0.74f, 0.95f) : Engine.Color.white;

    static Sprite Sprite(string name) => Main.assetManager?.getSpriteFromBundle(name);

    // ---- level point ----

    static GameObject BuildLevelPoint(GameObject parent)
    {
        var go = UiKit.Rect("lev2d", parent, UiKit.Centre, Vector2.Zero, PointSize);
        var show = go.AddComponent<ShowLevel2d>();
        var stand = UiKit.Image(go, Sprite(ShowLevel2d.StandSprite + "1"));
        show.point = stand;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = stand;
        go.AddComponent<myCursor>();
        show.btnLevel = btn;
        var bold = UiKit.Bold;
        UiKit.Label(go, "NumShade", UiKit.Centre, new Vector2(1, 3), PointSize, "", 20, Shade, TextAnchor.MiddleCenter, bold);
        show.levelName = UiKit.Label(go, "Num", UiKit.Centre, new Vector2(0, 4), PointSize, "", 20, Engine.Color.white, TextAnchor.MiddleCenter, bold);
        var shade = go.FindChild("NumShade").GetComponent<Text>();
        go.AddComponent<TextShade>().Bind(show.levelName, shade);
        var starSpots = new[] { new Vector2(-15, 25), new Vector2(0, 30), new Vector2(15, 25) };
        for (int i = 0; i < 3; i++)
        {
            var back = UiKit.Rect("StarBack" + (i + 1), go, UiKit.Centre, starSpots[i], new Vector2(17, 17));
            UiKit.Image(back, Sprite("level_star_off")).raycastTarget = false;
            show.stars_back.Add(back);
            var star = UiKit.Rect("Star" + (i + 1), go, UiKit.Centre, starSpots[i], new Vector2(19, 19));
            UiKit.Image(star, Sprite("level_star_on")).raycastTarget = false;
            star.SetActive(false);
            show.stars.Add(star);
        }
        // Just over the point, where its stars would stand: higher up it would sit on the row behind.
        var marker = UiKit.Rect("Marker", go, UiKit.Centre, new Vector2(0, 34), new Vector2(26, 26));
        UiKit.Image(marker, Sprite("map_point_arrow")).raycastTarget = false;
        marker.AddComponent<CurrentMarker>().point = show;
        return go;
    }

    // ---- house cards ----

    /// <summary>The most level points a card shows in one row at full size.</summary>
    public const int MaxPointsInRow = 4;

    /// <summary>The size of a card's level points, by how many there are: two rows of many take smaller ones.</summary>
    public static float PointScale(int count) => count <= MaxPointsInRow ? 1f : count <= 10 ? 0.8f : 0.68f;

    /// <summary>Where a card's level points stand on its picture, by how many there are.</summary>
    public static Vector2[] PointSpots(int count)
    {
        var spots = new Vector2[count];
        if (count > MaxPointsInRow)
        {
            // Too many for one row: smaller points along the front of the card, then back higher up,
            // so that no point covers its neighbour.
            int front = (count + 1) / 2;
            for (int i = 0; i < count; i++)
            {
                bool back = i >= front;
                int k = back ? i - front : i;
                int inRow = back ? count - front : front;
                float t = inRow == 1 ? 0.5f : k / (float)(inRow - 1);
                if (back) t = 1 - t;
                spots[i] = new Vector2(-84 + 168 * t, back ? -22 + 4 * MathF.Sin(t * MathF.PI) : -74);
            }
            return spots;
        }
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            float x = -78 + 156 * t;
            // A gentle wave along the path in front of the house.
            float y = -66 + 12 * MathF.Sin(t * MathF.PI * 2 + 0.6f);
            spots[i] = new Vector2(x, y);
        }
        return spots;
    }

    static GameObject BuildCard(GameObject parent, string asset, HouseData data)
    {
        var go = UiKit.Rect(asset, parent, UiKit.Centre, Vector2.Zero, CardSize);
        go.AddComponent<CanvasGroup>();
        var house = go.AddComponent<House>();
        var child = UiKit.Rect("Child", go, UiKit.Centre, Vector2.Zero, CardSize);
        house.Child = child.GetComponent<RectTransform>();

        var pic = UiKit.Rect("Picture", child, UiKit.Centre, Vector2.Zero, CardSize);
        var (sprite, tint) = CardPicture(asset, BlankCard);
        UiKit.Image(pic, sprite, tint).raycastTarget = true;

        if (data != null)
        {
            var points = UiKit.Rect("Points", child, UiKit.Centre, Vector2.Zero, CardSize);
            points.AddComponent<PointRow>();
            int n = Math.Clamp(data.LevelsCount, 0, 12);
            var spots = PointSpots(n);
            house.LevelPoints = new List<GameObject>();
            for (int i = 0; i < n; i++)
            {
                var anchor = UiKit.Rect("Point" + (i + 1), points, UiKit.Centre, spots[i], PointSize);
                float k = PointScale(n);
                anchor.localScale = new Vector3(k, k, 1);
                house.LevelPoints.Add(anchor);
            }
        }

        // The progress plate under the picture, with the state of the house beside it.
        var plate = UiKit.Rect("Progress", child, UiKit.Centre, new Vector2(0, -110), new Vector2(110, 30));
        UiKit.Image(plate, Sprite("hud_counter")).raycastTarget = false;
        house.progressText = UiKit.Label(plate, "Text", UiKit.Centre, new Vector2(0, 1), new Vector2(104, 26), "", 17, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        var badge = UiKit.Rect("Badge", plate, UiKit.Centre, new Vector2(-50, 2), new Vector2(30, 30));
        UiKit.Image(badge, null).raycastTarget = false;
        plate.AddComponent<HouseProgressPlate>().Bind(house);

        var container = UiKit.Rect("ButtonContainer", child, UiKit.Centre, new Vector2(0, -148), new Vector2(120, 46));
        container.localScale = Vector3.Zero;
        house.buttonContainer = container.GetComponent<RectTransform>();
        var btn = UiKit.Button(container, "Play", UiKit.Centre, Vector2.Zero, new Vector2(120, 46), Sprite("btn_green"), null);
        house.playButton = btn;
        UiKit.Label(btn.gameObject, "Shade", UiKit.Centre, new Vector2(1, 1), new Vector2(116, 40), Translate.getText("play"), 20, Shade, TextAnchor.MiddleCenter, UiKit.Bold);
        house.playText = UiKit.Label(btn.gameObject, "Text", UiKit.Centre, new Vector2(0, 3), new Vector2(116, 40), "", 20, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        btn.gameObject.AddComponent<TextShade>().Bind(house.playText, btn.gameObject.FindChild("Shade").GetComponent<Text>());
        return go;
    }

    static GameObject BuildEndCard(GameObject parent)
    {
        var go = UiKit.Rect(MapView.FakeHouseTemplate, parent, UiKit.Centre, Vector2.Zero, CardSize);
        go.AddComponent<CanvasGroup>();
        var house = go.AddComponent<FakeHouse>();
        var child = UiKit.Rect("Child", go, UiKit.Centre, Vector2.Zero, CardSize);
        house.Child = child.GetComponent<RectTransform>();
        var pic = UiKit.Rect("Picture", child, UiKit.Centre, Vector2.Zero, CardSize);
        var (soon, soonTint) = CardPicture(EndCard, null);
        UiKit.Image(pic, soon, soonTint);
        var ribbon = UiKit.Rect("Ribbon", child, UiKit.Centre, new Vector2(0, -110), new Vector2(180, 40));
        UiKit.Image(ribbon, Sprite("panel_header")).raycastTarget = false;
        UiKit.Label(ribbon, "Shade", UiKit.Centre, new Vector2(1, 1), new Vector2(170, 34), "", 17, Shade, TextAnchor.MiddleCenter, UiKit.Bold);
        house.playText = UiKit.Label(ribbon, "Text", UiKit.Centre, new Vector2(0, 3), new Vector2(170, 34), "", 17, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        ribbon.AddComponent<TextShade>().Bind(house.playText, ribbon.FindChild("Shade").GetComponent<Text>());
        // Shown when every house is done: a cheer under the sign.
        var container = UiKit.Rect("ButtonContainer", child, UiKit.Centre, new Vector2(0, 70), new Vector2(60, 60));
        container.localScale = Vector3.Zero;
        house.buttonContainer = container.GetComponent<RectTransform>();
        UiKit.Image(container, Sprite("icon_tick")).raycastTarget = false;
        return go;
    }
}

/// <summary>The arrow that bobs over the level point of the next level to play.</summary>
public class CurrentMarker : Component
{
    public ShowLevel2d point;
    Image image;
    float baseY = float.NaN;

    protected override void LateUpdate()
    {
        image ??= gameObject.GetComponent<Image>();
        var rt = gameObject.GetComponent<RectTransform>();
        if (image == null || rt == null || point == null) return;
        image.enabled = point.state == ShowLevel2d.Current;
        if (!image.enabled) return;
        if (float.IsNaN(baseY)) baseY = rt.anchoredPosition.Y;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, baseY + 5 * MathF.Abs(MathF.Sin(Engine.Time.time * 4)));
    }
}

/// <summary>Spreads the shown level points of a card evenly along the path in front of its house.</summary>
public class PointRow : Component
{
    int laid = -1;

    protected override void LateUpdate()
    {
        int shown = 0;
        foreach (var c in gameObject.Children)
            if (c.activeSelf) shown++;
        if (shown == laid) return;
        laid = shown;
        var spots = MapTemplates.PointSpots(shown);
        int i = 0;
        foreach (var c in gameObject.Children)
        {
            if (!c.activeSelf) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = spots[i];
            float k = MapTemplates.PointScale(shown);
            c.localScale = new Vector3(k, k, 1);
            i++;
        }
    }
}

/// <summary>Keeps a text's drop shade showing the same words as the text.</summary>
public class TextShade : Component
{
    Text text, shade;

    public void Bind(Text text, Text shade)
    {
        this.text = text;
        this.shade = shade;
    }

    protected override void LateUpdate()
    {
        if (text != null && shade != null && shade.text != text.text) shade.text = text.text;
    }
}

/// <summary>
/// The plate under a house card: the progress text of the current house, a tick on a house
/// whose levels are all won and a padlock on a house not reached yet; hidden on a house whose
/// progress text is empty.
/// </summary>
public class HouseProgressPlate : Component
{
    House house;
    Image badge, plate;

    public void Bind(House house) => this.house = house;

    protected override void Start()
    {
        plate = gameObject.GetComponent<Image>();
        badge = gameObject.FindChild("Badge")?.GetComponent<Image>();
        Refresh();
    }

    public void Refresh()
    {
        if (house == null || house.progressText == null) return;
        var user = User.instance;
        var data = house.houseData;
        bool current = data != null && (Model.Instance?.Houses.IsCurrent(data) ?? false);
        string badgeSprite = null;
        if (data != null && !current && string.IsNullOrEmpty(house.progressText.text))
        {
            int last = data.UnlockLevel + data.LevelsCount - 1;
            bool done = data.LevelsCount > 0 && user.getLevel(Level.getLevelId(last)) != null;
            bool reached = data.UnlockLevel <= user.GetNextLevel(true);
            int won = 0;
            for (int i = 0; i < data.LevelsCount; i++)
                if (user.getLevel(Level.getLevelId(data.UnlockLevel + i)) != null) won++;
            house.progressText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", won, data.LevelsCount);
            badgeSprite = done ? "icon_tick" : reached ? null : "icon_lock";
        }
        if (badge != null)
        {
            var s = badgeSprite != null ? Main.assetManager?.getSpriteFromBundle(badgeSprite) : null;
            badge.sprite = s;
            badge.enabled = s != null;
        }
        if (plate != null) plate.enabled = !string.IsNullOrEmpty(house.progressText.text);
        house.progressText.enabled = plate == null || plate.enabled;
    }
}
