/*
 * Checks the tour texts built by T, each an array of steps holding paragraphs, through one map
 * from method name to call. The tests compare paragraph counts with fixed tables, compare texts
 * from before and after a TE is constructed, and overwrite a returned array to see that later
 * calls ignore it.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

[Collection(ClientCollection.Name)]
public sealed class TourTextTests : IDisposable
{
    /// <summary>
    /// Constructed only for its side effect: it puts back the language that new TE() switches,
    /// which would otherwise outlast the test.
    /// </summary>
    public void Dispose() => _ = new T();

    /// <summary>
    /// getTextOut returns a flat paragraph array, so it is wrapped as a single step to fit the
    /// shared shape.
    /// </summary>
    private static readonly Dictionary<string, Func<T, string[][]>> Tours = new()
    {
        ["getTextMiniMap"] = t => t.getTextMiniMap(),
        ["getTextMapScr"] = t => t.getTextMapScr(),
        ["getTextMuaSam"] = t => t.getTextMuaSam(),
        ["getTextToaThiChinh"] = t => t.getTextToaThiChinh(),
        ["getTextFarmPath"] = t => t.getTextFarmPath(),
        ["getTextFarm"] = t => t.getTextFarm(),
        ["getTextShop"] = t => t.getTextShop(),
        ["getTextFish"] = t => t.getTextFish(),
        ["getTextOut"] = t => [t.getTextOut()],
    };

    // Paragraphs per step of each toured area; the tour's step tables count on these.
    [Theory]
    [InlineData("getTextMiniMap", new[] { 4, 2, 2, 2, 2, 2 })]
    [InlineData("getTextMapScr", new[] { 2, 2, 2 })]
    [InlineData("getTextMuaSam", new[] { 2, 2, 2 })]
    [InlineData("getTextToaThiChinh", new[] { 1 })]
    [InlineData("getTextFarmPath", new[] { 3, 2, 2, 2 })]
    [InlineData("getTextFarm", new[] { 6, 2, 2, 3, 1, 2, 3 })]
    [InlineData("getTextShop", new[] { 2, 2 })]
    [InlineData("getTextFish", new[] { 2, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData("getTextOut", new[] { 1 })]
    public void TourTexts_HaveTheirStepsAndParagraphs(string tour, int[] paragraphsPerStep)
    {
        var texts = Tours[tour](new T());

        // Sequence equality checks the number of steps too: getTextFarmPath must give exactly
        // four, with 3, 2, 2 and 2 paragraphs.
        Assert.Equal(paragraphsPerStep, texts.Select(step => step.Length));
        Assert.All(texts.SelectMany(step => step), p => Assert.False(string.IsNullOrWhiteSpace(p)));
    }

    [Fact]
    public void TourTexts_StayVietnamese_AfterASwitchToEnglish()
    {
        // The expected texts must be captured before the TE below is constructed.
        var vietnamese = new T();
        var before = Tours.ToDictionary(t => t.Key, t => t.Value(vietnamese));

        var english = new TE();

        foreach (var (tour, build) in Tours)
        {
            Assert.Equal(before[tour], build(english));
            Assert.Equal(before[tour], build(vietnamese));
        }
        Assert.Equal("Bạn có thể ra khỏi nơi này bằng cách đi đến nơi mũi tên chỉ", Assert.Single(english.getTextOut()));
    }

    [Fact]
    public void TourTexts_AreBuiltAfreshOnEveryCall()
    {
        var table = new T();
        var first = table.getTextFish();
        first[0][0] = "changed";

        Assert.Equal("Chào mừng bạn đến khu sinh thái!", table.getTextFish()[0][0]);
        Assert.Contains("\"cauca\"", table.getTextFish()[5][0]);
        Assert.Contains("\"banca\"", table.getTextFish()[6][0]);
    }
}
