namespace LumoraSDK.Module.Advertising;

/// <summary>The result handed to every ad show or hide callback.</summary>
public enum AdActionResultType
{
    Unknown = -1,
    Error = 0,
    Success = 1,
    Skip = 2,
    NoInternet = 3,
    NotAvailable = 4,
}
