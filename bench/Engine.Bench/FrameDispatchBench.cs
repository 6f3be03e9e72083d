namespace Engine.Bench;

/// <summary>Host dispatch cost per component update against a plain loop of the same virtual calls.</summary>
public static class FrameDispatchBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine("frame: not measured yet");
        return 0;
    }
}
