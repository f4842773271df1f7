namespace Kx.Network;

// The global requests of chat, players, friends and the answers to server-driven menus, text boxes,
// lists and tab panels.
public partial class GlobalService
{
    /// <summary>CHAT_TO −6: a private line to player iddb.</summary>
    public void chatTo(int iddb, string text) =>
        Request.send(Cmd_Message.CHAT_TO, w =>
        {
            w.writeInt(iddb);
            w.writeUTF(text ?? "");
        });

    /// <summary>SERVER_KICK −72: a report about player iddb with its text.</summary>
    public void doServerKick(int iddb, string text) =>
        Request.send(Cmd_Message.SERVER_KICK, w =>
        {
            w.writeInt(iddb);
            w.writeUTF(text ?? "");
        });

    /// <summary>REQUEST_DETAIL 34 with a player id; the answer is shown as a text.</summary>
    public void requestInfoOf(int iDDB) => Request.send(Cmd_Message.REQUEST_DETAIL, w => w.writeInt(iDDB));

    /// <summary>COMMUNICATE −61: talk to a player or a non-player character.</summary>
    public void doCommunicate(int idUser) => Request.send(Cmd_Message.COMMUNICATE, w => w.writeInt(idUser));

    /// <summary>MENU_ROTATE −83: an action of the rotating menu and its target player (−1 for none).</summary>
    public void doRequestCmdRotate(int anthor, int iddb) =>
        Request.send(Cmd_Message.MENU_ROTATE, w =>
        {
            w.writeShort(anthor);
            w.writeInt(iddb);
        });

    /// <summary>REMOVE_FRIEND −20 with the friend's id.</summary>
    public void doRemoveFriend(int id) => Request.send(Cmd_Message.REMOVE_FRIEND, w => w.writeInt(id));

    /// <summary>ADD_FRIEND −19 with the player's id.</summary>
    public void addFriend(int id) => Request.send(Cmd_Message.ADD_FRIEND, w => w.writeInt(id));

    /// <summary>FLOWER_LOVE −105, no payload: asks for the love-flower menu.</summary>
    public void doFlowerLove() => Request.send(Cmd_Message.FLOWER_LOVE, _ => { });

    /// <summary>SELECTED_FLOWER_LOVE −106 with the chosen flower.</summary>
    public void doFlowerLoveSelected(int ii) => Request.send(Cmd_Message.SELECTED_FLOWER_LOVE, w => w.writeByte(ii));

    /// <summary>MENU_OPTION −59: the menu's user and menu id as they arrived, and the chosen option's index from 0.</summary>
    public void doMenuOption(int userID, int idMenu, int i) =>
        Request.send(Cmd_Message.MENU_OPTION, w =>
        {
            w.writeInt(userID);
            w.writeByte(idMenu);
            w.writeByte(i);
        });

    /// <summary>TEXT_BOX −60: the text box's user and menu id, and the typed text.</summary>
    public void doTextBox(int userID, int idMenu, string text) =>
        Request.send(Cmd_Message.TEXT_BOX, w =>
        {
            w.writeInt(userID);
            w.writeByte(idMenu);
            w.writeUTF(text ?? "");
        });

    /// <summary>CUSTOM_LIST −81: the list, its page, the selected row and the chosen list-menu id (−1 for the row itself).</summary>
    public void doListCustom(int idList, int page, int selected, int idmenu) =>
        Request.send(Cmd_Message.CUSTOM_LIST, w =>
        {
            w.writeInt(idList);
            w.writeByte(page);
            w.writeShort(selected);
            w.writeByte(idmenu);
        });

    /// <summary>CUSTOM_TAB −58 with the action id the tab panel arrived with.</summary>
    public void doCustomTab(int idAction) => Request.send(Cmd_Message.CUSTOM_TAB, w => w.writeByte(idAction));
}
