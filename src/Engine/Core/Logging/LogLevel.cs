namespace ReelRally.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
