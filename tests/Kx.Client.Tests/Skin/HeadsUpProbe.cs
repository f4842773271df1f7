using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>What the heads-up icons' tests of both skins read: what a release did and where each icon was drawn.</summary>
internal static class HeadsUpProbe
{
    /// <summary>The client type of the park mode, in which the chat, action and feeling icons show.</summary>
    public const int ParkMode = 9;

    /// <summary>The skin's ordinary screen of the park mode, where all five icons exist.</summary>
    public static (ClientBoot Boot, HandScreen Screen) Ready(int layout) => SkinScreen.Shown(layout, ParkMode);

    /// <summary>
    /// What an icon's release did, or "nothing": the action and feeling menus are told apart by where the skin
    /// opens them.
    /// </summary>
    public static string Outcome(HandScreen screen, (int X, int Y) actions, (int X, int Y) feelings)
    {
        if (screen.MenuCalls > 0)
            return "menu";
        if (Canvas.currentMyScreen is MessageScr)
            return "messages";
        if (ChatTextField.isShow)
            return "chat";
        if (Canvas.menuMain is MenuIcon icons)
        {
            var opened = (icons.list.size(), icons.xCenter, icons.yCenter);
            return opened == (MenuIcon.ACTIONS, actions.X, actions.Y) ? "action"
                : opened == (MenuIcon.FEELINGS, feelings.X, feelings.Y) ? "feeling"
                : "icon menu " + opened;
        }
        return Canvas.currentDialog != null ? "dialog" : "nothing";
    }

    /// <summary>The centre of each drawn heads-up image, by its name under the skin's folder of icons.</summary>
    public static Dictionary<string, (float X, float Y)> Centres(ClientBoot boot, string folder) =>
        Gestures.PaintedTextures(boot).Where(o => o.Texture!.StartsWith(folder, StringComparison.Ordinal))
            .ToDictionary(o => o.Texture![folder.Length..], o => (o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2));
}
