namespace WhiskerDash.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: WhiskerDash.Bench <benchmark>");
        return args.Length == 0 ? 2 : 0;
    }
}
