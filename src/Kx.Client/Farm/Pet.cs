namespace Kx.Farm;

/// <summary>A pet following its owner on every map.</summary>
public partial class Pet : Base
{
    /// <summary>The two shadow pictures, filled by the skin.</summary>
    public static Image?[] imgShadow = null!;

    static Pet()
    {
        InitStatics();
        StaticState.Register(typeof(Pet), InitStatics);
    }

    private static void InitStatics() => imgShadow = new Image?[2];

    public Pet() => catagory = MyObject.PET;
}
