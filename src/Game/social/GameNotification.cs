/// <summary>Placeholder for the local-notification wrapper (social and outside services issue).</summary>
public static class GameNotification
{
    public static void InitChanel() { }
    public static void ClearAllNotify() { }
    public static void SendNotify() { }
}
