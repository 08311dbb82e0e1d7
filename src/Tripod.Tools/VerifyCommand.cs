namespace Tripod.Tools;

/// <summary>Replays the recorded solutions of the levels.</summary>
public static class VerifyCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("verify: no levels yet");
        return 1;
    }
}
