namespace Kx.Network;

/// <summary>The choice of the selected place on the region mini-map: waits for its answer, −93.</summary>
public class IActionMiniMap(sbyte idCityMap) : IAction
{
    public void perform()
    {
        var mini = MiniMap.gI();
        if (mini.selected < 0 || mini.selected >= mini.listPos.size() || mini.listPos.elementAt(mini.selected) is not PositionMap place)
            return;
        Canvas.startWaitDlg();
        MapScr.idSelectedMini = place.id;
        MapScr.idCityMap = idCityMap;
        GlobalService.gI().doSelectedMiniMap(idCityMap, place.id);
    }
}
