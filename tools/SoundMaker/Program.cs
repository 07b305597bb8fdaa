using System.Globalization;
using System.Text;
using Townwright.Tools.SoundMaker;

// Makes every sound and music track of the game from code and writes them as 16-bit mono WAV
// files under content/audio (or the folder given), then prints each file's level and brightness
// so a change can be judged without listening.
//
//     dotnet run --project tools/SoundMaker [-- OUTPUT-FOLDER]

string output = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "content", "audio");
Directory.CreateDirectory(Path.Combine(output, "music"));

var sounds = new (string file, Func<float[]> make)[]
{
    ("click.wav", Effects.Click),
    ("back.wav", Effects.Back),
    ("appear.wav", Effects.Appear),
    ("chime.wav", Effects.Chime),
    ("coin.wav", Effects.Coin),
    ("whoosh.wav", Effects.Whoosh),
    ("build.wav", Effects.Build),
    ("demolish.wav", Effects.Demolish),
    ("error.wav", Effects.Error),
    ("fanfare.wav", Effects.Fanfare),
    ("honk.wav", Effects.Honk),
    ("sea.wav", Effects.Sea),
    ("birds.wav", Effects.Birds),
    ("traffic.wav", Effects.Traffic),
    ("rain.wav", Effects.Rain),
};

var inv = CultureInfo.InvariantCulture;
long total = 0;
Console.WriteLine($"{"file",-32} {"seconds",8} {"RMS dB",8} {"peak dB",8} {"centre Hz",10}");
void Write(string relative, float[] samples)
{
    string path = Path.Combine(output, relative);
    Wav.Write(path, samples, Synth.Rate);
    total += new FileInfo(path).Length;
    var (rms, peak, centroid) = Wav.Measure(samples, Synth.Rate);
    Console.WriteLine(string.Format(inv, "{0,-32} {1,8:0.00} {2,8:0.0} {3,8:0.0} {4,10:0}", relative, samples.Length / (double)Synth.Rate, rms, peak, centroid));
}

foreach (var (file, make) in sounds) Write(file, make());
foreach (var track in Music.Tracks) Write(Path.Combine("music", track.name + ".wav"), Music.Render(track));
Console.WriteLine(string.Format(inv, "{0} bytes in all ({1:0.0} MB)", total, total / (1024.0 * 1024.0)));
return 0;

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Townwright.sln"))) return dir.FullName;
    throw new InvalidOperationException("Run this inside the repository, or name the output folder.");
}

/// <summary>16-bit PCM WAV writing and a level measure for the report.</summary>
static class Wav
{
    public static void Write(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);           // PCM
        w.Write((short)1);           // mono
        w.Write(rate);
        w.Write(rate * 2);           // bytes a second
        w.Write((short)2);           // bytes a frame
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
    }

    /// <summary>RMS and peak in dB below full scale, and the spectral centroid (how bright it sounds) in Hz.</summary>
    public static (double rms, double peak, double centroid) Measure(float[] s, int rate)
    {
        double sum = 0, peak = 0;
        foreach (float v in s) { sum += v * v; peak = Math.Max(peak, Math.Abs(v)); }
        double rms = Math.Sqrt(sum / Math.Max(1, s.Length));
        // A plain DFT over a few short windows is plenty for one figure of brightness.
        const int window = 1024;
        double weighted = 0, energy = 0;
        int windows = Math.Max(1, Math.Min(24, s.Length / window));
        for (int w = 0; w < windows; w++)
        {
            int start = (int)((long)(s.Length - window) * w / Math.Max(1, windows - 1));
            if (start < 0) start = 0;
            for (int k = 1; k < window / 2; k += 2)
            {
                double re = 0, im = 0;
                for (int n = 0; n < window && start + n < s.Length; n++)
                {
                    double a = 2 * Math.PI * k * n / window;
                    re += s[start + n] * Math.Cos(a);
                    im -= s[start + n] * Math.Sin(a);
                }
                double m = re * re + im * im;
                weighted += m * k * rate / (double)window;
                energy += m;
            }
        }
        static double Db(double x) => x > 0 ? 20 * Math.Log10(x) : -120;
        return (Db(rms), Db(peak), energy > 0 ? weighted / energy : 0);
    }
}
