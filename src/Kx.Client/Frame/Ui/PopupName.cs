namespace Kx.App;

/// <summary>A name plate with a bouncing marker over a screen point.</summary>
public class PopupName
{
    public string name;
    public int x, y;
    public bool iPrivate;

    public PopupName(string text, int x, int y)
    {
        name = text;
        this.x = x;
        this.y = y;
    }
}
