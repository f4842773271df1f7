namespace Kx.Screens;

/// <summary>
/// The one-line chat bar over the city, the house, the race track and the card tables: a field of at most 40
/// characters and a Chat button. The typed line goes to the owner that opened the bar, which sends it as its
/// place's chat. While the bar shows, the frame hands it the keys, ticks it and paints it over the screen.
/// </summary>
public class ChatTextField : KxMain
{
    /// <summary>The longest line the bar takes.</summary>
    public const int MAX_LENGTH = 40;

    /// <summary>The word that, typed at the fishing spot, makes the server open its shop: the keyboard closes after it.</summary>
    public const string FISHING_WORD = "cauca";

    public static ChatTextField? instance;

    /// <summary>The bar is shown and takes the keys.</summary>
    public static bool isShow;

    static ChatTextField()
    {
        StaticState.Register(typeof(ChatTextField), () => { instance = null; isShow = false; });
    }

    public TField tfChat;

    /// <summary>The owner that receives the typed line; it stays until the next opening.</summary>
    public IChatable? parentMyScreen;

    public static ChatTextField gI() => instance ??= new ChatTextField();

    public ChatTextField()
    {
        tfChat = new TField("chat", MapScr.gI(), null);
        tfChat.action = new IActionChat2(this);
        tfChat.inputType = TField.INPUT_TYPE_ANY;
        tfChat.showSubTextField = false;
        center = new Command(T.chat, new IActionChat2(this));
        init(Canvas.hCan);
        tfChat.x = 5 * hd;
        tfChat.setMaxTextLenght(MAX_LENGTH);
    }

    /// <summary>Lays the bar out for a canvas height: the field at the bottom, the Chat button at its right (in the portal, on its own bar).</summary>
    public void init(int hc)
    {
        int hd = KxMain.hd;
        tfChat.y = hc - tfChat.height - 7 * hd;
        center = new Command(T.chat, new IActionChat2(this));
        if (!zuMainMenu.isZumbel)
        {
            center.x = Canvas.w - MyScreen.wTab / 2 - 2 * hd;
            center.y = tfChat.y + tfChat.height / 2 - PaintPopup.hButtonSmall / 2;
            tfChat.width = center.x - MyScreen.wTab / 2 - 10 * hd;
        }
        else
        {
            // The portal's soft-key bar shows the button, so this one stays off the canvas.
            center.y = -200;
            tfChat.y = hc - tfChat.height - 7 * hd - PaintPopup.hButtonSmall;
            tfChat.width = Canvas.w - 10 * hd;
        }
    }

    /// <summary>A key that reached the owner's screen while the device keyboard holds text opens the bar with it.</summary>
    public void startChat(int firstCharacter, IChatable parentMyScreen)
    {
        if (Canvas.currentFace != null || !ipKeyboard.IsOpen || string.IsNullOrEmpty(ipKeyboard.tk?.Text))
            return;
        tfChat.keyPressed(firstCharacter);
        this.parentMyScreen = parentMyScreen;
        isShow = true;
        tfChat.setFocusWithKb(true);
    }

    /// <summary>Opens the bar, unless it shows, for the current screen.</summary>
    public void showTF() => Show(null);

    /// <summary>Opens the bar, unless it shows, for the current screen with the field preset to the text.</summary>
    public void showTF(string text) => Show(text);

    /// <summary>The owner is the current screen when it takes chat, else the city; the tap that opened the bar is consumed.</summary>
    private void Show(string? text)
    {
        if (isShow)
            return;
        var scr = Canvas.currentMyScreen;
        parentMyScreen = scr as IChatable ?? MapScr.gI();
        isShow = true;
        tfChat.parent = scr;
        if (text != null)
            tfChat.setText(text);
        tfChat.setFocusWithKb(true);
        Canvas.isPointerClick = false;
        Canvas.isPointerRelease = false;
    }

    /// <summary>While shown the key goes to the field; a key that leaves it empty hides the bar.</summary>
    public void keyPressed(int keyCode)
    {
        if (!isShow)
            return;
        tfChat.keyPressed(keyCode);
        if (tfChat.getText().Length == 0)
            isShow = false;
    }

    /// <summary>The field takes the focus; the keys go through the portal's bar in portal mode, else the standard soft keys; then the field updates.</summary>
    public override void updateKey()
    {
        TField.currentTField = tfChat;
        if (zuMainMenu.isZumbel)
            Canvas.paint.updateKeyZu(left, center, right);
        else
            base.updateKey();
        tfChat.update();
    }

    public override void paint(MyGraphics g)
    {
        if (zuMainMenu.isZumbel)
        {
            Canvas.resetTrans(g);
            Canvas.paint.paintCmdBar(g, left, center, right);
        }
        else
            base.paint(g);
        tfChat.paint(g);
        g.setClip(0, 0, Canvas.w, Canvas.h);
        Canvas.resetTrans(g);
    }

    /// <summary>Sends the typed line to the owner and empties the bar; in portrait the bar closes after a send.</summary>
    public class IActionChat2(ChatTextField me) : IAction
    {
        public void perform()
        {
            if (me.parentMyScreen == null)
                return;
            string text = me.tfChat.getText();
            me.parentMyScreen.onChatFromMe(text);
            me.tfChat.setText("");
            if (ipKeyboard.IsOpen && ipKeyboard.tk != null)
                ipKeyboard.tk.Text = "";
            var device = PlatformHost.Current;
            if (device.Device.ScreenOrientation == Orientation.Portrait)
                isShow = false;
            if (text.ToLowerInvariant() == FISHING_WORD && device.Keyboard.Visible)
            {
                ipKeyboard.close();
                ipKeyboard.tk = null;
            }
        }
    }
}
