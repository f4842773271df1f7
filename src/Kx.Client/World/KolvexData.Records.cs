namespace Kx.World;

// The local records of the catalogue and of the remembered account: their names, the five versions, the
// sheet record, and the writer of "my_account".
public partial class KolvexData
{
    /// <summary>The names of the catalogue's records.</summary>
    public static string sVer = "", sImgBig = "", sImage = "", sKolPart = "", sItemInfo = "", sMapItemType = "", sMapType = "";

    /// <summary>The versions of the stored tables: parts, map item types, rectangles, items, map items.</summary>
    public static int verPart, verItemType, verImg, verItemImg, verItem;

    /// <summary>The field name the remembered account's password is sealed under.</summary>
    public const string FIELD_MY_ACCOUNT_PASS = RECORD_MY_ACCOUNT + "/pass";

    /// <summary>The length of the version record: five 32-bit versions.</summary>
    public const int VERSION_RECORD_BYTES = 5 * 4;

    private static void InitRecordStatics()
    {
        sVer = "kolvexVs";
        sImgBig = "kolvexImgBig";
        sImage = "kolvexImgData";
        sKolPart = "kolvexPart";
        sItemInfo = "kolvexItemInfo";
        sMapItemType = "kolvexMapItemType";
        sMapType = "kolvexMapType";
        verPart = verItemType = verImg = verItemImg = verItem = 0;
    }

    /// <summary>
    /// Reads the five versions from the version record; without the record they stay. A damaged record
    /// throws <see cref="EndOfStreamException"/> and changes none of them.
    /// </summary>
    public static void loadVersion()
    {
        var bytes = RMS.loadRMS(sVer);
        if (bytes == null)
            return;
        var r = new RecordReader(bytes);
        int part = r.readInt(), itemType = r.readInt(), img = r.readInt(), itemImg = r.readInt(), item = r.readInt();
        (verPart, verItemType, verImg, verItemImg, verItem) = (part, itemType, img, itemImg, item);
    }

    /// <summary>Writes the five versions to the version record; a failed write is logged and the record keeps what it held.</summary>
    public static void saveVersion()
    {
        try
        {
            var o = new DataOutputStream();
            o.writeInt(verPart);
            o.writeInt(verItemType);
            o.writeInt(verImg);
            o.writeInt(verItemImg);
            o.writeInt(verItem);
            RMS.saveRMS(sVer, o.toByteArray());
        }
        catch (Exception e)
        {
            Out.logError(e, sVer);
        }
    }

    /// <summary>
    /// Replaces the sheet list with the stored sheets. False without the record. A damaged record keeps
    /// the sheets read whole before the damage, is deleted, and still gives true: the sync then asks for
    /// what is missing and writes the record anew.
    /// </summary>
    public static bool loadImgBig()
    {
        var bytes = RMS.loadRMS(sImgBig);
        if (bytes == null)
            return false;
        var list = new MyVector();
        bigImgInfo = list;
        try
        {
            var r = new RecordReader(bytes);
            int n = r.readShort();
            for (int i = 0; i < n; i++)
            {
                var big = new BigImgInfo { id = r.readShort(), follow = r.readShort() };
                int length = r.readInt();
                if (length < 0 || length > r.available())
                    throw new EndOfStreamException("sheet " + big.id + " claims " + length + " bytes, " + r.available() + " are left");
                big.data = r.readBytes(length);
                big.ver = r.readShort();
                list.addElement(big);
            }
        }
        catch (EndOfStreamException e)
        {
            Out.Warning("record " + sImgBig + " is damaged after " + list.size() + " sheets; it is deleted: " + e.Message);
            delErrorRms(sImgBig);
        }
        return true;
    }

    /// <summary>Writes the sheet list in its order, each sheet with the bytes it holds; a failed write is logged.</summary>
    public static void saveImgBig() => SaveSheets(bigImgInfo);

    private static void SaveSheets(MyVector? sheets)
    {
        try
        {
            var o = new DataOutputStream();
            int n = sheets?.size() ?? 0;
            o.writeShort((short)n);
            for (int i = 0; i < n; i++)
            {
                var big = (BigImgInfo)sheets!.elementAt(i)!;
                var data = big.data ?? [];
                o.writeShort(big.id);
                o.writeShort(big.follow);
                o.writeInt(data.Length);
                o.write(data);
                o.writeShort(big.ver);
            }
            RMS.saveRMS(sImgBig, o.toByteArray());
        }
        catch (Exception e)
        {
            Out.logError(e, sImgBig);
        }
    }

    /// <summary>
    /// Writes the account fields (user name, sealed password, server row) to "my_account". The password
    /// is only ever written sealed; without a usable key it is not remembered. A failed write is logged.
    /// </summary>
    public static void saveMyAccount()
    {
        try
        {
            var o = new DataOutputStream();
            o.writeUTF(Canvas.user);
            o.writeUTF(Sealed.seal(Canvas.pass, FIELD_MY_ACCOUNT_PASS));
            o.writeByte((sbyte)ServerListScr.selected);
            RMS.saveRMS(RECORD_MY_ACCOUNT, o.toByteArray());
        }
        catch (Exception e)
        {
            Out.Warning("record " + RECORD_MY_ACCOUNT + " was not written: " + e.GetType().Name);
        }
    }

    /// <summary>
    /// The password a "my_account" field holds: a sealed field that opens gives it. Any other field, one
    /// sealed under another key, damaged, or not sealed at all, is no remembered password, so the player
    /// types it again; its text is never taken as the password.
    /// </summary>
    public static string openSealedPassword(string field)
    {
        if (field.Length == 0)
            return "";
        if (!Sealed.isSealed(field))
        {
            Out.Warning("the remembered password of " + RECORD_MY_ACCOUNT + " is not sealed; it reads as none");
            return "";
        }
        return Sealed.open(field, FIELD_MY_ACCOUNT_PASS);
    }

    /// <summary>Does nothing; kept beside <see cref="loadIP"/>.</summary>
    public static void saveIP()
    {
    }
}
