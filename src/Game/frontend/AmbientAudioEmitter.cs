using Townwright.Engine.Audio;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Game.frontend;

/// <summary>
/// An ambient loop placed in the world. It sleeps (no per-frame work) until <see cref="AmbientAudio"/>
/// fades it in or out; a finished fade-out stops the loop.
/// </summary>
public sealed class AmbientAudioEmitter : Component, IUpdate
{
    /// <summary>A fade-out that ends below this stops the source.</summary>
    const float stopBelow = 0.1f;

    public float fullVolume = 0.5f;
    public AudioSource? source;
    public float fadeRate, targetFade, currentFade, currentLerpTime;
    public bool currentlyFadingIn;

    protected override void OnCreate()
    {
        source = Get<AudioSource>();
        // Asleep until the first fade.
        enabled = false;
    }

    /// <summary>Starts a fade from the source's present volume to full (in) or silence (out).</summary>
    public void SetFade(bool fadeIn, float rate)
    {
        fadeRate = rate;
        targetFade = fadeIn ? fullVolume : 0f;
        currentFade = source?.volume ?? 0f;
        currentLerpTime = 0f;
        enabled = true;
        currentlyFadingIn = fadeIn;
        // A loop that is still playing (caught in a fade-out) carries on rather than restarting with a click.
        if (fadeIn && source is { IsDestroyed: false, isPlaying: false }) source.Play();
    }

    public void OnUpdate()
    {
        currentLerpTime += Time.Delta * fadeRate;
        bool effectsOn = AudioHandler.instance is AudioHandler h ? !h.sfxMuted : LocalStorage.sfxEnabled;
        if (effectsOn && source is { IsDestroyed: false }) source.volume = MathX.Lerp(currentFade, targetFade, currentLerpTime);
        if (currentLerpTime > 1f)
        {
            enabled = false;
            if (targetFade < stopBelow) source?.Stop();
        }
    }
}
