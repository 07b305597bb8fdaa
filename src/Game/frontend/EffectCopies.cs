using Townwright.Engine.Core;
using Townwright.Engine.Rendering;

namespace Townwright.Game.frontend;

/// <summary>Copies of effect templates: the pools take their look from one emitter set up once.</summary>
public static class EffectCopies
{
    /// <summary>An emitter on the object with the template's settings.</summary>
    public static ParticleEmitter Emitter(ParticleEmitter template, GameObject onto)
    {
        var e = onto.Add<ParticleEmitter>();
        e.playOnEnable = template.playOnEnable;
        e.emissionEnabled = template.emissionEnabled;
        e.rate = template.rate;
        e.burstOnEnable = template.burstOnEnable;
        e.lifetime = template.lifetime;
        e.speed = template.speed;
        e.direction = template.direction;
        e.spread = template.spread;
        e.gravity = template.gravity;
        e.size = template.size;
        e.endSize = template.endSize;
        e.startColor = template.startColor;
        e.endColor = template.endColor;
        e.shape = template.shape;
        e.boxSize = template.boxSize;
        e.worldSpace = template.worldSpace;
        e.texture = template.texture;
        e.maxParticles = template.maxParticles;
        return e;
    }
}
