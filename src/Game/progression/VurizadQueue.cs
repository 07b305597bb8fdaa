using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>A post as the residents' feed showed it: the words, the face of whoever wrote it, and the day.</summary>
public sealed record FeedPost(string text, int face, uint day);

/// <summary>
/// The residents' feed. The city's state triggers posts (each by its own chance, never the same
/// kind twice in a row), scenario answers add their own, and when nothing waits a resident just
/// chats. One post is shown at a time in the HUD's post line, one pause after the last; a new
/// city first hears the introductory series, in order and once. Fires jump the queue.
/// </summary>
public class VurizadQueue : Component, IUpdate, CityLifecycle.IPerCityState, IDayListener, IBuildingListener, ICityFileListener
{
    public static VurizadQueue? instance;

    /// <summary>How many shown posts the feed screen keeps, newest first.</summary>
    public const int recentPostCount = 30;
    /// <summary>Posts waiting beyond this many are dropped, oldest first; only the newest are ever shown.</summary>
    public const int maxPendingPosts = 20;
    /// <summary>Seconds between fading the post on screen and showing a fire post.</summary>
    public const float fireSwapSeconds = 1f;

    public VurizadPosts posts = new();
    /// <summary>Shortest and longest pause between posts, in seconds of game time.</summary>
    public float minTweetTime = 20f, maxTweetTime = 40f;
    /// <summary>Posts waiting to be shown; the last pushed is shown first.</summary>
    public readonly Stack<string> currentScenarioText = new();
    public float timeBetweenTweets = 6f;
    /// <summary>Game time of the last post or reset.</summary>
    public float lastTime;
    public float addVurizadPerc = 0.5f;
    public bool vurizadActive;
    public bool force;
    public bool completedFTUEtext;
    public int ftueCounter;
    public AllVurizadTypes prevVurizadType = AllVurizadTypes.idle;
    /// <summary>The posts shown in this city, newest first.</summary>
    public readonly List<FeedPost> recentPosts = new();

    /// <summary>A post has just been shown (the feed screen listens).</summary>
    public event Action<FeedPost>? posted;

    /// <summary>The last post drawn from each list, so that no list says the same thing twice running.</summary>
    readonly Dictionary<string[], int> lastPick = new(ReferenceEqualityComparer.Instance);
    /// <summary>Faces are drawn apart from the game's shared stream, so a post never changes the city's future.</summary>
    readonly Random faces = new();
    Routine? fireSwap;

    protected override void OnCreate()
    {
        instance = this;
        UsePosts(VurizadPosts.Load());
    }

    public void UsePosts(VurizadPosts p)
    {
        posts = p;
        if (p.minMaxTweetTime is { Length: 2 })
        {
            minTweetTime = p.minMaxTweetTime[0];
            maxTweetTime = p.minMaxTweetTime[1];
        }
        addVurizadPerc = p.addVurizadPerc;
        force = p.force;
        timeBetweenTweets = GameRandom.Range(minTweetTime, maxTweetTime);
        completedFTUEtext = FtueFinished(completedFTUEtext, ftueCounter);
    }

    /// <summary>The series is over when the city says so, when it has been read to its end, or when there is none.</summary>
    bool FtueFinished(bool savedFlag, int counter) => savedFlag || counter >= posts.ftueText.Length;

    // ---------------------------------------------------------------- per city

    /// <summary>Forgets the previous city's posts and timers.</summary>
    public virtual void BeginNewCity()
    {
        StopAllRoutines();
        fireSwap = null;
        currentScenarioText.Clear();
        recentPosts.Clear();
        lastPick.Clear();
        prevVurizadType = AllVurizadTypes.idle;
        vurizadActive = false;
        ftueCounter = 0;
        completedFTUEtext = FtueFinished(false, 0);
        lastTime = Time.Now;
    }

    /// <summary>Picks up the loaded city's place in the introductory series.</summary>
    public virtual void GetSavedData()
    {
        ftueCounter = Math.Max(0, LocalStorage.GetFtueCounter());
        completedFTUEtext = FtueFinished(LocalStorage.GetCompletedFtueVurizads(), ftueCounter);
        lastTime = Time.Now;
    }

    public void LoadFinished(in CityLoaded loaded) => GetSavedData();

    // ---------------------------------------------------------------- showing posts

    /// <summary>Whether the player can read a post now: the first tutorials are done, the map is in view and nothing covers it.</summary>
    protected virtual bool CanPost()
    {
        if (TutorialManager.instance is { } t && !(t.hasShownFastForwardTutorial && t.hasShownBuildTutorial)) return false;
        if (PanelManager.instance?.CurrentPanel() != PanelID.HUD) return false;
        return !OverviewOpen;
    }

    static bool OverviewOpen => world.GameLogic.instance?.buildingOverviewOpen ?? false;

    public void OnUpdate()
    {
        if (Time.Now <= lastTime + timeBetweenTweets || !CanPost()) return;
        if (!completedFTUEtext)
        {
            FTUEText(ftueCounter);
            ftueCounter++;
            lastTime = Time.Now;
            LocalStorage.FtueCounter();
            return;
        }
        TweetText(isIdleText: currentScenarioText.Count == 0, priority: false);
        lastTime = Time.Now;
    }

    /// <summary>
    /// Shows one post: a chat when <paramref name="isIdleText"/>, otherwise the newest waiting one.
    /// While a post is up only a priority post replaces it.
    /// </summary>
    public void TweetText(bool isIdleText, bool priority)
    {
        if ((!priority && vurizadActive) || OverviewOpen) return;
        string? text;
        if (isIdleText)
        {
            text = Pick(posts.idleText);
            prevVurizadType = AllVurizadTypes.idle;
        }
        else text = currentScenarioText.Count > 0 ? currentScenarioText.Pop() : null;
        // Nothing shown leaves nothing to fade, so the feed must not wait for a fade.
        if (text is null) return;
        Display(text);
        lastTime = Time.Now;
        timeBetweenTweets = GameRandom.Range(minTweetTime, maxTweetTime);
        vurizadActive = true;
    }

    /// <summary>Shows the introductory post at <paramref name="index"/>; the last one ends the series and drops whatever waited meanwhile.</summary>
    public void FTUEText(int index)
    {
        var series = posts.ftueText;
        if (index >= 0 && index < series.Length)
        {
            currentScenarioText.Push(series[index]);
            TweetText(false, priority: true);
        }
        if (index >= series.Length - 1)
        {
            completedFTUEtext = true;
            currentScenarioText.Clear();
            LocalStorage.CompletedFtueVurizads();
        }
    }

    void Display(string text)
    {
        var post = new FeedPost(text, faces.Next(), City.instance?.cityData.cityAge ?? 0);
        recentPosts.Insert(0, post);
        if (recentPosts.Count > recentPostCount) recentPosts.RemoveAt(recentPosts.Count - 1);
        PopupText.instance?.ShowPost(text, post.face);
        posted?.Invoke(post);
    }

    /// <summary>A random post from the list, never the one it gave last time when it has another; null for an empty list.</summary>
    string? Pick(string[]? list)
    {
        if (list is null || list.Length == 0) return null;
        int i;
        if (list.Length > 1 && lastPick.TryGetValue(list, out int last))
        {
            i = GameRandom.Range(0, list.Length - 1);
            if (i >= last) i++;
        }
        else i = GameRandom.Range(0, list.Length);
        lastPick[list] = i;
        return list[i];
    }

    /// <summary>Scenario answers: their posts wait in the order given, so the last is shown first.</summary>
    public void FillQueue(string[] newText)
    {
        foreach (var t in newText)
            if (!string.IsNullOrWhiteSpace(t)) Push(t);
        lastTime = Time.Now;
    }

    public void ResetTimer() => lastTime = Time.Now;

    /// <summary>The post line tells the feed when its post has faded away.</summary>
    public void ChangeVurizadActive(bool active) => vurizadActive = active;

    void Push(string text)
    {
        currentScenarioText.Push(text);
        if (currentScenarioText.Count <= maxPendingPosts) return;
        var keep = currentScenarioText.Take(maxPendingPosts).Reverse().ToArray();
        currentScenarioText.Clear();
        foreach (var t in keep) currentScenarioText.Push(t);
    }

    // ---------------------------------------------------------------- triggered posts

    /// <summary>
    /// Something in the city is worth a post of this kind: it is queued by chance, and never right
    /// after another of the same kind, so a trigger that fires for many buildings in a day
    /// queues one post at most.
    /// </summary>
    void Triggered(AllVurizadTypes kind)
    {
        if (!force && (GameRandom.Value <= addVurizadPerc || prevVurizadType == kind)) return;
        var text = Pick(posts.Of(kind));
        if (text is null) return;
        Push(text);
        prevVurizadType = kind;
        if (force) TweetText(false, priority: true);
    }

    /// <summary>Rain has started today.</summary>
    public virtual void RainIdle() => Triggered(AllVurizadTypes.rain);
    public virtual void LackOfEducation() => Triggered(AllVurizadTypes.education);
    public virtual void HighCostOfLiving() => Triggered(AllVurizadTypes.CostOfLiving);
    public virtual void CrimeIsToHigh() => Triggered(AllVurizadTypes.highCrime);
    public virtual void AbandonText() => Triggered(AllVurizadTypes.abandon);
    public virtual void PlayerIsBroke() => Triggered(AllVurizadTypes.broke);
    public virtual void NoSanitation() => Triggered(AllVurizadTypes.noSanition);
    public virtual void HighPopulation() => Triggered(AllVurizadTypes.highPopulation);
    public virtual void LowPopulation() => Triggered(AllVurizadTypes.lowPopulation);

    /// <summary>A fire has broken out: everything waiting is dropped and the fire post is shown now, after the post on screen fades.</summary>
    public virtual void FireText()
    {
        var text = Pick(posts.fireText);
        if (text is null) return;
        currentScenarioText.Clear();
        currentScenarioText.Push(text);
        prevVurizadType = AllVurizadTypes.fire;
        if (vurizadActive)
        {
            if (fireSwap is not { IsRunning: true }) fireSwap = StartRoutine(PlayTapEventVurizad());
        }
        else TweetText(false, priority: true);
    }

    IEnumerator PlayTapEventVurizad()
    {
        PopupText.instance?.ForceFade();
        yield return Wait.Realtime(fireSwapSeconds);
        fireSwap = null;
        TweetText(false, priority: true);
    }

    /// <summary>The day's requests to the feed; each post is gated by its own chance and repeat rules.</summary>
    public void DayClosed(in DayClose day)
    {
        uint population = day.population, jobs = day.jobs;
        if (population != 0 && jobs != 0)
        {
            if (population / jobs >= City.imbalanceRatio) HighPopulation();
            if (jobs / population >= City.imbalanceRatio) LowPopulation();
        }
        if (day.funds <= City.brokeFunds) PlayerIsBroke();
        if (!day.hasSanitation && TutorialManager.instance is { hasShownRoadTutorial: true }) NoSanitation();
    }

    public void BuildingAbandoned(LiveBuilding building) => AbandonText();

    public void CostOfLivingHigh(LiveBuilding building) => HighCostOfLiving();

    internal static void ResetStatics() => instance = null;
}
