/*
 * Drives the UI controls as a user would and checks the values, events and drawing that result.
 * The tests build a control on a fresh canvas, feed pointer and key input through In, let frames
 * run and then read the control or the recorded draw calls in R. Px turns canvas positions,
 * measured from the centre with Y upwards, into window positions. Input needs a frame to be
 * handled, so checks come after Frames, Click or MoveTo.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit doesn't run classes of one collection side by side. These tests use shared statics such as
/// EventSystem.current and Time.timeScale, which parallel tests would change under them.
/// </summary>
[Collection("UI")]
public class ControlTests : UiTest
{
    readonly Canvas canvas;

    public ControlTests() => canvas = NewCanvas();

    /// <summary>
    /// Builds a control at a canvas position, under the canvas unless a parent is given. The Image
    /// gives it something to draw and tint; the tests don't set targetGraphic, though one reads it.
    /// </summary>
    T Control<T>(string name, float x, float y, float w, float h, GameObject parent = null) where T : Component, new()
    {
        var rt = Rect(name, parent ?? canvas.gameObject, x, y, w, h);
        With<Image>(rt);
        return With<T>(rt);
    }

    // ---- button ----

    [Fact]
    public void ButtonRunsEveryListenerInOrder()
    {
        var b = Control<Button>("b", 0, 0, 100, 40);
        var calls = new List<string>();
        b.onClick.AddListener(() => calls.Add("first"));
        // The delegate is kept in a variable because removing a listener needs the one that was
        // added; writing the lambda again would make a different delegate.
        Action second = () => calls.Add("second");
        b.onClick.AddListener(second);
        Frames();
        Click(Px(0, 0));
        Assert.Equal(new[] { "first", "second" }, calls);
        b.onClick.RemoveListener(second);
        Click(Px(0, 0));
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }

    [Fact]
    public void NonInteractableButtonRefusesClicksAndShowsItsDisabledTint()
    {
        var b = Control<Button>("b", 0, 0, 100, 40);
        int n = 0;
        b.onClick.AddListener(() => n++);
        // The colours are read, changed and assigned back, so the change arrives even if the
        // property hands out a copy.
        var cb = b.colors;
        cb.disabledColor = new Color(1, 0, 0, 1);
        b.colors = cb;
        b.interactable = false;
        Frames();
        Click(Px(0, 0));
        Assert.Equal(0, n);
        // The button is the one textured thing on the canvas, so the last textured draw shows its
        // tint.
        Assert.Equal(new Color(1, 0, 0, 1), R.calls.Last(c => c.kind == "tex").color);

        b.interactable = true;
        Click(Px(0, 0));
        Assert.Equal(1, n);
    }

    [Fact]
    public void GroupThatRefusesInputDisablesTheButtonsBelow()
    {
        var g = Rect("g", canvas.gameObject, 0, 0, 200, 200);
        var group = With<CanvasGroup>(g);
        var b = Control<Button>("b", 0, 0, 100, 40, g.gameObject);
        int n = 0;
        b.onClick.AddListener(() => n++);
        group.interactable = false;
        Frames();
        // The test leaves the button's own flag alone; IsInteractable also takes in the group
        // above it.
        Assert.False(b.IsInteractable());
        Click(Px(0, 0));
        Assert.Equal(0, n);
        group.interactable = true;
        Click(Px(0, 0));
        Assert.Equal(1, n);
    }

    [Fact]
    public void PressedTintFadesOnRealTimeEvenWhilePaused()
    {
        var b = Control<Button>("b", 0, 0, 100, 40);
        Time.timeScale = 0;
        Frames();
        In.PointerPosition = Px(0, 0);
        In.Press();
        // The button is held and not released. The exact match below means that the fade has to be
        // over within these frames, although game time stands still.
        Frames(12); // 0.2 s of real time
        Assert.Equal(b.colors.pressedColor, b.targetGraphic.tint);
    }

    // ---- toggle ----

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMarkOnlyWhenOn()
    {
        var t = Control<Toggle>("t", 0, 0, 40, 40);
        var mark = With<Image>(Rect("mark", t.gameObject, 0, 0, 20, 20));
        t.graphic = mark;
        // Without a transition the mark changes at once, so its alpha can be checked right after
        // the click, with no fade to wait for.
        t.toggleTransition = ToggleTransition.None;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        Frames();
        // A new toggle is on, so the first click turns it off.
        Click(Px(0, 0));
        Assert.False(t.isOn);
        Assert.Equal(0, mark.tint.a);
        Click(Px(0, 0));
        Assert.True(t.isOn);
        Assert.Equal(1, mark.tint.a);
        Assert.Equal(new[] { false, true }, seen);
        // The value changes but the listener isn't called, so the count stays at 2.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = Control<Toggle>("a", -100, 0, 40, 40);
        var b = Control<Toggle>("b", 100, 0, 40, 40);
        a.group = group;
        // Toggles start on, so b is switched off before it joins; the group then begins with a as
        // the one that is on.
        b.isOn = false;
        b.group = group;
        Frames();
        Click(Px(100, 0));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Click(Px(100, 0)); // the only one on stays on
        Assert.True(b.isOn);
        // With this set, clicking the toggle that is on may leave the group with none on.
        group.allowSwitchOff = true;
        Click(Px(100, 0));
        Assert.False(b.isOn);
    }

    // ---- slider ----

    Slider NewSlider(float min, float max, out RectTransform fill, out RectTransform handle)
    {
        // Builds a 200-wide slider. The fill and handle areas stretch over the whole of it, so an
        // anchor inside them is the value's share of the range: 0.75 lies 150 units from the left
        // end. The range is set last, and callers get the fill and handle to check.
        var s = Control<Slider>("slider", 0, 0, 200, 20);
        var fillArea = Rect("fill area", s.gameObject, 0, 0, 0, 0);
        fillArea.Stretch();
        fill = Rect("fill", fillArea.gameObject, 0, 0, 0, 0);
        With<Image>(fill);
        var handleArea = Rect("handle area", s.gameObject, 0, 0, 0, 0);
        handleArea.Stretch();
        handle = Rect("handle", handleArea.gameObject, 0, 0, 20, 0);
        With<Image>(handle);
        s.fillRect = fill;
        s.handleRect = handle;
        s.minValue = min;
        s.maxValue = max;
        return s;
    }

    [Fact]
    public void SliderValueFollowsThePressAndItsFillAndHandleFollowTheValue()
    {
        var s = NewSlider(0, 1, out var fill, out var handle);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        Frames();
        // The slider spans -100 to 100, so 50 is 150 of 200 units along.
        In.PointerPosition = Px(50, 0); // three quarters along
        In.Press();
        Frames();
        Assert.Equal(0.75f, s.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 3);
        Assert.Equal(0.75f, handle.anchorMin.X, 3);
        // The anchors already follow the value; one more frame lets the layout carry the handle to
        // its place, -100 + 0.75 x 200 = 50.
        Frames();
        Assert.Equal(50, handle.gameObject.position.X, 2);
        In.Release();
        Frames();
        // The press was held over several frames and then released, but the value changed once, so
        // there is one event.
        Assert.Single(seen);
    }

    [Fact]
    public void SliderRoundsToWholeNumbersClampsAndReportsDragBeginAndEnd()
    {
        var s = NewSlider(0, 4, out _, out _);
        s.wholeNumbers = true;
        int begins = 0, ends = 0;
        s.onBeginDrag.AddListener(() => begins++);
        s.onEndDrag.AddListener(() => ends++);
        Frames();
        // 0.6 of the range 0 to 4 is 2.4, which rounds to 2.
        In.PointerPosition = Px(-100 + 0.6f * 200, 0); // 2.4
        In.Press();
        Frames();
        Assert.Equal(2, s.value);
        // Far beyond the right end the value stops at the maximum. The drag has begun but ends
        // with the release, not with leaving the slider.
        MoveTo(Px(500, 0)); // past the end
        Assert.Equal(4, s.value);
        Assert.Equal(1, begins);
        Assert.Equal(0, ends);
        In.Release();
        Frames();
        Assert.Equal(1, ends);
        // Values set from code are clamped like those from the pointer.
        s.value = -3;
        Assert.Equal(0, s.value);
        s.direction = SliderDirection.RightToLeft;
        Click(Px(-50, 0)); // a quarter from the left is three quarters from the right
        Assert.Equal(3, s.value);
    }

    [Fact]
    public void PressingTheHandleKeepsTheValueUntilItMoves()
    {
        var s = NewSlider(0, 1, out _, out var handle);
        s.value = 0.5f;
        Frames();
        // The handle is 20 wide and centred on 0, so this press lies on it, 5 units off centre.
        // That offset is kept during the drag: at 55 the centre is at 50, which gives 0.75.
        // Without it the press would jump to 0.525.
        In.PointerPosition = Px(5, 0); // on the handle, right of its centre
        In.Press();
        Frames();
        Assert.Equal(0.5f, s.value, 3);
        MoveTo(Px(55, 0));
        Assert.Equal(0.75f, s.value, 3);
    }

    // ---- input field ----

    InputField NewField(out Text text, out Text placeholder)
    {
        // Builds a 300-wide field with a text box 280 wide, so 28 glyphs of 10 units fit. The
        // caret and scrolling tests count on these sizes.
        var f = Control<InputField>("name", 0, 0, 300, 40);
        text = With<Text>(Rect("Text", f.gameObject, 0, 0, 280, 30));
        text.fontSize = 20; // 10 units a glyph
        placeholder = With<Text>(Rect("Placeholder", f.gameObject, 0, 0, 280, 30));
        placeholder.text = "Ваше имя";
        f.textComponent = text;
        f.placeholder = placeholder;
        return f;
    }

    [Fact]
    public void FieldTakesTypedCyrillicUpToItsLimitAndEditsAtTheCaret()
    {
        var f = NewField(out var text, out var placeholder);
        f.characterLimit = 5;
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        Frames();
        // The hint shows while the field is empty and goes with the first text.
        Assert.True(placeholder.enabled);
        Click(Px(0, 0));
        Assert.True(f.isFocused);
        Assert.Equal(f.gameObject, EventSystem.current.currentSelectedGameObject);

        // Six letters arrive in one frame and the limit of 5 drops the last. They count as one
        // change, as the list at the end shows.
        In.Type("Привет");
        Frames();
        Assert.Equal("Приве", f.text);
        Assert.False(placeholder.enabled);
        In.Tap(Key.Backspace);
        Frames();
        Assert.Equal("Прив", f.text);
        In.Tap(Key.Home);
        Frames();
        In.Type("Ё");
        Frames();
        Assert.Equal("ЁПрив", f.text);
        // The caret stands behind the inserted letter at 1; Right takes it to 2, and Delete
        // removes the letter after it, leaving four.
        In.Tap(Key.Right);
        Frames();
        In.Tap(Key.Delete);
        Frames();
        Assert.Equal("ЁПив", f.text);
        In.Tap(Key.End);
        Frames();
        Assert.Equal(4, f.caretPosition);
        // Moving the caret with Home, Right or End isn't a change and adds no entry.
        Assert.Equal(new[] { "Приве", "Прив", "ЁПрив", "ЁПив" }, changes);
        Assert.Equal("ЁПив", text.text);
    }

    [Fact]
    public void EnterOrFocusLossEndsTheEditOnce()
    {
        var f = NewField(out _, out _);
        var ends = new List<string>();
        f.onEndEdit.AddListener(ends.Add);
        Control<Button>("elsewhere", 0, 200, 100, 40);
        Frames();
        Click(Px(0, 0));
        In.Type("abc");
        Frames();
        In.Tap(Key.Enter);
        Frames();
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "abc" }, ends);

        Click(Px(0, 0));
        // The text is the same as at the last end of editing, yet the event runs again, because it
        // reports the end of an edit and not a change.
        Click(Px(0, 200)); // pressing another control takes the focus
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "abc", "abc" }, ends);
        // Without focus, typing must not reach the field.
        In.Type("zzz");
        Frames();
        Assert.Equal("abc", f.text);
    }

    [Fact]
    public void ReadOnlyAndIntegerFieldsFilterWhatIsTyped()
    {
        var f = NewField(out _, out _);
        f.contentType = InputContentType.IntegerNumber;
        Frames();
        Click(Px(0, 0));
        // The letter is dropped, and so is the second minus, since a minus counts at the start
        // alone: "-123" remains.
        In.Type("-1a2-3");
        Frames();
        Assert.Equal("-123", f.text);
        f.readOnly = true;
        // The field still has the focus, so it is the read-only flag that stops both typing and
        // deleting.
        In.Type("4");
        In.Tap(Key.Backspace);
        Frames();
        Assert.Equal("-123", f.text);
    }

    [Fact]
    public void CaretShowsAtTheEndAndBlinksWhileFocused()
    {
        var f = NewField(out var text, out _);
        f.text = "abcd";
        Frames();
        // The caret is a child object named after its field, which NewField calls "name".
        Assert.NotNull(f.transform.Find("name Input Caret"));
        f.ActivateInputField();
        f.MoveTextEnd(false);
        Frames();
        // The caret is found by its shape: a textured draw less than 5 units wide.
        var caret = R.calls.Last(c => c.kind == "tex" && c.dest.width < 5);
        // Text starts at the left of its 280-wide box (-140); four glyphs of 10 units.
        Assert.Equal(Px(-100, 0).X, caret.dest.center.X, 2);
        Frames(36); // past half a blink
        Assert.DoesNotContain(R.calls, c => c.kind == "tex" && c.dest.width < 5);
    }

    [Fact]
    public void PressPutsTheCaretAtTheNearestCharacter()
    {
        var f = NewField(out _, out _);
        f.text = "abcdef";
        Frames();
        // This is 32 units into the text, between the glyph edges at 30 and 40. The nearer is 30,
        // so the caret goes to index 3 and the typed letter lands behind "abc".
        Click(Px(-140 + 32, 0)); // just past the third glyph's edge at 30
        Assert.True(f.isFocused);
        Assert.Equal(3, f.caretPosition);
        In.Type("X");
        Frames();
        Assert.Equal("abcXdef", f.text);
    }

    [Fact]
    public void LongTextScrollsToKeepTheCaretInView()
    {
        var f = NewField(out var text, out _);
        Frames();
        Click(Px(0, 0));
        // With the caret at the end, the first 8 of the 36 glyphs are scrolled out, so the view
        // starts at "i".
        In.Type("abcdefghijklmnopqrstuvwxyz0123456789"); // 36 glyphs, 28 fit
        Frames();
        Assert.Equal("ijklmnopqrstuvwxyz0123456789", text.text);
        In.Tap(Key.Home);
        Frames();
        Assert.Equal("abcdefghijklmnopqrstuvwxyz01", text.text);
        // Going to the end first scrolls the view away from the start, so the return to the start
        // after Enter can be seen.
        In.Tap(Key.End);
        Frames();
        In.Tap(Key.Enter); // unfocused, the field shows its start
        Frames();
        Assert.Equal("abcdefghijklmnopqrstuvwxyz01", text.text);
        // Scrolling cuts what the text component shows; the field's own text stays whole.
        Assert.Equal("abcdefghijklmnopqrstuvwxyz0123456789", f.text);
    }

    // ---- scroll area ----

    ScrollRect NewList(MovementType movement, out RectTransform content)
    {
        // Builds a 200-high masked view over a list 600 high that scrolls vertically. With anchors
        // and pivot at the top centre, a content Y of 0 shows the top and 600 - 200 = 400 the
        // bottom. Y grows as the content moves up.
        var view = Rect("view", canvas.gameObject, 0, 0, 200, 200);
        With<Image>(view);
        With<RectMask2D>(view);
        var sr = With<ScrollRect>(view);
        content = Rect("content", view.gameObject, 0, 0, 200, 600);
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        sr.content = content;
        sr.horizontal = false;
        sr.movementType = movement;
        return sr;
    }

    [Fact]
    public void WheelScrollsAndClampedMovementStopsAtTheEnds()
    {
        var sr = NewList(MovementType.Clamped, out var content);
        Frames();
        // A normalised position of 1 is the top of the list and 0 the bottom.
        Assert.Equal(1, sr.verticalNormalizedPosition, 3);
        In.PointerPosition = Px(0, 0);
        In.Wheel(-1);
        Frames();
        Assert.Equal(20, content.anchoredPosition.Y, 3);
        // One notch moves 20 units, so three back from 20 would reach -40; clamping stops at 0.
        In.Wheel(3);
        Frames();
        Assert.Equal(0, content.anchoredPosition.Y, 3);

        In.Press();
        Frames();
        MoveTo(Px(0, 1000)); // drag far up: the content stops with its bottom at the view's
        Assert.Equal(400, content.anchoredPosition.Y, 2);
        Assert.Equal(0, sr.verticalNormalizedPosition, 3);
        In.Release();
        // These frames would let leftover speed carry the content past its end.
        Frames(10);
        Assert.Equal(400, content.anchoredPosition.Y, 2);
        // Half of the 400 units of travel is 200.
        sr.verticalNormalizedPosition = 0.5f;
        Assert.Equal(200, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void ReleasedDragKeepsMovingSlowsDownAndRecordsThePointerMove()
    {
        // Unrestricted movement has no limits that could stop the content or pull it back, so what
        // slows it after the release is the loss of speed alone.
        var sr = NewList(MovementType.Unrestricted, out var content);
        Frames();
        In.PointerPosition = Px(0, 0);
        In.Press();
        Frames();
        // Several small moves give the scroll area a speed to measure. The content follows the
        // full 50 units, so none are lost at the start of the drag.
        for (int i = 1; i <= 5; i++) MoveTo(Px(0, i * 10));
        Assert.Equal(50, content.anchoredPosition.Y, 2);
        Assert.Equal(50, sr.pointerDelta.Y, 2);
        In.Release();
        Frames();
        float v0 = sr.velocity.Y;
        Assert.True(v0 > 100, $"velocity {v0}");
        float y0 = content.anchoredPosition.Y;
        Frames(30);
        Assert.True(content.anchoredPosition.Y > y0 + 10);
        Assert.True(sr.velocity.Y < v0);
        Assert.Equal(50, sr.pointerDelta.Y, 2); // kept after the drag
    }

    [Fact]
    public void ElasticContentSpringsBackAfterOverscroll()
    {
        var sr = NewList(MovementType.Elastic, out var content);
        Frames();
        In.PointerPosition = Px(0, 0);
        In.Press();
        Frames();
        MoveTo(Px(0, -100)); // pull the top edge down, past its limit
        float pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -100, -1); // rubber band: less than the pointer moved
        In.Release();
        // After these frames the content must be home and its velocity exactly zero, so the spring
        // has come to rest and isn't still creeping.
        Frames(60);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, sr.velocity);
    }

    [Fact]
    public void DraggingAButtonInTheListScrollsInsteadOfClicking()
    {
        var sr = NewList(MovementType.Clamped, out var content);
        // Without inertia the content stays where the release left it, which makes the 60 below
        // exact.
        sr.inertia = false;
        var b = Control<Button>("row", 0, 0, 200, 50, content.gameObject);
        b.rectTransform.anchorMin = b.rectTransform.anchorMax = new Vector2(0.5f, 1);
        b.rectTransform.anchoredPosition = new Vector2(0, -150); // centre at 100 - 150 = -50 in the world
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Frames();
        var start = Px(0, -50);
        // Makes sure that the press really lands on the button; a drag begun on the empty list
        // would prove nothing about clicks.
        Assert.Equal(b.gameObject, EventSystem.current.Raycast(start).gameObject);
        In.PointerPosition = start;
        In.Press();
        Frames();
        MoveTo(start + new Vector2(0, -60)); // 60 pixels up the window
        In.Release();
        Frames();
        Assert.Equal(0, clicks);
        Assert.Equal(60, content.anchoredPosition.Y, 2);
        // The row's centre went from -50 to -50 + 60 = 10. A plain click there still counts, so
        // the drag cancelled one click and not the button.
        Click(Px(0, 10)); // the row has moved up with the content
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DisabledScrollAreaIgnoresThePointer()
    {
        var sr = NewList(MovementType.Clamped, out var content);
        sr.enabled = false;
        Frames();
        In.PointerPosition = Px(0, 0);
        // The same notch moves an enabled list by 20 units.
        In.Wheel(-1);
        Frames();
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }
}
