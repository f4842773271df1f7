namespace Kx.Screens;

/// <summary>The chat input bar over the current screen.</summary>
public class ChatTextField : KxMain
{
    public static ChatTextField? instance;

    /// <summary>The bar is shown.</summary>
    public static bool isShow;

    public TField tfChat = new();

    /// <summary>The screen the chat goes to.</summary>
    public MyScreen? parentScreen;
    public int height;

    static ChatTextField()
    {
        StaticState.Register(typeof(ChatTextField), () => { instance = null; isShow = false; });
    }

    public static ChatTextField gI() => instance ??= new ChatTextField();

    /// <summary>Re-lays the bar out for a canvas height.</summary>
    public void init(int height) => this.height = height;

    /// <summary>Opens the bar with an empty text, unless it is shown.</summary>
    public void showTF() => showTF("");

    /// <summary>
    /// Opens the bar, unless it is shown, for the current screen (the city screen when there is none)
    /// with the text in its field, focused with the platform keyboard; the tap that opened it is consumed.
    /// </summary>
    public void showTF(string text)
    {
        if (isShow)
            return;
        parentScreen = Canvas.currentMyScreen ?? MapScr.gI();
        isShow = true;
        tfChat.parent = Canvas.currentMyScreen;
        tfChat.setText(text);
        tfChat.setFocusWithKb(true);
        Canvas.isPointerClick = false;
        Canvas.isPointerRelease = false;
    }

    /// <summary>While shown, hands the key to the field; an emptied field hides the bar.</summary>
    public void keyPressed(int keyCode)
    {
        if (!isShow)
            return;
        tfChat.keyPressed(keyCode);
        if (tfChat.getText().Length == 0)
            isShow = false;
    }

    public override void updateKey()
    {
    }

    public override void paint(MyGraphics g)
    {
    }
}
