namespace Kx.City;

// What the server confirms of acts between players in the area: feelings, gifts, gestures, the area
// list and invitations home.
public partial class MapScr
{
    /// <summary>The gift or gesture id of a refusal.</summary>
    private const int REFUSED = -1;

    /// <summary>Feelings travel as 100 and more; below that the number is an act.</summary>
    private const int FEEL_BASE = 100;

    /// <summary>
    /// Another player's act (below 100) or feeling (100 on, less 100); ids not in the place are ignored,
    /// and so is an act without a pose row, which the character could neither update nor paint.
    /// </summary>
    public void onFeel(int idUser, sbyte idFeel)
    {
        var k = LoadMap.getKolvex(idUser);
        if (k == null)
            return;
        if (idFeel < FEEL_BASE)
        {
            if (idFeel < 0 || idFeel >= Kolvex.FRAME.Length)
            {
                Out.println("KOLVEX_FEEL ignored: no act " + idFeel);
                return;
            }
            k.doAction(idFeel);
            return;
        }
        k.setFeel(idFeel - FEEL_BASE);
        k.numFeel = 0;
        k.firFeel = k.feel;
    }

    /// <summary>
    /// The server's confirmation of a part gift: gift −1 is a refusal whose text is shown with an OK
    /// key; otherwise a gift of the own player leaves the own coins, gold and locked gold at the
    /// server's amounts, and the gift plays.
    /// </summary>
    public void onGiftGiving(int idFrom, int idTo, int idGift, string des, int curMoney, int typeBuy, int xu, int luong, int luongK)
    {
        if (idGift == REFUSED)
        {
            Canvas.startOKDlg(des);
            return;
        }
        if (idFrom == GameMidlet.kolvex.IDDB)
            GameMidlet.kolvex.updateMoney(xu, luong, luongK);
        translates(0, idFrom, idTo, idGift, 0);
    }

    /// <summary>The server's confirmation of a gesture between two players; gesture −1 is a refusal whose text is shown with an OK key; any other plays.</summary>
    public void onGivingDefferent(int idFrom1, int idTo, int idGift1, string text, int time)
    {
        if (idGift1 == REFUSED)
        {
            Canvas.startOKDlg(text);
            return;
        }
        translates(1, idFrom1, idTo, idGift1, time);
    }

    /// <summary>
    /// An invitation to a house: kind 0 the player with that id invites the own player, who is asked;
    /// kind 1 the own player goes to that player's house. The open dialog closes first, and a player who
    /// is no longer in the place is ignored.
    /// </summary>
    public void onInviteToMyHome(sbyte type2, int idUser2)
    {
        Canvas.endDlg();
        if (LoadMap.getKolvex(idUser2) is not { } inviter)
            return;
        switch (type2)
        {
            case INVITE:
                Canvas.startOKDlg(T.youAreInvite + inviter.name + ". " + T.doYouWant, new IActionInviteHouse(idUser2));
                break;
            case INVITE_ACCEPTED:
                idHouse = idUser2;
                GlobalService.gI().getHandler(MODE_HOUSE);
                Canvas.startWaitDlg();
                break;
        }
    }
}
