/// <summary>
/// Timed callbacks of the board: an action runs once after a number of seconds of game time.
/// Nothing runs by itself; whoever owns the board advances the clock with <see cref="Step"/>
/// (the level scene from its frame loop, tests and tools in whatever steps they like), so
/// deferred board steps stay deterministic and need no window.
/// </summary>
public sealed class BoardScheduler
{
    /// <summary>A pending callback; stopping it keeps it from ever running.</summary>
    public sealed class Handle
    {
        internal double due;
        internal long order;
        /// <summary>Nobody outside holds the handle: it is reused once its callback ran or was dropped.</summary>
        internal bool internalOnly;
        internal Action action;
        /// <summary>A callback given its object and number rather than a closure over them.</summary>
        internal Action<object, int> stateAction;
        internal object state;
        internal int number;
        internal Handle(double due, long order, Action action)
        {
            this.due = due;
            this.order = order;
            this.action = action;
        }
        public bool pending => action != null || stateAction != null;
        public void Stop()
        {
            action = null;
            stateAction = null;
            state = null;
        }

        internal void Run()
        {
            var a = action;
            var s = stateAction;
            var o = state;
            action = null;
            stateAction = null;
            state = null;
            a?.Invoke();
            s?.Invoke(o, number);
        }
    }

    /// <summary>
    /// The waiting handles as a binary min-heap on (due, scheduling order), compared in place: a
    /// handle's time and order are not written while it waits.
    /// </summary>
    Handle[] queue = new Handle[16];
    int queued;

    static bool before(Handle a, Handle b) => a.due < b.due || (a.due == b.due && a.order < b.order);

    void enqueue(Handle h)
    {
        if (queued == queue.Length) Array.Resize(ref queue, queued * 2);
        int i = queued++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (!before(h, queue[up])) break;
            queue[i] = queue[up];
            i = up;
        }
        queue[i] = h;
    }

    /// <summary>The earliest waiting handle, or none.</summary>
    Handle first => queued > 0 ? queue[0] : null;

    Handle dequeue()
    {
        var top = queue[0];
        var last = queue[--queued];
        queue[queued] = null;
        if (queued > 0)
        {
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= queued) break;
                if (c + 1 < queued && before(queue[c + 1], queue[c])) c++;
                if (!before(queue[c], last)) break;
                queue[i] = queue[c];
                i = c;
            }
            queue[i] = last;
        }
        return top;
    }
    long counter;
    double now;

    /// <summary>Seconds of game time this clock has been advanced.</summary>
    public float Now => (float)now;

    /// <summary>Number of callbacks still waiting, holds included (stopped ones may still be counted).</summary>
    public int pendingCount
    {
        get
        {
            dropEndedHolds();
            int holding = 0;
            for (int i = 0; i < holdCount; i++)
                if (holds[i] > now) holding++;
            return queued + holding;
        }
    }

    /// <summary>
    /// The ends of the holds, in the order they were made, some of them perhaps over: a hold is a
    /// timed step known to do nothing when it falls due. It runs nothing and needs no place in
    /// the queue, yet the board is busy until it is over, as it was with the step itself. What a
    /// wait asks of them is whether any is not over and when the last one is: the latest end,
    /// kept as they are made, answers both, and they are all dropped once it is over. Only the
    /// count of those not over and the next end look through them.
    /// </summary>
    double[] holds = new double[16];
    int holdCount;
    /// <summary>The latest end of the holds kept; read only while some are kept.</summary>
    double holdLast;

    /// <summary>
    /// Keeps the board busy for <paramref name="seconds"/>, as a timed step that does nothing
    /// would: it falls due in the same step such a step would, and is over from there.
    /// </summary>
    internal void Hold(float seconds)
    {
        if (seconds <= 0) return;
        dropEndedHolds();
        double due = now + seconds;
        if (holdCount == holds.Length) makeRoomForHold();
        // an end that is no number is never over, as it never was: it stays the latest
        if (holdCount == 0 || due > holdLast || double.IsNaN(due)) holdLast = due;
        holds[holdCount++] = due;
    }

    // the holds that are over leave a full list; when none is, the list grows
    void makeRoomForHold()
    {
        int kept = 0;
        for (int i = 0; i < holdCount; i++)
            if (holds[i] > now) holds[kept++] = holds[i];
        holdCount = kept;
        if (kept == holds.Length) Array.Resize(ref holds, holds.Length * 2);
    }

    /// <summary>
    /// A hold is over once a step has reached its end: the step a timed step of that time runs in.
    /// The holds are dropped together, once the last of them is over.
    /// </summary>
    void dropEndedHolds()
    {
        if (holdCount > 0 && holdLast <= now) holdCount = 0;
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/>; a time of 0 or less runs it
    /// at once, before this returns, and gives no handle.
    /// </summary>
    public Handle After(float seconds, Action action)
    {
        if (action == null) return null;
        if (seconds <= 0)
        {
            action();
            return null;
        }
        var h = new Handle(now + seconds, counter++, action);
        enqueue(h);
        return h;
    }

    /// <summary>
    /// The same for a callback that takes an object and a number, which cannot be stopped: with
    /// a callback that captures nothing, scheduling it makes no closure, and its handle is reused
    /// (the board's most frequent timed steps go this way).
    /// </summary>
    public void After(float seconds, Action<object, int> action, object state, int number)
    {
        if (action == null) return;
        if (seconds <= 0)
        {
            action(state, number);
            return;
        }
        var h = reused(seconds);
        h.stateAction = action;
        h.state = state;
        h.number = number;
        enqueue(h);
    }

    // a handle nobody outside holds, due after the seconds, next in scheduling order
    Handle reused(float seconds)
    {
        if (spare.Count == 0) return new Handle(now + seconds, counter++, null) { internalOnly = true };
        var h = spare.Pop();
        h.due = now + seconds;
        h.order = counter++;
        return h;
    }

    /// <summary>
    /// The same as <see cref="After(float, Action)"/> for a caller that keeps no handle: the
    /// handle is one of the reused ones, so a timed step that is never stopped costs no record.
    /// </summary>
    public void Later(float seconds, Action action)
    {
        if (action == null) return;
        if (seconds <= 0)
        {
            action();
            return;
        }
        var h = reused(seconds);
        h.action = action;
        enqueue(h);
    }

    readonly Stack<Handle> spare = new();

    void reuse(Handle h)
    {
        if (h.internalOnly && spare.Count < 256) spare.Push(h);
    }

    /// <summary>Stops every handle of the list; none or empty does nothing.</summary>
    public static void StopAll(IEnumerable<Handle> handles)
    {
        if (handles == null) return;
        foreach (var h in handles) h?.Stop();
    }

    /// <summary>
    /// Advances the clock by <paramref name="seconds"/>, running every callback that falls due on
    /// the way in time order (equal times in the order they were scheduled). A callback scheduled
    /// by a running one runs in the same step when it falls due within it.
    /// </summary>
    public void Step(float seconds)
    {
        double end = now + Math.Max(0, seconds);
        for (Handle h; (h = first) != null && h.due <= end;)
        {
            dequeue();
            if (h.due > now) now = h.due;
            h.Run();
            reuse(h);
        }
        now = end;
    }

    /// <summary>
    /// How many steps of <paramref name="seconds"/> in a row, at most <paramref name="most"/>,
    /// would run no callback: the steps before the one in which the next falls due. Holds run
    /// nothing, but the run ends with the step in which the last of them is over, so that whoever
    /// waits for the board sees it idle as soon as it would have been.
    /// </summary>
    internal int stepsBeforeNext(float seconds, int most) => stepsBeforeNext(seconds, most, out _);

    /// <summary>
    /// The same, with the clock as those steps leave it: each step added one by one, as
    /// <see cref="passQuiet(float, int)"/> adds them.
    /// </summary>
    internal int stepsBeforeNext(float seconds, int most, out double endsAt)
    {
        // a stopped step at the head runs nothing: the next one bounds the run
        while (first is { pending: false }) reuse(dequeue());
        var next = first;
        bool live = next != null;
        dropEndedHolds();
        bool held = holdCount > 0;
        double end = now, step = Math.Max(0, seconds);
        if (!live && !held)
        {
            for (int k = 0; k < most; k++) end += step;
            endsAt = end;
            return most;
        }
        double lastHold = held ? holdLast : 0;
        int n = 0;
        for (; n < most; n++)
        {
            double after = end + step;
            if (live && next.due <= after) break;
            end = after;
            if (held && lastHold <= end)
            {
                endsAt = end;
                return n + 1;
            }
        }
        endsAt = end;
        return n;
    }

    /// <summary>Steps that <see cref="stepsBeforeNext(float, int, out double)"/> found quiet, to the clock it told.</summary>
    internal void passQuietTo(double endsAt) => now = endsAt;

    /// <summary>
    /// Nothing waits: no live callback and no hold not yet over (the stopped callbacks and ended
    /// holds at the head are dropped on the way), as <see cref="timeToNext"/> being null tells.
    /// </summary>
    internal bool idle
    {
        get
        {
            if (queued == 0 && holdCount == 0) return true;
            while (first is { pending: false }) reuse(dequeue());
            dropEndedHolds();
            return queued == 0 && holdCount == 0;
        }
    }

    /// <summary>A step of <see cref="Step"/> known to run no callback: only the clock moves.</summary>
    internal void passQuiet(float seconds) => now += Math.Max(0, seconds);

    /// <summary><paramref name="steps"/> such steps in a row, the clock adding them one by one.</summary>
    internal void passQuiet(float seconds, int steps)
    {
        double at = now;
        for (int k = 0; k < steps; k++) at += Math.Max(0, seconds);
        now = at;
    }

    /// <summary>Seconds until the next live callback or hold, or null when none waits.</summary>
    public float? timeToNext
    {
        get
        {
            while (first is { pending: false }) reuse(dequeue());
            dropEndedHolds();
            var n = first;
            bool live = n != null;
            if (holdCount == 0) return live ? (float)(n.due - now) : null;
            // the earliest end not over; the latest is not over, so there is one
            double next = holdLast;
            for (int i = 0; i < holdCount; i++)
                if (holds[i] > now && holds[i] < next) next = holds[i];
            return (float)((live ? Math.Min(n.due, next) : next) - now);
        }
    }

    /// <summary>Drops every pending callback (a level that ends leaves nothing behind).</summary>
    public void Clear()
    {
        holdCount = 0;
        while (queued > 0)
        {
            var h = dequeue();
            h.Stop();
            reuse(h);
        }
    }
}
