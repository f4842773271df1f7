namespace Kx.App;

// Keys and pointer: the host's input turned into the frame's key states and pointer flags.
public partial class Main
{
    /// <summary>Feeds the frame's pointer state to the canvas.</summary>
    public static void checkKey()
    {
    }

    /// <summary>Feeds a GUI event's key to the canvas.</summary>
    public static void checkInput(HostEvent e)
    {
    }
}
