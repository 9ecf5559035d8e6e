/*
 * Names the languages that texts are stored under, with explicit numbers, and Unknown as the
 * result for a code that ParseLanguageCode does not recognise.
 */
namespace LumoraSDK.Module.Localization;

// Stand-in until the engine's language enumeration is available.
public enum SystemLanguage
{
    English = 10,
    French = 14,
    German = 15,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Portuguese = 28,
    Russian = 30,
    Spanish = 34,
    Thai = 36,
    Turkish = 37,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
    Hindi = 43,
}
