namespace Kx.Farm;

// The five local records of the farm catalogue: the versions, the atlas list, one record per atlas, the
// rectangles and the catalogue proper, the last two kept as the server sent them. A record that ends
// early counts as absent; a stored table that does not parse is deleted, so the sync asks for it.
public static partial class FarmData
{
    /// <summary>The length of the version record and the fixed head of the atlas list.</summary>
    public const int VERSION_RECORD_BYTES = 8, ATLAS_LIST_HEAD_BYTES = 9;

    /// <summary>Takes the catalogue and rectangle versions from the version record; false, changing nothing, when it is absent or short.</summary>
    public static bool loadVersion()
    {
        var bytes = RMS.loadRMS(sVer);
        if (bytes == null)
            return false;
        if (bytes.Length < VERSION_RECORD_BYTES)
        {
            Out.Warning("record " + sVer + " is short; it counts as absent");
            return false;
        }
        var r = new RecordReader(bytes);
        verPart = r.readInt();
        verImg = r.readInt();
        return true;
    }

    /// <summary>Writes the catalogue and rectangle versions; a failed write is logged.</summary>
    public static void saveVersion()
    {
        var o = new DataOutputStream();
        o.writeInt(verPart);
        o.writeInt(verImg);
        Save(sVer, o.toByteArray());
    }

    /// <summary>The atlas list with the versions taken from it, which the version record overrides.</summary>
    public static bool loadDataBig() => loadDataBig(versionsStored: false);

    /// <summary>
    /// Takes the atlas count and versions from the atlas list; its copies of the two table versions only
    /// when the version record was absent. False, changing nothing, when the record is absent or short.
    /// </summary>
    private static bool loadDataBig(bool versionsStored)
    {
        var bytes = RMS.loadRMS(dataBigFarm);
        if (bytes == null)
            return false;
        try
        {
            var r = new RecordReader(bytes);
            sbyte n = r.readByte();
            int img = r.readInt(), part = r.readInt();
            var versions = new short[Math.Max(0, (int)n)];
            for (int i = 0; i < versions.Length; i++)
                versions[i] = r.readShort();
            numImgBig = (sbyte)versions.Length;
            versionBig = versions;
            if (!versionsStored)
                (verImg, verPart) = (img, part);
            return true;
        }
        catch (EndOfStreamException e)
        {
            Out.Warning("record " + dataBigFarm + " is short; it counts as absent: " + e.Message);
            return false;
        }
    }

    /// <summary>Writes the atlas list: the count, the two table versions and the count's first versions.</summary>
    public static void saveDataBig(sbyte number1, short[] version, int verImg, int verPart)
    {
        var o = new DataOutputStream();
        o.writeByte(number1);
        o.writeInt(verImg);
        o.writeInt(verPart);
        for (int i = 0; i < number1; i++)
            o.writeShort(version[i]);
        Save(dataBigFarm, o.toByteArray());
    }

    /// <summary>The stored PNG bytes of an atlas, or none.</summary>
    public static sbyte[]? loadImgBig(int index) => RMS.loadRMS(sImgBigFarm + index);

    public static void saveImgBig(sbyte[] imgData, int index) => Save(sImgBigFarm + index, imgData);

    /// <summary>Reads the stored rectangles; false when absent, and a record that does not parse is deleted.</summary>
    public static bool loadImageData() => LoadTable(imageData, readImageData);

    /// <summary>Reads the stored catalogue; false when absent, and a record that does not parse is deleted.</summary>
    public static bool loadTreeInfo() => LoadTable(sTreeInfoFarm, readTreeInfo);

    private static bool LoadTable(string name, Action<sbyte[]> parse)
    {
        var bytes = RMS.loadRMS(name);
        if (bytes == null)
            return false;
        if (Parsed(name, () => parse(bytes)))
            return true;
        KolvexData.delErrorRms(name);
        return false;
    }

    private static void Save(string name, sbyte[] bytes)
    {
        try
        {
            RMS.saveRMS(name, bytes);
        }
        catch (Exception e)
        {
            Out.logError(e, name);
        }
    }
}
