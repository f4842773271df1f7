namespace Kx.Farm;

// The two parsers of the farm catalogue, for stored and received bytes alike. Each reads into fresh tables
// and puts them in place only once every section has been read, so bytes that end early or run wrong leave
// the tables as they were; the failure is an EndOfStreamException naming the offset.
public static partial class FarmData
{
    /// <summary>
    /// The atlas rectangles: a count, then per rectangle its id, atlas, x, y, width and height. The table has
    /// one slot more than the largest id; a later rectangle of an id replaces an earlier one, and negative ids
    /// are skipped.
    /// </summary>
    public static void readImageData(sbyte[] arr)
    {
        var r = new RecordReader(arr);
        int n = r.readShort();
        var rects = new List<ImageInfo>();
        int largest = 0;
        for (int i = 0; i < n; i++)
        {
            var info = new ImageInfo { ID = r.readShort(), bigID = r.readShort(), x0 = r.readByte(), y0 = r.readByte(), w = r.readByte(), h = r.readByte() };
            if (info.ID < 0)
                continue;
            rects.Add(info);
            largest = Math.Max(largest, info.ID);
        }
        var table = new ImageInfo?[largest + 1];
        foreach (var info in rects)
            table[info.ID] = info;
        listImgInfo = table;
    }

    /// <summary>
    /// The catalogue proper, ten sections: the ordinary crops, the shop prices in coins, the seeds' and the
    /// shop's gold prices, the species, the usable items, an older item group that is not kept, the crops with
    /// their own pictures, the dishes and the products. A count of zero or less reads no entries.
    /// </summary>
    public static void readTreeInfo(sbyte[] arr)
    {
        var r = new RecordReader(arr);
        var crops = new List<TreeInfo>();
        int n = r.readShort();
        for (int i = 0; i < n; i++)
        {
            var t = new TreeInfo { ID = r.readByte() };
            SetName(t, r.readUTF());
            t.Phase = [r.readByte(), r.readByte()];
            t.harvestTime = r.readShort();
            t.dieTime = r.readShort();
            t.priceSeed[0] = r.readShort();
            t.priceProduct = r.readShort();
            t.numProduct = r.readShort();
            ReadPictures(r, t);
            crops.Add(t);
        }
        var prices = new List<Item>();
        n = r.readShort();
        for (int i = 0; i < n; i++)
        {
            var item = new Item { ID = r.readByte() };
            item.price[0] = r.readShort();
            prices.Add(item);
        }
        foreach (var t in crops)
            t.priceSeed[1] = r.readShort();
        foreach (var item in prices)
            item.price[1] = r.readShort();

        var species = new MyVector();
        n = r.readShort();
        for (int i = 0; i < n; i++)
        {
            var a = new AnimalInfo { species = r.readByte(), name = r.readUTF(), des = r.readUTF() };
            a.price[0] = r.readInt();
            a.price[1] = r.readShort();
            a.harvestTime = r.readShort();
            a.priceProduct = r.readShort();
            for (int j = 0; j < a.idImg.Length; j++)
                a.idImg[j] = r.readShort();
            a.frame = r.readByte();
            foreach (var row in a.arrFrame)
                for (int j = 0; j < row.Length; j++)
                    row[j] = r.readByte();
            a.area = r.readByte();
            a.iconID = r.readShort();
            a.iconProduct = r.readShort();
            a.iconO = r.readShort();
            species.addElement(a);
        }

        var items = new MyVector();
        n = r.readByte();
        for (int i = 0; i < n; i++)
        {
            var f = new FarmItem { ID = r.readShort(), IDImg = r.readShort(), type = r.readByte(), action = r.readByte(), isItem = true };
            f.des = r.readUTF();
            f.priceXu = r.readShort();
            f.priceLuong = r.readShort();
            items.addElement(f);
        }
        n = r.readByte();
        for (int i = 0; i < n; i++)
        {
            r.readShort();
            r.readShort();
            r.readUTF();
            r.readShort();
            r.readShort();
        }

        n = r.readByte();
        for (int i = 0; i < n; i++)
        {
            var t = new TreeInfo { ID = r.readShort(), isDynamic = true };
            SetName(t, r.readUTF());
            t.harvestTime = r.readShort();
            t.priceSeed[0] = r.readShort();
            t.priceSeed[1] = r.readShort();
            t.productID = r.readShort();
            t.numProduct = r.readShort();
            t.lv = r.readByte();
            ReadPictures(r, t);
            crops.Add(t);
        }

        var dishes = new MyVector();
        n = r.readShort();
        for (int i = 0; i < n; i++)
        {
            var d = new Food { ID = r.readShort(), text = r.readUTF(), productID = r.readShort(), cookTime = r.readShort() };
            int k = Math.Max(0, (int)r.readShort());
            var material = new List<short>();
            var number = new List<short>();
            for (int j = 0; j < k; j++)
            {
                material.Add(r.readShort());
                number.Add(r.readShort());
            }
            d.material = material.ToArray();
            d.numberMaterial = number.ToArray();
            dishes.addElement(d);
        }

        n = r.readByte();
        for (int i = 0; i < n; i++)
        {
            var f = new FarmItem { ID = r.readShort(), IDImg = r.readShort() };
            f.des = r.readUTF();
            f.priceXu = r.readInt();
            f.priceLuong = r.readInt();
            items.addElement(f);
        }

        vatPhamInfo = prices.ToArray();
        listAnimalInfo = species;
        listItemFarm = items;
        listFood = dishes;
        treeInfo = crops.ToArray();
    }

    private static void SetName(TreeInfo t, string name)
    {
        t.name = name;
        t.name1 = name.ToLowerInvariant();
    }

    private static void ReadPictures(RecordReader r, TreeInfo t)
    {
        for (int j = 0; j < t.idImg.Length; j++)
            t.idImg[j] = r.readShort();
    }
}
