using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// Plays everything: music tracks one after another in random order, one-shot effects through a
/// fixed ring of reused sources (heard everywhere or placed in the world), and the rising chime
/// of buttons popping in. The music and effects switches of the settings screen are applied here.
/// </summary>
public sealed class AudioHandler : Component, IUpdate
{
    public static AudioHandler? instance;

    /// <summary>Chimes further apart than this (game seconds) start again at pitch 1.</summary>
    public const float ui_pitchResetTime = 0.5f;
    /// <summary>A long row of buttons stops rising here, an octave up, instead of squeaking on.</summary>
    public const float ui_maxPitch = 2f;
    /// <summary>Length assumed for a clip whose file is missing.</summary>
    const float missingClipLength = 1f;

    public GameObject? audioHandler;
    public AudioSource? musicSource;
    public AudioSource?[] audioSources = Array.Empty<AudioSource?>();
    /// <summary>The ring cursor: the source the last one-shot used.</summary>
    public int audioSourceIndex;
    public int audioSourcesTotal = 16;
    /// <summary>World units at which a placed one-shot has faded out.</summary>
    public float audioMaxDist = 10f;
    /// <summary>0..1: how much a placed one-shot depends on its distance from the camera.</summary>
    public float spatialBlend = 0.5f;
    public float musicVolume = 0.5f;
    /// <summary>Track names, files under <see cref="musicFolder"/>.</summary>
    public string[] music = Array.Empty<string>();
    public string musicFolder = GameAudio.MusicFolder;
    public AudioClip? buttonAppear, buttonClick, buttonBack;
    public float maxMusicVolume = 0.5f;
    public bool sfxMuted;
    /// <summary>Real seconds since start-up at which the playing track ends and the next begins.</summary>
    public float musicChangeTime;
    public float ui_lastAppearTime = float.NegativeInfinity;
    public float ui_currentPitch = 1f;
    public float ui_pitchIncrement = 0.1f;
    /// <summary>Picks the tracks; its own generator, so the music never changes how a city plays out.</summary>
    public GameRandom musicRandom = new();

    /// <summary>The track playing now, or null.</summary>
    public AudioClip? currentTrack { get; private set; }
    readonly HashSet<string> missingTracks = new();

    protected override void OnCreate()
    {
        instance = this;
        audioHandler = new GameObject("_AudioHandler", parent: transform);
        musicSource = audioHandler.Add<AudioSource>();
        musicSource.volume = musicVolume;
        audioSources = new AudioSource?[audioSourcesTotal];
        for (int i = 0; i < audioSourcesTotal; i++)
        {
            var o = new GameObject("AudioSource_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent: audioHandler.transform);
            var s = o.Add<AudioSource>();
            s.maxDistance = audioMaxDist;
            s.spatialBlend = spatialBlend;
            audioSources[i] = s;
        }
    }

    protected override void OnStart()
    {
        // The switches are applied before the first track starts, so a muted game never blurts
        // out a moment of music.
        CheckIfMuted(false, true);
        PlayMusic();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnUpdate()
    {
        if (Time.RealNow > musicChangeTime) PlayMusic();
    }

    // ---- music ------------------------------------------------------------------------------

    /// <summary>
    /// Starts a random track (it may be the one that just ended). A track whose file is missing is
    /// skipped from then on; with none left the game plays no music and stops trying.
    /// </summary>
    public void PlayMusic()
    {
        currentTrack = null;
        var rt = Runtime.Current;
        while (rt is not null && musicSource is not null && !musicSource.IsDestroyed)
        {
            var candidates = music.Where(m => !string.IsNullOrEmpty(m) && !missingTracks.Contains(m)).ToArray();
            if (candidates.Length == 0) break;
            string name = candidates[musicRandom.NextInt(0, candidates.Length)];
            var clip = rt.Audio.Load(musicFolder + name, missingClipLength);
            if (!clip.found || clip.length <= 0f)
            {
                missingTracks.Add(name);
                Log.Warning($"Music track \"{name}\" is missing; it is left out.");
                continue;
            }
            musicSource.clip = clip;
            musicSource.loop = false;
            musicSource.spatialBlend = 0f;
            musicSource.Play();
            currentTrack = clip;
            musicChangeTime = Time.RealNow + clip.length;
            return;
        }
        musicChangeTime = float.PositiveInfinity;
    }

    // ---- one-shots --------------------------------------------------------------------------

    /// <summary>Heard the same everywhere, at pitch 1.</summary>
    public void PlayGlobalSound(AudioClip? sound, float volume) => PlayOneShot(sound, null, volume, 1f);

    /// <summary>Heard the same everywhere, at volume 1.</summary>
    public void PlayGlobalSoundPitched(AudioClip? sound, float pitch) => PlayOneShot(sound, null, 1f, pitch);

    public void PlaySoundAtPoint(AudioClip? sound, Vector3 pos) => PlayOneShot(sound, pos, 1f, 1f);
    public void PlaySoundAtPoint(AudioClip? sound, Vector3 pos, float volume) => PlayOneShot(sound, pos, volume, 1f);
    public void PlaySoundAtPointPitched(AudioClip? sound, Vector3 pos, float pitch) => PlayOneShot(sound, pos, 1f, pitch);

    public void PlayUIButtonClick() => PlayGlobalSound(buttonClick, 1f);
    public void PlayUIButtonBack() => PlayGlobalSound(buttonBack, 1f);

    /// <summary>The appear chime: a quick row of them rings higher each time; after a pause it starts at 1 again.</summary>
    public void PlayUIButtonAppear()
    {
        if (Time.Now - ui_lastAppearTime > ui_pitchResetTime) ui_currentPitch = 1f;
        else ui_currentPitch = System.Math.Min(ui_maxPitch, ui_currentPitch + ui_pitchIncrement);
        ui_lastAppearTime = Time.Now;
        PlayGlobalSoundPitched(buttonAppear, ui_currentPitch);
    }

    /// <summary>
    /// Takes the next source of the ring (the cursor moves first, so the first sound uses source 1)
    /// and plays on it, cutting off whatever it still played. A source that no longer exists makes
    /// that sound silent.
    /// </summary>
    void PlayOneShot(AudioClip? sound, Vector3? pos, float volume, float pitch)
    {
        if (sfxMuted || sound is null || audioSources.Length == 0) return;
        audioSourceIndex = (audioSourceIndex + 1) % audioSources.Length;
        var source = audioSources[audioSourceIndex];
        if (source is null || source.IsDestroyed) return;
        if (pos is Vector3 p)
        {
            source.spatialBlend = spatialBlend;
            source.transform.position = p;
        }
        else source.spatialBlend = 0f;
        source.volume = volume;
        source.pitch = pitch;
        source.clip = sound;
        source.loop = false;
        source.Play();
    }

    // ---- switches ---------------------------------------------------------------------------

    /// <summary>
    /// Applies the preference switches: both, or only the effects (<paramref name="checkSFX"/>),
    /// or only the music. Music switched off keeps running silently.
    /// </summary>
    public void CheckIfMuted(bool checkSFX, bool doBoth)
    {
        sfxMuted = !LocalStorage.sfxEnabled;
        if (doBoth)
        {
            ApplyMusicVolume();
            ApplyEffectsVolume();
        }
        else if (checkSFX) ApplyEffectsVolume();
        else ApplyMusicVolume();
    }

    void ApplyMusicVolume()
    {
        float target = LocalStorage.musicEnabled ? 1f : 0f;
        if (musicSource is not null && !musicSource.IsDestroyed && musicSource.volume != target)
            musicSource.volume = target * maxMusicVolume;
    }

    void ApplyEffectsVolume()
    {
        bool on = LocalStorage.sfxEnabled;
        AmbientAudio.instance?.MuteSFX(!on);
        float v = on ? 1f : 0f;
        foreach (var s in audioSources)
            if (s is not null && !s.IsDestroyed && s.volume != v) s.volume = v;
    }

    internal static void ResetStatics() => instance = null;
}
