/*
 * Checks how anchors, pivot, offsets and size deltas become positions and sizes on the canvas, and
 * how these react when the window changes. A test sets backend.Width or Height, runs Frames so
 * that the layout takes up the new size, and compares the result with View.WorldSize, the canvas
 * size in its own units. Canvas coordinates have their origin at the centre with y up, so a 1280
 * by 720 canvas runs from (-640, -360) to (640, 360). Several tests skip Frames on purpose of the
 * values they read: those must be right immediately after a property is set.
 */
using System.Numerics;

namespace Engine.Tests.UI;

[Collection("UI")]
public class LayoutTests : UiTest
{
    // Each case: anchors, pivot, anchored position, size delta; expected local position and size
    // as functions of the canvas size (W, H).
    static readonly (string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 delta,
        Func<float, float, Vector2> local, Func<float, float, Vector2> size)[] Cases =
    {
        ("centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50),
            (w, h) => new(10, 20), (w, h) => new(100, 50)),
        ("top right", new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(40, 40),
            (w, h) => new(w / 2 - 5, h / 2 - 5), (w, h) => new(40, 40)),
        ("bottom left", new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(40, 40),
            (w, h) => new(-w / 2 + 5, -h / 2 + 5), (w, h) => new(40, 40)),
        ("stretch inset", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20),
            (w, h) => new(0, 0), (w, h) => new(w - 20, h - 20)),
        ("top strip", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 60),
            (w, h) => new(0, h / 2), (w, h) => new(w, 60)),
        ("left column, pivot off centre", new(0, 0), new(0, 1), new(0, 0.5f), new(8, 0), new(100, -40),
            (w, h) => new(-w / 2 + 8, 0), (w, h) => new(100, h - 40)),
    };

    /// <summary>
    /// Runs the whole case table at each window size. On a 1280 by 720 canvas "top right" puts its
    /// pivot at (635, 355), and "left column" puts it at (-632, 0) with a height of 720 - 40 = 680.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    [InlineData(800, 1000)]
    public void AnchorsPlaceAndStretchInTheCanvasAtEveryWindowSize(int winW, int winH)
    {
        backend.Width = winW;
        backend.Height = winH;
        var canvas = NewCanvas();
        // Select is lazy, so ToList is what creates the objects here, before Frames; without it
        // they would first appear in the loop below, never laid out.
        var items = Cases.Select(c =>
        {
            var rt = new GameObject(c.name, canvas.gameObject).AddComponent<RectTransform>();
            rt.anchorMin = c.min;
            rt.anchorMax = c.max;
            rt.pivot = c.pivot;
            rt.sizeDelta = c.delta;
            rt.anchoredPosition = c.pos;
            return (c, rt);
        }).ToList();
        Frames();

        // The expected values come from the measured canvas size, so the test doesn't repeat how a
        // window size is turned into canvas units.
        var ws = View.WorldSize;
        Assert.Equal(ws.X, canvas.rectTransform.rect.width, 3);
        Assert.Equal(ws.Y, canvas.rectTransform.rect.height, 3);
        foreach (var (c, rt) in items)
        {
            var local = c.local(ws.X, ws.Y);
            var size = c.size(ws.X, ws.Y);
            // localPosition is where the pivot sits, not the centre or a corner, so the expected
            // value depends on the case's pivot.
            Assert.True(Near(local, new Vector2(rt.gameObject.localPosition.X, rt.gameObject.localPosition.Y)), $"{c.name}: at {rt.gameObject.localPosition}, expected {local}");
            Assert.True(Near(size, rt.size), $"{c.name}: size {rt.size}, expected {size}");
            // Layout moves the object but must leave the anchored position as it was set.
            Assert.Equal(c.pos, rt.anchoredPosition);
        }
    }

    static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

    [Fact]
    public void StretchedPanelFollowsTheWindowAndItsChildrenFollowThePanel()
    {
        var canvas = NewCanvas();
        var panel = new GameObject("panel", canvas.gameObject).AddComponent<RectTransform>();
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.offsetMin = new Vector2(10, 20);
        panel.offsetMax = new Vector2(-30, -40);
        var corner = new GameObject("corner", panel.gameObject).AddComponent<RectTransform>();
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(50, 50);
        Frames();
        // The offsets are insets from the canvas edges: 1280 - 10 - 30 = 1240 wide and 720 - 20 -
        // 40 = 660 high.
        Assert.Equal(1240, panel.rect.width, 3);
        Assert.Equal(660, panel.rect.height, 3);
        // Index 0 is the lower left corner and index 2 the upper right, so c[0].X is 610 - 50 =
        // 560.
        var c = corner.GetWorldCorners();
        // The upper right corner sits at the panel's inset corner: 640 - 30, 360 - 40.
        Assert.Equal(610, c[2].X, 2);
        Assert.Equal(320, c[2].Y, 2);
        Assert.Equal(560, c[0].X, 2);

        backend.Width = 1600; // wider window: more canvas units across
        Frames();
        var ws = View.WorldSize;
        c = corner.GetWorldCorners();
        Assert.Equal(ws.X / 2 - 30, c[2].X, 2);
        Assert.Equal(ws.Y / 2 - 40, c[2].Y, 2);
    }

    [Fact]
    public void MovingTheObjectDirectlyChangesItsAnchoredPosition()
    {
        var canvas = NewCanvas();
        var rt = new GameObject("a", canvas.gameObject).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0.5f);
        rt.anchoredPosition = new Vector2(-100, 0);
        Frames();
        // The anchor is the middle of the right edge, x = 640, and 640 - 100 = 540.
        Assert.Equal(540, rt.gameObject.localPosition.X, 3);

        rt.gameObject.localPosition = new Vector3(500, 30, 0); // as a tween would
        // Read before the next Frames, so the move must show at once: 500 - 640 = -140, and y is
        // 30 because the anchor is at 0.
        Assert.Equal(new Vector2(-140, 30), rt.anchoredPosition);
        backend.Width = 1600;
        Frames();
        // The anchored position holds; the object follows its anchor to the new right edge.
        Assert.Equal(View.WorldSize.X / 2 - 140, rt.gameObject.localPosition.X, 2);
        Assert.Equal(new Vector2(-140, 30), rt.anchoredPosition);
    }

    [Fact]
    public void OffsetsAndSizeDeltaDescribeTheSameRectangle()
    {
        var canvas = NewCanvas();
        var rt = new GameObject("a", canvas.gameObject).AddComponent<RectTransform>();
        rt.pivot = new Vector2(0.25f, 0.75f);
        rt.sizeDelta = new Vector2(200, 100);
        rt.anchoredPosition = new Vector2(10, 10);
        // The pivot splits the size: 0.25 × 200 = 50 lies left of it and 0.75 × 100 = 75 below it.
        Assert.Equal(new Vector2(10 - 50, 10 - 75), rt.offsetMin);
        Assert.Equal(new Vector2(10 + 150, 10 + 25), rt.offsetMax);
        rt.offsetMax = new Vector2(260, 35); // 100 wider to the right
        // Moving one offset keeps the opposite edge in place, so offsetMin stays at (-40, -65) and
        // the width grows from 200 to 300.
        Assert.Equal(new Vector2(300, 100), rt.sizeDelta);
        Assert.Equal(new Vector2(-40, -65), rt.offsetMin);
        // The rectangle is measured from the pivot, so it starts at -0.25 × 300 = -75 and -0.75 ×
        // 100 = -75.
        Assert.Equal(new RectF(-75, -75, 300, 100), rt.rect);
    }

    [Fact]
    public void SettingTheSizeKeepsStretchedAnchors()
    {
        var canvas = NewCanvas();
        var rt = new GameObject("a", canvas.gameObject).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0, 0.5f);
        rt.anchorMax = new Vector2(1, 0.5f);
        rt.size = new Vector2(1000, 80);
        // In x the anchors span the full 1280, so the delta is 1000 - 1280 = -280; in y they
        // coincide and the delta is the height itself.
        Assert.Equal(new Vector2(-280, 80), rt.sizeDelta);
        Assert.Equal(1000, rt.rect.width, 3);
    }

    [Fact]
    public void CanvasReportsItsFirstSizeAndEachChange()
    {
        var canvas = NewCanvas("WindowsCanvas");
        int n = 0;
        canvas.resized += () => n++;
        Frames(3);
        // The handler was added after the canvas was made and still sees the first size, so that
        // report must come during a frame, and just once in three.
        Assert.Equal(1, n);
        backend.Width = 1000;
        Frames(2);
        Assert.Equal(2, n);
        Assert.Equal(View.WorldSize.X, canvas.rectTransform.rect.width, 3);
    }

    [Fact]
    public void RootCanvasIsCentredAndSizedFromTheStart()
    {
        var go = new GameObject("c");
        // Starts away from the origin so that the zero position below shows that adding the Canvas
        // moved it; no frame is run.
        go.localPosition = new Vector3(300, 200, 0);
        var canvas = go.AddComponent<Canvas>();
        Assert.Equal(new RectF(-640, -360, 1280, 720), canvas.rectTransform.rect);
        Assert.Equal(Vector3.Zero, go.position);
    }

    [Fact]
    public void WorldCornersFollowRotationAndScale()
    {
        var canvas = NewCanvas();
        var rt = Rect("a", canvas.gameObject, 100, 0, 40, 20);
        rt.gameObject.localRotation = 90;
        rt.gameObject.localScale = new Vector3(2, 2, 1);
        var c = rt.GetWorldCorners();
        // Lower left (-20, -10) scaled to (-40, -20), turned a quarter: (20, -40), then moved by (100, 0).
        Assert.Equal(120, c[0].X, 3);
        Assert.Equal(-40, c[0].Y, 3);
        // The scaled 80 by 40 rectangle stands upright after the turn, covering x 80 to 120 and y
        // -40 to 40. So (100, 35) is inside, while (135, 0) would be inside only without the
        // rotation.
        Assert.True(rt.ContainsScreenPoint(Px(100, 35)));
        Assert.False(rt.ContainsScreenPoint(Px(135, 0)));
    }
}
