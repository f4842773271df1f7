namespace Kx.App;

/// <summary>A name plate with a bouncing marker over a point of the place.</summary>
public class PopupName : SubObject
{
    public string name;
    public bool iPrivate;

    public PopupName(string text, int x, int y) : base(x, y)
    {
        name = text;
        catagory = POPUPNAME;
    }
}
