/*
 * Runs UI components headless on a RootScope, whose fake backend keeps the cursor it was given and
 * advances the engine when Frames is called. Most tests build a small GameObject tree, call the
 * component's handlers or step some frames, then read the result from the component or the
 * backend. Start callbacks and waits only progress while frames run, so the number of frames
 * between assertions is part of what is tested. Dispose ends the scope and resets the static
 * resources after each test.
 */
using System.Numerics;
using Assets.Scripts.Base;
using Engine;
using Nookland;

namespace Game.Tests.App;

public class UIComponentsTests : IDisposable
{
    readonly RootScope scope = new();
    public void Dispose()
    {
        scope.Dispose();
        Engine.Resources.Reset();
    }

    sealed class Tex : ITexture
    {
        public int Width => 64;
        public int Height => 64;
        public float AlphaAt(int x, int y) => 1;
    }

    [Fact]
    public void The_bold_face_is_looked_for_again_in_another_data_folder_or_renderer()
    {
        // The data path is static, so it is put back in the finally block; otherwise later tests
        // would look for their files in a deleted folder.
        var old = Storage.DataPath;
        var with = Directory.CreateTempSubdirectory("nookland-bold-").FullName;
        var without = Directory.CreateTempSubdirectory("nookland-bold-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(with, "fonts"));
            // One zero byte is no real font. The expected face is the fake renderer's DefaultFont,
            // so here only the presence of the file matters.
            File.WriteAllBytes(Path.Combine(with, "fonts", "Comfortaa-Bold.ttf"), new byte[] { 0 });
            Storage.DataPath = with;
            var face = UiKit.Bold;
            Assert.Same(scope.backend.renderer.DefaultFont, face);
            // The folder without the file must give null, not the face found before. Going back to
            // the first folder gives that same face again, and starting another backend gives the
            // face of the new renderer.
            Storage.DataPath = without;
            Assert.Null(UiKit.Bold);
            Storage.DataPath = with;
            Assert.Same(face, UiKit.Bold);
            var other = FakeBackend.Start();
            Assert.Same(other.renderer.DefaultFont, UiKit.Bold);
        }
        finally
        {
            Storage.DataPath = old;
            Directory.Delete(with, true);
            Directory.Delete(without, true);
        }
    }

    [Fact]
    public void Leaving_a_hand_cursor_area_always_restores_the_system_pointer()
    {
        var hand = new Tex();
        var root = scope.StartRoot(m => m.cursorHand = hand);
        var area = new GameObject("area").AddComponent<myCursor>();
        area.OnPointerEnter(null);
        Assert.Same(hand, scope.backend.cursor);
        Assert.Equal(new Vector2(12, 6), scope.backend.cursorHotspot);
        // Another cursor is set while the pointer is inside, so the exit must clear whatever is
        // current to null with a zero hotspot, not merely undo its own change or bring back an
        // earlier cursor.
        scope.backend.SetCursor(new Tex(), new Vector2(3, 3));
        area.OnPointerExit(null);
        Assert.Null(scope.backend.cursor);
        Assert.Equal(Vector2.Zero, scope.backend.cursorHotspot);
        Assert.NotNull(root);
    }

    [Fact]
    public void A_slider_tells_its_drag_actions_and_without_them_ignores_drags()
    {
        var s = new GameObject("slider").AddComponent<UISlider>();
        // No actions are set yet: these two calls pass only if the slider tolerates missing ones.
        // OnEndDrag can also be called without event data.
        s.OnBeginDrag(new PointerEventData());
        s.OnEndDrag();
        var calls = new List<string>();
        s.setOnBeginDrag(() => calls.Add("begin"));
        s.setOnEndDrag(() => calls.Add("end"));
        s.OnBeginDrag(new PointerEventData());
        s.OnEndDrag(new PointerEventData());
        // Setting an action replaces the earlier one. If actions piled up, the last drag end would
        // add "end" again before "end2".
        s.setOnEndDrag(() => calls.Add("end2"));
        s.OnEndDrag();
        Assert.Equal(new[] { "begin", "end", "end2" }, calls);
    }

    [Fact]
    public void A_text_input_puts_its_caret_on_top_after_0_1_s_and_opens_only_when_asked()
    {
        scope.StartRoot();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Name", canvas);
        go.AddComponent<RectTransform>();
        var field = go.AddComponent<InputField>();
        field.text = "Ann";
        // The caret is made before "Text", so it starts as child 0, drawn below the text. Finding
        // it last later on proves that the component moved it.
        var caret = new GameObject("Name Input Caret", go);
        caret.AddComponent<InputCaret>().color = new Engine.Color(1, 0, 0);
        new GameObject("Text", go);
        go.AddComponent<UITextInput>();
        // One frame is too short for the 0.1 s wait, so the caret is still first; after two more
        // it is last and has turned from red to white. The field stays unfocused throughout
        // because needShowCaret was not set.
        scope.backend.Frames(1);
        Assert.Equal(0, caret.GetSiblingIndex());
        Assert.False(field.isFocused);
        scope.backend.Frames(2);
        Assert.Equal(go.childCount - 1, caret.GetSiblingIndex());
        Assert.Equal(Engine.Color.white, caret.GetComponent<InputCaret>().color);
        Assert.False(field.isFocused);

        var go2 = new GameObject("Other", canvas);
        go2.AddComponent<RectTransform>();
        var field2 = go2.AddComponent<InputField>();
        field2.text = "Bob";
        // The flag is set before the first frame runs, in time for the component's start. The
        // field then opens by itself with the caret behind the last letter, at 3 for "Bob".
        go2.AddComponent<UITextInput>().needShowCaret = true;
        scope.backend.Frames(1);
        Assert.True(field2.isFocused);
        Assert.Equal(3, field2.caretPosition);
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load()
    {
        // The scene's builder is empty, so whether an object outlives the load depends only on its
        // own components.
        SceneManager.Register("a", () => { });
        var kept = new GameObject("kept");
        kept.AddComponent<Undestroyable>();
        var gone = new GameObject("gone");
        SceneManager.LoadScene("a");
        scope.backend.Frames(1);
        Assert.False(kept.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }

    /// <summary>
    /// The factor is the larger of the two aspect ratios divided by the smaller. A 1 by 2 picture
    /// has ratio 0.5 and a 2 by 1 rectangle has ratio 2, which gives 4; equal ratios give 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 1, 2)]    // twice as wide as tall in a square
    [InlineData(2, 1, 4, 1, 2)]    // the same in a rectangle four times as wide
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(1, 2, 2, 1, 4)]
    public void A_streamed_picture_is_scaled_to_cover_its_rectangle(float tw, float th, float rw, float rh, float factor) =>
        Assert.Equal(factor, ImageStreaming.CoverFactor(tw, th, rw, rh), 4);

    [Fact]
    public void Setting_a_path_on_a_hidden_object_loads_nothing_until_it_first_shows()
    {
        var go = new GameObject("pic");
        // The object is hidden before the component is added, so setting the path can't start a
        // routine yet. The path must be remembered until activation.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        var s = go.AddComponent<ImageStreaming>();
        s.setUrl = "backs/none.png";
        Assert.Equal(0, s.RunningRoutines);
        go.SetActive(true);
        scope.backend.Frames(1);
        // The start callback shows the built-in empty picture and reads the file, which is missing.
        Assert.Equal(StreamedPictures.EmptySpriteName, img.sprite.name);
        // Once the read has failed, the image is switched off instead of going on showing the
        // empty picture.
        scope.backend.Frames(2);
        Assert.False(img.enabled);
    }
}
