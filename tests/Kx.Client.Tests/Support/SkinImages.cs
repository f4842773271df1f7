namespace Kx.Tests.Support;

/// <summary>
/// Every theme image the skin loads, group by group: the field that receives it, the pack path it must come
/// from and, for a frame strip, its frame size. <see cref="Problems"/> checks the loaded fields against it.
/// </summary>
public static class SkinImages
{
    /// <summary>One image: where the skin keeps it, where it comes from, and its frame size (0 for a whole image).</summary>
    public sealed record Entry(string Path, Func<object?> Field, int FrameW = 0, int FrameH = 0);

    private static Entry E(string path, Func<object?> field, int fw = 0, int fh = 0) => new(path, field, fw, fh);

    private static IEnumerable<Entry> Pairs(string path, Func<Image?[]?> array) =>
        Enumerable.Range(0, 2).Select(i => E(path + i, () => array()?[i]));

    /// <summary>The images of the static set-up, which every start-up loads.</summary>
    public static IReadOnlyList<Entry> Permanent { get; } =
    [
        E("hd/12Plus", () => Canvas.imagePlug),
        E("hd/effect/5", () => Kolvex.imgHit, 100, 96),
        E("hd/effect/2", () => Kolvex.imgKiss, 22, 20),
        E("hd/effect/transtab", () => Canvas.imgTabInfo),
        E("hd/effect/bar", () => MapScr.imgBar),
        E("hd/effect/s1", () => Pet.imgShadow[0]),
        E("hd/effect/s2", () => Pet.imgShadow[1]),
        E("hd/effect/cmd", () => Menu.imgSellect, 48, 48),
        E("hd/effect/go", () => MainMenu.imgGO, 48, 48),
        E("hd/effect/arF", () => MapScr.imgFocusP),
        E("hd/effect/dauhoathi", () => Kolvex.imgBlog, 18, 18),
        E("hd/temp/eraser", () => HDPaint.imgEraser, 26, 26),
        .. Pairs("hd/iconMenu/chat", () => MyScreen.imgChat),
        .. Pairs("hd/iconMenu/msg", () => HDPaint.imgMSG),
        .. Pairs("hd/iconMenu/close", () => ListScr.imgCloseTabFull),
        .. Pairs("hd/iconMenu/closenot", () => ListScr.imgCloseTab),
        E("hd/effect/check", () => HDPaint.imgCheck, 43, 43),
        E("hd/effect/tb", () => TField.tfframe, 50, 56),
        .. from j in Enumerable.Range(0, 2)
           from k in Enumerable.Range(0, 4)
           select E("hd/ios/a" + j + k, () => PaintPopup.imgMuiIOS[j][k]),
        E("hd/effect/trans", () => HDPaint.imgTrans),
        E("hd/effect/popupBack", () => HDPaint.imgPopupBack, 40, 40),
        .. Enumerable.Range(0, 4).Select(i => E("hd/effect/popupBack" + i, () => HDPaint.imgPopupBackNum[i])),
        E("hd/effect/effectPopupBack", () => HDPaint.imgEffectBack, 100, 50),
        E("hd/iconMenu/tabnotfocus", () => HDPaint.imgFocusTab, 24, 75),
        E("hd/iconMenu/tabfocus", () => HDPaint.imgNotFocusTab, 24, 61),
        E("hd/iconMenu/tabnotfocus1", () => HDPaint.imgFocusTab_1),
        E("hd/iconMenu/tabfocus1", () => HDPaint.imgNotFocusTab_1),
        E("hd/iconMenu/imgMessIn", () => HDPaint.imgNewMsg),
    ];

    /// <summary>The heads-up icons, the spinner, the back icon and the buttons of <see cref="HDPaint.loadImgKolvex"/>.</summary>
    public static IReadOnlyList<Entry> HeadsUp { get; } =
    [
        .. Pairs("hd/iconMenu/menuAction", () => HDPaint.iconMenu),
        .. Pairs("hd/iconMenu/action", () => HDPaint.iconAction),
        .. Pairs("hd/iconMenu/feel", () => HDPaint.iconFeel),
        .. Pairs("hd/iconMenu/menu", () => HDPaint.iconMenu_2),
        E("hd/temp/busy", () => MsgDlg.imgLoad, 32, 32),
        E("hd/temp/backcmd", () => Menu.imgBackIcon, 60, 60),
        .. Pairs("hd/effect/button", () => HDPaint.imgButton),
    ];

    /// <summary>The card-game portal's images of <see cref="HDPaint.initZumbel"/>, in their loading order.</summary>
    public static IReadOnlyList<Entry> Portal { get; } =
    [
        E("hd/hd/zu/imgTabMenu", () => MenuZu.imgTab),
        E("hd/hd/zu/loadingbg", () => MsgDlg.imgLoadZu),
        E("hd/hd/zu/busy", () => MsgDlg.imgLoad, 54, 36),
        E("hd/hd/zu/imgStatus", () => RoomListZuScr.imgRoomStat, 54, 36),
        E("hd/hd/zu/imgkhungsoban", () => BoardListZuScr.gI().imgTitleBoard),
        E("hd/hd/zu/buttonSmall", () => ZuScreen.imgButtomSmall, 60, 60),
        E("hd/hd/zu/iconButton", () => ZuScreen.imgIconButton, 60, 60),
        E("hd/hd/zu/imgButton", () => HDPaint.imgButtonZu, 168, 56),
        E("hd/hd/zu/imgRoomtitle", () => RoomListZuScr.gI().imgTitleRoom),
        E("hd/hd/zu/p", () => BCBoardScr.pointer),
        E("hd/hd/zu/imgBar", () => HDPaint.imgBar),
        E("hd/hd/zu/barMoney", () => HDPaint.imgBarMoney),
    ];

    /// <summary>The table list's and the card table's images of <see cref="HDPaint.initImgBoard"/>, with the sheet of the table style.</summary>
    public static IReadOnlyList<Entry> Board(string sheet) =>
    [
        E("hd/hd/zu/" + sheet, () => BoardListZuScr.imgBoard, 162, 128),
        E("hd/hd/zu/imgNumPlayer", () => BoardListZuScr.gI().imgNumPlayer),
        E("hd/hd/zu/imgPlay", () => BoardListZuScr.gI().imgPlaying),
        E("hd/hd/zu/imgLock", () => BoardListZuScr.imgLock),
        E("hd/hd/zu/imgSelectban", () => BoardListZuScr.imgSelectBoard),
        E("hd/hd/zu/imgTable", () => BoardScr.imgBoard),
        E("hd/hd/zu/ready", () => BoardScr.imgReady[0]),
        E("hd/hd/zu/owner", () => BoardScr.imgReady[1]),
        E("hd/hd/zu/star", () => BoardScr.imgBan),
    ];

    /// <summary>The medium layout's frames of each strip, by the HD path of the strip.</summary>
    private static readonly Dictionary<string, (int W, int H)> MediumFrames = new()
    {
        ["hd/effect/5"] = (50, 48),
        ["hd/effect/2"] = (11, 10),
        ["hd/effect/cmd"] = (24, 24),
        ["hd/effect/go"] = (24, 24),
        ["hd/effect/dauhoathi"] = (9, 9),
        ["hd/temp/eraser"] = (13, 13),
        ["hd/effect/check"] = (22, 22),
        ["hd/effect/tb"] = (25, 28),
        ["hd/effect/popupBack"] = (20, 20),
        ["hd/effect/effectPopupBack"] = (100, 50),
        ["hd/iconMenu/tabnotfocus"] = (12, 42),
        ["hd/iconMenu/tabfocus"] = (12, 35),
        ["hd/temp/busy"] = (16, 16),
        ["hd/temp/backcmd"] = (30, 30),
        ["hd/hd/zu/busy"] = (27, 18),
        ["hd/hd/zu/imgStatus"] = (27, 18),
        ["hd/hd/zu/buttonSmall"] = (30, 30),
        ["hd/hd/zu/iconButton"] = (30, 30),
        ["hd/hd/zu/imgButton"] = (84, 28),
        ["hd/hd/zu/imgBan2"] = (81, 64),
        ["hd/hd/zu/imgBan4"] = (81, 64),
        ["hd/hd/zu/imgBan5"] = (81, 64),
    };

    /// <summary>The portal picture both layouts take from the HD folder.</summary>
    private const string SharedPortalPicture = "hd/hd/zu/p";

    /// <summary>
    /// A group as the medium skin loads it into the same fields: from "medium/" in place of "hd/" (so the
    /// portal's from "medium/hd/zu/", but for the Bầu cua pointer), each strip in its medium frames.
    /// </summary>
    public static IReadOnlyList<Entry> InMedium(IEnumerable<Entry> hdGroup) =>
        hdGroup.Select(e =>
        {
            string path = e.Path == SharedPortalPicture ? e.Path : "medium/" + e.Path["hd/".Length..];
            if (e.FrameW == 0)
                return e with { Path = path };
            var (w, h) = MediumFrames.TryGetValue(e.Path, out var f) ? f : throw new InvalidOperationException("no medium frames for " + e.Path);
            return e with { Path = path, FrameW = w, FrameH = h };
        }).ToList();

    /// <summary>
    /// What is wrong with the loaded group, one line per image, each starting with the image's path: not
    /// loaded, loaded from another path, or not cut into its frames. Empty when the whole group is right.
    /// </summary>
    public static List<string> Problems(IEnumerable<Entry> group)
    {
        var problems = new List<string>();
        foreach (var e in group)
        {
            var value = e.Field();
            var img = value as Image ?? (value as FrameImage)?.imgFrame;
            if (img == null)
            {
                problems.Add(e.Path + ": not loaded");
                continue;
            }
            if (img.texture?.Name != e.Path)
                problems.Add(e.Path + ": loaded from " + img.texture?.Name);
            if (e.FrameW == 0)
                continue;
            if (value is not FrameImage strip || strip.frameWidth != e.FrameW || strip.frameHeight != e.FrameH)
                problems.Add(e.Path + ": not cut into frames of " + e.FrameW + " by " + e.FrameH);
            else if (strip.nFrame < 1 || img.w % e.FrameW != 0 || img.h % e.FrameH != 0)
                problems.Add(e.Path + ": " + img.w + " by " + img.h + " is not a whole number of frames");
        }
        return problems;
    }
}
