namespace Kx.Startup;

/// <summary>
/// "bare" runs the baseline window; anything else races the client against it (see bench/README.md):
/// --runs N (default 15), --client path/to/Kx.Desktop.dll, --display :N (default: an Xvfb of its own).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["bare"])
            return BareWindow.Run();
        int runs = 15;
        string? client = null, display = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--client": client = args[i + 1]; break;
                case "--display": display = args[i + 1]; break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        return new StartupRace(runs, client ?? StartupRace.DefaultClient(), display).Run();
    }
}
