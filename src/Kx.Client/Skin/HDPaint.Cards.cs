namespace Kx.Skin;

// The playing cards of the card tables and their images, the gender and clothing panel of character
// creation with its taps, and the sound operations, which play nothing in this skin.
public partial class HDPaint
{
    /// <summary>The 52 card faces; face n shows picture rank n / 4 and suit n % 4. None until the first four-player table.</summary>
    public static Image?[]? imgCardIcon;

    /// <summary>The card back; loaded last, so it tells whether the whole deck is there.</summary>
    public static Image? imgCardBg;

    /// <summary>The card ids outside the deck already named in a warning, so a card shown for many frames is named once.</summary>
    private static HashSet<int> reportedCardIds = null!;

    /// <summary>The gender buttons of character creation, two frames of 67 by 40 (frame 0 the chosen state).</summary>
    public FrameImage? imgRegGender;

    /// <summary>The number of card faces, and the id of a card seen from the back.</summary>
    public const int CARD_FACES = 52, CARD_BACK = -1;

    /// <summary>The band behind the arrows of the character-creation panel (0xRRGGBB).</summary>
    public const int RegisterBand = 0x50DBC5;

    /// <summary>The count an arrow of the character-creation panel starts from when tapped; it shows pressed while count / 3 is 1.</summary>
    protected const int RegisterArrowPressed = 5;

    private static void InitCardStatics()
    {
        imgCardIcon = null;
        imgCardBg = null;
        reportedCardIds = new HashSet<int>();
    }

    /// <summary>
    /// Loads the 52 card faces in order and then the back, unless the back is already there. A missing picture
    /// stops the loading with an error line naming it; the back is then still missing, so the next call starts again.
    /// </summary>
    public virtual void initImgCard()
    {
        if (imgCardBg != null)
            return;
        string p = T.getPath() + "/card/";
        try
        {
            imgCardIcon = new Image?[CARD_FACES];
            for (int i = 0; i < CARD_FACES; i++)
                imgCardIcon[i] = Required(p + i);
            imgCardBg = Required(p + "down");
        }
        catch (Exception e)
        {
            Out.Error(e is FileNotFoundException ? e.Message + "; the card pictures after it are not loaded" : Out.Describe(e));
        }
    }

    /// <summary>Drops the card faces and the back.</summary>
    public virtual void resetCasino()
    {
        imgCardIcon = null;
        imgCardBg = null;
    }

    public virtual void paintHalf(MyGraphics g, Card c) => PaintCard(g, c);

    public virtual void paintHalfBackFull(MyGraphics g, Card c) => PaintCard(g, c);

    public virtual void paintFull(MyGraphics g, Card c) => PaintCard(g, c);

    public virtual void paintSmall(MyGraphics g, Card c, bool isCh) => PaintCard(g, c);

    /// <summary>
    /// A card at its full size with its top-left corner the card size up and left of its point: the back for a
    /// card seen from the back, else the face the card's own picture map gives. An id that names no face (the
    /// server sends the ids) is drawn as the back, with one warning per id, so the rest of the paint pass still runs.
    /// </summary>
    private void PaintCard(MyGraphics g, Card c)
    {
        var img = c.cardID == CARD_BACK ? imgCardBg : CardFace(c) ?? imgCardBg;
        g.drawImage(img, c.x - wwCard, c.y - hhCard, 0);
    }

    /// <summary>The face of a card, none when no images are loaded; a card whose picture is no face gives none after its warning.</summary>
    private static Image? CardFace(Card c)
    {
        var faces = imgCardIcon;
        if (faces == null)
            return null;
        int face = c.picture();
        if (face >= 0 && face < faces.Length)
            return faces[face];
        if (reportedCardIds.Add(c.cardID))
            Out.Warning("card id " + c.cardID + " names no card picture; the card is drawn from the back");
        return null;
    }

    /// <summary>Draws nothing in this skin.</summary>
    public virtual void paintRoomList(MyGraphics g, MyVector roomList, int hSmall, int cmy)
    {
    }

    /// <summary>Loads the gender buttons of character creation; a missing picture leaves them out, with its error line.</summary>
    public virtual void initReg()
    {
        imgRegGender = FrameImage.fromImage(Picture(T.getPath() + "/gender"), 67, 40);
    }

    /// <summary>
    /// The character-creation panel inside the shared popup, whose translation its caller applied: the band
    /// behind the arrows, the two gender buttons (the chosen one in frame 0) with their names, the left and
    /// right arrows in their press states, and the player's own character; the translation is then reset.
    /// </summary>
    public virtual void paintPlayer(MyGraphics g, int index, int male, int countLeft, int countRight)
    {
        int pw = PaintPopup.gI().w;
        int ht = PaintPopup.hTab;
        int mid = pw / 2;
        g.setColor(RegisterBand);
        g.fillRect(8, ht + 90, pw - 16, 80);

        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        bool female = male == RegisterScr.FEMALE;
        imgRegGender?.drawFrame(female ? 1 : 0, mid - 41, ht + 45, 0, centred, g);
        imgRegGender?.drawFrame(female ? 0 : 1, mid + 41, ht + 45, 0, centred, g);
        int nameTop = ht + 45 - KxMain.hBlack / 2;
        if (T.gender.Length >= 2)
        {
            Canvas.blackF.drawString(g, T.gender[0], mid - 42, nameTop, FontX.CENTER);
            Canvas.blackF.drawString(g, T.gender[1], mid + 42, nameTop, FontX.CENTER);
        }

        g.drawImage(Arrow(System.Math.Clamp(countLeft / 3, 0, 1), ArrowLeft), mid - 90, ht + 130, centred);
        g.drawImage(Arrow(System.Math.Clamp(countRight / 3, 0, 1), ArrowRight), mid + 90, ht + 130, centred);
        GameMidlet.kolvex.paintIcon(g, mid + 1, ht + 160, false);
        Canvas.resetTrans(g);
    }

    /// <summary>
    /// The taps of the character-creation panel: the male or the female box chooses the gender and reloads the
    /// starting parts; the left or right arrow steps the choice and shows itself pressed. The first box that
    /// holds the tap acts and consumes it; a tap outside them is left for others.
    /// </summary>
    public virtual void updateKeyRegister()
    {
        if (!Canvas.isPointerClick)
            return;
        var popup = PaintPopup.gI();
        var boxes = RegisterBoxes(popup.x + popup.w / 2, popup.y + PaintPopup.hTab);
        var scr = RegisterScr.gI();
        if (Holds(boxes.Male))
        {
            scr.male = RegisterScr.MALE;
            scr.getKolvexPart();
        }
        else if (Holds(boxes.Female))
        {
            scr.male = RegisterScr.FEMALE;
            scr.getKolvexPart();
        }
        else if (Holds(boxes.Left))
        {
            scr.index = 1;
            scr.setKeyLeftRight(-1);
            scr.countLeft = RegisterArrowPressed;
        }
        else if (Holds(boxes.Right))
        {
            scr.index = 1;
            scr.setKeyLeftRight(1);
            scr.countRight = RegisterArrowPressed;
        }
        else
            return;
        Canvas.isPointerClick = false;
    }

    /// <summary>A box of the character-creation panel: x, y, width, height.</summary>
    protected readonly record struct Box(int X, int Y, int W, int H);

    /// <summary>The boxes of the male and female buttons and of the left and right arrows, around the panel's centre x and its top y below the tabs.</summary>
    protected virtual (Box Male, Box Female, Box Left, Box Right) RegisterBoxes(int x, int y) =>
        (new(x - 81, y + 15, 80, 60), new(x + 1, y + 15, 80, 60), new(x - 130, y + 90, 80, 80), new(x + 50, y + 90, 80, 80));

    private static bool Holds(Box b) => Canvas.isPoint(b.X, b.Y, b.W, b.H);

    /// <summary>Plays nothing: no sound goes through this skin.</summary>
    public virtual void getSound(string path, int loop)
    {
    }

    /// <summary>Keeps nothing: no sound goes through this skin.</summary>
    public virtual void setAnimalSound(MyVector animalLists)
    {
    }

    /// <summary>Plays nothing: no sound goes through this skin.</summary>
    public virtual void setSoundAnimalFarm()
    {
    }
}
