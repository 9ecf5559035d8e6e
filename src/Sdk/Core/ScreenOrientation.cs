/*
 * Names the screen orientations; Unknown is zero, so an unset value reads as Unknown.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Orientation of the screen.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
