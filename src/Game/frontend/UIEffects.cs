using System.Collections;
using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.frontend;

/// <summary>
/// Rewards that fly from a building to the HUD: coins to the funds, people to the population,
/// briefcases to the jobs. Icons come from pools made once and reused oldest first; each flight
/// belongs to its icon, so reusing an icon that is still flying simply restarts it.
/// </summary>
public class UIEffects : Component
{
    public static UIEffects? instance;

    /// <summary>How much of a reward one icon stands for.</summary>
    public int moneyThreshold = 50, populationThreshold = 10, jobsThreshold = 10;
    public float timeBetweenEachSpawn = 0.1f;
    /// <summary>Coins scatter by a random offset between these two, in canvas units, on each axis.</summary>
    public Vector2 minMaxSpread = new(-90f, 90f);
    public AnimationCurve endPosCurve = AnimationCurve.EaseInOut(0f, 0f, flightSeconds, 1f);
    public AnimationCurve moneyLerpCurve = AnimationCurve.EaseInOut(0f, 0f, scatterSeconds, 1f);
    public AnimationCurve populationLerpCurve = AnimationCurve.EaseInOut(0f, 0f, flightSeconds, 1f);
    public AnimationCurve jobsLerpCurve = AnimationCurve.EaseInOut(0f, 0f, flightSeconds, 1f);
    /// <summary>Make one icon of each kind under the given parent; the pools are filled from them.</summary>
    public Func<Transform, GameObject>? baseCoinObj, basePopulationObj, baseJobsObj;
    /// <summary>Markers at the counters the icons fly to.</summary>
    public UiRect? endMoneyPos, endPopulationPos, endJobsPos;
    public float screenSpaceXOffset = 5f, screenSpaceYOffset;
    public Canvas? canvasRect;
    public int maxPoolAmount = defaultPoolAmount;
    public GameObject[] coinPool = Array.Empty<GameObject>();
    public GameObject[] populationPool = Array.Empty<GameObject>();
    public GameObject[] jobsPool = Array.Empty<GameObject>();
    /// <summary>Settings of the feed's avatar puff over a building; null skips it.</summary>
    public ParticleEmitter? vurizadParticle;
    public Material? vurizadMaterial;
    public AudioClip? coinLandSound, coinWhooshSound;
    public float delayIncrement = 0.1f;
    public int coinIndex = -1, populationIndex = -1, jobsIndex = -1;
    public int totalCoinLandings;

    public const int defaultPoolAmount = 30;
    public const float scatterSeconds = 0.7f;
    public const float flightSeconds = 1f;
    /// <summary>Each landing rings this much higher than the one before.</summary>
    public const float landingPitchStep = 0.1f;
    static readonly Vector3 vurizadRotation = new(270f, 0f, 0f);

    readonly Random random = new();
    bool poolsMade;

    protected override void OnEnable()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    protected override void OnStart() => MakePools();

    /// <summary>Fills the three pools from the templates; later calls do nothing.</summary>
    public void MakePools()
    {
        if (poolsMade) return;
        poolsMade = true;
        canvasRect ??= gameObject.GetInParent<Canvas>();
        coinPool = Pool(baseCoinObj, "Coin");
        populationPool = Pool(basePopulationObj, "Person");
        jobsPool = Pool(baseJobsObj, "Job");
    }

    GameObject[] Pool(Func<Transform, GameObject>? template, string name)
    {
        if (template is null) return Array.Empty<GameObject>();
        var pool = new GameObject[System.Math.Max(0, maxPoolAmount)];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = template(transform);
            pool[i].name = name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pool[i].SetActive(false);
        }
        return pool;
    }

    /// <summary>How many icons a reward of this size makes.</summary>
    public static int IconCount(int amount, int threshold) => threshold <= 0 || amount <= 0 ? 0 : amount / threshold;

    public virtual void SpawnEffect(UIEffectType type, Vector3 startPos, int amount)
    {
        MakePools();
        if (ScreenPoint(startPos) is not { } start) return;
        switch (type)
        {
            case UIEffectType.Money:
                SpawnMoney(start, IconCount(amount, moneyThreshold));
                break;
            case UIEffectType.Population:
                SpawnFlights(populationPool, ref populationIndex, start, IconCount(amount, populationThreshold), endPopulationPos, populationLerpCurve);
                break;
            case UIEffectType.Jobs:
                SpawnFlights(jobsPool, ref jobsIndex, start, IconCount(amount, jobsThreshold), endJobsPos, jobsLerpCurve);
                break;
        }
    }

    /// <summary>The canvas point over a world position, or null when no camera can see it.</summary>
    public Vector2? ScreenPoint(Vector3 world)
    {
        var cam = GameLogic.cam ?? Camera.Main;
        if (cam is null) return null;
        var v = cam.WorldToViewport(world);
        var size = (canvasRect ?? gameObject.GetInParent<Canvas>())?.size ?? new Vector2(Screen.width, Screen.height);
        return new Vector2(screenSpaceXOffset + v.X * size.X - size.X / 2f, screenSpaceYOffset + v.Y * size.Y - size.Y / 2f);
    }

    void SpawnMoney(Vector2 start, int count)
    {
        if (count == 0 || coinPool.Length == 0) return;
        totalCoinLandings = 0;
        PlaySound(coinWhooshSound, 1f);
        for (int k = 0; k < count; k++)
        {
            var coin = Next(coinPool, ref coinIndex, start);
            var scatter = start + new Vector2(Spread(), Spread());
            coin.Get<UiImage>()?.StartRoutine(CoinFlight(coin, start, scatter, k * delayIncrement));
        }
    }

    IEnumerator CoinFlight(GameObject coin, Vector2 start, Vector2 scatter, float wait)
    {
        yield return Flight(coin, start, () => scatter, moneyLerpCurve, scatterSeconds, 0f, landing: false);
        yield return Flight(coin, scatter, () => Target(endMoneyPos, scatter), endPosCurve, flightSeconds, wait, landing: true);
    }

    void SpawnFlights(GameObject[] pool, ref int cursor, Vector2 start, int count, UiRect? end, AnimationCurve curve)
    {
        if (pool.Length == 0) return;
        for (int k = 0; k < count; k++)
        {
            var icon = Next(pool, ref cursor, start);
            icon.Get<UiImage>()?.StartRoutine(Flight(icon, start, () => Target(end, start), curve, flightSeconds, k * timeBetweenEachSpawn, landing: true));
        }
    }

    static Vector2 Target(UiRect? marker, Vector2 fallback) => marker is null || marker.gameObject.IsDestroyed ? fallback : marker.position;

    /// <summary>The next icon of a pool, oldest first, restarted at the point.</summary>
    static GameObject Next(GameObject[] pool, ref int cursor, Vector2 at)
    {
        cursor = cursor + 1 >= pool.Length ? 0 : cursor + 1;
        var icon = pool[cursor];
        icon.SetActive(false);
        ((UiRect)icon.transform).position = at;
        icon.SetActive(true);
        return icon;
    }

    IEnumerator Flight(GameObject icon, Vector2 from, Func<Vector2> to, AnimationCurve curve, float length, float delay, bool landing)
    {
        for (float waited = 0f; waited < delay; waited += Time.Delta) yield return null;
        var rect = (UiRect)icon.transform;
        float t = 0f;
        while (t < length)
        {
            yield return null;
            t = MathF.Min(length, t + Time.Delta);
            rect.position = Vector2.Lerp(from, to(), curve.Evaluate(t));
        }
        if (!landing) yield break;
        icon.SetActive(false);
        PlaySound(coinLandSound, 1f + landingPitchStep * totalCoinLandings);
        totalCoinLandings++;
    }

    float Spread() => minMaxSpread.X + (float)random.NextDouble() * (minMaxSpread.Y - minMaxSpread.X);

    static void PlaySound(AudioClip? clip, float pitch) => AudioHandler.instance?.PlayGlobalSoundPitched(clip, pitch);

    /// <summary>A puff showing the feed's poster over a random building on screen.</summary>
    public void SpawnVurizadEffect(string? avatar, EngineColor color)
    {
        var visible = TapEventSystem.instance?.visiableBuildings;
        if (visible is null || visible.Count == 0 || vurizadMaterial is null || vurizadParticle is null) return;
        vurizadMaterial.SetTexture(Material.MainTextureProperty, avatar);
        vurizadMaterial.SetColor(Material.BackgroundColourProperty, color);
        var building = visible[random.Next(visible.Count)];
        if (building is null || building.IsDestroyed) return;
        var puff = new GameObject("Vurizad Puff", parent: building.transform);
        puff.SetActive(false);
        puff.transform.position = building.originPoint;
        puff.transform.eulerAngles = vurizadRotation;
        var emitter = EffectCopies.Emitter(vurizadParticle, puff);
        emitter.texture = avatar;
        emitter.startColor = color;
        puff.SetActive(true);
        emitter.Emit(1);
        emitter.StartRoutine(RemoveAfter(puff, emitter.lifetime));
    }

    static IEnumerator RemoveAfter(GameObject o, float seconds)
    {
        for (float t = 0f; t <= seconds; t += Time.Delta) yield return null;
        Destroy(o);
    }

    internal static void ResetStatics() => instance = null;
}
