namespace Kx.Places;

/// <summary>The park mode's message handler.</summary>
public class ParkMsgHandler
{
    private static ParkMsgHandler? me;

    static ParkMsgHandler()
    {
        StaticState.Register(() => me = null);
    }

    public static ParkMsgHandler gI() => me ??= new ParkMsgHandler();

    /// <summary>Makes the park's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        // The handler goes into GlobalMessageHandler.gI().miniGameMessageHandler once the dispatcher exists.
        gI();
    }
}
