namespace Keyrun.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Keyrun server: the room service and cloud API arrive with the online work.");
        return 0;
    }
}
