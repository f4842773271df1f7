namespace Kx.City;

// What the server's replies do on the city screen.
public partial class MapScr
{
    /// <summary>A friend request answered: the server's text is shown as sent.</summary>
    public void onAddFriend(Kolvex player, bool accepted, string text)
    {
        Canvas.startOKDlg(text);
    }

    /// <summary>
    /// Another player asks to be friends: an inbox entry of the message screen whose opening asks the
    /// question. A player who already has an entry gets the request's line added to it.
    /// </summary>
    public void onRequestAddFriend(Kolvex player, string text) =>
        MessageScr.addPlayer(player.IDDB, player.name, FRIEND_REQUEST, false, new IActionAddFriend5(player, text));
}
