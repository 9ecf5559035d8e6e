/*
 * Answers the connect loop of BaseApiClient from a packaged JSON file, which is read into a model
 * and turned into a configuration by CrossPromoConfigurationBuilder. A null result counts as a
 * failed request, and the base asks again after its wait.
 */
using System.Text.Json;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Json;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Reads the packaged creatives file; nothing is fetched from a server.</summary>
public sealed class ApiClient : BaseApiClient
{
    public const string DefaultCreativesResource = "local_crosspromo_data";

    private readonly CrossPromoSettings _settings;

    public ApiClient(CrossPromoSettings settings)
    {
        _settings = settings ?? new CrossPromoSettings();
    }

    protected override CrossPromoConfiguration? RequestConfiguration()
    {
        var name = string.IsNullOrWhiteSpace(_settings.LocalCreativesJson) ? DefaultCreativesResource : _settings.LocalCreativesJson;
        // Content and JSON errors become null and so lead to a retry. Another kind of exception
        // passes through to ConnectAsync, which logs it and disconnects.
        try
        {
            if (!Resources.Exists(name))
            {
                Lumora.Logger.LogError("[CrossPromo] Creatives file '" + name + "' not found.");
                return null;
            }
            var model = EngineJson.Deserialize<CrossPromoDataModel>(Resources.LoadText(name).Text);
            return model == null ? null : CrossPromoConfigurationBuilder.Build(model);
        }
        catch (Exception e) when (e is ContentException or EngineJsonException or JsonException)
        {
            Lumora.Logger.LogError("[CrossPromo] Creatives file '" + name + "' cannot be read: " + e.Message);
            return null;
        }
    }
}
