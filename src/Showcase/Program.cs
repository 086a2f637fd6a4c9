namespace Showcase;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tollvane showcase");
        return 0;
    }
}
