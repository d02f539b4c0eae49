/*
 * Numbers the debug levels in rising order, so they can be compared.
 */
namespace Kestrel;

public enum DebugLevel
{
    None = 0,
    Errors = 1,
    Warnings = 2,
    Notice = 3,
    AllInternal = 4,
}
