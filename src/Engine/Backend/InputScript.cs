using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

public enum InputEventKind { Move, Down, Up, Click, Drag, Wheel, Key, KeyDown, KeyUp, Text, Quit, Shot }

/// <summary>One timed event of an input script.</summary>
public sealed class InputEvent
{
    /// <summary>Seconds since the start of the run at which the event may begin.</summary>
    public float Time;
    public InputEventKind Kind;
    /// <summary>Pointer position in window pixels, unless <see cref="Target"/> names an object.</summary>
    public Vector2 Position;
    /// <summary>Object path or name whose screen position is used (resolved when the event begins).</summary>
    public string Target;
    /// <summary>End of a drag, in pixels, unless <see cref="ToTarget"/> names an object.</summary>
    public Vector2 To;
    public string ToTarget;
    /// <summary>Seconds a drag takes from press to last move.</summary>
    public float Duration = 0.25f;
    public PointerButton Button;
    public Key Key;
    public string Text;
    public float Wheel;
    /// <summary>Script line (1-based), for messages.</summary>
    public int Line;
}

/// <summary>
/// A script of timed pointer and keyboard events, one per line:
/// <code>
/// # comment
/// 0.5 click 640 360          press and release (next frame) at a window pixel
/// 1.0 click @Canvas/Panel/OK  the same on an object's centre on screen
/// 1.1 click 10 10 right       left (default), right or middle button
/// 1.2 down 100 100            press; "up X Y" releases; "move X Y" moves
/// 1.5 drag 100 100 300 100 0.5   press, move over 0.5 s (default 0.25), release
/// 2.0 wheel -1                mouse wheel
/// 2.1 key Escape              press and release a key (names of Key: A, D1, Enter, F5, LeftShift...)
/// 2.2 keydown LeftShift       hold; "keyup LeftShift" releases
/// 2.3 text Привет, мир        typed text (rest of the line)
/// 3.0 quit                    quit as closing the window does
/// 2.5 shot /tmp/step1.png     write the last frame drawn as PNG (needs a window)
/// </code>
/// Times are seconds since the start (a dot as decimal point). Events run in file order,
/// one starting per frame, each no earlier than its time; a click or a key takes two
/// frames (press, then release). Object positions with spaces in names are quoted: @"A/Play button".
/// </summary>
public sealed class InputScript
{
    public readonly List<InputEvent> Events = new();

    /// <summary>
    /// Turns an object path (or name) into its centre on screen in window pixels; null when
    /// it is not there. By default: the centre of a UI control's rectangle, else the
    /// object's world position through <see cref="View"/>. Replaceable (tests, tools).
    /// </summary>
    public static Func<string, Vector2?> ResolveObject = DefaultResolve;

    public static Vector2? DefaultResolve(string path)
    {
        var go = World.Find(path);
        if (go == null) return null;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) return rt.ScreenRect.center;
        return View.WorldToScreen(go.position);
    }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>True when the script writes pictures, which only a window can draw.</summary>
    public bool HasShots => Events.Exists(e => e.Kind == InputEventKind.Shot);

    /// <summary>Parses a script; a bad line throws a FormatException naming its line.</summary>
    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        var lines = (text ?? "").Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].Trim();
            if (raw.Length == 0 || raw[0] == '#') continue;
            try
            {
                script.Events.Add(ParseLine(raw, i + 1));
            }
            catch (FormatException e)
            {
                throw new FormatException($"input script line {i + 1}: {e.Message}");
            }
        }
        return script;
    }

    static InputEvent ParseLine(string line, int lineNo)
    {
        var tokens = Tokenize(line, out var rest);
        if (tokens.Count < 2) throw new FormatException("expected a time and a command");
        var e = new InputEvent { Line = lineNo, Time = ParseFloat(tokens[0], "time") };
        if (e.Time < 0) throw new FormatException("time must not be negative");
        var cmd = tokens[1].ToLowerInvariant();
        int at = 2;
        switch (cmd)
        {
            case "move":
            case "down":
            case "up":
            case "click":
                e.Kind = cmd switch { "move" => InputEventKind.Move, "down" => InputEventKind.Down, "up" => InputEventKind.Up, _ => InputEventKind.Click };
                ParsePosition(tokens, ref at, out e.Position, out e.Target);
                if (at < tokens.Count && e.Kind != InputEventKind.Move) e.Button = ParseButton(tokens[at++]);
                break;
            case "drag":
                e.Kind = InputEventKind.Drag;
                ParsePosition(tokens, ref at, out e.Position, out e.Target);
                ParsePosition(tokens, ref at, out e.To, out e.ToTarget);
                if (at < tokens.Count) e.Duration = ParseFloat(tokens[at++], "duration");
                if (e.Duration < 0) throw new FormatException("duration must not be negative");
                break;
            case "wheel":
                e.Kind = InputEventKind.Wheel;
                if (at >= tokens.Count) throw new FormatException("wheel needs an amount");
                e.Wheel = ParseFloat(tokens[at++], "wheel amount");
                break;
            case "key":
            case "keydown":
            case "keyup":
                e.Kind = cmd == "key" ? InputEventKind.Key : cmd == "keydown" ? InputEventKind.KeyDown : InputEventKind.KeyUp;
                if (at >= tokens.Count) throw new FormatException($"{cmd} needs a key name");
                e.Key = ParseKey(tokens[at++]);
                break;
            case "text":
                e.Kind = InputEventKind.Text;
                e.Text = rest;
                if (string.IsNullOrEmpty(e.Text)) throw new FormatException("text needs some text");
                return e;
            case "quit":
                e.Kind = InputEventKind.Quit;
                break;
            case "shot":
                e.Kind = InputEventKind.Shot;
                e.Text = rest.Trim();
                if (e.Text.Length == 0) throw new FormatException("shot needs a file name");
                return e;
            default:
                throw new FormatException($"unknown command '{tokens[1]}'");
        }
        if (at < tokens.Count) throw new FormatException($"unexpected '{tokens[at]}'");
        return e;
    }

    /// <summary>Splits on blanks, keeping double-quoted parts together; rest = the text after the command word.</summary>
    static List<string> Tokenize(string line, out string rest)
    {
        var tokens = new List<string>();
        rest = "";
        var sb = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i <= line.Length; i++)
        {
            char c = i < line.Length ? line[i] : ' ';
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && char.IsWhiteSpace(c))
            {
                if (any)
                {
                    tokens.Add(sb.ToString());
                    sb.Clear();
                    any = false;
                    if (tokens.Count == 2) rest = i < line.Length ? line[(i + 1)..] : "";
                }
                continue;
            }
            sb.Append(c);
            any = true;
        }
        if (quoted) throw new FormatException("unclosed quote");
        return tokens;
    }

    static void ParsePosition(List<string> tokens, ref int at, out Vector2 pos, out string target)
    {
        pos = default;
        target = null;
        if (at >= tokens.Count) throw new FormatException("expected a position: X Y or @object");
        var t = tokens[at];
        if (t.StartsWith('@'))
        {
            target = t[1..];
            if (target.Length == 0) throw new FormatException("empty object name after @");
            at++;
            return;
        }
        if (at + 1 >= tokens.Count) throw new FormatException("expected a position: X Y or @object");
        pos = new Vector2(ParseFloat(tokens[at], "x"), ParseFloat(tokens[at + 1], "y"));
        at += 2;
    }

    static PointerButton ParseButton(string s) => s.ToLowerInvariant() switch
    {
        "left" => PointerButton.Left,
        "right" => PointerButton.Right,
        "middle" => PointerButton.Middle,
        _ => throw new FormatException($"unknown button '{s}' (left, right, middle)"),
    };

    static float ParseFloat(string s, string what)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"bad {what} '{s}'");
        return v;
    }

    /// <summary>A key by its name in <see cref="Key"/> (any case); a single digit means that digit key.</summary>
    public static Key ParseKey(string s)
    {
        if (s.Length == 1 && char.IsDigit(s[0])) return Key.D0 + (s[0] - '0');
        if (!int.TryParse(s, out _) && Enum.TryParse<Key>(s, true, out var k) && k != Key.None) return k;
        throw new FormatException($"unknown key '{s}'");
    }
}
