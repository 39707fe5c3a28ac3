/*
 * Tells operating systems apart by value; an unset field reads as Linux, which is zero.
 */
namespace Motor;

public enum PlatformKind
{
    Linux,
    Windows,
    MacOS,
    Android,
    IOS,
}
