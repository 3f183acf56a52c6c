namespace CozyHollow.Desktop;

/// <summary>The executable: parses the command line, picks the host and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Cozy Hollow is being put together; nothing runs yet.");
        return args.Length == 0 ? 1 : 2;
    }
}
