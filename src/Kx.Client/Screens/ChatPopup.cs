namespace Kx.Screens;

/// <summary>
/// A speech bubble over a speaker, anchored at the point its tail touches. It expires once more than four
/// whole seconds of the tick count have passed since its clock started. The bubble pictures are shared statics
/// that the canvas loads at start-up.
/// </summary>
public class ChatPopup
{
    /// <summary>Whole seconds a bubble stays after its clock started before it expires.</summary>
    public const int LIFE_SECONDS = 4;

    public static short wPop;
    public static FrameImage?[] imgPopup = null!;
    public static Image?[] imgArrow = null!;

    static ChatPopup()
    {
        InitStatics();
        StaticState.Register(typeof(ChatPopup), InitStatics);
    }

    private static void InitStatics()
    {
        wPop = 0;
        imgPopup = new FrameImage?[3];
        imgArrow = new Image?[2];
    }

    /// <summary>The anchor: the bottom centre of the box, in logical pixels.</summary>
    public int xc, yc;

    /// <summary>The text's lines.</summary>
    public string[] chats = [];

    /// <summary>The look: 0 a player, 1 a non-player character.</summary>
    public sbyte iNPC;

    /// <summary>The whole second of the tick count at which the bubble's clock started.</summary>
    public long timeCur;

    public ChatPopup(int time, string chat, sbyte NPC)
    {
        iNPC = NPC;
        prepareData(time, chat);
    }

    /// <summary>Sets a new text and starts the clock again.</summary>
    public void prepareData(int time, string chat)
    {
        chats = [chat ?? ""];
        restartClock();
    }

    public void restartClock() => timeCur = Canvas.getSecond();

    /// <summary>Anchors the bubble at a map point.</summary>
    public void setPos(int x, int y)
    {
        xc = x;
        yc = y;
    }

    /// <summary>True once the bubble is more than four whole seconds old.</summary>
    public bool setOut() => Canvas.getSecond() - timeCur > LIFE_SECONDS;

    public void paintAnimal(MyGraphics g)
    {
    }
}
