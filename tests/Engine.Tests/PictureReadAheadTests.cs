/*
 * Tests decoding pictures ahead of use: ImageData.ReadAhead starts the work for a file, and the
 * next Load of that file takes the result. A result serves one load and is dropped if the file has
 * changed since. Each test writes its own small PNG into a temporary directory and compares a
 * picture read ahead with one decoded normally, both directly and through the headless renderer.
 */
namespace Engine.Tests;

public class PictureReadAheadTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose()
    {
        // Pending results live in static state and outlast the test, so they are dropped before
        // the directory holding their files goes.
        ImageData.ForgetReadAheads();
        dir.Dispose();
    }

    // A picture with a transparent border and two colours, so that bleeding and the alpha both matter.
    static (byte, byte, byte, byte) Pixel(int x, int y) =>
        x == 0 || y == 0 ? ((byte)0, (byte)0, (byte)0, (byte)0) : x < 3 ? ((byte)200, (byte)40, (byte)10, (byte)255) : ((byte)10, (byte)90, (byte)220, (byte)128);

    /// <summary>
    /// Does by hand what a read-ahead includes, so the two can be compared. The alpha map is taken
    /// before the edges are bled, from the pixels as decoded, and bleeding changes Rgba in place.
    /// </summary>
    static ImageData Prepared(ImageData img)
    {
        img.AlphaMap ??= img.Alpha();
        if (!img.Bled) ImageData.BleedEdges(img.Rgba, img.Width, img.Height);
        return img;
    }

    [Fact]
    public void APictureReadAheadIsThePictureADecodeGivesWithItsAlphaAndLevelsAndServesOneLoad()
    {
        var file = dir.File("p.png");
        Png.Write(file, 5, 4, Pixel);
        ImageData.ReadAhead(file);
        Assert.True(ImageData.IsReadAhead(file));

        var ahead = ImageData.Load(file);
        // The load above used the result up, so the next one really decodes the file.
        Assert.False(ImageData.IsReadAhead(file));
        var fresh = Prepared(ImageData.Load(file));

        Assert.True(ahead.Bled);
        Assert.Equal((fresh.Width, fresh.Height), (ahead.Width, ahead.Height));
        Assert.Equal(fresh.AlphaMap, ahead.AlphaMap);
        Assert.Equal(fresh.Rgba, ahead.Rgba);
        // 5×4, 2×2, 1×1
        Assert.Equal(3, ahead.MipLevels);
        // The levels hold 20 + 4 + 1 = 25 pixels of 4 bytes, 100 bytes in all, with the full-size
        // picture first.
        Assert.Equal((5 * 4 + 2 * 2 + 1) * 4, ahead.MipChain.Length);
        Assert.Equal(fresh.Rgba, ahead.MipChain.Take(fresh.Rgba.Length).ToArray());
    }

    [Fact]
    public void AFileChangedAfterItsReadAheadIsReadAgain()
    {
        var file = dir.File("p.png");
        Png.Write(file, 5, 4, Pixel);
        ImageData.ReadAhead(file);
        // The old picture must be fully read before the file is replaced, or the read-ahead might
        // pick up the new one.
        Assert.True(SpinWait.SpinUntil(() => ImageData.ReadAheadDone(file), 10_000));
        Png.Write(file, 3, 7, (x, y) => (1, 2, 3, 255));
        // Sets the time clearly apart, since two writes this close could carry the same timestamp.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));

        var img = ImageData.Load(file);
        Assert.Equal((3, 7), (img.Width, img.Height));
        Assert.False(img.Bled);
    }

    [Fact]
    public void AMissingOrBrokenFileReadAheadLoadsAsNothing()
    {
        var missing = dir.File("none.png");
        ImageData.ReadAhead(missing);
        Assert.False(ImageData.IsReadAhead(missing));
        Assert.Null(ImageData.Load(missing));

        var broken = dir.File("broken.png");
        File.WriteAllText(broken, "not a picture");
        ImageData.ReadAhead(broken);
        Assert.Null(ImageData.Load(broken));
    }

    [Fact]
    public void TheHeadlessBackEndTakesAReadAheadPictureWithTheSameSizeAndAlpha()
    {
        var file = dir.File("p.png");
        Png.Write(file, 5, 4, Pixel);
        var renderer = new HeadlessRenderer();
        // Loaded before the read-ahead, since a load after it would use up the result meant for
        // the second texture.
        var plain = (HeadlessTexture)renderer.LoadTexture(file);
        Images.ReadAhead(new[] { file });
        var ahead = (HeadlessTexture)renderer.LoadTexture(file);
        Assert.Equal((plain.Width, plain.Height), (ahead.Width, ahead.Height));
        Assert.Equal(plain.AlphaMap, ahead.AlphaMap);
    }
}
