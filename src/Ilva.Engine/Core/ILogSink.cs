namespace Ilva.Engine;

/// <summary>Receives every log line whose level is switched on.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
