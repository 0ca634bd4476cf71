namespace Quenbry.Forge;

public static class Program
{
    public static int Main(string[] args) => 0;
}
