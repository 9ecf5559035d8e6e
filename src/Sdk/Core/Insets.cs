/*
 * Carries four edge distances as one value, compared by content, and prints them clockwise from
 * the top.
 */
using System.Globalization;

namespace LumoraSDK.Module.Core;

/// <summary>Screen insets in whole pixels.</summary>
public readonly record struct Insets(int Top, int Right, int Bottom, int Left)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Top: {0}, Right: {1}, Bottom: {2}, Left: {3}", Top, Right, Bottom, Left);
}
