namespace Shardworld.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Shardworld");
        return 0;
    }
}
