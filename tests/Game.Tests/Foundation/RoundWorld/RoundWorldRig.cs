/*
 * Builds the racers, entity data and camera that the round-world tests share. Racer runs the steps
 * in the order they depend on each other: equip, settings, body, animator. RegisterTemplates has
 * to run before Racer, because bodies and wearables are made from registered templates.
 */
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Meta.Customization;

namespace TypingParty.Game.Tests.Foundation.RoundWorld;

/// <summary>Racers, settings and a camera for the round-world tests, with every template registered as at composition.</summary>
internal static class RoundWorldRig
{
    public static CharacterCustomizationConfig Settings() =>
        Resources.Load<CharacterCustomizationConfig>("Customization/CharacterCustomizationConfig");

    public static void RegisterTemplates() => GameTemplates.RegisterAll();

    /// <summary>A racer equipped as the mode templates do, built with <paramref name="look"/> (a player) or a random look.</summary>
    public static EntityModelController Racer(string name, bool isPlayer, Vector3 position, CharacterCustomizationConfig settings, PlayerCustomisationData? look = null)
    {
        var racer = new SceneObject(name);
        racer.Transform.Position = position;
        var model = RacerBuilder.Equip(racer, isPlayer);
        model.Settings = settings;
        // The look decides the path, not isPlayer: a null look draws a random one even for a
        // player. Settings must already be set, since both paths pick the body and items from it.
        if (look != null)
        {
            model.PlayerLook = look;
            model.InitPlayerModel();
        }
        else model.InitRandomModel();
        // Comes last because the animator belongs to the body built just above.
        racer.GetComponent<EntityAnimatorController>()!.InitAnimator();
        return model;
    }

    public static EntityData Data(string name, SceneObject? racer = null, float score = 0f) =>
        new() { nameText = name, EntityObject = racer, Score = score };

    public static Camera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }
}
