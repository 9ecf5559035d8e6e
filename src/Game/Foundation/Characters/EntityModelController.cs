using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>
/// A racer's visible character: builds the base body with its worn items (the saved look or a random one) under the
/// model holder, exposes its anchors, and owns the racer's leader crown.
/// </summary>
public sealed class EntityModelController : Component
{
    /// <summary>Local scale of the leader crown.</summary>
    public const float CrownScale = 0.015f;

    public Transform? _modelHolder;
    public SceneObject? _gameplayCrown;
    internal SceneObject? _currentCrown;
    internal SceneObject? _newModel;
    internal Transform? _headTransform, _rightArmTransform, _hatTransform;
    internal ModelPartsHolder? _modelPartsHolder;
    internal bool _isGetModelPartHolder;
    internal bool _isCurrentCrownNull = true;

    /// <summary>The customization settings used; the root's configuration when not set.</summary>
    internal CharacterCustomizationConfig? Settings;

    /// <summary>The look used by <see cref="InitPlayerModel"/>; the saved profile's when not set.</summary>
    internal PlayerCustomisationData? PlayerLook;

    private readonly List<Renderer> _renderers = new();

    public Transform? ModelHolder => _modelHolder;
    public SceneObject? Model => _newModel;

    public Transform? GetModelHeadTransform() => _headTransform;
    public Transform? GetRightArmTransform() => _rightArmTransform;
    public Transform? GetHatTransform() => _hatTransform;

    /// <summary>The animator on the model object, or null.</summary>
    public Animator? GetModelAnimator() => _newModel.IsAlive() ? _newModel!.GetComponent<Animator>() : null;

    /// <summary>The model's parts holder, looked up once.</summary>
    public ModelPartsHolder? GetModelPartsHolder()
    {
        if (!_isGetModelPartHolder && _newModel.IsAlive())
        {
            _modelPartsHolder = _newModel!.GetComponent<ModelPartsHolder>();
            _isGetModelPartHolder = true;
        }
        return _modelPartsHolder;
    }

    /// <summary>Builds the player's look from the saved profile.</summary>
    public void InitPlayerModel()
    {
        var look = PlayerLook ?? GlobalGameInstance.Instance?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo.Customization;
        if (look == null) Log.Warning("The player's look is not loaded: the player gets the female base body undressed.");
        var body = Spawn(look?.Sex == PlayerCustomisationData.Male);
        if (body == null) return;
        body.Customize(look);
        TakeParts(body);
    }

    /// <summary>Builds a random bot look.</summary>
    public void InitRandomModel()
    {
        var look = DrawRandomLook(CurrentSettings());
        var body = Spawn(look.Sex == PlayerCustomisationData.Male);
        if (body == null) return;
        TakeParts(body);
        body.Customize(look);
    }

    /// <summary>
    /// A bot's look, drawn in this order: the sex, an entry of clothes, shoes and hats, then the 6-in-100 chance of an
    /// empty slot for clothes, hat and shoes. An empty list draws no entry and leaves its slot empty.
    /// </summary>
    public static PlayerCustomisationData DrawRandomLook(CharacterCustomizationConfig? settings)
    {
        var look = new PlayerCustomisationData { Sex = GameRandom.Range(0, 100) >= 50 ? PlayerCustomisationData.Male : PlayerCustomisationData.Female };
        var clothes = Pick(settings?.Clothes);
        var shoes = Pick(settings?.Shoes);
        var hats = Pick(settings?.Hats);
        look.Clothes = GameRandom.Range(0, 100) <= 5 ? "" : ItemName(clothes);
        look.Head = GameRandom.Range(0, 100) <= 5 ? "" : ItemName(hats);
        look.Shoes = GameRandom.Range(0, 100) <= 5 ? "" : ItemName(shoes);
        return look;
    }

    /// <summary>Shows or hides the built character (body and worn items, not the crown) without deactivating it.</summary>
    public void SetActiveModel(bool value)
    {
        if (!_newModel.IsAlive()) return;
        _newModel!.GetComponentsInChildren(_renderers, includeInactive: true);
        var crown = _currentCrown.IsAlive() ? _currentCrown!.Transform : null;
        foreach (var r in _renderers)
            if (crown == null || !r.Transform.IsChildOf(crown))
                r.Enabled = value;
        _renderers.Clear();
    }

    /// <summary>Shows or hides the leader crown, creating it on first use under the head anchor.</summary>
    public void SetActiveGameplayCrown(bool value)
    {
        if (_isCurrentCrownNull || !_currentCrown.IsAlive())
        {
            if (_gameplayCrown == null)
            {
                Log.Warning($"{SceneObject.Name} has no crown template.");
                return;
            }
            var parent = _headTransform.IsAlive() ? _headTransform! : Transform;
            _currentCrown = Instantiate(_gameplayCrown, parent);
            _currentCrown.Transform.LocalScale = new Vector3(CrownScale);
            _isCurrentCrownNull = false;
        }
        _currentCrown!.SetActive(value);
    }

    /// <summary>Switches the crown's renderers, when there is a crown.</summary>
    public void HideCrown(bool value)
    {
        if (!_currentCrown.IsAlive()) return;
        _currentCrown!.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers) r.Enabled = value;
        _renderers.Clear();
    }

    public void OnInitPlayerFinished(ModelPartsHolder modelPartsHolder)
    {
    }

    private CharacterCustomizationConfig? CurrentSettings() =>
        Settings ?? GlobalGameInstance.Config?.ShopSettings.CharacterCustomizationSettings;

    private ModelPartsHolder? Spawn(bool male)
    {
        var holder = _modelHolder;
        if (!holder.IsAlive())
        {
            Log.Warning($"{SceneObject.Name} has no model holder: no character is built.");
            return null;
        }
        for (var i = holder!.ChildCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).SceneObject);
        _newModel = null;
        _modelPartsHolder = null;
        _isGetModelPartHolder = false;
        _currentCrown = null;
        _isCurrentCrownNull = true;

        var settings = CurrentSettings();
        var name = settings == null ? (male ? CharacterTemplates.MaleName : CharacterTemplates.FemaleName) : male ? settings.Male : settings.Female;
        var template = Templates.Resolve(name);
        if (template == null) return null;
        var model = Instantiate(template, holder);
        var body = model.GetComponent<ModelPartsHolder>();
        if (body == null)
        {
            Log.Warning($"The body template \"{name}\" has no parts holder.");
            _newModel = model;
            return null;
        }
        body.Settings = Settings;
        body.Init();
        return body;
    }

    private void TakeParts(ModelPartsHolder body)
    {
        _newModel = body.SceneObject;
        _modelPartsHolder = body;
        _isGetModelPartHolder = true;
        _headTransform = body.HeadTransform;
        _hatTransform = body.HatTransform;
        _rightArmTransform = body.RightHandTransform;
    }

    private static ShopItemConfig? Pick(ShopItemConfig[]? list) =>
        list == null || list.Length == 0 ? null : list[GameRandom.Range(0, list.Length)];

    private static string ItemName(ShopItemConfig? entry) => entry?.ItemConfig?.Name ?? "";
}
