/*
 * Order matters: LogOutput writes out at once from Warning upwards.
 */
namespace Cenyuan.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
