namespace Kavuto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Kavuto");
        return 0;
    }
}
