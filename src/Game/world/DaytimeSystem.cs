using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Color = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>
/// On the sun: tints and turns the sunlight through a 30-day cycle, morning light at the start of
/// the month, full day in the middle and evening towards its end, one step per simulated day,
/// blended over a few seconds; the sky follows the light. Now and then a day change brings rain,
/// which greys the light and the sky until a later day change draws none.
/// </summary>
public class DaytimeSystem : Component, IUpdate, IDayListener, ICityFileListener, CityLifecycle.IPerCityState
{
    public static DaytimeSystem? instance;

    /// <summary>Days of the light cycle; the middle one is full day.</summary>
    public const int cycleDays = 30;
    const float halfCycle = cycleDays / 2f;
    /// <summary>Rain sound volume per second while fading in or out.</summary>
    const float rainFadePerSecond = 1f;

    public Transform? trans;
    public Light? light;
    /// <summary>Blend progress per second: a blend takes 4 seconds.</summary>
    public float lerpSpeed = 0.25f;
    public Color morningColour = Color.White, dayColour = Color.White, eveningColour = Color.White, rainColour = Color.Grey;
    /// <summary>The sky behind the city at the same moments as the light colours.</summary>
    public Color morningSky, daySky, eveningSky, rainSky;
    /// <summary>Sun pitch in degrees about x for each day of the cycle, 0..29.</summary>
    public AnimationCurve lightAngle = AnimationCurve.Constant(0f, cycleDays - 1, 50f);
    public Color currentColour, targetColour;
    public Color currentSky, targetSky;
    public float lightAngleZCurrent, lightAngleZTarget;
    /// <summary>The light's rotation in degrees; only x changes.</summary>
    public Vector3 eulers;
    /// <summary>Chance per day change that rain starts, 0..1.</summary>
    public float chanceOfRain = 0.05f;
    /// <summary>Rain is possible only once the city is older than this many days.</summary>
    public int timeUntilRainUnlock = 10;
    /// <summary>Blend progress, 0..1.</summary>
    public float lerp;
    public bool blending;
    /// <summary>The rain sound.</summary>
    public AudioSource? audioSource;
    /// <summary>The rain over the camera's view.</summary>
    public ParticleEmitter? rainSystem;
    /// <summary>Falling leaves on a dry day; the rain stops them. Optional.</summary>
    public ParticleEmitter? leafSystem;

    /// <summary>The sound is fading in (+1), out (−1) or holding (0).</summary>
    int rainFade;

    /// <summary>Rain is falling: from a rainy day change until a dry one.</summary>
    public bool isRaining { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        trans = transform;
        light = Get<Light>();
        eulers = MathX.ToEuler(transform.localRotation);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The colour the light heads for on a dry day of the cycle, 0..29.</summary>
    public Color DryColour(int day) => Cycle(day, morningColour, dayColour, eveningColour);

    public Color DrySky(int day) => Cycle(day, morningSky, daySky, eveningSky);

    static Color Cycle(int day, Color morning, Color noon, Color evening)
        => day <= halfCycle - 1f ? Color.Lerp(morning, noon, day / halfCycle) : Color.Lerp(noon, evening, (day - halfCycle) / halfCycle);

    /// <summary>Starts the blend towards a day of the cycle, 0..29, and perhaps brings rain.</summary>
    public virtual void SetDay(int day)
    {
        lerp = 0f;
        currentColour = light?.color ?? currentColour;
        currentSky = SkyColour;
        lightAngleZCurrent = eulers.X;
        lightAngleZTarget = lightAngle.Evaluate(day);
        uint age = City.instance?.cityData?.cityAge ?? 0;
        if (age > timeUntilRainUnlock && GameRandom.Value < chanceOfRain)
        {
            targetColour = rainColour;
            targetSky = rainSky;
            StartRain();
            VurizadQueue.instance?.RainIdle();
            blending = true;
            return;
        }
        targetColour = DryColour(day);
        targetSky = DrySky(day);
        if (isRaining) StopRain();
        blending = true;
    }

    /// <summary>Rain or a dry sky from now until the next day change, blended in like a day's light.</summary>
    public void ForceWeather(bool rain)
    {
        int day = (int)((City.instance?.cityData?.cityAge ?? 0) % cycleDays);
        lerp = 0f;
        currentColour = light?.color ?? currentColour;
        currentSky = SkyColour;
        lightAngleZCurrent = lightAngleZTarget = eulers.X;
        targetColour = rain ? rainColour : DryColour(day);
        targetSky = rain ? rainSky : DrySky(day);
        if (rain) StartRain();
        else if (isRaining) StopRain();
        blending = true;
    }

    /// <summary>Rain from now on. Rain already falling goes on as it is, so its sound never dips.</summary>
    public void StartRain()
    {
        if (isRaining) return;
        isRaining = true;
        if (rainSystem is not null)
        {
            rainSystem.gameObject.SetActive(true);
            rainSystem.emissionEnabled = true;
            rainSystem.Play();
        }
        if (audioSource is not null)
        {
            audioSource.volume = 0f;
            if (!audioSource.isPlaying) audioSource.Play();
            rainFade = 1;
        }
        if (leafSystem is not null) leafSystem.emissionEnabled = false;
    }

    /// <summary>The rain stops letting out drops; those falling land, and the sound fades out.</summary>
    public void StopRain()
    {
        isRaining = false;
        if (rainSystem is not null) rainSystem.emissionEnabled = false;
        if (audioSource is not null) rainFade = -1;
        if (leafSystem is not null) leafSystem.emissionEnabled = true;
    }

    public void OnUpdate()
    {
        FadeRainSound();
        if (!blending) return;
        lerp += Time.Delta * lerpSpeed;
        ApplyBlend(lerp);
        if (lerp > 1f) blending = false;
    }

    void ApplyBlend(float t)
    {
        // A finished blend lands on its targets exactly, not a rounding step short of them.
        bool done = t >= 1f;
        if (light is not null) light.color = done ? targetColour : Color.Lerp(currentColour, targetColour, t);
        SkyColour = done ? targetSky : Color.Lerp(currentSky, targetSky, t);
        eulers.X = done ? lightAngleZTarget : MathX.Lerp(lightAngleZCurrent, lightAngleZTarget, t);
        trans ??= transform;
        trans.localRotation = MathX.Euler(eulers.X, eulers.Y, eulers.Z);
    }

    void FadeRainSound()
    {
        if (rainFade == 0 || audioSource is null) return;
        float v = audioSource.volume + rainFade * rainFadePerSecond * Time.Delta;
        if (rainFade > 0 && v >= 1f)
        {
            audioSource.volume = 1f;
            rainFade = 0;
        }
        else if (rainFade < 0 && v <= 0f)
        {
            audioSource.volume = 0f;
            audioSource.Stop();
            rainFade = 0;
        }
        else audioSource.volume = v;
    }

    /// <summary>The colour the frame is cleared to, behind everything the city draws.</summary>
    static Color SkyColour
    {
        get => Runtime.Current?.DrawList.ClearColor ?? default;
        set { if (Runtime.Current is { } rt) rt.DrawList.ClearColor = value; }
    }

    /// <summary>Puts the light, sky and sun at a dry day of the cycle at once, with no rain.</summary>
    public void ShowDayAtOnce(int day)
    {
        StopRainAtOnce();
        currentColour = targetColour = DryColour(day);
        currentSky = targetSky = DrySky(day);
        lightAngleZCurrent = lightAngleZTarget = lightAngle.Evaluate(day);
        blending = false;
        lerp = 1f;
        ApplyBlend(1f);
    }

    void StopRainAtOnce()
    {
        isRaining = false;
        if (rainSystem is not null)
        {
            rainSystem.emissionEnabled = false;
            rainSystem.Stop();
            rainSystem.Clear();
        }
        if (audioSource is not null)
        {
            audioSource.Stop();
            audioSource.volume = 0f;
        }
        rainFade = 0;
        if (leafSystem is not null) leafSystem.emissionEnabled = true;
    }

    public void DayStarted(in DayStart day) => SetDay(day.dayOfMonth);

    /// <summary>The light is not saved: a loaded city shows its day of the cycle straight away, dry.</summary>
    public void LoadFinished(in CityLoaded loaded) => ShowDayAtOnce((int)((City.instance?.cityData?.cityAge ?? 0) % cycleDays));

    /// <summary>The previous city's rain and light go with it.</summary>
    public void BeginNewCity() => ShowDayAtOnce(0);

    internal static void ResetStatics() => instance = null;
}
