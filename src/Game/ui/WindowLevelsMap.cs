using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The level map: the level points of one house of the world map, page by page, under the
/// house's picture; the arrows page through the house and on to the next or previous house.
/// </summary>
public class WindowLevelsMap : CommonWindow
{
    public const string TemplateName = "WindowLevelMap";

    public Text Header;
    public GameObject HousePoint;
    public GameObject[] LevelPoints = Array.Empty<GameObject>();
    public HouseData curHouse;
    public int curPage;
    public Button leftBtn, rigthBtn;

    int PageSize => LevelPoints.Length;

    /// <summary>None on a game action's map, during a level, or while one is registered.</summary>
    public static WindowLevelsMap show(Action close_callback, bool needQuere)
    {
        var game = GameLogic.Instance;
        if (GameActionController.inActionView || (game.gameStarted && !game.gameFinished)) return null;
        MainController.startNextLevel = false;
        LogWindow("wo", TemplateName);
        if (isWindowOpen(TemplateName)) return null;
        var w = Create<WindowLevelsMap>(TemplateName, TemplateName);
        if (w == null) return null;
        w.addBack(w.gameObject, false);
        w.register();
        var houses = Model.Instance?.Houses;
        var view = World.FindObjectOfType<MapView>();
        if (houses != null)
            w.curHouse = (view != null && view.MiddleId >= 0 ? houses.Item(view.MiddleId) : null) ?? houses.GetCurrent();
        w.curPage = PageOf(w.curHouse, User.instance.GetNextLevel(true), w.PageSize);
        w.onShow(needQuere, false, DefaultTimeout);
        return w;
    }

    /// <summary>
    /// The page that holds the next level, kept within the house's pages: a next level far below
    /// the house's first level or far above its last would otherwise show a page of numbers the
    /// house does not have.
    /// </summary>
    public static int PageOf(HouseData house, int nextLevel, int pageSize)
    {
        if (house == null || pageSize <= 0 || house.LevelsCount <= pageSize) return 0;
        int page = (nextLevel - house.UnlockLevel) / pageSize;
        return Math.Clamp(page, 0, LastPage(house, pageSize));
    }

    static int LastPage(HouseData house, int pageSize) => pageSize <= 0 ? 0 : Math.Max(0, (house.LevelsCount - 1) / pageSize);

    public override void init()
    {
        base.init();
        if (Header != null) Header.text = Translate.getText("header_maplevel");
        drawMap();
        leftBtn?.onClick.AddListener(goPrev);
        rigthBtn?.onClick.AddListener(goNext);
    }

    HouseData Neighbour(int step) => curHouse == null ? null : Model.Instance?.Houses?.Item(curHouse.Id + step);

    public void drawMap()
    {
        if (curHouse == null) return;
        int p = PageSize;
        leftBtn?.gameObject.SetActive(curHouse.Id != 0);
        rigthBtn?.gameObject.SetActive(p * (curPage + 1) < curHouse.LevelsCount || Neighbour(1) != null);
        var shown = curHouse;
        House.getHousePrefab(curHouse, obj =>
        {
            if (!this || HousePoint == null || shown != curHouse)
            {
                GameObject.Destroy(obj);
                return;
            }
            foreach (var c in HousePoint.Children.ToArray()) GameObject.Destroy(c);
            obj.SetParent(HousePoint, false);
            obj.localPosition = System.Numerics.Vector3.Zero;
            obj.localScale = System.Numerics.Vector3.One;
        });
        for (int i = 0; i < p; i++)
        {
            var place = LevelPoints[i];
            foreach (var c in place.Children.ToArray()) GameObject.Destroy(c);
            var point = Base.AssetManager.getPrefab(House.LevelPointTemplate, place);
            if (point == null) continue;
            int n = curHouse.UnlockLevel + i + curPage * p;
            var level = point.GetComponent<ShowLevel2d>();
            bool exists = Model.Instance != null && Model.Instance.getLevelData(n, Model.CUR_MODE).Id != "0";
            if (exists && level != null) level.Show(n, "", null);
            else point.SetActive(false);
        }
    }

    public void goNext()
    {
        if (curHouse == null) return;
        if (PageSize * (curPage + 1) < curHouse.LevelsCount) curPage++;
        else
        {
            var next = Neighbour(1);
            if (next == null) return;
            curHouse = next;
            curPage = 0;
        }
        drawMap();
    }

    public void goPrev()
    {
        if (curHouse == null) return;
        if (curPage <= 0)
        {
            var prev = Neighbour(-1);
            if (prev == null) return;
            curHouse = prev;
            curPage = LastPage(prev, PageSize);
        }
        else curPage--;
        drawMap();
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
    }
}
