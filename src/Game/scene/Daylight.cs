using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using Color = Townwright.Engine.Math.Color;

namespace Townwright.Game.scene;

/// <summary>
/// The city's daylight: the colours and sun heights of the month's cycle on the sun, and the rain
/// that hangs under the camera rig, so it always falls over what the player looks at.
/// </summary>
public static class Daylight
{
    // Warm and low in the morning, white and high at midday, orange and low from the other side in
    // the evening; rain is a dull blue-grey and darker than any of them.
    public static readonly Color MorningLight = new(1f, 0.94f, 0.82f);
    public static readonly Color DayLight = new(1f, 0.98f, 0.93f);
    public static readonly Color EveningLight = new(1f, 0.6f, 0.38f);
    public static readonly Color RainLight = new(0.5f, 0.55f, 0.66f);
    public static readonly Color MorningSky = new(0.98f, 0.8f, 0.62f);
    public static readonly Color DaySky = new(0.53f, 0.78f, 0.92f);
    public static readonly Color EveningSky = new(0.9f, 0.48f, 0.36f);
    public static readonly Color RainSky = new(0.4f, 0.44f, 0.5f);

    /// <summary>Sun pitch in degrees on the cycle's first, middle and last day: past 90 the sun is behind the town.</summary>
    public const float MorningPitch = 42f, MiddayPitch = 75f, EveningPitch = 140f;

    /// <summary>The rain starts this high over the ground and covers a square this wide around the view's middle.</summary>
    const float rainHeight = 12f, rainWidth = 44f;
    const float dropSpeed = 20f, dropSize = 0.3f;
    /// <summary>Drops a second over the whole square: about one on each tile at any moment.</summary>
    const float dropsPerSecond = 2600f;
    const int maxDrops = 2000;
    public const string RainTexture = "world/raindrop";
    public const string RainSound = "rain";
    /// <summary>Drops fall a little towards the view, so the streaks lean with the wind.</summary>
    static readonly Vector3 fallDirection = Vector3.Normalize(new Vector3(0.08f, -1f, 0.05f));

    /// <summary>Puts the day-night cycle on the world's sun and the rain under its camera rig.</summary>
    public static DaytimeSystem Build(World world)
    {
        var daytime = world.sun.gameObject.Add<DaytimeSystem>();
        daytime.morningColour = MorningLight;
        daytime.dayColour = DayLight;
        daytime.eveningColour = EveningLight;
        daytime.rainColour = RainLight;
        daytime.morningSky = MorningSky;
        daytime.daySky = DaySky;
        daytime.eveningSky = EveningSky;
        daytime.rainSky = RainSky;
        daytime.lightAngle = SunPitchCurve();
        daytime.rainSystem = BuildRain(world.rig);
        var sound = world.sun.gameObject.Add<AudioSource>();
        sound.loop = true;
        sound.clip = GameAudio.Clip(RainSound);
        daytime.audioSource = sound;
        daytime.ShowDayAtOnce(0);
        return daytime;
    }

    /// <summary>The sun climbs through the first half of the month and sinks behind the town in the second.</summary>
    public static AnimationCurve SunPitchCurve()
    {
        const int lastDay = DaytimeSystem.cycleDays - 1;
        float rise = (MiddayPitch - MorningPitch) / 15f, fall = (EveningPitch - MiddayPitch) / (lastDay - 15f);
        return new AnimationCurve(
            new Keyframe(0f, MorningPitch, rise, rise),
            new Keyframe(15f, MiddayPitch, (rise + fall) * 0.5f, (rise + fall) * 0.5f),
            new Keyframe(lastDay, EveningPitch, fall, fall));
    }

    static ParticleEmitter BuildRain(Transform rig)
    {
        var rain = new GameObject("Rain", parent: rig);
        rain.transform.localPosition = new Vector3(0f, rainHeight, 0f);
        var e = rain.Add<ParticleEmitter>();
        e.playOnEnable = false;
        e.shape = EmitterShape.Box;
        e.boxSize = new Vector3(rainWidth, 0.5f, rainWidth);
        e.direction = fallDirection;
        e.spread = 0f;
        e.speed = dropSpeed;
        e.gravity = 0f;
        e.lifetime = rainHeight / dropSpeed;
        e.rate = dropsPerSecond;
        e.maxParticles = maxDrops;
        e.size = e.endSize = dropSize;
        e.startColor = new Color(0.82f, 0.88f, 1f, 0.55f);
        e.endColor = new Color(0.82f, 0.88f, 1f, 0.45f);
        e.texture = RainTexture;
        rain.SetActive(false);
        return e;
    }
}
