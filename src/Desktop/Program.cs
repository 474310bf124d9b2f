namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("xiangqi client");
        return 0;
    }
}
