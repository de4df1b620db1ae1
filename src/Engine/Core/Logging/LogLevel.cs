/*
 * Grades a log line, so that sinks can route or label it.
 */
namespace ReelRally.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
