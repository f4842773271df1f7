namespace Kx.World;

/// <summary>The city mode's message handler.</summary>
public class KolvexMsgHandler : IMiniGameMsgHandler
{
    private static KolvexMsgHandler? me;

    static KolvexMsgHandler()
    {
        StaticState.Register(typeof(KolvexMsgHandler), () => me = null);
    }

    public static KolvexMsgHandler gI() => me ??= new KolvexMsgHandler();

    /// <summary>Makes the city's handler the installed mode handler of the global dispatcher.</summary>
    public static void onHandler()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = gI();
    }

    /// <summary>The city's own messages; the global dispatcher hands over what it does not handle itself.</summary>
    public void onMessage(Message message)
    {
    }
}
