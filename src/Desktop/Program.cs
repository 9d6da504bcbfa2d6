namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("nookland: host not built yet");
        return 0;
    }
}
