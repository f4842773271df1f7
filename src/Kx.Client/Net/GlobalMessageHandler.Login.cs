namespace Kx.Network;

// The global cases of the login and the account: the mode switch, the guest account, the support
// number, a new password, and the two login answers read before a mode handler is installed.
public partial class GlobalMessageHandler
{
    /// <summary>Feelings in the login record: friendly, crazy, stylish, happy, hunger.</summary>
    private const int FEELINGS = 5;

    /// <summary>GET_HANDLER −1: i8 mode index.</summary>
    private void getHandler(myReader r)
    {
        sbyte index = r.I8();
        globalLogicHandler.doGetHandler(index);
    }

    /// <summary>LOGIN_NEW_GAME −12: str guest name, str guest password.</summary>
    private static void LoginNewGame(myReader r)
    {
        string name = r.Str();
        string password = r.Str();
        Out.println("LOGIN_NEW_GAME");
        LoginScr.gI().onLoginNewGame(name, password);
    }

    /// <summary>NUMBER_SUPPORT −52: str support number, i32 not used.</summary>
    private static void NumberSupport(myReader r)
    {
        string number = r.Str();
        r.readInt();
        LoginScr.gI().onNumSupport(number);
    }

    /// <summary>
    /// CHANGE_PASS −62: str new password, which goes into the login screen's password field and the remembered
    /// login. An empty one would wipe the remembered password, so it is ignored.
    /// </summary>
    private static void changePass(myReader r)
    {
        string password = r.Str();
        Out.println("CHANGE_PASS");
        if (password.Length == 0)
        {
            Out.println("CHANGE_PASS ignored: the answer carries no password");
            return;
        }
        var login = LoginScr.gI();
        login.tfPass.setText(password);
        login.saveLogin();
    }

    /// <summary>LOGIN_FAIL −5: str reason.</summary>
    private void LoginFail(myReader r)
    {
        string reason = r.Str();
        globalLogicHandler.onLoginFail(reason);
    }

    /// <summary>
    /// LOGIN_SUCESS −4: the player's record, then the login's reactions. The login is stored first.
    /// The whole record is read before any of it is applied, so a record that breaks off changes nothing.
    /// </summary>
    private void LoginSuccess(myReader r)
    {
        LoginScr.gI().saveLogin();
        var d = new LoginRecord();
        d.id = r.readInt();
        int n = r.I8();
        d.partIds = new short[Math.Max(0, n)];
        for (int i = 0; i < d.partIds.Length; i++)
            d.partIds[i] = r.readShort();
        d.gender = r.I8();
        d.level = r.I8();
        d.levelPercent = r.I8();
        d.coins = r.readInt();
        for (int i = 0; i < FEELINGS; i++)
            d.feelings[i] = r.I8();
        d.gold = r.readInt();
        d.blogNews = r.I8();
        // One time and expiry per part the server listed above.
        d.partTimes = new sbyte[d.partIds.Length];
        d.partExpiry = new string[d.partIds.Length];
        for (int i = 0; i < d.partIds.Length; i++)
        {
            d.partTimes[i] = r.I8();
            d.partExpiry[i] = r.Str();
        }
        d.idImg = r.readShort();
        int c = r.I8();
        for (int i = 0; i < c; i++)
        {
            var cmd = new StringObj { str = r.Str() };
            cmd.dis = r.readShort();
            d.commands.Add(cmd);
        }
        int rotate = r.I8();
        for (int i = 0; i < rotate; i++)
        {
            var entry = new StringObj { anthor = r.readShort() };
            entry.str = r.Str();
            entry.dis = r.readShort();
            d.rotate.Add(entry);
        }
        d.tour = r.Bool();
        // The rotate kinds, the portal option and the new-version flag stand in the middle of the
        // record, so "only while bytes are left" cannot tell them missing while later fields follow;
        // the server always sends them.
        if (r.available() > 0 && rotate >= 1)
            foreach (var entry in d.rotate)
                entry.type = r.I8();
        d.portalOption = r.available() > 0 ? r.I8() : Canvas.iOpenZumbel;
        d.levelWide = r.readShort();
        d.idWedding = r.readShort();
        d.newVersion = r.available() > 0 ? r.Bool() : MapScr.isNewVersion;
        if (d.newVersion)
            d.tokens = r.readInt();
        int e = r.I8();
        for (int i = 0; i < e; i++)
        {
            var item = new ItemEffectInfo { IDAction = r.readShort() };
            item.name = r.Str();
            item.IDIcon = r.readShort();
            item.money = r.readInt();
            item.typeMoney = r.I8();
            d.effects.Add(item);
        }
        d.goldAgain = r.readInt();
        d.lockedGold = r.readInt();
        r.I8();
        d.displayName = r.Str();

        ApplyLogin(d);
        Out.println("Money: " + d.goldAgain + "    " + d.lockedGold);
        globalLogicHandler.onLoginSuccess();
    }

    /// <summary>
    /// The record becomes the own character and the city's lists. While a character is being created
    /// on the creation screen, the character object keeps its parts and gender, and each part time
    /// goes to the kept part of the same id.
    /// </summary>
    private static void ApplyLogin(LoginRecord d)
    {
        bool creating = RegisterScr.isCreateChar && RegisterScr.instance != null && Canvas.currentMyScreen == RegisterScr.instance;
        if (!creating)
            GameMidlet.kolvex = new Kolvex();
        var k = GameMidlet.kolvex;
        k.IDDB = d.id;
        k.setName(LoginScr.gI().tfUser.getText().ToLowerInvariant());
        if (!creating)
        {
            k.seriPart = new MyVector();
            foreach (var id in d.partIds)
                k.seriPart.addElement(new SeriPart(id));
            k.gender = d.gender;
        }
        k.lvMain = d.level;
        k.perLvMain = d.levelPercent;
        k.setMoney(d.coins);
        k.indexP = d.feelings;
        k.setGold(d.gold);
        k.blogNews = d.blogNews;
        ApplyPartTimes(k, d, creating);
        k.idImg = d.idImg;
        MapScr.listCmd = toVector(d.commands);
        MapScr.listCmdRotate = toVector(d.rotate);
        MapScr.gI().isTour = d.tour;
        Canvas.iOpenZumbel = d.portalOption;
        GameMidlet.myIndexP.level = d.levelWide;
        k.lvMain = d.levelWide;
        if (Canvas.portalCasinoNames)
            T.nameCasino = (string[])T.nameCasino1.Clone();
        k.idWedding = d.idWedding;
        MapScr.isNewVersion = d.newVersion;
        if (d.newVersion)
            k.money[Kolvex.MONEY_TOKEN] = d.tokens;
        MapScr.listItemEffect = toVector(d.effects);
        k.setGold(d.goldAgain);
        k.luongKhoa = d.lockedGold;
        k.setName(d.displayName);
    }

    /// <summary>
    /// Each part time goes to the part it was sent for: the part at its place in the new list, or,
    /// while a character is being created, the first kept part of the same id that has none yet.
    /// </summary>
    private static void ApplyPartTimes(Kolvex k, LoginRecord d, bool creating)
    {
        var parts = k.seriPart;
        if (parts == null)
            return;
        var given = new bool[parts.size()];
        for (int i = 0; i < d.partIds.Length; i++)
        {
            int j = creating ? FirstUntimed(parts, given, d.partIds[i]) : i;
            if (j < 0 || j >= parts.size() || parts.elementAt(j) is not SeriPart p)
                continue;
            p.time = d.partTimes[i];
            p.expireString = d.partExpiry[i];
            given[j] = true;
        }
    }

    private static int FirstUntimed(MyVector parts, bool[] given, short id)
    {
        for (int j = 0; j < parts.size(); j++)
            if (!given[j] && parts.elementAt(j) is SeriPart p && p.idPart == id)
                return j;
        return -1;
    }

    private static MyVector toVector<TItem>(List<TItem> items)
    {
        var v = new MyVector();
        foreach (var item in items)
            v.addElement(item);
        return v;
    }

    /// <summary>The login record as read, before it is applied.</summary>
    private sealed class LoginRecord
    {
        public int id;
        public short[] partIds = [];
        public sbyte gender, level, levelPercent, blogNews;
        public int coins, gold, goldAgain, lockedGold, tokens, portalOption;
        public sbyte[] feelings = new sbyte[FEELINGS];
        public sbyte[] partTimes = [];
        public string[] partExpiry = [];
        public short idImg, levelWide, idWedding;
        public readonly List<StringObj> commands = new(), rotate = new();
        public readonly List<ItemEffectInfo> effects = new();
        public bool tour, newVersion;
        public string displayName = "";
    }
}
