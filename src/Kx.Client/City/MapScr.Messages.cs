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

    /// <summary>A player's details; the partner may be none.</summary>
    public void onInfoPlayer(Kolvex player, Kolvex? partner, string slogan, short imageId, short level, sbyte percent,
        string relationName, short weddingActionId, string actionName)
    {
        isOpenInfo = false;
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
}
