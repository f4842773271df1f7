using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kx.World;

// The caches the catalogue fills one entry at a time on first use: icons, the images of dynamic parts
// and the dynamic parts themselves. A look-up never waits: a miss keeps a placeholder under the id, asks
// the server once and hands the placeholder back; a later look-up finds the real entry.
public partial class KolvexData
{
    /// <summary>
    /// The decimal texts of every 16-bit id, made on first use: the caches are keyed by that text, and a
    /// look-up made on every paint must not build a new string each time.
    /// </summary>
    private static readonly string?[] IdKeys = new string?[1 << 16];

    /// <summary>The cache key of an id: its decimal text, with a minus sign when it is negative.</summary>
    public static string IdKey(short id)
    {
        int slot = id - short.MinValue;
        return IdKeys[slot] ??= id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The icon of that id: the cached one, or a placeholder while it is asked for with GET_IMG_ICON −80.</summary>
    public static ImageIcon getImgIcon(short id) => lookup(listImgIcon, id, AskIcon);

    /// <summary>The image of a dynamic part: the cached one, or a placeholder while it is asked for with REQUEST_IMAGE_PART −98.</summary>
    public static ImageIcon getImagePart(short id) => lookup(listImgPart, id, AskImagePart);

    /// <summary>The requests of a miss, made once and read-only, so a hit hands over a constant.</summary>
    private static readonly Action<short> AskIcon = KolvexService.doGetImgIcon, AskImagePart = RequestImagePart;

    /// <summary>
    /// A dynamic part: the one that has arrived, or a placeholder (<see cref="Part.IDPart"/> −1) kept under
    /// the id while the part is asked for with REQUEST_DYNAMIC_PART −97. Dynamic parts are never trimmed.
    /// </summary>
    public static Part getPartDinamic(short id)
    {
        string k = IdKey(id);
        if (listPartDynamic.get(k) is Part found)
            return found;
        var placeholder = new APartInfo { IDPart = -1 };
        listPartDynamic.put(k, placeholder);
        GlobalService.gI().requestPartDynaMic(id);
        return placeholder;
    }

    /// <summary>The second a tick or paint pass read at its start, and whether one is running.</summary>
    private static int passSecond;
    private static bool inPass;

    /// <summary>
    /// Reads the clock once for a tick or paint pass: until the scope ends, a hit takes that second as its
    /// last use instead of reading the clock again, so the hundreds of icons a crowded frame draws cost one
    /// read. The stamp is then at most one pass behind the clock, which the trim, counting idle time in
    /// hundreds of seconds, cannot tell apart. Outside a pass a hit reads the clock itself.
    /// </summary>
    public static PassClock ReadClockOncePerPass() => new(inPass, passSecond);

    /// <summary>The scope of one pass's clock read; ending it puts back what was there before it.</summary>
    public readonly ref struct PassClock
    {
        private readonly bool outerInPass;
        private readonly int outerSecond;

        internal PassClock(bool outerInPass, int outerSecond)
        {
            this.outerInPass = outerInPass;
            this.outerSecond = outerSecond;
            passSecond = NowSeconds();
            inPass = true;
        }

        public void Dispose()
        {
            inPass = outerInPass;
            passSecond = outerSecond;
        }
    }

    /// <summary>The second a hit takes as its last use: the pass's, or the clock's outside a pass.</summary>
    private static int UseSecond() => inPass ? passSecond : NowSeconds();

    /// <summary>
    /// The entry under the id: a hit that has arrived takes the current second as its last use (a placeholder
    /// stays −1); a miss keeps a placeholder and sends exactly one request, since later look-ups find it.
    /// </summary>
    internal static ImageIcon lookup(MyHashTable cache, short id, Action<short> request)
    {
        // The hit of an unchanged table is the short way, which a frame takes hundreds of times: everything
        // else (a changed table, a first look-up, a miss, the clock outside a pass) is kept out of it.
        var hit = cache.ReaderIndex is IdIndex<ImageIcon> known ? known.Peek(id, cache.Version) : null;
        if (hit == null)
            return LookupSlow(cache, id, request);
        if (hit.count >= 0)
        {
            // Written only when it moves: most hits of a pass find their own second already there.
            int second = UseSecond();
            if (hit.count != second)
                hit.count = second;
        }
        return hit;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ImageIcon LookupSlow(MyHashTable cache, short id, Action<short> request)
    {
        if (cache.ReaderIndex is not IdIndex<ImageIcon> index)
            cache.ReaderIndex = index = new IdIndex<ImageIcon>(cache);
        var hit = index.Find(id);
        if (hit == null && cache.get(IdKey(id)) is ImageIcon found)
            index.Remember(id, hit = found);
        if (hit != null)
        {
            if (hit.count >= 0)
                hit.count = UseSecond();
            return hit;
        }
        var placeholder = new ImageIcon();
        cache.put(IdKey(id), placeholder);
        request(id);
        return placeholder;
    }

    /// <summary>
    /// What a table keyed by id texts held for each id at its last look-up, by the id itself, so the
    /// images and sheets drawn every frame are found without hashing their key text. It holds only while the table is unchanged: the
    /// first look-up after a put or remove forgets every entry (so nothing the table let go is kept alive
    /// here beyond that), and the table drops the index when it is cleared. Ids are kept in pages of 256,
    /// made when an id of the page is first seen and reused afterwards.
    /// </summary>
    private sealed class IdIndex<T>(MyHashTable table) where T : class
    {
        private const int PageBits = 8, PageSize = 1 << PageBits;

        public readonly MyHashTable table = table;
        private readonly T?[]?[] pages = new T?[]?[(1 << 16) >> PageBits];
        private int seen = table.Version;

        /// <summary>The index the table carries, made with its first look-up.</summary>
        public static IdIndex<T> Of(MyHashTable table)
        {
            if (table.ReaderIndex is not IdIndex<T> index)
                table.ReaderIndex = index = new IdIndex<T>(table);
            return index;
        }

        /// <summary>
        /// The entry kept for the id while the table is unchanged (its version, read by the caller from the table
        /// in hand, is the one last seen); null when it changed or none is kept.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public T? Peek(short id, int tableVersion)
        {
            if (seen != tableVersion)
                return null;
            int slot = id - short.MinValue;
            return pages[slot >> PageBits]?[slot & (PageSize - 1)];
        }

        public T? Find(short id)
        {
            if (seen != table.Version)
                Forget();
            int slot = id - short.MinValue;
            return pages[slot >> PageBits]?[slot & (PageSize - 1)];
        }

        public void Remember(short id, T entry)
        {
            if (seen != table.Version)
                Forget();
            int slot = id - short.MinValue;
            var page = pages[slot >> PageBits] ??= new T?[PageSize];
            page[slot & (PageSize - 1)] = entry;
        }

        private void Forget()
        {
            foreach (var page in pages)
                if (page != null)
                    Array.Clear(page);
            seen = table.Version;
        }
    }

    /// <summary>
    /// Puts an image the server sent into its cache under the id, replacing the placeholder. It counts as
    /// used at its arrival, so a trim cannot drop it as idle since start-up before it was ever drawn. An
    /// image that did not decode stays a placeholder, and is not asked for again until the cache is cleared.
    /// </summary>
    public static void OnImageArrived(MyHashTable cache, short id, Image? image)
    {
        if (image == null)
        {
            Out.Warning("image " + id + " from the server did not decode; nothing is drawn for it");
            cache.put(IdKey(id), new ImageIcon());
            return;
        }
        cache.put(IdKey(id), new ImageIcon(image) { count = NowSeconds() });
    }

    /// <summary>
    /// One trimming pass: it removes at most one image. The icons go first: once they number
    /// <see cref="CACHE_TRIM_SIZE"/> or more, the first arrived icon (in the table's own order) unused for
    /// more than <see cref="CACHE_IDLE_SECONDS"/> seconds leaves, and the pass ends. Only when no icon went
    /// are the part images looked at the same way. Placeholders are never removed.
    /// </summary>
    public static void setLimitImage()
    {
        try
        {
            int now = NowSeconds();
            if (RemoveIdle(listImgIcon, now))
                return;
            RemoveIdle(listImgPart, now);
        }
        catch (Exception e)
        {
            Out.logError(e, "trimming the image caches");
        }
    }

    /// <summary>Removes the first arrived image idle for longer than the limit, when the cache is large enough; true when one went.</summary>
    private static bool RemoveIdle(MyHashTable cache, int now)
    {
        if (cache.size() < CACHE_TRIM_SIZE)
            return false;
        object? idle = null;
        foreach (var kv in cache)
        {
            if (kv.Value is ImageIcon icon && icon.count >= 0 && now - icon.count > CACHE_IDLE_SECONDS)
            {
                idle = kv.Key;
                break;
            }
        }
        if (idle == null)
            return false;
        cache.remove(idle);
        return true;
    }

    /// <summary>The tick count in whole seconds, the unit of an image's last use.</summary>
    private static int NowSeconds() => (int)(mSystem.currentTimeMillis() / 1000);

    private static void RequestImagePart(short id) => GlobalService.gI().requestImagePart(id);
}
