namespace Kx.City;

/// <summary>The dialogue menu of a non-player character.</summary>
public class MenuNPC : MenuMain
{
    private static MenuNPC? me;

    public MyVector listCmd = new();
    public int idUser;
    public string nameNPC = "", textChat = "";
    public bool[] isMenu = [];

    static MenuNPC()
    {
        StaticState.Register(typeof(MenuNPC), () => me = null);
    }

    public static MenuNPC gI() => me ??= new MenuNPC();

    /// <summary>Shows the character's line with its commands; choosing one performs it.</summary>
    public static void setInfo(MyVector list, int idUser, string nameNPC, string textChat, bool[] isMenu)
    {
        var m = gI();
        m.listCmd = list;
        m.idUser = idUser;
        m.nameNPC = nameNPC;
        m.textChat = textChat;
        m.isMenu = isMenu;
        Canvas.menuMain = m;
    }

    /// <summary>Performs the command at index and closes the menu.</summary>
    public void select(int index)
    {
        if (index < 0 || index >= listCmd.size() || listCmd.elementAt(index) is not Command cmd)
            return;
        Canvas.menuMain = null;
        cmd.perform();
    }
}
