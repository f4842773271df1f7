namespace Kx.Casino;

/// <summary>What the Phỏm table does with each of the game's server messages, once the message is read whole.</summary>
public interface IPhomTable
{
    /// <summary>START 20: the turn time, the nine dealt ids, the first mover and the first to lay down.</summary>
    void start(sbyte interval, sbyte[] myCard, int firstMove, int firHa);

    /// <summary>MOVE 21: the player whose turn it is, the discarder, the card (−1 refuses the own discard) and its place in the row.</summary>
    void onFire(int currentP, int firstP, sbyte cardFire, sbyte numberCard);

    /// <summary>UP_BO 49: the player whose turn it is and the first to lay down.</summary>
    void onSkipPlayer(int curPlayer, int firHa);

    /// <summary>GET_CARD 63: the own drawn card.</summary>
    void onGetCard(sbyte cardGet);

    /// <summary>EAT_CARD 64: success, the hand cards used, the new first to lay down and the place in the earlier one's row.</summary>
    void onEatCard(bool isEat, sbyte numEat, int firHa, sbyte nCard);

    /// <summary>HA_PHOM 65: success, the laid ids (melds parted by −1), the whole-hand flag, the money values and the player.</summary>
    void onHaPhom(bool isHa, sbyte[] mCard, bool isU, int[] orderMoney, int curID);

    /// <summary>ADD_CARD 67: success and the added card (−1 when refused).</summary>
    void onAddCardToPhom(bool isAdd, sbyte card);

    /// <summary>RESET_PHOM_EAT 68: the flag.</summary>
    void onResetPhomEat(sbyte isReset);

    /// <summary>FINISH 51: the four scores, the remaining cards per seat and the money values.</summary>
    void onFinish(int[] score, sbyte[][] cardRac, int[] moneyPlayers);

    /// <summary>DEN_BAI 69: the winner by eating and the money values.</summary>
    void onDenBai(int winID, int[] orderMoney);

    /// <summary>ONCE_WIN 70: the others have left; the money value.</summary>
    void onOnceWin(int money);

    /// <summary>PLAYING 62: a running game joined: the turn time, the turn, the open discard's owner, the rows, the eaten cards, the first to lay down.</summary>
    void onPlaying(sbyte interval, int curPlayer, int firPlayer, sbyte[][] cardShow, sbyte[][] cardEat, int firHa);
}
