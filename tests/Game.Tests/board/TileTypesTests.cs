/*
 * Checks the static helpers that sort kind numbers into families and read colour or bomb shape out
 * of their digits. The theories put values on both sides of a range's edges, so a shifted bound
 * fails here before it reaches the board rules that depend on it. No state is shared: each case
 * passes a number in and compares the result.
 */
namespace Nookland.Tests.Board;

public class TileTypesTests
{
    /// <summary>
    /// Which digit survives depends on the family. Coloured bomb 368 and butterfly 124 keep the
    /// tens digit (6 and 2), worm 213 the last digit (3). Line bombs fall to 90, hit-point variants
    /// to their base, such as 203 to 200, and kinds without a rule, such as 900, 0 and -1, come
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 9)]
    [InlineData(70, 0)]
    [InlineData(71, -22)]
    [InlineData(91, 90)]
    [InlineData(93, 90)]
    [InlineData(99, 90)]
    [InlineData(311, 1)]
    [InlineData(368, 6)]
    [InlineData(124, 2)]
    [InlineData(193, 9)]
    [InlineData(213, 3)]
    [InlineData(219, 9)]
    [InlineData(220, 220)]
    [InlineData(201, 200)]
    [InlineData(203, 200)]
    [InlineData(208, 206)]
    [InlineData(205, 204)]
    [InlineData(202, 202)]
    [InlineData(72, 72)]
    [InlineData(900, 900)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    public void ClearedKind(int type, int cleared) => Assert.Equal(cleared, TileTypes.getClearedType(type));

    /// <summary>
    /// The range is 1 to 9 with both ends included, so 9 passes as a gem.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void GemTestReachesNine(int type, bool gem) => Assert.Equal(gem, TileTypes.isGem(type));

    /// <summary>
    /// Butterflies occupy two separate ranges, 111 to 169 and 191 to 199. The gap between them is
    /// probed at 170 and 190, so joining the ranges would fail.
    /// </summary>
    [Theory]
    [InlineData(110, false)]
    [InlineData(111, true)]
    [InlineData(169, true)]
    [InlineData(170, false)]
    [InlineData(190, false)]
    [InlineData(191, true)]
    [InlineData(199, true)]
    [InlineData(200, false)]
    public void Butterflies(int type, bool butterfly) => Assert.Equal(butterfly, TileTypes.isButterfly(type));

    /// <summary>
    /// A kind that is no base bomb is returned as it stands, so a small result does not prove the
    /// piece was a bomb: gem 5 gives 5 just as 93 gives 3. Check the family first.
    /// </summary>
    [Theory]
    [InlineData(70, 70)]
    [InlineData(5, 5)]
    [InlineData(93, 3)]
    [InlineData(99, 9)]
    [InlineData(90, 0)]
    [InlineData(311, 311)]
    public void BombTypeOfNonBombIsTheKind(int type, int bombType) => Assert.Equal(bombType, TileTypes.getBombType(type));

    /// <summary>
    /// For a coloured bomb the last digit is the bomb shape, so 318 gives 8, while clearing reads
    /// its tens digit. Kinds 71 and 93 pass through whole.
    /// </summary>
    [Theory]
    [InlineData(71, 71)]
    [InlineData(318, 8)]
    [InlineData(362, 2)]
    [InlineData(93, 93)]
    public void ColourBombType(int type, int bombType) => Assert.Equal(bombType, TileTypes.getColorBombType(type));

    [Theory]
    [InlineData(89, false)]
    [InlineData(90, true)]
    [InlineData(97, true)]
    [InlineData(98, true)]
    [InlineData(100, false)]
    public void BaseBombRange(int type, bool baseBomb) => Assert.Equal(baseBomb, TileTypes.isBaseBomb(type));

    [Fact]
    public void RainbowIsABombButNoBaseBombAndTheColourRainbowIsAColourBomb()
    {
        // The bomb tests do not nest: 70 is a bomb but no base bomb, and 71 is a colour bomb but
        // no bomb. Code that must catch both rainbows has to ask both questions.
        Assert.True(TileTypes.isBomb(70));
        Assert.False(TileTypes.isBaseBomb(70));
        Assert.True(TileTypes.isColorBomb(71));
        Assert.False(TileTypes.isBomb(71));
        Assert.False(TileTypes.isColorBomb(369));
    }

    [Fact]
    public void ColourOfPiecesWithoutOneIsTheSmallestInteger()
    {
        // The result for a piece of the wrong family is int.MinValue, which cannot be mistaken for
        // a colour or for 0. Compare against it before doing arithmetic with the colour.
        Assert.Equal(int.MinValue, TileTypes.getButterflyColor(5));
        Assert.Equal(int.MinValue, TileTypes.getWormColor(5));
        Assert.Equal(int.MinValue, TileTypes.getFireFlyColor(5));
        Assert.Equal(3, TileTypes.getButterflyColor(134));
        Assert.Equal(6, TileTypes.getWormColor(216));
    }

    /// <summary>
    /// The code is the kind without its last digit, as text: 311 gives "31" and 71 gives "7".
    /// </summary>
    [Theory]
    [InlineData(311, "31")]
    [InlineData(368, "36")]
    [InlineData(71, "7")]
    public void ColourBombEffectCode(int type, string code) => Assert.Equal(code, TileTypes.getColorBombEffect(type));

    /// <summary>
    /// Kind 4 alone in these rows shrinks to half, and 0 draws at full size like kind 1. The floats
    /// can be compared exactly because they are plain constants.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0.7f)]
    [InlineData(3, 0.7f)]
    [InlineData(4, 0.5f)]
    [InlineData(5, 0.7f)]
    [InlineData(6, 0.7f)]
    [InlineData(0, 1f)]
    public void CrystalScale(int kind, float scale) => Assert.Equal(scale, TileTypes.getCrystalScale(kind));

    [Fact]
    public void WallFamilies()
    {
        Assert.True(TileTypes.isFlower(230) && TileTypes.isFlower(239) && !TileTypes.isFlower(240));
        // Big flowers begin at 235, inside the flower range, so a big flower answers true to both
        // tests.
        Assert.True(TileTypes.isBigFlower(235) && !TileTypes.isBigFlower(234));
        Assert.True(TileTypes.isFlowerChild(240) && TileTypes.isFlowerChild(242) && !TileTypes.isFlowerChild(243));
        Assert.True(TileTypes.isSpawnerWall(250) && TileTypes.isSpawnerWall(253) && !TileTypes.isSpawnerWall(254));
        // Big children have negative kinds; 0 must stay out, as it is the empty cell.
        Assert.True(TileTypes.isBigChild(-3) && !TileTypes.isBigChild(0));
        Assert.True(TileTypes.isCollectionTile(4) && TileTypes.isCollectionTile(5) && !TileTypes.isCollectionTile(3));
        Assert.True(TileTypes.specialHasBack(3) && !TileTypes.specialHasBack(2));
    }
}
