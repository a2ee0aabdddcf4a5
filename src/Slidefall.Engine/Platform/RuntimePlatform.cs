/*
 * Tells desktop, Android and iPhone runs apart; Desktop is the default value.
 */
namespace Slidefall.Engine.Platform;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhonePlayer,
}
