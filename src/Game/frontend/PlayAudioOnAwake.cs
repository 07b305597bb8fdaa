using Townwright.Engine.Backend;
using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Plays a clip each time its object is shown, heard everywhere or at the object.</summary>
public sealed class PlayAudioOnAwake : Component
{
    public bool playGlobally = true;
    public AudioClip? clip;

    protected override void OnEnable()
    {
        if (AudioHandler.instance is not AudioHandler handler) return;
        if (playGlobally) handler.PlayGlobalSound(clip, 1f);
        else handler.PlaySoundAtPoint(clip, transform.position);
    }
}
