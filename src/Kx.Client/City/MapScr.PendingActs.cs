namespace Kx.City;

// The acts the player ring sends about the focused player.
public partial class MapScr
{
    /// <summary>The gesture ids of a hit and a kiss.</summary>
    public const int GESTURE_HIT = 100, GESTURE_KISS = 101;

    /// <summary>Hits the focused player: ACTION 59 with its id and the hit gesture.</summary>
    public void doHit()
    {
        if (focusP != null)
            ParkService.gI().doGivingDeferrent(focusP.IDDB, GESTURE_HIT);
    }

    /// <summary>Kisses the focused player, unless it is busy: ACTION 59 with its id and the kiss gesture.</summary>
    public void doKiss()
    {
        if (focusP != null && focusP.task == 0)
            ParkService.gI().doGivingDeferrent(focusP.IDDB, GESTURE_KISS);
    }

    /// <summary>Invites the focused player home: INVITE_TO_MY_HOME −68 with kind 0 and its id.</summary>
    public void doInviteToMyHome()
    {
        if (focusP != null)
            ParkService.gI().doInviteToMyHome(0, focusP.IDDB);
    }

    /// <summary>Asks the player to be friends, and says so until the answer comes.</summary>
    public void doRequestAddFriend(Kolvex? p)
    {
        if (p == null)
            return;
        ParkService.gI().doRequestAddFriend(p.IDDB);
        Canvas.startOKDlg(T.pleaseWait + " " + p.name + "  " + T.agree);
    }

    /// <summary>Asks for the focused player's card behind a wait dialog that can be cancelled.</summary>
    public void doRequestYourInfo()
    {
        if (focusP == null)
            return;
        Canvas.startWaitCancelDlg(T.pleaseWait);
        ParkService.gI().doRequestYourInfo(focusP.IDDB);
    }
}
