namespace Kx.App;

/// <summary>
/// A resource pack: one packaged file holding many named files behind a byte scrambler. The
/// scrambler only keeps the files from being read as plain images; it protects nothing.
/// </summary>
public class FilePack
{
    /// <summary>The scrambling key, the same for every pack and for the tool that writes them.</summary>
    private static readonly sbyte[] Code = "Kolvex-pack-1"u8.ToArray().Select(b => (sbyte)b).ToArray();

    public string name;
    public int nFile;
    public string[] fname = [];
    public int[] fpos = [];
    public int[] flen = [];
    public sbyte[] fullData = [];
    public sbyte[] code = Code;
    public int codeLen = Code.Length;
    public DataInputStream? file;

    /// <summary>The current pack, the house pack, and every pack read so far by its path.</summary>
    public static FilePack? instance;
    public static FilePack? instanceHome;
    public static MyHashTable cachedFilePack = null!;

    static FilePack() => StaticState.Start(typeof(FilePack), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        instanceHome = null;
        cachedFilePack = new MyHashTable();
    }

    /// <summary>Reads the pack's table and data; a pack cut short keeps the entries read whole so far.</summary>
    public FilePack(string name)
    {
        this.name = name;
        open();
        try
        {
            var f = file!;
            nFile = f.readUnsignedByte();
            fname = new string[nFile];
            fpos = new int[nFile];
            flen = new int[nFile];
            int total = 0;
            int read = 0;
            for (int i = 0; i < nFile; i++)
            {
                int l = f.readByte();
                if (l <= 0)
                    throw new InvalidDataException("pack entry " + i + " has a name of length " + l);
                var bytes = new sbyte[l];
                f.readFully(bytes);
                encode(bytes);
                fpos[i] = total;
                flen[i] = f.readUnsignedShort();
                fname[i] = new string(bytes.Select(b => (char)(byte)b).ToArray());
                total += flen[i];
                read = i + 1;
            }
            nFile = read;
            // A read past the end gives zeros, which would unscramble into key bytes: read only what is there.
            fullData = new sbyte[Math.Min(total, f.available())];
            f.readFully(fullData);
            encode(fullData);
            if (fullData.Length < total)
                DropCutEntries(total);
        }
        catch (Exception e)
        {
            Out.logError(e, name);
            trim();
        }
        finally
        {
            close();
        }
    }

    // After a failure only the entries whose table rows were read completely stay findable.
    private void trim()
    {
        int n = 0;
        while (n < fname.Length && fname[n] != null)
            n++;
        nFile = n;
    }

    // Only the entries whose bytes lie whole inside the data read stay findable.
    private void DropCutEntries(int total)
    {
        int n = 0;
        while (n < nFile && fpos[n] + flen[n] <= fullData.Length)
            n++;
        Out.Error("pack " + name + " holds " + fullData.Length + " of its " + total + " data bytes: entry '"
            + fname[n] + "' and the " + (nFile - n - 1) + " after it are cut short");
        nFile = n;
    }

    public static void init(string path)
    {
        if (cachedFilePack.get(path) is FilePack cached)
        {
            instance = cached;
            return;
        }
        instance = new FilePack(T.getPath() + path);
        cachedFilePack.put(path, instance);
    }

    public static void initHome(string path) => instanceHome = new FilePack(T.getPath() + path);

    public static void reset()
    {
        instance?.close();
        instance = null;
    }

    public static Image? getImg(string path) => instance?.loadImage(path);

    public static Image? getImgHome(string path) => instanceHome?.loadImage(path);

    private int find(string fileName)
    {
        for (int i = 0; i < nFile; i++)
            if (fname[i] == fileName)
                return i;
        return -1;
    }

    private sbyte[]? copy(string fileName)
    {
        int i = find(fileName);
        if (i < 0 || fpos[i] + flen[i] > fullData.Length)
            return null;
        return fullData[fpos[i]..(fpos[i] + flen[i])];
    }

    /// <summary>The image in the entry named fileName + ".png"; none when there is no such entry.</summary>
    public Image? loadImage(string fileName)
    {
        var bytes = copy(fileName + ".png");
        if (bytes == null || bytes.Length == 0)
            return null;
        var t = PlatformHost.Current.Textures.DecodePng(ArrayCast.cast(bytes), name + "/" + fileName);
        return t == null ? null : new Image(t);
    }

    /// <summary>A copy of the named file's bytes; none when there is no such entry.</summary>
    public sbyte[]? loadData(string fileName) => copy(fileName);

    /// <summary>A copy of the named file's bytes; throws when there is no such entry.</summary>
    public sbyte[] loadFile(string fileName) =>
        copy(fileName) ?? throw new FileNotFoundException("File '" + fileName + "' not found!");

    /// <summary>Scrambles or unscrambles a run in place: byte i is XORed with key byte i mod 13.</summary>
    public void encode(sbyte[] bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = (sbyte)(bytes[i] ^ code[i % codeLen]);
    }

    public void open()
    {
        try
        {
            file = DataInputStream.getResourceAsStream(name);
        }
        catch (Exception e)
        {
            Out.logError(e, name);
            file = null;
        }
    }

    public void close()
    {
        try
        {
            file?.close();
        }
        catch (Exception e)
        {
            Out.logError(e, name);
        }
        file = null;
    }
}
