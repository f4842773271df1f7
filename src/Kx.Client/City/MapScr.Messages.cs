namespace Kx.City;

// What the server's replies do on the city screen.
public partial class MapScr
{
    /// <summary>The gift or gesture id of a refusal, which carries the server's text instead.</summary>
    private const int REFUSED = -1;

    /// <summary>Feel values from this one on are feelings (value less this); below it they are acts.</summary>
    private const int FEEL_BASE = 100;

    /// <summary>A friend request answered: the player, whether it was accepted, and the server's text.</summary>
    public void onAddFriend(Kolvex player, bool accepted, string text)
    {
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

    /// <summary>A player's details; the partner may be none.</summary>
    public void onInfoPlayer(Kolvex player, Kolvex? partner, string slogan, short imageId, short level, sbyte percent,
        string relationName, short weddingActionId, string actionName)
    {
        isOpenInfo = false;
    }

    /// <summary>An offline place with its players, map item types and map items (types and items may be none).</summary>
    public void onJoinOfflineMap(int mapId, MyVector players, MyVector? types, MyVector? items)
    {
        idMapOffline = -1;
        ReplacePlayers(players);
    }

    /// <summary>Entering the park, farm or house place; types and items may be none.</summary>
    public void onJoinPark(int roomId, int boardId, int x, int y, MyVector players, MyVector? types, MyVector? items)
    {
        roomID = (sbyte)roomId;
        LoadMap.xJoinCasino = x;
        LoadMap.yJoinCasino = y;
        ReplacePlayers(players);
    }

    /// <summary>A player walks to (x, y) facing direction.</summary>
    public void onMovePark(int playerId, int x, int y, int direction)
    {
        var k = LoadMap.getKolvex(playerId);
        if (k == null)
            return;
        k.x = x;
        k.y = y;
        k.direct = Kolvex.toFacing(direction);
    }

    /// <summary>A player says text on the map.</summary>
    public void onChatFrom(int playerId, string text)
    {
        var k = LoadMap.getKolvex(playerId);
        if (k != null)
            k.textChat = [text];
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

    /// <summary>Another player asks to be friends: a character with its id and name, and the request text.</summary>
    public void onRequestAddFriend(Kolvex player, string text)
    {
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

    /// <summary>The rotate menu's entries, each a <see cref="StringObj"/>.</summary>
    public void onMenuRotate(MyVector entries)
    {
    }

    /// <summary>A player's emotes, each an <see cref="Emotion"/>.</summary>
    public void onEmotionList(int playerId, MyVector emotions)
    {
    }

    /// <summary>A server-sent effect emitter joins the place's emitters.</summary>
    public void onEffect(EffectManager emitter) => (LoadMap.effManager ??= new MyVector()).addElement(emitter);

    /// <summary>A place of the region mini-map; image, image ids, types and items may be none.</summary>
    public void onSelectedMiniMap(short[] grid, int mapId, int tileImageId, int width, Image? image, short[]? imageIds,
        MyVector? types, MyVector? items)
    {
        LoadMap.map = grid;
        LoadMap.wMap = (short)width;
        LoadMap.Hmap = (short)(width > 0 ? grid.Length / width : 0);
        LoadMap.TYPEMAP = -1;
    }

    /// <summary>
    /// A player arrives in the area: he stands at the own character's position, withdrawn until his
    /// first move, and replaces a character of the same id already listed.
    /// </summary>
    public void onPlayerJoinPark(Kolvex player)
    {
        player.x = GameMidlet.kolvex.x;
        player.y = GameMidlet.kolvex.y;
        player.orderSeriesPath();
        player.ableShow = true;
        if (LoadMap.getKolvex(player.IDDB) is { } old)
            LoadMap.removePlayer(old);
        LoadMap.addPlayer(player);
    }

    /// <summary>A player of the area leaves: he gets up from a seat and starts walking out. Ids not in the place are ignored.</summary>
    public void onPlayerLeave(int playerId)
    {
        var k = LoadMap.getKolvex(playerId);
        if (k == null)
            return;
        k.resetTypeChair();
        k.isLeave = true;
    }

    /// <summary>Another player's act (below 100) or feeling (100 on, less 100); ids not in the place are ignored.</summary>
    public void onFeel(int idUser, sbyte idFeel)
    {
        var k = LoadMap.getKolvex(idUser);
        if (k == null)
            return;
        if (idFeel < FEEL_BASE)
        {
            k.doAction(idFeel);
            return;
        }
        k.setFeel(idFeel - FEEL_BASE);
        k.numFeel = 0;
        k.firFeel = k.feel;
    }

    /// <summary>
    /// The server's confirmation of a part gift: gift −1 is a refusal whose text is shown with an OK
    /// key; otherwise a gift of the own player leaves the own coins, gold and locked gold at the
    /// server's amounts.
    /// </summary>
    public void onGiftGiving(int idFrom, int idTo, int idGift, string des, int curMoney, int typeBuy, int xu, int luong, int luongK)
    {
        if (idGift == REFUSED)
        {
            Canvas.startOKDlg(des);
            return;
        }
        if (idFrom == GameMidlet.kolvex.IDDB)
            GameMidlet.kolvex.updateMoney(xu, luong, luongK);
    }

    /// <summary>The server's confirmation of a gesture between two players; gesture −1 is a refusal whose text is shown with an OK key.</summary>
    public void onGivingDefferent(int idFrom1, int idTo, int idGift1, string text, int time)
    {
        if (idGift1 == REFUSED)
            Canvas.startOKDlg(text);
    }

    /// <summary>The status of each area of the current place: the highest area number becomes the list's last index.</summary>
    public void onParkList(int[] num)
    {
        maxArea = num.Length - 1;
    }

    /// <summary>The server starts a wedding of these two players in the area.</summary>
    public void onWeddingStart(int userIDBoy, int userIDGirl)
    {
    }

    /// <summary>An invitation to a house: kind 1 the own invitation was accepted, kind 0 the player with that id invites the own player.</summary>
    public void onInviteToMyHome(sbyte type2, int idUser2)
    {
    }

    private static void ReplacePlayers(MyVector players)
    {
        LoadMap.playerLists.removeAllElements();
        for (int i = 0; i < players.size(); i++)
            LoadMap.playerLists.addElement(players.elementAt(i));
    }
}
