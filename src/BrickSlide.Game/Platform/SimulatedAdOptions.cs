namespace BrickSlide.Game.Platform;

/// <summary>How the simulated ad services behave. Times are in seconds of real time (they run while paused).</summary>
public sealed class SimulatedAdOptions
{
    /// <summary>Chance that a load or readiness attempt finds an ad, from 0 to 1.</summary>
    public double FillRate { get; init; } = 0.9;
    /// <summary>Every load fails with "No network connection".</summary>
    public bool Offline { get; init; }
    /// <summary>Also count as offline whenever the platform reports no network reachability.</summary>
    public bool FollowReachability { get; init; } = true;
    public double LoadSeconds { get; init; } = 1.0;
    /// <summary>How long after a failed attempt a placement of the video service tries again.</summary>
    public double RetrySeconds { get; init; } = 5.0;
    public double RewardedSeconds { get; init; } = 5.0;
    public double InterstitialSeconds { get; init; } = 3.0;
    /// <summary>Seed of the fill decisions and of the advertised products.</summary>
    public int Seed { get; init; } = 20_240_601;
    /// <summary>Placements of the video service; the first one is its default placement.</summary>
    public IReadOnlyList<string> Placements { get; init; } = [SimulatedAdService.DefaultPlacement, SimulatedAdService.RewardedPlacement];
    /// <summary>Placements shown as rewarded videos (skippable, with a reward at the end).</summary>
    public IReadOnlyList<string> RewardedPlacements { get; init; } = [SimulatedAdService.RewardedPlacement];
    public string RewardType { get; init; } = "Reward";
    public double RewardAmount { get; init; } = 1;
}

/// <summary>One load request as the network received it, for checking how requests are built.</summary>
public sealed record LoggedAdRequest(string Format, string UnitId, IReadOnlyDictionary<string, string> Extras, double RealTime);
