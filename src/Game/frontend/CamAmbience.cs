using Townwright.Engine.Audio;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// The three ambient loops that follow the view: birdsong for the trees, the town's hum for its
/// buildings and traffic for its roads, each as loud as the camera's count of them nearby says.
/// They are silent while sound effects are switched off.
/// </summary>
public sealed class CamAmbience : Component, IAfterUpdate
{
    public AudioSource? treesSound, citySound, roadSound;

    /// <summary>Runs after the camera has eased its levels for the frame.</summary>
    public override int Order => 1;

    protected override void OnStart()
    {
        foreach (var s in Sources())
        {
            s.loop = true;
            s.volume = 0f;
            s.Play();
        }
    }

    public void OnAfterUpdate()
    {
        var cam = CamControl.instance;
        bool muted = AudioHandler.instance?.sfxMuted ?? !LocalStorage.sfxEnabled;
        Apply(treesSound, muted || cam is null ? 0f : cam.treeLevel);
        Apply(citySound, muted || cam is null ? 0f : cam.cityLevel);
        Apply(roadSound, muted || cam is null ? 0f : cam.roadLevel);
    }

    static void Apply(AudioSource? s, float level)
    {
        if (s is null || s.IsDestroyed) return;
        float v = MathX.Clamp01(level);
        if (s.volume != v) s.volume = v;
    }

    IEnumerable<AudioSource> Sources()
    {
        foreach (var s in new[] { treesSound, citySound, roadSound })
            if (s is { IsDestroyed: false }) yield return s;
    }
}
