namespace TriShelf.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("TriShelf");
        return 0;
    }
}
