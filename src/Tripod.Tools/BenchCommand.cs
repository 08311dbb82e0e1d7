namespace Tripod.Tools;

/// <summary>Frame cost of the engine and of a level, headless.</summary>
public static class BenchCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("bench: nothing to measure yet");
        return 1;
    }
}
