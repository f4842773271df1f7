namespace Kx.Casino;

/// <summary>The Bầu cua game's message handler: its install step on the game choice.</summary>
public class BaucuaMsgHandler : CasinoGameMsgHandler<BaucuaMsgHandler>
{
    protected override int Seats => 5;

    protected override sbyte Style => BoardListZuScr.STYLE_5PLAYER;

    protected override int NameIndex => 3;

    protected override BoardScr NewScreen() => new BCBoardScr();
}
