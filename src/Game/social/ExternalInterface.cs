/// <summary>
/// Placeholder for the page bridge of web builds (social and outside services issue).
/// Desktop and Android builds have no page, so the calls do nothing.
/// </summary>
public static class ExternalInterface
{
    public static void info(string text) { }
    public static void warning(string text) { }
    public static void error(string text) { }
}
