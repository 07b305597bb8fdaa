/*
 * Reads the sound files from the content/audio folder beside the test assembly and measures them.
 * Files lists each name with its allowed length in seconds, and the theory checks format, length,
 * loudness, peak and, for loops and music, the join from end to start. A separate test adds up the
 * size of the whole folder.
 */
using Townwright.Engine.Audio;
using Townwright.Game.frontend;

namespace Townwright.Game.Tests.frontend;

/// <summary>The shipped sounds: every one the game names exists, is the expected format, is audible and unclipped.</summary>
public sealed class AudioFilesTests
{
    static readonly string AudioFolder = Path.Combine(AppContext.BaseDirectory, "content", "audio");
    const long MaxTotalBytes = 10L * 1024 * 1024;

    public static TheoryData<string, float, float> Files()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var n in GameAudio.SoundNames) data.Add(n + ".wav", 0.02f, 3f);
        foreach (var n in new[] { "sea", "birds", "traffic", "rain" }) data.Add(n + ".wav", 5f, 15f);
        foreach (var t in GameAudio.Tracks) data.Add(Path.Combine("music", t + ".wav"), 20f, 40f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_sound_is_mono_16_bit_audible_and_unclipped(string file, float shortest, float longest)
    {
        var wav = WavFile.Read(Path.Combine(AudioFolder, file), withSamples: true);
        Assert.NotNull(wav);
        Assert.Equal((22050, 1, 16), (wav.sampleRate, wav.channels, wav.bitsPerSample));
        Assert.InRange(wav.length, shortest, longest);
        double sum = 0, peak = 0;
        foreach (float v in wav.samples) { sum += v * v; peak = Math.Max(peak, Math.Abs(v)); }
        // The sum holds squares, so 10 times the log of their mean is the RMS level in decibels: a
        // mean square of 0.01 gives -20. A silent file gives minus infinity and fails the range.
        double rmsDb = 10 * Math.Log10(sum / wav.samples.Length);
        Assert.InRange(rmsDb, -30.0, -6.0);
        Assert.InRange(peak, 0.2, 0.99);
        // Single sounds have an upper limit of exactly 3, so this picks out the ambient loops and
        // the music.
        if (longest > 3f)
        {
            // A loop's end runs into its start without a jump.
            Assert.True(Math.Abs(wav.samples[^1] - wav.samples[0]) < 0.05f, $"{file} clicks where it loops.");
        }
    }

    [Fact]
    public void All_the_sound_fits_in_ten_megabytes()
    {
        long total = Directory.EnumerateFiles(AudioFolder, "*.wav", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The lower bound of 1 makes an empty folder fail.
        Assert.InRange(total, 1, MaxTotalBytes);
    }
}
