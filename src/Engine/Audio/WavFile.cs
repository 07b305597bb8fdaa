using System.Text;

namespace Townwright.Engine.Audio;

/// <summary>
/// Reads plain PCM WAV files: the format from the header, and for 16-bit files the samples. Used
/// to know a clip's length without a sound device, and by the content checks.
/// </summary>
public sealed class WavFile
{
    public int sampleRate;
    public int channels;
    public int bitsPerSample;
    /// <summary>Sample frames (one sample per channel each).</summary>
    public long frames;
    /// <summary>Mono samples in −1..1 (channels averaged); empty when only the header was read.</summary>
    public float[] samples = Array.Empty<float>();

    /// <summary>Seconds of sound.</summary>
    public float length => sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;

    /// <summary>Reads the file; null when it is missing, unreadable or not a PCM WAV file.</summary>
    public static WavFile? Read(string path, bool withSamples = false)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var r = new BinaryReader(stream, Encoding.ASCII);
            if (Tag(r) != "RIFF") return null;
            r.ReadInt32();
            if (Tag(r) != "WAVE") return null;
            WavFile? wav = null;
            while (stream.Position + 8 <= stream.Length)
            {
                string tag = Tag(r);
                long size = r.ReadUInt32();
                long next = stream.Position + size + (size & 1);
                if (tag == "fmt " && size >= 16)
                {
                    short format = r.ReadInt16();
                    wav = new WavFile { channels = r.ReadInt16(), sampleRate = r.ReadInt32() };
                    r.ReadInt32();
                    r.ReadInt16();
                    wav.bitsPerSample = r.ReadInt16();
                    // 1 = integer PCM; 0xFFFE wraps it in an extensible header.
                    if (format != 1 && format != unchecked((short)0xFFFE) || wav.channels <= 0 || wav.sampleRate <= 0 || wav.bitsPerSample is not (8 or 16 or 24 or 32)) return null;
                }
                else if (tag == "data" && wav is not null)
                {
                    int frameBytes = wav.channels * wav.bitsPerSample / 8;
                    size = System.Math.Min(size, stream.Length - stream.Position);
                    wav.frames = size / frameBytes;
                    if (withSamples && wav.bitsPerSample == 16) wav.samples = ReadMono16(r, wav.frames, wav.channels);
                    return wav;
                }
                if (next > stream.Length) break;
                stream.Position = next;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    static string Tag(BinaryReader r) => Encoding.ASCII.GetString(r.ReadBytes(4));

    static float[] ReadMono16(BinaryReader r, long frames, int channels)
    {
        var mono = new float[frames];
        for (long i = 0; i < frames; i++)
        {
            int sum = 0;
            for (int c = 0; c < channels; c++) sum += r.ReadInt16();
            mono[i] = sum / (32768f * channels);
        }
        return mono;
    }
}
