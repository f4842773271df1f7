namespace Kx.LocalServer.City;

/// <summary>
/// What the scripted characters wear, whole characters of the catalogue (Data/catalogue.txt): trousers or skirt,
/// shirt, body, face and hair, some with a hat, listed lowest layer first. Each named character has an outfit of
/// its own, so that two of them are never told apart by their name plates alone; the crowd and the tables take
/// theirs from the pools, a man's or a woman's by the name.
/// </summary>
public static class ScriptedOutfits
{
    /// <summary>The men's outfits: five, so that a table of five seats can dress every man in his own.</summary>
    public static readonly IReadOnlyList<short[]> Men =
    [
        [201, 202, 203, 204, 205],
        [740, 742, 203, 204, 747],
        [755, 749, 203, 746, 205, 744],
        [221, 320, 0, 5, 747],
        [740, 761, 0, 4, 223, 757],
    ];

    /// <summary>The women's outfits, as many as the men's.</summary>
    public static readonly IReadOnlyList<short[]> Women =
    [
        [211, 212, 213, 214, 215],
        [741, 743, 213, 214, 748],
        [211, 749, 0, 746, 215, 744],
        [741, 754, 213, 5, 215],
        [755, 222, 0, 4, 748, 759],
    ];

    /// <summary>
    /// The named characters of the city, the city hall, the park, the fishing ground, the wedding hall and the houses,
    /// each in an outfit no other of them wears.
    /// </summary>
    private static readonly Dictionary<string, short[]> Named = new()
    {
        ["Tuấn"] = Men[1],
        ["Minh"] = Men[0],
        ["Ông Năm"] = Men[4],
        ["Khoa"] = Men[2],
        ["Nam"] = Men[3],
        ["Dũng"] = [740, 742, 0, 4, 205],
        ["Linh"] = Women[1],
        ["Lan"] = Women[0],
        ["Hoa"] = Women[2],
        ["Mai"] = Women[3],
        ["Bà Tư"] = Women[4],
        ["Vy"] = [211, 743, 0, 5, 748, 757],
        ["Trang"] = [741, 202, 213, 746, 215],
        ["Thảo"] = [211, 761, 213, 214, 748],
        ["Hương"] = [755, 212, 0, 746, 215],
        // The city hall's keepers: the mayor in his jacket, the group manager in her striped shirt.
        ["Thị trưởng"] = [740, 742, 203, 746, 223],
        ["Quản lý nhóm"] = [741, 749, 213, 214, 215],
    };

    /// <summary>Given names that are women's; a crowd member or a seated player of such a name wears a woman's outfit.</summary>
    private static readonly HashSet<string> WomensNames =
        ["Lan", "Hoa", "Mai", "Linh", "Vy", "Trang", "Thảo", "Hương", "Chi", "Dung", "Giang", "My", "Quyên", "Ngân", "Trâm", "Yến", "Bà Tư"];

    /// <summary>Whether a name (its first word, for a crowd member's "Chi 2") is a woman's.</summary>
    public static bool IsWomans(string name) => WomensNames.Contains(name) || WomensNames.Contains(name.Split(' ')[0]);

    /// <summary>The pool a name dresses from.</summary>
    public static IReadOnlyList<short[]> PoolOf(string name) => IsWomans(name) ? Women : Men;

    /// <summary>A named character's own outfit; any other name, the outfit of its pool picked by the number k.</summary>
    public static short[] Of(string name, int k = 0)
    {
        if (Named.TryGetValue(name, out var own))
            return own;
        var pool = PoolOf(name);
        return pool[(k % pool.Count + pool.Count) % pool.Count];
    }
}
