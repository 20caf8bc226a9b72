/*
 * Reads a wav file chunk by chunk until it meets the data chunk, then splits its samples by
 * channel. The fmt chunk must come first, as the channel count is needed to divide the data. Input
 * that breaks these rules raises InvalidDataException, so callers get either a file with samples
 * or an exception.
 */
namespace TasteTrail.Game.Tests.Sound;

/// <summary>Minimal RIFF/WAVE reader for 16-bit PCM: enough to inspect the game's clips.</summary>
public sealed class Pcm16Wav
{
    private Pcm16Wav(int sampleRate, short[][] channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }

    public short[][] Channels { get; }

    /// <summary>
    /// Channel 0 stands for the rest, as Read gives the channels equal lengths and at least one
    /// sample.
    /// </summary>
    public double Seconds => Channels[0].Length / (double)SampleRate;

    public static Pcm16Wav Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (!r.ReadBytes(4).AsSpan().SequenceEqual("RIFF"u8)) throw new InvalidDataException("not RIFF");
        r.ReadInt32();
        if (!r.ReadBytes(4).AsSpan().SequenceEqual("WAVE"u8)) throw new InvalidDataException("not WAVE");
        int channels = 0, rate = 0;
        var fmtSeen = false;
        // A chunk header takes 8 bytes, so fewer left over at the end are ignored.
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = r.ReadBytes(4);
            var size = r.ReadInt32();
            if (id.AsSpan().SequenceEqual("fmt "u8))
            {
                var format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                var align = r.ReadInt16();
                var bits = r.ReadInt16();
                if (format != 1 || bits != 16 || align != channels * 2 || channels < 1) throw new InvalidDataException($"format {format}, {bits} bits");
                // Skips any extension after the 16 bytes read above, so that the next read begins
                // at a chunk header.
                r.ReadBytes(size - 16);
                fmtSeen = true;
            }
            else if (id.AsSpan().SequenceEqual("data"u8))
            {
                if (!fmtSeen) throw new InvalidDataException("data before fmt");
                // A frame is one sample per channel: 8 bytes of stereo make 2 frames, stored left,
                // right, left, right.
                var frames = size / (2 * channels);
                var data = new short[channels][];
                for (var c = 0; c < channels; c++) data[c] = new short[frames];
                for (var i = 0; i < frames; i++)
                {
                    for (var c = 0; c < channels; c++) data[c][i] = r.ReadInt16();
                }

                if (frames == 0) throw new InvalidDataException("no samples");
                return new Pcm16Wav(rate, data);
            }
            else
            {
                // Chunks are padded to an even length, so one of 5 bytes takes up 6.
                r.ReadBytes(size + (size & 1));
            }
        }

        throw new InvalidDataException("no data chunk");
    }
}
