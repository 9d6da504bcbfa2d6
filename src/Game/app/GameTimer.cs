using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;

/// <summary>
/// The game clock (whole Unix seconds, UTC) and the one-second "timer" tick. Ticks come
/// after each full second of scaled frame time; once the player record is initialised
/// each tick counts towards the "online" heartbeat (the 11th, then every 61st) and sets
/// the clock from the real UTC time, shifted by the last server time received, so that
/// countdowns follow real time across pauses and slow frames.
/// </summary>
public class GameTimer : Component
{
    public static readonly Logger log = LogContext.getLogger(typeof(GameTimer));

    /// <summary>The real UTC clock; replaceable for tests.</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    public static int time = NowSeconds();
    public static int updateInterval = 50;

    /// <summary>Server time minus real time, from the last server answer carrying "tm".</summary>
    static long serverOffset;

    static GameTimer running;

    /// <summary>Sends the heartbeat; its completion callback gets the answer.</summary>
    internal static Action<Action<JSONNode>> sendOnline = complete => Queries.sendOnline(complete, null);

    public float timer;

    public static int get() => time;

    /// <summary>A server answer's "tm".</summary>
    public static void update(int currentTime)
    {
        time = currentTime;
        serverOffset = currentTime - RealSeconds();
    }

    static long RealSeconds() => (long)Math.Floor((UtcNow() - DateTime.UnixEpoch).TotalSeconds);

    static int NowSeconds() => (int)RealSeconds();

    protected override void Start()
    {
        // One clock for the process: a second one would tick the clock and the heartbeat twice.
        if (running != null && running != this)
        {
            GameObject.Destroy(this);
            return;
        }
        running = this;
        if (time == 0) time = NowSeconds();
        EventController.addEventListener(TimerEvent.TIMER, onTimer);
    }

    protected override void OnDestroy()
    {
        if (running == this)
        {
            running = null;
            EventController.removeEventListener(TimerEvent.TIMER, onTimer);
        }
    }

    protected override void Update()
    {
        if (running == this) Tick(Engine.Time.deltaTime);
    }

    /// <summary>Adds a frame's scaled time; a full second raises one tick and restarts the sum.</summary>
    public void Tick(float frameTime)
    {
        timer += frameTime;
        if (timer >= 1.0f)
        {
            timer = 0;
            EventController.dispatchEventWith(TimerEvent.TIMER, null);
        }
    }

    public void onTimer(object dt)
    {
        if (!Model.userInited) return;
        time = (int)(RealSeconds() + serverOffset);
        updateInterval++;
        if (updateInterval <= 60) return;
        updateInterval = 0;
        sendOnline(answer =>
        {
            Main.user.update(answer);
            Drop.getBankDrop(answer, true);
        });
    }

    /// <summary>Back to the start state; for tests.</summary>
    internal static void ResetClock()
    {
        running = null;
        serverOffset = 0;
        time = NowSeconds();
        updateInterval = 50;
        sendOnline = complete => Queries.sendOnline(complete, null);
    }
}
