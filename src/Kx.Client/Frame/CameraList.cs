namespace Kx.App;

/// <summary>The one scroller for grids of cells.</summary>
public class CameraList
{
}
