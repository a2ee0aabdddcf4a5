namespace Slidefall.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: dotnet run -c Release --project bench/Slidefall.Bench -- <bench>");
        return 0;
    }
}
