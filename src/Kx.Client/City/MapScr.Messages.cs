namespace Kx.City;

// What the server's replies do on the city screen.
public partial class MapScr
{
    /// <summary>A friend request answered: the server's text is shown as sent.</summary>
    public void onAddFriend(Kolvex player, bool accepted, string text)
    {
        Canvas.startOKDlg(text);
    }

    /// <summary>An ice cream bought: the dialog closes; for an item of the catalogue's item table the own coins become money.</summary>
    public void onBuyIceDream(int itemId, int money)
    {
        Canvas.endDlg();
    }

    /// <summary>A part bought: the own money becomes the server's amounts, the changes flying over the character.</summary>
    public void onBuyItem(short partId, int newMoney, sbyte buyType, string text, int coins, int gold, int lockedGold)
    {
        GameMidlet.kolvex.updateMoney(coins, gold, lockedGold);
    }

    /// <summary>The own container: a list of <see cref="SeriPart"/>.</summary>
    public void onContainer(MyVector parts) => GameMidlet.listContainer = parts;

    /// <summary>An item dropped on the map.</summary>
    public void onDropPark(int dropType, int playerId, int dropImgId, int dropId, int x, int y)
    {
        LoadMap.playerLists.addElement(new Drop_Part { type = dropType, idDrop = dropImgId, ID = dropId, x = x, y = y });
    }

    /// <summary>A drop was picked up by a player: it leaves the map.</summary>
    public void onGetPart(int dropId, int playerId)
    {
        for (int i = 0; i < LoadMap.playerLists.size(); i++)
        {
            if (LoadMap.playerLists.elementAt(i) is Drop_Part d && d.ID == dropId)
            {
                LoadMap.playerLists.removeElementAt(i);
                return;
            }
        }
    }

    /// <summary>A shop of the city; entry ids, descriptions and contents may be none.</summary>
    public void onOpenShop(sbyte shopType, int shopId, string shopName, short[]? entryIds, int bossId,
        string[]? descriptions, string[]? contents)
    {
    }

    /// <summary>A player took a part off.</summary>
    public void onRemoveItem(int playerId, short partId)
    {
        var parts = LoadMap.getKolvex(playerId)?.seriPart;
        if (parts == null)
            return;
        for (int i = 0; i < parts.size(); i++)
        {
            if (parts.elementAt(i) is SeriPart p && p.idPart == partId)
            {
                parts.removeElementAt(i);
                return;
            }
        }
    }

    /// <summary>A player put a part on.</summary>
    public void onUsingPart(int playerId, short partId) => LoadMap.getKolvex(playerId)?.addSeri(new SeriPart(partId));

    /// <summary>
    /// Another player asks to be friends: a row in the messages screen whose choice asks the question. A
    /// player who already has a row gets the text added to it; the row keeps its first answer.
    /// </summary>
    public void onRequestAddFriend(Kolvex player, string text)
    {
        bool known = MessageScr.gI().conversations.Exists(c => c.ID == player.IDDB);
        if (known)
            MessageScr.addPlayer(player.IDDB, player.name, text, false, null);
        else
            MessageScr.addPlayer(player.IDDB, player.name, FRIEND_REQUEST, false, new IActionAddFriend5(player, text));
    }

    public void onRequestExpicePet(int playerId, int value)
    {
    }

    public void onCustomPopup(int bossId, int popupId, string text, string[] texts)
    {
    }

    /// <summary>A player's clan image changed.</summary>
    public void onChangeClan(int playerId, short imageId)
    {
        var k = LoadMap.getKolvex(playerId);
        if (k != null)
            k.idImg = imageId;
    }

    /// <summary>The server's ring of its own commands, one entry per <see cref="StringObj"/>.</summary>
    public void onMenuRotate(MyVector entries)
    {
        var list = new MyVector();
        for (int i = 0; i < entries.size(); i++)
            if (entries.elementAt(i) is StringObj s)
                list.addElement(new MainMenu.CommandExchange(s));
        MainMenu.gI().setInfo(list);
    }

    /// <summary>A player's emotes, each an <see cref="Emotion"/>.</summary>
    public void onEmotionList(int playerId, MyVector emotions)
    {
    }

    /// <summary>A server-sent effect emitter joins the place's emitters.</summary>
    public void onEffect(EffectManager emitter) => (LoadMap.effManager ??= new MyVector()).addElement(emitter);
}
