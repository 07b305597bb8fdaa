using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.App;

/// <summary>
/// For the benchmarks only (<c>--bench N</c>): times every frame from the moment the city is asked
/// for, notes when it becomes playable, then shows it from the widest view and times N more frames.
/// The window runs without its frame cap meanwhile, so the times are what a frame costs, not what
/// the cap allows. The figures go to standard output as lines starting with "bench ".
/// </summary>
public sealed class BenchRun
{
    /// <summary>Frames left to settle after the view changes, before the timed ones.</summary>
    const int SettleFrames = 30;
    /// <summary>Frames the start screen, then the slot list, show before the next step when the city is opened from the slot list.</summary>
    const int MenuFrames = 30;
    /// <summary>A frame of the load longer than this is listed by number.</summary>
    const double SlowLoadFrameMs = 20.0;

    readonly int framesToTime;
    readonly (int x, int z)? look;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly List<double> loadFrames = new();
    readonly List<double> timedFrames = new();
    // The frames between the end of the load and the timed ones: the first of play.
    readonly List<double> firstPlayFrames = new();
    double loadAskedAt = -1, playableAt = -1, lastFrameStart = -1, windowFirstFrameMs = -1;
    // The frame in which the city became playable is still a frame of the load: it ends the load's work.
    bool lastLoadFrameRunning;
    int settleLeft = SettleFrames;
    bool viewSet;
    int? slotToOpen;
    int menuFrames;

    public BenchRun(int framesToTime, (int x, int z)? look)
    {
        this.framesToTime = framesToTime;
        this.look = look;
    }

    /// <summary>All timed frames are in, or the run cannot go on: the game may stop.</summary>
    public bool Done => timedFrames.Count >= framesToTime || Failure is not null;

    /// <summary>Why the run could not go on, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The city in <paramref name="slot"/> is opened as a player opens it: the start screen shows,
    /// then the slot list, and its card is chosen; time to playable counts from the choice.
    /// </summary>
    public void LoadFromSlotList(int slot) => slotToOpen = slot;

    /// <summary>
    /// Call just before the city is asked for, after the window's first frame: time to playable, and
    /// the load's first frame, count from here. A player's window has shown its start screens by then.
    /// </summary>
    public void LoadAsked()
    {
        loadAskedAt = clock.Elapsed.TotalMilliseconds;
        if (windowFirstFrameMs < 0 && lastFrameStart >= 0) windowFirstFrameMs = loadAskedAt - lastFrameStart;
        lastFrameStart = loadAskedAt;
    }

    /// <summary>On the menus' frames: opens the slot list, then chooses the slot's card.</summary>
    void DriveMenus(int slot)
    {
        menuFrames++;
        // As the main menu's Load button does.
        if (menuFrames == MenuFrames) PanelManager.instance?.StartChange(PanelID.LoadCity, false, true);
        if (menuFrames < 2 * MenuFrames) return;
        var card = Runtime.Current?.Scene.FindAll<CityButton>().FirstOrDefault(c => c.index == slot && c.hasSlot);
        if (card is null)
        {
            slotToOpen = null;
            Failure = $"The slot list shows no city in slot {slot}.";
            return;
        }
        // As a player does, once the card shows its city's details.
        if (card.Reading) return;
        slotToOpen = null;
        LoadAsked();
        card.SelectCity();
        if (!CityLifecycle.IsLoading) Failure = $"The city in slot {slot} did not start to load: {CityLifecycle.LastLoadError}";
    }

    public IBackend Wrap(IBackend inner) => new TimingBackend(inner, this);

    void FrameBegins()
    {
        double now = clock.Elapsed.TotalMilliseconds;
        if (lastFrameStart >= 0) FrameEnded(now - lastFrameStart);
        lastFrameStart = now;
    }

    void FrameEnded(double ms)
    {
        if (loadAskedAt < 0)
        {
            if (windowFirstFrameMs < 0) windowFirstFrameMs = ms;
            return;
        }
        if (playableAt < 0 || lastLoadFrameRunning)
        {
            loadFrames.Add(ms);
            lastLoadFrameRunning = false;
            return;
        }
        if (!viewSet || settleLeft > 0)
        {
            firstPlayFrames.Add(ms);
            return;
        }
        if (timedFrames.Count < framesToTime) timedFrames.Add(ms);
    }

    /// <summary>After a frame is shown: is the city playable yet, and is the view in place.</summary>
    void FramePresented()
    {
        if (loadAskedAt < 0)
        {
            if (slotToOpen is int slot) DriveMenus(slot);
            return;
        }
        if (playableAt < 0)
        {
            if (!CityLifecycle.IsCityRunning || CityLifecycle.IsLoading) return;
            playableAt = clock.Elapsed.TotalMilliseconds;
            lastLoadFrameRunning = true;
        }
        // Held every frame, so a camera move the game starts after the load cannot shift the view.
        SetWidestView();
        if (!viewSet)
        {
            viewSet = true;
            return;
        }
        if (settleLeft > 0) settleLeft--;
    }

    void SetWidestView()
    {
        var logic = GameLogic.instance;
        if (Camera.Main is { } cam && logic is not null) cam.Fov = logic.zoomMax;
        if (look is { } cell && logic?.camTrans is { } rig) rig.position = new Vector3(cell.x, 0f, cell.z);
    }

    /// <summary>Writes the figures, one line each.</summary>
    public void Report(TextWriter to)
    {
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        to.WriteLine($"bench window-first-frame-ms {F(windowFirstFrameMs)}");
        to.WriteLine($"bench load-ms {F(playableAt >= 0 ? playableAt - loadAskedAt : -1)}");
        to.WriteLine($"bench load-frames {loadFrames.Count}");
        to.WriteLine($"bench load-longest-frame-ms {F(loadFrames.Count > 0 ? loadFrames.Max() : 0)}");
        // Which frames of the load ran long, counted from the first after the city was asked for.
        to.WriteLine("bench load-slow-frames " + string.Join(' ', loadFrames.Select((ms, i) => (ms, i)).Where(f => f.ms > SlowLoadFrameMs).Select(f => f.i.ToString(CultureInfo.InvariantCulture) + ":" + F(f.ms))));
        to.WriteLine($"bench first-play-frames {firstPlayFrames.Count}");
        to.WriteLine($"bench first-play-longest-frame-ms {F(firstPlayFrames.Count > 0 ? firstPlayFrames.Max() : 0)}");
        to.WriteLine($"bench frame-ms {string.Join(' ', timedFrames.Select(F))}");
        using var self = Process.GetCurrentProcess();
        to.WriteLine($"bench rss-bytes {self.WorkingSet64.ToString(CultureInfo.InvariantCulture)}");
        to.WriteLine($"bench peak-rss-bytes {self.PeakWorkingSet64.ToString(CultureInfo.InvariantCulture)}");
        to.WriteLine($"bench managed-bytes {GC.GetTotalMemory(false).ToString(CultureInfo.InvariantCulture)}");
    }

    sealed class TimingBackend : IBackend
    {
        readonly IBackend inner;
        readonly BenchRun run;

        public TimingBackend(IBackend inner, BenchRun run)
        {
            this.inner = inner;
            this.run = run;
        }

        public bool Draws => inner.Draws;
        public ITextMeasure Text => inner.Text;
        public IAudioBackend Audio => inner.Audio;
        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
        public IPictureSource? Pictures => inner.Pictures;

        public void BeginFrame(InputFrame into, out float realDt, out int screenWidth, out int screenHeight)
        {
            run.FrameBegins();
            inner.BeginFrame(into, out realDt, out screenWidth, out screenHeight);
        }

        public void Present(FrameDrawList list)
        {
            inner.Present(list);
            run.FramePresented();
        }

        public void Dispose() => inner.Dispose();
    }
}
