using System.Collections;
using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Routines;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// Keeps the one or two ambient loops nearest the camera playing (the sea along the shore, say)
/// and fades the others out. It looks once a second, testing one emitter a frame so the cost
/// stays flat however many there are.
/// </summary>
public sealed class AmbientAudio : Component
{
    public static AmbientAudio? instance;

    /// <summary>Only emitters closer than this (squared, horizontal world units) to the camera count.</summary>
    public const float maxDistanceSquared = 10000f;
    /// <summary>Volume the muted ambient sources come back at when effects are switched on again.</summary>
    public const float unmutedVolume = 0.2f;

    public readonly List<AmbientAudioEmitter> sources = new();
    public readonly List<Vector3> sourcePositions = new();
    /// <summary>Fade rate handed to the emitters: 0.25 makes a fade last 4 seconds.</summary>
    public float fadeSpeedMultiplier = 0.25f;
    /// <summary>Every ambient source the effects switch mutes.</summary>
    public AudioSource[] allAudioSources = Array.Empty<AudioSource>();
    /// <summary>Seconds between looks.</summary>
    public float pollTime = 1f;

    protected override void OnCreate()
    {
        instance = this;
        GatherEmitters();
    }

    /// <summary>Finds the emitters below this object and remembers where they stand.</summary>
    public void GatherEmitters()
    {
        sources.Clear();
        sourcePositions.Clear();
        gameObject.GetAllInChildren(sources, includeInactive: true);
        foreach (var e in sources) sourcePositions.Add(e.transform.position);
    }

    protected override void OnStart() => StartRoutine(Poll());

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Silences every ambient source, or brings them back at a low volume until their next fade.</summary>
    public void MuteSFX(bool state)
    {
        foreach (var s in allAudioSources)
            if (s is not null && !s.IsDestroyed) s.volume = state ? 0f : unmutedVolume;
    }

    /// <summary>Where the player is looking: the camera rig on the ground, or the camera itself.</summary>
    static Vector3? CameraPosition()
    {
        if (CamControl.instance is { IsDestroyed: false } rig) return rig.transform.position;
        return Camera.Main?.Position;
    }

    static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    IEnumerator Poll()
    {
        yield return Wait.Seconds(pollTime);
        while (true)
        {
            // The nearest, one emitter a frame.
            int best = -1;
            float bestDistance = maxDistanceSquared;
            var cam = CameraPosition();
            for (int i = 0; i < sources.Count; i++)
            {
                if (cam is Vector3 c && Live(i))
                {
                    float d = HorizontalDistanceSquared(c, sourcePositions[i]);
                    if (d < bestDistance) { best = i; bestDistance = d; }
                }
                yield return null;
            }
            if (best >= 0 && Live(best) && !sources[best].currentlyFadingIn && !sources[best].enabled)
                sources[best].SetFade(true, fadeSpeedMultiplier);

            // The second nearest, faded in even in the middle of a fade-out.
            int second = -1;
            bestDistance = maxDistanceSquared;
            cam = CameraPosition();
            for (int i = 0; i < sources.Count; i++)
            {
                if (i == best) continue;
                if (cam is Vector3 c && Live(i))
                {
                    float d = HorizontalDistanceSquared(c, sourcePositions[i]);
                    if (d < bestDistance) { second = i; bestDistance = d; }
                }
                yield return null;
            }
            if (second >= 0 && Live(second) && !sources[second].currentlyFadingIn)
                sources[second].SetFade(true, fadeSpeedMultiplier);

            for (int i = 0; i < sources.Count; i++)
                if (i != best && i != second && Live(i) && sources[i].currentlyFadingIn)
                    sources[i].SetFade(false, fadeSpeedMultiplier);

            yield return Wait.Seconds(pollTime);
        }
    }

    bool Live(int i) => sources[i] is { IsDestroyed: false };

    internal static void ResetStatics() => instance = null;
}
