namespace Kx.City;

// The server-defined actions chosen from this screen's menus.
public partial class MapScr
{
    /// <summary>A server-defined action: MENU_ROTATE −83 with its action id and the focused player, or −1 with nobody focused.</summary>
    public sealed class IActionExchange : IAction
    {
        public readonly StringObj str;

        public IActionExchange(StringObj str) => this.str = str;

        public void perform() => GlobalService.gI().doRequestCmdRotate(str.anthor, focusP?.IDDB ?? -1);
    }

    /// <summary>A server menu entry at position ii of the login's list: COMMUNICATE −61 with that position.</summary>
    public sealed class IActionMap : IAction
    {
        public readonly int ii, type;
        public readonly StringObj? obj;

        public IActionMap(int ii, int type, StringObj? obj)
        {
            this.ii = ii;
            this.type = type;
            this.obj = obj;
        }

        public void perform() => GlobalService.gI().doCommunicate(ii);
    }
}
