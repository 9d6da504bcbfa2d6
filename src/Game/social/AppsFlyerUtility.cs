/// <summary>Placeholder for the attribution wrapper (social and outside services issue).</summary>
public static class AppsFlyerUtility
{
    public static bool inited;
}
