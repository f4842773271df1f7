namespace Kx.World;

/// <summary>A character on the map: the player's own or another player's.</summary>
public class Kolvex
{
    public int IDDB;
    public string name = "";
    public MyVector? seriPart;
    public sbyte gender;
    public int[] money = new int[4];
    public int x, y;

    public void addSeri(SeriPart part)
    {
        seriPart ??= new MyVector();
        seriPart.addElement(part);
    }

    public void setName(string n) => name = n;
}

/// <summary>A part worn by a character.</summary>
public class SeriPart
{
    public short idPart;
    public int time;
    public string expireString = "";

    public SeriPart()
    {
    }

    public SeriPart(short idP) => idPart = idP;
}

/// <summary>A character's statistics.</summary>
public class IndexPlayer
{
    public short level;
}
