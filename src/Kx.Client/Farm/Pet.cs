namespace Kx.Farm;

/// <summary>The pet of a character, put on the place with it.</summary>
public class Pet : Base
{
    /// <summary>The two shadow pictures, filled by the skin.</summary>
    public static Image?[] imgShadow = null!;

    static Pet()
    {
        InitStatics();
        StaticState.Register(typeof(Pet), InitStatics);
    }

    private static void InitStatics() => imgShadow = new Image?[2];

    /// <summary>The character the pet follows.</summary>
    public Kolvex follow;

    /// <summary>A pet standing at its owner's point.</summary>
    public Pet(Kolvex owner)
    {
        catagory = PET;
        follow = owner;
        IDDB = owner.IDDB;
        setPos(owner.x, owner.y);
    }
}
