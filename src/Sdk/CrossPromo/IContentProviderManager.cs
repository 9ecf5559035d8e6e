using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Loads creative content by its path's source prefix.</summary>
public interface IContentProviderManager
{
    void Initialize();

    Sprite? LoadSprite(string path);

    CrossPromoVideo? LoadVideo(ContentSourceType sourceType, string path);
}
