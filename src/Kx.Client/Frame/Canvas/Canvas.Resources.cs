namespace Kx.App;

// The fonts of every text style and the shared images loaded at start-up.
public partial class Canvas
{
    public static FontX normalFont = null!, borderFont = null!, arialFont = null!, blackF = null!,
        numberFont = null!, smallFontRed = null!, smallFontYellow = null!, menuFont = null!,
        tempFont = null!, normalWhiteFont = null!, fontChat = null!, fontChatB = null!,
        fontBlu = null!, fontWhiteBold = null!;

    private static void InitFontStatics()
    {
        normalFont = borderFont = arialFont = blackF = numberFont = smallFontRed = smallFontYellow =
            menuFont = tempFont = normalWhiteFont = fontChat = fontChatB = fontBlu = fontWhiteBold = null!;
    }

    /// <summary>
    /// Every text style's font in the chosen layout, in their numbered order: the layouts differ in the sizes of the
    /// normal, small and blue texts and in the number font.
    /// </summary>
    private static void LoadFonts(int normalSize, Func<FontX> number, int smallSize, int bluSize)
    {
        normalFont = new HDFont(0, "vo", normalSize, 0x2981C0, 0x2981C0);
        borderFont = new HDFont(1);
        arialFont = new HDFont(2);
        blackF = new HDFont(3);
        numberFont = number();
        smallFontRed = new HDFont(5, "vo", smallSize, 0xFF8686, 0);
        smallFontYellow = new HDFont(6, "vo", smallSize, 0xF1D620, 0x7F5400);
        menuFont = new HDFont(9);
        tempFont = new HDFont(10, "temp");
        normalWhiteFont = new HDFont(11, "normalW", 0xFFFFFF, 0x5A5C5C);
        fontChat = new HDFont(15, "UTM Swiss Condensed_1", 0x2981C0, 0x2981C0);
        fontChatB = new HDFont(16, "UTM Swiss Condensed_1", 0, 0);
        fontBlu = new HDFont(17, "UTM Swiss Condensed_1", bluSize, 0x00718C, 0x00718C);
        fontWhiteBold = new HDFont(18, "temp");
    }

    /// <summary>The text table, then the fonts and the skin of the chosen layout, then the text metrics.</summary>
    public void initFont()
    {
        t = new T();
        // The layout type comes first: the fonts and the skin's images load from its folder (T.getPath).
        if (Main.hdtype == 2)
        {
            stypeInt = 2;
            LoadFonts(24, () => new HDFont(4, "Colossalis", 0xE6E257, 0), 16, 22);
            paint = new HDPaint();
        }
        else
        {
            stypeInt = 1;
            LoadFonts(14, () => new HDFont(4), 12, 14);
            paint = new MediumPaint();
            Out.Debug("MEDIUM");
        }
        MyScreen.ITEM_HEIGHT = normalFont.getHeight() + 6;
        KxMain.hBlack = (sbyte)blackF.getHeight();
        KxMain.hBorder = (sbyte)borderFont.getHeight();
        KxMain.hNormal = (sbyte)normalFont.getHeight();
        KxMain.hSmall = (sbyte)smallFontRed.getHeight();
    }

    /// <summary>The shared images other classes keep in their statics.</summary>
    public void initResource()
    {
        string p = T.getPath();
        int hd = KxMain.hd;
        Bus.imgBus = Image.createImagePNG(p + "/home/839");
        ChatPopup.wPop = (short)(hd * 13);
        ChatPopup.imgPopup[0] = FrameImage.fromImage(Image.createImagePNG(p + "/main/c"), ChatPopup.wPop, ChatPopup.wPop);
        ChatPopup.imgPopup[1] = FrameImage.fromImage(Image.createImagePNG(p + "/main/cB"), ChatPopup.wPop, ChatPopup.wPop);
        ChatPopup.imgPopup[2] = FrameImage.fromImage(Image.createImagePNG(p + "/main/c0"), ChatPopup.wPop, ChatPopup.wPop);
        ChatPopup.imgArrow[0] = Image.createImagePNG(p + "/main/aryou0");
        ChatPopup.imgArrow[1] = Image.createImagePNG(p + "/main/aryou1");
        MiniMap.imgSmallIcon = Image.createImage(p + "/effect/sIc");
        DialLuckyScr.imgCau = Image.createImage(p + "/dialLucky/c");
        DialLuckyScr.imgDo = Image.createImage(p + "/dialLucky/sq");
        DialLuckyScr.imgDauHoi = Image.createImage(p + "/dialLucky/q");
        DialLuckyScr.imgFireWork = FrameImage.fromImage(Image.createImage(p + "/dialLucky/st"), hd * 11, hd * 11);
        DialLuckyScr.imgDot = Image.createImage(p + "/dialLucky/dot");
        DialLuckyScr.imgCau_back = Image.createImage(p + "/dialLucky/cb");
        FishingScr.imgPhao = Image.createImagePNG(p + "/effect/cucphao");
        FishingScr.imgCa = FrameImage.fromImage(Image.createImagePNG(p + "/effect/ca"), hd * 14, hd * 14);
        LoadMap.imgDen = Image.createImagePNG(p + "/effect/den");
        LoadMap.imgShadow = Image.createImage(p + "/effect/s0");
    }
}
