namespace Kx.Screens;

/// <summary>One inbox entry of the message screen (a correspondent, or a friend request), or one public chat line.</summary>
public class ElementPlayer
{
    /// <summary>The correspondent's player id; <see cref="PUBLIC_LINE"/> for a public line.</summary>
    public int IDPlayer = PUBLIC_LINE;

    public string name = "";

    /// <summary>The preview: the last text added, cut to its first wrapped line when wider than 2/3 of the canvas.</summary>
    public string subText = "";

    /// <summary>The conversation, oldest first (inbox entries only).</summary>
    public MyVector text = new();

    /// <summary>When set, opening the entry runs this instead of the conversation.</summary>
    public IAction? action;

    /// <summary>The badge: received texts since the entry was last opened from the inbox.</summary>
    public short numSMS;

    public const int PUBLIC_LINE = -1;
    public const short MAX_BADGE = 99;

    /// <summary>A public chat line.</summary>
    public ElementPlayer(string name, string line)
    {
        this.name = name ?? "";
        subText = line ?? "";
    }

    /// <summary>An inbox entry, whose first text is added as any other.</summary>
    public ElementPlayer(int id, string name, string first, bool isOwner, IAction? act)
    {
        IDPlayer = id;
        this.name = name ?? "";
        action = act;
        addText(first, isOwner);
    }

    /// <summary>
    /// Adds a text: it becomes the preview, and a non-empty one a message of the conversation. The badge
    /// counts only the partner's non-empty texts.
    /// </summary>
    /// <returns>Whether the text counts as a new received one.</returns>
    public bool addText(string line, bool isOwner)
    {
        line ??= "";
        int limit = Canvas.w * 2 / 3;
        var font = Canvas.fontChat;
        subText = font.getWidth(line) > limit && font.splitFontBStrInLine(line, limit) is { Length: > 0 } lines ? lines[0] : line;
        if (line.Length == 0)
            return false;
        text.addElement(new TextMsg(line, isOwner));
        if (isOwner)
            return false;
        if (numSMS < MAX_BADGE)
            numSMS++;
        return true;
    }
}
