namespace Ilva.Engine;

/// <summary>
/// How much a log line matters. Debug is for lines that come every frame or every step (off
/// unless asked for); info tells the story of what happened; warning and error need attention.
/// </summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
