namespace Kx.Casino;

// The Phỏm table's touch on the hand: a tap raises or lowers a card, a drag moves it to another slot.
public partial class PBoardScr
{
    /// <summary>How far the pointer must move, across and down, before a held card follows it; and from which a release is a drag (times hd).</summary>
    public const int FOLLOW = 5, DRAG = 10;

    /// <summary>
    /// A press takes the topmost hand card under the pointer; the card follows the pointer once it has moved far
    /// enough both across and down; a release after a move of <see cref="DRAG"/> either way onto another card
    /// moves the card into that slot (onto no card it glides back), any other release raises or lowers it.
    /// </summary>
    public override void updateKey()
    {
        base.updateKey();
        int hd = KxMain.hd;
        var step = touch.Update(myCard, isStartGame, cardUnderPointer, (dx, dy) => !(dx >= DRAG * hd || dy >= DRAG * hd));
        if (step == HandTouch.Step.None)
            return;
        int index = touch.Index;
        if (step == HandTouch.Step.Drag)
        {
            if (cardUnderPointer(index) is int to and >= 0)
            {
                setChangeMyCard(index, to);
                findPhom();
            }
        }
        else
        {
            hand.isUp[index] = !hand.isUp[index];
            followHand();
        }
        touch.End();
    }

    /// <summary>The highest hand slot whose card lies under the pointer, skipping <paramref name="skip"/>; −1 for none.</summary>
    private int cardUnderPointer(int skip)
    {
        for (int s = PhomHand.Slots - 1; s >= 0; s--)
            if (s != skip && hand.cardID[s] != -1 && myCard[s].setCollision())
                return s;
        return -1;
    }

    /// <summary>
    /// Moves the card in slot <paramref name="from"/> to slot <paramref name="to"/>, the cards between shifting one
    /// slot towards <paramref name="from"/>; every card glides from where it is drawn to its new slot, the moved one
    /// from where the finger left it. Marks and raised flags go with their cards.
    /// </summary>
    public void setChangeMyCard(int from, int to)
    {
        if (from == to)
            return;
        int id = hand.cardID[from];
        sbyte mark = hand.phom[from];
        bool up = hand.isUp[from];
        int dir = to > from ? 1 : -1;
        for (int s = from; s != to; s += dir)
        {
            hand.cardID[s] = hand.cardID[s + dir];
            hand.phom[s] = hand.phom[s + dir];
            hand.isUp[s] = hand.isUp[s + dir];
        }
        (hand.cardID[to], hand.phom[to], hand.isUp[to]) = (id, mark, up);
        followHand();
    }
}
