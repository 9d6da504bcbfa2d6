/// <summary>Placeholder for the second analytics wrapper (social and outside services issue).</summary>
public static class FirebaseUtility
{
    public static void init() { }
}
