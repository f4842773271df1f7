namespace Kx.World;

/// <summary>A text object: a news-ticker line or a menu entry sent by the server.</summary>
public class StringObj
{
    public string str = "";

    /// <summary>Minus the text's width: the ticker drops the text once x is below it.</summary>
    public int w2;

    /// <summary>The left edge, moved by the news ticker.</summary>
    public int x;
    public int direction;
    public int dis;
    public int anthor;
    public int type;

    public StringObj()
    {
    }

    public StringObj(string st, int ww)
    {
        str = st;
        w2 = ww;
        direction = 1;
    }
}
