using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.Login;

/// <summary>
/// The player's record carried by −4 LOGIN_SUCESS, written with every field: the rotate kinds (there
/// is always at least one rotate entry), the portal option and the new-version flag stand in the
/// middle of the record, where a reader can only tell them apart by position, so none is left out.
/// </summary>
public sealed class LoginRecord
{
    /// <summary>A worn part's time byte and expiry text, which follow the feelings and gold.</summary>
    public sealed record WornPart(short Id, sbyte Time, string Expiry);

    /// <summary>An extra entry of the city screen's menu.</summary>
    public sealed record MenuEntry(string Text, short Icon);

    /// <summary>A server action: kind 0 is listed among the games, kind 1 is offered on a focused player's ring.</summary>
    public sealed record RotateEntry(short Action, string Text, short Icon, sbyte Kind);

    /// <summary>A gesture gift with its price.</summary>
    public sealed record EffectItem(short Action, string Name, short Icon, int Money, sbyte MoneyType);

    /// <summary>
    /// The gesture gifts this server offers every player, each with its icon in the catalogue: the flowers
    /// (the first, which the client holds back under weather), the hit, the kiss, the two shows that run
    /// for the server's time, a plain gift and the tomato the scripted partner refuses.
    /// </summary>
    public static readonly IReadOnlyList<EffectItem> Gestures =
    [
        new(0, "Hoa hồng", 910, 500, 0),
        new(100, "Đánh", 911, 0, 0),
        new(101, "Hôn", 912, 0, 0),
        new(102, "Pháo hoa", 913, 2, 1),
        new(103, "Bóng bay", 914, 1000, 0),
        new(5, "Quà bí mật", 915, 1, 1),
        new(7, "Cà chua", 916, 200, 0),
    ];

    public int Id { get; set; }
    public List<WornPart> WornParts { get; set; } = new();

    /// <summary>0 while the account has no character: the client then opens character creation.</summary>
    public int Gender { get; set; }

    public int Level { get; set; } = 1;
    public int LevelPercent { get; set; }
    public int Coins { get; set; }

    /// <summary>Friendly, crazy, stylish, happy, hunger.</summary>
    public sbyte[] Feelings { get; set; } = new sbyte[5];

    public int Gold { get; set; }
    public int BlogNews { get; set; } = -1;
    public int ImageId { get; set; } = -1;
    public List<MenuEntry> Menu { get; set; } = new();
    public List<RotateEntry> Rotate { get; set; } = new();

    /// <summary>True: the client opens the packaged city mini-map after the login.</summary>
    public bool Tour { get; set; } = true;

    public int PortalOption { get; set; }
    public int WeddingId { get; set; } = -1;
    public bool NewVersion { get; set; }

    /// <summary>Written only while <see cref="NewVersion"/> is set.</summary>
    public int Tokens { get; set; }

    public List<EffectItem> Effects { get; set; } = new();
    public int LockedGold { get; set; }
    public string DisplayName { get; set; } = "";

    /// <summary>The record of an account as this server offers it, with the server's menus and gestures.</summary>
    public static LoginRecord For(Account a) => new()
    {
        Id = a.Id,
        WornParts = a.WornParts.Select(p => new WornPart(p, -1, "")).ToList(),
        Gender = a.Gender,
        Level = a.Level,
        LevelPercent = a.LevelPercent,
        Coins = a.Coins,
        Feelings = a.Feelings.ToArray(),
        Gold = a.Gold,
        Menu = [new MenuEntry("Hỗ trợ", 0)],
        Rotate = [new RotateEntry(1, "Tặng quà", 0, 1)],
        Effects = Gestures.ToList(),
        LockedGold = a.LockedGold,
        DisplayName = a.DisplayName,
    };

    public byte[] Build()
    {
        if (Feelings.Length != 5)
            throw new InvalidOperationException("a record holds exactly five feelings");
        if (WornParts.Count > sbyte.MaxValue || Menu.Count > sbyte.MaxValue || Rotate.Count > sbyte.MaxValue || Effects.Count > sbyte.MaxValue)
            throw new InvalidOperationException("a list of the record holds at most 127 entries");
        var p = Payload.New().I32(Id).I8(WornParts.Count);
        foreach (var w in WornParts)
            p.I16(w.Id);
        p.I8(Gender).I8(Level).I8(LevelPercent).I32(Coins);
        foreach (var f in Feelings)
            p.I8(f);
        p.I32(Gold).I8(BlogNews);
        foreach (var w in WornParts)
            p.I8(w.Time).Str(w.Expiry);
        p.I16(ImageId).I8(Menu.Count);
        foreach (var m in Menu)
            p.Str(m.Text).I16(m.Icon);
        p.I8(Rotate.Count);
        foreach (var r in Rotate)
            p.I16(r.Action).Str(r.Text).I16(r.Icon);
        p.Bool(Tour);
        foreach (var r in Rotate)
            p.I8(r.Kind);
        p.I8(PortalOption).I16(Level).I16(WeddingId).Bool(NewVersion);
        if (NewVersion)
            p.I32(Tokens);
        p.I8(Effects.Count);
        foreach (var e in Effects)
            p.I16(e.Action).Str(e.Name).I16(e.Icon).I32(e.Money).I8(e.MoneyType);
        p.I32(Gold).I32(LockedGold).I8(0).Str(DisplayName);
        return p.Build();
    }
}
