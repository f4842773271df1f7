namespace Kx.City;

// The server-defined menu entries of the login lists chosen from this screen's menu.
public partial class MapScr
{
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
