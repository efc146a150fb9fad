using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// The game's log. A level that is switched off costs nothing: interpolated messages are
/// never formatted for it (see the handler types below).
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> m_sinks = new();
    private readonly bool[] m_enabled = { true, true, true };

    public void AddSink(ILogSink sink) => m_sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => m_sinks.Remove(sink);

    public bool IsEnabled(LogLevel level) => m_enabled[(int)level];

    public void SetEnabled(LogLevel level, bool enabled) => m_enabled[(int)level] = enabled;

    public void Write(LogLevel level, string message)
    {
        if (!m_enabled[(int)level])
        {
            return;
        }
        for (int i = 0; i < m_sinks.Count; i++)
        {
            m_sinks[i].Write(level, message);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Info([InterpolatedStringHandlerArgument("")] ref InfoHandler message)
    {
        if (message.Enabled)
        {
            Write(LogLevel.Info, message.ToStringAndClear());
        }
    }

    public void Warning([InterpolatedStringHandlerArgument("")] ref WarningHandler message)
    {
        if (message.Enabled)
        {
            Write(LogLevel.Warning, message.ToStringAndClear());
        }
    }

    public void Error([InterpolatedStringHandlerArgument("")] ref ErrorHandler message)
    {
        if (message.Enabled)
        {
            Write(LogLevel.Error, message.ToStringAndClear());
        }
    }

    [InterpolatedStringHandler]
    public ref struct InfoHandler
    {
        private DefaultInterpolatedStringHandler m_inner;

        public InfoHandler(int literalLength, int formattedCount, Log log, out bool enabled)
        {
            Enabled = enabled = log.IsEnabled(LogLevel.Info);
            m_inner = enabled
                ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture)
                : default;
        }

        public bool Enabled { get; }
        public void AppendLiteral(string s) => m_inner.AppendLiteral(s);
        public void AppendFormatted<T>(T value) => m_inner.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => m_inner.AppendFormatted(value, format);
        public void AppendFormatted(string? value) => m_inner.AppendFormatted(value);
        public string ToStringAndClear() => m_inner.ToStringAndClear();
    }

    [InterpolatedStringHandler]
    public ref struct WarningHandler
    {
        private DefaultInterpolatedStringHandler m_inner;

        public WarningHandler(int literalLength, int formattedCount, Log log, out bool enabled)
        {
            Enabled = enabled = log.IsEnabled(LogLevel.Warning);
            m_inner = enabled
                ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture)
                : default;
        }

        public bool Enabled { get; }
        public void AppendLiteral(string s) => m_inner.AppendLiteral(s);
        public void AppendFormatted<T>(T value) => m_inner.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => m_inner.AppendFormatted(value, format);
        public void AppendFormatted(string? value) => m_inner.AppendFormatted(value);
        public string ToStringAndClear() => m_inner.ToStringAndClear();
    }

    [InterpolatedStringHandler]
    public ref struct ErrorHandler
    {
        private DefaultInterpolatedStringHandler m_inner;

        public ErrorHandler(int literalLength, int formattedCount, Log log, out bool enabled)
        {
            Enabled = enabled = log.IsEnabled(LogLevel.Error);
            m_inner = enabled
                ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture)
                : default;
        }

        public bool Enabled { get; }
        public void AppendLiteral(string s) => m_inner.AppendLiteral(s);
        public void AppendFormatted<T>(T value) => m_inner.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => m_inner.AppendFormatted(value, format);
        public void AppendFormatted(string? value) => m_inner.AppendFormatted(value);
        public string ToStringAndClear() => m_inner.ToStringAndClear();
    }
}
