namespace Kx.Network;

// What the modes leave behind when the game is left for the login screen: their screens and their state.
//
// Each mode's state, and the ways out that drop it. Two routines do all the dropping: `LeaveTheScreens` (the
// state that lives only while the mode's screen is shown) and `DropTheModes` (every owner's whole set-up, which
// `MapScr.exitGame` runs, so every exit from the game takes it).
//
// mode         state of its screen                      own leave key       mode switch       another instance        exit to login / other city, lost connection, away too long
// house        editor: moving, carrying, laying tiles,  "Xong" ends each    LeaveTheScreens   onJoin: LeaveTheScreens  DropTheModes (HouseScr)
//              selection, kept layout, its soft keys;
//              a friend list asked for a house visit                                                                   exitGame clears it with the friend list
// farm         the farm shown, its animals              the farm's door     the farm's join   the farm's join          DropTheModes (FarmScr, Chicken, Cattle, Dog)
// fishing      the seat, the lines                      standing up         the place's join  the place's join         DropTheModes (Fish, FishingScr's screen part)
// wheel        the wheel and its spin                   its close           its close         -                        DropTheModes (DialLuckyScr's screen part)
// race         the track, the bets                      the race's exit     the place's join  -                        DropTheModes (RaceScr)
// bank         the tab, the offers                      its close           its close         -                        DropTheModes (MoneyScr, TransMoneyDlg)
// area list    the areas shown                          its close           the place's join  -                        DropTheModes (ParkListSrc)
// portal       menu, rooms, boards                      "Thoát"             the portal's own  -                        DropTheModes (zuMainMenu, RoomListZuScr, BoardListZuScr)
// tables       the seats, the hand, the centre          standing up         the table's join  the table's join         DropTheModes (the boards' screens and handlers, BoardScr's screen part)
// gem duel     the board, the hit                       standing up         the table's join  the table's join         DropTheModes (DiamondScr)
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
    /// <summary>
    /// The state that lives only while a mode's screen is shown goes, as the server's mode switch leaves the mode; a
    /// house joined from inside another drops it too. The modes whose own join lays their screen out again from the
    /// server's answer have nothing here.
    /// </summary>
    internal static void LeaveTheScreens()
    {
        step(HouseScr.dropEditing);
    }

    internal static void DropTheModes()
    {
        foreach (var owner in ModeOwners)
            step(() => StaticState.Rerun(owner));
        step(BoardScr.InitTableStatics);
        step(FishingScr.InitScreenStatics);
        step(DialLuckyScr.InitScreenStatics);
    }
}
