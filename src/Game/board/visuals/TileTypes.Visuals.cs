using System.Globalization;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// The pictures of the board: which template draws each piece and cell layer, the goal and
/// item icons with their sprite cache, and the pool of idle gem pictures that refills take
/// from during a cascade. Every lookup returns a new object without a parent, its animator
/// values already set; the cell places it.
/// </summary>
public static partial class TileTypes
{
    static readonly Logger visualLog = LogContext.getLogger(typeof(TileTypes));

    /// <summary>Key prefix of the night gems (night boards and the mirror half of mirror boards).</summary>
    public const string NightPrefix = "n_";

    /// <summary>
    /// Random choices of the pictures only (swamp and carrot variants, cloud shapes, creature
    /// turns); kept apart from the rules' generator so that drawing never changes play.
    /// </summary>
    public static Rng visualRandom = new((ulong)Environment.TickCount64);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- templates and sprites ----

    /// <summary>The board template "Chips/" + name; none (logged) when it is missing.</summary>
    public static GameObject getChipPrefab(string name) => AssetManager.getPrefab("Chips/" + name, null);

    /// <summary>
    /// A board sprite by name, or none when it cannot be had (missing, or no renderer to load
    /// pictures with, as in a run without a window): the picture then stays empty.
    /// </summary>
    public static Sprite picture(string name)
    {
        try { return getResource(name); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Forgets the cached sprites (bundles were reloaded); for tests.</summary>
    public static void clearResources() => resource.Clear();

    // ---- the piece ----

    /// <summary>
    /// The template name (after "Chips/") of a piece kind, or none for the kinds drawn as a bare
    /// image (no piece, holes, and kinds no rule knows). Gems take the pool key of their board
    /// half: <paramref name="night"/> gives the night gem.
    /// </summary>
    public static string pieceTemplateName(int kind, bool night = false)
    {
        if (kind <= 0) return null;
        if (kind >= 1 && kind <= 8) return (night ? NightPrefix : "") + "ie-" + Num(kind);
        if (kind == COLLECTION || kind == RAINBOW_COLOR || kind == RAINBOW || kind == RABBIT || kind == CARROT
            || kind == RABBIT_HOUSE || kind == FiSH || kind == PENGUIN)
            return "ie-" + Num(kind);
        if (kind >= 300 && kind <= 368) return "ie-" + Num(kind / 10) + "-" + Num(kind % 10);
        if (kind >= 90 && kind <= 99) return "ie-9-" + Num(kind % 10);
        if (isButterfly(kind)) return "butterfly-" + Num((kind - 100) / 10);
        if (isWorm(kind) || isFireFly(kind) || isStoneFlower(kind)) return "ie-" + Num(kind);
        if (isNut(kind)) return "ie-" + Num(NUT1);
        if (isGoldNut(kind)) return "ie-" + Num(NUT_G1);
        if (isStone(kind)) return "ie-" + Num(STONE1);
        return null;
    }

    /// <summary>The turn of a butterfly by its direction digit: up 0°, right −90°, down 180°, left 90°.</summary>
    public static float butterflyAngle(int kind) => (kind % 10) switch
    {
        2 => -90f,
        3 => 180f,
        4 => 90f,
        _ => 0f,
    };

    /// <summary>Whether a cell draws night gems: the board is a night board or the cell lies in the mirror half.</summary>
    public static bool drawsNightGems(TileData tile)
    {
        var mode = GameLogic.Instance.levelData?.Mode ?? GameLogic.Instance.staticLevel?.mode;
        return mode == ModeTypes.MODE_NIGHT || (tile != null && tile.isMirrorField);
    }

    /// <summary>An object named "Gem" with a UI image: the picture of cells without a templated piece.</summary>
    static GameObject imageObject(Sprite sprite, Engine.Color color)
    {
        var go = new GameObject("Gem");
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        image.rectTransform.sizeDelta = new Vector2(ChipTemplates.PieceSize, ChipTemplates.PieceSize);
        return go;
    }

    /// <summary>The piece picture of the cell.</summary>
    public static GameObject getVisualObject(TileData tile)
    {
        var piece = tile.tileObject;
        int kind = piece.type;
        if (kind <= 0) return imageObject(picture("chips/ie-0"), Engine.Color.white);
        var name = pieceTemplateName(kind, kind <= 8 && drawsNightGems(tile));
        if (name == null)
        {
            visualLog.warning("Gem error !!!!");
            return imageObject(null, new Engine.Color(1, 1, 1, 0));
        }
        GameObject go;
        if (kind <= 8) go = GetChipPrefabFromCache(name);
        else go = getChipPrefab(name);
        if (!go) return null;
        var animator = go.GetComponent<Animator>();
        if (kind == COLLECTION)
        {
            var holder = go.childCount > 1 ? go.GetChild(1) : null;
            if (holder) streamPicture(holder, "coll/coll_" + Num(GameLogic.Instance.levelData?.coll ?? 0) + ".png");
        }
        else if (kind == CARROT)
        {
            animator?.SetInteger("state", visualRandom.Next(2) + 1);
        }
        else if (isButterfly(kind))
        {
            tile.spawnedFrom ??= tile;
            animator?.SetBool("idle", true);
            go.localRotation = butterflyAngle(kind);
        }
        else if (isWorm(kind) || isFireFly(kind) || isStoneFlower(kind) || isGoldNut(kind))
        {
            animator?.SetInteger("state", piece.state);
        }
        else if (isNut(kind) || isStone(kind))
        {
            var image = go.GetComponent<Image>();
            if (image != null) image.sprite = picture((isNut(kind) ? "chips/ie-nut" : "chips/ie-stone") + Num(piece.state));
            animator?.SetInteger("state", piece.state);
        }
        return go;
    }

    // ---- cell layers ----

    /// <summary>The ground of the cell; records its animator.</summary>
    public static GameObject getVisualEntyty(TileData tile)
    {
        var go = getChipPrefab("ent-" + Num(tile.entityType));
        if (!go) return null;
        var animator = go.GetComponent<Animator>();
        tile.entAnimator = animator;
        animator?.SetInteger("state", tile.entityData);
        return go;
    }

    /// <summary>The top part of a recolour ground, drawn over the piece.</summary>
    public static GameObject getVisualTopEntyty(TileData tile) => getChipPrefab("ent-" + Num(tile.entityType) + "-top");

    /// <summary>The sub-entity (crystal, pipe, rabbit path step); records its animator.</summary>
    public static GameObject getVisualSubEntyty(TileData tile)
    {
        var go = getChipPrefab("subent-" + Num(tile.subEntityType));
        if (!go) return null;
        var animator = go.GetComponent<Animator>();
        tile.subentAnimator = animator;
        if (isPipeline(tile.subEntityType) && animator != null)
        {
            animator.SetInteger("type", tile.entityData);
            var lili = getChipPrefab("pipe_lili");
            if (lili)
            {
                lili.name = "pipe_lili";
                lili.SetParent(go, false);
                lili.position = Vector3.Zero;
            }
        }
        return go;
    }

    /// <summary>The creature of the cell; all but the snowman and the fire stand at a random quarter turn.</summary>
    public static GameObject getVisualCreature(TileData tile)
    {
        var go = getChipPrefab("creature-" + Num(tile.creatureType));
        if (!go) return null;
        if (tile.creatureType != CREATURE_SHOWNAM && tile.creatureType != CREATURE_FIRE)
            go.localRotation = visualRandom.Next(3) * 90f;
        return go;
    }

    /// <summary>The template name (after "Chips/") of a wall; the swamp's variant is drawn from 1..9.</summary>
    public static string wallTemplateName(int wallType, int wallData, Func<int> swampVariant = null)
    {
        if (isFlower(wallType) || isFlowerChild(wallType)) return "flower-" + Num(wallType);
        if (wallType == WALL_SWAMP) return "wall-" + Num(wallType) + "-" + Num(swampVariant?.Invoke() ?? visualRandom.Next(9) + 1);
        if (wallType == SPAWNER_OBJ_CLOUD) return isBigChild(wallData) ? "bigchild" : "wall-" + Num(wallType);
        if (wallType == SPAWNER_OBJ_WORM || wallType == SPAWNER_OBJ_FLOWER || wallType == SPAWNER_OBJ_BIRD) return "spawner-" + Num(wallType);
        return "wall-" + Num(wallType);
    }

    /// <summary>The wall of the cell; records its animator and sets its state, variant or count.</summary>
    public static GameObject getVisualWall(TileData tile)
    {
        int wall = tile.wallType;
        var go = getChipPrefab(wallTemplateName(wall, tile.wallData));
        if (!go) return null;
        var animator = go.GetComponent<Animator>();
        if (!(isFlower(wall) || isFlowerChild(wall)) && !isSpawnerWall(wall)) tile.wallAnimator = animator;
        if (wall == WALL_LEAF || wall == WALL_LEAF_FLOWER || wall == WALL_CHAIN)
        {
            tile.wallAnimator = animator;
            animator?.SetInteger("state", tile.wallData);
        }
        else if (wall == WALL_CLOUD)
        {
            (tile.wallAnimator as Animator)?.SetInteger("rand", visualRandom.Next(4) + 1);
        }
        else if (wall == SPAWNER_OBJ_BIRD)
        {
            ShowCount(go, tile.wallData, false);
            tile.wallAnimator = animator;
        }
        else if (wall == SPAWNER_OBJ_CLOUD && tile.wallData > 0)
        {
            ShowCount(go, tile.wallData, tile.wallData == 999);
        }
        return go;
    }

    /// <summary>Writes a count on the count label of a spawner picture; hides the label for an unlimited count.</summary>
    static void ShowCount(GameObject go, int count, bool hide)
    {
        var label = go.Find(ChipTemplates.CountLabel);
        if (!label) return;
        if (hide) label.SetActive(false);
        else ElementDrawingCalls.ShowCount(go, count);
    }

    /// <summary>The special of the cell (spawn cell, portal, collection cell), turned for wind and rain boards.</summary>
    public static GameObject getVisualSpecial(TileData tile)
    {
        int number = tile.logicType > 0 ? tile.logicType : tile.specialTile;
        var go = getChipPrefab("spec-" + Num(number));
        if (!go) return null;
        turnSpecial(go, tile, tile.logicType > 0);
        return go;
    }

    /// <summary>The back of a special (only the portal entrance has one), or none.</summary>
    public static GameObject getVisualSpecialBack(TileData tile)
    {
        var go = getChipPrefab("spec-" + Num(tile.specialTile) + "-back");
        if (!go) return null;
        int s = tile.specialTile;
        if (s == SPECIAL_PORTAL_IN || s == SPECIAL_PORTAL_OUT) turnSpecial(go, tile, false);
        else if (isCollectionTile(s) && boardMode == ModeTypes.MODE_WIND) go.localRotation += 90f;
        return go;
    }

    static string boardMode => GameLogic.Instance.levelData?.Mode ?? GameLogic.Instance.staticLevel?.mode;

    static void turnSpecial(GameObject go, TileData tile, bool spawnCell)
    {
        string mode = boardMode;
        bool wind = mode == ModeTypes.MODE_WIND;
        bool underWater = mode == ModeTypes.MODE_RAIN && tile.y < GameLogic.Instance.waterLevel;
        int s = tile.specialTile;
        if (!spawnCell && (s == SPECIAL_PORTAL_OUT || s == SPECIAL_PORTAL_IN))
        {
            go.GetComponent<Animator>()?.SetInteger("type", tile.specialData % 10);
            if (wind) go.localRotation += 90f;
            else if (underWater) go.localRotation += 180f;
        }
        else if (!spawnCell && s == SPECIAL_COLLECTION)
        {
            if (wind) go.localRotation += 90f;
        }
        else if (!spawnCell && s == SPECIAL_COLLECTION_WATER)
        {
            if (underWater) go.localRotation += 180f;
        }
        else if (spawnCell)
        {
            float turn = wind ? 90f : underWater ? 180f : 0f;
            if (turn == 0) return;
            go.localRotation += turn;
            var label = go.Find(ChipTemplates.CountLabel);
            if (label) label.localRotation -= turn;
        }
    }

    /// <summary>A divider of kind <paramref name="type"/> (1 right edge, 2 lower edge) in state <paramref name="data"/>.</summary>
    public static GameObject getDivVisual(int type, int data)
    {
        var go = getChipPrefab("div-" + Num(type));
        if (!go) return null;
        go.name = "div-" + Num(type);
        go.GetComponent<Animator>()?.SetInteger("state", data);
        return go;
    }

    /// <summary>No object carries a tile visual component; kept for the callers that ask.</summary>
    public static Assets.Scripts.LogicGame.Tiles.TileVisual GetTileVisualObject(TileData tileData) => null;

    /// <summary>Streams a picture of the data folder into the object's image (a collection card).</summary>
    static void streamPicture(GameObject go, string url)
    {
        var stream = go.GetComponent<Assets.Scripts.Base.ImageStreaming>() ?? go.AddComponent<Assets.Scripts.Base.ImageStreaming>();
        stream.url = url;
    }

    // ---- the pool ----

    /// <summary>The pool holder of the level screen; none without one.</summary>
    static GameObject poolHolder => GameLogic.Instance.gamePlayMain ? GameLogic.Instance.gamePlayMain.cache : null;

    /// <summary>
    /// Fills the pool (anew with <paramref name="init"/>): 50 idle objects of each day gem (none on
    /// night boards), of each night gem on night and mirror boards, and of each pooled effect.
    /// </summary>
    public static void fillCache(bool init) => fillCache(init, int.MaxValue);

    /// <summary>
    /// Tops the pool up by at most <paramref name="budget"/> objects, in the order a full fill
    /// makes them; true when the budget ran out before the pool was full. A turn's refill goes
    /// this way over a few frames, so that no frame makes a turn's worth of pieces at once.
    /// </summary>
    public static bool fillCacheSome(int budget) => fillCache(false, budget) <= 0;

    // the budget left (the budget as given once the pool is full), 0 or less when it ran out
    static int fillCache(bool init, int budget)
    {
        var holder = poolHolder;
        if (!holder) return budget;
        var game = GameLogic.Instance;
        bool night = boardMode == ModeTypes.MODE_NIGHT;
        bool nightKeys = night || game.isMirrorLevel;
        if (gemsCache == null || init)
        {
            forgetMade();
            gemsCache = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
            foreach (var key in gemsType)
            {
                gemsCache[key] = new List<GameObject>();
                if (nightKeys) gemsCache[NightPrefix + key] = new List<GameObject>();
            }
            foreach (var key in objectTypes) gemsCache[key] = new List<GameObject>();
        }
        takeBackGiven(holder);
        for (int i = 0; i < gemsType.Length && budget > 0; i++)
        {
            var key = gemsType[i];
            if (!night) budget = topUp(key, chipTemplates[i], holder, budget);
            if (nightKeys && budget > 0) budget = topUp(NightPrefix + key, "Chips/" + NightPrefix + key, holder, budget);
        }
        foreach (var key in objectTypes)
            if (budget > 0) budget = topUp(key, key, holder, budget);
        return budget;
    }

    static readonly string[] chipTemplates = Array.ConvertAll(gemsType, k => "Chips/" + k);

    static readonly Predicate<GameObject> gone = o => !o;

    static int topUp(string key, string template, GameObject holder, int budget)
    {
        if (!gemsCache.TryGetValue(key, out var list)) gemsCache[key] = list = new List<GameObject>();
        list.RemoveAll(gone);
        // drawings on their way back count as there: the pool makes none in their place
        owed.TryGetValue(key, out int coming);
        while (list.Count + coming < countCache)
        {
            // a gem cleared more often than it fell lends its drawings to the others: they
            // differ only in their picture, which the rewind sets
            if (spareFor(key, holder) is { } spare)
            {
                list.Add(spare);
                continue;
            }
            if (budget <= 0) return 0;
            var go = AssetManager.getPrefab(template, holder);
            if (!go) return budget;
            made(key, go);
            go.position = OutOfSight;
            list.Add(go);
            budget--;
        }
        return budget;
    }

    /// <summary>Idle objects the pool holds under a key (0 without a list).</summary>
    public static int cachedCount(string key) =>
        gemsCache != null && gemsCache.TryGetValue(key, out var list) ? list.Count(o => o) : 0;

    /// <summary>Forgets the pool; the next fill starts anew.</summary>
    public static void clearCache()
    {
        gemsCache = null;
        forgetMade();
    }

    /// <summary>Takes the oldest idle object under the key out of the pool, or none.</summary>
    public static GameObject GetPrefabFromCache(string name)
    {
        if (gemsCache == null || !gemsCache.TryGetValue(name, out var list) || list.Count == 0) return null;
        var go = list[0];
        list.RemoveAt(0);
        return go;
    }

    /// <summary>A gem from the pool, else made from its template (with the pool-miss warning).</summary>
    public static GameObject GetChipPrefabFromCache(string name)
    {
        gemsCache ??= new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
        var go = GetPrefabFromCache(name);
        if (go) return go;
        visualLog.warning("Cache null obj=" + name);
        go = getChipPrefab(name);
        // made past the pool, it still goes back to it once its piece is cleared
        if (go && gemsCache.ContainsKey(name)) made(name, go);
        return go;
    }

    /// <summary>An object from the pool, else made from the template of that full name.</summary>
    public static GameObject GetObjectPrefabFromCache(string name)
    {
        gemsCache ??= new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
        var go = GetPrefabFromCache(name);
        if (go) return go;
        visualLog.warning("Cache null obj=" + name);
        return AssetManager.getPrefab(name, null);
    }

    /// <summary>
    /// An effect picture ("Effects/" + <paramref name="name"/>) under <paramref name="layer"/>:
    /// one given back earlier set back to how its template made it, else a new one, which goes
    /// back to the pool when <see cref="giveBack"/> is called at its end; none without its template.
    /// </summary>
    public static GameObject TakeEffect(string name, GameObject layer)
    {
        var key = "Effects/" + name;
        var go = GetPrefabFromCache(key);
        if (go && madeLooks.TryGetValue(key, out var look) && look.Apply(go)) go.SetParent(layer, false);
        else
        {
            if (go) GameObject.Destroy(go);
            go = AssetManager.getPrefab(key, layer);
            if (go && gemsCache != null) made(key, go);
        }
        // it comes back at its end: a top-up while it shows makes none in its place
        willGiveBack(go);
        return go;
    }

    /// <summary>Puts an object into the pool under the key, out of sight.</summary>
    public static void SetPrefabToCache(string key, GameObject go)
    {
        gemsCache ??= new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
        if (!gemsCache.TryGetValue(key, out var list)) gemsCache[key] = list = new List<GameObject>();
        list.Add(go);
        if (go) go.position = OutOfSight;
    }

    static readonly Vector3 OutOfSight = new(5000, 5000, 5000);

    // ---- drawings given back ----
    // A cleared gem's drawing goes back to the pool instead of being destroyed, set back to
    // how its template made it, so that the pool's top-up after a turn makes no drawing while
    // the level uses no more gems than it already had drawings for.

    // the key of each drawing the pool made (or made past it), and each key's look as made
    static readonly Dictionary<GameObject, string> poolKeys = new();
    static readonly Dictionary<string, KeptLook> madeLooks = new(StringComparer.Ordinal);
    // given back during play; they join the pool at its next top-up, once the turn has settled,
    // so that nothing of the turn that still holds one can touch it after it is handed out again
    static readonly List<GameObject> givenBack = new();
    // drawings still showing their piece's end that will be given back, and per key the
    // drawings given back or promised that have not joined the pool yet
    static readonly HashSet<GameObject> promised = new();
    static readonly Dictionary<string, int> owed = new(StringComparer.Ordinal);

    static void made(string key, GameObject go)
    {
        poolKeys[go] = key;
        if (!madeLooks.ContainsKey(key)) madeLooks[key] = new KeptLook(go);
    }

    static void forgetMade()
    {
        poolKeys.Clear();
        madeLooks.Clear();
        givenBack.Clear();
        promised.Clear();
        owed.Clear();
    }

    static void owe(string key, int n) => owed[key] = (owed.TryGetValue(key, out int o) ? o : 0) + n;

    /// <summary>
    /// The drawing will be given back once its piece's end has been shown: until then the pool
    /// counts it as there, so that a top-up in between makes none in its place.
    /// </summary>
    public static void willGiveBack(GameObject go)
    {
        if (!go || gemsCache == null || !poolKeys.TryGetValue(go, out var key) || !promised.Add(go)) return;
        owe(key, 1);
    }

    /// <summary>
    /// The drawing of a piece that left the board: one the pool made goes out of sight and back
    /// to the pool; any other is destroyed.
    /// </summary>
    public static void giveBack(GameObject go)
    {
        if (!go)
        {
            // destroyed on the way: the pool makes one in its place after all
            if (go is not null && promised.Remove(go)) owe(poolKeys[go], -1);
            return;
        }
        var holder = poolHolder;
        if (gemsCache == null || !holder || !poolKeys.TryGetValue(go, out var key))
        {
            GameObject.Destroy(go);
            return;
        }
        // given back twice: it is taken once
        if (go.Parent == holder && (givenBack.Contains(go) || (gemsCache.TryGetValue(key, out var kept) && kept.Contains(go)))) return;
        if (!promised.Remove(go)) owe(key, 1);
        // the mover is the cell's; it goes as it would with its picture
        var mover = go.GetComponent<TileDataListener>();
        if (mover) GameObject.Destroy(mover);
        go.GetComponent<ChipLook>()?.Rewind();
        go.SetParent(holder, false);
        go.position = OutOfSight;
        givenBack.Add(go);
    }

    static void takeBackGiven(GameObject holder)
    {
        for (int i = 0; i < givenBack.Count; i++)
        {
            var go = givenBack[i];
            var key = poolKeys[go];
            owe(key, -1);
            if (!go) poolKeys.Remove(go);
            else if (rewind(go, madeLooks[key], holder))
            {
                // an effect's pictures are kept under its name from the first one given back
                if (!gemsCache.TryGetValue(key, out var list)) gemsCache[key] = list = new List<GameObject>();
                list.Add(go);
            }
            else
            {
                poolKeys.Remove(go);
                GameObject.Destroy(go);
            }
        }
        givenBack.Clear();
    }

    /// <summary>A drawing of another gem the pool holds more of than it keeps, made over into one of <paramref name="key"/>; none without.</summary>
    static GameObject spareFor(string key, GameObject holder)
    {
        if (key.StartsWith("Effects/", StringComparison.Ordinal) || !madeLooks.TryGetValue(key, out var look)) return null;
        foreach (var gem in gemsType)
        {
            var spare = spareOf(gem, key, look, holder) ?? spareOf(NightPrefix + gem, key, look, holder);
            if (spare) return spare;
        }
        return null;
    }

    static GameObject spareOf(string from, string key, KeptLook look, GameObject holder)
    {
        if (from == key || !gemsCache.TryGetValue(from, out var list) || list.Count <= countCache) return null;
        var go = list[^1];
        if (!go || !rewind(go, look, holder)) return null;
        list.RemoveAt(list.Count - 1);
        poolKeys[go] = key;
        return go;
    }

    /// <summary>Sets a given-back drawing back to its look as made, out of sight in the pool; false when something was added to it that the pool cannot take off.</summary>
    static bool rewind(GameObject go, KeptLook look, GameObject holder)
    {
        if (!look.Apply(go)) return false;
        if (go.Parent != holder) go.SetParent(holder, false);
        go.position = OutOfSight;
        return true;
    }
}
