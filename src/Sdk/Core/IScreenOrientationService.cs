/*
 * Reports turns, size and aspect changes through events and the present values through properties;
 * CanvasSafeAreaApplier listens to two of the events to refit its panels.
 */
using System.Numerics;

namespace LumoraSDK.Module.Core;

/// <summary>Tells when the screen turns or changes size.</summary>
public interface IScreenOrientationService
{
    event Action<ScreenOrientation>? OnOrientationChanged;

    event Action<ScreenOrientation>? OnEngineOrientationChanged;

    event Action<Vector2>? OnScreenSizeChanged;

    event Action<float>? AspectChanged;

    ScreenOrientation CurrentOrientation { get; }

    ScreenOrientation CurrentEngineOrientation { get; }

    Vector2 ScreenSize { get; }

    float AspectRatio { get; }
}
