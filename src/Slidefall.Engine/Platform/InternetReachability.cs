/*
 * Separates carrier from local-area connections; NotReachable is the enum's default value.
 */
namespace Slidefall.Engine.Platform;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}
