namespace Kx.Places;

/// <summary>The park mode's message handler.</summary>
public class ParkMsgHandler : IMiniGameMsgHandler
{
    private static ParkMsgHandler? me;

    static ParkMsgHandler()
    {
        StaticState.Register(typeof(ParkMsgHandler), () => me = null);
    }

    public static ParkMsgHandler gI() => me ??= new ParkMsgHandler();

    /// <summary>Makes the park's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = gI();
    }

    /// <summary>The park's own messages; the global dispatcher hands over what it does not handle itself.</summary>
    public void onMessage(Message message)
    {
    }
}
