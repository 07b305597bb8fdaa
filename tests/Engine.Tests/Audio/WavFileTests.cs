/*
 * Checks the WAV reader on small files written byte by byte into a temporary folder, and that a
 * backend without a sound device still takes clip lengths from such files. The folder is made per
 * test and deleted afterwards.
 */
using System.Text;
using Townwright.Engine.Audio;
using Townwright.Engine.Content;
using Townwright.Engine.Headless;

namespace Townwright.Engine.Tests.Audio;

[Collection("Scene")]
public sealed class WavFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("townwright-wav-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A 16-bit file with an extra chunk before its samples, as some tools write.</summary>
    string Write(string name, int rate, short channels, short[] samples)
    {
        string path = Path.Combine(dir, name);
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        // The overall size is left at 0, so the reader has to find its way by the chunks.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        // The chunk is three bytes long and chunks start at even places, so a padding byte follows
        // that the size leaves out. A reader that forgets it looks for the samples one byte too
        // early.
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        return path;
    }

    [Fact]
    public void A_wav_file_gives_its_length_and_its_samples_as_mono()
    {
        // Eight values on two channels are four frames, one second at a rate of 4. Each pair is
        // averaged and divided by 32768: (16384 + 0) / 2 gives 0.25.
        string path = Write("stereo.wav", 4, 2, new short[] { 16384, 0, -32768, -32768, 0, 0, 8192, 8192 });
        var wav = WavFile.Read(path, withSamples: true)!;
        Assert.Equal((4, 2, 16, 4L, 1f), (wav.sampleRate, wav.channels, wav.bitsPerSample, wav.frames, wav.length));
        Assert.Equal(new[] { 0.25f, -1f, 0f, 0.25f }, wav.samples);
    }

    [Theory]
    [InlineData("missing.wav", null)]
    [InlineData("text.wav", "not a sound at all")]
    [InlineData("short.wav", "RIFF")]
    public void A_missing_or_broken_file_reads_as_nothing(string name, string? content)
    {
        string path = Path.Combine(dir, name);
        if (content is not null) File.WriteAllText(path, content);
        Assert.Null(WavFile.Read(path));
    }

    [Fact]
    public void Without_a_device_a_clip_still_has_its_file_length_so_music_changes_on_time()
    {
        // 250 frames at 100 a second last 2.5 seconds. The missing song gets the fallback of 9
        // instead.
        Write("song.wav", 100, 1, new short[250]);
        using var host = new TestHost();
        ContentStore.Root = dir;
        try
        {
            var song = host.Backend.RecordedAudio.Load("song", fallbackLength: 9f);
            var lost = host.Backend.RecordedAudio.Load("nothing", fallbackLength: 9f);
            Assert.Equal((true, 2.5f), (song.found, song.length));
            Assert.Equal((false, 9f), (lost.found, lost.length));
        }
        finally { ContentStore.Root = null!; }
    }
}
