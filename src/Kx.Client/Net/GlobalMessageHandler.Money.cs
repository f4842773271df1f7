namespace Kx.Network;

// The global cases of money: the own balance, another player's tokens, top-up offers and purchases.
public partial class GlobalMessageHandler
{
    /// <summary>Kind of −33 that adds tokens and shows them rising over the own character.</summary>
    private const int MONEY_KIND_TOKENS = 5;

    /// <summary>
    /// REQUEST_CHARGE_MONEY_INFO −23: top-up offers until no byte is left, each str info, str SMS content, str SMS
    /// recipient, str id. An offer cut short is dropped with a log line; the screen opens with the whole ones.
    /// </summary>
    private void ChargeMoneyInfo(myReader r)
    {
        var offers = new MyVector();
        while (r.available() > 0)
        {
            if (!WholeTexts(r, 4))
            {
                Out.Warning("a top-up offer ends early after " + offers.size() + " whole offers; dropped");
                break;
            }
            var offer = new MoneyInfo { info = r.Str() };
            offer.smsContent = r.Str();
            offer.smsTo = r.Str();
            offer.strID = r.Str();
            offers.addElement(offer);
        }
        globalLogicHandler.onMoneyInfo(offers);
    }

    /// <summary>Whether n whole texts follow, each a 16-bit count that is not negative and its bytes; the position stays.</summary>
    private static bool WholeTexts(myReader r, int n)
    {
        int at = r.posRead, left = r.available();
        for (int i = 0; i < n; i++)
        {
            if (left < 2)
            {
                r.posRead = at;
                return false;
            }
            var buf = r.readBytes(2);
            int count = (short)((buf[0] & 0xFF) << 8 | (buf[1] & 0xFF));
            left -= 2;
            if (count < 0 || count > left)
            {
                r.posRead = at;
                return false;
            }
            r.posRead += count;
            left -= count;
        }
        r.posRead = at;
        return true;
    }

    /// <summary>UPDATE_MONEY −33: i32 amount, i8 kind, i32 coins, i32 gold, i32 locked gold.</summary>
    private static void updateMoney(myReader r)
    {
        int amount = r.readInt();
        sbyte kind = r.I8();
        int coins = r.readInt();
        int gold = r.readInt();
        int lockedGold = r.readInt();
        var me = GameMidlet.kolvex;
        if (kind == MONEY_KIND_TOKENS)
        {
            me.setMoneyNew(amount + me.money[Kolvex.MONEY_TOKEN]);
            Canvas.addFlyTextSmall(amount + "xeng", me.x, me.y, -1, 0, -1);
        }
        me.updateMoney(coins, gold, lockedGold);
    }

    /// <summary>
    /// CHANS_MONEY_XENG −102: i32 player id, i32 tokens. The player's own chips are always the own character's, and
    /// the answer to the own exchange ends its wait; another player's go to his seat in the portal look, else to
    /// his character in the place; a player not present is left alone.
    /// </summary>
    private static void ChangeTokens(myReader r)
    {
        int playerId = r.readInt();
        int tokens = r.readInt();
        var own = GameMidlet.kolvex;
        var player = zuMainMenu.isZumbel ? BoardScr.getKolvexByID(playerId) : LoadMap.getKolvex(playerId);
        if (player != null)
            player.money[Kolvex.MONEY_TOKEN] = tokens;
        if (playerId != own.IDDB)
            return;
        own.money[Kolvex.MONEY_TOKEN] = tokens;
        if (Canvas.msgdlg.isWaiting && Canvas.currentDialog == Canvas.msgdlg)
            Canvas.endDlg();
    }

    /// <summary>PARK_BUY_ITEM −38: i16 item id; unless −1, i32 price; i32 coins, i32 gold, i32 locked gold.</summary>
    private static void ParkBuyItem(myReader r)
    {
        short itemId = r.readShort();
        int price = itemId != -1 ? r.readInt() : 0;
        int coins = r.readInt();
        int gold = r.readInt();
        int lockedGold = r.readInt();
        GameMidlet.kolvex.updateMoney(coins, gold, lockedGold);
        MapScr.gI().onBuyIceDream(itemId, price);
    }

    /// <summary>KOLVEX_BUY_ITEM −24: i16 part id; unless −1, i32 new money, i8 buy type; str text; i32 coins, i32 gold, i32 locked gold.</summary>
    private static void buyItem(myReader r)
    {
        short partId = r.readShort();
        int newMoney = 0;
        sbyte buyType = 0;
        if (partId != -1)
        {
            newMoney = r.readInt();
            buyType = r.I8();
        }
        string text = r.Str();
        int coins = r.readInt();
        int gold = r.readInt();
        int lockedGold = r.readInt();
        MapScr.gI().onBuyItem(partId, newMoney, buyType, text, coins, gold, lockedGold);
    }

    /// <summary>
    /// DIAL_LUCKY −64: i32 player id, i16 degree, i8 n, n gifts each i8 type then: 1 i16 part id and
    /// i8 days (−1 for ever); 2 i32 coins; 3 i32 experience; 4 i32 gold; any other type nothing.
    /// </summary>
    private static void dialLucky(myReader r)
    {
        int playerId = r.readInt();
        short degree = r.readShort();
        int n = r.I8();
        if (n > 0)
            r.CheckLength(n);
        var gifts = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var gift = new Gift { type = r.I8() };
            switch (gift.type)
            {
                case 1:
                    gift.idPart = r.readShort();
                    sbyte days = r.I8();
                    gift.expire = days == -1 ? "(" + T.forever + ")" : "(" + days + " " + T.day + ")";
                    break;
                case 2: gift.xu = r.readInt(); break;
                case 3: gift.xp = r.readInt(); break;
                case 4: gift.luong = r.readInt(); break;
            }
            gifts.addElement(gift);
        }
        DialLuckyScr.gI().onStart(playerId, degree, gifts);
    }
}
