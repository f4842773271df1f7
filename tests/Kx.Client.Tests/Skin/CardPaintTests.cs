/*
 * Paints cards on a bare screen and reads back which pictures were drawn and where. Showing boots
 * a client, loads the card pictures and switches to a screen that paints the given cards with one
 * painter; Cards then yields the card pictures in drawing order. The pictures live in static
 * fields of HDPaint, filled by initImgCard and emptied by resetCasino, and the last tests follow
 * that loading, including a pack with one picture missing.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>The playing cards: their pictures, where each is drawn, and ids that name no picture.</summary>
[Collection(ClientCollection.Name)]
public class CardPaintTests
{
    /// <summary>A screen that paints the cards with one of the four card painters, then one marker fill.</summary>
    private static ClientBoot Showing(string painter, params Card[] cards)
    {
        var boot = ClientBoot.Started();
        Canvas.transTab = 0;
        // The painters draw nothing until the pictures are loaded, so this comes before the screen
        // is shown.
        Canvas.paint.initImgCard();
        var screen = new HandScreen
        {
            OnPaint = g =>
            {
                // Clears the translation, so that the cards' points count from the canvas origin.
                Canvas.resetTransNotZoom(g);
                foreach (var c in cards)
                {
                    switch (painter)
                    {
                        case "half": Canvas.paint.paintHalf(g, c); break;
                        case "halfBackFull": Canvas.paint.paintHalfBackFull(g, c); break;
                        case "full": Canvas.paint.paintFull(g, c); break;
                        default: Canvas.paint.paintSmall(g, c, true); break;
                    }
                }
                // Painted after the cards, so its presence shows that no card broke off the paint
                // pass.
                g.setColor(0x123456);
                g.fillRect(0, 0, 5, 5);
            },
        };
        screen.switchToMe();
        return boot;
    }

    private static Card At(sbyte id, int x, int y, bool phom = false) => new(id, phom) { x = x, y = y };

    private static List<DrawOp> Cards(ClientBoot boot) =>
        Gestures.PaintedTextures(boot).Where(o => o.Texture!.StartsWith("hd/card/", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("half")]
    [InlineData("halfBackFull")]
    [InlineData("full")]
    [InlineData("small")]
    public void EveryPainter_DrawsTheCardAtItsFullSize_FromItsPointLessTheCardSize(string painter)
    {
        // The point is the card's centre. A card is 144 x 194, so (100, 200) gives the corner (100
        // - 72, 200 - 97) = (28, 103). Id -1 is the back, drawn at the same size.
        var boot = Showing(painter, At(5, 100, 200), At(-1, 400, 300));
        Assert.Equal(
            [("hd/card/5", new RectF(28, 103, 144, 194)), ("hd/card/down", new RectF(328, 203, 144, 194))],
            Cards(boot).Select(o => (o.Texture, o.Dst)));
    }

    /// <summary>
    /// The phom flag gives a card another map from id to picture: id 0 shows 0 without it and 44
    /// with it, id 51 shows 51 or 43.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "hd/card/0")]
    [InlineData(false, 51, "hd/card/51")]
    [InlineData(false, 22, "hd/card/22")]
    [InlineData(true, 0, "hd/card/44")]
    [InlineData(true, 51, "hd/card/43")]
    [InlineData(false, -1, "hd/card/down")]
    public void ACard_ShowsThePictureItsMapGives_OrTheBackFromBehind(bool phom, int id, string picture)
    {
        var boot = Showing("full", At((sbyte)id, 200, 200, phom));
        Assert.Equal([picture], Cards(boot).Select(o => o.Texture));
    }

    [Fact]
    public void TwoCardsOfOneId_EachShowTheirOwnMapsPicture()
    {
        // Equal ids with different flags are painted in one pass, so a map shared between cards
        // would show up as a wrong picture.
        var boot = Showing("full", At(0, 200, 200), At(0, 400, 200, phom: true), At(51, 600, 200, phom: true), At(51, 800, 200));
        Assert.Equal(["hd/card/0", "hd/card/44", "hd/card/43", "hd/card/51"], Cards(boot).Select(o => o.Texture));
    }

    /// <summary>
    /// Faces are 0 to 51 and -1 is the back. The rows take the nearest ids outside on both sides
    /// and the two ends of a signed byte.
    /// </summary>
    [Theory]
    [InlineData(52)]
    [InlineData(127)]
    [InlineData(-2)]
    [InlineData(-128)]
    public void ACardIdOutsideTheDeck_IsDrawnFromTheBack_NamedOnce_AndThePaintPassGoesOn(int id)
    {
        var boot = Showing("half", At((sbyte)id, 200, 200), At(3, 400, 200));
        // Several passes are painted so that the single warning below proves it is not repeated
        // for each pass.
        for (int pass = 0; pass < 3; pass++)
        {
            Assert.Equal(["hd/card/down", "hd/card/3"], Cards(boot).Select(o => o.Texture));
            Assert.Contains(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Fill && o.Dst == new RectF(0, 0, 5, 5));
        }
        // The space after the id keeps a longer number with the same first digits from matching.
        Assert.Single(boot.Platform.Log.At("warning"), l => l.Contains("card id " + id + " ", StringComparison.Ordinal));
        Assert.DoesNotContain(boot.Platform.Log.At("error"), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void AMapThatPointsPastTheDeck_DrawsTheBack()
    {
        var card = At(4, 200, 200);
        var boot = Showing("full", card, At(4, 400, 200));
        // Changed after the screen is up and before anything is read back, so the painter must
        // look at the map while painting. The second card of the same id keeps its face, as each
        // card has its own map.
        card.cardMapping[1] = 13;
        Assert.Equal(["hd/card/down", "hd/card/4"], Cards(boot).Select(o => o.Texture));
    }

    [Fact]
    public void WithoutTheCardPictures_ACardDrawsNothing()
    {
        var boot = Showing("full", At(4, 200, 200), At(-1, 300, 200));
        // Drops the pictures while the screen is still showing, so both a face and a back must
        // cope with none loaded.
        Canvas.paint.resetCasino();
        Assert.Empty(Cards(boot));
        Assert.Null(HDPaint.imgCardIcon);
        Assert.Null(HDPaint.imgCardBg);
    }

    [Fact]
    public void TheCardPictures_LoadOnce_AndAgainAfterTheyWereDropped()
    {
        ClientBoot.Started();
        Canvas.paint.initImgCard();
        var faces = HDPaint.imgCardIcon;
        // The place in the array is the picture's number, which the painters' lookup depends on.
        Assert.Equal(Enumerable.Range(0, 52).Select(i => "hd/card/" + i), faces!.Select(f => f!.texture!.Name));
        Assert.Equal("hd/card/down", HDPaint.imgCardBg!.texture!.Name);
        Assert.All(faces!.Append(HDPaint.imgCardBg), f => Assert.Equal((144, 194), (f!.w, f.h)));

        Canvas.paint.initImgCard();
        // The same array means that a second call does not load again while the pictures are
        // there.
        Assert.Same(faces, HDPaint.imgCardIcon);

        Canvas.paint.resetCasino();
        Canvas.paint.initImgCard();
        Assert.NotSame(faces, HDPaint.imgCardIcon);
        Assert.NotNull(HDPaint.imgCardBg);
    }

    [Fact]
    public void AMissingCardPicture_StopsTheLoadingThere_NamesIt_AndTheNextLoadTriesAgain()
    {
        // A copy of the assets without this one picture; it is disposed when the test ends.
        using var pack = new PackWithout("hd/card/7");
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        Canvas.paint.initImgCard();
        Assert.Null(HDPaint.imgCardBg);
        // Pictures 0 to 6 were loaded before the gap, which makes seven. The back comes after the
        // faces, so it stays null.
        Assert.Equal(7, HDPaint.imgCardIcon!.Count(f => f != null));
        Assert.Single(boot.Platform.Log.At("error"), l => l.StartsWith(HDPaint.MissingImageLine + "hd/card/7", StringComparison.Ordinal));

        var first = HDPaint.imgCardIcon;
        Canvas.paint.initImgCard();
        // A half-filled array does not count as loaded: the next call starts a new one and logs
        // the missing picture a second time.
        Assert.NotSame(first, HDPaint.imgCardIcon);
        Assert.Equal(2, boot.Platform.Log.At("error").Count(l => l.StartsWith(HDPaint.MissingImageLine + "hd/card/7", StringComparison.Ordinal)));
    }
}
