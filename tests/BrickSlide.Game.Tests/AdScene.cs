using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests;

/// <summary>The puzzle scene with its ad services loaded, and the events sent since a mark as short lines.</summary>
public sealed class AdScene : IDisposable
{
    public AdScene(int level = 7, int turns = 40, int gold = 0, double fill = 1.0, bool introduced = true, Action<SettingsStore>? seed = null)
    {
        Game = new GameHarness(adFill: fill, seed: s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,v10_3v,h24", level, turns)(s);
            s.SetFloat(StoreKeys.MaxCapacity, 50);
            s.SetString(StoreKeys.playingFirstTime, "no");
            s.SetInt(StoreKeys.goldCoins, gold);
            if (introduced)
            {
                s.SetString(StoreKeys.boostFirstTime, "No");
                s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
            }
            else s.DeleteKey(StoreKeys.BoostFeatureIntroduce);
            seed?.Invoke(s);
        });
        LevelsAssigningThings.welcomebackCounter = 1;
        Game.Host.Step();
        // Every ad has loaded after its one-second load.
        Game.Host.Run(1.2f);
    }

    public GameHarness Game { get; }
    public World World => Game.World;
    public SettingsStore Store => Game.Store;
    public AdOverlay Overlay => Game.App.Ads.Overlay;
    public ButtonFunctionsScript Buttons => World.Find("Main Camera")!.GetComponent<ButtonFunctionsScript>()!;
    public NewFeaturesScript Features => World.Find("NewFeatures")!.GetComponent<NewFeaturesScript>()!;
    public Gameplay Gameplay => Game.Gameplay;
    public int Turns => Store.GetInt(StoreKeys.Turns);
    public int Gold => Store.GetInt(StoreKeys.goldCoins);

    private int _mark;

    /// <summary>Forgets the events so far: <see cref="Events"/> lists only later ones.</summary>
    public void Mark() => _mark = Game.Events.Events.Count;

    /// <summary>Each event since the mark as "Name key=value …", keys in the order they were sent.</summary>
    public IReadOnlyList<string> Events => [.. Game.Events.Events.Skip(_mark).Select(Line)];

    public static string Line(AnalyticsEvent e) =>
        string.Join(" ", new[] { e.Name }.Concat(e.Data.Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, CultureInfo.InvariantCulture))));

    /// <summary>Watches the ad on screen to the end, then lets its results arrive.</summary>
    public void Watch()
    {
        Assert.True(Overlay.IsShowing, "no ad is showing");
        Overlay.FinishCountdown();
        Overlay.PressClose();
        Game.Host.Frames(3);
    }

    public void Skip()
    {
        Assert.True(Overlay.IsShowing, "no ad is showing");
        Overlay.PressSkip();
        Game.Host.Frames(3);
    }

    /// <summary>Leaves the video service with no rewarded video while the network's stays loaded.</summary>
    public void EmptyVideoAds()
    {
        Game.App.Ads.FillRate = 0;
        Game.App.Ads.VideoAds.Show(RewardedVideoOffer.Placement, _ => { });
        Overlay.PressSkip();
        Game.Host.Frames(2);
        Assert.False(Game.App.Ads.VideoAds.IsReady(RewardedVideoOffer.Placement));
        Assert.True(Game.App.Ads.AdNetwork.RewardBasedVideo.IsLoaded());
    }

    public void Dispose() => Game.Dispose();
}
