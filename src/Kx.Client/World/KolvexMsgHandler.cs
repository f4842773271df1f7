namespace Kx.World;

/// <summary>The city mode's message handler.</summary>
public class KolvexMsgHandler
{
    private static KolvexMsgHandler? me;

    static KolvexMsgHandler()
    {
        StaticState.Register(() => me = null);
    }

    public static KolvexMsgHandler gI() => me ??= new KolvexMsgHandler();

    /// <summary>Makes the city's handler the installed mode handler of the global dispatcher.</summary>
    public static void onHandler()
    {
        // The handler goes into GlobalMessageHandler.gI().miniGameMessageHandler once the dispatcher exists.
        gI();
    }
}
