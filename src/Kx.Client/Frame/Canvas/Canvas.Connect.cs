/*
 * Takes host and port from the single English pair or from the GameMidlet tables, indexed by
 * language, group and row, and passes them to the shared session. HasServer guards the table
 * lookup, so a choice without an entry ends the attempt before the handler is set or a connection
 * opened.
 */
namespace Kx.App;

// The connection to the chosen game server.
public partial class Canvas
{
    /// <summary>A connection attempt still running after this long is given up.</summary>
    public const long ConnectGiveUpMs = 21000;

    /// <summary>Opens the connection to the chosen game server and queues the client identification.</summary>
    public static void connect()
    {
        var session = Session_ME.gI();
        if (session.connected)
            return;
        string host;
        int port;
        int group = ServerListScr.indexSV, row = ServerListScr.index;
        if (GameMidlet.isEnglish)
        {
            host = GameMidlet.IPEng;
            port = GameMidlet.PORTEng;
        }
        else
        {
            int language = OptionScr.gI().mapFocus[4];
            if (!HasServer(language, group, row))
            {
                Out.Warning("connect: no server at " + language + "/" + group + "/" + row);
                return;
            }
            host = GameMidlet.IP[language][group][row];
            port = GameMidlet.PORT[language][group][row];
            var names = GameMidlet.nameSV.Length > language && GameMidlet.nameSV[language].Length > group
                ? GameMidlet.nameSV[language][group] : [];
            // Names sit one place after their addresses: row 0 reads names[1]. With three names,
            // row 2 fails the test and MiniMap.nameSV keeps its previous value.
            if (row + 1 < names.Length)
                MiniMap.nameSV = names[row + 1];
        }
        // The handler goes in before connecting, so it is already in place when the first message
        // arrives.
        session.setHandler(GlobalMessageHandler.gI());
        Out.Debug("connect: " + host + ":" + port + "     " + group + "    " + row);
        session.connect(host, port);
        GlobalService.gI().setProviderAndClientType();
    }

    /// <summary>
    /// The order matters: negatives are ruled out first, then each length is tested before the next
    /// level is indexed. IP and PORT are checked separately because their sizes may differ.
    /// </summary>
    private static bool HasServer(int language, int group, int row) =>
        language >= 0 && group >= 0 && row >= 0
        && language < GameMidlet.IP.Length && group < GameMidlet.IP[language].Length && row < GameMidlet.IP[language][group].Length
        && language < GameMidlet.PORT.Length && group < GameMidlet.PORT[language].Length && row < GameMidlet.PORT[language][group].Length;
}
