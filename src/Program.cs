namespace OneStroke;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("OneStroke: the host is being wired up.");
        return args.Length == 0 ? 0 : 2;
    }
}
