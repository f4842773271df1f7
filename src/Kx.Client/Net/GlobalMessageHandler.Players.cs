namespace Kx.Network;

// The global cases of other players: details, friend requests, emotes, clan and wedding icons, worn
// parts and the own container.
public partial class GlobalMessageHandler
{
    /// <summary>The fewest bytes a worn-part entry of a list takes: part id, time, expiry text count.</summary>
    private const int SERI_PART_BYTES = 2 + 1 + 2;

    /// <summary>
    /// REQUEST_DETAIL 34: i32 id (−1: nothing more); str name, i32 money, i16 not used, i32 experience,
    /// i32 wins, i32 losses, i32 draws, i32 gifts given; shown in an OK dialog.
    /// </summary>
    private static void RequestDetail(myReader r)
    {
        int id = r.readInt();
        if (id == -1)
            return;
        string name = r.Str();
        int money = r.readInt();
        r.readShort();
        int experience = r.readInt();
        int wins = r.readInt();
        int losses = r.readInt();
        int draws = r.readInt();
        int gifts = r.readInt();
        var scratch = new Kolvex();
        scratch.setExp(experience);
        Canvas.startOKDlg(T.nameStr + name + ". " + T.moneyStr + money + "$. Level: " + scratch.lvMain + "+"
            + scratch.perLvMain + "%. " + T.win + ": " + wins + ". " + T.lose + ": " + losses + ". " + T.draw + ": "
            + draws + ". " + T.give + ": " + gifts);
    }

    /// <summary>
    /// REQUEST_YOUR_INFO −22: i32 id; for a player on the map: i8 level, i8 percent, 5 × i8 feelings,
    /// i32 partner id and, unless −1, the partner's block; while bytes are left, i16 the own level. The whole
    /// answer is read before any of it is applied, so one that breaks off leaves the player as it was.
    /// </summary>
    private static void RequestYourInfo(myReader r)
    {
        int id = r.readInt();
        var player = LoadMap.getKolvex(id);
        if (player == null)
        {
            Canvas.endDlg();
            return;
        }
        sbyte lvMain = r.I8();
        sbyte perLvMain = r.I8();
        var indexP = new sbyte[5];
        for (int i = 0; i < indexP.Length; i++)
            indexP[i] = r.I8();
        int partnerId = r.readInt();
        Kolvex? partner = null;
        string slogan = "", relationName = "", actionName = "";
        short imageId = 0, weddingActionId = -1;
        short partnerLevel = 0;
        sbyte partnerPercent = 0;
        if (partnerId != -1)
        {
            partner = new Kolvex { IDDB = partnerId };
            partner.setName(r.Str());
            int n = r.I8();
            if (n > 0)
                r.CheckLength((long)n * 2);
            for (int i = 0; i < n; i++)
                partner.addSeri(new SeriPart(r.readShort()));
            slogan = r.Str();
            imageId = r.readShort();
            partnerLevel = r.I8();
            partnerPercent = r.I8();
            relationName = r.Str();
            weddingActionId = r.readShort();
            if (weddingActionId != -1)
                actionName = r.Str();
        }
        short? ownLevel = r.available() > 0 ? r.readShort() : null;

        player.lvMain = lvMain;
        player.perLvMain = perLvMain;
        player.indexP = indexP;
        if (ownLevel is { } level)
            GameMidlet.kolvex.lvMain = level;
        if (MapScr.isOpenInfo)
        {
            MapScr.isOpenInfo = false;
            MapScr.gI().onInfoPlayer(player, partner, slogan, imageId, partnerLevel, partnerPercent, relationName,
                weddingActionId, actionName);
        }
    }

    /// <summary>KOLVEX_REQUEST_ADD_FRIEND −21: i32 id, str name, str text.</summary>
    private static void RequestAddFriend(myReader r)
    {
        var player = new Kolvex { IDDB = r.readInt() };
        player.name = r.Str();
        string text = r.Str();
        MapScr.gI().onRequestAddFriend(player, text);
    }

    /// <summary>ADD_FRIEND −19: i32 id, str name, bool accepted, str text.</summary>
    private static void addFriend(myReader r)
    {
        var player = new Kolvex { IDDB = r.readInt() };
        player.name = r.Str();
        bool accepted = r.Bool();
        string text = r.Str();
        MapScr.gI().onAddFriend(player, accepted, text);
    }

    /// <summary>EMOTION_LIST −85: i32 player id, i8 n, n × (i8 type, i16 id, i16 time).</summary>
    private static void emotionList(myReader r)
    {
        int playerId = r.readInt();
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * 5);
        var list = new MyVector();
        for (int i = 0; i < n; i++)
            list.addElement(new Emotion { type = r.I8(), id = r.readShort(), time = r.readShort() });
        MapScr.gI().onEmotionList(playerId, list);
    }

    /// <summary>CHANGE_CLAN −82: i32 player id, i16 image id.</summary>
    private static void ChangeClan(myReader r)
    {
        int playerId = r.readInt();
        short imageId = r.readShort();
        MapScr.gI().onChangeClan(playerId, imageId);
    }

    /// <summary>REQUEST_EXPICE_PET −70: i32 player id, i8 value; the pet's fullness is 100 minus it.</summary>
    private static void RequestExpicePet(myReader r)
    {
        int playerId = r.readInt();
        sbyte value = r.I8();
        MapScr.gI().onRequestExpicePet(playerId, (sbyte)(100 - value));
    }

    /// <summary>USING_PART −48: i32 player id, i16 part id.</summary>
    private static void UsingPart(myReader r)
    {
        int playerId = r.readInt();
        short partId = r.readShort();
        MapScr.gI().onUsingPart(playerId, partId);
    }

    /// <summary>REMOVE_ITEM −36: i32 player id, i16 part id.</summary>
    private static void RemoveItem(myReader r)
    {
        int playerId = r.readInt();
        short partId = r.readShort();
        MapScr.gI().onRemoveItem(playerId, partId);
    }

    /// <summary>CONTAINER −47: i16 n, n × (i16 part id, i8 time, str expiry text).</summary>
    private static void container(myReader r) => MapScr.gI().onContainer(ReadSeriParts(r));

    /// <summary>
    /// TRANS_ICON_WEDDING −103: i32 player id, i8 which, i16 value; which 0 sets the player's image,
    /// any other its wedding icon. A player not on the map fails the case.
    /// </summary>
    private static void TransIconWedding(myReader r)
    {
        int playerId = r.readInt();
        sbyte which = r.I8();
        short value = r.readShort();
        var player = LoadMap.getKolvex(playerId) ?? throw new InvalidOperationException("the player is not on the map");
        if (which != 0)
            player.idWedding = value;
        else
            player.idImg = value;
    }

    /// <summary>A count of worn parts (i16), then each: i16 part id, i8 time, str expiry text.</summary>
    private static MyVector ReadSeriParts(myReader r)
    {
        int n = r.readShort();
        if (n > 0)
            r.CheckLength((long)n * SERI_PART_BYTES);
        var list = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var part = new SeriPart(r.readShort());
            part.time = r.I8();
            part.expireString = r.Str();
            list.addElement(part);
        }
        return list;
    }
}
