namespace Kx.App;

/// <summary>The debug print and the error sink of the whole client.</summary>
public static class Out
{
    public const string Prefix = "KolvexPrint -> ";

    private static ILog? Log => PlatformHost.Installed ? PlatformHost.Current.Log : null;

    public static void println(string s) => Debug(Prefix + s);

    /// <summary>Whether the log keeps debug lines: a line built for every frame or message is built only then.</summary>
    public static bool DebugOn => Log?.DebugEnabled ?? true;

    /// <summary>
    /// The error sink: every tick, paint, handler and send that catches an exception hands it here.
    /// It writes the exception's type and message at error level and the caller goes on. Nothing of
    /// the payload being handled is written.
    /// </summary>
    public static void logError(Exception e) => Error(Describe(e));

    public static void logError(Exception e, string path) => Error(Describe(e) + " (" + path + ")");

    public static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    public static void Debug(string line)
    {
        if (Log is { } log)
        {
            if (log.DebugEnabled)
                log.Debug(line);
        }
        else Console.Error.WriteLine(line);
    }

    public static void Warning(string line)
    {
        if (Log is { } log) log.Warning(line);
        else Console.Error.WriteLine(line);
    }

    public static void Error(string line)
    {
        if (Log is { } log) log.Error(line);
        else Console.Error.WriteLine(line);
    }
}
