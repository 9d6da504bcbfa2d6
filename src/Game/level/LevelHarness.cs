using System.Globalization;
using System.Text;
using Controllers;
using Engine;
using Engine.Json;

/// <summary>
/// Plays a level without a window: loads a layout (a layout record's JSON, a board written as
/// text rows, or a shipped level of a game-data document) into the level controller, makes the
/// player's swaps through the same taps that board input makes, and runs whole frames of
/// <see cref="Anim.FrameTime"/> (the level's per-frame step, then the animation engine and the
/// timed steps) until the board settles. The board, score, moves and goals can be read at any
/// point; <see cref="Snapshot"/> writes them as text.
/// </summary>
public sealed class LevelHarness
{
    /// <summary>Frames after which <see cref="Settle"/> gives up: ten minutes of play.</summary>
    public const int MaxSettleFrames = 60 * 600;

    public GameLogic game => GameLogic.Instance;
    /// <summary>Frames run since the load.</summary>
    public int frames { get; private set; }
    /// <summary>Seconds of level time run since the load.</summary>
    public float seconds => frames * Anim.FrameTime;
    bool paused;

    /// <summary>
    /// The level runs on a level screen built without a window: every cell has its pictures
    /// (pieces with their movers, freeze overlays, walls, ground), as in the game. The rules send
    /// a freeze overlay to its goal when the last layer breaks and score each layer only while
    /// it is drawn, so ice and box goals count only on a drawn board.
    /// </summary>
    public bool drawn;

    LevelHarness() { }

    /// <summary>
    /// Loads the layout as the running level, every random choice seeded by <paramref name="seed"/>,
    /// with a screen builder without pictures; with <paramref name="open"/> play opens and the
    /// opening settle runs, so that the board waits for the first move.
    /// </summary>
    /// <remarks>With <paramref name="standIns"/> the level is drawn on a level screen (see <see cref="drawn"/>).</remarks>
    /// <remarks>A drawn level gets its assistant from <paramref name="assistants"/> (default: the game data's), on a panel without pictures.</remarks>
    public static LevelHarness Load(TilesData layout, ulong seed, bool open = true, bool standIns = false, Assistants assistants = null)
    {
        var h = new LevelHarness { drawn = standIns };
        MainController.gameIsPaused = false;
        var game = GameLogic.Instance;
        if (standIns)
        {
            BuildScreen(layout, new Rng(seed), assistants);
        }
        else
        {
            game.LoadLayout(layout, new Rng(seed));
            game.gamePlayMain = null;
            game.fieldBuilder = new GameFieldBuilder();
        }
        if (open)
        {
            game.gameStarted = true;
            h.Settle();
        }
        return h;
    }

    /// <summary>Loads a layout record from its JSON text.</summary>
    public static LevelHarness LoadJson(string json, ulong seed, bool open = true)
    {
        if (!TilesData.tryParse(json, out var layout) || layout == null) throw new FormatException("not a layout record");
        return Load(layout, seed, open);
    }

    /// <summary>Loads a board written as text rows (see <see cref="BoardAscii"/>), with the moves and goals <paramref name="edit"/> gives.</summary>
    public static LevelHarness LoadRows(string rows, ulong seed, Action<TilesData> edit = null, bool open = true)
    {
        var layout = BoardAscii.Parse(rows);
        edit?.Invoke(layout);
        return Load(layout, seed, open);
    }

    /// <summary>The layout of a level of a game-data document ("levels" entry such as "1" or "3n"), or none.</summary>
    public static TilesData ShippedLevel(string documentPath, string key)
    {
        var doc = JSONNode.Parse(File.ReadAllText(documentPath));
        var entry = doc["levels"][key];
        if (entry.IsNull) return null;
        string text = entry.IsString ? entry.Value : entry.ToString();
        return TilesData.tryParse(text, out var layout) ? layout : null;
    }

    // ---- time ----

    /// <summary>
    /// One frame of the level scene: the level's per-frame step, then the animation engine and
    /// the timed steps. While paused the level's clock stands still.
    /// </summary>
    public void Frame()
    {
        float dt = paused ? 0 : Anim.FrameTime;
        game.update(null, dt);
        game.anim.tick(dt);
        // pictures destroyed during the frame go at its end, as in the game's loop
        if (drawn) World.FlushDestroyed();
        frames++;
    }

    /// <summary>A level scene without a window: the board block, its effect holders and the pool holder; the layout drawn on it.</summary>
    public static GamePlayMain BuildScreen(TilesData layout, Rng rng, Assistants assistants = null)
    {
        ChipTemplates.Register();
        EffectTemplates.Register();
        BoostTemplates.Register();
        var root = new GameObject("GamePlayMain");
        var block = new GameObject("GameBlock", root);
        block.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(125, 125);
        var main = root.AddComponent<GamePlayMain>();
        main.GameBlock = block;
        main.effectsDown = new GameObject("effectsDown", block);
        main.effectsUp = new GameObject("effectsUp", block);
        main.cache = new GameObject("cache", root);
        // the assistant acts without a character: its throw comes by the fallback, its objects fly without pictures
        main.assistantView = new GameObject("AssistantView", root).AddComponent<AssistantView>();
        GamePlayMain.Build(main, layout, rng, assistants);
        return main;
    }

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames for about <paramref name="s"/> seconds of level time.</summary>
    public void Run(float s) => Frames((int)MathF.Round(s / Anim.FrameTime));

    /// <summary>Pauses or resumes the game as the pause menu does (time scale 0 and the paused flag).</summary>
    public void Pause(bool on)
    {
        paused = on;
        MainController.gameIsPaused = on;
    }

    /// <summary>
    /// Nothing is left to happen until the player acts: no settle pending, nothing moving, no
    /// timed step waiting, input open; or the level has ended.
    /// </summary>
    public bool settled
    {
        get
        {
            var g = game;
            bool quiet = g.stillAnimating == 0 && !g.anim.busy && g.scheduler.timeToNext == null && !g.userMovable;
            if (g.gameFinished) return quiet;
            return quiet && !g.needCheck && !g.needAnimate && g.superBoomStep == 0
                   && !(g.steps <= 0 && g.gameStarted);
        }
    }

    /// <summary>Runs frames until the board settles; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool Settle(int maxFrames = MaxSettleFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (settled) return true;
            Frame();
        }
        return settled;
    }

    // ---- the player ----

    public TileData Cell(int x, int y) => game.mapField.getTile(x, y);

    /// <summary>A tap on a cell as board input makes it; the controller's answer.</summary>
    public bool Tap(int x, int y, bool doubleTap = false) => game.UseTile(Cell(x, y), doubleTap);

    /// <summary>The player's swap of (x1, y1) with (x2, y2): a tap on each; true when the move was taken.</summary>
    public bool Swap(int x1, int y1, int x2, int y2)
    {
        if (!Tap(x1, y1)) return false;
        return Tap(x2, y2);
    }

    // ---- reading the level ----

    /// <summary>The piece codes of the board, top row first.</summary>
    public string Pieces => BoardAscii.Pieces(game);

    /// <summary>The board with its layers, top row first (a freeze shows as its wall kind, a bird as its creature).</summary>
    public string Board
    {
        get
        {
            var g = game;
            var layout = new TilesData { w = g.dimentions.x, h = g.dimentions.y };
            foreach (var c in g.tiles)
            {
                var p = c.tileObject;
                var t = new Tile
                {
                    x = c.x, y = c.y, t = p.type, td = p.typeData,
                    et = c.entityType, ed = c.entityData, wt = c.wallType, wd = c.wallData,
                    sp = c.specialTile, sd = c.specialData, rt = c.divRType, rd = c.divRData,
                    dt = c.divDType, dd = c.divDData, be = c.subEntityType, bd = c.subEntityData,
                    c = c.creatureType, lt = c.logicType, ld = c.logicData,
                };
                if (t.wt == 0 && p.freeze > 0)
                {
                    t.wt = p.freezeType;
                    t.wd = p.freeze;
                }
                if (p.freezeType == TileTypes.CREATURE_BIRD) t.c = TileTypes.CREATURE_BIRD;
                layout.tiles.Add(t);
            }
            return BoardAscii.Format(layout);
        }
    }

    /// <summary>Progress of each goal, needed counted anew: "current/needed" joined by blanks.</summary>
    public string Goals => string.Join(" ", game.goalsManager.getGoals.Select(g =>
        g.current.ToString(CultureInfo.InvariantCulture) + "/" + g.needed.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Score, moves, turn, goals and the board as text lines.</summary>
    public string Snapshot()
    {
        var g = game;
        var sb = new StringBuilder();
        sb.Append("score ").Append(g.score.ToString(CultureInfo.InvariantCulture))
          .Append(" moves ").Append(g.steps.ToString(CultureInfo.InvariantCulture))
          .Append(" turn ").Append(g.turn.ToString(CultureInfo.InvariantCulture))
          .Append(" goals ").Append(Goals);
        if (g.gameFinished) sb.Append(" finished");
        if (g.isMathturnFinish) sb.Append(" gave-up");
        sb.Append('\n');
        foreach (var line in Board.Replace("\r", "").Split('\n'))
            if (line.Trim().Length > 0) sb.Append(line.TrimEnd()).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// A neighbouring pair the player may swap that lines up three or more, in board order
    /// (rows from the bottom, then columns; right before up); none when the board has none.
    /// The pieces are swapped and put back, nothing else changes.
    /// </summary>
    /// <summary>The right and the upper neighbour: every pair of neighbours once.</summary>
    static readonly (int dx, int dy)[] forwardPairs = { (1, 0), (0, 1) };

    public (int x1, int y1, int x2, int y2)? FindMatchingSwap()
    {
        var map = game.mapField;
        for (int y = 0; y < game.dimentions.y; y++)
            for (int x = 0; x < game.dimentions.x; x++)
                foreach (var (dx, dy) in forwardPairs)
                {
                    var a = map.getTile(x, y);
                    var b = map.getTile(x + dx, y + dy);
                    if (!swappable(a, b)) continue;
                    map.moveObject(a, b);
                    bool match = map.chainLength(a) > 2 || map.chainLength(b) > 2;
                    map.moveObject(a, b);
                    if (match) return (x, y, x + dx, y + dy);
                }
        return null;
    }

    /// <summary>A neighbouring pair the player may swap that makes nothing; none when every pair matches.</summary>
    public (int x1, int y1, int x2, int y2)? FindDeadSwap()
    {
        var map = game.mapField;
        for (int y = 0; y < game.dimentions.y; y++)
            for (int x = 0; x < game.dimentions.x; x++)
                foreach (var (dx, dy) in forwardPairs)
                {
                    var a = map.getTile(x, y);
                    var b = map.getTile(x + dx, y + dy);
                    if (!swappable(a, b) || a.isBomb || b.isBomb || a.isColorBomb || b.isColorBomb) continue;
                    if (game.getMirrorTile(a) != null) continue;
                    map.moveObject(a, b);
                    bool match = map.chainLength(a) > 2 || map.chainLength(b) > 2;
                    map.moveObject(a, b);
                    if (!match) return (x, y, x + dx, y + dy);
                }
        return null;
    }

    static bool swappable(TileData a, TileData b) =>
        a != null && b != null && !a.isNull && !b.isNull && !a.isEmpty && !b.isEmpty
        && a.isMovable(false, false) && b.isMovable(false, false) && a.tileObject.Movable >= 2 && b.tileObject.Movable >= 1
        && MapField.noDivBetwenTiles(a, b);
}
