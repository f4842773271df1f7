/*
 * Checks the path from a string to recorded labels: composing and mapping the letters, measuring,
 * splitting into lines, and drawing the copies that make up a font's style. Tcvn3Tests covers the
 * letter tables alone and needs no client. Each test in FontTests calls ClientBoot.Started before
 * it touches a Canvas font, then draws through the Draw helper or reads the FontB inside an
 * HDFont. Mapped fonts pass TCVN3 codes to the drawing layer and the others pass Unicode, so the
 * expected text depends on the font.
 */
using System.Text;

namespace Kx.Tests.Frame;

public class Tcvn3Tests
{
    /// <summary>
    /// Seven plain capitals have codes of their own, 0xA1 to 0xA7, but an accented capital shares
    /// the code of its small letter, so "Ấ" and "ấ" both give 0xCA. Characters outside the table
    /// pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Việt Nam", "Vi\u00D6t Nam")]
    [InlineData("ĐÔNG", "\u00A7\u00A4NG")]
    [InlineData("Ấ ấ", "\u00CA \u00CA")]
    [InlineData("ĂÂÊÔƠƯĐ", "\u00A1\u00A2\u00A3\u00A4\u00A5\u00A6\u00A7")]
    [InlineData("đường phố", "\u00AE\u00ADêng ph\u00E8")]
    [InlineData("abc 123 ?!", "abc 123 ?!")]
    public void Map_TurnsPrecomposedLettersIntoTheirTcvn3Codes(string text, string codes) =>
        Assert.Equal(codes, Tcvn3.Map(text));

    [Fact]
    public void Tables_Hold134LettersEach_AndUnmapGivesBackSmallLettersAndTheSevenCapitals()
    {
        Assert.Equal(134, Tcvn3.Unicode.Length);
        Assert.Equal(134, Tcvn3.Codes.Length);
        Assert.Equal(Tcvn3.Unicode, FontB.st1);
        // These are 67 letters, half of the 134 table entries. Each must come back from its code
        // unchanged.
        const string small = "áàảãạăắằẳẵặâấầẩẫậéèẻẽẹêếềểễệíìỉĩịóòỏõọôốồổỗộơớờởỡợúùủũụưứừửữựýỳỷỹỵđ";
        Assert.Equal(small, Tcvn3.Unmap(Tcvn3.Map(small)));
        Assert.Equal("Việt Nam ĐÔNG Ư", Tcvn3.Unmap(Tcvn3.Map("Việt Nam ĐÔNG Ư")));
        // The shared code makes the mapping lossy: an accented capital comes back as the small
        // letter.
        Assert.Equal("ấ", Tcvn3.Unmap(Tcvn3.Map("Ấ")));
    }
}

[Collection(ClientCollection.Name)]
public class FontTests
{
    /// <summary>
    /// Clears the recorder first, so the labels returned come from this one call, one for each copy
    /// the style draws. The reset context has no clip or translation, so label positions can be
    /// compared with x and y directly.
    /// </summary>
    private static DrawOp[] Draw(ClientBoot boot, FontX font, string text, float x, float y, int align)
    {
        var rec = boot.Platform.Recorder;
        rec.Clear();
        var g = new MyGraphics();
        g.reset();
        font.drawString(g, text, x, y, align);
        return rec.Labels.ToArray();
    }

    [Fact]
    public void MappedFonts_HandTheLayerTcvn3Codes_UnicodeFontsTheLettersAsTheyAre()
    {
        var boot = ClientBoot.Started();
        var normal = Draw(boot, Canvas.normalFont, "Việt", 0, 0, FontX.LEFT).Single();
        Assert.Equal(("Vi\u00D6t", "font/vo", 24), (normal.Text, normal.Font, normal.Size));
        Assert.Equal("Việt", Draw(boot, Canvas.tempFont, "Việt", 0, 0, FontX.LEFT).Single().Text);
        Assert.All(Draw(boot, Canvas.numberFont, "Việt", 0, 0, FontX.LEFT), l => Assert.Equal("Việt", l.Text));
        // The border font draws several copies; the last is the one at the exact position.
        Assert.Equal("\u00A7\u00A4NG", Draw(boot, Canvas.borderFont, "ĐÔNG", 0, 0, FontX.LEFT)[^1].Text);
    }

    [Fact]
    public void OneTextObject_DrawnByMappedAndUnicodeFontsInTurn_ReachesTheLayerInEachFontsOwnForm()
    {
        var boot = ClientBoot.Started();
        // Building the string from a span gives one new object that both fonts receive. The second
        // pass then meets whatever the first left behind, so a prepared form remembered for the
        // text must not leak from one font to the other.
        string text = new("Việt Nam".AsSpan());
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal("Vi\u00D6t Nam", Draw(boot, Canvas.normalFont, text, 0, 0, FontX.LEFT).Single().Text);
            Assert.Equal("Việt Nam", Draw(boot, Canvas.tempFont, text, 0, 0, FontX.LEFT).Single().Text);
        }
    }

    [Fact]
    public void NumberFont_IsMappedAtPixelFactor1()
    {
        ClientBoot.Started();
        // Set after the client has started, so the choice between mapping and plain Unicode has to
        // be made when the text is prepared, not when the font is created.
        KxMain.hd = 1;
        Assert.Equal("Vi\u00D6t", ((HDFont)Canvas.numberFont).fontB.Prepare("Việt"));
    }

    [Fact]
    public void DecomposedText_IsComposedBeforeMappingAndMeasuring()
    {
        var boot = ClientBoot.Started();
        // The letter e followed by a dot below and a circumflex composes to the single letter ệ,
        // the form the mapping table knows. Left apart, the marks would also count as extra
        // characters in the widths.
        string decomposed = "Vie\u0323\u0302t";
        Assert.False(decomposed.IsNormalized(NormalizationForm.FormC));
        Assert.Equal("Vi\u00D6t", Draw(boot, Canvas.normalFont, decomposed, 0, 0, FontX.LEFT).Single().Text);
        Assert.Equal(Canvas.normalFont.getWidth("Việt"), Canvas.normalFont.getWidth(decomposed));
        Assert.Equal(Canvas.normalFont.getWidthNotExact("Việt"), Canvas.normalFont.getWidthNotExact(decomposed));
    }

    [Fact]
    public void FontsOfTheFrame_HaveTheResourcesAndSizesOfTheHdLayout()
    {
        ClientBoot.Started();
        var expected = new (FontX Font, string Path, int Size, int Style)[]
        {
            (Canvas.normalFont, "font/vo", 24, 0), (Canvas.borderFont, "vo", 28, 2), (Canvas.arialFont, "vo", 26, 0),
            (Canvas.blackF, "vo", 20, 0), (Canvas.numberFont, "hd/font/Colossalis", 34, 2), (Canvas.smallFontRed, "font/vo", 16, 2),
            (Canvas.smallFontYellow, "font/vo", 16, 2), (Canvas.menuFont, "fontmenu2", 24, 0), (Canvas.tempFont, "hd/font/temp", 24, 0),
            (Canvas.normalWhiteFont, "hd/font/normalW", 24, 3), (Canvas.fontChat, "hd/font/UTM Swiss Condensed_1", 20, 0),
            (Canvas.fontChatB, "hd/font/UTM Swiss Condensed_1", 20, 0), (Canvas.fontBlu, "font/UTM Swiss Condensed_1", 22, 0),
            (Canvas.fontWhiteBold, "hd/font/temp", 24, 0),
        };
        foreach (var (font, path, size, style) in expected)
        {
            var b = ((HDFont)font).fontB;
            // A font without a loaded resource gives a null path here and fails the comparison
            // instead of throwing.
            Assert.Equal((path, size, style), (b.myfont?.Path, b.size, b.fstyle));
        }
        Assert.Equal(ColorF.FromRgb(0xE6E257), ((HDFont)Canvas.numberFont).fontB.color1);
        Assert.Equal(26, KxMain.hNormal);
        Assert.Equal(32, MyScreen.ITEM_HEIGHT);
    }

    [Fact]
    public void Styles_DrawTheirCopiesAtTheGivenOffsets_InTheSecondColourThenTheFirst()
    {
        var boot = ClientBoot.Started();
        (float, float)[] At(FontX f) => Draw(boot, f, "ab", 100, 50, FontX.LEFT).Select(l => (l.Dst.X, l.Dst.Y)).ToArray();
        Assert.Equal([(100f, 50f)], At(Canvas.normalFont));
        // Eight copies around the position come first and the real one last, so the text lies on
        // top of its border. The border and number fonts both have style 2 yet draw nine and three
        // copies, so the style number alone does not fix the count.
        Assert.Equal([(99f, 49f), (101f, 51f), (101f, 49f), (99f, 51f), (99f, 50f), (101f, 50f), (100f, 49f), (100f, 51f), (100f, 50f)],
            At(Canvas.borderFont));
        Assert.Equal([(99f, 51f), (100f, 51f), (100f, 50f)], At(Canvas.numberFont));
        Assert.Equal([(100f, 49f), (100f, 50f)], At(Canvas.normalWhiteFont));
        var white = Draw(boot, Canvas.normalWhiteFont, "ab", 0, 0, FontX.LEFT);
        Assert.Equal([ColorF.FromRgb(0x5A5C5C), ColorF.FromRgb(0xFFFFFF)], white.Select(l => l.Color));
        // With 4 as its third argument the font matches no way of drawing and must record nothing
        // at all, not even the plain text.
        var fourth = new FontB("vo", 20, 4, 0, new ColorF(1, 1, 1), new ColorF(0, 0, 0));
        boot.Platform.Recorder.Clear();
        fourth.drawString(new MyGraphics(), "ab", 0, 0, FontX.LEFT);
        Assert.Empty(boot.Platform.Recorder.Ops);
    }

    /// <summary>
    /// The box is 1280 wide, so centring starts it at 100 - 640 and right alignment at 100 - 1280,
    /// which puts the text's middle or end at x = 100. An unknown alignment, 3, ignores x and y and
    /// uses a left-aligned box at the origin.
    /// </summary>
    [Theory]
    [InlineData(FontX.LEFT, 100f, 50f, LabelAlign.Left)]
    [InlineData(FontX.CENTER, 100f - 640, 50f, LabelAlign.Center)]
    [InlineData(FontX.RIGHT, 100f - 1280, 50f, LabelAlign.Right)]
    [InlineData(3, 0f, 0f, LabelAlign.Left)]
    public void Alignment_ChoosesTheBoxSoTheTextLandsAtX(int align, float boxX, float boxY, LabelAlign la)
    {
        var boot = ClientBoot.Started();
        var label = Draw(boot, Canvas.normalFont, "Xin chào", 100, 50, align).Single();
        Assert.Equal(new RectF(boxX, boxY, 1280, 100), label.Dst);
        Assert.Equal(la, label.Align);
    }

    /// <summary>
    /// Here each character counts 12 in both measures, so "a b" is 36. The font's own width table,
    /// where a space is 8, would give 32.
    /// </summary>
    [Theory]
    [InlineData("Việt", 48, 48)]
    [InlineData("", 0, 0)]
    [InlineData("a b", 36, 36)]
    public void Widths_ExactFromTheLayer_RoughFromTheWidthOfO(string text, int exact, int rough)
    {
        ClientBoot.Started();
        Assert.Equal(exact, Canvas.normalFont.getWidth(text));
        Assert.Equal(rough, Canvas.normalFont.getWidthNotExact(text));
    }

    [Fact]
    public void Height_IsMeasuredOnce()
    {
        ClientBoot.Started();
        var b = ((HDFont)Canvas.blackF).fontB;
        Assert.Equal(22, b.getHeight());
        // Changing the size after the first call must not change the height, because the first
        // result is kept.
        b.size = 40;
        Assert.Equal(22, b.getHeight());
    }

    [Fact]
    public void WidthTable_FollowsItsRules()
    {
        ClientBoot.Started();
        var b = ((HDFont)Canvas.normalFont).fontB;
        Assert.Equal(205 + 1, b.wChar.Length);
        Assert.Equal((12, 8, 6, 6, 12, 12, 12, 0, 0), (b.charWidth('a'), b.charWidth(' '), b.charWidth('/'), b.charWidth('!'),
            b.charWidth('ệ'), b.charWidth('7'), b.charWidth('*'), b.charWidth('?'), b.charWidth('\n')));
        // The letters a, b, c and đ count 12 each, the space 8 and the question mark 0, which
        // makes 56.
        Assert.Equal(12 * 3 + 8 + 12, b.getWidth("ab? cđ"));
    }

    /// <summary>
    /// The limit is no strict cap: "abcde" stays together at 40, though "abc" alone takes 36. Very
    /// short texts come back whole even at limit 0, or with their newline kept. A newline breaks
    /// the line however wide the limit is, and the spaces at a break are dropped.
    /// </summary>
    public static TheoryData<string, int, string[]> Splits() => new()
    {
        { "abc", 0, ["abc"] },
        { "a\nbc", 1, ["a\nbc"] },
        { "abcd e", 40, ["abcd", "e"] },
        { "ab cd", 0, ["a", "b", "c", "d"] },
        { "abcdefgh", 40, ["abcde", "fgh"] },
        { "abc\ndef", 1000, ["abc", "def"] },
        { "?????(((((\"\"\"", 10, ["?????(((((\"\"\""] },
        { "xin chao ban nhe", 100, ["xin chao", "ban nhe"] },
        { "xin chao   ban", 60, ["xin", "chao", "ban"] },
        { "một hai ba", 40, ["một", "hai", "ba"] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void LineSplitting_BreaksAtSpacesAndNewlines_WithinTheTableWidth(string text, int limit, string[] lines)
    {
        ClientBoot.Started();
        Assert.Equal(lines, Canvas.normalFont.splitFontBStrInLine(text, limit));
        // The vector form is compared by its number of lines only.
        var v = Canvas.normalFont.splitFontBStrInLineV(text, limit);
        Assert.Equal(lines.Length, v.size());
    }

    /// <summary>
    /// Matches do not overlap: in "xxx" the first two letters are replaced and the third stays. An
    /// empty search text returns the input, where string.Replace would throw, and brackets are
    /// taken literally.
    /// </summary>
    [Theory]
    [InlineData("a-x-b-x", "x", "yy", "a-yy-b-yy")]
    [InlineData("xxx", "xx", "y", "yx")]
    [InlineData("", "x", "y", "")]
    [InlineData("abc", "", "y", "abc")]
    [InlineData("Chào [name]!", "[name]", "Nam", "Chào Nam!")]
    public void Replace_ReplacesEveryOccurrenceLeftToRight(string text, string search, string with, string result)
    {
        ClientBoot.Started();
        Assert.Equal(result, Canvas.normalFont.replace(text, search, with));
    }
}
