namespace Kx.Casino;

/// <summary>The gem duel game's message handler: its install step on the game choice.</summary>
public class DiamondMessageHandler : CasinoGameMsgHandler<DiamondMessageHandler>
{
    protected override int Seats => 2;

    protected override sbyte Style => BoardListZuScr.STYLE_2PLAYER;

    protected override int NameIndex => 2;

    protected override BoardScr NewScreen() => new DiamondScr();
}
