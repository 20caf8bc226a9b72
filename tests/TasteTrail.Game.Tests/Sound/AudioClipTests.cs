/*
 * Checks the wav files on disk against the two sound enums: a value other than None must have a
 * file of the same name under the asset root's audio folder. The theories take their cases from
 * the enums, so a newly added value is tested without an edit here. Pcm16Wav decodes a file into
 * one sample array per channel, and the tests then measure format, loudness, length, loop seam and
 * likeness to other effects. The last test feeds that reader a float file, since the other checks
 * rely on it to reject anything but 16-bit PCM.
 */
using TasteTrail.Engine.Resources;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Sound;

public class AudioClipTests
{
    /// <summary>
    /// Lowest RMS level a channel may have, in dB below full scale. -45 dB is about 184 on the
    /// 16-bit scale of 32768.
    /// </summary>
    private const double SilenceFloorDb = -45;

    public static TheoryData<SoundNameSe> Effects()
    {
        var data = new TheoryData<SoundNameSe>();
        foreach (var name in Enum.GetValues<SoundNameSe>())
        {
            if (name != SoundNameSe.None) data.Add(name);
        }

        return data;
    }

    public static TheoryData<SoundNameBgm> Music()
    {
        var data = new TheoryData<SoundNameBgm>();
        foreach (var name in Enum.GetValues<SoundNameBgm>())
        {
            if (name != SoundNameBgm.None) data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// Fails the calling test when no asset root is found. It does not look for the file itself, so
    /// callers that want a clear "missing" message check File.Exists first.
    /// </summary>
    private static string AudioPath(string folder, string name)
    {
        var root = AssetStore.FindRoot();
        Assert.NotNull(root);
        return Path.Combine(root, "audio", folder, name + ".wav");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_clip_is_a_mono_44k_pcm16_file_that_is_audible_unclipped_and_of_fitting_length(SoundNameSe name)
    {
        var path = AudioPath("se", name.ToString());
        Assert.True(File.Exists(path), $"missing {path}");
        var wav = Pcm16Wav.Read(path);

        Assert.Single(wav.Channels);
        Assert.Equal(44100, wav.SampleRate);
        AssertAudibleAndUnclipped(wav, name.ToString());
        // Footsteps have a higher minimum than other effects: a 0.5 s clip passes as an ordinary
        // effect but fails as a footstep.
        var (min, max) = name is SoundNameSe.FootStepsFemale or SoundNameSe.FootStepsMale ? (0.8, 6.0) : (0.05, 6.0);
        Assert.InRange(wav.Seconds, min, max);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_clip_is_a_stereo_32k_loop_of_30_to_90_seconds_that_is_audible_and_unclipped(SoundNameBgm name)
    {
        var path = AudioPath("bgm", name.ToString());
        Assert.True(File.Exists(path), $"missing {path}");
        var wav = Pcm16Wav.Read(path);

        Assert.Equal(2, wav.Channels.Length);
        Assert.Equal(32000, wav.SampleRate);
        AssertAudibleAndUnclipped(wav, name.ToString());
        Assert.InRange(wav.Seconds, 30.0, 90.0);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loop_joins_its_end_to_its_start_without_a_jump(SoundNameBgm name)
    {
        var wav = Pcm16Wav.Read(AudioPath("bgm", name.ToString()));

        foreach (var ch in wav.Channels)
        {
            // diffs[i - 1] holds the size of the step from sample i - 1 to sample i, so n samples
            // give n - 1 steps.
            var diffs = new int[ch.Length - 1];
            for (var i = 1; i < ch.Length; i++) diffs[i - 1] = Math.Abs(ch[i] - ch[i - 1]);
            var sorted = (int[])diffs.Clone();
            Array.Sort(sorted);
            // Held to at least 1, so that a track whose typical step is 0 may still have a seam of
            // up to 4.
            var median = Math.Max(1, sorted[sorted.Length / 2]);
            // The step a looping voice makes when it goes from the last sample back to the first.
            var seam = Math.Abs(ch[0] - ch[^1]);
            Assert.True(seam <= 4 * median, $"{name}: seam jump {seam} against median neighbour step {median}");

            // A level step at the seam shows as a jump larger than any step around it.
            var local = 0;
            // Takes the largest of the first 64 and last 64 steps, which needs a channel of at
            // least 65 samples. With a largest step of 100 the seam may be up to 151.
            for (var i = 0; i < 64; i++) local = Math.Max(local, Math.Max(diffs[i], diffs[diffs.Length - 1 - i]));
            Assert.True(seam <= (1.5 * local) + 1, $"{name}: seam jump {seam} against largest nearby step {local}");

            double mean = 0;
            foreach (var s in ch) mean += s;
            mean /= ch.Length;
            // The mean must stay within 1% of full scale, about 327 either side of zero.
            Assert.True(Math.Abs(mean) < 0.01 * 32768, $"{name}: DC offset {mean}");
        }
    }

    [Fact]
    public void Every_effect_is_its_own_sound()
    {
        var seen = new Dictionary<string, SoundNameSe>(StringComparer.Ordinal);
        // A second key beside the hash: sample count and mean squared sample. It catches a copied
        // sound whose bytes differ, for instance in the header or by inverted polarity. Samples 3
        // and -4 give (2, 12), as 25 / 2 is cut to 12.
        var shapes = new Dictionary<(int Length, long Energy), SoundNameSe>();
        foreach (var name in Enum.GetValues<SoundNameSe>())
        {
            if (name == SoundNameSe.None) continue;
            var path = AudioPath("se", name.ToString());
            var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
            Assert.False(seen.TryGetValue(hash, out var twin), $"{name} has the same bytes as {twin}");
            seen[hash] = name;

            var wav = Pcm16Wav.Read(path);
            var ch = wav.Channels[0];
            long energy = 0;
            // Summed as long because two samples of -32768 already add up to 2^31, one more than
            // an int holds.
            foreach (var s in ch) energy += (long)s * s;
            Assert.False(shapes.TryGetValue((ch.Length, energy / ch.Length), out var same), $"{name} has the same length and loudness as {same}");
            shapes[(ch.Length, energy / ch.Length)] = name;
        }
    }

    [Fact]
    public void Reader_refuses_a_file_that_is_not_pcm16()
    {
        // The process id keeps test processes running side by side from writing to and deleting
        // the same file.
        var path = Path.Combine(Path.GetTempPath(), $"tt-not-pcm16-{Environment.ProcessId}.wav");
        try
        {
            using (var w = new BinaryWriter(File.Create(path)))
            {
                w.Write("RIFF"u8);
                w.Write(36 + 4);
                w.Write("WAVE"u8);
                w.Write("fmt "u8);
                w.Write(16);
                // Format 3 is IEEE float. The rest of the header agrees with it (one channel, 4
                // bytes a frame, 32 bits), so the reader gets as far as its format check and
                // throws there.
                w.Write((short)3);
                w.Write((short)1);
                w.Write(44100);
                w.Write(44100 * 4);
                w.Write((short)4);
                w.Write((short)32);
                w.Write("data"u8);
                w.Write(4);
                w.Write(0.5f);
            }

            Assert.Throws<InvalidDataException>(() => Pcm16Wav.Read(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void AssertAudibleAndUnclipped(Pcm16Wav wav, string name)
    {
        foreach (var ch in wav.Channels)
        {
            double sum = 0;
            var peak = 0;
            var atRail = 0;
            foreach (var s in ch)
            {
                sum += (double)s * s;
                // Widened to int first, because Math.Abs on the short -32768 throws an
                // OverflowException.
                var a = Math.Abs((int)s);
                peak = Math.Max(peak, a);
                if (a >= 32767) atRail++;
            }

            // Full scale is 0 dB, so an RMS of 3277 gives about -20 dB. A channel of zeros gives
            // negative infinity, which fails the check below as it should.
            var rmsDb = 20 * Math.Log10(Math.Sqrt(sum / ch.Length) / 32768.0);
            Assert.True(rmsDb > SilenceFloorDb, $"{name}: RMS {rmsDb:0.0} dBFS is near silence");
            Assert.True(atRail <= 4, $"{name}: {atRail} samples at full scale");
            Assert.True(peak < 32767, $"{name}: peak reaches full scale");
        }
    }
}
