namespace Kx.Network;

// What the modes leave behind on the ways out of them: their screens and their state.
//
// Each mode's state, and the ways out that drop it. Two routines do all the dropping: `LeaveTheScreens`, the state
// that lives only while a mode's screen is shown, run on the server's mode switch (and the editor's part of it when
// another house is joined), and `DropTheModes`, every owner's whole set-up, run by `MapScr.exitGame`, which every way
// out of the game takes: the game menu's exit to the login screen, the choice of another city, a lost connection
// (and the ways that share it), the app put away with a wait up, and a return after too long away. The exit also
// puts the client type back to the city and forgets the friend list with what it was asked for.
//
// mode       its screen's state                     mode switch                     another of the same      exits: DropTheModes reruns
// house      editor: moving, carrying, laying        LeaveTheScreens (dropEditing)   onJoin runs dropEditing  HouseScr
//            tiles, selection, kept layout, keys
//            friend list asked for a house visit     -                               -                        (exitGame: typeListFriend)
// farm       field work, press, focus, troughs,      LeaveTheScreens (dropScreen):   onJoin lays another      FarmScr, Chicken, Cattle, Dog
//            keys; plots, sign, animals on the map;  the city's screen until the     farm out anew, with
//            the screen shown; icons asked for       next place is joined            its own animals
// fishing    the seat and the lines                  the next place's join           -                        Fish, FishingScr's screen part
// wheel      the wheel and its spin                  the next place's join           -                        DialLuckyScr's screen part
// race       press and tap waiting, the amounts,     LeaveTheScreens (dropScreen):   -                        RaceScr
//            pet shown, bubble, result waiting;      the city's screen until its
//            the pets on the map, camera on them     door's place (or the city's)
//                                                    is joined
// bank       the tab, the offers                     the next place's join           -                        MoneyScr, TransMoneyDlg
// area list  the areas shown                         the next place's join           -                        ParkListSrc
// portal     menu, rooms, boards                     the portal menu again           -                        zuMainMenu, RoomListZuScr, BoardListZuScr
// tables     seats, hand, centre, chip exchange      the next place's join           the table's join answer  the boards, handlers, BoardScr's screen part
// gem duel   the board, the hit                      the next place's join           the table's join answer  DiamondScr, BoardScr's screen part
//
// A mode's own leave key ends what its screen holds by the screen's own clears (the house editors' "Xong", the tables'
// standing up, the screens' close), not by these two routines.
// Outside the farm mode no farm icon is asked for: only the farm's handler reads the answer, and the places read its
// number as a cast.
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
    /// The state that lives only while a mode's screen is shown goes, as the server's mode switch leaves the mode: the
    /// house editor's (a house joined from inside another drops it too), the farm's and the race's, whose screens also
    /// give way, since under the next mode's handler they would take taps and send their numbers. The modes whose own join lays
    /// their screen out again from the server's answer have nothing here.
    /// </summary>
    internal static void LeaveTheScreens()
    {
        step(HouseScr.dropEditing);
        step(FarmScr.dropScreen);
        step(RaceScr.dropScreen);
    }

    /// <summary>
    /// Every mode's screen and game state goes back to its start, so the next login finds the city as a first one
    /// does: no house editor still carrying or laying tiles (which would hide the heads-up icons and take the
    /// taps), nothing of the last session's farm, tables or places. The classes whose set-up also drops pictures
    /// the skin or the canvas loaded (the table's pieces and place, the float, the fish, the wheel) drop only their
    /// screen part. What the next login needs stays: the resource pack, the catalogues and their caches, the
    /// settings and the login record. A step that fails is logged and the others still run.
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
