namespace BrickSlide.Engine;

/// <summary>The engine's log: diagnostics for players' bug reports and for tests.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

public enum LogLevel { Info, Warning, Error }

/// <summary>Keeps every line in memory; tests read it and strict mode fails on errors.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public event Action<LogLevel, string>? Written;
    public void Info(string message) => Add(LogLevel.Info, message);
    public void Warning(string message) => Add(LogLevel.Warning, message);
    public void Error(string message) => Add(LogLevel.Error, message);
    private void Add(LogLevel level, string message)
    {
        _lines.Add((level, message));
        Written?.Invoke(level, message);
    }
}
