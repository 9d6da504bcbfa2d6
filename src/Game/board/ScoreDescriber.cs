/// <summary>Every score value of the board; read-only.</summary>
public static class ScoreDescriber
{
    /// <summary>One piece leaving the board; also the base of a match (n pieces score n × STEP).</summary>
    public const int STEP = 10;
    public const int ELEM = 10;
    /// <summary>The bomb cell itself when a bomb goes off, indexed by its bomb type.</summary>
    public static readonly int[] BOMBS = { 0, 30, 30, 40, 60, 60, 80, 100, 100, 100 };
    public const int BACKGROUND = 25;
    public const int DROPDOWN = 150;
    public const int BUTTERFLY = 20;
    public const int RAINBOW = 100;
    public const int BOOST_1 = 10;
    public const int BOOST_2 = 10;
    public const int BOOST_3 = 10;
    public const int WALL_LEAF = 50;
    public const int WALL_CHAIN = 50;
    public const int WALL_SWAMP = 50;
    public const int FREEZE = 50;
    public const int CREATURE = 50;
    public const int SUPER_BOOM = 50;
}
