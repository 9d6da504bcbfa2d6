using Engine;

/// <summary>
/// A plain, deterministic player for checking levels: each turn it tries every swap a player
/// could make on the model, scores it by a cheap rule of thumb (pieces matched, special pieces
/// made or set off, goal pieces and goal layers reached, a little for moves low on the board,
/// which tend to start cascades) and makes the best one; a seeded draw breaks ties, so that
/// different seeds play differently. It plays no boosts and never double-taps.
/// </summary>
public sealed class LevelBot
{
    /// <summary>A swap of two neighbouring cells.</summary>
    public readonly record struct Move(int x1, int y1, int x2, int y2);

    /// <summary>How one play ended.</summary>
    public sealed class Result
    {
        /// <summary>The goals were reached.</summary>
        public bool won;
        /// <summary>Moves left when the goals were reached (before the end bonus spends them); 0 on a loss.</summary>
        public int movesLeft;
        /// <summary>Score when the level ended, the end bonus included.</summary>
        public int score;
        /// <summary>Star thresholds of the layout reached by <see cref="score"/> (0 on a loss).</summary>
        public int stars;
        /// <summary>Swaps the bot made, taken or not.</summary>
        public int swaps;
        public int frames;
        /// <summary>The play was cut off by the frame or swap cap before the level ended.</summary>
        public bool capped;
        /// <summary>The settle cycle gave up (endless cascades or shuffles).</summary>
        public bool gaveUp;
    }

    /// <summary>Frames one play may run: an hour of level time.</summary>
    public const int MaxFrames = 60 * 3600;

    // weights of the rule of thumb; a matched cell counts 1
    const float SpecialMade = 4f, ColourBombMade = 8f, BombSetOff = 6f, TwoBombs = 12f;
    const float GoalPiece = 2f, GoalLayer = 4f, GoalWallNear = 3f, BlastShare = 0.5f, BelowDropGoal = 1f, LowOnBoard = 0.5f;
    /// <summary>The seeded draw added to each score: smaller than any real difference of a cell.</summary>
    const float TieBreak = 0.3f;

    readonly Rng rng;
    /// <summary>Swaps the board gave back since the last move that was spent; not tried again until one is.</summary>
    readonly HashSet<Move> futile = new();

    public LevelBot(ulong seed) => rng = new Rng(seed);

    /// <summary>
    /// Tells the bot how its last swap went: a swap that did not spend a move (the board sent the
    /// pieces back) is not chosen again until a move is spent.
    /// </summary>
    public void Made(Move move, bool spent)
    {
        if (spent) futile.Clear();
        else futile.Add(move);
    }

    /// <summary>The best swap on the running board, or none when no swap does anything.</summary>
    public Move? Choose(GameLogic game)
    {
        var map = game.mapField;
        var goals = game.goalsManager.getGoals.Where(g => !g.isFinished).ToList();
        Move? best = null;
        float bestScore = float.MinValue;
        for (int y = 0; y < game.dimentions.y; y++)
            for (int x = 0; x < game.dimentions.x; x++)
                foreach (var (dx, dy) in RightAndUp)
                {
                    var a = map.getTile(x, y);
                    var b = map.getTile(x + dx, y + dy);
                    if (!Swappable(a, b) || futile.Contains(new Move(x, y, x + dx, y + dy))) continue;
                    float? value = Value(game, goals, a, b);
                    if (value == null) continue;
                    float v = value.Value + rng.Value * TieBreak;
                    if (v > bestScore)
                    {
                        bestScore = v;
                        best = new Move(x, y, x + dx, y + dy);
                    }
                }
        return best;
    }

    /// <summary>Two neighbours a player may swap (as board input allows it).</summary>
    public static bool Swappable(TileData a, TileData b) =>
        a != null && b != null && !a.isNull && !b.isNull && !a.isEmpty && !b.isEmpty
        && a.isMovable(false, false) && b.isMovable(false, false) && a.tileObject.Movable >= 2 && b.tileObject.Movable >= 1
        && MapField.noDivBetwenTiles(a, b);

    /// <summary>
    /// A piece that goes off when swapped without a match: the line and area bombs, the rainbow
    /// and the colour rainbow. A coloured bomb only goes off in a match (or onto another one).
    /// </summary>
    static bool SetsOff(TileData cell) => cell.isBomb || cell.tileObject.type == TileTypes.RAINBOW_COLOR;

    static readonly (int, int)[] RightAndUp = { (1, 0), (0, 1) };
    static readonly (int, int)[] Sides = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    // emptied for each trial swap, so that a move's look at the board makes no collections;
    // an emptied set lists its cells in the order they are added, as a new one does
    readonly List<ChainData> chains = new();
    readonly HashSet<TileData> matched = new(), blasted = new(), near = new();
    readonly HashSet<int> dropKinds = new();

    /// <summary>The rule-of-thumb value of swapping a and b; none when the swap would do nothing.</summary>
    float? Value(GameLogic game, List<Goal> goals, TileData a, TileData b)
    {
        var map = game.mapField;
        bool bombA = SetsOff(a), bombB = SetsOff(b);
        bool twoColour = a.isColorBomb && b.isColorBomb;
        if (twoColour) bombA = bombB = true;
        map.moveObject(a, b);
        chains.Clear();
        var ca = map.checkNearTiles(a);
        var cb = map.checkNearTiles(b);
        if (ca.chain.Count > 2) chains.Add(ca);
        if (cb.chain.Count > 2) chains.Add(cb);
        matched.Clear();
        foreach (var c in chains)
            foreach (var cell in c.chain) matched.Add(cell);
        // the cells that bombs going off reach: those of the swap, and those in the matches
        blasted.Clear();
        foreach (var cell in matched) Blast(game, cell, blasted);
        if (bombA) Blast(game, b, blasted);
        if (bombB) Blast(game, a, blasted);
        blasted.ExceptWith(matched);
        float value = 0;
        if (matched.Count > 0 || blasted.Count > 0) value = Reach(game, goals, matched, blasted);
        map.moveObject(a, b);
        if (matched.Count == 0 && !bombA && !bombB) return null;

        value += matched.Count;
        foreach (var c in chains)
        {
            int across = c.left.Count + c.right.Count + 1, down = c.top.Count + c.bottom.Count + 1;
            if (across >= 5 || down >= 5) value += ColourBombMade;
            else if (c.chain.Count >= 4) value += SpecialMade;
        }
        if (bombA && bombB) value += TwoBombs;
        else if (bombA || bombB) value += BombSetOff;
        int low = Math.Min(a.y, b.y);
        value += LowOnBoard * (1f - low / (float)Math.Max(1, game.dimentions.y));
        return value;
    }

    /// <summary>
    /// Adds the cells a bomb on <paramref name="cell"/> would reach when it goes off: a row, a
    /// column or both for line bombs, the ring around it for the others. A cell without a bomb adds nothing.
    /// </summary>
    static void Blast(GameLogic game, TileData cell, HashSet<TileData> into)
    {
        int type = cell.isBomb ? cell.tileObject.type == TileTypes.RAINBOW ? 0 : cell.getBombType
                 : cell.isColorBomb ? cell.getColorBombType : 0;
        if (type <= 0 || type == TileTypes.RAINBOW_COLOR) return;
        var map = game.mapField;
        bool row = type == TileTypes.BOMB_TYPE_HORZ || type == TileTypes.BOMB_TYPE_CROSS || type == TileTypes.BOMB_TYPE_ALL;
        bool column = type == TileTypes.BOMB_TYPE_VERT || type == TileTypes.BOMB_TYPE_CROSS || type == TileTypes.BOMB_TYPE_ALL;
        if (row)
            for (int x = 0; x < game.dimentions.x; x++) addCell(map.getTile(x, cell.y));
        if (column)
            for (int y = 0; y < game.dimentions.y; y++) addCell(map.getTile(cell.x, y));
        if (!row && !column)
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++) addCell(map.getTile(cell.x + dx, cell.y + dy));

        void addCell(TileData c)
        {
            if (c != null && !c.isNull) into.Add(c);
        }
    }

    /// <summary>
    /// What the matched cells (and, at a share, the cells bombs reach) do for the open goals,
    /// read on the board after the trial swap.
    /// </summary>
    float Reach(GameLogic game, List<Goal> goals, HashSet<TileData> matched, HashSet<TileData> blasted)
    {
        var map = game.mapField;
        float value = 0;
        var buried = goals.Any(g => g.isCrystal) ? CrystalCells(game) : null;
        foreach (var cell in blasted)
        {
            var piece = cell.tileObject;
            value += ElementValue(goals, cell, buried) * BlastShare;
            foreach (var g in goals)
            {
                if (g.isGem && g.type > 0 && g.type == piece.clearType) value += GoalPiece * BlastShare;
                if (g.isBackround && cell.hasBackground) value += GoalLayer * BlastShare;
                if (g.isFreeze && piece.freeze > 0 && g.type == TileTypes.GOAL_FREEZ_BASE + piece.freezeType) value += GoalLayer * BlastShare;
                if (g.isWall && cell.wallType > 0 && g.wallType == cell.wallType + TileTypes.GOAL_WALL_BASE) value += GoalLayer * BlastShare;
            }
        }
        near.Clear();
        foreach (var cell in matched)
        {
            var piece = cell.tileObject;
            value += ElementValue(goals, cell, buried);
            foreach (var g in goals)
            {
                if (g.isGem && g.type > 0 && g.type == piece.clearType) value += GoalPiece;
                if (g.isBackround && cell.hasBackground) value += GoalLayer;
                if (g.isFreeze && piece.freeze > 0 && g.type == TileTypes.GOAL_FREEZ_BASE + piece.freezeType) value += GoalLayer;
                if (g.isWall && cell.wallType > 0 && g.wallType == cell.wallType + TileTypes.GOAL_WALL_BASE) value += GoalLayer;
            }
            foreach (var (dx, dy) in Sides)
            {
                var n = map.getTile(cell.x + dx, cell.y + dy);
                if (n != null && !matched.Contains(n)) near.Add(n);
            }
        }
        foreach (var n in near)
            foreach (var g in goals)
            {
                if (g.isWall && n.wallType > 0 && g.wallType == n.wallType + TileTypes.GOAL_WALL_BASE) value += GoalWallNear;
                // a creature beside a match is hit away; a nest beside one hatches a bird for the bird goal
                if (g.isCreature && n.creatureType > 0 && g.type == TileTypes.GOAL_BASE_CREATURE + n.creatureType) value += GoalLayer;
                if (g.type == TileTypes.GOAL_FREEZ_BIRD && n.wallType == TileTypes.SPAWNER_OBJ_BIRD && n.wallData >= 0
                    && n.tileObject.freezeType != TileTypes.CREATURE_BIRD) value += GoalWallNear;
            }

        // pieces that must reach the bottom move down when cells under them go
        dropKinds.Clear();
        foreach (var g in goals)
            if (g.isFish || g.isDropdown) dropKinds.Add(g.type);
        if (dropKinds.Count > 0)
            foreach (var cell in matched)
                for (int y = cell.y + 1; y < game.dimentions.y; y++)
                {
                    var above = map.getTile(cell.x, y);
                    if (above != null && dropKinds.Contains(above.tileObject.type))
                    {
                        value += BelowDropGoal;
                        break;
                    }
                }
        return value;
    }

    /// <summary>
    /// What a cleared cell does for the goals of the board elements: a butterfly for a butterfly
    /// goal, a bird for the bird goal, a creature a blast reaches, ground over a buried crystal.
    /// </summary>
    static float ElementValue(List<Goal> goals, TileData cell, HashSet<TileData> buried)
    {
        var piece = cell.tileObject;
        float value = 0;
        foreach (var g in goals)
        {
            if (TileTypes.isButterfly(piece.type)
                && (g.type == TileTypes.BUTERFLY_RAINBOW_GOAL || g.type == piece.type - piece.type % 10 + 1)) value += GoalPiece;
            if (g.type == TileTypes.GOAL_FREEZ_BIRD && piece.freezeType == TileTypes.CREATURE_BIRD) value += GoalLayer;
            if (g.isCreature && cell.creatureType > 0 && g.type == TileTypes.GOAL_BASE_CREATURE + cell.creatureType) value += GoalLayer;
            if (g.isCrystal && buried != null && cell.hasBackground && buried.Contains(cell)) value += GoalLayer;
        }
        return value;
    }

    /// <summary>The cells over the crystals still buried.</summary>
    static HashSet<TileData> CrystalCells(GameLogic game)
    {
        var map = game.mapField;
        var logic = map.crystallogic;
        var cells = new HashSet<TileData>();
        foreach (var anchor in logic.tiles)
            if (logic.crystalTiles.TryGetValue(anchor.subEntityType, out var shape))
                foreach (var (dx, dy) in shape)
                    if (map.getTile(anchor.x + dx, anchor.y + dy) is TileData c) cells.Add(c);
        return cells;
    }

    /// <summary>
    /// Plays a layout to its end with a bot of <paramref name="seed"/>: goals reached is a win,
    /// moves run out (or the settle cycle giving up) a loss. Frozen pieces get stand-in
    /// drawings so that freeze goals count as on screen. The process-wide level controller is
    /// used, as for every level.
    /// </summary>
    public static Result Play(TilesData layout, ulong seed, int maxFrames = MaxFrames, Assistants assistants = null)
    {
        World.Reset();
        var h = LevelHarness.Load(layout, seed, open: true, standIns: true, assistants: assistants);
        var game = h.game;
        var bot = new LevelBot(seed ^ 0x9E3779B97F4A7C15UL);
        var result = new Result();
        int wonWith = -1;
        void onWin() => wonWith = game.steps;
        game.FinishLevelWin += onWin;
        try
        {
            // a swap that makes nothing gives its move back; the cap stops a bot that keeps choosing one
            int maxSwaps = layout.c * 3 + 30;
            while (!game.gameFinished && h.frames < maxFrames)
            {
                if (!h.Settle(maxFrames - h.frames)) break;
                if (game.gameFinished) break;
                if (result.swaps >= maxSwaps) break;
                var move = bot.Choose(game);
                if (move == null)
                {
                    // nothing to swap while the board is still open: let the level run on
                    h.Frame();
                    continue;
                }
                var m = move.Value;
                result.swaps++;
                int steps = game.steps;
                bool taken = h.Swap(m.x1, m.y1, m.x2, m.y2);
                if (taken) h.Settle(maxFrames - h.frames);
                // a spent move lowers the count (or ends the level); a given-back one leaves it
                bot.Made(m, taken && (game.steps < steps || game.gameFinished || game.superBoomStep > 0));
            }
        }
        finally
        {
            game.FinishLevelWin -= onWin;
        }
        result.frames = h.frames;
        result.capped = !game.gameFinished;
        result.gaveUp = game.isMathturnFinish;
        result.won = wonWith >= 0 && game.goalsManager.isGoalsFinished();
        result.movesLeft = result.won ? wonWith : 0;
        result.score = game.score;
        result.stars = result.won ? StarsFor(layout, game.score) : 0;
        return result;
    }

    /// <summary>The number of star thresholds ("sc") a score reaches.</summary>
    public static int StarsFor(TilesData layout, int score) => layout.sc?.Count(t => score >= t) ?? 0;
}
