using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The country of a new profile and the free and locked countries.</summary>
public sealed class CountrySelectionSetting
{
    [JsonConverter(typeof(AssetRefConverter<CountryInfoConfig>))]
    public CountryInfoConfig? DefaultCountry;

    [JsonConverter(typeof(AssetRefArrayConverter<CountryInfoConfig>))]
    public CountryInfoConfig[] FreeCountries = [];

    [JsonConverter(typeof(AssetRefArrayConverter<CountryInfoConfig>))]
    public CountryInfoConfig[] LockedCountries = [];
}
