namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks placed at times. A placed tween starts at its place
/// plus its own delay; the sequence lasts until its last entry ends (or its appended
/// intervals). Everything that falls due in one step runs in time order, so a long frame
/// or <see cref="Tween.Complete"/> runs inner callbacks once each and in order. Callbacks run
/// on forward passes only: a yoyo loop plays the values back without calling them again.
/// Build the sequence before it starts (it starts at the next tween step), and give a tween
/// its delay and loops before placing it. A placed tween is driven by its sequence: killing,
/// completing or pausing it on its own does nothing. A sequence plays its timeline without an
/// ease; each placed tween has its own.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public float at;
        public Tween tween;
    }

    readonly List<Entry> entries = new();

    /// <summary>The entry list's first calls, for <see cref="FirstFrameCalls"/>.</summary>
    internal static void FirstCalls() => FirstFrameCalls.Lists(new Entry { at = 1 });
    float lastStart;
    float[] marks = Array.Empty<float>();
    int nextMark;
    float cursor = -1; // timeline time reached in the current loop; -1 before anything ran

    static int silent; // > 0 while values are shown without callbacks

    public Sequence() { }

    public int Count => entries.Count;

    /// <summary>Places a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Places a tween at the same time as the last placed one.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Places a tween at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0, atTime), tween);

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Moves everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        seconds = Math.Max(0, seconds);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.at += seconds;
            entries[i] = e;
        }
        lastStart += seconds;
        duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Place(duration, new CallTween(callback));

    public Sequence InsertCallback(float atTime, Action callback) => Place(Math.Max(0, atTime), new CallTween(callback));

    Sequence Place(float at, Tween tween)
    {
        CheckOpen();
        if (tween == null) throw new ArgumentNullException(nameof(tween));
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.owner != null) throw new InvalidOperationException("the tween is already in a sequence");
        if (tween.started || tween.dead) throw new InvalidOperationException("only a tween that has not started can be placed");
        tween.owner = this;
        // Inside a timeline a loop for ever has no end; it plays once.
        if (tween.loops < 0) tween.loops = 1;
        entries.Add(new Entry { at = at, tween = tween });
        lastStart = at;
        duration = Math.Max(duration, at + tween.FullDuration);
        return this;
    }

    void CheckOpen()
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (dead) throw new InvalidOperationException("the sequence was killed");
    }

    protected override void Begin()
    {
        var list = new List<float>();
        foreach (var e in entries) e.tween.CollectMarks(list, e.at);
        list.Add(duration);
        list.Sort();
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            float m = list[i];
            if (m < 0 || m > duration) continue;
            if (n > 0 && list[n - 1] == m) continue;
            list[n++] = m;
        }
        marks = list.GetRange(0, n).ToArray();
    }

    internal override void CollectMarks(List<float> into, float at)
    {
        base.CollectMarks(into, at);
        int n = Math.Max(1, loops);
        float origin = at + delay;
        var own = new List<float>();
        foreach (var e in entries) e.tween.CollectMarks(own, e.at);
        for (int k = 0; k < n; k++)
        {
            bool backward = loopMode == LoopMode.Yoyo && (k & 1) == 1;
            foreach (var m in own)
            {
                if (m < 0 || m > duration) continue;
                into.Add(origin + k * duration + (backward ? duration - m : m));
            }
        }
    }

    internal override void Goto(int loop, float loopTime)
    {
        bool backward = loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        float t = backward ? duration - loopTime : loopTime;
        if (backward || silent > 0) SeekAll(t);
        else ForwardTo(t);
    }

    internal override void LoopStarted(int loop)
    {
        bool backward = loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        // A backward loop begins where the last forward one ended; any other loop replays from the top.
        if (!backward) SeekAll(-1);
    }

    internal override void Died()
    {
        foreach (var e in entries) e.tween.Die();
    }

    /// <summary>Plays forward to <paramref name="t"/>, stopping at every mark on the way so that entries run in time order.</summary>
    void ForwardTo(float t)
    {
        while (cursor < t)
        {
            while (nextMark < marks.Length && marks[nextMark] <= cursor) nextMark++;
            float next = nextMark < marks.Length && marks[nextMark] < t ? marks[nextMark] : t;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                float local = next - e.at;
                if (local >= 0) e.tween.AdvanceTo(local);
                if (dead) return;
            }
            cursor = next;
        }
    }

    /// <summary>
    /// Shows every entry as it stands at <paramref name="t"/> without callbacks. Entries that
    /// have not begun by then go first (latest first), then finished ones, then running ones,
    /// so that where entries share a target the one in play at <paramref name="t"/> wins.
    /// </summary>
    void SeekAll(float t)
    {
        silent++;
        try
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (t - e.at <= e.tween.delay) e.tween.Seek(t - e.at);
            }
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                float local = t - e.at;
                if (local > e.tween.delay && local >= e.tween.FullDuration) e.tween.Seek(local);
            }
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                float local = t - e.at;
                if (local > e.tween.delay && local < e.tween.FullDuration) e.tween.Seek(local);
            }
        }
        finally
        {
            silent--;
        }
        cursor = t;
        nextMark = 0;
    }
}
