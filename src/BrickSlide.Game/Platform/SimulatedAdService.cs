using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Platform;

/// <summary>
/// Our stand-in for the two outside ad services: <see cref="VideoAds"/> (placements) and <see cref="AdNetwork"/>
/// (rewarded video, interstitials, banners). They share one full-window <see cref="Overlay"/>, one clock (real
/// time, so loads finish while the game is paused) and one seeded source of fill decisions. Every answer reaches
/// its asker through <see cref="World.Post"/>, never from inside the call that asked.
/// </summary>
public sealed class SimulatedAdService
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const string OfflineMessage = "No network connection";
    public const string NoFillMessage = "No fill";
    /// <summary>Load requests kept for looking back: every scene with ads asks again, so a long session must not keep them all.</summary>
    public const int RequestsKept = 100;

    private readonly List<(double At, long Order, Action Run)> _timers = [];
    private readonly List<LoggedAdRequest> _requests = [];
    private readonly List<SimulatedBannerView> _banners = [];
    private readonly Random _random;
    private long _timerOrder;

    public SimulatedAdService(World world, SimulatedAdOptions? options = null)
    {
        World = world;
        Options = options ?? new SimulatedAdOptions();
        Offline = Options.Offline;
        FillRate = Options.FillRate;
        _random = new Random(Options.Seed);
        Overlay = new AdOverlay(world, this);
        // The overlay is also what advances the loads, so the service is useless without it.
        world.AddOverlay(Overlay);
        VideoAds = new SimulatedVideoAds(this);
        AdNetwork = new SimulatedAdNetwork(this);
    }

    public World World { get; }
    public SimulatedAdOptions Options { get; }
    public SimulatedVideoAds VideoAds { get; }
    public SimulatedAdNetwork AdNetwork { get; }
    /// <summary>Draws the showing ad and the banners, reads the player's presses on it.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>Loads fail with <see cref="OfflineMessage"/> while set; tests and the debug menu may flip it.</summary>
    public bool Offline { get; set; }
    public double FillRate { get; set; }

    /// <summary>The latest load requests the network received (at most <see cref="RequestsKept"/>), oldest first.</summary>
    public IReadOnlyList<LoggedAdRequest> Requests => _requests;
    /// <summary>Banners loaded and not destroyed: the ones on screen.</summary>
    public IReadOnlyList<SimulatedBannerView> VisibleBanners => _banners;

    /// <summary>How much of the bottom of a play area of <paramref name="size"/> pixels a shown banner covers.</summary>
    public float BottomBannerHeight(Vector2 size)
    {
        float h = 0;
        for (int i = 0; i < _banners.Count; i++)
            if (_banners[i].Position != AdPosition.Top) h = MathF.Max(h, size.Y - BannerArt.Bounds(size, _banners[i].Size, _banners[i].Position).y);
        return h;
    }

    internal double Now => World.Time.realtimeSinceStartup;
    internal ILog Log => World.Log;

    /// <summary>
    /// Whether the game may ask for ads now; while it says no, loads and initialisations are refused before they reach
    /// the network (no request, no answer). Null allows everything.
    /// </summary>
    public Func<bool>? RequestsAllowed { get; set; }

    private bool _refusalLogged;

    /// <summary>True when <paramref name="what"/> must not be asked for now; said in the log once.</summary>
    internal bool Refuses(string what)
    {
        if (RequestsAllowed is null || RequestsAllowed()) return false;
        if (!_refusalLogged)
        {
            _refusalLogged = true;
            Log.Info($"Ads: {what} not requested, and none will be until the player agrees to the privacy policy");
        }
        return true;
    }

    public bool IsOffline =>
        Offline || (Options.FollowReachability && World.Platform.internetReachability == NetworkReachability.NotReachable);

    internal void LogRequest(string format, string unitId, AdRequest request)
    {
        if (_requests.Count >= RequestsKept) _requests.RemoveAt(0);
        _requests.Add(new LoggedAdRequest(format, unitId, new Dictionary<string, string>(request.Extras), Now));
    }

    /// <summary>Decides one load: null when an ad was found, else the failure message.</summary>
    internal string? TryFill()
    {
        if (IsOffline) return OfflineMessage;
        return _random.NextDouble() < FillRate ? null : NoFillMessage;
    }

    internal int NextProduct(int count) => _random.Next(count);

    internal void After(double seconds, Action run) => _timers.Add((Now + seconds, _timerOrder++, run));

    internal void Post(Action action) => World.Post(action);

    internal void ShowBanner(SimulatedBannerView banner)
    {
        if (!_banners.Contains(banner)) _banners.Add(banner);
    }

    internal void HideBanner(SimulatedBannerView banner) => _banners.Remove(banner);

    /// <summary>Runs the timers that are due; called every frame by the overlay, paused or not.</summary>
    internal void Tick()
    {
        if (_timers.Count == 0) return;
        // A small tolerance, since frame times summed in floating point land just short of whole seconds.
        double now = Now + 1e-6;
        // Most frames nothing is due: find that out without allocating.
        bool any = false;
        foreach (var t in _timers)
        {
            if (t.At <= now)
            {
                any = true;
                break;
            }
        }
        if (!any) return;
        RunDue(now);
    }

    // Apart from Tick, so that the lambdas' captured time is only allocated when a timer is due.
    private void RunDue(double now)
    {
        var due = _timers.Where(t => t.At <= now).OrderBy(t => t.At).ThenBy(t => t.Order).ToList();
        _timers.RemoveAll(t => t.At <= now);
        foreach (var t in due)
        {
            try { t.Run(); }
            catch (Exception e) { Log.Error($"Ad service timer failed: {e}"); }
        }
    }
}
