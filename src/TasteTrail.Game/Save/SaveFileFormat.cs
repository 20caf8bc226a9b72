using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

namespace TasteTrail.Save;

/// <summary>
/// The save-file wrapper: one UTF-8 JSON text stored as a single string record of the .NET remoting
/// binary format, so files written by earlier builds of the game stay readable. Writing is a few
/// fixed bytes; reading goes through <see cref="NrbfDecoder"/>, which never creates the types a file
/// names (a save file is outside input and may have been edited).
/// </summary>
public static class SaveFileFormat
{
    /// <summary>Bytes before the length prefix: the serialization header (17) and the string record's type and id (5).</summary>
    public const int HeaderSize = 22;

    /// <summary>The largest file accepted; anything longer is treated as damaged before a byte is allocated for it.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;

    /// <summary>The whole file for <paramref name="utf8Json"/>: header, string record, 7-bit length, text, end record.</summary>
    public static byte[] Wrap(ReadOnlySpan<byte> utf8Json)
    {
        int n = utf8Json.Length;
        int k = LengthPrefixSize(n);
        var file = new byte[HeaderSize + k + n + 1];
        var span = file.AsSpan();
        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], 1);   // root object id
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], -1);  // header id
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1);   // major version
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], 0);  // minor version
        span[17] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], 1);  // object id
        int at = HeaderSize;
        uint rest = (uint)n;
        while (rest >= 0x80)
        {
            span[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        span[at++] = (byte)rest;
        utf8Json.CopyTo(span[at..]);
        span[at + n] = MessageEnd;
        return file;
    }

    /// <summary>The whole file for a JSON text (the length prefix counts its UTF-8 bytes).</summary>
    public static byte[] Wrap(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Wrap(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>How many bytes the 7-bit length prefix of <paramref name="length"/> takes (1 to 5).</summary>
    public static int LengthPrefixSize(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        int k = 1;
        for (uint rest = (uint)length; rest >= 0x80; rest >>= 7) k++;
        return k;
    }

    /// <summary>
    /// Reads the JSON text out of a file's bytes. Returns false with a reason for anything that is not a
    /// well-formed file holding exactly a root string record; never throws on bad input.
    /// </summary>
    public static bool TryUnwrap(byte[] file, out string json, out string problem)
    {
        ArgumentNullException.ThrowIfNull(file);
        json = string.Empty;
        if (file.Length > MaxFileBytes)
        {
            problem = "larger than " + MaxFileBytes + " bytes";
            return false;
        }
        if (file.Length < HeaderSize + 2)
        {
            problem = "too short to hold a record";
            return false;
        }
        using var stream = new MemoryStream(file, writable: false);
        try
        {
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                problem = "no serialization header";
                return false;
            }
            var record = NrbfDecoder.Decode(stream, options: null, leaveOpen: true);
            if (record is not PrimitiveTypeRecord<string> text || record.RecordType != SerializationRecordType.BinaryObjectString)
            {
                problem = "the root record is " + record.RecordType + ", not a string";
                return false;
            }
            json = text.Value ?? string.Empty;
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException or InsufficientExecutionStackException))
        {
            // The decoder reports bad input through several exception types (serialization, end of
            // stream, not supported, decoder fallback, overflow...); every one of them means "damaged".
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }
}
