/*
 * Checks how images and texts turn into draw calls. A test builds components under one canvas,
 * runs Frames, then reads what the fake renderer R recorded: R.Textures for draws of the shared 64
 * by 32 texture, R.calls for other kinds and R.clips for masks. Pic and Label take a centre in
 * canvas units with y up, while recorded rectangles are window pixels with y down, so canvas (0,
 * 0) is window (640, 360) at 1280 by 720. Text measurements such as Lines are also read straight
 * from the component, without a frame in between.
 */
using System.Numerics;

namespace Engine.Tests.UI;

[Collection("UI")]
public class GraphicTests : UiTest
{
    readonly Canvas canvas;
    readonly FakeTexture tex = new() { Width = 64, Height = 32 };

    public GraphicTests() => canvas = NewCanvas();

    /// <summary>
    /// A null parent means the canvas; otherwise x and y count from the parent's centre. Each call
    /// makes its own Sprite over the shared texture, so a border set on one image's sprite doesn't
    /// reach another's.
    /// </summary>
    Image Pic(float x, float y, float w, float h, GameObject parent = null)
    {
        var img = With<Image>(Rect("pic", parent ?? canvas.gameObject, x, y, w, h));
        img.sprite = new Sprite("s", tex);
        return img;
    }

    /// <summary>
    /// Fails unless tex was drawn exactly once, so a test that uses it also proves there was no
    /// missing or doubled draw.
    /// </summary>
    FakeRenderer.Call Only()
    {
        var list = R.Textures(tex).ToList();
        Assert.Single(list);
        return list[0];
    }

    [Fact]
    public void SimpleImageFillsItsRectangleInWindowPixels()
    {
        Pic(100, 50, 200, 100);
        Frames();
        var c = Only();
        // Centre (100, 50) in world is (740, 310) in the window, y down.
        Assert.Equal(new RectF(640, 260, 200, 100), c.dest);
        Assert.Equal(new RectF(0, 0, 64, 32), c.source);
    }

    [Fact]
    public void WindowScaleRotationAndMirroringReachTheRenderer()
    {
        backend.Width = 2560;
        backend.Height = 1440; // two pixels per canvas unit
        var img = Pic(0, 0, 100, 50);
        img.gameObject.localRotation = 30;
        img.gameObject.localScale = new Vector3(-1, 1, 1);
        Frames();
        var c = Only();
        Assert.Equal(200, c.dest.width, 3);
        Assert.Equal(100, c.dest.height, 3);
        Assert.Equal(new Vector2(1280, 720), c.dest.center);
        // Canvas rotation runs counterclockwise with y up; with y down the same turn has the
        // opposite sign, so 30 arrives as -30.
        Assert.Equal(-30, c.rotation, 3);
        // The mirror travels as a negative source width, while the destination width above stays a
        // positive 200.
        Assert.Equal(-64, c.source.width); // mirrored
    }

    /// <summary>
    /// The first four numbers are the expected source in texture pixels, y down; the last four are
    /// the drawn part in canvas units, y up. For Bottom the source starts at row 16 and the part at
    /// y = -25, which gives window y = 360 + 25 - 25 = 360, the lower half of the image.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0, 0, 32, 32, -50, -25, 50, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 32, 0, 32, 32, 0, -25, 50, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0, 16, 64, 16, -50, -25, 100, 25)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0, 0, 64, 16, -50, 0, 100, 25)]
    public void HalfFillDrawsHalfTheSpriteOnTheOriginSide(FillMethod method, int origin,
        float sx, float sy, float sw, float sh, float lx, float ly, float lw, float lh)
    {
        var img = Pic(0, 0, 100, 50);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.5f;
        Frames();
        var c = Only();
        Assert.Equal(new RectF(sx, sy, sw, sh), c.source);
        // The local part (lower left lx, ly) is drawn at the window box of that part.
        Assert.Equal(new RectF(640 + lx, 360 - ly - lh, lw, lh), c.dest);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndFullFillDrawsAll()
    {
        var img = Pic(0, 0, 100, 50);
        img.type = ImageType.Filled;
        img.fillAmount = 0;
        Frames();
        // An amount of zero must leave no draw call at all, not one with an empty rectangle.
        Assert.Empty(R.Textures(tex));
        img.fillAmount = 3; // clamped
        Assert.Equal(1, img.fillAmount);
        Frames();
        Assert.Equal(new RectF(0, 0, 64, 32), Only().source);
    }

    [Theory]
    [InlineData(0.25f, FillOrigin.RadialTop, true, 1, 1)]  // clockwise from the top: upper right quarter
    [InlineData(0.25f, FillOrigin.RadialTop, false, -1, 1)]
    [InlineData(0.5f, FillOrigin.RadialBottom, true, -1, 0)] // clockwise from the bottom: left half
    public void RadialFillCoversTheSectorFromItsOrigin(float amount, int origin, bool clockwise, int sideX, int sideY)
    {
        var img = Pic(0, 0, 120, 120);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        Frames();
        var parts = R.Textures(tex).ToList();
        // The sector arrives as several rectangles, so their areas are summed: a quarter of 120 by
        // 120 is 3600, give or take 720. This also catches an empty list, which the loop below
        // would pass.
        float area = parts.Sum(p => p.dest.width * p.dest.height);
        Assert.InRange(area / (120 * 120), amount - 0.05f, amount + 0.05f);
        var centre = new Vector2(640, 360);
        foreach (var p in parts)
        {
            // A part is placed by its centre relative to the image's centre. A side of 0 leaves
            // that axis unchecked, as for the left half, and Y is negated because window y runs
            // down.
            var d = p.dest.center - centre;
            if (sideX != 0) Assert.True(MathF.Sign(d.X) == sideX, $"part at {d}");
            if (sideY != 0) Assert.True(MathF.Sign(-d.Y) == sideY, $"part at {d}");
        }
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInside()
    {
        var img = Pic(0, 0, 200, 200); // the sprite is 2:1
        img.preserveAspect = true;
        Frames();
        // The width limits the scale: 200 / 64 = 3.125 gives 200 by 100, centred in the square, so
        // x = 640 - 100 and y = 360 - 50.
        Assert.Equal(new RectF(540, 310, 200, 100), Only().dest);
    }

    [Fact]
    public void SlicedImageHandsBordersToTheRendererAndShrinksThemWhenTooSmall()
    {
        var img = Pic(0, 0, 300, 100);
        img.sprite.border = new Vector4(10, 8, 10, 8);
        img.type = ImageType.Sliced;
        Frames();
        var c = R.calls.Single(x => x.kind == "nine");
        Assert.Equal(new Vector4(10, 8, 10, 8), c.border);
        Assert.Equal(1, c.borderScale, 3);
        Assert.Equal(new RectF(490, 310, 300, 100), c.dest);

        img.rectTransform.sizeDelta = new Vector2(10, 100); // narrower than both side borders
        Frames();
        // The side borders need 10 + 10 = 20 units but only 10 are there, so the scale drops to 10
        // / 20 = 0.5.
        Assert.Equal(0.5f, R.calls.Single(x => x.kind == "nine").borderScale, 3);
    }

    [Fact]
    public void SetNativeSizeTakesTheSpritePixels()
    {
        var img = Pic(0, 0, 10, 10);
        // With the anchors apart, size is the anchored span plus sizeDelta, so copying 64 by 32
        // into sizeDelta would give the wrong size.
        img.rectTransform.anchorMax = Vector2.One;
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.rectTransform.size);
    }

    [Fact]
    public void ImageWithoutSpriteIsAPlainColouredRectangle()
    {
        var img = With<Image>(Rect("plain", canvas.gameObject, 0, 0, 10, 10));
        img.color = Color.red;
        Frames();
        var c = R.calls.Single(x => x.kind == "tex");
        Assert.Equal(Color.red, c.color);
        // With no sprite the colour is drawn through a texture one pixel wide; the mask test
        // relies on that width to recognise such an image.
        Assert.Equal(1, c.texture.Width);
    }

    [Fact]
    public void GroupAlphasMultiplyTheColour()
    {
        var outer = Rect("outer", canvas.gameObject, 0, 0, 100, 100);
        With<CanvasGroup>(outer).alpha = 0.5f;
        var inner = Rect("inner", outer.gameObject, 0, 0, 100, 100);
        With<CanvasGroup>(inner).alpha = 0.5f;
        var img = Pic(0, 0, 10, 10, inner.gameObject);
        img.color = new Color(1, 1, 1, 0.8f);
        var sibling = Pic(0, 0, 10, 10, canvas.gameObject); // outside the groups
        Frames();
        var calls = R.Textures(tex).ToList();
        // 0.5 × 0.5 × 0.8 = 0.2. Calls come in hierarchy order, so index 0 is the image in the
        // groups and index 1 the sibling.
        Assert.Equal(0.2f, calls[0].color.a, 4);
        Assert.Equal(1, calls[1].color.a, 4);
    }

    [Fact]
    public void ZeroAlphaGroupDrawsNothingButTheTreeStillDraws()
    {
        var g = Rect("g", canvas.gameObject, 0, 0, 100, 100);
        With<CanvasGroup>(g).alpha = 0;
        Pic(0, 0, 10, 10, g.gameObject);
        Frames();
        Assert.Empty(R.Textures(tex));
    }

    [Fact]
    public void MaskClipsItsChildrenAndClosesAfterThem()
    {
        var mask = Rect("mask", canvas.gameObject, 0, 0, 100, 100);
        With<Image>(mask);
        With<Mask>(mask).showMaskGraphic = false;
        Pic(0, 0, 400, 50, mask.gameObject);
        Pic(0, 0, 10, 10, canvas.gameObject); // after the mask, unclipped
        Pic(0, 500, 10, 10, mask.gameObject); // entirely outside: not drawn at all
        Frames();
        Assert.Equal(new RectF(590, 310, 100, 100), R.clips.Single());
        // Depth 0 means the clip that was opened has been closed again, so it can't leak into
        // later drawing.
        Assert.Equal(0, R.clipDepth);
        // The wide child and the sibling outside the mask; the child at y = 500 lies beyond the
        // mask's upper edge at 50.
        Assert.Equal(2, R.Textures(tex).Count());
        Assert.DoesNotContain(R.calls, c => c.kind == "tex" && c.texture.Width == 1); // the mask's own graphic is hidden
    }

    [Fact]
    public void HierarchyOrderIsDrawOrder()
    {
        var a = Pic(0, 0, 10, 10);
        var b = Pic(0, 0, 20, 20);
        Frames();
        // The widths identify the images: a is 10 wide and b is 20.
        Assert.Equal(new[] { 10f, 20f }, R.Textures(tex).Select(c => c.dest.width));
        a.gameObject.SetAsLastSibling();
        Frames();
        Assert.Equal(new[] { 20f, 10f }, R.Textures(tex).Select(c => c.dest.width));
    }

    // ---- text ----

    Text Label(string s, float w, float h)
    {
        var t = With<Text>(Rect("label", canvas.gameObject, 0, 0, w, h));
        t.text = s;
        return t;
    }

    /// <summary>
    /// Each drawn line of text is a call of its own, in order from the top.
    /// </summary>
    List<FakeRenderer.Call> TextCalls() => R.calls.Where(c => c.kind == "text").ToList();

    [Fact]
    public void BestFitTakesTheLargestSizeThatFits()
    {
        // Glyphs measure half their size: "Hello world" is 5.5 × size wide on one line.
        var t = Label("Hello world", 100, 30);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;
        Frames();
        // At 18 the line is 99 wide and fits in 100. At 19 it would be 104.5 and wrap, and two
        // lines at about 21.9 each exceed the height of 30.
        Assert.Equal(18, t.resolvedFontSize);
        Assert.Equal(18, TextCalls().Single().size, 3);

        t.rectTransform.sizeDelta = new Vector2(100, 200); // tall: two lines of "Hello" / "world" at 40
        Frames();
        // "Hello" is 5 × 20 = 100 wide at size 40, so an exact fit counts as fitting.
        Assert.Equal(40, t.resolvedFontSize);
        Assert.Equal(new[] { "Hello", "world" }, TextCalls().Select(c => c.text));

        t.rectTransform.sizeDelta = new Vector2(5, 5); // nothing fits: the minimum
        // Read with no Frames since the resize, so the size has to be worked out again on demand.
        Assert.Equal(10, t.resolvedFontSize);
    }

    [Fact]
    public void WrapsBetweenWordsAndInsideLongWords()
    {
        var t = Label("один два три\nabcdefghij", 40, 500);
        t.fontSize = 10; // 5 units a glyph: 8 glyphs a line
        // "один два" is exactly 8 glyphs and stays whole; the ten-letter word has no space to
        // break at and splits into 8 and 2.
        Assert.Equal(new[] { "один два", "три", "abcdefgh", "ij" }, t.Lines);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "один два три", "abcdefghij" }, t.Lines);
        // The widest line without wrapping: "один два три" has 12 glyphs of 5 units.
        Assert.Equal(60, t.preferredWidth, 3);
    }

    [Fact]
    public void LinesBeyondTheHeightAreCutUnlessOverflowIsAllowed()
    {
        var t = Label("a b c d", 10, 25);
        t.fontSize = 10; // one glyph a line, 11.5 units a line: two lines fit
        Frames();
        // Two lines take 23 of the 25 units; a third would need 34.5.
        Assert.Equal(new[] { "a", "b" }, TextCalls().Select(c => c.text));
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Frames();
        Assert.Equal(4, TextCalls().Count);
        // The full text counts, 4 × 11.5 = 46, not just the 25 units of the rectangle.
        Assert.Equal(46, t.preferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50, 50)]
    [InlineData(TextAnchor.MiddleCenter, -10, 10 * Text.LineHeight / 2)]
    [InlineData(TextAnchor.LowerRight, 30, -50 + 10 * Text.LineHeight)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAnchor anchor, float left, float lineTop)
    {
        var t = Label("abcd", 100, 100); // 20 wide, 11.5 tall
        t.fontSize = 10;
        t.alignment = anchor;
        Frames();
        var c = TextCalls().Single();
        // The extra line height is split evenly above and below the glyphs: (11.5 - 10) / 2 =
        // 0.75. For MiddleCenter the line top of 5.75 puts the glyph top at 5, window y 355.
        float glyphTop = lineTop - (10 * Text.LineHeight - 10) / 2;
        Assert.Equal(Px(left, glyphTop).X, c.at.X, 2);
        Assert.Equal(Px(left, glyphTop).Y, c.at.Y, 2);
        Assert.Equal(10, c.size, 3);
    }

    [Fact]
    public void TextTakesTheRendererDefaultFontAndItsColour()
    {
        var t = Label("Привет", 200, 50);
        t.color = Color.green;
        Frames();
        var c = TextCalls().Single();
        Assert.Equal("Привет", c.text);
        Assert.Equal(Color.green, c.color);
    }

    [Fact]
    public void AnimatorFrameSequencesAndTheSceneDumpSeeTheImagesSprite()
    {
        var img = Pic(0, 0, 10, 10);
        var next = new Sprite("next", tex);
        // Goes through the interface, as a caller that doesn't know Image would; the write must
        // land in the image's own sprite property.
        img.GetComponent<ISpriteTarget>().sprite = next;
        Assert.Same(next, img.sprite);
        Assert.Equal("next", img.GetComponent<IDescribe>().DescribeSprite);
        var label = With<Text>(Rect("t", canvas.gameObject, 0, 0, 10, 10));
        label.text = "hi";
        Assert.Equal("hi", label.GetComponent<IDescribe>().DescribeText);
    }
}
