namespace Kx.Screens;

/// <summary>
/// The login screen, between the splash and the server list. Over its backdrop it shows the
/// account chooser (continue with the remembered account, a new guest game, or a change of account); the
/// change of account opens the form with the user name, the masked password and the remember check box.
/// Once a server is chosen, <see cref="login"/> connects and asks for the support number and then a guest
/// account or the login. The screen also owns the remembered-login record "kxlogin".
/// </summary>
public partial class LoginScr : MyScreen
{
    /// <summary>The chooser's entries, shown as written in both languages.</summary>
    public const string NEW_GAME = "Chơi mới", CHANGE_ACCOUNT = "Đổi tài khoản", CONTINUE = "Chơi tiêp";

    /// <summary>The question before a guest account that is not linked to an account would be given up.</summary>
    public const string GUEST_WARNING = "Tài khoản của bạn chưa được đăng kí liên kết với một tài khoản Drum. Bạn sẽ mất tài khoản đang chơi nếu tiếp tục. Bạn có muốn tiếp tục ?";

    /// <summary>A user name that shows the device's own identifier to its user.</summary>
    public const string HIDDEN_NAME = "quillfen";

    /// <summary>The commands of the form: its confirm button and its back button.</summary>
    public const int CMD_LOGIN = 1, CMD_BACK = 105;

    /// <summary>The place loaded as the backdrop: the farm road.</summary>
    public const int BACKDROP_PLACE = 26;

    /// <summary>The longest user name the field takes.</summary>
    public const int MAX_USER = 20;

    public static LoginScr? me;

    /// <summary>A value the frame computes; the record only keeps it.</summary>
    public static int aa;

    /// <summary>True when no record was found at a start.</summary>
    public static bool isSelectedLanguage;

    /// <summary>The chooser is shown instead of the form.</summary>
    public static bool isNewGame;

    /// <summary>A guest account has been made on this device; only deleting the record clears it.</summary>
    public static bool isAccVir;

    public TField tfUser, tfPass, tfReg = new(), tfEmail = new();

    /// <summary>The registration form is shown; this screen has none, so it stays false.</summary>
    public bool isReg;

    /// <summary>Remember the account (user name and password) in the record.</summary>
    public bool isCheckBox = true;

    /// <summary>The support number: the configured default until the server sends its own.</summary>
    public string numSupport;

    /// <summary>The guest account the server made; empty when there is none.</summary>
    public string nameVir = "", passVir = "";

    /// <summary>The chooser's entries, two or three.</summary>
    public string[] listStrNew = [NEW_GAME, CHANGE_ACCOUNT];

    /// <summary>The highlighted chooser entry; −1 none.</summary>
    public sbyte indexNewGame = -1;

    /// <summary>The layout, written by the skin: the box, the chooser rows and the check box.</summary>
    public int wLogin, hLogin, yLogin, xLogin, hCellNew, yNew, xCheck, yCheck;

    /// <summary>The layout height last used.</summary>
    public int h0;

    /// <summary>A press that began on the check box, or on a chooser row, is being followed.</summary>
    public bool isCheck, isClickNew;

    /// <summary>The focus handed to the skin's check box.</summary>
    public int focusCheckBox;

    /// <summary>The form's confirm button.</summary>
    public Command cmdLogin = new();

    static LoginScr() => StaticState.Start(typeof(LoginScr), InitStatics);

    private static void InitStatics()
    {
        me = null;
        aa = 0;
        isSelectedLanguage = false;
        isNewGame = true;
        isAccVir = false;
        onBackdrop = null;
    }

    public static LoginScr gI() => me ??= new LoginScr();

    public LoginScr()
    {
        numSupport = Settings.Current.supportNumber;
        tfUser = new TField(nameof(tfUser), this, new IActionNothing()) { maxTextLenght = MAX_USER };
        tfUser.setIputType(TField.INPUT_TYPE_ANY);
        tfUser.setFocus(true);
        tfPass = new TField(nameof(tfPass), this, new IActionNothing());
        tfPass.setIputType(TField.INPUT_TYPE_PASSWORD);
        // Only laid out: the frame asks for this screen merely to compare it with the current one, and
        // that must not load the skin's images; showing the screen loads them.
        if (Canvas.paint != null)
            LayOut(Canvas.hCan);
    }

    /// <summary>
    /// Lays the screen out for the height: the skin places the box, the fields, the chooser rows and the
    /// check box; the form's buttons follow; the camera takes one step.
    /// </summary>
    public void init(int bh)
    {
        Canvas.paint.loadImgKolvex();
        LayOut(bh);
        var cam = KxCamera.gI();
        cam.followPlayer = GameMidlet.kolvex;
        cam.update();
    }

    private void LayOut(int bh)
    {
        h0 = bh;
        Canvas.paint.initPosLogin(this, bh);
        initCmd();
    }

    /// <summary>The confirm button under the box's left half; while the form shows it and the back button take their new places.</summary>
    public void initCmd()
    {
        int hd = KxMain.hd;
        cmdLogin = new Command(T.selectt, CMD_LOGIN)
        {
            x = xLogin + MyScreen.wTab / 2 + 30 * hd,
            y = yLogin + hLogin - KxMain.hCmd / 2,
        };
        if (!isNewGame)
        {
            center = cmdLogin;
            right = BackCommand();
        }
    }

    private Command BackCommand() => new(T.back, CMD_BACK)
    {
        x = xLogin + wLogin - MyScreen.wTab / 2 - 30 * KxMain.hd,
        y = yLogin + hLogin - PaintPopup.hButtonSmall / 2,
    };

    /// <summary>
    /// Every return to the login screen comes here and shows the chooser: the record is read again, a fresh
    /// own character is made and the entries are rebuilt with nothing highlighted.
    /// </summary>
    public override void switchToMe()
    {
        load();
        initCmd();
        Canvas.paint.loadImgKolvex();
        freshOwnCharacter();
        init(Canvas.hCan);
        Canvas.currentMyScreen = this;
        indexNewGame = -1;
        isNewGame = true;
        // The chooser has no soft keys, whichever state the screen was left in.
        center = right = null;
        listStrNew = chooserEntries();
    }

    /// <summary>
    /// Back on the road into the game: the portal is left, the record is read, the farm road is the
    /// place loaded as the backdrop (unless it already is), the own character placed on it and the camera at its start.
    /// </summary>
    public void load()
    {
        zuMainMenu.iChangeGame = 0;
        zuMainMenu.isZumbel = false;
        LoadMap.idTileImg = -1;
        loadLogin();
        if (LoadMap.TYPEMAP != LoadMap.T_FARMWAY)
            Canvas.loadMap?.load(BACKDROP_PLACE, true);
        var me = GameMidlet.kolvex;
        me.x = me.xCur = LoadMap.wMap * 12 + 30;
        var cam = KxCamera.gI();
        cam.xCam = cam.xTo = 100;
        focusCheckBox = 0;
    }

    /// <summary>The character this screen put on the backdrop; none before the first, or after creation took it off.</summary>
    private static Kolvex? onBackdrop;

    /// <summary>
    /// A fresh, empty own character takes the previous one's place on the backdrop, standing where it stood,
    /// so the backdrop holds one character of the player at most.
    /// </summary>
    public static void freshOwnCharacter()
    {
        var old = GameMidlet.kolvex;
        var me = new Kolvex();
        me.setPos(old.x, old.y);
        LoadMap.playerLists.removeElement(old);
        leaveBackdrop();
        GameMidlet.kolvex = me;
        LoadMap.addPlayer(me);
        onBackdrop = me;
        KxCamera.gI().followPlayer = me;
    }

    /// <summary>Takes the character this screen put on the backdrop off it again.</summary>
    public static void leaveBackdrop()
    {
        if (onBackdrop != null)
            LoadMap.playerLists.removeElement(onBackdrop);
        onBackdrop = null;
    }

    /// <summary>Two entries without a guest account or a user name, else three, the first continuing with the account.</summary>
    public string[] chooserEntries() =>
        nameVir.Length == 0 && tfUser.text.Length == 0 ? [NEW_GAME, CHANGE_ACCOUNT] : threeEntries();

    private string[] threeEntries() =>
        [tfUser.text.Length > 0 ? CONTINUE + ", " + tfUser.text : CONTINUE, NEW_GAME, CHANGE_ACCOUNT];

    /// <summary>While the form shows and nothing covers the screen, both fields take their ticks; the backdrop place always advances.</summary>
    public override void update()
    {
        if (!isNewGame && Canvas.currentMyScreen == this && Canvas.menuMain == null)
        {
            tfUser.update();
            tfPass.update();
        }
        Canvas.loadMap?.update();
    }

    /// <summary>The soft keys and heads-up icons, then the chooser's keys and rows, or the form's check box.</summary>
    public override void updateKey()
    {
        base.updateKey();
        if (isNewGame)
            UpdateChooser();
        else
            UpdateForm();
    }

    /// <summary>A key typed into the form goes to its focused field.</summary>
    public override void keyPress(int keyCode)
    {
        if (isNewGame)
            return;
        if (tfUser.isFocused())
            tfUser.keyPressed(keyCode);
        else if (tfPass.isFocused())
            tfPass.keyPressed(keyCode);
    }

    /// <summary>
    /// Up and down move the highlight, wrapping at both ends. A press on a row highlights it; the highlight
    /// goes while the pointer is held off that row; a release with a row still highlighted chooses it.
    /// </summary>
    private void UpdateChooser()
    {
        int n = listStrNew.Length;
        if (Canvas.isKeyPressed(2))
            indexNewGame = (sbyte)(indexNewGame <= 0 ? n - 1 : indexNewGame - 1);
        if (Canvas.isKeyPressed(8))
            indexNewGame = (sbyte)(indexNewGame >= n - 1 ? 0 : indexNewGame + 1);
        if (Canvas.isPointerClick)
        {
            for (int i = 0; i < n; i++)
            {
                if (!OnRow(i))
                    continue;
                indexNewGame = (sbyte)i;
                isClickNew = true;
                Canvas.isPointerClick = false;
                break;
            }
        }
        if (!isClickNew)
            return;
        if (Canvas.isPointerDown && indexNewGame != -1 && !OnRow(indexNewGame))
            indexNewGame = -1;
        if (Canvas.isPointerRelease)
        {
            isClickNew = false;
            Canvas.isPointerRelease = false;
            if (indexNewGame != -1)
                clickNewGame(indexNewGame);
        }
    }

    private bool OnRow(int i) => Canvas.isPoint(xLogin, yLogin + yNew + i * hCellNew, wLogin, hCellNew);

    /// <summary>
    /// The check box toggles on a release inside its area after a press there. Any other press that no
    /// control took closes the on-screen keyboard, except in portrait.
    /// </summary>
    private void UpdateForm()
    {
        if (Canvas.isPointerClick && OnCheckBox())
        {
            isCheck = true;
            Canvas.isPointerClick = false;
        }
        if (isCheck && Canvas.isPointerRelease)
        {
            isCheck = false;
            Canvas.isPointerRelease = false;
            if (OnCheckBox())
                isCheckBox = !isCheckBox;
        }
        if (Canvas.isPointerClick && ipKeyboard.IsOpen && PlatformHost.Current.Device.ScreenOrientation != Orientation.Portrait)
            ipKeyboard.close();
    }

    /// <summary>The check box's area: from 10 pixels left of the box to 70 past the width of its label, 35 high (times the pixel factor).</summary>
    public bool OnCheckBox() =>
        Canvas.isPoint(xCheck - 10, yCheck, Canvas.tempFont.getWidth(T.rememPass) + 70, 35 * KxMain.hd);

    /// <summary>
    /// The chosen chooser entry. With two entries: a new game, or a change of account. With three: continue
    /// (the server list for a guest of this device, else the account is checked), a new game (asked first
    /// when a guest account would be given up) or a change of account.
    /// </summary>
    public void clickNewGame(int index)
    {
        if (listStrNew.Length == 2)
        {
            if (index == 0)
                openServerList();
            else if (index == 1)
                changeAccount();
            return;
        }
        switch (index)
        {
            case 0:
                if (isAccVir)
                    openServerList();
                else
                    checkAccount();
                break;
            case 1:
                if (GuestAtRisk)
                    Canvas.startOKDlg(GUEST_WARNING, new IActionNewGame());
                else
                    openServerList();
                break;
            case 2:
                changeAccount();
                break;
        }
    }

    /// <summary>A guest account exists and no other account is typed: playing on would give it up.</summary>
    private bool GuestAtRisk => nameVir.Length > 0 && tfUser.text.Length == 0;

    /// <summary>The server list, which downloads the list first when none is held.</summary>
    public static void openServerList() => ServerListScr.gI().switchToMe();

    /// <summary>Opens the form, asking first when a guest account would be given up.</summary>
    public void changeAccount()
    {
        if (GuestAtRisk)
            Canvas.startOKDlg(GUEST_WARNING, new IActionChangeAccount());
        else
            doChangeAccount();
    }

    /// <summary>The form: its confirm button in the centre and a back button on the right.</summary>
    public void doChangeAccount()
    {
        isNewGame = false;
        right = BackCommand();
        center = cmdLogin;
    }

    /// <summary>
    /// Continuing with the typed account: the hidden name shows the device's identifier first; an empty
    /// name or password does nothing; otherwise the server list opens, or its download starts when no
    /// server table is held.
    /// </summary>
    public void checkAccount()
    {
        string name = tfUser.text.Trim().ToLowerInvariant();
        string pass = tfPass.text;
        if (name == HIDDEN_NAME)
            Canvas.startOKDlg(PlatformHost.Current.Device.DeviceId);
        if (name.Length == 0 || pass.Length == 0)
            return;
        if (GameMidlet.IP is { Length: > 0 })
            openServerList();
        else
            ServerListScr.doUpdateServer();
    }

    /// <summary>The form's buttons: the confirm button returns to the chooser on the account entry; back returns to the chooser as it was.</summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case CMD_LOGIN:
                isNewGame = true;
                center = right = null;
                indexNewGame = 0;
                listStrNew = threeEntries();
                break;
            case CMD_BACK:
                center = right = null;
                isNewGame = true;
                break;
        }
    }

    /// <summary>The fields' confirm: nothing.</summary>
    public sealed class IActionNothing : IAction
    {
        public void perform()
        {
        }
    }

    /// <summary>Yes to giving up the guest account for a new game.</summary>
    public sealed class IActionNewGame : IAction
    {
        public void perform() => openServerList();
    }

    /// <summary>Yes to giving up the guest account for another account.</summary>
    public sealed class IActionChangeAccount : IAction
    {
        public void perform() => gI().doChangeAccount();
    }
}
