namespace Kx.Places;

/// <summary>The pet race mode's message handler.</summary>
public class RaceMsgHandler : IMiniGameMsgHandler
{
    private static RaceMsgHandler? me;

    static RaceMsgHandler()
    {
        StaticState.Register(typeof(RaceMsgHandler), () => me = null);
    }

    public static RaceMsgHandler gI() => me ??= new RaceMsgHandler();

    /// <summary>Makes the pet race's handler the installed mode handler.</summary>
    public static void onHandler()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = gI();
    }

    /// <summary>The pet race's own messages; the global dispatcher hands over what it does not handle itself.</summary>
    public void onMessage(Message message)
    {
    }
}
