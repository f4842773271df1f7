namespace Kx.Farm;

// The catalogue sync of the farm: the comparison with the server's atlas list and versions, the counting of
// the answers due and the taking of each answer. An answer is taken only while the sync waits for it; one that
// does not parse is neither stored nor recorded as current, so the next sync asks for it again.
public static partial class FarmData
{
    /// <summary>Whether each atlas is still due in the running sync, by atlas index.</summary>
    private static bool[] atlasDue = null!;

    /// <summary>The server's rectangle and catalogue versions while their answers are due; none otherwise.</summary>
    private static int? imgDue, partDue;

    private static void InitSyncStatics()
    {
        atlasDue = [];
        imgDue = partDue = null;
    }

    /// <summary>
    /// Compares the stored catalogue with the server's (SET_BIG_FARM 51): n atlases with their versions, the
    /// rectangle version and the catalogue version. Each atlas that is missing, undecodable or of another
    /// version is asked for, and so is each table that is missing, damaged or of another version; the answers
    /// due are counted in <see cref="playing"/>. With nothing due the inventory is asked for at once.
    /// </summary>
    public static void checkDataFarm(sbyte number1, short[] id, short[] version, int verBigImg, int verPart2)
    {
        int n = Math.Max(0, (int)number1);
        bool versionsStored = loadVersion();
        playing = 0;
        imgBig = new Image?[n];
        atlasDue = new bool[n];
        imgDue = partDue = null;
        if (!loadDataBig(versionsStored))
        {
            numImgBig = (sbyte)n;
            versionBig = version[..n];
            verImg = verPart = -1;
            for (int i = 0; i < n; i++)
                AskAtlas(i);
        }
        else
        {
            if (numImgBig > n)
            {
                Out.Warning("the server lists " + n + " farm atlases, the stored list " + numImgBig + "; the atlases beyond are dropped");
                numImgBig = (sbyte)n;
            }
            var known = new short[n];
            Array.Copy(versionBig, known, Math.Min(versionBig.Length, n));
            versionBig = known;
            for (int i = 0; i < numImgBig; i++)
            {
                var bytes = loadImgBig(i);
                imgBig[i] = bytes == null ? null : Image.createImage(bytes);
                if (imgBig[i] == null)
                    Out.Warning("farm atlas " + i + " is missing or does not decode; it is asked for");
                if (imgBig[i] == null || version[i] != versionBig[i])
                    AskAtlas(i);
            }
            for (int i = numImgBig; i < n; i++)
                AskAtlas(i);
            numImgBig = (sbyte)n;
        }
        if (!loadImageData() || verBigImg != verImg)
        {
            imgDue = verBigImg;
            Ask(FarmService.gI().getImageData);
        }
        if (!loadTreeInfo() || verPart2 != verPart)
        {
            partDue = verPart2;
            Ask(FarmService.gI().getTreeInfo);
        }
        if (playing == 0)
            FarmService.gI().getInventory();
    }

    private static void AskAtlas(int index)
    {
        atlasDue[index] = true;
        Ask(() => FarmService.gI().getBigImage((short)index));
    }

    private static void Ask(Action request)
    {
        request();
        playing++;
    }

    /// <summary>
    /// One atlas (GET_BIG_FARM 54), taken only while the sync waits for that index: it counts as arrived;
    /// a picture that decodes is stored with its version, one that does not keeps the old version so the
    /// next sync asks again. Anything else is dropped with a log line.
    /// </summary>
    public static void addDataBig(short index, short version, sbyte[] data)
    {
        if (playing <= 0 || index < 0 || index >= atlasDue.Length || !atlasDue[index])
        {
            Out.Warning("farm atlas " + index + " was not asked for; it is dropped");
            return;
        }
        atlasDue[index] = false;
        playing--;
        var image = Image.createImage(data);
        if (image == null)
            Out.Warning("farm atlas " + index + " does not decode; it is asked for again at the next sync");
        else
        {
            imgBig[index] = image;
            versionBig[index] = version;
            saveImgBig(data, index);
            saveDataBig(numImgBig, versionBig, verImg, verPart);
        }
        AnswerTaken();
    }

    /// <summary>The atlas rectangles (GET_IMAGE_FARM 55), taken only while the sync waits for them.</summary>
    public static void saveImageData(sbyte[] arr) =>
        TakeAnswer(ref imgDue, "farm rectangles were not asked for; they are dropped", imageData, arr, () => readImageData(arr),
            v => verImg = v);

    /// <summary>The catalogue proper (GET_TREE_INFO 56), taken only while the sync waits for it.</summary>
    public static void saveTreeInfo(sbyte[] arr) =>
        TakeAnswer(ref partDue, "the farm catalogue was not asked for; it is dropped", sTreeInfoFarm, arr, () => readTreeInfo(arr),
            v => verPart = v);

    /// <summary>
    /// An answer the sync waits for (its version in due): parsed, then stored under the record name with its
    /// version kept; one not asked for is dropped with the note.
    /// </summary>
    private static void TakeAnswer(ref int? due, string notAsked, string record, sbyte[] arr, Action parse, Action<int> keepVersion)
    {
        if (playing <= 0 || due is not int v)
        {
            Out.Warning(notAsked);
            return;
        }
        due = null;
        playing--;
        if (Parsed(record, parse))
        {
            Save(record, arr);
            keepVersion(v);
        }
        AnswerTaken();
    }

    private static void AnswerTaken()
    {
        if (playing == 0)
            FarmService.gI().getInventory();
    }

    /// <summary>Runs a parser; a failure is logged with the record's name and the tables stay as they were.</summary>
    private static bool Parsed(string what, Action parse)
    {
        try
        {
            parse();
            return true;
        }
        catch (EndOfStreamException e)
        {
            Out.Warning(what + " does not parse; it is not kept: " + e.Message);
            return false;
        }
    }
}
