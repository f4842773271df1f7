namespace Kx.World;

/// <summary>
/// The city mode's message handler: the answers of the catalogue sync. A message that fails is logged by
/// its command and offset and goes no further; an answer the sync counts on still counts, so the sync ends.
/// </summary>
public class KolvexMsgHandler : ModeMsgHandler<KolvexMsgHandler>
{
    /// <summary>The one handler of the city mode.</summary>
    public static KolvexMsgHandler instance => gI();

    public override void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            switch (msg.command)
            {
                case Cmd_Message.MAP_ITEM: KolvexData.saveMapItem(Rest(r)); break;
                case Cmd_Message.MAP_ITEM_TYPE: KolvexData.saveMapItemType(Rest(r)); break;
                case Cmd_Message.GET_ITEM_INFO: KolvexData.saveItemData(Rest(r)); break;
                case Cmd_Message.GET_KOLVEX_PART: KolvexData.saveKolvexPart(Rest(r)); break;
                case Cmd_Message.GET_IMAGE: KolvexData.saveImageData(Rest(r)); break;
                case Cmd_Message.GET_BIG: Sheet(msg, r); break;
                case Cmd_Message.SET_BIG: Versions(msg, r); break;
            }
        }
        catch (Exception e)
        {
            msg.logFailure(e);
        }
    }

    private static sbyte[] Rest(myReader r) => r.readBytes(r.available());

    /// <summary>GET_BIG −14: i16 id, i16 version, u16 length and the bytes, then i16 the sheet it completes when 2 bytes are left.</summary>
    private static void Sheet(Message msg, myReader r)
    {
        BigImgInfo big;
        try
        {
            big = new BigImgInfo { id = r.readShort(), ver = r.readShort() };
            big.data = r.readBytes(r.readUnsignedShort());
            big.follow = r.available() >= 2 ? r.readShort() : (short)-1;
        }
        catch (Exception e)
        {
            msg.logFailure(e);
            KolvexData.sheetAnswerFailed();
            return;
        }
        KolvexData.addDataBig(big);
    }

    /// <summary>
    /// SET_BIG −11: i8 n and n × (i16 sheet id, i16 version); the versions of the rectangles, parts, items,
    /// map item types and map items, i16 each; i8 m and m more sheets; an i32 not used. An answer that does
    /// not read while the player waits for the first sync lets the catalogue go on with its records.
    /// </summary>
    private static void Versions(Message msg, myReader r)
    {
        var sheets = new MyVector();
        int img, part, item, itemType, mapItem, obj;
        try
        {
            ReadSheets(r, sheets);
            img = r.readShort();
            part = r.readShort();
            item = r.readShort();
            itemType = r.readShort();
            mapItem = r.readShort();
            ReadSheets(r, sheets);
            obj = r.readInt();
        }
        catch (Exception e)
        {
            msg.logFailure(e);
            if (KolvexData.playing == -1)
                KolvexData.checkWithRecords();
            return;
        }
        Canvas.kolveData.checkDataKolvex(sheets, img, part, item, itemType, mapItem, obj);
    }

    private static void ReadSheets(myReader r, MyVector into)
    {
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * 4);
        for (int i = 0; i < n; i++)
            into.addElement(new BigImgInfo { id = r.readShort(), ver = r.readShort() });
    }
}
