namespace Kx.Screens;

// Reading a list body and the commands of its rows and row menu.
public partial class ListScr
{
    /// <summary>A list body read whole, before anything on screen changes.</summary>
    private sealed record Body(string Title, int IdList, sbyte Page, int Focus, MyVector Rows, sbyte[] MenuIds, string[] Captions);

    /// <summary>
    /// Reads a list body and shows it. A body that ends inside a row or inside the menu is discarded as a
    /// whole with a log line: the list on screen and a pending farm visit stay as they were.
    /// </summary>
    /// <returns>Whether the body was read and shown.</returns>
    public bool readList(sbyte[] body, string idType)
    {
        Body b;
        try
        {
            b = Parse(body, idType == idFriendList);
        }
        catch (InvalidDataException e)
        {
            Out.Warning("list " + idType + ": the body does not parse (" + e.Message + ")");
            return false;
        }
        bool friends = idType == idFriendList;
        int shownFocus = friends ? FOCUS_FRIENDS : b.Focus;
        focus = shownFocus;
        onList(shownFocus, b.Rows, Canvas.currentMyScreen);
        name = b.Title;
        switchToMe();
        if (b.MenuIds.Length <= 0)
            left = null;
        else if (isAction)
            left = cmdSelected;
        else
            left = new Command(T.menu, new IActionListMenu(b.Captions, idType, b.MenuIds, b.IdList, b.Page, friends));
        if (!isAction)
            cmdSelected = friends
                ? new Command(T.sendMessage, CMD_SEND_MESSAGE)
                : new Command(T.selectt, new IActionReadList(b.IdList, b.Page));
        isAction = false;
        return true;
    }

    private static Body Parse(sbyte[] body, bool friends)
    {
        var r = new myReader(body);
        string title = r.Str();
        int idList = r.readInt();
        sbyte kind = r.I8();
        sbyte page = r.I8();
        int n = r.readShort();
        if (n < 0)
            throw new InvalidDataException("negative row count");
        var rows = new MyVector();
        for (int i = 0; i < n; i++)
            rows.addElement(kind != 0 ? CharacterRow(r, friends) : TextRow(r));
        int m = r.available() > 0 ? r.I8() : 0;
        var ids = new sbyte[Math.Max(m, 0)];
        var captions = new string[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = r.I8();
            captions[i] = r.Str();
        }
        return new Body(title, idList, page, kind != 0 ? FOCUS_PLAYERS : FOCUS_TEXT, rows, ids, captions);
    }

    private static Kolvex CharacterRow(myReader r, bool friends)
    {
        var k = new Kolvex { direct = 0, seriPart = new MyVector() };
        int parts = r.I8();
        if (parts > 0)
            r.CheckLength(parts * 2L);
        for (int j = 0; j < parts; j++)
            k.seriPart.addElement(new SeriPart(r.readShort()));
        k.IDDB = r.readInt();
        k.idImg = r.readShort();
        if (friends)
        {
            k.idWedding = r.readShort();
            k.idStatus = r.readShort();
        }
        k.name = r.Str();
        k.text2 = r.Str();
        return k;
    }

    private static StringObj TextRow(myReader r)
    {
        var s = new StringObj { dis = r.readShort() };
        s.str = r.Str();
        s.str2 = r.Str();
        s.w = (short)Math.Min(Canvas.fontChatB.getWidth(s.str2), Canvas.w);
        return s;
    }

    /// <summary>Opens the row menu: the friend list's own entries around the server's.</summary>
    public sealed class IActionListMenu(string[] tex, string idType, sbyte[] idMe, int idList, int page, bool isFr) : IAction
    {
        public readonly string[] tex = tex;
        public readonly string idType = idType;
        public readonly sbyte[] idMe = idMe;
        public readonly int idList = idList;
        public readonly int page = page;
        public readonly bool isFr = isFr;

        public void perform()
        {
            var scr = gI();
            if (scr.isJoinH)
            {
                scr.cmdSelected?.perform();
                return;
            }
            var menu = new MyVector();
            if (isFr && scr.cmdSelected != null)
                menu.addElement(scr.cmdSelected);
            for (int i = 0; i < tex.Length; i++)
                menu.addElement(new Command(tex[i], new IActionListMenu2(idList, page, idMe, i)));
            if (isFr && !scr.isAction)
                menu.addElement(new Command(T.updateList, CMD_UPDATE_LIST, scr));
            var sub = MenuSub.gI();
            int x = Canvas.w / 2 - sub.w / 2;
            int y = scr.wSmall * scr.selected - (int)KxCamera.gI().yCam + scr.wSmall / 2;
            if (y + sub.h > Canvas.h)
                y = Canvas.h - sub.h;
            sub.startAt(menu, x, y);
        }
    }

    /// <summary>One server entry of the row menu: sends the selected row with the entry's id.</summary>
    public sealed class IActionListMenu2(int idList, int page, sbyte[] idMe, int ii) : IAction
    {
        public readonly int idList = idList;
        public readonly int page = page;
        public readonly sbyte[] idMe = idMe;
        public readonly int ii = ii;

        public void perform() => GlobalService.gI().doListCustom(idList, page, gI().selected, idMe[ii]);
    }

    /// <summary>Chooses the row itself: sends the selected row with the menu id −1.</summary>
    public sealed class IActionReadList(int idList, int page) : IAction
    {
        public readonly int idList = idList;
        public readonly int page = page;

        public void perform() => GlobalService.gI().doListCustom(idList, page, gI().selected, -1);
    }
}
