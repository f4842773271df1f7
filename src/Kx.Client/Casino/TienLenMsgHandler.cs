namespace Kx.Casino;

/// <summary>The Tiến lên game's message handler: its install step on the game choice.</summary>
public class TienLenMsgHandler : CasinoGameMsgHandler<TienLenMsgHandler>
{
    protected override int Seats => 4;

    protected override sbyte Style => BoardListZuScr.STYLE_4PLAYER;

    protected override int NameIndex => 0;

    protected override BoardScr NewScreen() => new TLBoardScr();
}
