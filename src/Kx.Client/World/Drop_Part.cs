namespace Kx.World;

/// <summary>An item dropped on the map, waiting to be picked up.</summary>
public class Drop_Part : Base
{
    /// <summary>The id of the dropped item on the map.</summary>
    public int ID;
    public int type;

    /// <summary>The catalogue image of the drop.</summary>
    public int idDrop;

    public Drop_Part() => catagory = DROP;
}
