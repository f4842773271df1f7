namespace Kx.Skin;

// Table texts the skin reads that the text table does not carry yet.
public partial class T
{
    /// <summary>The casino games' names and the portal's game names.</summary>
    public static string[] nameCasino = ["Tiến Lên", "Phỏm", "Kim Cương", "Bầu Cua"], nameCasinoZumbel = ["Tiến lên", "Phỏm"];
}

/// <summary>The English text table; until it has its own texts, building it fills the Vietnamese ones.</summary>
public class TE : T
{
}
