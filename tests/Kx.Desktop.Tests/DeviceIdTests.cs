/*
 * Checks how DesktopDevice.LoadDeviceId makes, stores and protects the device id, using real files
 * and Unix permission bits. One test starts with no folder and loads twice; the other plants an id
 * file with a chosen mode and loads it once.
 */
using System.Runtime.Versioning;

namespace Kx.Desktop.Tests;

[UnsupportedOSPlatform("windows")]
public class DeviceIdTests : IDisposable
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Only the temporary parent exists at first; the child is left for LoadDeviceId to create, so
    /// its mode can be checked. Dispose therefore deletes the parent.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("kx-device").FullName, "kolvex");

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(folder)!, true); } catch (IOException) { }
    }

    private string IdFile => Path.Combine(folder, DesktopDevice.DeviceIdFile);

    [Fact]
    public void NewId_IsMadeInAPrivateFolder_InAFileOnlyTheUserMayRead_AndKept()
    {
        var id = DesktopDevice.LoadDeviceId(folder);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(UserOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(UserOnly, File.GetUnixFileMode(IdFile));
        Assert.Equal(id, DesktopDevice.LoadDeviceId(folder));
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    public void KeptId_IsRead_AndItsFileNarrowedToTheUser(UnixFileMode leftWith)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(IdFile, "0123abcd\n");
        // The mode is set explicitly because the one WriteAllText gives depends on the umask.
        File.SetUnixFileMode(IdFile, leftWith);

        Assert.Equal("0123abcd", DesktopDevice.LoadDeviceId(folder));
        Assert.Equal(UserOnly, File.GetUnixFileMode(IdFile));
    }
}
