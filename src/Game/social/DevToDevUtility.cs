/// <summary>Placeholder for the analytics wrapper (social and outside services issue).</summary>
public static class DevToDevUtility
{
    public static void init() { }
    public static void startSessition() { }
    public static void isCheater() { }
}
