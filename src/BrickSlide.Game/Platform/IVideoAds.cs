namespace BrickSlide.Game.Platform;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>The placement-based video-ad service. Results arrive on the main loop.</summary>
public interface IVideoAds
{
    bool isInitialized { get; }
    void Initialize(string gameId, bool testMode);
    /// <summary>Whether the default placement can show now.</summary>
    bool IsReady();
    bool IsReady(string placementId);
    /// <summary>Shows the default placement, with no result reported.</summary>
    void Show();
    /// <summary>Shows a placement; <paramref name="resultCallback"/> answers this showing only.</summary>
    void Show(string placementId, Action<ShowResult> resultCallback);
    /// <summary>Consent the player gave, for example ("gdpr.consent", true).</summary>
    void SetMetaData(string key, bool value);
}
