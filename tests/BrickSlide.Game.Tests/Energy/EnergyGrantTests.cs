using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Energy;

/// <summary>Every way the game grants energy, held to the stored capacity and to its own effect on the countdown.</summary>
public class EnergyGrantTests
{
    [Theory]
    // grant, energy (null: none stored), capacity, energy after, countdown after (null: not looked at)
    [InlineData("offer 2", 90, 100f, 100, 30f)] // the stored capacity, not a fixed 50
    [InlineData("offer 1", 60, 50f, 60, 30f)] // above a lowered capacity: a grant takes nothing away
    [InlineData("welcome back", 60, 50f, 60, 30f)]
    [InlineData("gold", 45, 50f, 50, 12f)]
    [InlineData("welcome back", -7, 50f, 15, 30f)] // a damaged energy counts as 0
    [InlineData("offer 1", int.MaxValue - 5, 3e9f, int.MaxValue, 30f)] // no wrap below 0 at the integer limit
    [InlineData("welcome back", int.MaxValue - 5, 3e9f, int.MaxValue, 30f)]
    [InlineData("offer 2", -7, 50f, 20, 12f)]
    [InlineData("clock", 50, 50.5f, 50, null)] // whole units only: half a unit of room is no room
    [InlineData("first launch", null, 30f, 30, null)]
    public void A_grant_stays_within_the_stored_capacity(string grant, int? turns, float capacity, int after, float? countdown)
    {
        using var a = new AdScene(turns: turns ?? 0, gold: 1, seed: s =>
        {
            s.SetFloat(StoreKeys.MaxCapacity, capacity);
            if (turns is null) s.DeleteKey(StoreKeys.Turns);
        });
        Gameplay.MovesTimer = 12;
        switch (grant)
        {
            case "offer 1" or "offer 2":
                a.Buttons.GetNoOfEnergies(grant == "offer 1" ? 1 : 2);
                a.Watch();
                break;
            case "welcome back":
                a.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!.HandleShowResult(ShowResult.Finished);
                break;
            case "gold":
                a.Features.Spend1GoldToGet10Energy();
                break;
            case "clock":
                a.Game.Host.Run(12.1f);
                break;
        }

        Assert.Equal(after, a.Turns);
        if (countdown is { } c) Assert.Equal(c, Gameplay.MovesTimer, 0.2f);
    }
}
