/// <summary>The game clock's one-second tick.</summary>
public static class TimerEvent
{
    public const string TIMER = "timer";
}
