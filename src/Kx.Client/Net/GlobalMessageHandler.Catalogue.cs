namespace Kx.Network;

// The global cases of catalogue images, dynamic parts, sprite effects and map adverts. Every PNG the
// server sends goes through the checked image maker, and each catalogue list is changed only at the
// last step of its case, so a case that fails leaves it as it was.
public partial class GlobalMessageHandler
{
    /// <summary>Effect ids that carry nothing after the id.</summary>
    private const int EFFECT_BARE_A = 2, EFFECT_BARE_B = 5;

    /// <summary>The emitter style of a weather effect.</summary>
    private const int STYLE_WEATHER = 4;

    /// <summary>The emitter style that follows a player rather than a point.</summary>
    private const int STYLE_ON_PLAYER = 0;

    /// <summary>The fewest bytes an advert takes: id, five text counts, point count.</summary>
    private const int MIN_ADVERT_BYTES = 2 + 5 * 2 + 1;

    /// <summary>REQUEST_IMAGE_PART −98: i16 id, i16 length, the PNG bytes; kept among the part images.</summary>
    private static void ImagePart(myReader r) => ReadCatalogueImage(r, KolvexData.listImgPart);

    /// <summary>GET_IMG_ICON −80: i16 id, i16 length, the PNG bytes; kept among the icons.</summary>
    private static void ImageIcon(myReader r) => ReadCatalogueImage(r, KolvexData.listImgIcon);

    private static void ReadCatalogueImage(myReader r, MyHashTable into)
    {
        short id = r.readShort();
        sbyte[] png = r.readBytes(r.readShort());
        KolvexData.OnImageArrived(into, id, Image.createImage(png));
    }

    /// <summary>REQUEST_DYNAMIC_PART −97: every remaining byte is one part record.</summary>
    private static void DynamicPart(myReader r)
    {
        sbyte[] bytes = r.readBytes(r.available());
        var parts = KolvexData.readKolvexPart(bytes, true);
        if (parts.size() > 0 && parts.elementAt(0) is Part part)
            KolvexData.listPartDynamic.put(part.IDPart.ToString(System.Globalization.CultureInfo.InvariantCulture), part);
    }

    /// <summary>
    /// EFFECT_OBJ −84: i8 kind flag, i8 effect id. Ids 2 and 5 carry nothing more; a kind flag ≠ 0
    /// brings a catalogue effect; 0 an emitter on the map or, in style 4, a weather effect.
    /// </summary>
    private static void effect(myReader r)
    {
        sbyte kind = r.I8();
        short id = r.I8();
        Out.println("EFFECT_OBJ: " + id);
        if (id == EFFECT_BARE_A || id == EFFECT_BARE_B)
            return;
        if (kind != 0)
        {
            var data = ReadEffectData(r, id);
            KolvexData.effectList.addElement(data);
            return;
        }
        if (KolvexData.getEffect(id) == null)
            KolvexService.doRequestEffectData(id);
        var emitter = new EffectManager { ID = id, style = r.I8() };
        emitter.loopLimit = emitter.count = r.I8();
        if (emitter.style == STYLE_WEATHER)
        {
            short number = r.readShort();
            sbyte stop = r.I8();
            for (int i = 0; i < Canvas.currentEffect.size(); i++)
            {
                if (Canvas.currentEffect.elementAt(i) is Effect running && running.IDAction == id)
                    return;
            }
            new AnimateEffect(2, true, number) { timeStop = stop, IDAction = id }.show();
            return;
        }
        emitter.loop = r.readShort();
        emitter.loopType = r.I8();
        if (emitter.loopType == 1)
        {
            emitter.radius = r.readShort();
        }
        else if (emitter.loopType == 2)
        {
            int m = r.I8();
            if (m > 0)
                r.CheckLength((long)m * 4);
            emitter.xLoop = new short[Math.Max(0, m)];
            emitter.yLoop = new short[Math.Max(0, m)];
            for (int i = 0; i < m; i++)
            {
                emitter.xLoop[i] = r.readShort();
                emitter.yLoop[i] = r.readShort();
            }
        }
        if (emitter.style != STYLE_ON_PLAYER)
        {
            emitter.x = r.readShort();
            emitter.y = r.readShort();
        }
        else
        {
            emitter.idPlayer = r.readInt();
        }
        MapScr.gI().onEffect(emitter);
    }

    /// <summary>
    /// A catalogue effect: i16 length and the PNG sheet; i8 a, a × 5 × i8 rectangles; i8 f frames, each
    /// i8 k, k × (i8 dx, i8 dy, i8 rectangle); i8 q, q × i8 frame order.
    /// </summary>
    private static EffectData ReadEffectData(myReader r, short id)
    {
        var data = new EffectData { ID = id };
        sbyte[] png = r.readBytes(r.readShort());
        int a = Math.Max(0, (int)r.I8());
        r.CheckLength((long)a * 5);
        data.imgImfo = new ImageInfo[a];
        for (int i = 0; i < a; i++)
        {
            data.imgImfo[i] = new ImageInfo
            {
                ID = r.I8(), x0 = r.I8(), y0 = r.I8(), w = r.I8(), h = r.I8(),
            };
        }
        int f = Math.Max(0, (int)r.I8());
        r.CheckLength(f);
        data.frame = new Frame[f];
        for (int i = 0; i < f; i++)
        {
            int k = Math.Max(0, (int)r.I8());
            r.CheckLength((long)k * 3);
            var frame = new Frame { dx = new short[k], dy = new short[k], idImg = new sbyte[k] };
            for (int j = 0; j < k; j++)
            {
                frame.dx[j] = r.I8();
                frame.dy[j] = r.I8();
                frame.idImg[j] = r.I8();
            }
            data.frame[i] = frame;
        }
        int q = Math.Max(0, (int)r.I8());
        r.CheckLength(q);
        data.arrFrame = r.readBytes(q);
        data.img = Image.createImage(png);
        return data;
    }

    /// <summary>A link the server sent, kept only when it is absolute http or https; any other is dropped with a log line.</summary>
    private static string WebLink(string url)
    {
        if (url.Length == 0)
            return url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return url;
        Out.Warning("advert link dropped: not an absolute http or https link");
        return "";
    }

    /// <summary>
    /// MAP_AD −42: i8 n; n adverts, each i16 id, str title, str text, str url, str sms, str to, i8 k,
    /// k × (i8 anchor, i8 x, i8 y); then n × i8 shop types. The advert list is replaced whole.
    /// </summary>
    private static void MapAdverts(myReader r)
    {
        var list = new MyVector();
        int n = r.I8();
        if (n < 1)
        {
            KolvexData.listAd = list;
            return;
        }
        r.CheckLength((long)n * MIN_ADVERT_BYTES);
        var adverts = new ObjAd[n];
        for (int i = 0; i < n; i++)
        {
            var ad = new ObjAd { id = r.readShort(), title = r.Str(), text = r.Str() };
            ad.url = WebLink(r.Str());
            ad.sms = r.Str();
            ad.to = r.Str();
            int k = r.I8();
            if (k > 0)
                r.CheckLength((long)k * 3);
            for (int j = 0; j < k; j++)
                ad.listPoint.addElement(new KxPosition { anchor = r.I8(), x = r.I8(), y = r.I8() });
            adverts[i] = ad;
            list.addElement(ad);
        }
        foreach (var ad in adverts)
            ad.typeShop = r.I8();
        KolvexData.listAd = list;
    }
}
