using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Menu;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// The menu character as the customization screen dresses it: rebuilds it from the saved look, switches its sex
/// (saved at once) and re-dresses every other menu character after a change.
/// </summary>
public sealed class CustomizationAvatar : Component
{
    public const string IdleTrigger = "Idle";

    public AnimatorController? AnimatorController;
    public MenuEntity? Player;

    /// <summary>The name-and-flag record built last.</summary>
    public EntityData? Data { get; set; }

    private readonly List<MenuEntity> _entities = new();

    private static SaveSystem? Store
    {
        get
        {
            var root = GlobalGameInstance.Instance;
            return root != null && root.SaveSystem.IsAlive() ? root.SaveSystem : null;
        }
    }

    private static PlayerCustomisationData? Look => Store?.PlayerProfile?.gameData.PlayerInfo.Customization;

    /// <summary>Rebuilds the character from the profile, puts on the saved look and moves it to this avatar's layer.</summary>
    public void UpdateAvatar()
    {
        if (!Player.IsAlive()) return;
        Data = InitPlayerEntityData(Player!.SceneObject);
        Player.InitPlayer(Data);
        var animator = Player.EntityModelController?.GetModelAnimator();
        if (animator != null)
        {
            if (AnimatorController != null) animator.Controller = AnimatorController;
            animator.SetTrigger(IdleTrigger);
        }
        var parts = Player.GetComponentInChildren<Foundation.Characters.ModelPartsHolder>(includeInactive: true);
        if (parts != null) parts.Customize(Look);
        SetLayerRecursively(Player.SceneObject, SceneObject.Layer);
    }

    /// <summary>The player's record: the profile's name and, when its country is known, its flag.</summary>
    public EntityData InitPlayerEntityData(SceneObject player)
    {
        var data = new EntityData { EntityObject = player };
        var root = GlobalGameInstance.Instance;
        var profile = Store?.PlayerProfile?.gameData.PlayerInfo;
        if (profile == null) return data;
        data.nameText = profile.Name;
        if (!string.IsNullOrEmpty(profile.CountryFlagName)) data.flagImage = root?.GetCountryInfo(profile.CountryFlagName)?.Icon;
        return data;
    }

    /// <summary>Puts <paramref name="o"/> and every descendant, inactive ones too, on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(SceneObject o, int layer)
    {
        o.Layer = layer;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).SceneObject, layer);
    }

    /// <summary>Dresses every active menu character in the saved look; the others also take this avatar's name and flag.</summary>
    public void ForceUpdateEntities()
    {
        _entities.Clear();
        FindObjectsByType(_entities);
        foreach (var entity in _entities)
        {
            if (!entity.IsAlive()) continue;
            var parts = entity.GetComponentInChildren<Foundation.Characters.ModelPartsHolder>(includeInactive: true);
            if (parts != null) parts.Customize(Look);
            if (ReferenceEquals(entity, Player)) SetLayerRecursively(entity.SceneObject, SceneObject.Layer);
            else if (Data != null) entity.InitPlayer(Data);
        }
        _entities.Clear();
    }

    /// <summary>Changes the saved sex and rebuilds; the same sex changes and saves nothing.</summary>
    public void SetGender(string gender)
    {
        var look = Look;
        if (look == null || look.Sex == gender) return;
        look.Sex = gender;
        Store!.Save();
        UpdateAvatar();
        ForceUpdateEntities();
    }

    /// <summary>"Male" becomes "Female"; anything else, an empty sex included, becomes "Male".</summary>
    public void SwitchGender() =>
        SetGender(Look?.Sex == PlayerCustomisationData.Male ? PlayerCustomisationData.Female : PlayerCustomisationData.Male);
}
