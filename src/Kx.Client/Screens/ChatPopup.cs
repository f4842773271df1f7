namespace Kx.Screens;

/// <summary>
/// A speech bubble over a speaker: a rounded box of the wrapped text with a tail down to the point it is anchored
/// at. It pops open over a few ticks and expires once more than four whole seconds of the tick count have
/// passed since its text was set. The corner sets and tails are shared statics the canvas loads at start-up.
/// </summary>
public class ChatPopup
{
    /// <summary>Whole seconds a bubble stays after its text was set before it expires.</summary>
    public const int LIFE_SECONDS = 4;

    /// <summary>The width the text wraps at and the room around it, times the pixel factor; the narrowest box.</summary>
    public const int WRAP = 55, TEXT_ROOM = 25, MIN_W = 30;

    /// <summary>The looks: a player, a non-player character (also the own and a highlighted speaker), the message-screen partner.</summary>
    public const sbyte LOOK_PLAYER = 0, LOOK_NPC = 1, LOOK_PARTNER = 2;

    public const int FILL = 0xFFFFFF, EDGE = 0xD7D7D7, FILL_NPC = 0xFFDEA7, EDGE_NPC = 0xD4B886;

    public static short wPop;
    public static short hText;
    public static FrameImage?[] imgPopup = null!;
    public static Image?[] imgArrow = null!;

    static ChatPopup() => StaticState.Start(typeof(ChatPopup), InitStatics);

    private static void InitStatics()
    {
        wPop = 0;
        hText = 0;
        imgPopup = new FrameImage?[3];
        imgArrow = new Image?[2];
    }

    /// <summary>The anchor: the bottom centre of the box, in map units.</summary>
    public int xc, yc;

    /// <summary>The box's size in pixels.</summary>
    public int h, w;

    /// <summary>The text's lines.</summary>
    public string[] chats = [];

    /// <summary>The look.</summary>
    public sbyte iNPC;

    /// <summary>The whole second of the tick count at which the text was set.</summary>
    public int timeCur;

    /// <summary>The pop-open amount in pixels: starts at a quarter of the width and halves towards 1.</summary>
    public int countDown;

    public ChatPopup(int time, string chat, sbyte NPC)
    {
        iNPC = NPC;
        prepareData(time, chat);
    }

    /// <summary>Sets a new text: wraps it, sizes the box and starts the clock again; a bubble still popping keeps its animation.</summary>
    public void prepareData(int time, string chat)
    {
        int hd = KxMain.hd;
        var font = Canvas.fontChatB;
        hText = (short)(font.getHeight() - 5);
        chats = font.splitFontBStrInLine(chat ?? "", WRAP * hd);
        if (chats.Length == 0)
            chats = [""];
        int n = chats.Length;
        h = hText * n + 8;
        if (h < 2 * wPop || n == 1)
            h = 2 * wPop;
        int widest = 0;
        foreach (var line in chats)
            widest = Math.Max(widest, font.getWidth(line));
        w = Math.Max(widest + TEXT_ROOM * hd, MIN_W * hd);
        restartClock();
        if (countDown <= 1)
            countDown = w / 4;
    }

    public void restartClock() => timeCur = (int)Canvas.getSecond();

    /// <summary>Anchors the bubble at a map point; in the card-game portal it stands 20·hd higher.</summary>
    public void setPos(int x, int y)
    {
        xc = x;
        yc = zuMainMenu.isZumbel ? y - 20 * KxMain.hd : y;
    }

    /// <summary>One tick: the pop goes on, and true once the bubble has expired. On a card table a live bubble stays on screen.</summary>
    public bool setOut()
    {
        if (countDown >= 2)
            countDown /= 2;
        if (Canvas.getSecond() - timeCur > LIFE_SECONDS)
            return true;
        if (OnCardTable())
        {
            if (yc - h < 0)
                yc = h + 10;
            if (xc - w / 2 < 0)
                xc = w / 2;
            if (xc + w / 2 > Canvas.w)
                xc = Canvas.w - w / 2;
        }
        return false;
    }

    /// <summary>A card table that lays its bubbles out in screen pixels: in the portal, with its game started or readiness disabled.</summary>
    private static bool OnCardTable() =>
        Canvas.currentMyScreen is BoardScr && (zuMainMenu.isZumbel || BoardScr.isStartGame || BoardScr.disableReady);

    public void paintAnimal(MyGraphics g)
    {
        int hd = KxMain.hd;
        int s = OnCardTable() ? 1 : hd;
        int cd = countDown;
        bool npc = iNPC == LOOK_NPC;
        paintRoundRect(g, s * xc - (w - cd) / 2, s * yc + cd - h, w - cd, h - cd, npc ? FILL_NPC : FILL, npc ? EDGE_NPC : EDGE, iNPC);
        // The message-screen partner's look is a box alone: there is no tail for it.
        if (iNPC >= 0 && iNPC < imgArrow.Length)
            g.drawImage(imgArrow[iNPC], s * xc - (iNPC == LOOK_PLAYER ? 3 * hd : 0), s * yc - 2, MyGraphics.TOP | MyGraphics.HCENTER);
        int n = chats.Length;
        var font = Canvas.fontChatB;
        for (int i = 0; i < n; i++)
            font.drawString(g, chats[i], s * xc, s * yc - h / 2 + i * (hText - cd / 2) - hText / 4 - n * hText / 2, FontX.CENTER);
    }

    /// <summary>The rounded box alone: the four corners of the look's set, the fill, then the one-pixel edges.</summary>
    public static void paintRoundRect(MyGraphics g, int x, int y, int w, int h, int color1, int color2, sbyte iNPC)
    {
        int p = wPop;
        var corners = iNPC >= 0 && iNPC < imgPopup.Length ? imgPopup[iNPC] : null;
        if (corners != null)
        {
            corners.drawFrame(0, x, y, 0, g);
            corners.drawFrame(1, x + w - p, y, 0, g);
            corners.drawFrame(3, x, y + h - p, 0, g);
            corners.drawFrame(2, x + w - p, y + h - p, 0, g);
        }
        g.setColor(color1);
        g.fillRect(x + p - 1, y, w - 2 * p + 2, p + 2);
        g.fillRect(x + p - 1, y + h - p, w - 2 * p + 2, p - 1);
        g.fillRect(x, y + p - 2, w, h - 2 * p + 4);
        g.setColor(color2);
        g.fillRect(x + p, y, w - 2 * p, 1);
        g.fillRect(x + p, y + h - 1, w - 2 * p, 1);
        g.fillRect(x, y + p, 1, h - 2 * p);
        g.fillRect(x + w - 1, y + p, 1, h - 2 * p);
    }
}
