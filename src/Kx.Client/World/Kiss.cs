namespace Kx.World;

/// <summary>The three hearts of a kiss, rising from the kisser and swaying ever narrower as they rise.</summary>
public class Kiss
{
    /// <summary>A heart higher than this above the centre starts again at the bottom.</summary>
    public const int TOP = -60;

    public int xCur, yCur;
    public int[] x = new int[3], y = new int[3];
    public sbyte[] index = new sbyte[3], dir = new sbyte[3];

    public Kiss(int xC, int yC)
    {
        xCur = xC;
        yCur = yC;
        for (int i = 0; i < 3; i++)
        {
            y[i] = -20 * i;
            index[i] = (sbyte)CRes.rnd(8);
            dir[i] = (sbyte)CRes.rnd(-1, 1);
        }
    }

    public void update()
    {
        for (int i = 0; i < 3; i++)
        {
            y[i]--;
            if (y[i] < TOP)
                y[i] = 0;
            index[i]++;
            if (index[i] >= 6)
                index[i] = 0;
            x[i] += 2 * dir[i];
            int a = Math.Abs(y[i] / 10);
            if (dir[i] > 0 && x[i] > 10 - a)
                dir[i] = -1;
            else if (dir[i] < 0 && x[i] < a - 10)
                dir[i] = 1;
        }
    }

    public void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        for (int i = 0; i < 3; i++)
            Kolvex.imgKiss?.drawFrame(index[i] / 3, hd * (xCur + x[i]), hd * (yCur + y[i]), 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
    }
}
