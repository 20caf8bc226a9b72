/*
 * Checks that sound settings are kept in range, saved to the data folder and read back. Rigs that
 * share a folder stand for successive runs of the game, and the saved record is read from disk,
 * apart from the manager's own copy. Tests that pass a folder use a unique temporary one and
 * delete it at the end.
 */
using System.Text;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Sound;

public sealed class SoundSettingsTests
{
    private static SoundScriptable ReadMardo(string dataDir)
    {
        // The value -9 lies outside 0 to 1, so a volume that the load failed to fill in would show
        // up in the caller's comparison.
        var record = new SoundScriptable { volumeBgm = -9, volumeSe = -9, volumeTotal = -9 };
        Assert.Equal(RecordLoadResult.Loaded, new RecordStore(dataDir).Load(SoundManager.SettingsRecord, record, SoundJsonContext.Default.SoundScriptable));
        return record;
    }

    /// <summary>
    /// NaN has a case of its own because Math.Clamp would return it unchanged; here it must become
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("bgm", -0.5f, 0f)]
    [InlineData("bgm", 1.5f, 1f)]
    [InlineData("se", 2f, 1f)]
    [InlineData("se", float.NaN, 0f)]
    [InlineData("total", -3f, 0f)]
    [InlineData("total", 0.25f, 0.25f)]
    public void Volumes_written_through_the_manager_are_kept_within_0_and_1_and_saved(string which, float value, float expected)
    {
        using var rig = new SoundRig();
        Func<float> read;
        switch (which)
        {
            case "bgm": rig.Sound.VolumeBgm = value; read = () => rig.Sound.VolumeBgm; break;
            case "se": rig.Sound.VolumeSe = value; read = () => rig.Sound.VolumeSe; break;
            default: rig.Sound.VolumeTotal = value; read = () => rig.Sound.VolumeTotal; break;
        }

        Assert.Equal(expected, read());
        // No frame or shutdown comes between the setter and this read, so the setter itself must
        // have written the file.
        var saved = ReadMardo(rig.Host.DataFolder.Path);
        Assert.Equal(expected, which switch { "bgm" => saved.volumeBgm, "se" => saved.volumeSe, _ => saved.volumeTotal });
    }

    [Fact]
    public void Settings_are_saved_on_each_change_in_field_order_and_a_new_manager_reads_them_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tastetrail-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new SoundRig(dir))
            {
                rig.Sound.VolumeBgm = 0.2f;
                rig.Sound.IsSoundEffect = false;
                rig.Sound.IsChangeSceneStopSe = false;

                var bytes = File.ReadAllBytes(Path.Combine(dir, "Mardo.qv"));
                Assert.True(SaveFileFormat.TryUnwrap(bytes, out var json, out _));
                // Comparing the whole text fixes the field names and their order. The fields not
                // touched above show their defaults, such as 0.5 for volumeSe and 1 for
                // volumeTotal.
                Assert.Equal("{\"volumeBgm\":0.2,\"volumeSe\":0.5,\"volumeTotal\":1,\"isChangeSceneStopSe\":false,\"isBgMusic\":true,\"isSoundEffect\":false}", json);
            }

            // A second manager on the same folder starts from the saved file, so the changed
            // values cannot come from memory.
            using (var rig = new SoundRig(dir))
            {
                Assert.Equal(0.2f, rig.Sound.VolumeBgm);
                Assert.Equal(0.5f, rig.Sound.VolumeSe);
                Assert.False(rig.Sound.IsSoundEffect);
                Assert.False(rig.Sound.IsChangeSceneStopSe);
                Assert.True(rig.Sound.IsBgMusic);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Volumes_loaded_from_an_edited_file_are_clamped()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tastetrail-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // The file is wrapped in the game's save format so that it loads as a valid record
            // with out-of-range volumes: 3 becomes 1, -2 becomes 0 and 0.7 stays.
            File.WriteAllBytes(Path.Combine(dir, "Mardo.qv"), SaveFileFormat.Wrap(Encoding.UTF8.GetBytes("{\"volumeBgm\":3,\"volumeSe\":-2,\"volumeTotal\":0.7}")));
            using var rig = new SoundRig(dir);

            Assert.Equal((1f, 0f, 0.7f), (rig.Sound.VolumeBgm, rig.Sound.VolumeSe, rig.Sound.VolumeTotal));
            rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa);
            // The clamped music volume is the one used for playing: 1 × 0.7 = 0.7, where the raw 3
            // would give 2.1.
            Assert.Equal(0.7f, rig.Audio.Calls[^1].Volume, 5);
        }
        finally
        {
            // The rig is disposed as the try block is left, before the folder is deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("application paused")]
    public void Settings_are_saved_when(string moment)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tastetrail-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new SoundRig(dir))
            {
                rig.Sound.soundData.volumeTotal = 0.3f; // changed behind the manager's back: only a moment save writes it
                if (moment == "quit") rig.Host.Shutdown();
                else rig.Host.NotifyPause(true);
                // Read while the rig is still alive, so a save made during Dispose could not
                // satisfy the check.
                Assert.Equal(0.3f, ReadMardo(dir).volumeTotal);
                // Only the pause case leaves the manager paused; quitting saves without setting
                // that state.
                Assert.Equal(moment != "quit", rig.Sound.IsPaused);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
