namespace Kx.Screens;

/// <summary>The server-driven tab panel.</summary>
public class CustomTab : Face
{
    public static CustomTab? me;

    /// <summary>The panel's pictures by the decimal text of their keys.</summary>
    public MyHashTable images = new();
    public string title = "", text = "";
    public int actionId;

    static CustomTab()
    {
        StaticState.Register(typeof(CustomTab), () => me = null);
    }

    /// <summary>The panel, made afresh once it has been dropped.</summary>
    public static CustomTab gI() => me ??= new CustomTab();

    public void init()
    {
    }

    /// <summary>The panel's pictures, title, text and the action its button answers with.</summary>
    public void setInfo(MyHashTable images, string title, string text, int actionId)
    {
        this.images = images;
        this.title = title;
        this.text = text;
        this.actionId = actionId;
    }
}
