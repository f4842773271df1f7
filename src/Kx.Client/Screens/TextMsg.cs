namespace Kx.Screens;

/// <summary>One message of a conversation, wrapped for its bubble.</summary>
public class TextMsg
{
    /// <summary>The message wrapped at half the canvas width.</summary>
    public string[] text;

    /// <summary>Sent by the player (drawn on the right).</summary>
    public bool isOwner;

    /// <summary>The bubble's width.</summary>
    public short wPopup;

    public TextMsg(string line, bool isOwner)
    {
        int hd = KxMain.hd;
        var font = Canvas.fontChat;
        text = font.splitFontBStrInLine(line, Canvas.w / 2);
        if (text.Length == 0)
            text = [line];
        this.isOwner = isOwner;
        int widest = text.Max(font.getWidth) + 10 * hd;
        wPopup = (short)(widest < 30 * hd ? 40 * hd : widest);
    }
}
