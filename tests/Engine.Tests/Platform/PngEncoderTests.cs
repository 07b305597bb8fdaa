/*
 * Checks that PngEncoder's output can be read back and that BackgroundWrites runs its jobs in
 * order and is emptied when the runtime ends. The picture test encodes generated RGBA pixels and
 * hands the file to Decode, which asserts the layout while unpacking it. Decode uses
 * PngEncoder.Crc32 for the chunk checksums, so the separate checksum test matters: without a known
 * value to hold it to, a wrong Crc32 would simply agree with itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Townwright.Engine.Backend;
using Townwright.Engine.Platform;

namespace Townwright.Engine.Tests.Platform;

/// <summary>Pictures leave as PNG files any viewer opens: checked by reading them back the way a viewer does.</summary>
public sealed class PngEncoderTests
{
    [Fact]
    public void The_checksum_is_the_standard_one()
    {
        // Crc32 works on the running value, so the caller supplies the starting all-ones value and
        // the final inversion. These nine digits are the customary check input for CRC-32, with
        // the result expected below.
        uint crc = PngEncoder.Crc32(0xFFFFFFFFu, Encoding.ASCII.GetBytes("123456789")) ^ 0xFFFFFFFFu;
        Assert.Equal(0xCBF43926u, crc);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(97, 41)]
    public void A_picture_reads_back_pixel_for_pixel_with_every_chunk_checked(int width, int height)
    {
        // Smooth runs, edges and noise, so that every row filter gets its turn.
        var rgba = new byte[width * height * 4];
        // Seeding from the size keeps the noise the same on each run.
        var random = new Random(width * 31 + height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Red climbs by 5 per pixel and wraps at 256, so x = 52 gives 4. Green is noise on
                // each third row and flat on the others, and blue is flat on the left half.
                rgba[i] = (byte)(x * 5);
                rgba[i + 1] = (byte)(y % 3 == 0 ? random.Next(256) : y * 7);
                rgba[i + 2] = (byte)(x < width / 2 ? 200 : x ^ y);
                rgba[i + 3] = 255;
            }
        var png = PngEncoder.Encode(new PixelImage(width, height, rgba));

        var (w, h, rgb) = Decode(png);
        Assert.Equal((width, height), (w, h));
        // Alpha is not compared, as the file holds only three bytes per pixel.
        for (int p = 0; p < width * height; p++)
            Assert.True(rgb[p * 3] == rgba[p * 4] && rgb[p * 3 + 1] == rgba[p * 4 + 1] && rgb[p * 3 + 2] == rgba[p * 4 + 2], $"pixel {p} differs");
    }

    /// <summary>A reader of 8-bit RGB files: chunk checksums, the zlib stream and all five row filters.</summary>
    static (int width, int height, byte[] rgb) Decode(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int pos = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        var types = new List<string>();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, so the next
        // one starts 12 + length bytes on.
        while (pos < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The checksum covers the type and the body but not the length, hence the start at pos
            // + 4 and the span of 4 + length.
            Assert.Equal(stored, PngEncoder.Crc32(0xFFFFFFFFu, file.AsSpan(pos + 4, 4 + length)) ^ 0xFFFFFFFFu);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Eight bits per channel, colour type 2 for RGB, then standard compression and
                // filtering with no interlacing. The unpacking below relies on this for its 3
                // bytes per pixel and plain row order.
                Assert.Equal(new byte[] { 8, 2, 0, 0, 0 }, body[8..13].ToArray());
            }
            if (type == "IDAT") idat.Write(body);
            pos += 12 + length;
        }
        // PNG allows the data to be split over several IDAT chunks, but this encoder is held to
        // one.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);

        // Writing left the position at the end, where the decompressor would find nothing.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = width * 3;
        // Each row is led by one filter byte: a 7 by 3 picture has a stride of 21 and unpacks to 3
        // * 22 = 66 bytes.
        Assert.Equal(height * (stride + 1), raw.Length);
        var rgb = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // The bytes to the left, above and above left, taken as 0 outside the picture.
                // They come from rgb, already decoded, so rows must be handled top down and bytes
                // left to right.
                int a = i >= 3 ? rgb[y * stride + i - 3] : 0;
                int b = y > 0 ? rgb[(y - 1) * stride + i] : 0;
                int c = i >= 3 && y > 0 ? rgb[(y - 1) * stride + i - 3] : 0;
                // Used by filter 4, which picks the neighbour nearest to a + b - c. With a = 10, b
                // = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is chosen; ties
                // favour a, then b.
                int p = a + b - c, pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException("filter " + filter),
                };
                // The sum wraps at 256, as the format requires: 250 + 10 is stored as 4.
                rgb[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return (width, height, rgb);
    }
}

/// <summary>The writer that takes slow file work off the frame.</summary>
[Collection("Scene")]
public sealed class BackgroundWritesTests
{
    [Fact]
    public void Jobs_run_in_order_one_failing_does_not_stop_the_next_and_the_end_of_the_runtime_waits_for_them()
    {
        var done = new List<int>();
        // Holds the first job back, so all three are still pending when they are counted below.
        var gate = new ManualResetEventSlim();
        // The host is disposed by hand inside the block and again at its end, so its Dispose must
        // bear a second call.
        using (var host = new Townwright.Engine.Headless.TestHost())
        {
            BackgroundWrites.Run("first", () => { gate.Wait(); lock (done) done.Add(1); });
            BackgroundWrites.Run("broken", () => throw new IOException("disk full"));
            // The pause keeps this job unfinished for a while after the gate opens, so that
            // disposing really has something to wait for.
            BackgroundWrites.Run("third", () => { Thread.Sleep(50); lock (done) done.Add(3); });
            Assert.Equal(3, BackgroundWrites.Pending);
            // The gate is still shut, so the wait must give up after its time limit and say so
            // with false.
            Assert.False(BackgroundWrites.WaitForAll(TimeSpan.FromMilliseconds(50)));
            gate.Set();
            // Disposing the host ends the runtime, which waits for the jobs.
            host.Dispose();
            lock (done) Assert.Equal(new[] { 1, 3 }, done);
            Assert.Equal(0, BackgroundWrites.Pending);
            Assert.Contains(host.Log.Entries, e => e.Message.Contains("broken failed: disk full"));
        }
    }
}
