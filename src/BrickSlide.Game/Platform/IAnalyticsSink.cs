namespace BrickSlide.Game.Platform;

/// <summary>The outside analytics service: takes custom events; the game ignores the outcome and never retries.</summary>
public interface IAnalyticsSink
{
    /// <param name="name">The event name.</param>
    /// <param name="data">Text keys to values: texts, integers, or null.</param>
    void Send(string name, IReadOnlyDictionary<string, object?> data);
}
