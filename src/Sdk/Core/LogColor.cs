/*
 * Names colours as "#RRGGBB" text, two hex digits per channel, in a form that suits the string
 * colorHex parameter of the ILogger methods.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Colour texts for SDK log lines.</summary>
public static class LogColor
{
    public const string Red = "#FF0000";
    public const string Black = "#000000";
    public const string Blue = "#0000FF";
    public const string Green = "#00FF00";
    public const string Cyan = "#00FFFF";
    public const string Gray = "#808080";
    public const string Magenta = "#FF00FF";
    public const string White = "#FFFFFF";
    public const string Yellow = "#FFEB04";
}
