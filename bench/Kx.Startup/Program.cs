using System.Globalization;

namespace Kx.Startup;

/// <summary>
/// "bare" runs the baseline window; anything else races the client against it (see bench/README.md):
/// --runs N (default 15), --client path/to/Kx.Desktop.dll, --display :N (default: an Xvfb of its own),
/// --cold (the client's cache emptied before each run, as at its very first start).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["bare"])
            return BareWindow.Run();
        int runs = 15;
        string? client = null, display = null;
        bool cold = false;
        var queue = new Queue<string>(args);
        while (queue.TryDequeue(out var option))
        {
            if (option == "--cold")
            {
                cold = true;
                continue;
            }
            if (option is not ("--runs" or "--client" or "--display") || !queue.TryDequeue(out var value))
            {
                Console.Error.WriteLine("unknown option or missing value: " + option);
                return 2;
            }
            if (option == "--runs")
                runs = int.Parse(value, CultureInfo.InvariantCulture);
            else if (option == "--client")
                client = value;
            else
                display = value;
        }
        return new StartupRace(runs, client ?? StartupRace.DefaultClient(), display, cold).Run();
    }
}
