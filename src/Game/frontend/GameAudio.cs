using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// Puts the game's sound into a built scene: the audio handler with the music and button sounds,
/// the placing tile's build and error sounds, the demolition crunch, the post chime and coin
/// sounds, the surf along the shore and birds in the hills, the loops that follow the camera, and
/// a click on every button.
/// </summary>
public static class GameAudio
{
    public const string Folder = "audio/";
    public const string MusicFolder = "audio/music/";

    /// <summary>The music, files under <see cref="MusicFolder"/>.</summary>
    public static readonly string[] Tracks = { "Harbour Morning", "Green Hills", "Evening Lanterns" };

    /// <summary>The one-shot sounds by name, files under <see cref="Folder"/>.</summary>
    public static readonly string[] SoundNames = { "click", "back", "appear", "chime", "coin", "whoosh", "build", "demolish", "error", "fanfare", "honk" };

    /// <summary>Where the surf is heard: along the south shore, just off the land.</summary>
    static readonly Vector3[] seaEmitters =
    {
        new(20f, 0f, 20f), new(63f, 0f, 20f), new(106f, 0f, 20f), new(149f, 0f, 20f), new(192f, 0f, 20f), new(236f, 0f, 20f),
    };
    /// <summary>Birds in the hills round the west, north and east edges.</summary>
    static readonly Vector3[] birdEmitters =
    {
        new(30f, 0f, 128f), new(30f, 0f, 226f), new(128f, 0f, 226f), new(226f, 0f, 226f), new(226f, 0f, 128f),
    };

    public static bool IsSoundName(string name) => Array.IndexOf(SoundNames, name) >= 0;

    /// <summary>A one-shot by name; a missing file plays as a moment of silence.</summary>
    public static AudioClip? Clip(string name)
        => Runtime.Current?.Audio.Load(Folder + name, fallbackLength: 0.5f);

    public static AudioHandler Build()
    {
        var root = new GameObject("Audio");
        var handler = root.Add<AudioHandler>();
        handler.music = Tracks;
        handler.buttonAppear = Clip("appear");
        handler.buttonClick = Clip("click");
        handler.buttonBack = Clip("back");

        HookPlacementSounds(Clip("build"), Clip("error"), Clip("demolish"));
        if (PopupText.instance is PopupText popup) popup.vurizadSound ??= Clip("chime");
        if (UIEffects.instance is UIEffects effects)
        {
            effects.coinLandSound ??= Clip("coin");
            effects.coinWhooshSound ??= Clip("whoosh");
        }

        var ambientSources = new List<AudioSource>();
        var ambientRoot = new GameObject("AmbientAudio", parent: root.transform);
        AddEmitters(ambientRoot, "Sea", Clip("sea"), seaEmitters, ambientSources);
        AddEmitters(ambientRoot, "Birds", Clip("birds"), birdEmitters, ambientSources);
        // Added after its emitters, so it finds them when it is created.
        var ambient = ambientRoot.Add<AmbientAudio>();

        var beds = new GameObject("CamAmbience", parent: root.transform).Add<CamAmbience>();
        beds.treesSound = Loop(beds.gameObject, "TreesSound", Clip("birds"), 1f);
        beds.citySound = Loop(beds.gameObject, "CitySound", Clip("traffic"), 0.8f);
        beds.roadSound = Loop(beds.gameObject, "RoadSound", Clip("traffic"), 1f);
        ambientSources.AddRange(new[] { beds.treesSound, beds.citySound, beds.roadSound });
        ambient.allAudioSources = ambientSources.ToArray();

        if (Runtime.Current is Runtime rt) ClickSound.AddToEveryButton(rt.Scene);
        return handler;
    }

    /// <summary>The tile's build and refusal sounds, and the crunch each time the demolition effect is shown.</summary>
    static void HookPlacementSounds(AudioClip? build, AudioClip? error, AudioClip? demolish)
    {
        if (SelectionTile.instance is SelectionTile tile)
        {
            tile.buildSound += () => AudioHandler.instance?.PlayGlobalSound(build, 1f);
            tile.errorSound += () => AudioHandler.instance?.PlayGlobalSound(error, 1f);
        }
        if (GameLogic.instance?.bulldozerFX is GameObject fx)
        {
            var crunch = fx.Add<PlaysoundOnEnable>();
            crunch.audioClip = demolish;
            // Heard everywhere: the camera sits far above the ground, beyond a placed sound's reach.
            crunch.playInWorldSpace = false;
        }
    }

    static void AddEmitters(GameObject parent, string name, AudioClip? clip, Vector3[] at, List<AudioSource> all)
    {
        for (int i = 0; i < at.Length; i++)
        {
            var o = new GameObject(name + "Emitter_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent: parent.transform);
            o.transform.position = at[i];
            var s = o.Add<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.volume = 0f;
            o.Add<AmbientAudioEmitter>();
            all.Add(s);
        }
    }

    static AudioSource Loop(GameObject parent, string name, AudioClip? clip, float pitch)
    {
        var s = new GameObject(name, parent: parent.transform).Add<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.pitch = pitch;
        s.volume = 0f;
        return s;
    }
}
