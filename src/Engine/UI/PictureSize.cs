/*
 * Turns a sprite name into its width divided by its height: Aspect answers from a shared cache and
 * on a miss calls Read, which finds the file under the content root and takes both numbers from
 * its first bytes.
 */
using System.Buffers.Binary;
using Townwright.Engine.Content;

namespace Townwright.Engine.UI;

/// <summary>
/// Reads a picture's pixel size from its PNG header, so images can keep their shape without the
/// engine loading textures. Unknown or unreadable files report 0.
/// </summary>
internal static class PictureSize
{
    const int HeaderBytes = 24, WidthOffset = 16, HeightOffset = 20;
    static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    static readonly Dictionary<string, float> aspects = new();

    internal static void ResetStatics() => aspects.Clear();

    public static float Aspect(string sprite)
    {
        if (aspects.TryGetValue(sprite, out float a)) return a;
        a = Read(sprite);
        // A 0 from a failed read is cached too, so a picture added later goes unseen until
        // ResetStatics empties the cache.
        aspects[sprite] = a;
        return a;
    }

    static float Read(string sprite)
    {
        try
        {
            string path = Path.Combine(ContentStore.Root, sprite);
            // The name is tried as given first, so "logo" and "logo.png" can both find logo.png.
            if (!File.Exists(path)) path += ".png";
            if (!File.Exists(path)) return 0f;
            Span<byte> head = stackalloc byte[HeaderBytes];
            using var f = File.OpenRead(path);
            if (f.Read(head) < HeaderBytes || !head[..PngSignature.Length].SequenceEqual(PngSignature)) return 0f;
            uint w = BinaryPrimitives.ReadUInt32BigEndian(head[WidthOffset..]);
            uint h = BinaryPrimitives.ReadUInt32BigEndian(head[HeightOffset..]);
            // A 512 by 256 picture gives 2; a zero height gives 0 instead of a division by zero.
            return h == 0 ? 0f : (float)w / h;
        }
        catch (IOException) { return 0f; }
        catch (UnauthorizedAccessException) { return 0f; }
    }
}
