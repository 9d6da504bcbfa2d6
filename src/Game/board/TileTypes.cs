using Engine;

/// <summary>
/// The board's vocabulary: every kind of piece, wall, ground, special cell, sub-entity,
/// creature, divider and goal as a plain integer, with the pure tests and conversions on them.
/// The numbers are stored in level layouts, goals and drop tables: never renumber them.
/// </summary>
public static partial class TileTypes
{
    // ---- piece kinds (TileObject.type, layout "t") ----
    public const int NULL = -1;
    public const int HOUSE = -2;
    public const int CREATURES = -3;
    public const int NONE = 0;
    public const int GEM_BLUE = 1;
    public const int GEM_GREEN = 2;
    public const int GEM_ORANGE = 3;
    public const int GEM_RED = 4;
    public const int GEM_PURPLE = 5;
    public const int GEM_YELLOW = 6;
    public const int RAINBOW = 70;
    public const int RAINBOW_COLOR = 71;
    public const int FiSH = 72;
    public const int RABBIT = 73;
    public const int RABBIT_HOUSE = 74;
    public const int PENGUIN = 75;
    public const int BOMB_BASE = 90;
    public const int BOMB_VERT = 91;
    public const int BOMB_HORZ = 92;
    public const int BOMB_CROSS = 93;
    public const int BOMB_CROSS_D1 = 94;
    public const int BOMB_CROSS_D2 = 95;
    public const int BOMB_CROSS_ALL = 96;
    public const int BOMB_SQUARE = 99;
    public const int BUTERFLY_BASE = 100;
    public const int BUTERFLY_BLUE = 111;
    public const int BUTERFLY_GREEN = 121;
    public const int BUTERFLY_ORANGE = 131;
    public const int BUTERFLY_RED = 141;
    public const int BUTERFLY_PURPLE = 151;
    public const int BUTERFLY_YELLOW = 161;
    public const int BUTERFLY_RAINBOW = 191;
    public const int BUTERFLY_RAINBOW_GOAL = 199;
    public const int NUT1 = 200;
    public const int NUT2 = 201;
    public const int COLLECTION = 202;
    public const int NUT3 = 203;
    public const int STONE1 = 204;
    public const int STONE2 = 205;
    public const int NUT_G1 = 206;
    public const int NUT_G2 = 207;
    public const int NUT_G3 = 208;
    public const int CARROT = 209;
    public const int WORM_BASE = 210;
    public const int WORM_BLUE = 211;
    public const int WORM_GREEN = 212;
    public const int WORM_ORANGE = 213;
    public const int WORM_RED = 214;
    public const int WORM_PURPLE = 215;
    public const int WORM_YELLOW = 216;
    public const int WORM_RAINBOW = 219;
    public const int FIREFLY_BASE = 220;
    public const int STONE_FLOWER = 260;
    public const int BOMB_COLOR = 300;
    public const int GEM_ANY = 900;

    // colour bombs: 300 + 10 × colour + bomb type
    public const int BOMB_BLUE_VERT = 311, BOMB_BLUE_HORZ = 312, BOMB_BLUE_DIAGONAL = 317, BOMB_BLUE_EXPL = 318;
    public const int BOMB_GREEN_VERT = 321, BOMB_GREEN_HORZ = 322, BOMB_GREEN_DIAGONAL = 327, BOMB_GREEN_EXPL = 328;
    public const int BOMB_ORANGE_VERT = 331, BOMB_ORANGE_HORZ = 332, BOMB_ORANGE_DIAGONAL = 337, BOMB_ORANGE_EXPL = 338;
    public const int BOMB_RED_VERT = 341, BOMB_RED_HORZ = 342, BOMB_RED_DIAGONAL = 347, BOMB_RED_EXPL = 348;
    public const int BOMB_PURPLE_VERT = 351, BOMB_PURPLE_HORZ = 352, BOMB_PURPLE_DIAGONAL = 357, BOMB_PURPLE_EXPL = 358;
    public const int BOMB_YELLOW_VERT = 361, BOMB_YELLOW_HORZ = 362, BOMB_YELLOW_DIAGONAL = 367, BOMB_YELLOW_EXPL = 368;

    // ---- bomb types (last digit of a bomb code) ----
    public const int BOMB_TYPE_VERT = 1;
    public const int BOMB_TYPE_HORZ = 2;
    public const int BOMB_TYPE_CROSS = 3;
    public const int BOMB_TYPE_CROSS_D1 = 4;
    public const int BOMB_TYPE_CROSS_D2 = 5;
    public const int BOMB_TYPE_ALL = 6;
    public const int BOMB_TYPE_DIAG = 7;
    public const int BOMB_TYPE_EXPL = 8;
    public const int BOMB_TYPE_SQUARE = 9;

    // ---- wall kinds (TileData.wallType, layout "wt") ----
    public const int WALL_LEAF = 1;
    public const int WALL_SWAMP = 2;
    public const int WALL_CHAIN = 3;
    public const int WALL_SPAWNER = 4;
    public const int WALL_LEAF_FLOWER = 5;
    public const int WALL_GEM_FREEZ = 6;
    public const int WALL_GEM_BOX = 7;
    public const int WALL_CLOUD = 8;
    public const int FLOWER_1_4 = 230, FLOWER_1_4b = 231, FLOWER_1_5 = 232, FLOWER_1_5b = 233, FLOWER_1_6 = 234;
    public const int FLOWER_2_4 = 235, FLOWER_2_4b = 236, FLOWER_2_5 = 237, FLOWER_2_5b = 238, FLOWER_2_6 = 239;
    public const int FLOWER_RIGHT = 240;
    public const int FLOWER_DOWN = 241;
    public const int FLOWER_RDOWN = 242;
    public const int SPAWNER_OBJ_WORM = 250;
    public const int SPAWNER_OBJ_FLOWER = 251;
    public const int SPAWNER_OBJ_CLOUD = 252;
    public const int SPAWNER_OBJ_BIRD = 253;

    // parts of a big object, held in wallData of its three extra cells
    public const int BIG_OBJECT_RIGHT = -1;
    public const int BIG_OBJECT_DOWN = -2;
    public const int BIG_OBJECT_RDOWN = -3;

    // ---- ground and entity kinds (TileData.entityType, layout "et") ----
    public const int ENTITY_ZEM = 1;
    public const int ENTITY_ROOL = 2;
    public const int ENTITY_RECOLOR = 11;
    public const int ROOL_LEFT = 1;
    public const int ROOL_RIGHT = 2;

    // ---- sub-entity kinds (TileData.subEntityType, layout "be") ----
    public const int CRYSTAL_1x1 = 1;
    public const int CRYSTAL_1x2 = 2;
    public const int CRYSTAL_2x1 = 3;
    public const int CRYSTAL_2x2 = 4;
    public const int CRYSTAL_2x3 = 5;
    public const int CRYSTAL_3x2 = 6;
    public const int CRYSTAL_LOCK = 1;
    public const int PIPELINE_R = 10;
    public const int PIPELINE_D = 11;
    public const int PIPELINE_L = 12;
    public const int PIPELINE_U = 13;
    public const int RABBIT_STEP = 20;

    // ---- special cells (specialTile, "sp") and spawn logic (logicType, "lt") ----
    public const int SPECIAL_SPAWNER = 1;
    public const int SPECIAL_SPAWNER_EMPTY = 0;
    public const int SPECIAL_SPAWNER_BOX = 1;
    public const int SPECIAL_PORTAL_OUT = 2;
    public const int SPECIAL_PORTAL_IN = 3;
    public const int SPECIAL_COLLECTION = 4;
    public const int SPECIAL_COLLECTION_WATER = 5;

    // ---- creatures (TileData.creatureType, "c") ----
    public const int CREATURE_BEE = 1;
    public const int CREATURE_FROG = 2;
    public const int CREATURE_SHOWNAM = 3;
    public const int CREATURE_FIRE = 4;
    public const int CREATURE_BIRD = 5;

    // ---- dividers ----
    public const int DIV = 1;
    public const int DIV_UNLIM = 999;
    public const int DIV_RIGHT = 1;
    public const int DIV_DOWN = 2;
    public const int BACK_GROUND = 2;

    // ---- special-drop strengths ----
    public const int SPECDROP_FREEZE_1 = 1;
    public const int SPECDROP_FREEZE_2 = 2;
    public const int SPECDROP_BOX_1 = 11;
    public const int SPECDROP_BOX_2 = 12;
    public const int SPECDROP_BOX_3 = 13;

    // ---- goal codes (GoalSave.goal) ----
    public const int ENTITY_ZEM_GOAL = 100;
    public const int GOAL_FREEZ_BASE = 600;
    public const int GOAL_FREEZ_BIRD = 605;
    public const int GOAL_FREEZ_BOX = 607;
    public const int GOAL_WALL_BASE = 700;
    public const int GOAL_WALL_LEAF = 701;
    public const int GOAL_WALL_SWAMP = 702;
    public const int GOAL_WALL_CHAIN = 703;
    public const int GOAL_WALL_LEAF_FLOWER = 705;
    public const int GOAL_WALL_CLOUD = 708;
    public const int GOAL_CRYSTAL = 800;
    public const int GOAL_BASE_CREATURE = 800;
    public const int GOAL_BEE = 801;

    // ---- score-effect kinds ----
    public const int ENTITY_ZEM_SCORE = 1001;
    public const int WALL_LEAF_SCORE = 1101;
    public const int WALL_SWAMP_SCORE = 1102;
    public const int WALL_CHAIN_SCORE = 1103;

    // ---- editor tool codes ----
    public const int DELETE_ALL = -666;
    public const int DELETE_GEM = -665;
    public const int DELETE_ENT = -664;
    public const int DELETE_SUBENT = -663;

    // ---- animator parameter kinds of deferred board animations ----
    public const string ANIM_BOOL = "bool";
    public const string ANIM_INT = "int";
    public const string ANIM_TRIGGER = "trigger";

    /// <summary>
    /// Every special piece a match, a boost, the end bonus or an assistant makes becomes a
    /// colour bomb while this is set; the game data turns it on for the A/B groups that ask.
    /// </summary>
    public static bool NEED_COLORBOMB { get => needColorBomb.Value; set => needColorBomb.Value = value; }
    static readonly Nookland.LaneLocal<bool> needColorBomb = new(false);

    // ---- caches of the piece visuals (filled by the visual lookup) ----
    public static readonly Dictionary<string, Sprite> resource = new();
    public static Dictionary<string, List<GameObject>> gemsCache = null;
    public static readonly string[] gemsType = { "ie-1", "ie-2", "ie-3", "ie-4", "ie-5", "ie-6" };
    public static readonly string[] objectTypes = { "Effects/score_chips" };
    public const int countCache = 50;

    // ---- predicates and conversions (integer division truncates towards zero) ----

    public static bool isGem(int type) => type >= 1 && type <= 9;

    public static bool isBaseBomb(int type) => type == BOMB_BASE || (type >= 91 && type <= 99);

    public static bool isBomb(int type) => isBaseBomb(type) || type == RAINBOW;

    public static int getBombType(int type) => type != RAINBOW && isBomb(type) ? type % 10 : type;

    public static bool isColorBomb(int type) => (type >= 300 && type <= 368) || type == RAINBOW_COLOR;

    public static int getColorBombType(int type) => type != RAINBOW_COLOR && isColorBomb(type) ? type % 10 : type;

    public static int getColorBombColor(int type) => (type - BOMB_COLOR) / 10;

    /// <summary>The colour-code text of effect names: 311 gives "31".</summary>
    public static string getColorBombEffect(int type) => (type / 10).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool isButterfly(int type) => (type >= 111 && type <= 169) || isButterflyRainbow(type);

    public static bool isButterflyRainbow(int type) => type >= 191 && type <= 199;

    public static int getButterflyColor(int type) => isButterfly(type) ? (type - BUTERFLY_BASE) / 10 : int.MinValue;

    public static bool isWorm(int type) => type >= 211 && type <= 219;

    public static int getWormColor(int type) => isWorm(type) ? type - WORM_BASE : int.MinValue;

    public static bool isFireFly(int type) => type == FIREFLY_BASE;

    public static int getFireFlyColor(int type) => isFireFly(type) ? (type - FIREFLY_BASE) / 10 : int.MinValue;

    public static bool isStoneFlower(int type) => type == STONE_FLOWER;

    public static bool isNut(int type) => type == NUT1 || type == NUT2 || type == NUT3;

    public static bool isGoldNut(int type) => type == NUT_G1 || type == NUT_G2 || type == NUT_G3;

    public static bool isStone(int type) => type == STONE1 || type == STONE2;

    public static bool isFish(int type) => type == FiSH || type == PENGUIN;

    /// <summary>Takes an entity kind.</summary>
    public static bool isReColor(int type) => type == ENTITY_RECOLOR;

    /// <summary>Takes a sub-entity kind.</summary>
    public static bool isCrystal(int type) => type >= CRYSTAL_1x1 && type <= CRYSTAL_3x2;

    public static float getCrystalScale(int type) => type switch
    {
        CRYSTAL_1x1 => 1f,
        CRYSTAL_1x2 or CRYSTAL_2x1 => 0.7f,
        CRYSTAL_2x2 => 0.5f,
        CRYSTAL_2x3 or CRYSTAL_3x2 => 0.7f,
        _ => 1f,
    };

    /// <summary>Takes a sub-entity kind.</summary>
    public static bool isPipeline(int type) => type >= PIPELINE_R && type <= PIPELINE_U;

    public static bool isFlower(int wall) => wall >= FLOWER_1_4 && wall <= FLOWER_2_6;

    public static bool isBigFlower(int wall) => wall >= FLOWER_2_4 && wall <= FLOWER_2_6;

    public static bool isFlowerChild(int wall) => wall >= FLOWER_RIGHT && wall <= FLOWER_RDOWN;

    public static bool isBigObject(int wall) => wall == SPAWNER_OBJ_CLOUD;

    /// <summary>Takes the wall data of a cell.</summary>
    public static bool isBigChild(int data) => data == BIG_OBJECT_RIGHT || data == BIG_OBJECT_DOWN || data == BIG_OBJECT_RDOWN;

    public static bool isSpawnerWall(int wall) => wall >= SPAWNER_OBJ_WORM && wall <= SPAWNER_OBJ_BIRD;

    public static bool specialHasBack(int special) => special == SPECIAL_PORTAL_IN;

    public static bool isCollectionTile(int special) => special == SPECIAL_COLLECTION || special == SPECIAL_COLLECTION_WATER;

    /// <summary>
    /// The kind under which a cleared piece counts for goals, colour matches and score chips:
    /// gems and coloured pieces give their colour, bombs 90, nuts, gold nuts and stones their
    /// one-point kind, anything else itself.
    /// </summary>
    public static int getClearedType(int type)
    {
        if (isGem(type)) return type;
        if (type == RAINBOW) return 0;
        if (isBaseBomb(type)) return type / 10 * 10;
        if (isColorBomb(type)) return getColorBombColor(type);
        if (isButterfly(type)) return getButterflyColor(type);
        if (isWorm(type)) return getWormColor(type);
        if (isFireFly(type)) return FIREFLY_BASE;
        if (isNut(type)) return NUT1;
        if (isGoldNut(type)) return NUT_G1;
        if (isStone(type)) return STONE1;
        return type;
    }
}

public static partial class TileTypes
{
    /// <summary>Kind codes below this are answered from tables made once (<see cref="kindTable"/>); codes above are worked out each time.</summary>
    internal const int KindTableSize = 1024;

    /// <summary>The answers of <paramref name="of"/> for every kind code below <see cref="KindTableSize"/>.</summary>
    internal static T[] kindTable<T>(Func<int, T> of)
    {
        var table = new T[KindTableSize];
        for (int k = 0; k < table.Length; k++) table[k] = of(k);
        return table;
    }

    static readonly bool[] matchableKinds = kindTable(matchableKindOf);

    /// <summary>
    /// Whether a piece of this kind can take part in a colour match at all (the cell's walls,
    /// freeze and creatures decide the rest).
    /// </summary>
    public static bool isMatchableKind(int kind) =>
        (uint)kind < KindTableSize ? matchableKinds[kind] : matchableKindOf(kind);

    static readonly bool[] sideHitKinds = kindTable(sideHitKindOf);

    /// <summary>
    /// Whether a side hit changes a piece of this kind standing free (no wall, freeze or
    /// creature): a firefly takes or loses its colour, a nut or gold nut loses a point.
    /// </summary>
    public static bool sideHitReachesPiece(int kind) =>
        (uint)kind < KindTableSize ? sideHitKinds[kind] : sideHitKindOf(kind);

    static bool sideHitKindOf(int kind) => isFireFly(kind) || isNut(kind) || isGoldNut(kind);

    static bool matchableKindOf(int kind) =>
        kind > 0 && getClearedType(kind) != BOMB_BASE
        && !isNut(kind) && !isGoldNut(kind) && !isStone(kind) && kind != STONE_FLOWER
        && kind != RABBIT && kind != RABBIT_HOUSE && kind != CARROT
        && kind != COLLECTION && !isWorm(kind) && kind != RAINBOW && kind != RAINBOW_COLOR
        && !isFireFly(kind) && !isFish(kind);
}
