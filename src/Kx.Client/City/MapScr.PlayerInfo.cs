namespace Kx.City;

// Asking for another player's card.
public partial class MapScr
{
    /// <summary>Asks for the focused player's card behind a wait dialog that can be cancelled: −22 with its id.</summary>
    public void doRequestYourInfo()
    {
        if (focusP == null)
            return;
        Canvas.startWaitCancelDlg(T.pleaseWait);
        ParkService.gI().doRequestYourInfo(focusP.IDDB);
    }
}
