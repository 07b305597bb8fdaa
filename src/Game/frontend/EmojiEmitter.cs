using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// Mood bubbles over buildings. Each kind has a pool made once; a new bubble takes the oldest
/// copy and restarts it where it is needed. A bubble started by a new service waits as long as a
/// wave from the service would take to reach it, so nearer neighbours react first.
/// </summary>
public class EmojiEmitter : Component, IBuildingListener
{
    public static EmojiEmitter? instance;

    public int poolsize = defaultPoolSize;
    /// <summary>World units per second the mood wave spreads from a new service.</summary>
    public float shockwaveSpeed = 4f;
    /// <summary>Make one bubble of each kind under the given parent; the pools are filled from them.</summary>
    public Func<Transform, GameObject>? happyEmoji, sadEmoji, angryEmoji, pukeEmoji;
    public GameObject[] happyPool = Array.Empty<GameObject>();
    public GameObject[] sadPool = Array.Empty<GameObject>();
    public GameObject[] angryPool = Array.Empty<GameObject>();
    public GameObject[] pukePool = Array.Empty<GameObject>();
    /// <summary>Bubbles float this high over the point they are given.</summary>
    public float heightOffground = 1.5f;
    public GameObject? rootHolder;
    public int angryIndex = -1, sadIndex = -1, happyIndex = -1, pukeIndex = -1;

    public const int defaultPoolSize = 20;
    public const string holderName = "Emoji Holder";

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => MakePools();

    /// <summary>Fills the four pools from the templates; later calls do nothing.</summary>
    public void MakePools()
    {
        if (rootHolder is not null) return;
        var holder = new UiRect();
        rootHolder = new GameObject(holderName, holder, transform);
        holder.Stretch();
        happyPool = Pool(happyEmoji, "Happy");
        sadPool = Pool(sadEmoji, "Sad");
        angryPool = Pool(angryEmoji, "Angry");
        pukePool = Pool(pukeEmoji, "Puke");
    }

    GameObject[] Pool(Func<Transform, GameObject>? template, string name)
    {
        if (template is null) return Array.Empty<GameObject>();
        var pool = new GameObject[System.Math.Max(0, poolsize)];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = template(rootHolder!.transform);
            pool[i].name = name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pool[i].SetActive(false);
        }
        return pool;
    }

    /// <summary>Seconds before a building this far from the source shows its bubble.</summary>
    public float DelayFor(Vector3 triggerOrigin, Vector3 targetOrigin)
        => shockwaveSpeed <= 0f ? 0f : Vector3.Distance(triggerOrigin, targetOrigin) / shockwaveSpeed;

    public virtual void EmitEmoji(EmojiType type, Vector3 triggerOrigin, Vector3 targetOrigin)
        => StartRoutine(EmitAfter(type, targetOrigin, DelayFor(triggerOrigin, targetOrigin)));

    IEnumerator EmitAfter(EmojiType type, Vector3 at, float delay)
    {
        for (float waited = 0f; waited < delay; waited += Time.Delta) yield return null;
        Emit(type, at);
    }

    public virtual void EmitHappyEmoji(Vector3 emitPoint) => Emit(EmojiType.Happy, emitPoint);
    public virtual void EmitSadEmoji(Vector3 emitPoint) => Emit(EmojiType.Sad, emitPoint);
    public virtual void EmitAngryEmoji(Vector3 emitPoint) => Emit(EmojiType.Angry, emitPoint);
    public virtual void EmitPukeEmoji(Vector3 emitPoint) => Emit(EmojiType.Puke, emitPoint);

    /// <summary>Restarts the kind's oldest bubble over the point; returns it, or null without a pool.</summary>
    public GameObject? Emit(EmojiType type, Vector3 at)
    {
        MakePools();
        var bubble = type switch
        {
            EmojiType.Happy => Next(happyPool, ref happyIndex),
            EmojiType.Sad => Next(sadPool, ref sadIndex),
            EmojiType.Angry => Next(angryPool, ref angryIndex),
            EmojiType.Puke => Next(pukePool, ref pukeIndex),
            _ => null,
        };
        if (bubble is null) return null;
        bubble.SetActive(false);
        if (bubble.Get<EmojiBubble>() is { } b) b.worldPoint = at + Vector3.UnitY * heightOffground;
        bubble.SetActive(true);
        return bubble;
    }

    static GameObject? Next(GameObject[] pool, ref int cursor)
    {
        if (pool.Length == 0) return null;
        cursor = cursor + 1 >= pool.Length ? 0 : cursor + 1;
        return pool[cursor];
    }

    public void BuildingAbandoned(LiveBuilding building) => EmitSadEmoji(building.originPoint);

    public void BuildingRevived(LiveBuilding building) => EmitHappyEmoji(building.originPoint);

    public void Emote(EmojiType emoji, Vector3 from, Vector3? to)
    {
        if (to is { } target) EmitEmoji(emoji, from, target);
        else if (emoji == EmojiType.Sad) EmitSadEmoji(from);
        else if (emoji == EmojiType.Angry) EmitAngryEmoji(from);
        else if (emoji == EmojiType.Puke) EmitPukeEmoji(from);
        else EmitHappyEmoji(from);
    }

    internal static void ResetStatics() => instance = null;
}
