namespace Kx.Network;

// The global cases of menus and panels the server drives: the love-flower menu, the rotate menu's
// entries, server lists, the tab panel and the boss popup.
public partial class GlobalMessageHandler
{
    /// <summary>The fewest bytes a tab panel picture takes: key and byte count.</summary>
    private const int MIN_TAB_IMAGE_BYTES = 2 + 2;

    /// <summary>FLOWER_LOVE −105: i8 n, n × (i16 image id, str caption).</summary>
    private static void FlowerLove(myReader r)
    {
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * 4);
        var entries = new MyVector();
        for (int k = 0; k < n; k++)
        {
            short image = r.readShort();
            string caption = r.Str();
            entries.addElement(new CommandFlower(caption, new IActionFlower((sbyte)k), image));
        }
        Canvas.endDlg();
        FarmScr.gI().startMenuFarm(entries);
    }

    /// <summary>ADD_MENU −101: i8 op, i16 entry id; op 1 adds str text, i16 dis, i8 kind; any other op removes the entry.</summary>
    private static void AddMenu(myReader r)
    {
        sbyte op = r.I8();
        short id = r.readShort();
        if (op == 1)
        {
            var entry = new StringObj { anthor = id, str = r.Str() };
            entry.dis = r.readShort();
            entry.type = r.I8();
            MapScr.listCmdRotate.addElement(entry);
            if (Canvas.currentMyScreen != null && Canvas.currentMyScreen == PopupShop.me)
                PopupShop.gI().close();
            if (LoadMap.focusObj != null)
                MainMenu.gI().doExchange();
            return;
        }
        for (int i = 0; i < MapScr.listCmdRotate.size(); i++)
        {
            if (MapScr.listCmdRotate.elementAt(i) is StringObj s && s.anthor == id)
            {
                MapScr.listCmdRotate.removeElementAt(i);
                return;
            }
        }
    }

    /// <summary>MENU_ROTATE −83: i8 n, n × (i16 anthor, str text, i16 dis).</summary>
    private static void MenuRotate(myReader r)
    {
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * 6);
        var entries = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var entry = new StringObj { anthor = r.readShort(), str = r.Str() };
            entry.dis = r.readShort();
            entries.addElement(entry);
        }
        MapScr.gI().onMenuRotate(entries);
    }

    /// <summary>
    /// CUSTOM_LIST −81: str list id, then every remaining byte as the list body. A friend list or an id
    /// with exactly two "-" is kept and shown from the cache; any other is parsed and shown.
    /// </summary>
    private static void CustomList(myReader r)
    {
        string id = r.Str();
        sbyte[] body = r.readBytes(r.available());
        if (id.Count(c => c == '-') == 2 || id == ListScr.idFriendList)
        {
            ListScr.hList.put(id, body);
            ListScr.gI().setList(id);
            return;
        }
        ListScr.gI().readList(body, id);
        Canvas.endDlg();
    }

    /// <summary>
    /// CUSTOM_TAB −58: i8 n, n × (i16 key, i16 length, that many PNG bytes), str title, str text; while
    /// bytes are left, i8 action id (else −1).
    /// </summary>
    private static void ShowCustomTab(myReader r)
    {
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * MIN_TAB_IMAGE_BYTES);
        var pictures = new List<(short Key, sbyte[] Png)>();
        for (int i = 0; i < n; i++)
        {
            short key = r.readShort();
            pictures.Add((key, r.readBytes(r.readShort())));
        }
        string title = r.Str();
        string text = r.Str();
        int actionId = r.available() > 0 ? r.I8() : -1;
        var images = new MyHashTable();
        foreach (var (key, png) in pictures)
            images.put(key.ToString(System.Globalization.CultureInfo.InvariantCulture), Image.createImage(png));
        CustomTab.me = null;
        CustomTab.gI().setInfo(images, title, text, actionId);
        Canvas.currentFace = CustomTab.gI();
    }

    /// <summary>CUSTOM_POPUP −77: i32 boss id, i8 popup id, str text, i8 n, n × str; dropped while the shop popup is the screen.</summary>
    private static void CustomPopup(myReader r)
    {
        int bossId = r.readInt();
        sbyte popupId = r.I8();
        string text = r.Str();
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * 2);
        var texts = new string[Math.Max(0, n)];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = r.Str();
        if (Canvas.currentMyScreen != null && Canvas.currentMyScreen == PopupShop.me)
            return;
        MapScr.gI().onCustomPopup(bossId, popupId, text, texts);
    }
}
