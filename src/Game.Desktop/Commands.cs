namespace Game.Desktop;

/// <summary>Command-line tools of the executable (no window).</summary>
public static class Commands
{
    public static int Run(DesktopArgs args)
    {
        Console.Error.WriteLine("unknown command: " + string.Join(' ', args.Command));
        return 2;
    }
}
