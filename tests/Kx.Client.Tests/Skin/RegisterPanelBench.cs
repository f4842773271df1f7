using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The character-creation panel the tests of both skins tap and draw: inside a popup at (200, 100), 400 wide,
/// under a 20-pixel tab, on a screen whose key step hands the taps to the skin and counts those left to the screen.
/// </summary>
internal static class RegisterPanelBench
{
    public const int Px = 200, Py = 100, Pw = 400, Ht = 20;

    /// <summary>The popup's middle and the top of its body, as the screen sees them.</summary>
    public const int Mid = Px + Pw / 2, Top = Py + Ht;

    public static (ClientBoot Boot, RegisterScr Register, Func<int> TapsLeft) Panel(int layout, string? assetsRoot = null)
    {
        var boot = layout == 0 ? ClientBoot.Started(assetsRoot: assetsRoot) : ClientBoot.StartedInLayout(layout, assetsRoot: assetsRoot);
        Canvas.transTab = 0;
        var popup = PaintPopup.gI();
        (popup.x, popup.y, popup.w) = (Px, Py, Pw);
        PaintPopup.hTab = Ht;
        var register = RegisterScr.gI();
        Canvas.paint.initReg();
        int tapsLeft = 0;
        new HandScreen
        {
            OnKey = () =>
            {
                Canvas.paint.updateKeyRegister();
                if (Canvas.isPointerClick)
                    tapsLeft++;
            },
            OnPaint = g =>
            {
                Canvas.resetTrans(g);
                g.translate(Px, Py);
                Canvas.paint.paintPlayer(g, 0, register.male, register.countLeft, register.countRight);
            },
        }.switchToMe();
        return (boot, register, () => tapsLeft);
    }
}
