namespace Kx.App;

/// <summary>Named local records, stored as upper-case hex text in the preference store.</summary>
public static class RMS
{
    public static void saveRMS(string name, sbyte[] data)
    {
        var bytes = ArrayCast.cast(data);
        PlatformHost.Current.Prefs.SetString(name, Convert.ToHexString(bytes));
    }

    /// <summary>The record's bytes, or none when it is missing, empty or does not parse.</summary>
    public static sbyte[]? loadRMS(string name)
    {
        var text = PlatformHost.Current.Prefs.GetString(name);
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return ArrayCast.cast(Convert.FromHexString(text));
        }
        catch (FormatException)
        {
            Out.Error("PARSE RMS STRING FAIL " + name);
            return null;
        }
    }

    /// <summary>Serves a record request posted by another thread; run once per rendered frame.</summary>
    public static void update()
    {
    }
}
