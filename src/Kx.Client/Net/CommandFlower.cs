namespace Kx.Network;

/// <summary>An entry of the love-flower menu: drawn as its catalogue image, centred, instead of a caption.</summary>
public class CommandFlower(string caption, IAction action, short idImg) : Command(caption, action)
{
    public override void paint(MyGraphics g, int x, int y) => KolvexData.paintImg(g, idImg, x, y, 3);
}
