namespace Kx.World;

// The catalogue sync: the check against the server's versions and sheet list, the counting of the answers
// and the end that stores the versions and sheets, builds the sheet images and enters the city. Every step
// that reads a record or an answer has its own guard, and every answer counts, so a damaged record or a
// bad answer costs only that table or sheet (asked for again next time) and the sync always ends.
public partial class KolvexData
{
    /// <summary>The sheet list of the running sync, each a <see cref="BigImgInfo"/>; none once a sync has ended.</summary>
    public static MyVector? bigImgInfo;

    /// <summary>
    /// Whether a login must sync the catalogue: no sync has ended in this process, or the last one was cut
    /// off with answers still due (a lost connection never brings them, so it would never end), or answers
    /// came after its end. Only a sync that ended with nothing due lets a login go straight to the city.
    /// </summary>
    public static bool needsSync => playing != 0;

    /// <summary>The tables in the order the check takes them.</summary>
    private const int TableImg = 0, TablePart = 1, TableItem = 2, TableMapItemType = 3, TableMapItem = 4;

    private static CatalogueTable[] Tables = null!;

    private static void InitSyncStatics()
    {
        bigImgInfo = new MyVector();
        Tables =
        [
            new(() => sImage, loadImageData, KolvexService.getImageData, () => verImg, v => verImg = v),
            new(() => sKolPart, loadKolvexPart, KolvexService.getKolvexPart, () => verPart, v => verPart = v),
            new(() => sItemInfo, loadItemInfo, KolvexService.getItemInfo, () => verItemImg, v => verItemImg = v),
            new(() => sMapItemType, loadMapItemType, KolvexService.getMapItemType, () => verItemType, v => verItemType = v),
            new(() => sMapType, loadMapItem, KolvexService.getMapItem, () => verItem, v => verItem = v),
        ];
    }

    /// <summary>
    /// One table of the sync: its record, its loader and request, and its version. The server's version
    /// of an asked table waits in <see cref="Pending"/> until the answer's record is written, so a table
    /// whose answer never arrives whole is never recorded as current.
    /// </summary>
    private sealed class CatalogueTable(Func<string> record, Func<bool> load, Action ask, Func<int> version, Action<int> setVersion)
    {
        public string Record => record();
        public Func<bool> Load => load;
        public Action Ask => ask;
        public int Version => version();
        public int? Pending;

        public void Stored()
        {
            if (Pending is int v)
                setVersion(v);
            Pending = null;
        }
    }

    /// <summary>
    /// Compares the catalogue with the server's sheet list and versions (SET_BIG −11): loads every record,
    /// asks for each sheet that is missing or changed and for each table that is missing, damaged or of
    /// another version, and counts the requests in <see cref="playing"/>. A damaged record is deleted and
    /// its table asked for. With nothing asked the sync ends here.
    /// </summary>
    public void checkDataKolvex(MyVector bigInfo, int verBigImg, int verPart2, int verBigItemImg, int vItemType, int vItem, int vObj)
    {
        Out.println("checkDataKolvex");
        playing = 0;
        bool versionsKnown = true;
        try
        {
            loadVersion();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Out.Warning("record " + sVer + " is damaged; it is deleted and every table is asked for: " + e.Message);
            delErrorRms(sVer);
            versionsKnown = false;
        }
        CheckSheets(bigInfo);
        CheckTable(TableImg, verBigImg, versionsKnown);
        CheckTable(TablePart, verPart2, versionsKnown);
        CheckTable(TableItem, verBigItemImg, versionsKnown);
        CheckTable(TableMapItemType, vItemType, versionsKnown);
        CheckTable(TableMapItem, vItem, versionsKnown);
        setPlaying();
    }

    private static void CheckSheets(MyVector server)
    {
        if (!loadImgBig())
        {
            bigImgInfo = server;
            for (int i = 0; i < server.size(); i++)
                Ask(() => KolvexService.getBigImage(((BigImgInfo)server.elementAt(i)!).id));
            return;
        }
        var list = bigImgInfo!;
        for (int i = 0; i < server.size(); i++)
        {
            var s = (BigImgInfo)server.elementAt(i)!;
            var stored = getBigImgInfoList(s.id);
            if (stored == null)
                list.addElement(s);
            else if (stored.ver == s.ver)
                continue;
            Ask(() => KolvexService.getBigImage(s.id));
        }
    }

    private static void CheckTable(int index, int serverVersion, bool versionsKnown)
    {
        var t = Tables[index];
        bool loaded;
        try
        {
            loaded = t.Load();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Out.Warning("record " + t.Record + " is damaged; it is deleted and asked for again: " + e.Message);
            delErrorRms(t.Record);
            loaded = false;
        }
        // The stored parts stand until an answer replaces them, so they are completed even when a newer
        // table is asked for: an answer that fails then still leaves recoloured parts with their names.
        if (loaded && index == TablePart)
            setFollowKolvexPart();
        if (loaded && versionsKnown && t.Version == serverVersion)
        {
            t.Pending = null;
            return;
        }
        t.Pending = serverVersion;
        Ask(t.Ask);
    }

    /// <summary>Sends one request of the check and counts its answer as due; a request that cannot be sent is logged and not counted.</summary>
    private static void Ask(Action request)
    {
        try
        {
            request();
            playing++;
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>
    /// GET_BIG −14, one sheet: it counts as arrived, and the first sheet of the list with its id takes its
    /// bytes, version and sheet it completes. A sheet the list does not hold changes nothing more.
    /// </summary>
    public static void addDataBig(BigImgInfo big)
    {
        playing--;
        if (getBigImgInfoList(big.id) is { } s)
        {
            s.data = big.data;
            s.ver = big.ver;
            s.follow = big.follow;
        }
        setPlaying();
    }

    /// <summary>A sheet answer that could not be read still counts as arrived; its sheet is asked for again next time.</summary>
    public static void sheetAnswerFailed()
    {
        playing--;
        setPlaying();
    }

    /// <summary>Ends the sync once no answer is due.</summary>
    public static void setPlaying()
    {
        if (playing != 0)
            return;
        var sheets = bigImgInfo ?? new MyVector();
        DropUnusableSheets(sheets);
        var images = BuildImages(sheets);
        saveVersion();
        saveImgBig();
        for (int i = 0; i < sheets.size(); i++)
        {
            var s = (BigImgInfo)sheets.elementAt(i)!;
            s.data = null;
            s.img = images[i];
            listBigImg.put(key(s.id), s);
        }
        sheets.removeAllElements();
        bigImgInfo = null;
        GameMidlet.kolvex.orderSeriesPath();
        MapScr.joinCitymap();
    }

    /// <summary>
    /// Takes out of the list, before anything is stored, each sheet that has no bytes (its answer never came
    /// whole) and each completing sheet that cannot be laid over the sheet it follows (that sheet is not in
    /// the list, or is shorter). Left out of the record, they are asked for again at the next sync.
    /// </summary>
    private static void DropUnusableSheets(MyVector sheets)
    {
        bool dropped;
        do
        {
            dropped = false;
            // The lengths the byte arrays have while the sheets are built in list order: a completing sheet
            // shares the array of the sheet it follows from then on.
            var length = new Dictionary<BigImgInfo, int>();
            for (int i = 0; i < sheets.size() && !dropped; i++)
            {
                var s = (BigImgInfo)sheets.elementAt(i)!;
                string? why = null;
                if (s.data == null)
                    why = "its bytes never arrived";
                else if (s.follow != -1)
                {
                    var target = FirstSheet(sheets, s.follow);
                    if (target?.data == null)
                        why = "the sheet it completes is missing";
                    else if (s.data.Length > length.GetValueOrDefault(target, target.data.Length))
                        why = "it is longer than the sheet it completes";
                    else
                        length[s] = length.GetValueOrDefault(target, target.data.Length);
                }
                if (why == null)
                {
                    length.TryAdd(s, s.data!.Length);
                    continue;
                }
                Out.Warning("sheet " + s.id + " is left out and asked for again next time: " + why);
                sheets.removeElementAt(i);
                dropped = true;
            }
        }
        while (dropped);
    }

    /// <summary>
    /// Decodes the sheets in list order. A completing sheet's bytes are laid over the start of the bytes of
    /// the sheet it follows, which it shares from then on: a followed sheet built before its completing
    /// sheets shows its own bytes, one built after them the laid-over bytes. The work is done on copies, so
    /// the record keeps each sheet's bytes as received. A sheet that does not decode is taken out of the
    /// list (and so out of the record) and asked for again next time.
    /// </summary>
    private static Image?[] BuildImages(MyVector sheets)
    {
        var work = new Dictionary<BigImgInfo, sbyte[]>();
        for (int i = 0; i < sheets.size(); i++)
        {
            var s = (BigImgInfo)sheets.elementAt(i)!;
            work[s] = (sbyte[])s.data!.Clone();
        }
        var images = new List<Image?>();
        for (int i = 0; i < sheets.size(); i++)
        {
            var s = (BigImgInfo)sheets.elementAt(i)!;
            if (s.follow != -1)
            {
                var target = work[FirstSheet(sheets, s.follow)!];
                Array.Copy(s.data!, target, s.data!.Length);
                work[s] = target;
            }
            images.Add(CRes.createImgByByteArray(work[s]));
        }
        for (int i = sheets.size() - 1; i >= 0; i--)
        {
            if (images[i] != null)
                continue;
            Out.Warning("sheet " + ((BigImgInfo)sheets.elementAt(i)!).id + " does not decode; it is asked for again next time");
            sheets.removeElementAt(i);
            images.RemoveAt(i);
        }
        return [.. images];
    }

    private static BigImgInfo? FirstSheet(MyVector sheets, int id)
    {
        for (int i = 0; i < sheets.size(); i++)
            if (sheets.elementAt(i) is BigImgInfo b && b.id == id)
                return b;
        return null;
    }

    /// <summary>
    /// A version answer that could not be read: the catalogue goes on with what its records hold, taken as
    /// current, and a table without a record is still asked for, so the player reaches the city.
    /// </summary>
    public static void checkWithRecords()
    {
        var sheets = new MyVector();
        try
        {
            loadVersion();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Out.Warning("record " + sVer + " is damaged; it is deleted: " + e.Message);
            delErrorRms(sVer);
        }
        if (loadImgBig())
        {
            for (int i = 0; i < bigImgInfo!.size(); i++)
            {
                var s = (BigImgInfo)bigImgInfo.elementAt(i)!;
                sheets.addElement(new BigImgInfo { id = s.id, ver = s.ver });
            }
        }
        Canvas.kolveData.checkDataKolvex(sheets, verImg, verPart, verItemImg, verItemType, verItem, 0);
    }
}
