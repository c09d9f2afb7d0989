using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Services;

/// <summary>Which source a rewarded-video request ended up using.</summary>
public enum RewardedSource
{
    /// <summary>Nothing could show; the screen's own fallback ran.</summary>
    None,
    VideoAds,
    AdNetwork,
    /// <summary>Neither video was ready and the screen's loaded interstitial was shown instead.</summary>
    Interstitial,
    /// <summary>A showing of this screen is still on its way, or an ad covers the game: the press is ignored.</summary>
    Busy,
}

/// <summary>
/// What one screen shows a rewarded video for: its ad context label, its handlers (which grant its reward and open
/// its panels) and what it tries after the two videos.
/// </summary>
public sealed class RewardedVideoRequest
{
    /// <summary>Set as <see cref="Gameplay.VideoAdOnButton"/> before anything is shown; null leaves the label alone.</summary>
    public string? ContextLabel { get; init; }
    /// <summary>The <see cref="IVideoAds"/> result callback of the screen.</summary>
    public required Action<ShowResult> VideoAdsResult { get; init; }
    /// <summary>Attached to the shared rewarded video for this showing only.</summary>
    public EventHandler? Loaded { get; init; }
    public EventHandler<AdFailedToLoadEventArgs>? FailedToLoad { get; init; }
    public EventHandler? Closed { get; init; }
    public EventHandler<Reward>? Rewarded { get; init; }
    /// <summary>Third in line after both videos (the screen's own interstitial, found at the press); null tries none.</summary>
    public Func<IInterstitialAd?>? Interstitial { get; init; }
    /// <summary>Runs when nothing at all could be shown.</summary>
    public Action? NoVideo { get; init; }
}

/// <summary>
/// The one way every screen shows a rewarded video: the video service's "rewardedVideo" placement first, then the
/// shared network video (with the screen's handlers attached for that showing), then the screen's fallback.
/// A showing is rewarded at most once, only while the screen that asked for it is still there, and a press while
/// one of its showings is on its way does nothing, so double presses cannot pay twice.
/// </summary>
public sealed class RewardedVideoOffer
{
    public const string Placement = "rewardedVideo";

    private readonly World _world;
    private readonly IVideoAds _videoAds;
    private readonly RewardedVideoClient _client;
    private readonly string _owner;
    private Showing? _current;

    public RewardedVideoOffer(World world, IVideoAds videoAds, RewardedVideoClient client)
    {
        _world = world;
        _videoAds = videoAds;
        _client = client;
        _owner = client.Owner;
    }

    /// <summary>A showing of this offer has started and its result has not arrived yet.</summary>
    public bool InFlight => _current is not null;

    /// <summary>Either video could show now.</summary>
    public bool AnyVideoReady => _videoAds.IsReady(Placement) || _client.IsLoaded();

    /// <summary>
    /// Shows the first available source for <paramref name="screen"/>: the object whose removal (its scene unloaded)
    /// means nobody is rewarded any more.
    /// </summary>
    public RewardedSource Show(RewardedVideoRequest request, GameObject screen)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(screen);
        if (_current is not null || _world.isPaused)
        {
            _world.Log.Info($"Rewarded video for {_owner} not started: {(_current is not null ? "its last showing has not ended" : "an ad is on screen")}");
            return RewardedSource.Busy;
        }
        if (request.ContextLabel is not null) Gameplay.VideoAdOnButton = request.ContextLabel;

        if (_videoAds.IsReady(Placement))
        {
            var showing = _current = new Showing(this, request, screen);
            LevelsAssigningThings.avoidWelcomebackCounter = 1;
            _videoAds.Show(Placement, showing.OnVideoAdsResult);
            return RewardedSource.VideoAds;
        }
        if (_client.IsLoaded())
        {
            var showing = _current = new Showing(this, request, screen);
            LevelsAssigningThings.avoidWelcomebackCounter = 1;
            showing.Attach();
            _client.Show();
            // Showing an ad pauses the game at once; a video that did not come up answers nothing.
            if (!_world.isPaused)
            {
                _world.Log.Warning($"The network's rewarded video did not come up for {_owner}");
                showing.End();
                return RewardedSource.None;
            }
            return RewardedSource.AdNetwork;
        }
        if (request.Interstitial?.Invoke() is { } interstitial && interstitial.IsLoaded())
        {
            LevelsAssigningThings.avoidWelcomebackCounter = 1;
            interstitial.Show();
            return RewardedSource.Interstitial;
        }
        request.NoVideo?.Invoke();
        return RewardedSource.None;
    }

    /// <summary>One showing: forwards its results once to the screen that asked, while that screen exists.</summary>
    private sealed class Showing(RewardedVideoOffer offer, RewardedVideoRequest request, GameObject screen)
    {
        private bool _rewarded;
        private bool _ended;

        private bool ScreenGone
        {
            get
            {
                if (!screen.destroyed) return false;
                offer._world.Log.Info($"The rewarded video of {offer._owner} ended after its screen was gone; nobody is rewarded");
                return true;
            }
        }

        public void OnVideoAdsResult(ShowResult result)
        {
            if (_ended) return;
            End();
            if (!ScreenGone) request.VideoAdsResult(result);
        }

        public void Attach()
        {
            var c = offer._client;
            c.OnAdLoaded += OnLoaded;
            c.OnAdFailedToLoad += OnFailedToLoad;
            c.OnAdClosed += OnClosed;
            c.OnAdRewarded += OnRewarded;
        }

        public void End()
        {
            _ended = true;
            if (offer._current == this) offer._current = null;
            var c = offer._client;
            c.OnAdLoaded -= OnLoaded;
            c.OnAdFailedToLoad -= OnFailedToLoad;
            c.OnAdClosed -= OnClosed;
            c.OnAdRewarded -= OnRewarded;
        }

        private void OnLoaded(object? sender, EventArgs e)
        {
            if (!ScreenGone) request.Loaded?.Invoke(sender, e);
        }

        private void OnFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
        {
            if (!ScreenGone) request.FailedToLoad?.Invoke(sender, e);
        }

        private void OnRewarded(object? sender, Reward e)
        {
            if (_rewarded || _ended) return;
            _rewarded = true;
            if (!ScreenGone) request.Rewarded?.Invoke(sender, e);
        }

        private void OnClosed(object? sender, EventArgs e)
        {
            End();
            if (!ScreenGone) request.Closed?.Invoke(sender, e);
        }
    }
}
