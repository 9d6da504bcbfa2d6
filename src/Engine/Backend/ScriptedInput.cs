/*
 * Turns a queue of timed events into the pointer, button, key, wheel and text state that IInput
 * readers poll. Advance first clears what lasts a single frame, then either carries on the event
 * in progress or begins the next one due. Clicks, key strokes and drags span several frames: Begin
 * presses and stores the event in active, and Continue finishes it on later frames while the rest
 * of the queue waits. State set by one Advance holds until the next, so readers should poll after
 * it.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Input played from timed events (an <see cref="InputScript"/> or events queued by
/// tests) instead of a real mouse and keyboard. The owning back end calls
/// <see cref="Advance"/> once at the start of every frame.
/// </summary>
public sealed class ScriptedInput : IInput
{
    readonly List<InputEvent> queue = new();
    /// <summary>
    /// Index of the first event not yet begun. Played events stay in the list, so this index alone
    /// marks the progress.
    /// </summary>
    int next;
    float clock;

    // multi-frame event in progress
    InputEvent active;
    /// <summary>
    /// Used by drags: 0 while the pointer is moving, 1 once it has arrived and the button is still
    /// to be released.
    /// </summary>
    int stage;
    float activeStart;
    /// <summary>
    /// Both ends are resolved when the drag begins, so it does not follow an object that moves
    /// meanwhile.
    /// </summary>
    Vector2 dragFrom, dragTo;

    Vector2 pointer;
    /// <summary>
    /// Indexed by the button's number, which must therefore lie in 0 to 2. down lasts until the
    /// release; pressed and released last one frame.
    /// </summary>
    readonly bool[] down = new bool[3], pressed = new bool[3], released = new bool[3];
    readonly HashSet<Key> keysDown = new(), keysPressed = new(), keysReleased = new();
    float wheel;
    string text = "";

    /// <summary>Writes the last frame drawn to the file a "shot" event names; set by the back end that draws.</summary>
    public Action<string> OnShot;

    /// <summary>Seconds of frames played so far.</summary>
    public float Clock => clock;
    /// <summary>True once every queued event has been played to its end.</summary>
    public bool Finished => active == null && next >= queue.Count;
    public int Remaining => queue.Count - next + (active != null ? 1 : 0);

    public Vector2 PointerPosition => pointer;
    public bool IsButtonDown(PointerButton b) => down[(int)b];
    public bool IsButtonPressed(PointerButton b) => pressed[(int)b];
    public bool IsButtonReleased(PointerButton b) => released[(int)b];
    public float WheelDelta => wheel;
    public bool IsKeyDown(Key k) => keysDown.Contains(k);
    public bool IsKeyPressed(Key k) => keysPressed.Contains(k);
    public bool IsKeyReleased(Key k) => keysReleased.Contains(k);
    public string TextInput => text;

    /// <summary>
    /// Event times are compared with the running clock, which is not reset here, so events whose
    /// time has passed begin on the next free frames.
    /// </summary>
    public void Load(InputScript script)
    {
        foreach (var e in script.Events) Enqueue(e);
    }

    /// <summary>Adds an event after those already queued (file order is kept even when times go back).</summary>
    public void Enqueue(InputEvent e)
    {
        if (e != null) queue.Add(e);
    }

    // Shorthands for tests: events that begin on the next frame.
    public void Click(float x, float y, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent { Time = clock, Kind = InputEventKind.Click, Position = new Vector2(x, y), Button = button });
    /// <summary>
    /// The name is looked up when the event begins, not now, so the object may appear in between.
    /// </summary>
    public void Click(string target) => Enqueue(new InputEvent { Time = clock, Kind = InputEventKind.Click, Target = target });
    public void Move(float x, float y) => Enqueue(new InputEvent { Time = clock, Kind = InputEventKind.Move, Position = new Vector2(x, y) });
    /// <summary>
    /// Queues a whole stroke: the key goes down in one frame and up in the next. The private
    /// overload changes the key state at once.
    /// </summary>
    public void PressKey(Key k) => Enqueue(new InputEvent { Time = clock, Kind = InputEventKind.Key, Key = k });
    public void Type(string s) => Enqueue(new InputEvent { Time = clock, Kind = InputEventKind.Text, Text = s });

    /// <summary>Moves the clock by one frame and plays what is due.</summary>
    public void Advance(float dt)
    {
        Array.Clear(pressed);
        Array.Clear(released);
        keysPressed.Clear();
        keysReleased.Clear();
        wheel = 0;
        text = "";
        // A negative step counts as zero, so the clock cannot run back.
        clock += Math.Max(0, dt);

        if (active != null)
        {
            // An event in progress takes the whole frame. A click begun in frame 1 is released in
            // frame 2, so the next event begins in frame 3 at the earliest.
            Continue();
            return;
        }
        // One event begins per frame; an event whose target is missing is skipped and the next one may begin.
        while (next < queue.Count && queue[next].Time <= clock + 1e-5f)
        {
            var e = queue[next++];
            if (Begin(e)) return;
        }
    }

    bool Resolve(string target, Vector2 fallback, InputEvent e, out Vector2 pos)
    {
        pos = fallback;
        if (target == null) return true;
        // With no resolver set the result is null as well, and the event is skipped like one whose
        // object is missing.
        var p = InputScript.ResolveObject?.Invoke(target);
        if (p == null)
        {
            EngineLog.Warning("input", $"script line {e.Line}: no object '{target}' on screen; event skipped");
            return false;
        }
        pos = p.Value;
        return true;
    }

    /// <summary>
    /// Returns true when the event has used up this frame, and false when Advance may begin the
    /// next one at once.
    /// </summary>
    bool Begin(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Move:
            case InputEventKind.Down:
            case InputEventKind.Up:
            case InputEventKind.Click:
            {
                if (!Resolve(e.Target, e.Position, e, out var p)) return false;
                pointer = p;
                if (e.Kind == InputEventKind.Down || e.Kind == InputEventKind.Click) Press(e.Button);
                if (e.Kind == InputEventKind.Up) Release(e.Button);
                if (e.Kind == InputEventKind.Click) StartActive(e);
                return true;
            }
            case InputEventKind.Drag:
            {
                // Both ends are resolved before anything is pressed, so a missing target cannot
                // leave the button held down.
                if (!Resolve(e.Target, e.Position, e, out dragFrom) || !Resolve(e.ToTarget, e.To, e, out dragTo)) return false;
                pointer = dragFrom;
                Press(e.Button);
                StartActive(e);
                return true;
            }
            case InputEventKind.Wheel:
                wheel = e.Wheel;
                return true;
            case InputEventKind.Key:
                PressKey(e.Key, true);
                StartActive(e);
                return true;
            case InputEventKind.KeyDown:
                PressKey(e.Key, true);
                return true;
            case InputEventKind.KeyUp:
                PressKey(e.Key, false);
                return true;
            case InputEventKind.Text:
                text = e.Text ?? "";
                return true;
            case InputEventKind.Quit:
                EngineLoop.RequestQuit();
                return true;
            case InputEventKind.Shot:
                if (OnShot == null) EngineLog.Warning("input", $"script line {e.Line}: this back end draws no pixels; shot skipped");
                else
                {
                    // Failures to write the file and invalid states become a warning so that the
                    // script plays on; other exceptions reach the caller.
                    try { OnShot(e.Text); }
                    catch (Exception x) when (x is IOException or UnauthorizedAccessException or InvalidOperationException)
                    {
                        EngineLog.Warning("input", $"script line {e.Line}: shot not written: {x.Message}");
                    }
                }
                // A shot changes no input, so it uses no frame and the next due event may begin in
                // this one.
                return false;
        }
        return true;
    }

    void StartActive(InputEvent e)
    {
        active = e;
        stage = 0;
        activeStart = clock;
    }

    void Continue()
    {
        var e = active;
        switch (e.Kind)
        {
            case InputEventKind.Click:
                // Releasing a frame after the press lets readers that poll once a frame see the
                // button held in between.
                Release(e.Button);
                active = null;
                break;
            case InputEventKind.Key:
                PressKey(e.Key, false);
                active = null;
                break;
            case InputEventKind.Drag:
                if (stage == 0)
                {
                    // The position follows the clock, not a count of frames: for a 0.5 s drag
                    // begun at 2.0, the clock at 2.1 gives t = 0.2, so x from 100 to 200 stands at
                    // 120. A duration of zero arrives at once.
                    float t = e.Duration <= 0 ? 1 : Math.Clamp((clock - activeStart) / e.Duration, 0, 1);
                    pointer = Vector2.Lerp(dragFrom, dragTo, t);
                    // The release waits for another frame, so the pointer is seen at the end point
                    // with the button still down before it is dropped.
                    if (t >= 1) stage = 1;
                }
                else
                {
                    pointer = dragTo;
                    Release(e.Button);
                    active = null;
                }
                break;
            default:
                active = null;
                break;
        }
    }

    void Press(PointerButton b)
    {
        // A button already down gives no second press, so pressed marks a real change; Release
        // keeps the same rule.
        if (down[(int)b]) return;
        down[(int)b] = true;
        pressed[(int)b] = true;
    }

    void Release(PointerButton b)
    {
        if (!down[(int)b]) return;
        down[(int)b] = false;
        released[(int)b] = true;
    }

    void PressKey(Key k, bool isDown)
    {
        if (isDown)
        {
            // Add returns false for a key already held, so pressing it again is not reported as a
            // new press.
            if (keysDown.Add(k)) keysPressed.Add(k);
        }
        else if (keysDown.Remove(k))
        {
            keysReleased.Add(k);
        }
    }
}
