/*
 * Checks how FilePreferences keeps string records on disk, and that RaylibAudio can be used
 * without a sound device. The preference tests write through one store and often read back through
 * a second one over the same folder, so a value has to come from disk and not from memory. Several
 * also inspect or plant files directly, which ties them to the store's naming: a record ends in
 * .rec, and a write in progress in .tmp. The audio test shares nothing with them and needs only a
 * sound from the repository's assets.
 */
using System.Text;

namespace Kx.Desktop.Tests;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own temporary parent. The
    /// "kolvex" folder inside it is not created here; the first save has to do that.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("kx-prefs").FullName, "kolvex");

    public void Dispose()
    {
        // Removes the parent, which also takes files a test put beside the store's folder. An
        // IOException during clean-up does not fail the test.
        try { Directory.Delete(Path.GetDirectoryName(folder)!, true); } catch (IOException) { }
    }

    /// <summary>
    /// The keys include path separators, a climb out of the folder and non-ASCII letters. The empty
    /// value reads back just like a missing record, so only the file check shows that it was
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("kxlogin", "0102AB")]
    [InlineData("kolvexImgBigFarm12", "")]
    [InlineData("../../escape", "FF")]
    [InlineData("a/b\\c:d", "00")]
    [InlineData("Tên bản ghi", "7F80")]
    public void Record_SurvivesANewStoreOverTheSameFolder(string key, string value)
    {
        new FilePreferences(folder).SetString(key, value);

        var again = new FilePreferences(folder);
        Assert.Equal(value, again.GetString(key));
        // Whatever the name, the record stays a plain file inside the folder.
        var file = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(folder, Path.GetDirectoryName(file));
        Assert.EndsWith(".rec", file);
    }

    [Fact]
    public void MissingRecord_ReadsAsEmpty_AndNamesAreCaseSensitive()
    {
        var store = new FilePreferences(folder);
        store.SetString("kxLogin", "01");
        // Names are the hex of the key's UTF-8 bytes: "L" gives 4C and "l" gives 6C, so the two
        // keys differ even on a file system that ignores case.
        Assert.Equal("", store.GetString("kxlogin"));
        Assert.Equal("", store.GetString("never"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Records_AreReadableByTheUserOnly()
    {
        var store = new FilePreferences(folder);
        store.SetString("my_account", "ABCD");
        // The second save replaces the first, so the permissions checked below are those of a
        // rewritten record.
        store.SetString("my_account", "EF");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        var file = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal("EF", store.GetString("my_account"));
    }

    [Fact]
    public void FailedWrite_ReachesTheCaller_KeepsTheOldValue_AndLeavesNoTemporaryFile()
    {
        var store = new FilePreferences(folder);
        store.SetString("ok", "01");
        // A folder where the record's file belongs makes the final rename fail.
        Directory.CreateDirectory(Path.Combine(folder, Convert.ToHexString(Encoding.UTF8.GetBytes("blocked")) + ".rec"));

        Assert.ThrowsAny<IOException>(() => store.SetString("blocked", "02"));
        // GetFiles does not list directories, so the blocking folder is not counted.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Equal("01", store.GetString("ok"));
    }

    [Fact]
    public void CrashDuringAWrite_LeavesThePreviousValue()
    {
        new FilePreferences(folder).SetString("kxlogin", "01");
        var record = Assert.Single(Directory.GetFiles(folder));
        // A crash after the new value was written to its temporary file, before the rename.
        File.WriteAllText(record + ".0A0B0C0D0E0F.tmp", "02");

        var again = new FilePreferences(folder);
        Assert.Equal("01", again.GetString("kxlogin"));
        again.SetString("kxlogin", "03");
        Assert.Equal("03", new FilePreferences(folder).GetString("kxlogin"));
    }

    [Fact]
    public void DeleteAll_RemovesEveryRecord_ForALaterStoreToo()
    {
        var store = new FilePreferences(folder);
        store.SetString("kxlogin", "01");
        store.SetString("kolvexShowName", "02");
        // DeleteAll must clear interrupted writes as well as finished records.
        File.WriteAllText(Path.Combine(folder, "6B.rec.0A0B.tmp"), "left by a crash");

        store.DeleteAll();

        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal("", new FilePreferences(folder).GetString("kxlogin"));
    }

    [Fact]
    public void UnusableFolder_StillStarts_AndSavesReportTheirFailure()
    {
        var file = Path.Combine(Path.GetDirectoryName(folder)!, "not-a-folder");
        File.WriteAllText(file, "");
        // A path beneath a regular file can never become a directory. Constructing and reading
        // must tolerate that, while saving must throw.
        var store = new FilePreferences(Path.Combine(file, "kolvex"));
        Assert.Equal("", store.GetString("kxlogin"));
        Assert.ThrowsAny<IOException>(() => store.SetString("kxlogin", "01"));
    }
}

public class SilentAudioTests
{
    [Fact]
    public void WithoutADevice_EveryAudioCallIsHarmless_AndClipsKnowTheirLength()
    {
        var audio = new RaylibAudio(available: false);
        var wav = File.ReadAllBytes(Path.Combine(Support.Repo.Root, "assets", "sound", "snd_effect_touch.wav"));

        var packaged = audio.LoadClip("sound/snd_effect_touch", wav);
        // 44100 samples at 44100 per second make exactly one second.
        var made = audio.CreateClip("testSound", new float[44100], 44100);
        Assert.NotNull(packaged);
        Assert.InRange(packaged!.LengthSeconds, 0.05f, 0.07f);
        Assert.Equal(1f, made.LengthSeconds);
        // Three bytes are too short for a WAV header; undecodable data gives null, not an
        // exception.
        Assert.Null(audio.LoadClip("bad", [1, 2, 3]));

        var slot = audio.CreateSource();
        foreach (var source in new[] { audio.Main, slot })
        {
            source.Volume = 0.3f;
            source.PlayOneShot(packaged);
            source.PlayOneShot(made, 0.5f);
            source.Stop();
            // The volume must read back as set, even with nothing to play it.
            Assert.Equal(0.3f, source.Volume);
        }
        Assert.False(audio.Available);
    }
}
