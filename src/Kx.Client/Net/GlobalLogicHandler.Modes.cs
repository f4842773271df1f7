namespace Kx.Network;

// What the modes leave behind when the game is left for the login screen: their screens and their state.
public partial class GlobalLogicHandler
{
    /// <summary>
    /// The classes whose whole static set-up is a mode's screen or game state: the house with its editor, the farm
    /// and its animals, the race, the fishing line, the bank, the area list, the portal's menu, rooms and tables, the
    /// Tiến lên, Bầu cua and gem duel screens, the chip exchange and the tables' handlers. The portal's pictures among
    /// them are loaded again whenever the portal look is turned on, which the exit reset turns off.
    /// </summary>
    private static readonly Type[] ModeOwners =
    [
        typeof(HouseScr), typeof(FarmScr), typeof(Chicken), typeof(Cattle), typeof(Dog), typeof(RaceScr), typeof(Fish),
        typeof(MoneyScr), typeof(ParkListSrc), typeof(zuMainMenu), typeof(RoomListZuScr), typeof(BoardListZuScr),
        typeof(TLBoardScr), typeof(BCBoardScr), typeof(DiamondScr), typeof(TransMoneyDlg), typeof(CasinoMsgHandler),
        typeof(CasinoGameMsgHandler<>),
    ];

    /// <summary>
    /// Every mode's screen and game state goes back to its start, so the next login finds the city as a first one
    /// does: no house editor still moving, carrying or laying tiles (which would hide the heads-up icons and take
    /// the taps), no farm, table, portal, race, fishing line or wheel of the last session. Run on every way back to
    /// the login screen of a lost game: after a failed or lost connection (and the connect give-up, the wait's
    /// time-out and the money error, which share that way) and on coming back after too long away. The classes whose
    /// set-up also drops pictures the skin or the canvas loaded (the table's pieces and place, the float, the fish,
    /// the wheel) drop only their screen part. What the next login needs stays: the resource pack, the catalogues
    /// and their caches, the settings and the login record. A step that fails is logged and the others still run.
    /// </summary>
    internal static void DropTheModes()
    {
        foreach (var owner in ModeOwners)
            step(() => StaticState.Rerun(owner));
        step(BoardScr.InitTableStatics);
        step(FishingScr.InitScreenStatics);
        step(DialLuckyScr.InitScreenStatics);
    }
}
