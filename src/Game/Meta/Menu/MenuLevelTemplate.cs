using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The menu level template "Levels/MenuLevel": the player's character on a meadow under a sky with fog, seen close by
/// the menu camera; the lobby camera <c>EndCam</c> further back, to which the scene's brain blends when the lobby opens;
/// ten spawn points in an arc around the player, a pool of ten lobby characters and the lobby counter in the world.
/// The lobby character template is "Characters/MenuEntity".
/// </summary>
public static class MenuLevelTemplate
{
    public const string Name = "Levels/MenuLevel";
    public const string EntityName = "Characters/MenuEntity";
    public const int SpawnPointCount = 10;
    public const float SpawnRadius = 3.2f;

    /// <summary>Height of the name plate above a menu character's feet.</summary>
    public const float PlateHeight = 2.3f;

    public static readonly Vector3 MenuCamPosition = new(0f, 1.7f, -4.6f);
    public static readonly Vector3 MenuCamTarget = new(0f, 1.15f, 0f);
    public static readonly Vector3 EndCamPosition = new(0f, 4.6f, -9.5f);
    public static readonly Vector3 EndCamTarget = new(0f, 1.2f, 1.5f);

    public static void Register()
    {
        Templates.Register(Name, Create);
        Templates.Register(EntityName, () => CreateEntity(isPlayer: false).SceneObject);
    }

    public static SceneObject Create()
    {
        var root = SceneObject.CreateTemplate("MenuLevel");
        var level = root.AddComponent<MenuPrefabLevel>();
        var fog = root.AddComponent<FogController>();
        fog.LevelFogSettings = new FogSettings
        {
            IsUseFog = true,
            FogColor = new Color(0.85f, 0.9f, 1f),
            StartDistance = 30f,
            EndDistance = 120f,
        };
        level.FogController = fog;
        level.SecondsToChangeCamView = 1f;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);

        var scenery = SceneryBuilder.Build(root.Transform, trackLength: 60f);
        scenery.Transform.LocalPosition = new Vector3(0f, 0f, -12f);
        level.Environment = scenery.Environment;

        // The camera and its brain; the menu view is live at first, the lobby view takes over when switched on.
        var camera = root.CreateChild("MenuCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = MenuCamPosition;
        camera.Transform.LookAt(MenuCamTarget);
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = level.SkyBottom;
        level.Brain = camera.AddComponent<CameraBrain>();

        var menuView = root.CreateChild("MenuViewCam");
        menuView.Transform.LocalPosition = MenuCamPosition;
        menuView.Transform.LookAt(MenuCamTarget);
        menuView.AddComponent<VirtualCamera>().Priority = 10;

        var endCam = root.CreateChild("EndCam");
        endCam.Transform.LocalPosition = EndCamPosition;
        endCam.Transform.LookAt(EndCamTarget);
        endCam.AddComponent<VirtualCamera>().Priority = 20;
        endCam.SetActive(false);
        level.EndCam = endCam;

        var count = root.CreateChild("PlayersCountText");
        count.Transform.LocalPosition = new Vector3(0f, 4.3f, 2f);
        var text = count.AddComponent<WorldText>();
        text.Font = UiFonts.Default;
        text.FontSize = 1.1f;
        text.Color = Color.White;
        text.Layout.Size = new Vector2(4f, 1.4f);
        text.Layout.Pivot = new Vector2(0.5f, 0.5f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.RichText = false;
        text.Text = "1";
        level.PlayersCountText = text;
        // Shown when the lobby opens; in the menu view it would stand at the top edge.
        count.SetActive(false);

        var spawner = root.CreateChild("SpawnPlayersInArea");
        var spawn = spawner.AddComponent<SpawnPlayersInArea>();
        spawn.EntityDataOnLevelController = spawner.AddComponent<EntityDataOnLevelController>();
        level.SpawnPlayersInArea = spawn;

        var player = CreateEntity(isPlayer: true);
        player.SceneObject.Name = "PlayerOnScene";
        player.Transform.SetParent(spawner.Transform, false);
        player.Transform.LocalRotation = Rotation.LookRotation(-Directions.Forward, Directions.Up);
        spawn.PlayerOnScene = player;

        // The customization screen dresses the player's own character through this avatar (drawn by the menu camera,
        // which draws every layer).
        var avatar = root.CreateChild("CustomizationAvatar").AddComponent<Customization.CustomizationAvatar>();
        avatar.Player = player;
        avatar.AnimatorController = Customization.AvatarAnimator.Load();

        // An arc around the player's back and sides, open towards the camera, so every newcomer stays in view.
        var points = spawner.CreateChild("SpawnPoints");
        for (var i = 0; i < SpawnPointCount; i++)
        {
            var angle = MathF.PI * (-0.15f + 1.3f * i / (SpawnPointCount - 1));
            var point = points.CreateChild("SpawnPoint" + i);
            var radius = SpawnRadius + (i % 2) * 1.1f;
            point.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius * 0.8f + 0.4f);
            spawn.SpawnPointArrays.Add(point.Transform);
        }

        var pooler = root.CreateChild("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.EntityInMenu, Prefab = Templates.Resolve(EntityName), Size = SpawnPointCount });
        spawn.ObjectPooler = pooler;
        return root;
    }

    /// <summary>A menu character: model holder, model and menu animator controllers, and a name plate (shown once set up).</summary>
    public static MenuEntity CreateEntity(bool isPlayer)
    {
        var o = SceneObject.CreateTemplate(isPlayer ? "PlayerOnScene" : "MenuEntity");
        var entity = o.AddComponent<MenuEntity>();
        var model = o.AddComponent<EntityModelController>();
        model._modelHolder = o.CreateChild("ModelHolder").Transform;
        entity.EntityModelController = model;
        var animator = o.AddComponent<MenuEntityAnimatorController>();
        animator.AnimatorController = MenuAnimator.Load();
        entity.EntityAnimatorController = animator;
        var plate = PanelOverHeadTemplates.Build(isPlayer);
        plate.Transform.SetParent(o.Transform, false);
        plate.Transform.LocalPosition = new Vector3(0f, PlateHeight, 0f);
        // The player's plate shows when the lobby opens; a newcomer's with the newcomer.
        if (isPlayer) plate.SceneObject.SetActive(false);
        entity.PanelOverHead = plate;
        return entity;
    }
}
