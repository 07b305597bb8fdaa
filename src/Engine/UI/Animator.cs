using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// Plays one named clip at a time on its object and children. It runs on real time, so UI
/// motion carries on whatever the game's time scale is; clips are sampled after the frame's
/// updates and routines. The default clip starts each time the animator is enabled. A disabled
/// or finished animator leaves the last sampled values in place.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationClip> clips = new();
    readonly HashSet<AnimationTrack> reported = new();
    AnimationClip? currentClip;
    float clipTime;

    /// <summary>Played on enable; the first clip added when not set.</summary>
    public string? defaultClip;
    /// <summary>Playback rate; 2 plays twice as fast, negative plays backwards.</summary>
    public float speed = 1f;

    public bool IsPlaying { get; private set; }
    public string CurrentStateName => currentClip?.name ?? "";

    /// <summary>Real seconds the current clip takes at the current speed.</summary>
    public float CurrentStateLength => currentClip is null ? 0f : speed == 0f ? currentClip.length : currentClip.length / MathF.Abs(speed);

    /// <summary>Seconds into the current clip.</summary>
    public float time => clipTime;

    public float normalizedTime => currentClip is null || currentClip.length <= 0f ? 1f : clipTime / currentClip.length;

    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;

    public Animator AddClip(AnimationClip clip)
    {
        clips[clip.name] = clip;
        if (defaultClip is null)
        {
            defaultClip = clip.name;
            // Like a freshly shown object, an animator that is already running starts its default clip.
            if (isActiveAndEnabled && currentClip is null) Play(clip.name);
        }
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Plays a clip from its start (its end when the speed is negative) and applies its first frame at once.</summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"Animator has no clip named \"{name}\".", gameObject.name);
            return;
        }
        currentClip = clip;
        clipTime = speed < 0f ? clip.length : 0f;
        IsPlaying = true;
        Sample();
        if (clip.length <= 0f) IsPlaying = false;
    }

    public void Stop() => IsPlaying = false;

    internal void Tick(float realDelta)
    {
        if (!IsPlaying || currentClip is null) return;
        float length = currentClip.length;
        clipTime += realDelta * speed;
        if (currentClip.loop && length > 0f)
            clipTime = Math.MathX.Repeat(clipTime, length);
        else if (clipTime >= length) { clipTime = length; IsPlaying = false; }
        else if (clipTime <= 0f && speed < 0f) { clipTime = 0f; IsPlaying = false; }
        Sample();
    }

    void Sample() => currentClip?.Sample(gameObject, clipTime, track =>
    {
        if (reported.Add(track))
            Log.Warning($"Clip \"{currentClip.name}\" cannot drive {track.property} on \"{track.path}\": no such object or component.", gameObject.name);
    });

    protected internal override void OnEnable()
    {
        UiSystem.Current.Add(this);
        if (defaultClip is not null && clips.ContainsKey(defaultClip)) Play(defaultClip);
    }

    protected internal override void OnDisable() => UiSystem.Current.Remove(this);
}
