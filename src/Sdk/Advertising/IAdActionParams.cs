/*
 * Holds the read-only data common to ad events, which the mediation and cross-promotion parameter
 * interfaces extend with their own details.
 */
namespace LumoraSDK.Module.Advertising;

/// <summary>The argument of every ad event.</summary>
public interface IAdActionParams
{
    AdType AdType { get; }

    AdActionResultType ActionResultType { get; }

    int ErrorCode { get; }

    string ErrorMessage { get; }

    string Placement { get; }

    string CreativeId { get; }

    string AdTypeName { get; }
}
