using Townwright.Engine.Backend;
using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Plays a sound each time its object is shown: at the object in the world, or heard everywhere.</summary>
public sealed class PlaysoundOnEnable : Component
{
    public AudioClip? audioClip;
    public float volume = 1f;
    public Transform? trans;
    /// <summary>Skip the very first showing (an object that starts shown, say).</summary>
    public bool ignoreFirstTrigger;
    public int totalTriggers;
    public bool playInWorldSpace = true;

    protected override void OnCreate() => trans = transform;

    protected override void OnEnable()
    {
        if (AudioHandler.instance is not AudioHandler handler) return;
        bool first = totalTriggers == 0;
        totalTriggers++;
        if (ignoreFirstTrigger && first) return;
        if (playInWorldSpace) handler.PlaySoundAtPoint(audioClip, (trans ?? transform).position, volume);
        else handler.PlayGlobalSound(audioClip, volume);
    }
}
