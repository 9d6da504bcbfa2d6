/*
 * Checks how pointer input turns into events on UI objects. A test builds boxes on a canvas, runs
 * a frame, sets position and buttons on the fake input, and runs further frames so the loop picks
 * them up. Handlers append "name:event" strings to one list shared by the boxes, so a comparison
 * covers both who got an event and in what order. Places are given in world units around the
 * canvas centre, and Px turns them into the window pixels the input expects.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared log.</summary>
public sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    /// <summary>
    /// Box replaces this list with the test's own, which is what makes the order of events across
    /// several objects visible.
    /// </summary>
    public List<string> log = new();
    /// <summary>
    /// Written on a click only, and not touched by log.Clear(), so it keeps the count of the latest
    /// click.
    /// </summary>
    public int lastClickCount;
    /// <summary>
    /// Taken from the press, so a test can read it without releasing the button.
    /// </summary>
    public PointerButton lastButton;
    /// <summary>
    /// Tests compare these strings exactly, so a change of format here breaks their expectations.
    /// </summary>
    void Add(string s) => log.Add(name + ":" + s);
    public void OnPointerDown(PointerEventData e) { lastButton = e.button; Add("down"); }
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) { lastClickCount = e.clickCount; Add("click"); }
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    /// <summary>
    /// The vertical delta becomes part of the entry: a wheel step of -1 gives "scroll -1".
    /// </summary>
    public void OnScroll(PointerEventData e) => Add("scroll " + e.scrollDelta.Y);
}

/// <summary>
/// Implements the drag interfaces and no press, click or hover ones, so an object carrying it can
/// take a drag while presses still belong to something else.
/// </summary>
public sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();
    public void OnBeginDrag(PointerEventData e) => log.Add(name + ":begin");
    public void OnDrag(PointerEventData e) => log.Add(name + ":drag");
    public void OnEndDrag(PointerEventData e) => log.Add(name + ":end");
}

[Collection("UI")]
public class PointerTests : UiTest
{
    readonly List<string> log = new();
    Canvas canvas;

    /// <summary>
    /// The Image is what the pointer can hit; the log component is what handles events. With
    /// logEvents false the box is still hit but has no handler of its own, so an event has to go to
    /// a parent.
    /// </summary>
    Image Box(string name, GameObject parent, float x, float y, float w, float h, bool logEvents = true)
    {
        var rt = Rect(name, parent, x, y, w, h);
        var img = With<Image>(rt);
        if (logEvents) With<EventLog>(rt).log = log;
        return img;
    }

    /// <summary>
    /// The base constructor runs first and has already reset and started the loop, so the canvas is
    /// born into a live, empty world.
    /// </summary>
    public PointerTests() => canvas = NewCanvas();

    [Fact]
    public void ClickGoesOnlyToTheTopmostTarget()
    {
        Box("under", canvas.gameObject, 0, 0, 200, 200);
        // "under" spans x from -100 to 100 and "over" from -50 to 150, so -80 lies in the first
        // alone. Being the later sibling puts "over" on top where they overlap.
        Box("over", canvas.gameObject, 50, 0, 200, 200);
        Frames();
        Click(Px(100, 0));
        // Comparing the whole list also proves that "under" got nothing. Enter comes first because
        // the pointer arrives in the same frame as the press.
        Assert.Equal(new[] { "over:enter", "over:down", "over:up", "over:click" }, log);
        log.Clear();
        Click(Px(-80, 0)); // only the lower box is there
        Assert.Contains("under:click", log);
        Assert.DoesNotContain("over:click", log);
    }

    [Fact]
    public void HigherSortingOrderCanvasIsOnTopWhateverItsPlace()
    {
        var top = NewCanvas("top");
        // "top" is made before "later", so hierarchy order alone would put "below" in front; the
        // order 5 against 0 has to win.
        top.sortingOrder = 5;
        Box("onTop", top.gameObject, 0, 0, 100, 100);
        var later = NewCanvas("later"); // later in the hierarchy, but order 0
        Box("below", later.gameObject, 0, 0, 100, 100);
        Frames();
        Click(Px(0, 0));
        Assert.Contains("onTop:click", log);
        Assert.DoesNotContain("below:click", log);
    }

    [Fact]
    public void ReleaseOverAnotherObjectIsNoClick()
    {
        Box("a", canvas.gameObject, -200, 0, 100, 100);
        Box("b", canvas.gameObject, 200, 0, 100, 100);
        Frames();
        In.PointerPosition = Px(-200, 0);
        In.Press();
        Frames();
        // The move and the release reach the loop in the same frame. The up event still goes to
        // "a", which took the press, but a click needs the release to be over it too.
        In.PointerPosition = Px(200, 0);
        In.Release();
        Frames();
        Assert.Contains("a:up", log);
        Assert.DoesNotContain("a:click", log);
        Assert.DoesNotContain("b:click", log);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlingParent()
    {
        var parent = Box("parent", canvas.gameObject, 0, 0, 300, 300);
        var child = Box("child", parent.gameObject, 0, 0, 100, 100, logEvents: false);
        Frames();
        Click(Px(0, 0));
        Assert.Contains("parent:click", log);
        // The hit object stays the child, although its parent handled the click: bubbling changes
        // the receiver, not what the pointer is over.
        Assert.Equal(child.gameObject, EventSystem.current.pointerOverObject);
    }

    [Fact]
    public void ClickThroughGroupLetsThePointerReachWhatIsBelow()
    {
        Box("under", canvas.gameObject, 0, 0, 200, 200);
        var group = Rect("group", canvas.gameObject, 0, 0, 200, 200);
        var cg = With<CanvasGroup>(group);
        Box("over", group.gameObject, 0, 0, 200, 200);
        Frames();
        Click(Px(0, 0));
        // Shows that "over" wins while the group blocks, so the second half can only change
        // because of the flag.
        Assert.Contains("over:click", log);

        log.Clear();
        cg.blocksRaycasts = false;
        Frames();
        Click(Px(0, 0));
        Assert.Contains("under:click", log);
        Assert.DoesNotContain("over:click", log);
    }

    [Fact]
    public void TransparentGraphicsStillCatchThePointerUnlessRaycastIsOff()
    {
        Box("under", canvas.gameObject, 0, 0, 200, 200);
        var over = Box("over", canvas.gameObject, 0, 0, 200, 200);
        // Zero alpha alone must not let the pointer through; only raycastTarget, switched off
        // below, does.
        over.color = Color.clear;
        Frames();
        Click(Px(0, 0));
        Assert.Contains("over:click", log);
        log.Clear();
        over.raycastTarget = false;
        Click(Px(0, 0));
        Assert.Contains("under:click", log);
    }

    [Fact]
    public void AlphaThresholdLetsClearPixelsThrough()
    {
        Box("under", canvas.gameObject, 0, 0, 200, 200);
        // Left half of the picture is clear, right half opaque.
        var tex = new FakeTexture { Width = 20, Height = 10, Alpha = (x, y) => x < 10 ? 0 : 1 };
        // The 20 by 10 picture is stretched to 200 by 100, ten units a pixel. A click at x = -50
        // is 50 units from the left edge, pixel column 5, alpha 0, under the 0.5 threshold; x = 50
        // falls in column 15, alpha 1.
        var over = Box("over", canvas.gameObject, 0, 0, 200, 100);
        over.sprite = new Sprite("half", tex);
        over.alphaHitTestMinimumThreshold = 0.5f;
        Frames();
        Click(Px(-50, 0));
        Assert.Contains("under:click", log);
        Assert.DoesNotContain("over:click", log);
        log.Clear();
        Click(Px(50, 0));
        Assert.Contains("over:click", log);
        Assert.DoesNotContain("under:click", log);
    }

    [Fact]
    public void MaskLimitsHitsToItsArea()
    {
        var mask = Rect("mask", canvas.gameObject, 0, 0, 100, 100);
        With<RectMask2D>(mask);
        // The box spans -200 to 200 but the mask only -50 to 50, so 150 is inside the box and
        // outside the mask, while 30 is inside both.
        Box("wide", mask.gameObject, 0, 0, 400, 100);
        Frames();
        Click(Px(150, 0)); // drawn outside the mask: cut away
        Assert.DoesNotContain("wide:click", log);
        Click(Px(30, 0));
        Assert.Contains("wide:click", log);
    }

    [Fact]
    public void DragStartsPastTheThresholdAndEndsOnRelease()
    {
        Box("item", canvas.gameObject, 0, 0, 300, 300);
        Frames();
        // Kept in window pixels, so the offsets added below are pixel distances from the press.
        var p = Px(0, 0);
        In.PointerPosition = p;
        In.Press();
        Frames();
        MoveTo(p + new Vector2(3, 0)); // under the threshold
        Assert.DoesNotContain("item:begin", log);
        // Passing the threshold gives begin and the first drag in one frame; the move to 40 gives
        // the second drag.
        MoveTo(p + new Vector2(20, 0));
        MoveTo(p + new Vector2(40, 0));
        Frames(); // no movement: no drag event
        In.Release();
        Frames();
        // The item handles both drags and clicks, so it keeps its press: released over itself, it
        // still gets a click, between up and end.
        Assert.Equal(new[] { "item:enter", "item:down", "item:begin", "item:drag", "item:drag", "item:up", "item:click", "item:end" }, log);
    }

    [Fact]
    public void DraggingAParentTakesThePressFromTheControlBelow()
    {
        var area = Rect("area", canvas.gameObject, 0, 0, 400, 400);
        With<Image>(area);
        With<DragLog>(area).log = log; // handles drags, not presses or clicks
        var button = Rect("button", area.gameObject, 0, 0, 100, 100);
        With<Image>(button);
        var b = With<Button>(button);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Frames();
        In.PointerPosition = Px(0, 0);
        In.Press();
        Frames();
        // x = 30 is still inside the button, which spans -50 to 50. The missing click therefore
        // comes from the parent's drag taking the press, not from leaving the button.
        MoveTo(Px(30, 0));
        In.Release();
        Frames();
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "area:begin", "area:drag", "area:end" }, log);

        Click(Px(0, 0)); // without moving, the button clicks
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EnterAndExitFollowTheHoveredChain()
    {
        var parent = Box("parent", canvas.gameObject, 0, 0, 300, 300);
        Box("child", parent.gameObject, 0, 0, 100, 100);
        Frames();
        // x = 120 is inside the parent (-150 to 150) and outside the child (-50 to 50).
        MoveTo(Px(120, 0));
        MoveTo(Px(0, 0));    // into the child: the parent stays entered
        MoveTo(Px(120, 0));  // back out of the child
        MoveTo(Px(500, 0));  // off both
        // One parent enter and one parent exit in the whole list prove that crossing the child's
        // edge does not leave the parent.
        Assert.Equal(new[] { "parent:enter", "child:enter", "child:exit", "parent:exit" }, log);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        MoveTo(Px(0, 0));
        Assert.True(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void QuickSecondClickCountsTwoAndButtonIsReported()
    {
        var box = Box("b", canvas.gameObject, 0, 0, 100, 100);
        var ev = box.GetComponent<EventLog>();
        Frames();
        Click(Px(0, 0));
        // Click takes two frames, so this one follows closely enough to count as the second of a
        // pair.
        Click(Px(0, 0));
        Assert.Equal(2, ev.lastClickCount);
        Frames(30); // half a second later
        Click(Px(0, 0));
        Assert.Equal(1, ev.lastClickCount);

        In.PointerPosition = Px(0, 0);
        In.Press(PointerButton.Right);
        Frames();
        Assert.Equal(PointerButton.Right, ev.lastButton);
    }

    [Fact]
    public void WheelGoesToTheObjectUnderThePointer()
    {
        Box("list", canvas.gameObject, 0, 0, 100, 100);
        Frames();
        In.PointerPosition = Px(0, 0);
        // The step lasts for one frame, so the pointer must already be in place when that frame
        // runs.
        In.Wheel(-1);
        Frames();
        Assert.Contains("list:scroll -1", log);
    }

    [Fact]
    public void HiddenAndDestroyedObjectsCatchNothing()
    {
        Box("under", canvas.gameObject, 0, 0, 200, 200);
        var over = Box("over", canvas.gameObject, 0, 0, 200, 200);
        Frames();
        // No frame runs between hiding and clicking: the hidden box has to be skipped at once.
        over.gameObject.SetActive(false);
        Click(Px(0, 0));
        Assert.Contains("under:click", log);
        log.Clear();
        over.gameObject.SetActive(true);
        Frames();
        GameObject.Destroy(over.gameObject); // gone at the end of the frame
        Frames();
        Click(Px(0, 0));
        Assert.Contains("under:click", log);
    }

    [Fact]
    public void GraphicsFromBeforeALoopResetCatchNothing()
    {
        Box("old", canvas.gameObject, 0, 0, 200, 200);
        // The pointer still rests at pixel (0, 0), away from the box in the middle, so these
        // frames log nothing and the empty log below covers the whole test.
        Frames(5);
        EngineLoop.Reset(); // drops the objects without telling them
        EngineLoop.Init(backend);
        // Points at where the old box was; a graphic still listed from the dropped tree would be
        // hit here and log an enter.
        In.PointerPosition = Px(0, 0);
        Frames();
        Assert.Empty(log);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }
}
