namespace Kx.Tests.World;

/// <summary>The icon, part-image and dynamic-part caches against the local server: what a miss asks, what an answer fills, what a trim drops.</summary>
[Collection(ClientCollection.Name)]
public sealed class ImageCacheTests : OnLocalServer
{
    /// <summary>Late enough on the clock that an image used at second 0 is long idle.</summary>
    private const long LongAfterStart = 1_000_000;

    public ImageCacheTests()
    {
        KolvexMsgHandler.onHandler();
    }

    private int Now => (int)(boot.Platform.Clock.TickMs / 1000);

    private static ImageIcon Arrived(int lastUse) => new(new Image(new HeadlessTexture(4, 2, "icon"))) { count = lastUse };

    public static TheoryData<string, Func<short, object>, sbyte> Misses => new()
    {
        { "icon", id => KolvexData.getImgIcon(id), -80 },
        { "part image", id => KolvexData.getImagePart(id), -98 },
        { "dynamic part", id => KolvexData.getPartDinamic(id), -97 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Miss_SendsOneRequest_LaterLookUpsFindThePlaceholder(string cache, Func<short, object> lookUp, sbyte command)
    {
        var first = lookUp(-300);
        var again = lookUp(-300);

        Assert.Same(first, again);
        c.Expect(command, 0xFE, 0xD4);
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
        Assert.True(first is ImageIcon { count: -1 } or Part { IDPart: -1 }, cache + " placeholder");
    }

    [Fact]
    public void NegativeId_IsKeyedWithItsMinusSign()
    {
        KolvexData.getImgIcon(-7);

        Assert.NotNull(KolvexData.listImgIcon.get("-7"));
        c.Expect(-80, 0xFF, 0xF9);
    }

    [Fact]
    public void ArrivedIcon_ReplacesThePlaceholder_AndCountsAsUsedOnArrival()
    {
        boot.Platform.Clock.Advance(LongAfterStart);
        var placeholder = KolvexData.getImgIcon(12);
        c.Expect(-80, 0, 12);

        client.Deliver(c => c.SendIconImage(12, GlobalMessages.TinyPng));

        var icon = KolvexData.getImgIcon(12);
        Assert.NotSame(placeholder, icon);
        Assert.NotNull(icon.img);
        Assert.Equal(Now, icon.count);
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void FreshlyArrivedIcons_AreNotIdle_UntilTheirIdleTimePasses()
    {
        boot.Platform.Clock.Advance(LongAfterStart);
        client.Deliver(c =>
        {
            for (int id = 0; id < 6; id++)
                c.SendIconImage(id, GlobalMessages.TinyPng);
        }, 6);

        KolvexData.setLimitImage();
        Assert.Equal(6, KolvexData.listImgIcon.size());

        boot.Platform.Clock.Advance(201_000);
        KolvexData.setLimitImage();
        Assert.Equal(5, KolvexData.listImgIcon.size());
    }

    [Fact]
    public void UndecodableIcon_StaysAPlaceholder_WithALogLine()
    {
        client.Deliver(c => c.SendIconImage(3, [1, 2, 3]));

        Assert.Equal(-1, ((ImageIcon)KolvexData.listImgIcon.get("3")!).count);
        Assert.Contains(boot.Log, l => l.Contains("image 3 from the server did not decode"));
    }

    /// <summary>
    /// One pass, with that many icons and part images all last used that many seconds ago: at most one
    /// entry leaves, an icon before any part image, and only from a cache of six or more.
    /// </summary>
    [Theory]
    [InlineData(5, 1000, 6, 201, 5, 5)]   // five icons are never trimmed; the pass goes on to the part images
    [InlineData(6, 200, 6, 201, 6, 5)]    // 200 seconds is not idle yet
    [InlineData(6, 201, 6, 201, 5, 6)]    // an idle icon goes, and no part image in the same pass
    [InlineData(8, 500, 8, 500, 7, 8)]    // one entry per pass, however many are idle
    [InlineData(6, 100, 5, 1000, 6, 5)]   // five part images are never trimmed
    [InlineData(6, 100, 6, 200, 6, 6)]    // nothing idle: nothing goes
    public void TrimPass_RemovesAtMostOneEntry_IconsFirst(int icons, int iconIdle, int parts, int partIdle, int iconsLeft, int partsLeft)
    {
        boot.Platform.Clock.Advance(LongAfterStart);
        for (int i = 0; i < icons; i++)
            KolvexData.listImgIcon.put(i.ToString(), Arrived(Now - iconIdle));
        for (int i = 0; i < parts; i++)
            KolvexData.listImgPart.put(i.ToString(), Arrived(Now - partIdle));

        KolvexData.setLimitImage();

        Assert.Equal(iconsLeft, KolvexData.listImgIcon.size());
        Assert.Equal(partsLeft, KolvexData.listImgPart.size());
    }

    [Fact]
    public void TrimPass_PassesOverPlaceholders_AndNeverRemovesDynamicParts()
    {
        boot.Platform.Clock.Advance(LongAfterStart);
        for (short i = 0; i < 6; i++)
        {
            KolvexData.getImgIcon(i);
            KolvexData.getPartDinamic((short)(2000 + i));
        }
        KolvexData.listImgIcon.put("6", Arrived(Now - 300));

        KolvexData.setLimitImage();

        Assert.Equal(6, KolvexData.listImgIcon.size());
        Assert.Null(KolvexData.listImgIcon.get("6"));
        Assert.Equal(6, KolvexData.listPartDynamic.size());
    }

    public static TheoryData<string, Action> TableChanges => new()
    {
        { "cleared", () => KolvexData.listImgIcon.clear() },
        { "entry removed", () => KolvexData.listImgIcon.remove("20") },
        { "replaced by a new table", () => KolvexData.listImgIcon = new MyHashTable() },
        { "another entry put", () => { KolvexData.listImgIcon.clear(); KolvexData.listImgIcon.put("21", Arrived(0)); } },
    };

    [Theory]
    [MemberData(nameof(TableChanges))]
    public void IconGoneFromTheTable_IsAskedForAgain_HoweverOftenItWasFoundBefore(string change, Action changeTable)
    {
        var icon = Arrived(0);
        KolvexData.listImgIcon.put("20", icon);
        Assert.Same(icon, KolvexData.getImgIcon(20));
        Assert.Same(icon, KolvexData.getImgIcon(20));

        changeTable();
        var after = KolvexData.getImgIcon(20);

        Assert.True(after != icon && after.count == -1, change);
        c.Expect(-80, 0, 20);
    }

    /// <summary>Puts an icon under id 30 and finds it twice; only a weak reference to it leaves this method.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FoundTwice()
    {
        var icon = Arrived(0);
        KolvexData.listImgIcon.put("30", icon);
        KolvexData.getImgIcon(30);
        KolvexData.getImgIcon(30);
        return new WeakReference(icon);
    }

    public static TheoryData<string, Action> Releases => new()
    {
        { "cache cleared", () => KolvexData.listImgIcon.clear() },
        { "icon trimmed, then another drawn", () =>
            {
                KolvexData.listImgIcon.remove("30");
                KolvexData.listImgIcon.put("31", Arrived(0));
                KolvexData.getImgIcon(31);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void IconTheCacheLetGo_IsNotKeptAliveByItsLookUps(string how, Action letGo)
    {
        var weak = FoundTwice();

        letGo();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(weak.IsAlive, how);
    }

    [Fact]
    public void IconFoundBefore_IsReplacedByItsAnswer()
    {
        KolvexData.getImgIcon(22);
        KolvexData.getImgIcon(22);
        c.Expect(-80, 0, 22);

        client.Deliver(c => c.SendIconImage(22, GlobalMessages.TinyPng));

        Assert.NotNull(KolvexData.getImgIcon(22).img);
    }

    /// <summary>
    /// Six icons found once (which indexes them) and, past their idle time, found again on the short way of an
    /// unchanged table: inside a tick's pass, or outside one after a tick has run. Each of those second finds
    /// is a use, so the trim keeps every icon.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IconsFoundAgainAfterTheirIdleTime_AreKeptByTheTrim_InAPassOrAfterOne(bool inPass)
    {
        boot.Platform.Clock.Advance(LongAfterStart);
        for (short id = 50; id < 56; id++)
            KolvexData.listImgIcon.put(id.ToString(), Arrived(Now));
        for (short id = 50; id < 56; id++)
            KolvexData.getImgIcon(id);
        if (!inPass)
            boot.Host.Tick();

        boot.Platform.Clock.Advance(300_000);
        if (inPass)
        {
            using var pass = KolvexData.ReadClockOncePerPass();
            for (short id = 50; id < 56; id++)
                KolvexData.getImgIcon(id);
        }
        else
            for (short id = 50; id < 56; id++)
                KolvexData.getImgIcon(id);
        KolvexData.setLimitImage();

        Assert.Equal(6, KolvexData.listImgIcon.size());
        Assert.All(Enumerable.Range(50, 6), id => Assert.Equal(Now, ((ImageIcon)KolvexData.listImgIcon.get(id.ToString())!).count));
    }

    [Fact]
    public void IconHit_TakesTheCurrentSecond_PlaceholderKeepsMinusOne()
    {
        var icon = Arrived(3);
        KolvexData.listImgIcon.put("40", icon);
        var awaited = KolvexData.getImgIcon(41);
        boot.Platform.Clock.Advance(7_500);

        KolvexData.getImgIcon(40);
        KolvexData.getImgIcon(41);

        Assert.Equal(Now, icon.count);
        Assert.NotEqual(3, icon.count);
        Assert.Equal(-1, awaited.count);
    }
}
