namespace Kx.Screens;

/// <summary>The list screen of server-driven lists (friends and others).</summary>
public class ListScr : MyScreen
{
    public static ListScr? instance;

    /// <summary>The key of the friend list in <see cref="hList"/>.</summary>
    public static string idFriendList = "";

    /// <summary>List bodies by list id, as the server sent them.</summary>
    public static MyHashTable hList = null!;
    public static Image?[] imgCloseTab = new Image?[2], imgCloseTabFull = new Image?[2];

    /// <summary>The cached friend list's body; none when not loaded.</summary>
    public static sbyte[]? friendL;

    /// <summary>The list shown and its body.</summary>
    public string idList = "";
    public sbyte[] body = [];

    static ListScr()
    {
        InitStatics();
        StaticState.Register(typeof(ListScr), InitStatics);
    }

    private static void InitStatics()
    {
        instance = null;
        idFriendList = "";
        hList = new MyHashTable();
        imgCloseTab = new Image?[2];
        imgCloseTabFull = new Image?[2];
        friendL = null;
    }

    public static ListScr gI() => instance ??= new ListScr();

    public void reSize()
    {
    }

    /// <summary>Parses and shows a list body.</summary>
    public void readList(sbyte[] bytes, string listId)
    {
        idList = listId;
        body = bytes;
        switchToMe();
    }

    /// <summary>Closes the dialog; shows the list cached under the key and gives true, or gives false when none is.</summary>
    public bool setList(string idType)
    {
        Canvas.endDlg();
        if (hList.get(idType) is not sbyte[] bytes)
            return false;
        readList(bytes, idType);
        return true;
    }

    /// <summary>Forgets the cached friend list, so that the next opening asks the server.</summary>
    public static void removeList()
    {
        friendL = null;
        forgetFriends();
    }

    /// <summary>The friend list: the cached one, else it is asked for. This body shows the cache and asks nothing yet.</summary>
    public static void setFriendList(bool isJoinFarm)
    {
        gI().setList(idFriendList);
    }

    /// <summary>Forgets the friend list (the exit from the game).</summary>
    public static void forgetFriends() => hList.remove(idFriendList);

    public override void update()
    {
    }
}
