/*
 * Turns RGBA bytes into a PNG file and back, for the narrow form the artwork uses: 8-bit RGBA, not
 * interlaced, rows unfiltered. Encode compresses the rows first, then wraps header, data and end
 * marker through Chunk, which adds each chunk's length and checksum. Decode walks the chunks,
 * gathers the data and unpacks it row by row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Game.Ui.Art;

/// <summary>Writes and reads 8-bit RGBA PNG files of the kind the artwork is stored as (no filtering).</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // Closing this stream writes the last compressed bytes, so it must end before raw is read;
        // leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with its filter number; 0 means the bytes follow unchanged,
                // which Decode insists on.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, then colour type 6 for RGBA; the last three bytes stay zero, the
        // final one meaning no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Reads a file written by <see cref="Encode"/>; other PNG kinds fail with a format error.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("Not a PNG file.");
        int width = 0, height = 0, at = 8;
        using var data = new MemoryStream();
        while (at + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            ReadOnlySpan<byte> body = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[9] != 6 || body[12] != 0) throw new FormatException("Only 8-bit RGBA without interlacing is read.");
            }
            else if (type == "IDAT") data.Write(body);
            // Twelve covers the length, type and checksum fields around the body: a 13-byte IHDR
            // moves the position from 8 to 33.
            at += 12 + length;
        }
        // Writing left the position at the end, where decompression would find nothing.
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // ReadByte gives -1 when the data runs out, so a missing row fails here too.
            if (z.ReadByte() != 0) throw new FormatException("Only unfiltered rows are read.");
            z.ReadExactly(rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The checksum covers type and body but not the length; it starts with all bits set and is
        // inverted at the end, as PNG requires.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in body) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        s.Write(word);
    }

    private static uint[] MakeCrcTable()
    {
        uint[] table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
