namespace Kx.Screens;

/// <summary>The private messages: one conversation per player.</summary>
public class MessageScr : MyScreen
{
    /// <summary>A conversation with one player.</summary>
    public sealed class Conversation
    {
        public int ID;
        public string name = "";

        /// <summary>The lines in order, each (text, written by the own player, the action it carries).</summary>
        public readonly List<(string text, bool isOwner, IAction? act)> lines = new();
    }

    public static MessageScr? me;

    /// <summary>An unread private message exists.</summary>
    public static bool isNewMsg;

    /// <summary>The conversations in order of their first line.</summary>
    public readonly List<Conversation> conversations = new();

    static MessageScr()
    {
        StaticState.Register(typeof(MessageScr), () => { me = null; isNewMsg = false; });
    }

    public static MessageScr gI() => me ??= new MessageScr();

    /// <summary>
    /// Appends a line to the conversation with player ID, starting it under name when it is new; the
    /// new-message mark is set unless the conversations are on screen.
    /// </summary>
    public static void addPlayer(int ID, string name, string text, bool isOwner, IAction? act)
    {
        var scr = gI();
        var c = scr.conversations.Find(x => x.ID == ID);
        if (c == null)
        {
            c = new Conversation { ID = ID, name = name };
            scr.conversations.Add(c);
        }
        c.lines.Add((text, isOwner, act));
        if (Canvas.currentMyScreen != scr)
            isNewMsg = true;
    }

    /// <summary>Opens the conversation with the player, starting it when it is new.</summary>
    public static void startChat(Kolvex p)
    {
        var scr = gI();
        if (scr.conversations.Find(x => x.ID == p.IDDB) == null)
            scr.conversations.Add(new Conversation { ID = p.IDDB, name = p.name });
        scr.switchToMe();
    }

    public override void update()
    {
    }
}
