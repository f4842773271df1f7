namespace Kx.Casino;

/// <summary>The Phỏm game's message handler: its install step on the game choice.</summary>
public class PhomMsgHandler : CasinoGameMsgHandler<PhomMsgHandler>
{
    protected override int Seats => 4;

    protected override sbyte Style => BoardListZuScr.STYLE_4PLAYER;

    protected override int NameIndex => 1;

    protected override BoardScr NewScreen() => new PBoardScr();
}
