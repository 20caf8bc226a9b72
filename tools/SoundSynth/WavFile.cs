/*
 * Writes a 44-byte header and then the samples, interleaved by channel, replacing any existing
 * file. The first channel sets the frame count, so the others must be at least as long.
 */
namespace TasteTrail.SoundSynth;

/// <summary>Writes 16-bit PCM RIFF/WAVE files.</summary>
internal static class WavFile
{
    public static void Write(string path, int sampleRate, params double[][] channels)
    {
        var frames = channels[0].Length;
        var count = channels.Length;
        var dataBytes = frames * count * 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The size excludes the first 8 bytes, hence 44 - 8 = 36 plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)count);
        w.Write(sampleRate);
        w.Write(sampleRate * count * 2);
        w.Write((short)(count * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < count; c++)
            {
                // Clamping first keeps the value within ±32767, so the cast to short cannot wrap.
                var v = Math.Round(Math.Clamp(channels[c][i], -1, 1) * 32767);
                w.Write((short)v);
            }
        }
    }
}
