namespace Kx.Screens;

// The login itself and the server's replies to it.
public partial class LoginScr
{
    /// <summary>
    /// Called by the server list once a server is chosen: connects (when no connection is open), asks for
    /// the support number, then asks for a new guest account when the chooser's new-game entry is
    /// highlighted, else logs in with the typed account (the name lower-cased, the password as typed) or,
    /// with no name typed, the guest account.
    /// </summary>
    public void login()
    {
        Canvas.connect();
        var service = GlobalService.gI();
        service.doRequestNumSupport(hashCode(numSupport));
        if (isNewGame && IsNewGameEntry(indexNewGame))
        {
            service.doLoginNewGame();
            return;
        }
        if (tfUser.text.Length == 0)
            service.login(nameVir, passVir, GameMidlet.version);
        else
            service.login(tfUser.text.ToLowerInvariant(), tfPass.text, GameMidlet.version);
    }

    /// <summary>Whether the entry is the chooser's new game: the first of two, the second of three.</summary>
    private bool IsNewGameEntry(int index) =>
        (listStrNew.Length == 2 && index == 0) || (listStrNew.Length == 3 && index == 1);

    /// <summary>
    /// The support number's hash: two accumulators from 5381 take the text's UTF-16 units by turns (h = h·33
    /// XOR unit), stopping at the end or at a unit of 0; the hash is h1 + h2·1566083941, all wrapping at 32 bits.
    /// </summary>
    public static int hashCode(string text)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < text.Length; i += 2)
            {
                char a = text[i];
                if (a == 0)
                    break;
                h1 = ((h1 << 5) + h1) ^ a;
                if (i + 1 >= text.Length || text[i + 1] == 0)
                    break;
                h2 = ((h2 << 5) + h2) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>
    /// −12: the guest account the server made. It is kept, written to the record at once (only the server
    /// knows its password), the fields are emptied and the login runs again on the open connection, which
    /// now logs the guest in.
    /// </summary>
    public void onLoginNewGame(string name, string pass)
    {
        nameVir = name;
        passVir = pass;
        tfUser.setText("");
        tfPass.setText("");
        isAccVir = true;
        isNewGame = false;
        saveLoginKeepingAccount();
        login();
    }

    /// <summary>−52: the server's support number, kept and written to the record with the account as it was remembered.</summary>
    public void onNumSupport(string numSup)
    {
        numSupport = numSup;
        saveLoginKeepingAccount();
    }
}
