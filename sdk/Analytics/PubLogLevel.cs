/*
 * Sets how much PubLog writes; it compares the numbers, so order matters.
 */
namespace Orbline.Sdk.Analytics;

public enum PubLogLevel
{
    ERROR = 0,
    WARNING = 1,
    DEBUG = 2,
}
