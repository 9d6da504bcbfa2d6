/*
 * Tests scripted input at three levels: the parsing of script text into events, their playback by
 * ScriptedInput, and headless runs of scenes that react to them. Playback moves on by one Advance
 * per frame, here in steps of 1/60 s, and an event begins on the first frame at or after its time.
 * Events play in order, and one that spans frames, such as a click, holds back those after it. A
 * target written with @ stays a name until its event begins and is then resolved to a screen
 * position.
 */
using System.Numerics;

namespace Engine.Tests;

public class InputScriptTests : HeadlessTest
{
    /// <summary>
    /// A named target leaves the position at zero, quotes allow a space in the name, and the
    /// command word is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("0.5 click 640 360", InputEventKind.Click, 0.5f, 640f, 360f, null)]
    [InlineData("1 click @Canvas/Panel/OK", InputEventKind.Click, 1f, 0f, 0f, "Canvas/Panel/OK")]
    [InlineData("1 click @\"Canvas/Play now\"", InputEventKind.Click, 1f, 0f, 0f, "Canvas/Play now")]
    [InlineData("2.25 down 1.5 2", InputEventKind.Down, 2.25f, 1.5f, 2f, null)]
    [InlineData("3 up 4 5", InputEventKind.Up, 3f, 4f, 5f, null)]
    [InlineData("3 MOVE 4 5", InputEventKind.Move, 3f, 4f, 5f, null)]
    public void PointerLines(string line, InputEventKind kind, float time, float x, float y, string target)
    {
        var e = InputScript.Parse(line).Events.Single();
        Assert.Equal(kind, e.Kind);
        Assert.Equal(time, e.Time);
        Assert.Equal(new Vector2(x, y), e.Position);
        Assert.Equal(target, e.Target);
        Assert.Equal(PointerButton.Left, e.Button);
    }

    [Fact]
    public void OtherLinesCommentsAndBlankLines()
    {
        // The text command drops one separating space and the blank at the end of the line, so of
        // the two spaces before the word one is kept. The digit 7 and the name D7 mean the same
        // key, and the line ending in \r\n parses like the others.
        var s = InputScript.Parse("# start\n\n0.1 click 1 2 right\r\n0.2 drag 1 2 @Far 0.5\n0.3 wheel -1.5\n0.4 key escape\n0.5 keydown 7\n0.6 keyup D7\n0.7 text  Привет, мир \n0.8 quit\n");
        var e = s.Events;
        Assert.Equal(8, e.Count);
        Assert.Equal(PointerButton.Right, e[0].Button);
        // The two ends of a drag are read separately: here the start is a pair of coordinates, the
        // end a named object, and the last number the duration.
        Assert.Equal((InputEventKind.Drag, new Vector2(1, 2), "Far", 0.5f), (e[1].Kind, e[1].Position, e[1].ToTarget, e[1].Duration));
        Assert.Equal(-1.5f, e[2].Wheel);
        Assert.Equal(Key.Escape, e[3].Key);
        Assert.Equal((InputEventKind.KeyDown, Key.D7), (e[4].Kind, e[4].Key));
        Assert.Equal((InputEventKind.KeyUp, Key.D7), (e[5].Kind, e[5].Key));
        Assert.Equal(" Привет, мир", e[6].Text);
        Assert.Equal(InputEventKind.Quit, e[7].Kind);
        Assert.Equal(10, e[7].Line);
    }

    /// <summary>
    /// Key 300 is refused although Enum parsing in .NET accepts any number that fits, so the parser
    /// has to check for itself that the key exists. The second row shows the count of lines going
    /// past a comment.
    /// </summary>
    [Theory]
    [InlineData("0.5 clik 1 2", 1, "unknown command 'clik'")]
    [InlineData("#c\nx click 1 2", 2, "bad time 'x'")]
    [InlineData("-1 click 1 2", 1, "negative")]
    [InlineData("1 click 1", 1, "position")]
    [InlineData("1 click 1 2 sideways", 1, "unknown button")]
    [InlineData("1 key Banana", 1, "unknown key")]
    [InlineData("1 key 300", 1, "unknown key")]
    [InlineData("1 text", 1, "needs some text")]
    [InlineData("1 shot", 1, "needs a file name")]
    [InlineData("1 move 1 2 3", 1, "unexpected '3'")]
    [InlineData("1 click @\"A b", 1, "unclosed quote")]
    [InlineData("1 drag 1 2 3 4 -1", 1, "negative")]
    public void BadLinesNameTheirLine(string text, int line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.StartsWith($"input script line {line}:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AShotCallsItsWriterOnceAtItsTimeWithoutHoldingUpTheNextEvent()
    {
        var input = new ScriptedInput();
        // The file name is the rest of the line, so its space needs no quotes.
        input.Load(InputScript.Parse("0.05 shot /tmp/a b.png\n0.05 key Enter"));
        var shots = new List<(string, int)>();
        int frame = 0;
        // The lambda shares the loop's own variable, so it records the index of the Advance that
        // is running when the shot is taken.
        input.OnShot = f => shots.Add((f, frame));
        for (; frame < 5; frame++) input.Advance(1 / 60f);
        // The clock reads 1/60 s at index 0 and reaches 0.05 s at index 2. The list also shows
        // that the shot is not repeated on later frames.
        Assert.Equal(new[] { ("/tmp/a b.png", 2) }, shots);
        Assert.True(input.Finished);
    }

    [Fact]
    public void AShotThatCannotBeWrittenIsAWarningNotACrash()
    {
        var input = new ScriptedInput();
        input.Load(InputScript.Parse("0 shot x.png\n0 shot y.png"));
        input.OnShot = f => throw new InvalidOperationException("no frame was kept");
        // One step uses up both shots: the exception neither escapes nor stops the second, and a
        // shot takes no frame of its own.
        input.Advance(1 / 60f);
        Assert.True(input.Finished);
    }

    [Fact]
    public void AClickPressesThenReleasesOnTheNextFrame()
    {
        var input = new ScriptedInput();
        input.Load(InputScript.Parse("0.05 click 10 20\n0.05 key Enter"));
        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            input.Advance(1 / 60f);
            // Mouse button on the left of the bar, Enter on the right: P for pressed in this
            // frame, D for held down, R for released in this frame. A press sets P and D together,
            // and a release shows R without D.
            frames.Add($"{(input.IsButtonPressed(PointerButton.Left) ? "P" : "")}{(input.IsButtonDown(PointerButton.Left) ? "D" : "")}{(input.IsButtonReleased(PointerButton.Left) ? "R" : "")}" +
                       $"|{(input.IsKeyPressed(Key.Enter) ? "P" : "")}{(input.IsKeyDown(Key.Enter) ? "D" : "")}{(input.IsKeyReleased(Key.Enter) ? "R" : "")}");
        }
        // Frame 3 is the first at or after 0.05 s; the key waits for the click to finish.
        Assert.Equal(new[] { "|", "|", "PD|", "R|", "|PD", "|R" }, frames);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        Assert.True(input.Finished);
    }

    [Fact]
    public void ADragMovesThePointerOverItsDurationThenReleases()
    {
        var input = new ScriptedInput();
        input.Load(InputScript.Parse("0 drag 0 0 100 0 0.1"));
        var xs = new List<float>();
        var released = -1;
        for (int i = 0; i < 12; i++)
        {
            input.Advance(1 / 60f);
            xs.Add(input.PointerPosition.X);
            if (input.IsButtonReleased(PointerButton.Left)) released = i;
        }
        Assert.Equal(0, xs[0]);
        // Compares neighbouring positions up to the release, so the pointer may stand still but
        // not go back.
        Assert.True(xs.Take(released).Zip(xs.Skip(1).Take(released - 1)).All(p => p.First <= p.Second));
        // The pointer must reach the end one frame before the button goes up, or the drop would
        // land short of its target.
        Assert.Equal(100, xs[released - 1]);
        Assert.Equal(100, xs[^1]);
        // 0.1 s is six steps of 1/60 s. The range leaves room for rounding and for the frames of
        // press and release.
        Assert.InRange(released, 6, 9);
    }

    [Fact]
    public void ObjectTargetsResolveWhenTheEventBeginsAndMissingOnesAreSkipped()
    {
        var go = new GameObject("Button") { localPosition = new Vector3(100, 50, 0) };
        // All three are due at once. The missing target is skipped with a warning and costs no
        // frame, so the button is already pressed in the single frame played below.
        Backend.Input.Load(InputScript.Parse("0 click @Missing\n0 click @Button\n0 text ok"));
        Frames(1);
        Assert.Equal(View.WorldToScreen(go.position), Backend.Input.PointerPosition);
        Assert.True(Backend.Input.IsButtonPressed(PointerButton.Left));
        Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.message.Contains("'Missing'"));

        // The resolver is a replaceable static hook. This one answers any name with the same
        // point, so no object called "anything" is needed.
        InputScript.ResolveObject = _ => new Vector2(7, 8);
        Backend.Input.Click("anything");
        Frames(3);
        Assert.Equal(new Vector2(7, 8), Backend.Input.PointerPosition);
    }

    [Fact]
    public void AUiControlIsClickedAtTheCentreOfItsRectangle()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("OK", canvas.gameObject);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, 80);
        rt.pivot = new Vector2(0, 0);
        // The expected centre is (100, 40) plus half of (200, 80), which is (200, 80). That it
        // equals the size is a coincidence of these numbers.
        rt.anchoredPosition = new Vector2(100, 40);
        Frames(1);
        // Pivot at the bottom-left corner: the centre lies half the size up and right of the position.
        Assert.Equal(View.WorldToScreen(new Vector3(200, 80, 0)), InputScript.DefaultResolve("Canvas/OK"));
        // An unknown path gives null, not a default point that would be clicked by mistake.
        Assert.Null(InputScript.DefaultResolve("Canvas/Cancel"));
    }

    [Fact]
    public void TypedTextAndQuitReachTheLoop()
    {
        Backend.Input.Load(InputScript.Parse("0 text Привет\n0.1 quit"));
        string typed = null;
        // Typed text is there for its own frame only, so the probe keeps the first that is not
        // empty. Until then the right side gives null and the assignment is tried again.
        new GameObject("reader").AddComponent<Probe>().OnUpdate = () => typed ??= Input.inputString.Length > 0 ? Input.inputString : null;
        // The limit of 100 frames is a backstop: the quit due at 0.1 s should end the run near
        // frame 6.
        EngineLoop.Run(100);
        Assert.Equal("Привет", typed);
        Assert.InRange(Time.frameCount, 6, 8);
    }
}

public class HeadlessRunTests : HeadlessTest
{
    /// <summary>A round button in world space that counts the clicks landing on it.</summary>
    sealed class RoundButton : Component
    {
        public float Radius = 40;
        public int Clicks;
        protected internal override void Update()
        {
            if (!Input.GetMouseButtonUp(0)) return;
            var d = Input.mouseWorldPosition - transform.position;
            // Depth is left out of the distance, and a click exactly on the edge counts.
            if (new Vector2(d.X, d.Y).Length() <= Radius) Clicks++;
        }
    }

    sealed class Mover : Component
    {
        /// <summary>
        /// 60 units a second for the ten seconds of the test give the 600 expected at the end.
        /// </summary>
        protected internal override void Update() => transform.localPosition += new Vector3(60 * Time.deltaTime, 0, 0);
    }

    [Fact]
    public void ASceneRunsSixHundredFramesWithScriptedClicks()
    {
        SceneManager.Register("small", () =>
        {
            var b = new GameObject("Button") { localPosition = new Vector3(-200, 100, 0) };
            b.AddComponent<RoundButton>();
            new GameObject("Walker").AddComponent<Mover>();
            var label = new GameObject("Label").AddComponent<TextRenderer>();
            label.text = "Счёт";
        });
        SceneManager.LoadScene("small");
        var centre = View.WorldToScreen(new Vector3(-200, 100, 0));
        // Of the four events two count: the click on the centre and the one 30 to the right,
        // inside the radius of 40. The one 60 away misses, and the drag starts on the button but
        // is released far from it, where RoundButton looks.
        Backend.Input.Load(InputScript.Parse(
            $"1 click @Button\n2 click {centre.X + 30} {centre.Y}\n3 click {centre.X + 60} {centre.Y}\n4 drag {centre.X} {centre.Y} 10 10"));
        EngineLoop.Run(600);
        Assert.Equal(600, Time.frameCount);
        Assert.Equal(10f, Time.time, 3);
        Assert.Equal(2, World.FindObjectOfType<RoundButton>().Clicks);
        Assert.Equal(600f, World.Find("Walker").position.X, 1);
        Assert.True(Backend.Input.Finished);
        Assert.True(Backend.HeadlessRenderer.LastFrameDrawCalls >= 2);
    }

    [Fact]
    public void ScreenshotsNeedAWindow()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Backend.SaveScreenshot("/tmp/never.png"));
        Assert.Contains("window", e.Message);
    }

    [Fact]
    public void TexturesKnowTheirSizeAndAlphaWithoutAGpu()
    {
        using var dir = new TempDir();
        var file = dir.File("half.png");
        // The left two columns are opaque and the right two clear, so the alpha read at x = 0 and
        // x = 3 must differ.
        Png.Write(file, 4, 2, (x, y) => (255, 0, 0, (byte)(x < 2 ? 255 : 0)));
        var t = Backend.Renderer.LoadTexture(file);
        Assert.Equal((4, 2), (t.Width, t.Height));
        Assert.Equal(1f, t.AlphaAt(0, 1));
        Assert.Equal(0f, t.AlphaAt(3, 0));
        // A point outside the 4 by 2 picture reads as clear and does not throw.
        Assert.Equal(0f, t.AlphaAt(9, 9));
        Assert.Null(Backend.Renderer.LoadTexture(dir.File("missing.png")));
        File.WriteAllText(dir.File("broken.png"), "not a picture");
        // A file that cannot be decoded gives null, the same as a missing one.
        Assert.Null(Backend.Renderer.LoadTexture(dir.File("broken.png")));
    }

    [Fact]
    public void TextMeasuresInProportionToItsSizeAndByLines()
    {
        var r = Backend.Renderer;
        var f = r.DefaultFont;
        var one = r.MeasureText(f, "Привет, мир! Hello", 20, 0);
        var two = r.MeasureText(f, "Привет, мир! Hello", 40, 0);
        Assert.True(one.X > 100 && one.X < 300, $"width {one.X}");
        Assert.Equal(20, one.Y);
        Assert.InRange(two.X / one.X, 1.9f, 2.1f);
        // Widths follow the size smoothly (layout scales with the window), also between whole sizes.
        Assert.Equal(one.X * 1.02f, r.MeasureText(f, "Привет, мир! Hello", 20.4f, 0).X, 2);
        var lines = r.MeasureText(f, "ab\nabcd", 20, 0);
        // Two lines of size 20 give a height of 40, and the width is that of the wider line.
        Assert.Equal(40, lines.Y);
        Assert.Equal(r.MeasureText(f, "abcd", 20, 0).X, lines.X);
        // Spacing goes between letters and not after the last: four letters have three gaps, so a
        // spacing of 2 adds 6.
        Assert.Equal(r.MeasureText(f, "abcd", 20, 0).X + 6, r.MeasureText(f, "abcd", 20, 2).X, 3);
        Assert.Equal(System.Numerics.Vector2.Zero, r.MeasureText(f, "", 20, 0));
        // Real glyph advances (not the no-font estimate) when a font file is around.
        if (Fonts.FindDefaultFontPath() != null) Assert.True(r.MeasureText(f, "ш", 20, 0).X > r.MeasureText(f, "i", 20, 0).X);
    }
}
