namespace Kx.LocalServer.Accounts;

/// <summary>An account as the store keeps it: its name, whether the server made it as a guest, and its character.</summary>
/// <param name="Gender">0 while the account has no character yet, else 1 or 2.</param>
/// <param name="Feelings">The five feelings: friendly, crazy, stylish, happy, hunger.</param>
public sealed record Account(
    int Id,
    string Name,
    bool IsGuest,
    string DisplayName,
    int Gender,
    int Level,
    int LevelPercent,
    int Coins,
    int Gold,
    int LockedGold,
    IReadOnlyList<sbyte> Feelings,
    IReadOnlyList<short> WornParts);
