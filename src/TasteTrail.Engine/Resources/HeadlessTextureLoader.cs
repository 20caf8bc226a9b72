/*
 * Validates a file as a PNG and takes its pixel size from the first 24 bytes, without decoding any
 * image data. An id is used up only when the checks all pass.
 */
using System.Buffers.Binary;

namespace TasteTrail.Engine.Resources;

/// <summary>Reads only a PNG's header (signature and size) and hands out ids: textures for a host that draws nothing.</summary>
public sealed class HeadlessTextureLoader : ITextureLoader
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private int _next;

    /// <inheritdoc/>
    public (int Id, int Width, int Height) Load(string fullPath)
    {
        // 24 bytes reach exactly to the end of the size: 8 signature, 4 chunk length, 4 chunk
        // type, 4 width, 4 height.
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(fullPath))
        {
            if (f.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24) throw new InvalidDataException($"'{fullPath}' is too short to be a PNG.");
        }
        if (!header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8)) throw new InvalidDataException($"'{fullPath}' is not a PNG.");
        int w = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        // The fields are read as signed, so a stored value above 2147483647 turns negative and is
        // refused here too.
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException($"'{fullPath}' has an impossible size {w}x{h}.");
        return (++_next, w, h);
    }
}
