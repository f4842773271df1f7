namespace Kx.LocalServer;

/// <summary>
/// The server's global messages of the account, money, other players, server menus and the lucky
/// wheel, each sent whole as the protocol lays it out.
/// </summary>
public sealed partial class ServerConnection
{
    /// <summary>A worn or kept part: its id, time and expiry text.</summary>
    public sealed record PartEntry(int PartId, int Time, string Expiry);

    /// <summary>A partner in −22: name, worn parts, slogan, image, level, percent, relation, wedding action (−1 none) and its name.</summary>
    public sealed record Partner(int Id, string Name, short[] Parts, string Slogan, int ImageId, int Level, int Percent,
        string Relation, int WeddingActionId, string ActionName);

    /// <summary>A gift of the lucky wheel: type 1 a part (value the part id, days −1 for ever), 2 coins, 3 experience, 4 gold.</summary>
    public sealed record WheelGift(int Type, int Value, int Days = 0);

    /// <summary>An entry of the rotate menu: id, text, distance.</summary>
    public sealed record RotateEntry(int Id, string Text, int Dis);

    /// <summary>−30 REQUEST_REGISTER: the registered name and password.</summary>
    public void SendRegistered(string name, string password) => Send(Commands.REQUEST_REGISTER, Payload.New().Str(name).Str(password));

    /// <summary>−35 CRE_CHARACTER: whether the character was made.</summary>
    public void SendCharacterCreated(bool created) => Send(Commands.CRE_CHARACTER, Payload.New().Bool(created));

    /// <summary>−106 CREATE_CHAR_INFO: kind 0 carries the answer of the creation check; 1 and 3 carry nothing.</summary>
    public void SendCreateCharInfo(int kind, bool answer = false)
    {
        var p = Payload.New().I8(kind);
        if (kind == 0)
            p.Bool(answer);
        Send(Commands.CREATE_CHAR_INFO, p);
    }

    /// <summary>−25 REGISTER_BY_EMAIL: step 2 carries a name and password, any other step a description.</summary>
    public void SendRegisterByEmail(int step, string descriptionOrName, string password = "")
    {
        var p = Payload.New().I8(step).Str(descriptionOrName);
        if (step == 2)
            p.Str(password);
        Send(Commands.REGISTER_BY_EMAIL, p);
    }

    /// <summary>34 REQUEST_DETAIL: a player's details (id −1 for none).</summary>
    public void SendPlayerDetail(int id, string name = "", int money = 0, int experience = 0, int wins = 0, int losses = 0, int draws = 0, int gifts = 0)
    {
        var p = Payload.New().I32(id);
        if (id != -1)
            p.Str(name).I32(money).I16(0).I32(experience).I32(wins).I32(losses).I32(draws).I32(gifts);
        Send(Commands.REQUEST_DETAIL, p);
    }

    /// <summary>−33 UPDATE_MONEY: an amount of its kind (5 tokens), then the balance.</summary>
    public void SendMoney(int amount, int kind, int coins, int gold, int lockedGold) =>
        Send(Commands.UPDATE_MONEY, Payload.New().I32(amount).I8(kind).I32(coins).I32(gold).I32(lockedGold));

    /// <summary>−102 CHANS_MONEY_XENG: a player's tokens.</summary>
    public void SendPlayerTokens(int playerId, int tokens) => Send(Commands.CHANS_MONEY_XENG, Payload.New().I32(playerId).I32(tokens));

    /// <summary>−38 PARK_BUY_ITEM: an item bought (−1 none, no price) and the balance.</summary>
    public void SendParkPurchase(int itemId, int price, int coins, int gold, int lockedGold)
    {
        var p = Payload.New().I16(itemId);
        if (itemId != -1)
            p.I32(price);
        Send(Commands.PARK_BUY_ITEM, p.I32(coins).I32(gold).I32(lockedGold));
    }

    /// <summary>−24 KOLVEX_BUY_ITEM: a part bought (−1 none, no money or buy type), its text and the balance.</summary>
    public void SendPartPurchase(int partId, int newMoney, int buyType, string text, int coins, int gold, int lockedGold)
    {
        var p = Payload.New().I16(partId);
        if (partId != -1)
            p.I32(newMoney).I8(buyType);
        Send(Commands.KOLVEX_BUY_ITEM, p.Str(text).I32(coins).I32(gold).I32(lockedGold));
    }

    /// <summary>−22 REQUEST_YOUR_INFO: a player's level, feelings and partner (none), and the own level.</summary>
    public void SendPlayerInfo(int playerId, int level, int percent, sbyte[] feelings, Partner? partner, int ownLevel)
    {
        if (feelings.Length != 5)
            throw new ArgumentException("a player has five feelings");
        var p = Payload.New().I32(playerId).I8(level).I8(percent);
        foreach (var f in feelings)
            p.I8(f);
        if (partner == null)
        {
            p.I32(-1);
        }
        else
        {
            p.I32(partner.Id).Str(partner.Name).I8(partner.Parts.Length);
            foreach (var part in partner.Parts)
                p.I16(part);
            p.Str(partner.Slogan).I16(partner.ImageId).I8(partner.Level).I8(partner.Percent).Str(partner.Relation).I16(partner.WeddingActionId);
            if (partner.WeddingActionId != -1)
                p.Str(partner.ActionName);
        }
        Send(Commands.REQUEST_YOUR_INFO, p.I16(ownLevel));
    }

    /// <summary>−21 KOLVEX_REQUEST_ADD_FRIEND: another player asks to be friends.</summary>
    public void SendFriendRequest(int id, string name, string text) => Send(Commands.KOLVEX_REQUEST_ADD_FRIEND, Payload.New().I32(id).Str(name).Str(text));

    /// <summary>−19 ADD_FRIEND: a friend request answered.</summary>
    public void SendFriendAnswer(int id, string name, bool accepted, string text) =>
        Send(Commands.ADD_FRIEND, Payload.New().I32(id).Str(name).Bool(accepted).Str(text));

    /// <summary>−85 EMOTION_LIST: a player's emotes, each (type, id, time).</summary>
    public void SendEmotions(int playerId, params (int Type, int Id, int Time)[] emotions)
    {
        var p = Payload.New().I32(playerId).I8(emotions.Length);
        foreach (var e in emotions)
            p.I8(e.Type).I16(e.Id).I16(e.Time);
        Send(Commands.EMOTION_LIST, p);
    }

    /// <summary>−82 CHANGE_CLAN: a player's clan image.</summary>
    public void SendClanImage(int playerId, int imageId) => Send(Commands.CHANGE_CLAN, Payload.New().I32(playerId).I16(imageId));

    /// <summary>−70 REQUEST_EXPICE_PET: a pet's hunger byte.</summary>
    public void SendPetHunger(int playerId, int value) => Send(Commands.REQUEST_EXPICE_PET, Payload.New().I32(playerId).I8(value));

    /// <summary>−48 USING_PART: a player put a part on.</summary>
    public void SendPartWorn(int playerId, int partId) => Send(Commands.USING_PART, Payload.New().I32(playerId).I16(partId));

    /// <summary>−36 REMOVE_ITEM: a player took a part off.</summary>
    public void SendPartRemoved(int playerId, int partId) => Send(Commands.REMOVE_ITEM, Payload.New().I32(playerId).I16(partId));

    /// <summary>−47 CONTAINER: the own container.</summary>
    public void SendContainer(params PartEntry[] parts) => Send(Commands.CONTAINER, Parts(Payload.New(), parts));

    /// <summary>−103 TRANS_ICON_WEDDING: which 0 sets a player's image, any other its wedding icon.</summary>
    public void SendPlayerIcon(int playerId, int which, int value) =>
        Send(Commands.TRANS_ICON_WEDDING, Payload.New().I32(playerId).I8(which).I16(value));

    /// <summary>−105 FLOWER_LOVE: the love-flower menu, each (image id, caption).</summary>
    public void SendFlowerMenu(params (int ImageId, string Caption)[] entries)
    {
        var p = Payload.New().I8(entries.Length);
        foreach (var e in entries)
            p.I16(e.ImageId).Str(e.Caption);
        Send(Commands.FLOWER_LOVE, p);
    }

    /// <summary>−101 ADD_MENU: adds an entry to the rotate menu, with its kind.</summary>
    public void SendRotateEntryAdded(RotateEntry entry, int kind) =>
        Send(Commands.ADD_MENU, Payload.New().I8(1).I16(entry.Id).Str(entry.Text).I16(entry.Dis).I8(kind));

    /// <summary>−101 ADD_MENU: removes the rotate menu's entry of that id.</summary>
    public void SendRotateEntryRemoved(int id) => Send(Commands.ADD_MENU, Payload.New().I8(0).I16(id));

    /// <summary>−83 MENU_ROTATE: the rotate menu's entries.</summary>
    public void SendRotateMenu(params RotateEntry[] entries)
    {
        var p = Payload.New().I8(entries.Length);
        foreach (var e in entries)
            p.I16(e.Id).Str(e.Text).I16(e.Dis);
        Send(Commands.MENU_ROTATE, p);
    }

    /// <summary>−81 CUSTOM_LIST: a list id and its body.</summary>
    public void SendList(string id, byte[] body) => Send(Commands.CUSTOM_LIST, Payload.New().Str(id).Raw(body));

    /// <summary>−58 CUSTOM_TAB: pictures by key, a title, a text and the action id its button answers with.</summary>
    public void SendTabPanel((int Key, byte[] Png)[] pictures, string title, string text, int actionId)
    {
        var p = Payload.New().I8(pictures.Length);
        foreach (var (key, png) in pictures)
            p.I16(key).I16(png.Length).Raw(png);
        Send(Commands.CUSTOM_TAB, p.Str(title).Str(text).I8(actionId));
    }

    /// <summary>−77 CUSTOM_POPUP: a boss's popup with its texts.</summary>
    public void SendBossPopup(int bossId, int popupId, string text, params string[] texts)
    {
        var p = Payload.New().I32(bossId).I8(popupId).Str(text).I8(texts.Length);
        foreach (var t in texts)
            p.Str(t);
        Send(Commands.CUSTOM_POPUP, p);
    }

    /// <summary>−64 DIAL_LUCKY: a spin of the lucky wheel to a degree, with its gifts.</summary>
    public void SendLuckyWheel(int playerId, int degree, params WheelGift[] gifts)
    {
        var p = Payload.New().I32(playerId).I16(degree).I8(gifts.Length);
        foreach (var g in gifts)
        {
            p.I8(g.Type);
            switch (g.Type)
            {
                case 1: p.I16(g.Value).I8(g.Days); break;
                case 2 or 3 or 4: p.I32(g.Value); break;
            }
        }
        Send(Commands.DIAL_LUCKY, p);
    }

    private static Payload Parts(Payload p, PartEntry[] parts)
    {
        p.I16(parts.Length);
        foreach (var part in parts)
            p.I16(part.PartId).I8(part.Time).Str(part.Expiry);
        return p;
    }
}
