namespace Kx.Farm;

/// <summary>A dish of the farm kitchen: the product it yields, its cooking minutes and its ingredients.</summary>
public class Food
{
    public short ID;

    /// <summary>The name shown in the kitchen.</summary>
    public string text = "";

    /// <summary>The product the dish yields.</summary>
    public short productID;

    /// <summary>Minutes of cooking.</summary>
    public short cookTime;

    /// <summary>The ingredients' product ids and the number of each, entry by entry.</summary>
    public short[] material = [], numberMaterial = [];
}
