/*
 * Sorts log messages; MotorLog prints Assert with the same prefix as Error.
 */
namespace Motor;

public enum LogKind
{
    Error,
    Assert,
    Warning,
    Info,
    Exception,
}
