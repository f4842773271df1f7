namespace Kx.City;

// The server-defined menu entries of the login lists chosen from this screen's menu, and what the server's own
// dialogs, wheels, emotions, badges, effects, drops, pet hunger and area lists do on the city screen.
public partial class MapScr
{
    /// <summary>The most buttons a server dialog has: left, centre and right.</summary>
    public const int MAX_POPUP_BUTTONS = 3;

    /// <summary>
    /// A server menu entry: of kind 0, the entry at position ii of the login's list, which sends COMMUNICATE
    /// −61 with that position; of any other kind, a wheel entry, which sends MENU_ROTATE −83 with its number
    /// and the focused player's id (−1 when none is focused).
    /// </summary>
    public sealed class IActionMap(int ii, int type, StringObj? obj) : IAction
    {
        public void perform()
        {
            if (type == 0)
            {
                GlobalService.gI().doCommunicate(ii);
                return;
            }
            if (obj == null)
            {
                Out.println("menu entry " + ii + " of kind " + type + " has no wheel entry to ask for");
                return;
            }
            GlobalService.gI().doRequestCmdRotate(obj.anthor, focusP?.IDDB ?? -1);
        }
    }

    /// <summary>A button of a server dialog: the dialog's ids and the button's position go back to the server.</summary>
    public sealed class IActionCustomPopup(int idBoss, int idPopup, int ii) : IAction
    {
        public readonly int idBoss = idBoss, idPopup = idPopup, ii = ii;

        // The frame has closed the dialog before the button performs.
        public void perform() => ParkService.gI().doCustomPopup(idBoss, idPopup, ii);
    }

    /// <summary>A cell of the server's action wheel, drawn as its catalogue icon.</summary>
    public sealed class CommandMenuRotate(string caption, IAction action, int idIcon) : Command(caption, action)
    {
        public readonly int idIcon = idIcon;

        public override void paint(MyGraphics g, int x, int y) =>
            KolvexData.paintImg(g, idIcon, x, y, MyGraphics.HCENTER | MyGraphics.VCENTER);
    }

    /// <summary>Asks the server for a wheel action about the focused player, −1 when none is focused.</summary>
    public sealed class IActionMenuRotate(StringObj str2) : IAction
    {
        public readonly StringObj str2 = str2;

        public void perform() => GlobalService.gI().doRequestCmdRotate(str2.anthor, focusP?.IDDB ?? -1);
    }

    /// <summary>
    /// A server dialog: one to three captions become the centre button, the left and right buttons, or all
    /// three; each answers with its position. A dialog with no caption or more than three is not shown.
    /// </summary>
    public void onCustomPopup(int idBoss, int idPopup, string text5, string[] subText)
    {
        Command Button(int ii) => new(subText[ii], new IActionCustomPopup(idBoss, idPopup, ii));
        switch (subText.Length)
        {
            case MAX_POPUP_BUTTONS:
                Canvas.msgdlg.setInfoLCR(text5, Button(0), Button(1), Button(2));
                break;
            case 2:
                Canvas.msgdlg.setInfoLR(text5, Button(0), Button(1));
                break;
            case 1:
                Canvas.msgdlg.setInfoC(text5, Button(0));
                break;
            default:
                Out.Warning("server dialog " + idPopup + " not shown: it has " + subText.Length + " buttons");
                break;
        }
    }

    /// <summary>The server's action wheel, one <see cref="StringObj"/> per cell, on the focused player's ring; an empty one is not shown.</summary>
    public void onMenuRotate(MyVector lstCmd)
    {
        var list = new MyVector();
        for (int i = 0; i < lstCmd.size(); i++)
            if (lstCmd.elementAt(i) is StringObj s)
                list.addElement(new CommandMenuRotate(s.str, new IActionMenuRotate(s), s.dis));
        if (list.size() == 0)
            return;
        MainMenu.gI().setInfo(list);
    }

    /// <summary>A player's timed emotions, each an <see cref="Emotion"/>, replace the old ones and count from now.</summary>
    public void onEmotionList(int idUser, MyVector listE)
    {
        if (LoadMap.getKolvex(idUser) is not { } k)
            return;
        k.emotionList = listE;
        k.timeEmotion = 0;
    }

    /// <summary>A player's clan badge, drawn beside the name; −1 none.</summary>
    public void onChangeClan(int idUser8, short idImg)
    {
        if (LoadMap.getKolvex(idUser8) is { } k)
            k.idImg = idImg;
    }

    /// <summary>A server-sent effect emitter joins the place's emitters.</summary>
    public void onEffect(EffectManager effObj) => (LoadMap.effManager ??= new MyVector()).addElement(effObj);

    /// <summary>An item thrown by a player falls to (xDrop, yDrop); the map's tick sorts it into depth order.</summary>
    public void onDropPark(sbyte typeDrop, int idPlayer, short idDrop1, int id, short xDrop, short yDrop)
    {
        var drop = new Drop_Part(typeDrop, idDrop1, id);
        drop.startDropFrom(idPlayer, xDrop, yDrop);
        LoadMap.playerLists.addElement(drop);
    }

    /// <summary>A player picked up an item: it flies to that player. An item not on the floor is ignored.</summary>
    public void onGetPart(int id, int idUser) => getDropPart(id)?.startFlyTo(idUser);

    /// <summary>The dropped item with that drop id on the place, or none.</summary>
    public static Drop_Part? getDropPart(int id)
    {
        for (int i = 0; i < LoadMap.playerLists.size(); i++)
            if (LoadMap.playerLists.elementAt(i) is Drop_Part d && d.catagory == MyObject.DROP && d.ID == id)
                return d;
        return null;
    }

    /// <summary>A pet's hunger: the own player's, or that of another player in the place.</summary>
    public void onRequestExpicePet(int idUser3, sbyte expice1)
    {
        if (GameMidlet.kolvex != null && idUser3 == GameMidlet.kolvex.IDDB)
            GameMidlet.kolvex.hungerPet = expice1;
        else if (LoadMap.getKolvex(idUser3) is { } k)
            k.hungerPet = expice1;
    }

    /// <summary>The areas of the place, one number each: the highest area number is remembered and the area list opens over this screen.</summary>
    public void onParkList(int[] num)
    {
        maxArea = num.Length - 1;
        var list = ParkListSrc.gI();
        list.setList(num);
        list.switchToMe(this);
    }
}
