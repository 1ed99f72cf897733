namespace LaneRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("lanerush: the window is not built yet");
        return 2;
    }
}
