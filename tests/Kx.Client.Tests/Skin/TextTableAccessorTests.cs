/*
 * Checks the small lookups on the text tables: the money unit, the layout's folder name and the
 * font paths start-up builds from that folder. They read static state (the version flag, the
 * table's texts, the layout type), so each test sets that state and then calls the accessor.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

[Collection(ClientCollection.Name)]
public sealed class TextTableAccessorTests : IDisposable
{
    /// <summary>
    /// Runs after each test: clears the flag and refills the static texts, which also undoes the
    /// dollar text one test overwrites.
    /// </summary>
    public void Dispose()
    {
        MapScr.isNewVersion = false;
        _ = new T();
    }

    [Theory]
    [InlineData(false, false, "$", "$")]
    [InlineData(false, true, "xeng", "xèng")]
    [InlineData(true, false, "$", "$")]
    [InlineData(true, true, "xeng", "xèng")]
    public void MoneyUnit_IsXengWithTheNewVersion_ElseTheDollar(bool english, bool newVersion, string unit, string accented)
    {
        // Building a table fills the static texts, so the language is chosen by construction
        // alone; T and TE must then give the same answers.
        _ = english ? new TE() : new T();
        MapScr.isNewVersion = newVersion;

        Assert.Equal(unit, T.getMoney());
        Assert.Equal(accented, T.getMoneyH());
        Assert.Equal(unit, TE.getMoney());
        Assert.Equal(accented, TE.getMoneyH());
    }

    [Fact]
    public void MoneyUnit_WithoutTheNewVersion_FollowsTheTablesDollarText()
    {
        _ = new T();
        T.dola = "đ";
        Assert.Equal("đ", T.getMoney());
        Assert.Equal("đ", T.getMoneyH());
    }

    [Fact]
    public void LayoutFolder_IsHd_InTheHdLayout_AndMediumBeforeTheSkinIsChosen()
    {
        // The reset brings back the state before a skin is chosen, where the folder must already
        // be a usable name.
        StaticState.ResetAll();
        Assert.Equal("medium", T.getPath());

        ClientBoot.Started();
        _ = new TE();

        Assert.Equal(2, Canvas.stypeInt);
        Assert.Equal("hd", T.getPath());
        Assert.Equal("hd", TE.getPath());
    }

    [Theory]
    [InlineData(0, "normal")]
    [InlineData(1, "medium")]
    [InlineData(2, "hd")]
    public void LayoutFolder_FollowsTheLayoutType(int layoutType, string folder)
    {
        ClientBoot.Started();
        Canvas.stypeInt = layoutType;
        Assert.Equal(folder, T.getPath());
    }

    [Fact]
    public void StartUp_LoadsTheFontsFromTheHdFolder()
    {
        ClientBoot.Started();

        var numbers = Assert.IsType<HeadlessFont>(((HDFont)Canvas.numberFont).fontB.myfont);
        var white = Assert.IsType<HeadlessFont>(((HDFont)Canvas.normalWhiteFont).fontB.myfont);
        Assert.Equal("hd/font/Colossalis", numbers.Path);
        Assert.Equal("hd/font/normalW", white.Path);
    }
}
