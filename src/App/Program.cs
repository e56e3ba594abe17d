namespace PottyPaths.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Potty Paths: the game is not assembled yet.");
        return 0;
    }
}
