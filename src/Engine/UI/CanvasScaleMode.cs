namespace TypingParty.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> sizes its canvas.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> × <see cref="Platform.Screen.Density"/> pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas is the reference resolution scaled to the screen, matched by width, height or between.</summary>
    ScaleWithScreenSize = 1,
}
