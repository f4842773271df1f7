namespace Kx.App;

/// <summary>A bare reader over bytes or a packaged file.</summary>
public class InputStream : myReader
{
    public InputStream()
    {
    }

    public InputStream(sbyte[] data) : base(data)
    {
    }

    public InputStream(string filename) : base(filename)
    {
    }
}
