namespace Townwright.Engine.Backend;

/// <summary>A sound to play, loaded by the backend from a path or made silent with a stated length.</summary>
public sealed class AudioClip
{
    public string path = "";
    /// <summary>Length in seconds; for a missing file this is the stated length of the silent stand-in.</summary>
    public float length;
    /// <summary>Backend handle, set when the backend has loaded it.</summary>
    public object? handle;
    /// <summary>The file was found; a clip without one plays as silence of <see cref="length"/>.</summary>
    public bool found;
}

/// <summary>Plays sounds. A machine without a sound device gets a backend that plays nothing and says so once.</summary>
public interface IAudioBackend
{
    bool Available { get; }
    AudioClip Load(string path, float fallbackLength = 1f);
    /// <summary>Plays a one-shot; returns a voice number for stopping it.</summary>
    int Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0.5f, bool loop = false);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void Update();
}

/// <summary>Plays nothing and records what was asked; a voice "plays" for the clip's length in real time.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public sealed record Played(string Path, float Volume, float Pitch, bool Loop);

    readonly List<Played> played = new();
    readonly Dictionary<int, (AudioClip clip, float startedAt, bool loop)> voices = new();
    int nextVoice = 1;

    public IReadOnlyList<Played> PlayedSounds => played;
    public bool Available => true;

    /// <summary>A clip whose file exists under the content folder gets that file's length, as a real device would report.</summary>
    public AudioClip Load(string path, float fallbackLength = 1f)
    {
        var clip = new AudioClip { path = path, length = fallbackLength };
        if (Audio.AudioFiles.Resolve(path) is string file)
        {
            clip.found = true;
            if (Audio.AudioFiles.LengthOf(file) is float seconds) clip.length = seconds;
        }
        return clip;
    }

    public int Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0.5f, bool loop = false)
    {
        played.Add(new Played(clip.path, volume, pitch, loop));
        int v = nextVoice++;
        voices[v] = (clip, Core.Time.RealNow, loop);
        return v;
    }

    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice)
        => voices.TryGetValue(voice, out var v) && (v.loop || Core.Time.RealNow - v.startedAt < v.clip.length);

    public void Update() { }
}
