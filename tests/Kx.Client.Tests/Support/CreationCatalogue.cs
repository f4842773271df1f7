namespace Kx.Tests.Support;

/// <summary>
/// A small part table for character creation: for the female two hair parts, one shirt for both and
/// three trousers (two female, one for both); for the male one hair and one trousers; parts 4 (face,
/// layer 40) and 0 (shoes, layer 30); and parts the screen must pass over (a level-1 hair, an icon-only
/// hair, a layer-40 part for both).
/// </summary>
public static class CreationCatalogue
{
    public const short FemaleHair1 = 101, FemaleHair2 = 102, MaleHair = 103, LevelOneHair = 105, IconHair = 106;
    public const short SharedShirt = 201;
    public const short FemaleTrousers1 = 301, SharedTrousers = 302, FemaleTrousers2 = 303, MaleTrousers = 304;
    public const short SharedFace = 401;

    public static void Install() => KolvexData.listPart = Table();

    public static Part?[] Table()
    {
        var table = new Part?[500];
        void Add(short id, int layer, int gender, int level = 0) =>
            table[id] = new APartInfo { IDPart = id, zOrder = (sbyte)layer, gender = (sbyte)gender, level = (sbyte)level };
        Add(RegisterScr.PART_ZERO, 30, 0);
        Add(RegisterScr.PART_FOUR, 40, 0);
        Add(FemaleTrousers1, 10, 2);
        Add(MaleHair, 50, 1);
        Add(FemaleHair1, 50, 2);
        Add(SharedShirt, 20, 0);
        Add(SharedTrousers, 10, 0);
        Add(FemaleHair2, 50, 2);
        Add(FemaleTrousers2, 10, 2);
        Add(MaleTrousers, 10, 1);
        Add(LevelOneHair, 50, 2, level: 1);
        Add(SharedFace, 40, 0);
        table[IconHair] = new PartSmall { IDPart = IconHair, zOrder = 50 };
        return table;
    }
}
