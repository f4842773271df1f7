/*
 * Checks that a state reset keeps the same three trigonometry table objects, still filled, because
 * another thread may be reading them during the reset.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class CResTableTests
{
    [Fact]
    public void Reset_KeepsTheTrigonometryTables_ThatOtherThreadsRead()
    {
        CRes.init();
        var (sin, cos, tan) = (CRes.sinn, CRes.coss, CRes.tann);

        StaticState.ResetAll();

        Assert.Same(sin, CRes.sinn);
        Assert.Same(cos, CRes.coss);
        Assert.Same(tan, CRes.tann);
        Assert.Equal(1024, CRes.cos(0));
        Assert.Equal(45, CRes.atan(1024));
    }
}
