namespace Brigade;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brigade");
        return 0;
    }
}
