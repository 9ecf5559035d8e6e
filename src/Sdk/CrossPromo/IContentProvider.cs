using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Loads content of one source type; paths come without their prefix.</summary>
public interface IContentProvider
{
    ContentSourceType SourceType { get; }

    void Initialize();

    Sprite? LoadSprite(string path);

    CrossPromoVideo? LoadVideo(string path);
}
