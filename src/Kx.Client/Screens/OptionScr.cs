namespace Kx.Screens;

/// <summary>The options screen: the volume and the option switches.</summary>
public class OptionScr : MyScreen
{
    /// <summary>The options record: the volume, then one byte per switch.</summary>
    public const string RECORD_OPTIONS = "kolvexShowName";

    /// <summary>The switch that holds the language: 0 Vietnamese, 1 English.</summary>
    public const int LANGUAGE = 4;

    /// <summary>The number of switches: names, direction markers, sound, connection, language.</summary>
    public const int SWITCHES = 5;

    public static OptionScr? instance;

    /// <summary>0 to 100 in steps of 10; 0 silences every sound.</summary>
    public int volume = 100;
    public int[] mapFocus = new int[SWITCHES];

    static OptionScr()
    {
        StaticState.Register(typeof(OptionScr), () => instance = null);
    }

    public static OptionScr gI() => instance ??= new OptionScr();

    /// <summary>
    /// Lays the screen out and reads the options record: the volume, kept within 0 to 100, then one byte
    /// per switch, any value other than 0 or 1 read as 0. A missing record leaves the defaults; a short
    /// one keeps what was read and says so in the log.
    /// </summary>
    public static void load()
    {
        var scr = gI();
        scr.initSize();
        var bytes = RMS.loadRMS(RECORD_OPTIONS);
        if (bytes == null)
            return;
        var r = new RecordReader(bytes);
        try
        {
            scr.volume = Math.Clamp((int)r.readByte(), 0, 100);
            for (int i = 0; i < scr.mapFocus.Length; i++)
            {
                int v = r.readByte();
                scr.mapFocus[i] = v == 0 || v == 1 ? v : 0;
            }
        }
        catch (EndOfStreamException e)
        {
            Out.Warning("record " + RECORD_OPTIONS + " is short: " + e.Message);
        }
    }

    public void initSize()
    {
    }

    public override void update()
    {
    }
}
