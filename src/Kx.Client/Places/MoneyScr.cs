namespace Kx.Places;

/// <summary>The money screen: top-up offers and transfers.</summary>
public class MoneyScr : MyScreen
{
    /// <summary>Markers of the offers this screen shows, besides the text table's link marker.</summary>
    public const string CARD_MARKER = "napthe:", SERVER_MARKER = "ServerNap:";

    public static MoneyScr? instance;

    /// <summary>The offers shown, each a <see cref="MoneyInfo"/>, and the scroll position.</summary>
    public MyVector listMoney = new();
    public int cmy;

    /// <summary>The screen to return to.</summary>
    public MyScreen? lastScr;

    static MoneyScr()
    {
        StaticState.Register(typeof(MoneyScr), () => instance = null);
    }

    public static MoneyScr gI() => instance ??= new MoneyScr();

    public void init()
    {
    }

    public void initCanvas()
    {
    }

    /// <summary>Keeps the offers whose text holds one of the markers and scrolls back to the top.</summary>
    public void setKolvexList(MyVector list)
    {
        var kept = new MyVector();
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is MoneyInfo m && IsOffer(m.info))
                kept.addElement(m);
        listMoney = kept;
        cmy = 0;
    }

    private static bool IsOffer(string text) =>
        (T.link.Length > 0 && text.Contains(T.link, StringComparison.Ordinal))
        || text.Contains(CARD_MARKER, StringComparison.Ordinal)
        || text.Contains(SERVER_MARKER, StringComparison.Ordinal);

    /// <summary>Opens the money screen, returning to scr.</summary>
    public void switchToMe(MyScreen? scr)
    {
        lastScr = scr;
        base.switchToMe();
    }

    public override void update()
    {
    }
}
