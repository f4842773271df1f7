namespace Kx.World;

/// <summary>The catalogue of parts, images, items and map items with its caches and local records.</summary>
public partial class KolvexData
{
    /// <summary>The record that remembers the account: the user name, the sealed password and the server row.</summary>
    public const string RECORD_MY_ACCOUNT = "my_account";

    /// <summary>A cache with this many images or more may lose one that has not been used for a while.</summary>
    public const int CACHE_TRIM_SIZE = 6;

    /// <summary>Seconds without use after which a cached image may be dropped.</summary>
    public const int CACHE_IDLE_SECONDS = 200;

    /// <summary>−1 until the catalogue has been synchronised in this process.</summary>
    public static int playing;

    /// <summary>Part images and catalogue icons by the decimal id text, each an <see cref="ImageIcon"/>.</summary>
    public static MyHashTable listImgPart = null!, listImgIcon = null!;

    /// <summary>Parts the server sent one by one, by the decimal part id text.</summary>
    public static MyHashTable listPartDynamic = null!;

    /// <summary>The map adverts, each an <see cref="ObjAd"/>.</summary>
    public static MyVector listAd = null!;

    /// <summary>The server-sent effects, each an <see cref="EffectData"/>.</summary>
    public static MyVector effectList = null!;

    static KolvexData() => StaticState.Start(typeof(KolvexData), InitStatics);

    private static void InitStatics()
    {
        playing = -1;
        listImgPart = new MyHashTable();
        listImgIcon = new MyHashTable();
        listPartDynamic = new MyHashTable();
        listAd = new MyVector();
        effectList = new MyVector();
        inPass = false;
        passSecond = 0;
        InitPartStatics();
    }

    /// <summary>Does nothing; start-up calls it after loading the options.</summary>
    public static void loadIP()
    {
    }

    /// <summary>
    /// Reads the remembered account from the "my_account" record into the canvas's account fields and
    /// the chosen server row. Without the record nothing changes; a record that does not read is logged
    /// and changes nothing either.
    /// </summary>
    public static void loadMyAccount()
    {
        var bytes = RMS.loadRMS(RECORD_MY_ACCOUNT);
        if (bytes == null)
            return;
        string user, sealedPass;
        sbyte row;
        try
        {
            var r = new RecordReader(bytes);
            user = r.readUTF();
            sealedPass = r.readUTF();
            row = r.readByte();
        }
        catch (EndOfStreamException e)
        {
            Out.Warning("record " + RECORD_MY_ACCOUNT + " is damaged and was not used: " + e.Message);
            return;
        }
        Canvas.user = user;
        Canvas.pass = openSealedPassword(sealedPass);
        ServerListScr.selected = row;
    }

    /// <summary>The stored record of that name as a stream, or none when it is missing or empty.</summary>
    public static DataInputStream? initLoad(string name) => DataInputStream.getResourceAsStream(RMS.loadRMS(name));

    /// <summary>Deletes the stored record of that name; a failure is logged and dropped.</summary>
    public static void delErrorRms(string name)
    {
        try
        {
            PlatformHost.Current.Prefs.Delete(name);
            Out.Warning("record " + name + " deleted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Out.Warning("record " + name + " could not be deleted: " + e.Message);
        }
    }

    /// <summary>Deletes every stored record of the client: catalogue caches, options, farm caches and the remembered login.</summary>
    public static void delRMS()
    {
        try
        {
            RMS.deleteAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Out.Warning("the records could not all be deleted: " + e.Message);
        }
    }

    /// <summary>The first effect definition with this id, compared as a 16-bit number, or none.</summary>
    public static EffectData? getEffect(int id)
    {
        for (int i = 0; i < effectList.size(); i++)
            if (effectList.elementAt(i) is EffectData e && e.ID == (short)id)
                return e;
        return null;
    }

    /// <summary>Draws catalogue image id at (x, y) with the anchor (3 centres it) once the image is there.</summary>
    public static void paintImg(MyGraphics g, int id, int x, int y, int anchor)
    {
        var icon = getImgIcon((short)id);
        if (icon.img == null)
            return;
        g.drawImage(icon.img, x, y, anchor);
    }

    /// <summary>
    /// Parses part records from catalogue bytes: with simple set exactly one record, otherwise a 16-bit
    /// count of records. A record that ends early is logged and the parts read before it are returned.
    /// </summary>
    public static MyVector readKolvexPart(sbyte[] bytes, bool simple)
    {
        var list = new MyVector();
        try
        {
            ParseParts(new RecordReader(bytes), simple, list);
        }
        catch (EndOfStreamException e)
        {
            Out.Warning("part records end early after " + list.size() + " parts: " + e.Message);
        }
        return list;
    }

    private static Part ReadPart(RecordReader r)
    {
        short id = r.readShort();
        int coins = r.readInt();
        short gold = r.readShort();
        short kind = r.readShort();
        Part p;
        if (kind == Part.FOLLOW_ANIMATED)
        {
            var a = new APartInfo
            {
                name = r.readUTF(),
                sell = r.readByte(),
                zOrder = r.readByte(),
                gender = r.readByte(),
                level = r.readByte(),
                idIcon = r.readShort(),
            };
            for (int k = 0; k < Part.POSES; k++)
            {
                a.imgID[k] = r.readShort();
                a.dx[k] = r.readByte();
                a.dy[k] = r.readByte();
            }
            p = a;
        }
        else if (kind == Part.FOLLOW_ICON)
            p = new PartSmall { name = r.readUTF(), sell = r.readByte(), idIcon = r.readShort() };
        else
            p = new PartFollow { color = r.readShort() };
        p.IDPart = id;
        p.follow = kind;
        p.price = [coins, gold];
        return p;
    }
}
