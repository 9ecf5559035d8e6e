/*
 * Turns the screen's pixel size into orientation, size and aspect values, with an event for each.
 * Awake takes the first reading without raising events, and LateUpdate compares each later frame
 * with the stored one. Subscribers therefore hear only of changes and read the starting state from
 * the properties.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Core;

/// <summary>Watches the screen once per frame, after all updates, and tells when it turns or changes size. The
/// desktop reports no orientation of its own, so the engine orientation follows the screen's shape.</summary>
public sealed class ScreenOrientationService : Component, IScreenOrientationService
{
    private int _width;
    private int _height;

    public event Action<ScreenOrientation>? OnOrientationChanged;

    public event Action<ScreenOrientation>? OnEngineOrientationChanged;

    public event Action<Vector2>? OnScreenSizeChanged;

    public event Action<float>? AspectChanged;

    public ScreenOrientation CurrentOrientation { get; private set; }

    public ScreenOrientation CurrentEngineOrientation { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    public float AspectRatio { get; private set; }

    protected override void Awake()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        CurrentOrientation = Derive(_width, _height);
        CurrentEngineOrientation = CurrentOrientation;
        ScreenSize = new Vector2(_width, _height);
        // The cast comes before the division, so 1920 by 1080 gives about 1.78 instead of the
        // integer 1.
        AspectRatio = (float)_width / _height;
    }

    protected override void LateUpdate()
    {
        var width = Screen.Width;
        var height = Screen.Height;

        var engineOrientation = Derive(width, height);
        if (engineOrientation != CurrentEngineOrientation)
        {
            CurrentEngineOrientation = engineOrientation;
            // Raised before the size is stored: during this event ScreenSize, AspectRatio and
            // CurrentOrientation still hold the previous values.
            OnEngineOrientationChanged?.Invoke(engineOrientation);
        }

        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        var orientation = Derive(width, height);
        ScreenSize = new Vector2(width, height);
        AspectRatio = (float)width / height;
        if (orientation != CurrentOrientation)
        {
            CurrentOrientation = orientation;
            OnOrientationChanged?.Invoke(orientation);
        }
        // Both events follow any size change, even one that keeps the ratio, such as 1920 by 1080
        // to 1280 by 720.
        OnScreenSizeChanged?.Invoke(ScreenSize);
        AspectChanged?.Invoke(AspectRatio);
    }

    /// <summary>
    /// A square screen counts as landscape, since only a width below the height gives portrait.
    /// </summary>
    private static ScreenOrientation Derive(int width, int height) =>
        width < height ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
}
