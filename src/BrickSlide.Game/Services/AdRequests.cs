using BrickSlide.Game.Platform;

namespace BrickSlide.Game.Services;

/// <summary>The one rule every ad request follows.</summary>
public static class AdRequests
{
    /// <summary>No targeting and no extras, except "npa" = "1" while the player has declined personalised ads.</summary>
    public static AdRequest Build(SettingsStore store)
    {
        var request = new AdRequest();
        if (store.HasKey(StoreKeys.personaliseAds) && store.GetInt(StoreKeys.personaliseAds) == 0) request.AddExtra("npa", "1");
        return request;
    }
}
