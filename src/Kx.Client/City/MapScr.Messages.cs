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
    /// Another player asks to be friends: a row in the messages screen whose choice asks the question. A
    /// player who already has a row gets the text added to it; the row keeps its first answer.
    /// </summary>
    public void onRequestAddFriend(Kolvex player, string text)
    {
        bool known = MessageScr.gI().conversations.Exists(c => c.ID == player.IDDB);
        if (known)
            MessageScr.addPlayer(player.IDDB, player.name, text, false, null);
        else
            MessageScr.addPlayer(player.IDDB, player.name, FRIEND_REQUEST, false, new IActionAddFriend5(player, text));
    }
}
