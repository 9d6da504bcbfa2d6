/*
 * Checks the point and delay lists of AnimatedTile, which are cleared and filled again when a path
 * is reused. One record is filled with marker values, cleared, and refilled with n entries that
 * are read by index, by enumeration and as a total.
 */
using System.Numerics;

namespace Nookland.Tests.Level;

/// <summary>A path's waypoints and delays read back as added, past the first one too, and as new after a clear.</summary>
public sealed class PathRecordTests
{
    /// <summary>
    /// Counts on both sides of the 7 old entries: smaller ones leave old slots unwritten, 11 goes
    /// beyond them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(11)]
    public void PointsAndDelaysReadBackInOrder(int n)
    {
        var path = new AnimatedTile();
        // a reused record: the old points and delays must not show through
        for (int i = 0; i < 7; i++)
        {
            path.animateFinalPosition.Add(new Vector3(-1, -1, -1));
            path.timeout.Add(9f);
        }
        path.animateFinalPosition.Clear();
        path.timeout.Clear();

        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            path.animateFinalPosition.Add(new Vector3(i, 2 * i, 3));
            path.timeout.Add(0.1f * (i + 1));
            sum += 0.1f * (i + 1);
        }

        Assert.Equal(n, path.animateFinalPosition.Count);
        Assert.Equal(n, path.timeout.Count);
        // Exact float equality holds because both sums add the same delays in the same order;
        // markers left in the total would add 63.
        Assert.Equal(sum, path.timeout.total);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(new Vector3(i, 2 * i, 3), path.animateFinalPosition[i]);
            Assert.Equal(0.1f * (i + 1), path.timeout[i]);
        }
        Assert.Equal(Enumerable.Range(0, n).Select(i => new Vector3(i, 2 * i, 3)), path.animateFinalPosition);
        Assert.Equal(Enumerable.Range(0, n).Select(i => 0.1f * (i + 1)), path.timeout);
        // For n below 7 an old entry once stood at this index, so the bound must be the current
        // count and not the storage.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.animateFinalPosition[n]);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.timeout[n]);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.animateFinalPosition[-1]);
    }
}
