using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Services;

namespace BrickSlide.Game;

/// <summary>The outside services of the game, registered on the world by the host.</summary>
public sealed class GameServices
{
    public required SettingsStore Store { get; init; }
    public required AnalyticsSender Analytics { get; init; }
    public required IVideoAds VideoAds { get; init; }
    public required IAdNetwork AdNetwork { get; init; }
    public required INotificationScheduler Notifications { get; init; }
    /// <summary>
    /// The web address of the privacy policy (an absolute http or https address), or null when none is set up:
    /// the policy ships with the game, and a made-up address would only open a browser on an error page.
    /// </summary>
    public string? PrivacyPolicyUrl { get; init; }
}

/// <summary>A behaviour of the game: reaches the store, analytics and ads of its world.</summary>
public abstract class GameBehaviour : Behaviour
{
    private GameServices? _services;
    protected GameServices Services => _services ??= World.Service<GameServices>();
    protected SettingsStore Store => Services.Store;
    protected AnalyticsSender Analytics => Services.Analytics;
    protected ILog Log => World.Log;

    /// <summary>The wall clock's moment, in the local offset that stored moments are written with.</summary>
    protected DateTimeOffset LocalNow => World.Clock.GetLocalNow();

    /// <summary>The time zone in which a stored moment of the older local form was written.</summary>
    protected TimeZoneInfo LocalZone => World.Clock.LocalTimeZone;

    /// <summary>"Level" + the stored level number, as level-named events are called.</summary>
    protected string LevelName => "Level" + Store.GetInt(StoreKeys.level).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected bool NetworkReachable => World.Platform.internetReachability != NetworkReachability.NotReachable;
}
