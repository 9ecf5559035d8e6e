/*
 * Builds the maps for two events, the finished SDK start with its per-module timings and the
 * closed consent form, and sends them through the analytics object. The foreground and
 * consent-update hooks are overridden with empty bodies, so nothing goes out for them.
 */
using System.Globalization;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using P = LumoraSDK.Module.Quillmetrics.QuillmetricsConstants.Parameters;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The SDK-init and consent-choice events of the event-analytics backend.</summary>
public class QuillmetricsUser : AbstractUserAnalytics
{
    public QuillmetricsUser(IAnalytics analytics) : base(analytics)
    {
    }

    public override void SendAppForeground()
    {
    }

    public override void SendTryShowUpdateCmp(int formNumber)
    {
    }

    /// <summary>
    /// Sends the overall times plus one nested map per module. Time that depended on the user is
    /// summed over the modules, so that a total without it can be given as well.
    /// </summary>
    public override void SendLumoraSdkInited(LumoraInitInfo initInfo)
    {
        var map = new Dictionary<string, object>
        {
            [P.TimeSinceStartup] = initInfo.TimeSinceStartup,
            [P.SdkInitTime] = initInfo.InitTime,
        };
        var modules = new Dictionary<string, object>();
        var userDependentSum = 0f;
        foreach (var (_, module) in initInfo.ModuleInfos)
        {
            var moduleMap = new Dictionary<string, object>();
            foreach (var record in module.Records) moduleMap[record.Name] = record.Time;
            // Written after the records, so a record named init_time cannot hide the module's own
            // time.
            moduleMap[P.InitTime] = module.InitTime;
            var userDependent = module.UserDependentTime;
            // With an init time of 1.5 and a user-dependent time of 1, init_time_no_user is 0.5;
            // without user time the key is absent.
            if (userDependent > 0)
            {
                moduleMap[P.WithoutUserInitTime] = module.InitTime - userDependent;
                userDependentSum += userDependent;
            }
            modules[module.Name] = moduleMap;
        }
        // An init time of 5 with user-dependent parts of 2 and 1 gives 2.
        if (userDependentSum > 0) map[P.WithoutUserSdkInitTime] = initInfo.InitTime - userDependentSum;
        if (modules.Count > 0) map[P.ModulesInfo] = modules;
        Analytics.SendEvent(QuillmetricsConstants.Events.SdkInit, map, true);
    }

    public override void SendCmpClosed(ICmpInfo cmpInfo)
    {
        // Midpoints round away from zero, so 0.125 becomes 0.13. The value is sent as text with
        // two decimals and a point, for example "3.00" for 3.
        var time = Math.Round((double)cmpInfo.Time, 2, MidpointRounding.AwayFromZero);
        Analytics.SendEvent(QuillmetricsConstants.Events.CmpChoice, new Dictionary<string, object>
        {
            [P.Num] = cmpInfo.Num,
            [P.TcfString] = cmpInfo.TcfString,
            [P.AdditionalConsents] = cmpInfo.AdditionalConsents,
            [P.Time] = time.ToString("F2", CultureInfo.InvariantCulture),
        }, true);
    }
}
