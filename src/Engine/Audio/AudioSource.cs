using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Audio;

/// <summary>
/// Plays a clip from an object. A spatial source (<see cref="spatialBlend"/> above 0) fades
/// linearly with its distance from the main camera, silent at <see cref="maxDistance"/>, and
/// pans towards the side of the screen it is on. Switching the object off stops it.
/// </summary>
public sealed class AudioSource : Component, IAfterUpdate
{
    public const float DefaultMaxDistance = 50f;
    const float Centre = 0.5f;

    int voice;
    float baseVolume = 1f;
    float lastSentVolume = -1f;

    public AudioClip? clip;
    public float pitch = 1f;
    public bool loop;
    public bool playOnEnable;
    /// <summary>0 = heard the same everywhere, 1 = fully placed in the world; between blends the two.</summary>
    public float spatialBlend;
    public float maxDistance = DefaultMaxDistance;

    /// <summary>0..1 before the distance fade; changing it while playing takes effect at once (ambient fades).</summary>
    public float volume
    {
        get => baseVolume;
        set
        {
            baseVolume = MathX.Clamp01(value);
            if (isPlaying) SendVolume();
        }
    }

    public bool isPlaying => voice != 0 && Runtime.Current?.Audio.IsPlaying(voice) == true;

    public void Play()
    {
        Stop();
        if (clip is null || Runtime.Current is not Runtime rt) return;
        lastSentVolume = EffectiveVolume(baseVolume);
        voice = rt.Audio.Play(clip, lastSentVolume, pitch, Pan(), loop);
    }

    /// <summary>Plays a clip once over whatever this source is playing, without taking it over.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
        => Runtime.Current?.Audio.Play(oneShot, EffectiveVolume(baseVolume * MathX.Clamp01(volumeScale)), pitch, Pan(), loop: false);

    public void Stop()
    {
        if (voice != 0) Runtime.Current?.Audio.Stop(voice);
        voice = 0;
    }

    /// <summary>The volume heard at the listener: the distance fade blended in by <see cref="spatialBlend"/>.</summary>
    public float EffectiveVolume(float v)
    {
        float blend = MathX.Clamp01(spatialBlend);
        if (blend <= 0f || Camera.Main is not Camera listener) return v;
        float d = Vector3.Distance(transform.position, listener.Position);
        float fade = maxDistance > 0f ? MathX.Clamp01(1f - d / maxDistance) : 0f;
        return v * MathX.Lerp(1f, fade, blend);
    }

    /// <summary>0 = left, 0.5 = centre, 1 = right, from where the source is across the screen.</summary>
    public float Pan()
    {
        float blend = MathX.Clamp01(spatialBlend);
        if (blend <= 0f || Camera.Main is not Camera listener) return Centre;
        var to = transform.position - listener.Position;
        if (to.LengthSquared() < 1e-8f) return Centre;
        return Centre + Centre * blend * Vector3.Dot(Vector3.Normalize(to), listener.ScreenRight);
    }

    void SendVolume()
    {
        float v = EffectiveVolume(baseVolume);
        if (v == lastSentVolume) return;
        lastSentVolume = v;
        Runtime.Current?.Audio.SetVolume(voice, v);
    }

    /// <summary>Follows the camera: a placed source grows louder or quieter as the view moves.</summary>
    public void OnAfterUpdate()
    {
        if (spatialBlend > 0f && voice != 0 && isPlaying) SendVolume();
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
}
