namespace Kx.App;

/// <summary>
/// Integer helpers shared by every subsystem: the random source, trigonometry in whole degrees with
/// results scaled by 1024, the integer square root and distance, and a few byte helpers.
/// </summary>
public static class CRes
{
    public static MyRandom r = null!;

    // The tables are built once per process and never replaced: a reset of the statics must not leave
    // another thread reading a table that is being rebuilt.

    /// <summary>1024 × sin(i°), rounded, for i = 0..90.</summary>
    public static readonly short[] sinn = buildSin();

    /// <summary>coss[i] = sinn[90 − i].</summary>
    public static readonly short[] coss = buildCos(sinn);

    /// <summary>tann[i] = sinn[i] × 1024 / coss[i]; 32767 at 90°.</summary>
    public static readonly int[] tann = buildTan(sinn, coss);

    static CRes() => StaticState.Start(typeof(CRes), InitStatics);

    private static void InitStatics()
    {
        r = new MyRandom();
    }

    /// <summary>Start-up's table step. The tables come with the class, so this only makes sure it is set up.</summary>
    public static void init()
    {
    }

    private static short[] buildSin()
    {
        var t = new short[91];
        for (int i = 0; i <= 90; i++)
            t[i] = (short)System.Math.Round(1024 * System.Math.Sin(i * System.Math.PI / 180));
        return t;
    }

    private static short[] buildCos(short[] sin)
    {
        var t = new short[91];
        for (int i = 0; i <= 90; i++)
            t[i] = sin[90 - i];
        return t;
    }

    private static int[] buildTan(short[] sin, short[] cos)
    {
        var t = new int[91];
        for (int i = 0; i <= 90; i++)
            t[i] = cos[i] == 0 ? 32767 : sin[i] * 1024 / cos[i];
        return t;
    }

    private static int Fold(int a)
    {
        if (a >= 360) a -= 360;
        if (a < 0) a += 360;
        return a;
    }

    public static int sin(int a)
    {
        int i = Fold(a);
        if (i < 90) return sinn[i];
        if (i < 180) return sinn[180 - i];
        if (i < 270) return -sinn[i - 180];
        return -sinn[360 - i];
    }

    public static int cos(int a)
    {
        int i = Fold(a);
        if (i < 90) return coss[i];
        if (i < 180) return -coss[180 - i];
        if (i < 270) return -coss[i - 180];
        return coss[360 - i];
    }

    public static int tan(int a)
    {
        int i = Fold(a);
        if (i < 90) return tann[i];
        if (i < 180) return -tann[180 - i];
        if (i < 270) return tann[i - 180];
        return -tann[360 - i];
    }

    /// <summary>
    /// The smallest angle 0..90 whose tangent reaches v; 90° for a tangent beyond the table. Steep
    /// tangents are looked up like any other, so near-vertical vectors keep their true direction.
    /// </summary>
    public static int atan(int v)
    {
        for (int i = 0; i <= 90; i++)
            if (tann[i] >= v)
                return i;
        return 90;
    }

    /// <summary>Direction of the vector (dx, dy) in degrees 0..360.</summary>
    public static int angle(int dx, int dy)
    {
        if (dx == 0)
            return dy > 0 ? 90 : 270;
        // Widened so a far-off point cannot overflow the tangent; anything past the table is vertical anyway.
        long t = System.Math.Abs((long)dy * 1024 / dx);
        int a = atan(t > int.MaxValue ? int.MaxValue : (int)t);
        if (dx > 0 && dy >= 0) return a;
        if (dx < 0 && dy >= 0) return 180 - a;
        if (dx < 0) return 180 + a;
        return 360 - a;
    }

    public static int myAngle(int dx, int dy)
    {
        int a = angle(dx, dy);
        return a > 314 ? 360 - a : a;
    }

    public static int subangle(int a1, int a2)
    {
        int d = a2 - a1;
        if (d < -180) d += 360;
        else if (d > 180) d -= 360;
        return d;
    }

    public static int fixangle(int a)
    {
        if (a >= 360) a -= 360;
        if (a < 0) a += 360;
        return a;
    }

    public static int random(int n) => r.nextInt() % n;

    public static int rnd(int n) => r.nextInt(n);

    public static int rnd(int a, int b) => r.nextInt(2) == 0 ? a : b;

    public static bool isHit(int x, int y, int w, int h, int tX, int tY, int tW, int tH) =>
        y + h >= tY && x + w >= tX && tX + tW >= x && tY + tH >= y;

    /// <summary>
    /// The game's integer square root. It can be one below the true root (sqrt(16) is 3); distance
    /// thresholds across the game are tuned to exactly this iteration, so it is kept as it is.
    /// </summary>
    public static int sqrt(int a)
    {
        if (a <= 0)
            return 0;
        int b = (a + 1) / 2;
        while (true)
        {
            int res = a / (2 * b) + b / 2;
            if (System.Math.Abs(b - res) <= 1)
                return res;
            b = res;
        }
    }

    public static int distance(int x1, int y1, int x2, int y2) =>
        sqrt((x1 - x2) * (x1 - x2) + (y1 - y2) * (y1 - y2));

    public static int abs(int a) => a < 0 ? -a : a;

    public static int byte2int(int b) => b & 0xFF;

    public static int getShort(int off, sbyte[] data) => (data[off] & 0xFF) * 256 + (data[off + 1] & 0xFF);

    public static short byte2short(sbyte[] data) => unchecked((short)((data[0] & 0xFF) + (data[1] & 0xFF) * 256));

    public static sbyte[]? encoding(sbyte[]? data)
    {
        if (data == null)
            return null;
        for (int i = 0; i < data.Length; i++)
            data[i] = (sbyte)~data[i];
        return data;
    }

    public static void saveRMSInt(string name, int x)
    {
        try
        {
            RMS.saveRMS(name, [(sbyte)x]);
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    public static int loadRMSInt(string name)
    {
        var data = RMS.loadRMS(name);
        return data == null || data.Length == 0 ? -1 : data[0];
    }

    /// <summary>Hashes the farm's left-menu captions into the login screen's number.</summary>
    public static void rndaaa()
    {
        int sum = 1;
        var list = FarmScr.gI().listLeftMenu;
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is Command c)
                sum = unchecked(sum + textHash(c.caption));
        LoginScr.aa = sum;
    }

    /// <summary>A text hash that is the same in every process (31-based, 32-bit wrap).</summary>
    public static int textHash(string? s)
    {
        int h = 0;
        if (s != null)
            foreach (var ch in s)
                h = unchecked(31 * h + ch);
        return h;
    }

    /// <summary>An image from PNG bytes the server sent (checked before decoding).</summary>
    public static Image? createImgByByteArray(sbyte[]? data) => Image.createImage(data);

    /// <summary>An image from a header file followed by a data file, decoded as one PNG.</summary>
    public static Image? createImgByHeader(sbyte[] header, sbyte[] data)
    {
        var all = new sbyte[header.Length + data.Length];
        header.CopyTo(all, 0);
        data.CopyTo(all, header.Length);
        return Image.createImage(all);
    }

    public static Image? createImgByImg(int x, int y, int w, int h, Image img) => Image.createImage(img, x, y, w, h, 0);

    /// <summary>A resized copy with a mipmap chain: each pixel is the bilinear sample of the source at
    /// (column / targetWidth, row / targetHeight).</summary>
    public static ITexture ScaleTexture(ITexture source, int targetWidth, int targetHeight)
    {
        var t = PlatformHost.Current.Textures.CreateBlank(targetWidth, targetHeight, source.Name + "@" + targetWidth + "x" + targetHeight);
        for (int r = 0; r < targetHeight; r++)
            for (int c = 0; c < targetWidth; c++)
                t.SetPixel(c, r, Bilinear(source, (float)c / targetWidth, (float)r / targetHeight));
        t.Apply(true);
        return t;
    }

    /// <summary>The bilinear sample at texture coordinates (u, v), pixel centres at (i + 0.5) / size, edges clamped.</summary>
    public static Rgba32 Bilinear(ITexture t, float u, float v)
    {
        float fx = u * t.Width - 0.5f, fy = v * t.Height - 0.5f;
        int x0 = (int)System.Math.Floor(fx), y0 = (int)System.Math.Floor(fy);
        float ax = fx - x0, ay = fy - y0;
        Rgba32 P(int x, int y) => t.GetPixel(System.Math.Clamp(x, 0, t.Width - 1), System.Math.Clamp(y, 0, t.Height - 1));
        Rgba32 a = P(x0, y0), b = P(x0 + 1, y0), c = P(x0, y0 + 1), d = P(x0 + 1, y0 + 1);
        byte Mix(byte p, byte q, byte s, byte w) =>
            (byte)System.Math.Clamp((int)System.Math.Round((p * (1 - ax) + q * ax) * (1 - ay) + (s * (1 - ax) + w * ax) * ay), 0, 255);
        return new Rgba32(Mix(a.R, b.R, c.R, d.R), Mix(a.G, b.G, c.G, d.G), Mix(a.B, b.B, c.B, d.B), Mix(a.A, b.A, c.A, d.A));
    }
}
