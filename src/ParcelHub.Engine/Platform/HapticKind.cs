/*
 * Tags a HapticRequest with the sort of call it records.
 */
namespace ParcelHub.Engine;

public enum HapticKind
{
    Emphasis,
    Constant,
    Clip,
    OutputLevel,
    Stop,
}
