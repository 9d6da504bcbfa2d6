using System.Runtime.InteropServices;

/// <summary>The device facts that the local server logs and the player-record request reports.</summary>
public static class DeviceInfo
{
    /// <summary>The device's model; on a desktop its processor architecture.</summary>
    public static string deviceModel => RuntimeInformation.ProcessArchitecture.ToString();

    public static int systemMemorySize => ScreenSettings.systemMemorySize;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static string graphicsDeviceName => "";

    public static string deviceType => "Desktop";
}
