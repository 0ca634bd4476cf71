namespace Quenbry.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quenbry");
        return 0;
    }
}
