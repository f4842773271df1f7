namespace Kx.Screens;

/// <summary>
/// Character creation: the player whose account has no character yet chooses the gender and one of two
/// starting outfits of trousers, shirt and hair from the part catalogue, sees the dressed character in a
/// popup, and sends the creation request.
/// </summary>
public class RegisterScr : MyScreen
{
    public const sbyte MALE = 1, FEMALE = 2;

    /// <summary>The layer orders of the parts offered: trousers, shirts, hair.</summary>
    public const int LAYER_TROUSERS = 10, LAYER_SHIRT = 20, LAYER_HAIR = 50;

    /// <summary>The parts every new character wears besides the chosen outfit.</summary>
    public const short PART_FOUR = 4, PART_ZERO = 0;

    /// <summary>The ticks an outfit arrow shows pressed after a touch.</summary>
    public const int ARROW_TICKS = 5;

    /// <summary>The ticks after which the preview character may change its action.</summary>
    public const int ACTION_TICKS = 50;

    /// <summary>The centre soft key: finish.</summary>
    public const int CMD_FINISH = 0;

    public static RegisterScr? instance;

    /// <summary>A character is being created for this account.</summary>
    public static bool isCreateChar;

    /// <summary>Draws the random first outfit and the preview's changes of action.</summary>
    public static MyRandom random = null!;

    /// <summary>The chosen gender: 1 male, 2 female; kept between visits.</summary>
    public sbyte male = MALE;

    /// <summary>The row last touched (0 the gender row, 1 the outfit row), and the press counters of the outfit arrows.</summary>
    public int index, countLeft, countRight;

    /// <summary>The trousers, shirts and hair offered for the gender, each a catalogue <see cref="Part"/>.</summary>
    public MyVector listQ = new(), listClothing = new(), listHair = new();

    /// <summary>Ticks since the preview character last changed its action.</summary>
    public int time;

    static RegisterScr() => StaticState.Start(typeof(RegisterScr), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        isCreateChar = false;
        random = new MyRandom();
    }

    public static RegisterScr gI() => instance ??= new RegisterScr();

    /// <summary>
    /// Opens the screen on the own character undressed and facing right, in a random outfit of the current
    /// gender (a kind with no part is left out).
    /// </summary>
    public override void switchToMe()
    {
        var k = GameMidlet.kolvex;
        k.seriPart = new MyVector();
        k.direct = Base.RIGHT;
        getKolvexPart();
        center = new Command(T.success, CMD_FINISH);
        WearRandom(k, listQ, "trousers");
        WearRandom(k, listClothing, "shirt");
        k.addSeri(new SeriPart(PART_FOUR));
        WearRandom(k, listHair, "hair");
        k.addSeri(new SeriPart(PART_ZERO));
        k.orderSeriesPath();
        // The preview in the popup shows the character; on the backdrop too it would be drawn twice and
        // animated twice per tick.
        LoadMap.playerLists.removeElement(k);
        LoginScr.leaveBackdrop();
        init();
        Canvas.paint.initReg();
        Canvas.currentMyScreen = this;
        var popup = PaintPopup.gI();
        Out.Debug("character creation popup at " + popup.x + "," + popup.y + ", " + popup.w + "x" + popup.h
            + ", soft keys " + PaintPopup.hButtonSmall + " high");
        // The login's wait dialog has done its work once the screen is up; any other message stays.
        if (Canvas.currentDialog == Canvas.msgdlg && (Canvas.msgdlg.isWaiting || Canvas.msgdlg.str == T.logging))
            Canvas.endDlg();
    }

    private static void WearRandom(Kolvex k, MyVector list, string kind)
    {
        if (list.size() == 0)
        {
            Out.Warning("character creation: the catalogue offers no " + kind + " for this gender");
            return;
        }
        if (list.elementAt(random.nextInt(list.size())) is Part p)
            k.addSeri(new SeriPart(p.IDPart));
    }

    /// <summary>The shared popup: the creation title, 150 wide and 330 high in the HD layout (170 otherwise), one tab, no close button.</summary>
    public void init()
    {
        int hd = KxMain.hd;
        PaintPopup.gI().setInfo(T.createChar, 150 * hd, hd == 2 ? 330 : 170, 1, PaintPopup.CLOSE_NONE, null, null);
    }

    /// <summary>
    /// The own character takes the chosen gender, the three lists are rebuilt from the catalogue's level-0
    /// animated parts of that gender or of both, in table order, and the character is dressed in the first
    /// outfit and set running.
    /// </summary>
    public void getKolvexPart()
    {
        var k = GameMidlet.kolvex;
        k.gender = male;
        listQ = new MyVector();
        listClothing = new MyVector();
        listHair = new MyVector();
        var table = KolvexData.listPart;
        for (int i = 0; table != null && i < table.Length; i++)
        {
            if (table[i] is not APartInfo p || p.level != 0 || (p.gender != male && p.gender != 0))
                continue;
            switch (p.zOrder)
            {
                case LAYER_TROUSERS: listQ.addElement(p); break;
                case LAYER_SHIRT: listClothing.addElement(p); break;
                case LAYER_HAIR: listHair.addElement(p); break;
            }
        }
        selected = 0;
        getId();
        k.orderSeriesPath();
        if (k.action != Base.JUMPS)
            k.action = Base.RUN;
    }

    /// <summary>Each worn trousers, shirt and hair becomes the element of the current choice of its list, where the list has one.</summary>
    public void getId()
    {
        var k = GameMidlet.kolvex;
        for (int i = 0; k.seriPart != null && i < k.seriPart.size(); i++)
        {
            if (k.seriPart.elementAt(i) is not SeriPart s || KolvexData.getPart(s.idPart) is not { } worn)
                continue;
            var list = worn.zOrder switch
            {
                LAYER_HAIR => listHair,
                LAYER_SHIRT => listClothing,
                LAYER_TROUSERS => listQ,
                _ => null,
            };
            if (list != null && selected >= 0 && selected < list.size() && list.elementAt(selected) is Part chosen)
                s.idPart = chosen.IDPart;
        }
        k.orderSeriesPath();
    }

    /// <summary>Steps the choice between the two outfits; on the gender row the gender changes instead and the lists are rebuilt.</summary>
    public void setKeyLeftRight(int ind)
    {
        selected += ind;
        if (selected < 0)
            selected = 1;
        else if (selected > 1)
            selected = 0;
        if (index == 1)
            getId();
        else
        {
            male = male == MALE ? FEMALE : MALE;
            getKolvexPart();
        }
    }

    /// <summary>The skin's gender buttons and outfit arrows, then the soft keys.</summary>
    public override void updateKey()
    {
        Canvas.paint.updateKeyRegister();
        base.updateKey();
    }

    public override void commandTab(int index)
    {
        if (index == CMD_FINISH)
            doFinish();
    }

    /// <summary>The arrows' pressed looks wear off; now and then the preview runs or stands; the character animates; the backdrop place advances.</summary>
    public override void update()
    {
        if (countLeft > 0)
            countLeft--;
        if (countRight > 0)
            countRight--;
        var k = GameMidlet.kolvex;
        if (++time > ACTION_TICKS)
        {
            time = 0;
            if (k.action != Base.JUMPS)
                k.action = random.nextInt(3) == 0 ? Base.RUN : Base.STAND;
        }
        k.updateKolvex();
        Canvas.loadMap?.update();
    }

    /// <summary>The backdrop place without the map zoom, the popup, the skin's panel with the dressed character inside the popup, then the soft keys.</summary>
    public override void paint(MyGraphics g)
    {
        LoginScr.paintPlace(g, 1);
        Canvas.resetTransNotZoom(g);
        var popup = PaintPopup.gI();
        popup.paint(g);
        g.translate(popup.x, popup.y);
        Canvas.paint.paintPlayer(g, index, male, countLeft, countRight);
        base.paint(g);
    }

    /// <summary>The guided tour will start; the wait dialog opens and the character goes to the server with its gender and worn parts.</summary>
    public void doFinish()
    {
        Canvas.isInitChar = true;
        Canvas.startWaitDlg(T.createChar + "...");
        GlobalService.gI().doRequestCreCharacter();
    }

    /// <summary>The server's answer to the creation: into the city on success; otherwise the failure text, and the choices stay.</summary>
    public void onCreaCharacter(bool created)
    {
        Canvas.endDlg();
        if (created)
            MapScr.joinCitymap();
        else
            Canvas.startOKDlg(T.createCharFail);
    }

    /// <summary>
    /// The server registered this account for the player: it becomes the account of the login form and of
    /// the frame, the remembered login is written (its password sealed), the mode handler goes, and the
    /// server list logs in again on its chosen server with the new account.
    /// </summary>
    public void onRegister(string userName, string pass)
    {
        Canvas.user = userName;
        Canvas.pass = pass;
        KolvexData.saveMyAccount();
        var login = LoginScr.gI();
        login.tfUser.setText(userName);
        login.tfPass.setText(pass);
        LoginScr.isNewGame = false;
        login.saveLogin();
        GlobalMessageHandler.gI().miniGameMessageHandler = null;
        ServerListScr.login();
    }

    /// <summary>The login screen's menu.</summary>
    public override void doMenu() => LoginScr.gI().doMenu();
}
