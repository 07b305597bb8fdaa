/*
 * Plays clips through raylib, and times the voices that have no sound behind them. Load turns a
 * path into an AudioClip and keeps one Sound per resolved file; Play starts a voice on its own
 * alias of that Sound and returns the id that the other methods look up. Update has to be called
 * regularly: it restarts looping voices and drops ended ones, whose aliases otherwise stay loaded
 * until Stop or Dispose.
 */
using Raylib_cs;
using Townwright.Engine.Audio;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// Sound through raylib. A machine with no sound device (or a clip whose file is missing) plays
/// silence, but a silent voice still "plays" for the clip's length, so timing that waits for a
/// track to end works the same everywhere.
/// </summary>
sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public AudioClip clip = null!;
        /// <summary>
        /// Null for a silent voice, which is then timed by startedAt and the clip's length. An
        /// alias shares the Sound's samples but has its own playback state, so one clip can overlap
        /// itself.
        /// </summary>
        public Sound? alias;
        public bool loop;
        public float startedAt;
    }

    /// <summary>
    /// Keyed by resolved file, while missing is keyed by the path as requested.
    /// </summary>
    readonly Dictionary<string, Sound> sounds = new();
    readonly HashSet<string> missing = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    int nextVoice = 1;

    public bool Available { get; }

    public RaylibAudio()
    {
        RL.InitAudioDevice();
        Available = RL.IsAudioDeviceReady();
        if (!Available) Log.Info("No sound device found: the game runs without sound.");
    }

    public AudioClip Load(string path, float fallbackLength = 1f)
    {
        var clip = new AudioClip { path = path, length = fallbackLength };
        string? file = AudioFiles.Resolve(path);
        if (file is null)
        {
            // Add is true only the first time, so a path is warned about once.
            if (missing.Add(path))
                Log.Warning($"Sound \"{path}\" not found; it plays as {fallbackLength.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)} s of silence.");
            return clip;
        }
        clip.found = true;
        // Without a device the clip stays silent but keeps its true length, so music still changes on time.
        if (AudioFiles.LengthOf(file) is float seconds) clip.length = seconds;
        if (!Available) return clip;
        if (!sounds.TryGetValue(file, out var sound))
        {
            // A path that failed before is not read again.
            if (missing.Contains(path))
            {
                clip.found = false;
                return clip;
            }
            sound = RL.LoadSound(file);
            if (!RL.IsSoundValid(sound))
            {
                clip.found = false;
                if (missing.Add(path)) Log.Warning($"Sound \"{path}\" could not be read; it plays as silence.");
                return clip;
            }
            sounds[file] = sound;
        }
        clip.handle = sound;
        // The decoded length replaces the earlier one: 88200 frames at 44100 Hz give 2 s. The
        // check avoids dividing by a zero rate.
        if (sound.Stream.SampleRate > 0) clip.length = (float)sound.FrameCount / sound.Stream.SampleRate;
        return clip;
    }

    public int Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0.5f, bool loop = false)
    {
        int id = nextVoice++;
        var v = new Voice { clip = clip, loop = loop, startedAt = Time.RealNow };
        if (Available && clip.handle is Sound s)
        {
            var alias = RL.LoadSoundAlias(s);
            RL.SetSoundVolume(alias, Math.MathX.Clamp01(volume));
            RL.SetSoundPitch(alias, pitch > 0f ? pitch : 1f);
            RL.SetSoundPan(alias, Math.MathX.Clamp01(pan));
            RL.PlaySound(alias);
            v.alias = alias;
        }
        voices[id] = v;
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v) && v.alias is Sound a) RL.SetSoundVolume(a, Math.MathX.Clamp01(volume));
    }

    public void Stop(int voice)
    {
        // Taking the voice out first means a second Stop with the same id does nothing, so an
        // alias is unloaded once.
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        // A looping voice counts as playing until stopped, even between the end of a pass and its
        // restart in Update. A silent 2 s clip started at 10 plays until 12.
        return v.loop || (v.alias is Sound a ? (bool)RL.IsSoundPlaying(a) : Time.RealNow - v.startedAt < v.clip.length);
    }

    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.alias is Sound a)
            {
                if (RL.IsSoundPlaying(a)) continue;
                // PlaySound plays one pass only, so looping depends on this restart.
                if (v.loop) RL.PlaySound(a);
                else finished.Add(id);
            }
            else if (!v.loop && Time.RealNow - v.startedAt >= v.clip.length)
            {
                finished.Add(id);
            }
        }
        foreach (int id in finished) Stop(id);
    }

    static void Release(Voice v)
    {
        if (v.alias is not Sound a) return;
        RL.StopSound(a);
        RL.UnloadSoundAlias(a);
    }

    public void Dispose()
    {
        // Aliases go before the Sounds whose samples they share, and the device closes last.
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) RL.UnloadSound(s);
        sounds.Clear();
        if (Available) RL.CloseAudioDevice();
    }
}
