/*
 * Filters log lines by level and hands the enabled ones to each sink in the order the sinks were
 * added. Plain strings go straight to Write; interpolated strings first pass through a handler
 * typed by level, which asks this log whether to build any text. Both paths end in the same level
 * check, and all switches live in one array indexed by the level's number.
 */
using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// The game's log. A level that is switched off costs nothing: interpolated messages are
/// never formatted for it (see <see cref="Handler{TLevel}"/>). Debug is off unless switched on.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> m_sinks = new();
    /// <summary>
    /// Indexed by LogLevel's value: debug, info, warning, error. A new or renumbered level must be
    /// matched here, or the lookups go wrong or out of range.
    /// </summary>
    private readonly bool[] m_enabled = { false, true, true, true };

    public void AddSink(ILogSink sink) => m_sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => m_sinks.Remove(sink);

    public bool IsEnabled(LogLevel level) => m_enabled[(int)level];

    public void SetEnabled(LogLevel level, bool enabled) => m_enabled[(int)level] = enabled;

    /// <summary>Shows this level and every one above it, and nothing below.</summary>
    public void SetMinimumLevel(LogLevel minimum)
    {
        for (int i = 0; i < m_enabled.Length; i++)
        {
            // Warning has the value 2, so it gives false, false, true, true. Every earlier
            // SetEnabled choice is overwritten.
            m_enabled[i] = i >= (int)minimum;
        }
    }

    public void Write(LogLevel level, string message)
    {
        // Catches plain strings and direct calls; their text was already built by the caller,
        // unlike a handler's.
        if (!m_enabled[(int)level])
        {
            return;
        }
        for (int i = 0; i < m_sinks.Count; i++)
        {
            m_sinks[i].Write(level, message);
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// The empty argument name stands for the receiver: the compiler passes this Log to the
    /// handler's constructor, which needs it to look up the level.
    /// </summary>
    public void Debug([InterpolatedStringHandlerArgument("")] ref Handler<DebugLevel> message) => Write(ref message);

    public void Info([InterpolatedStringHandlerArgument("")] ref Handler<InfoLevel> message) => Write(ref message);

    public void Warning([InterpolatedStringHandlerArgument("")] ref Handler<WarningLevel> message) => Write(ref message);

    public void Error([InterpolatedStringHandlerArgument("")] ref Handler<ErrorLevel> message) => Write(ref message);

    private void Write<TLevel>(ref Handler<TLevel> message) where TLevel : ILevel
    {
        // A disabled handler holds no text and an unprepared inner handler, so it must not be
        // read.
        if (message.Enabled)
        {
            Write(TLevel.Level, message.ToStringAndClear());
        }
    }

    /// <summary>Names a level at compile time, so that each level's handler knows whether to format at all.</summary>
    public interface ILevel
    {
        /// <summary>
        /// Static, so the handler reads the level from its type argument without needing an
        /// instance.
        /// </summary>
        static abstract LogLevel Level { get; }
    }

    public readonly struct DebugLevel : ILevel
    {
        public static LogLevel Level => LogLevel.Debug;
    }

    public readonly struct InfoLevel : ILevel
    {
        public static LogLevel Level => LogLevel.Info;
    }

    public readonly struct WarningLevel : ILevel
    {
        public static LogLevel Level => LogLevel.Warning;
    }

    public readonly struct ErrorLevel : ILevel
    {
        public static LogLevel Level => LogLevel.Error;
    }

    /// <summary>
    /// When the constructor reports false, the compiler's generated code skips the Append calls and
    /// does not evaluate the expressions in the braces. Keep side effects out of log messages for
    /// that reason.
    /// </summary>
    [InterpolatedStringHandler]
    public ref struct Handler<TLevel>
        where TLevel : ILevel
    {
        private DefaultInterpolatedStringHandler m_inner;

        public Handler(int literalLength, int formattedCount, Log log, out bool enabled)
        {
            Enabled = enabled = log.IsEnabled(TLevel.Level);
            // The invariant culture keeps numbers alike on every machine. The default value avoids
            // renting a buffer for a line nobody will see.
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
