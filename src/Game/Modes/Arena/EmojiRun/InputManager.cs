using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Mathematics;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>
/// Reads the ride's swipe from the primary pointer, in screen pixels from where it went down. On desktop a held arrow
/// key is a swipe of <see cref="smoothRadius"/> pixels to its side.
/// </summary>
public sealed class InputManager : SceneSingleton<InputManager>
{
    public float minInputRadius = 20f;
    public float smoothRadius = 100f;
    public float width;
    public float height;
    public Vector3 startTouchPos;

    public float MinInputRadius => minInputRadius;

    public float SmoothRadius => smoothRadius;

    protected override void Awake()
    {
        width = Engine.Platform.Screen.Width * 0.5f;
        height = Engine.Platform.Screen.Height * 0.5f;
    }

    public Vector3 SwipeDirection()
    {
        if (Input.GetMouseButtonDown(0))
        {
            startTouchPos = MouseWorldPos();
            return Vector3.Zero;
        }
        if (Input.GetMouseButton(0))
        {
            var d = MouseWorldPos() - startTouchPos;
            if (d.Length() > smoothRadius) startTouchPos += d * 0.01f;
            return d;
        }
        var keys = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
        return new Vector3(keys * smoothRadius, 0f, 0f);
    }

    public float SwipeDistanceCoefficient()
    {
        var k = (SwipeDirection().Length() - minInputRadius) / (smoothRadius - minInputRadius);
        return Mathf.Clamp01(0.1f + 0.9f * k);
    }

    public static Vector3 MouseWorldPos()
    {
        var p = Input.MousePosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
