using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Townwright.Engine.Backend;

namespace Townwright.Engine.Platform;

/// <summary>
/// Writes pictures as PNG files: 8-bit colour without alpha (screens and slot pictures are
/// opaque), each row with the filter that suits it best, deflated. Pure work on a byte array,
/// so it runs on a worker while the window goes on drawing.
/// </summary>
public static class PngEncoder
{
    static readonly byte[] signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    const byte colourTypeRgb = 2, bitDepth = 8;
    const int channels = 3;
    static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var file = new MemoryStream();
        file.Write(signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = bitDepth;
        header[9] = colourTypeRgb;
        // Compression, filter method and interlace: the only standard ones, no interlace.
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Deflate(image));
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    static byte[] Deflate(PixelImage image)
    {
        int stride = image.Width * channels;
        var previous = new byte[stride];
        var row = new byte[stride];
        var candidates = new byte[5][];
        for (int f = 0; f < candidates.Length; f++) candidates[f] = new byte[stride];
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                int source = y * image.Width * 4;
                for (int x = 0, o = 0; x < image.Width; x++, o += channels, source += 4)
                {
                    row[o] = image.Rgba[source];
                    row[o + 1] = image.Rgba[source + 1];
                    row[o + 2] = image.Rgba[source + 2];
                }
                int best = Filter(row, previous, candidates);
                z.WriteByte((byte)best);
                z.Write(candidates[best]);
                (previous, row) = (row, previous);
            }
        }
        return packed.ToArray();
    }

    /// <summary>
    /// Fills every filter's version of the row and answers the one with the smallest sum of
    /// magnitudes, the usual guess at what deflates best.
    /// </summary>
    static int Filter(byte[] row, byte[] above, byte[][] into)
    {
        long bestSum = long.MaxValue;
        int best = 0;
        for (int f = 0; f < into.Length; f++)
        {
            var output = into[f];
            long sum = 0;
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= channels ? row[i - channels] : 0;
                int b = above[i];
                int c = i >= channels ? above[i - channels] : 0;
                int predicted = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                byte value = (byte)(row[i] - predicted);
                output[i] = value;
                sum += value < 128 ? value : 256 - value;
            }
            if (sum < bestSum)
            {
                bestSum = sum;
                best = f;
            }
        }
        return best;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static void WriteChunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    /// <summary>The PNG checksum (CRC-32, reflected, polynomial 0xEDB88320) continued over more bytes; start with all ones and invert at the end.</summary>
    internal static uint Crc32(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
