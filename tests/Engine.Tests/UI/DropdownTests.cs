/*
 * Drives a three-option dropdown with simulated clicks and checks its value, its caption and the
 * values it reports. xUnit builds a new instance for each test, so the constructor gives every
 * test its own control, showing option 0, and an empty picked list. The constructor runs Frames
 * last, before a test clicks at positions taken from the layout.
 */
namespace Engine.Tests.UI;

[Collection("UI")]
public class DropdownTests : UiTest
{
    readonly Canvas canvas;
    readonly Dropdown drop;
    readonly Text caption;
    readonly List<int> picked = new();

    public DropdownTests()
    {
        canvas = NewCanvas();
        var rt = Rect("mode", canvas.gameObject, 0, 100, 200, 30);
        With<Image>(rt);
        drop = With<Dropdown>(rt);
        caption = With<Text>(Rect("Label", rt.gameObject, 0, 0, 200, 30));
        drop.captionText = caption;
        drop.AddOptions(new[] { "day", "rain", "wind" });
        // Subscribed after AddOptions, so picked holds only changes made later, by the test
        // itself.
        drop.onValueChanged.AddListener(picked.Add);
        Frames();
    }

    [Fact]
    public void ClickOpensTheListAndAnOptionChoosesAndCloses()
    {
        Assert.Equal("day", caption.text);
        Click(Px(0, 100));
        Assert.True(drop.IsExpanded);
        // the list hangs under the control: the third row's centre is 2.5 rows below its lower edge
        var third = drop.List.Find("Items/Item 2").GetComponent<RectTransform>();
        Click(third.ScreenRect.center);
        Assert.False(drop.IsExpanded);
        Assert.Equal(2, drop.value);
        Assert.Equal("wind", caption.text);
        Assert.Equal(new[] { 2 }, picked);
    }

    [Fact]
    public void ClickOutsideClosesWithoutAChange()
    {
        Click(Px(0, 100));
        // Still on the 1280 by 720 canvas, but far right of the control, which ends at x = 100.
        Click(Px(500, -300));
        Assert.False(drop.IsExpanded);
        Assert.Equal(0, drop.value);
        Assert.Empty(picked);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    public void ValueIsKeptInsideTheOptionsAndWithoutNotifyStaysQuiet(int asked, int kept)
    {
        // Three options allow 0 to 2, so 5 becomes 2 and -1 becomes 0.
        drop.SetValueWithoutNotify(asked);
        Assert.Equal(kept, drop.value);
        Assert.Empty(picked);
        drop.ClearOptions();
        Assert.Equal("", caption.text);
        Assert.Equal(0, drop.value);
    }

    [Fact]
    public void ListTakesClicksOverLaterSiblings()
    {
        // a later sibling under the list would take the click if the list were drawn below it
        var cover = Rect("cover", canvas.gameObject, 0, 40, 300, 100);
        With<Image>(cover);
        var coverButton = With<Button>(cover);
        int covered = 0;
        coverButton.onClick.AddListener(() => covered++);
        Frames();
        // The cover's top edge is at y = 40 + 50 = 90, so this click at y = 100 still reaches the
        // dropdown.
        Click(Px(0, 100));
        var second = drop.List.Find("Items/Item 1").GetComponent<RectTransform>();
        Click(second.ScreenRect.center);
        Assert.Equal(1, drop.value);
        Assert.Equal(0, covered);
    }
}
