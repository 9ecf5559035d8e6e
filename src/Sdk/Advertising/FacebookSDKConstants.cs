namespace LumoraSDK.Module.Advertising;

public static class FacebookSDKConstants
{
    /// <summary>Limited data use; a new array on every read, so no caller can change it for the others.</summary>
    public static string[] DataProcessingStrings => ["LDU"];
}
