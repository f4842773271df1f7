namespace Kx.Places;

/// <summary>The pet race track.</summary>
public class RaceScr : MyScreen, IChatable
{
    /// <summary>How long the track's own bubble is asked to stay.</summary>
    public const int BUBBLE_TIME = 50;

    public static RaceScr? me;

    static RaceScr()
    {
        StaticState.Register(typeof(RaceScr), () => me = null);
    }

    public static RaceScr gI() => me ??= new RaceScr();

    /// <summary>The racers, each a <see cref="Kolvex"/>; the track's spectators wear their parts.</summary>
    public MyVector listPlayer = new();

    /// <summary>The track's own bubble, which shows the player's last line.</summary>
    public ChatPopup? chat;

    /// <summary>The own line shows in the track's bubble and goes to the race room; an empty line is dropped.</summary>
    public void onChatFromMe(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (chat == null)
            chat = new ChatPopup(BUBBLE_TIME, text, ChatPopup.LOOK_PLAYER);
        else
            chat.prepareData(BUBBLE_TIME, text);
        GlobalService.gI().chatToBoard(text);
    }

    public void initPos()
    {
    }

    public override void update()
    {
    }
}
