namespace BrickSlide.Game.Platform;

/// <summary>A banner of the simulated network: on screen from its first successful load until destroyed.</summary>
public sealed class SimulatedBannerView : IBannerView
{
    private readonly SimulatedAdService _service;
    private bool _loading;

    internal SimulatedBannerView(SimulatedAdService service, string unitId, AdSize size, AdPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool destroyed { get; private set; }
    /// <summary>Which made-up product the strip advertises.</summary>
    internal int Product { get; private set; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    // Taps on a banner would also reach the game under it, so banners here are not clickable: they never open,
    // close or leave the application.
    public event EventHandler? OnAdOpening { add { } remove { } }
    public event EventHandler? OnAdClosed { add { } remove { } }
    public event EventHandler? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdRequest request)
    {
        if (destroyed || _service.Refuses("a banner")) return;
        _service.LogRequest("banner", UnitId, request);
        if (_loading) return;
        _loading = true;
        _service.After(_service.Options.LoadSeconds, () =>
        {
            _loading = false;
            if (destroyed) return;
            string? failure = _service.TryFill();
            if (failure is null)
            {
                Product = _service.NextProduct(AdArt.ProductCount);
                _service.ShowBanner(this);
                _service.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                _service.Post(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
            }
        });
    }

    public void Destroy()
    {
        destroyed = true;
        _service.HideBanner(this);
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
    }
}
