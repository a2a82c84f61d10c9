using IronLine.Engine.Core;

namespace IronLine.Game.Tests.Core;

/// <summary>Collects log lines while alive and puts the previous sink back afterwards.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = (level, line) => Lines.Add((level, line));
    }

    /// <summary>The lines of one level, in order.</summary>
    public List<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Line).ToList();

    public void Dispose() => Log.Sink = _previous;
}
