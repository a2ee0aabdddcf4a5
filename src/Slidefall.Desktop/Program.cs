namespace Slidefall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Slidefall desktop shell: the window arrives with the desktop backend.");
        return 0;
    }
}
