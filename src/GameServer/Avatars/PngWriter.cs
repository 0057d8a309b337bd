/*
 * Encode writes the PNG signature and then three chunks in the order the format demands: header,
 * compressed pixels, end mark. Chunk frames each one with its length, type and checksum, and
 * Update computes that checksum from a table built once when the class is first used.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace GameServer.Avatars;

/// <summary>Writes 8-bit RGBA pixels as a PNG (one IDAT, no filtering).</summary>
static class PngWriter
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height take four bytes each. The last three bytes stay 0: deflate compression,
        // the standard filter method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR"u8, header);
        using (var raw = new MemoryStream())
        {
            // Disposing the zlib stream writes out its last block and checksum, so this inner
            // using must end before raw is copied into the chunk.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Each row is one filter byte plus its pixels: 128 pixels make 1 + 512 bytes.
                // Slice throws if rgba is shorter than width * height * 4.
                var stride = width * 4;
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0); // filter type None
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            Chunk(png, "IDAT"u8, raw.ToArray());
        }
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    static void Chunk(Stream into, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        into.Write(word);
        into.Write(type);
        into.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Update(Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        into.Write(word);
    }

    static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Entry 128 shifts down to 1 in seven steps, and the eighth makes it 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
