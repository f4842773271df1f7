namespace Kx.Tests.Support;

/// <summary>
/// The Phỏm table of <see cref="PhomTable"/> with its messages going to the table screen itself, the screen
/// current: deals and events as the server sends them, the finger on the hand, and the hand written in card
/// notation (rank A 2 … 10 J Q K and suit digit, "--" an empty slot, ":m" the meld mark, "^" raised).
/// </summary>
public sealed class PhomScreen : IDisposable
{
    public PhomTable T { get; } = new();
    public PBoardScr Scr => T.Scr;
    public ClientBoot Boot => T.Boot;
    public TickPointer Finger { get; }

    private static readonly string[] RankNames = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    public PhomScreen()
    {
        PhomMsgHandler.gI().target = null;
        Scr.switchToMe();
        Finger = new TickPointer(Boot);
    }

    public void Dispose() => T.Dispose();

    public static int Id(string card) => Array.IndexOf(RankNames, card[..^1]) * 4 + (card[^1] - '0');

    public static int[] Ids(string cards) => cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Id).ToArray();

    public static string Name(int id) => id == -1 ? "--" : RankNames[id / 4] + (id % 4);

    /// <summary>The hand slot by slot as card and mark ("5:4"), a raised card with "^", empty slots at the end left out.</summary>
    public string Hand()
    {
        var h = Scr.hand;
        var slots = Enumerable.Range(0, PhomHand.Slots).Select(s => h.cardID[s] == -1 ? "--"
            : Name(h.cardID[s]) + (h.phom[s] != 0 ? ":" + h.phom[s] : "") + (h.isUp[s] ? "^" : "")).ToList();
        while (slots.Count > 0 && slots[^1] == "--")
            slots.RemoveAt(slots.Count - 1);
        return string.Join(" ", slots);
    }

    /// <summary>The deal 20 of these nine cards; the first mover's tenth card follows as 63 when given.</summary>
    public void Deal(string nine, int first = PhomTable.Me, string? tenth = null, int firstHa = PhomTable.Me, int seconds = 20)
    {
        PhomTable.Deliver(20, PhomTable.Ids(PhomTable.Msg().I8((sbyte)seconds), Ids(nine)).I32(first).I32(firstHa));
        if (tenth != null)
            Draw(tenth);
    }

    public static void Draw(string card) => PhomTable.Deliver(63, PhomTable.Msg().I8((sbyte)Id(card)));

    /// <summary>A discard 21 by <paramref name="by"/> into place <paramref name="place"/>, the turn going to <paramref name="next"/>.</summary>
    public static void Discard(int by, string card, int place, int next) =>
        PhomTable.Deliver(21, PhomTable.Msg().I32(next).I32(by).I8((sbyte)Id(card)).I8((sbyte)place));

    /// <summary>
    /// Top discards the queen of spades and Left the ace of diamonds, the player eats it with his two aces and
    /// discards the king of hearts: a discard at the top and at the bottom, an eaten card at the bottom. Without
    /// <paramref name="settle"/> the king is still in flight.
    /// </summary>
    public void DealtWithDiscardsAndAnEat(bool settle = true)
    {
        Deal("A0 A1 51 72 93 J0 K1 23 40", PhomTable.Top, firstHa: PhomTable.Left);
        Discard(PhomTable.Top, "Q3", 0, PhomTable.Left);
        Discard(PhomTable.Left, "A2", 0, PhomTable.Me);
        Settle();
        TapSlot(0);
        TapSlot(1);
        Scr.commandTab(PBoardScr.CMD_EAT);
        T.Server.Expect(64, [.. PhomTable.TableBytes, (byte)Id("A0"), (byte)Id("A1"), 0xFF, 0xFF, 0xFF, 0]);
        PhomTable.Deliver(64, PhomTable.Msg().I32(PhomTable.Left).Bool(true).I8(2).I8(1));
        Discard(PhomTable.Me, "K1", 0, PhomTable.Right);
        if (settle)
            Settle();
    }

    /// <summary>Ticks until every hand card, discard and eaten card is at rest and face up.</summary>
    public void Settle(int most = 400)
    {
        for (int i = 0; i < most && Moving(); i++)
            Boot.Host.Tick();
        Assert.False(Moving(), "the cards are still moving");
        // A card turns face up in the tick after it arrives.
        Boot.Host.Tick();
    }

    private bool Moving() =>
        Scr.myCard.Any(Away) || Scr.cardShow.Any(r => r.Any(c => c != null && Away(c))) || Scr.showCardEat.Any(r => r.Any(c => c != null && Away(c)));

    private static bool Away(Card c) => c.x != c.xTo || c.y != c.yTo;

    /// <summary>A tap on the middle of the card in the slot.</summary>
    public void TapSlot(int slot) => Finger.Tap(Scr.myCard[slot].x, Scr.myCard[slot].y);

    /// <summary>The text of the open OK dialog, or none.</summary>
    public static string? Dialog() => Canvas.currentDialog == Canvas.msgdlg ? Canvas.msgdlg.str : null;

    /// <summary>The captions of the centre and right soft keys, "-" for none.</summary>
    public string Keys() => (Scr.center?.caption ?? "-") + " | " + (Scr.right?.caption ?? "-");

    /// <summary>The text of a seat's bubble without its blanks, or none.</summary>
    public static string? Bubble(int id) =>
        BoardScr.getKolvexByID(id)?.chat is { } bubble ? string.Concat(bubble.chats).Replace(" ", "") : null;
}
