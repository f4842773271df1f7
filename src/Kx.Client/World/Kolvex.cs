namespace Kx.World;

/// <summary>A character on the map: the player's own or another player's.</summary>
public class Kolvex : Base
{
    public const int I_FRIENDLY = 0, I_CRAZY = 1, I_STYLISH = 2, I_HAPPY = 3, I_HUNGER = 4;

    /// <summary>Money slots.</summary>
    public const int MONEY_COIN = 0, MONEY_GOLD = 2, MONEY_TOKEN = 3;

    /// <summary>The task of a character walking on the player's command.</summary>
    public const int TASK_WALK_BY_PLAYER = -5;

    /// <summary>The action of a character lying on a bench.</summary>
    public const sbyte NAM_NGHI = 4;

    /// <summary>Ticks between the coin and the gold fly text of one money change.</summary>
    public const int FLY_TEXT_GAP = 10;

    /// <summary>Frame strips of the hit, kiss and blog marks, loaded by the skin.</summary>
    public static FrameImage? imgHit, imgKiss, imgBlog;

    static Kolvex()
    {
        StaticState.Register(typeof(Kolvex), () => imgHit = imgKiss = imgBlog = null);
    }

    /// <summary>The worn parts in order, each a <see cref="SeriPart"/>.</summary>
    public MyVector? seriPart;

    /// <summary>0 while the account has no character.</summary>
    public sbyte gender;
    public short lvMain;
    public sbyte perLvMain;
    public long exp;

    /// <summary>The feelings: friendly, crazy, stylish, happy, hunger.</summary>
    public sbyte[] indexP = new sbyte[5];

    /// <summary>Slot 0 coins, 2 gold, 3 tokens.</summary>
    public int[] money = new int[4];
    public int luongKhoa;

    /// <summary>The coins as display text.</summary>
    public string strMoney = "0";

    /// <summary>The name as shown over the character, and its width in the normal font.</summary>
    public string strName = "";
    public int wName;

    public sbyte blogNews;
    public short idImg;
    public short idWedding;
    public short hungerPet;
    public string[]? textChat;
    public int task;

    /// <summary>The part id of the character's pet, −1 none.</summary>
    public short idPet = -1;

    /// <summary>The face (feeling) part.</summary>
    public int idFeel;

    public Kolvex() => catagory = KOLVEX;

    /// <summary>Puts the character's pet on the place, when it has one.</summary>
    public void setPet() => LoadMap.setPet(this);

    public void addSeri(SeriPart part)
    {
        seriPart ??= new MyVector();
        seriPart.addElement(part);
    }

    /// <summary>Stores the name and the name shown over the character with its width in the normal font (0 before the fonts exist).</summary>
    public void setName(string n)
    {
        name = n ?? "";
        strName = name;
        wName = Canvas.normalFont?.getWidth(strName) ?? 0;
    }

    /// <summary>Stores the experience; the level and its percent follow from the level table.</summary>
    public void setExp(long experience) => exp = experience;

    public void setFeel(int f) => idFeel = f;

    public void setGold(int gold) => money[MONEY_GOLD] = gold;

    public void setMoney(int coins)
    {
        money[MONEY_COIN] = coins;
        strMoney = Canvas.getMoneys(coins);
    }

    /// <summary>The tokens while the new money version is on, the coins otherwise.</summary>
    public void setMoneyNew(int value)
    {
        if (MapScr.isNewVersion)
            money[MONEY_TOKEN] = value;
        else
            setMoney(value);
    }

    /// <summary>Sets coins, gold and locked gold, showing each change as a fly text over the character.</summary>
    public void updateMoney(int coins, int gold, int lockedGold)
    {
        int dCoins = coins - money[MONEY_COIN];
        int dGold = gold - money[MONEY_GOLD];
        setMoney(coins);
        setGold(gold);
        luongKhoa = lockedGold;
        int delay = 0;
        if (dCoins != 0)
        {
            Canvas.flyTexts.addElement(new FlyTextInfo(x, y - height, dCoins, 1, null, delay, -1, -1));
            delay += FLY_TEXT_GAP;
        }
        if (dGold != 0)
            Canvas.flyTexts.addElement(new FlyTextInfo(x, y - height, dGold, 1, null, delay, -1, -1));
    }
}
