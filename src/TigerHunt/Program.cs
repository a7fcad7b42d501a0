namespace TigerHunt;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("The window comes with the desktop backend.");
        return 1;
    }
}
