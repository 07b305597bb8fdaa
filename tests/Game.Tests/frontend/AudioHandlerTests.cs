/*
 * Drives AudioHandler in a headless host whose backend records what is played, and checks the ring
 * of effect sources, the music, the mute switches and the interface sounds. NewHandler creates a
 * handler with a given track list, and the first host step starts it, so tests step before they
 * look at its sources or track. Played then gives the recorded sounds in order. The data folder
 * belongs to the test object and not to the host, which lets one test close its host and open
 * another on the same settings.
 */
using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;

namespace Townwright.Game.Tests.frontend;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because GameStatics,
/// LocalStorage and Prefs.Current are shared static state.
/// </summary>
[Collection("Scene")]
public sealed class AudioHandlerTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("townwright-audio-").FullName;
    /// <summary>
    /// Not readonly, because the restart test replaces it. Dispose closes whichever host is
    /// current.
    /// </summary>
    TestHost host;

    public AudioHandlerTests()
    {
        GameStatics.Reset();
        host = new TestHost(new HostOptions { DataDir = dataDir });
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Read through the current host, so after a restart it holds only the new host's sounds.
    /// </summary>
    IReadOnlyList<RecordingAudio.Played> Played => host.Backend.RecordedAudio.PlayedSounds;

    static AudioClip Clip(string path, float length = 1f) => new() { path = path, length = length, found = true };

    /// <summary>
    /// With no tracks given no music starts, so Played holds effects alone. The fixed seed makes
    /// the track choice repeatable.
    /// </summary>
    static AudioHandler NewHandler(params string[] music)
    {
        var handler = new GameObject("Audio").Add<AudioHandler>();
        handler.music = music;
        handler.musicRandom = new GameRandom(7);
        return handler;
    }

    [Fact]
    public void The_ring_starts_at_source_one_wraps_and_a_reused_source_cuts_off_its_last_sound()
    {
        var handler = NewHandler();
        host.Step();
        Assert.Equal(16, handler.audioSources.Length);
        Assert.Equal("AudioSource_15", handler.audioSources[15]!.name);

        var clips = Enumerable.Range(0, 17).Select(i => Clip("s" + i)).ToArray();
        // Clip i goes to source (i + 1) % 16, so clip 14 lands on source 15 and clip 15 wraps to
        // source 0.
        for (int i = 0; i < 16; i++) handler.PlayGlobalSound(clips[i], 1f);
        Assert.Same(clips[0], handler.audioSources[1]!.clip);
        Assert.Same(clips[14], handler.audioSources[15]!.clip);
        Assert.Same(clips[15], handler.audioSources[0]!.clip);
        // The number identifies the first recorded sound and not the source: further down it has
        // stopped while source 1 is playing again.
        Assert.True(host.Backend.RecordedAudio.IsPlaying(1));

        handler.PlayGlobalSound(clips[16], 1f);
        Assert.Same(clips[16], handler.audioSources[1]!.clip);
        Assert.False(host.Backend.RecordedAudio.IsPlaying(1));    // the first sound was cut off
        Assert.True(handler.audioSources[1]!.isPlaying);
        // A sound that was cut off stays in the record.
        Assert.Equal(17, Played.Count);
    }

    [Fact]
    public void Global_sounds_are_heard_everywhere_and_placed_ones_sit_where_they_happen()
    {
        var handler = NewHandler();
        host.Step();
        handler.PlaySoundAtPointPitched(Clip("car"), new Vector3(30f, 0f, 40f), 1.15f);
        var placed = handler.audioSources[1]!;
        // A placed sound uses a half spatial blend at the given point. The global one below has
        // blend 0, so its position does not affect how it is heard.
        Assert.Equal((0.5f, new Vector3(30f, 0f, 40f), 1.15f, 1f), (placed.spatialBlend, placed.transform.position, placed.pitch, placed.volume));

        handler.PlayGlobalSound(Clip("post"), 0.4f);
        var global = handler.audioSources[2]!;
        Assert.Equal((0f, 1f, 0.4f), (global.spatialBlend, global.pitch, global.volume));
        Assert.Equal(new RecordingAudio.Played("post", 0.4f, 1f, false), Played[^1]);
    }

    [Fact]
    public void Nothing_plays_while_effects_are_off_or_on_a_source_that_is_gone()
    {
        var handler = NewHandler();
        host.Step();
        LocalStorage.sfxEnabled = false;
        handler.CheckIfMuted(true, false);
        handler.PlayGlobalSound(Clip("click"), 1f);
        handler.PlayUIButtonAppear();
        Assert.Empty(Played);

        LocalStorage.sfxEnabled = true;
        handler.CheckIfMuted(true, false);
        // The host is stepped after the destroy so that the source is really gone before the ring
        // reaches it.
        Component.Destroy(handler.audioSources[1]!.gameObject);
        host.Step();
        // The muted calls above did not move the ring, so this sound falls to the missing source
        // 1. It is dropped without a warning, but it uses up the turn, and the next sound plays on
        // source 2.
        handler.PlayGlobalSound(Clip("lost"), 1f);       // would use source 1
        handler.PlayGlobalSound(Clip("heard"), 1f);
        Assert.Equal(new[] { "heard" }, Played.Select(p => p.Path));
        Assert.Empty(host.Log.Warnings.Concat(host.Log.Errors));
    }

    /// <summary>
    /// With doBoth the call updates music and effects; otherwise checkSFX picks which of them. The
    /// bed starts at 0.7, so 0.7 in the last column means untouched, while 0.2 means that the
    /// ambience was set to its unmuted level.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, float, float, float> Switches() => new()
    {
        // music, effects, checkSFX, doBoth → music volume, ring volume, ambient volume
        { true, true, false, true, 0.5f, 1f, 0.2f },
        { false, false, false, true, 0f, 0f, 0f },
        { false, true, false, true, 0f, 1f, 0.2f },
        { false, false, true, false, 0.5f, 0f, 0f },     // effects only: the music is left alone
        { false, false, false, false, 0f, 1f, 0.7f },    // music only: the effects are left alone
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switches_set_the_music_the_ring_and_the_ambience(bool music, bool sfx, bool checkSFX, bool doBoth, float musicVolume, float ringVolume, float ambientVolume)
    {
        var handler = NewHandler();
        var ambientObject = new GameObject("Ambient");
        var bed = new GameObject("Bed", parent: ambientObject.transform).Add<Engine.Audio.AudioSource>();
        bed.volume = 0.7f;
        ambientObject.Add<AmbientAudio>().allAudioSources = new[] { bed };
        host.Step();
        // Set again after the step, so that the bed has a known volume just before the call under
        // test.
        bed.volume = 0.7f;

        LocalStorage.musicEnabled = music;
        LocalStorage.sfxEnabled = sfx;
        handler.CheckIfMuted(checkSFX, doBoth);
        // The flag follows the effects setting even in the music-only case, where the ring and
        // ambient volumes stay as they were.
        Assert.Equal(!sfx, handler.sfxMuted);
        Assert.Equal(musicVolume, handler.musicSource!.volume);
        Assert.All(handler.audioSources, s => Assert.Equal(ringVolume, s!.volume));
        Assert.Equal(ambientVolume, bed.volume);
    }

    [Fact]
    public void Music_switched_off_keeps_playing_silently_and_comes_back_at_half_volume()
    {
        var handler = NewHandler(GameAudio.Tracks);
        host.Step(2);
        var track = handler.currentTrack;
        Assert.NotNull(track);
        LocalStorage.musicEnabled = false;
        handler.CheckIfMuted(false, false);
        Assert.Equal((0f, true), (handler.musicSource!.volume, handler.musicSource.isPlaying));
        LocalStorage.musicEnabled = true;
        handler.CheckIfMuted(false, false);
        Assert.Equal(0.5f, handler.musicSource.volume);
        // The same clip shows that muting did not move on to another track.
        Assert.Same(track, handler.currentTrack);
    }

    [Fact]
    public void The_settings_switches_are_remembered_and_applied_after_a_restart()
    {
        // Stores the settings in the data folder, so that they outlive this host.
        Prefs.Current = new FilePrefs(host.AppData);
        var handler = NewHandler(GameAudio.Tracks);
        var settings = new GameObject("Settings").Add<SettingsPanel>();
        host.Step(2);
        settings.OnClick_ChangeMusicSetting();
        settings.OnClick_ChangeSFXSetting();
        Assert.Equal((0f, true), (handler.musicSource!.volume, handler.sfxMuted));
        // The first host is closed before another one opens the same folder.
        host.Dispose();

        GameStatics.Reset();
        host = new TestHost(new HostOptions { DataDir = dataDir });
        Prefs.Current = new FilePrefs(host.AppData);
        var restarted = NewHandler(GameAudio.Tracks);
        restarted.buttonClick = Clip("click");
        host.Step(2);
        // CheckIfMuted is not called after the restart, so the new handler must have applied the
        // stored switches itself.
        Assert.Equal((0f, true), (restarted.musicSource!.volume, restarted.sfxMuted));
        Assert.True(restarted.musicSource.isPlaying);                   // the music runs, silently
        restarted.PlayUIButtonClick();
        // The click was muted, so only music may appear in the record.
        Assert.All(Played, p => Assert.StartsWith(GameAudio.MusicFolder, p.Path));
    }

    [Fact]
    public void The_next_track_starts_when_the_playing_one_ends()
    {
        var handler = NewHandler(GameAudio.Tracks);
        host.Step();
        var first = handler.currentTrack!;
        Assert.StartsWith(GameAudio.MusicFolder, first.path);
        Assert.InRange(first.length, 20f, 40f);                        // the file's own length
        // The next change is due at the current real time plus the length of the track.
        Assert.Equal(Time.RealNow + first.length, handler.musicChangeTime, 3);

        // Stops a tenth of a second before the end, when only one track has been played. The next
        // 0.2 seconds pass the end.
        host.StepSeconds(first.length - 0.1f);
        Assert.Single(Played);
        host.StepSeconds(0.2f);
        Assert.Equal(2, Played.Count);
        // Tracks do not loop, so the music goes on only because the handler starts another.
        Assert.All(Played, p => Assert.Equal((0.5f, false), (p.Volume, p.Loop)));
        Assert.Contains(handler.currentTrack!.path, GameAudio.Tracks.Select(t => GameAudio.MusicFolder + t));
    }

    [Fact]
    public void Missing_tracks_are_skipped_with_one_warning_and_with_none_there_is_no_music()
    {
        var handler = NewHandler("Nowhere", "Harbour Morning");
        host.Step();
        Assert.Equal(GameAudio.MusicFolder + "Harbour Morning", handler.currentTrack?.path);

        var silent = NewHandler("Gone", "");
        // Two seconds cover many frames, so a handler that kept trying its missing tracks would
        // log more than one warning.
        host.StepSeconds(2f);
        Assert.Null(silent.currentTrack);
        // An infinite change time means that no further track is ever due.
        Assert.Equal(float.PositiveInfinity, silent.musicChangeTime);
        Assert.Single(host.Log.Warnings, w => w.Message.Contains("\"Gone\""));     // said once, not tried again
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_appear_chime_rises_in_a_quick_row_and_starts_again_after_a_pause()
    {
        var handler = NewHandler();
        handler.buttonAppear = Clip("appear");
        host.Step();
        var pitches = new List<float>();
        // Plays one chime and notes the pitch at which it was recorded.
        void Chime() { handler.PlayUIButtonAppear(); pitches.Add(Played[^1].Pitch); }
        Chime();
        host.StepSeconds(0.2f);
        Chime();
        host.StepSeconds(0.2f);
        Chime();
        host.StepSeconds(0.6f);
        Chime();
        // Chimes 0.2 seconds apart each rise by 0.1, and the 0.6 second pause brings the pitch
        // back to 1. Rounding hides float error.
        Assert.Equal(new[] { 1f, 1.1f, 1.2f, 1f }, pitches.Select(p => MathF.Round(p, 4)));

        // The last chime was at 1, so twenty more steps of 0.1 would reach 3 without a limit.
        for (int i = 0; i < 20; i++) Chime();                          // no time passes: a long row
        Assert.Equal(AudioHandler.ui_maxPitch, pitches[^1]);
    }

    [Fact]
    public void Enable_players_and_clicks_choose_their_sounds()
    {
        var handler = NewHandler();
        handler.buttonClick = Clip("click");
        handler.buttonBack = Clip("back");
        host.Step();

        var fx = new GameObject("Effect");
        // The object is inactive while the component is added and set up, so its first enabling
        // already sees the clip and the ignore flag.
        fx.SetActive(false);
        fx.transform.position = new Vector3(5f, 0f, 6f);
        var onEnable = fx.Add<PlaysoundOnEnable>();
        onEnable.audioClip = Clip("puff");
        onEnable.ignoreFirstTrigger = true;
        fx.SetActive(true);                                           // the first showing is only counted
        fx.SetActive(false);
        fx.SetActive(true);
        // The ignored first showing still counts, so two triggers give one sound.
        Assert.Equal(2, onEnable.totalTriggers);
        Assert.Equal(new[] { "puff" }, Played.Select(p => p.Path));
        Assert.Equal(new Vector3(5f, 0f, 6f), handler.audioSources[1]!.transform.position);

        var awake = new GameObject("Awake");
        awake.SetActive(false);
        awake.Add<PlayAudioOnAwake>().clip = Clip("hello");
        awake.SetActive(true);
        // This sound took the next source in the ring and is global, unlike the placed puff before
        // it.
        Assert.Equal(0f, handler.audioSources[2]!.spatialBlend);

        var canvas = UiFactory.Canvas("Ui");
        var ok = UiFactory.Button(canvas.transform, "OkButton", "OK");
        var back = UiFactory.Button(canvas.transform, "BackButton", "Back");
        var own = UiFactory.Button(canvas.transform, "Shop", "Shop");
        Assert.Equal(3, ClickSound.AddToEveryButton(host.Runtime.Scene));
        // A custom sound replaces the default one. Without it the back button gets the back sound
        // and the OK button the ordinary click.
        own.Get<ClickSound>()!.customSound = Clip("till");
        foreach (var b in new[] { ok, back, own }) b.onClick.Invoke();
        Assert.Equal(new[] { "puff", "hello", "click", "back", "till" }, Played.Select(p => p.Path));
        // The result counts the buttons that were given a ClickSound in this call, so a repeat
        // gives 0.
        Assert.Equal(0, ClickSound.AddToEveryButton(host.Runtime.Scene));   // never twice on one button
    }
}
