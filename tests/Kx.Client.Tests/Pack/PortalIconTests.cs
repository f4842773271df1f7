using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>
/// The card portal's menu draws each entry's icon alone, with no caption under it, so each icon is a picture of its
/// own that carries the name of the entry it opens, as the Vietnamese text table names that entry.
/// </summary>
[Collection(ClientCollection.Name)]
public class PortalIconTests
{
    private static string Repo => Generator.FindRepo(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository");

    [Fact]
    public void EachGameIcon_IsItsOwnPicture_NamingItsEntry()
    {
        _ = new T();
        var specs = Generator.ReadLines(Path.Combine(Repo, "assets-src", "images.txt"), "images.txt").Select(ImageKind.Parse).ToDictionary(s => s.Path);
        var pictures = new List<string>();
        for (int i = 0; i < T.nameMenuZu.Length; i++)
        {
            var spec = specs["hd/hd/zu/icon" + i];
            string picture = "";
            var drawn = Lettering.Record(() =>
            {
                var bmp = ImageKind.Render(spec);
                picture = string.Join(",", Enumerable.Range(0, spec.FrameW * spec.FrameH).Select(k => bmp[k % spec.FrameW, k / spec.FrameW]));
            });
            Assert.Equal([T.nameMenuZu[i].ToUpperInvariant()], drawn.Select(d => d.Text).Distinct());
            pictures.Add(picture);
        }
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }
}
