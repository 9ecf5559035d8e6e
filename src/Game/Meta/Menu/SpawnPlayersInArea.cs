using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The lobby's crowd: once started, one pooled character per interval (the lobby time over the spawn points) appears
/// at a spawn point not used yet, facing the camera, and pops in; it stops when every point is taken.
/// </summary>
public sealed class SpawnPlayersInArea : Component
{
    public EntityDataOnLevelController? EntityDataOnLevelController;
    public MenuEntity? PlayerOnScene;
    public ObjectPooler? ObjectPooler;
    public List<Transform> SpawnPointArrays = new();

    internal MenuSettings _menuSettings = new();
    internal bool _isSpawnPlayers;
    internal float _timeBetweenSpawns;
    internal float _currentTimerTime;

    /// <summary>The characters spawned for this lobby, in spawn order.</summary>
    internal readonly List<MenuEntity> _spawned = new();

    public bool IsSpawning => _isSpawnPlayers;

    public void SpawnPlayers()
    {
        _isSpawnPlayers = true;
        var points = SpawnPointArrays.Count;
        _timeBetweenSpawns = points > 0 ? _menuSettings.SecondsToFindPlayers / points : 0f;
        if (PlayerOnScene != null && EntityDataOnLevelController != null)
            PlayerOnScene.InitPlayer(EntityDataOnLevelController.InitPlayerEntityData(PlayerOnScene.SceneObject));
    }

    protected override void Awake()
    {
        var settings = GlobalGameInstance.Config?.MenuSettings;
        if (settings != null) _menuSettings = settings;
    }

    protected override void Start()
    {
        if (PlayerOnScene == null) return;
        PlayerOnScene.EntityModelController?.InitPlayerModel();
        PlayerOnScene.SetUpAnimator();
    }

    protected override void FixedUpdate()
    {
        if (!_isSpawnPlayers) return;
        if (_currentTimerTime > _timeBetweenSpawns && SpawnPointArrays.Count > 0)
        {
            SpawnOne();
            _currentTimerTime = 0f;
        }
        else
        {
            _currentTimerTime += Time.FixedDeltaTime;
        }
    }

    // The menu level goes when the battle starts: no crowd tween may outlive it. The battle flow switches the level off
    // before the first round spawns, so the round's own tweens are not caught by this.
    protected override void OnDisable()
    {
        _isSpawnPlayers = false;
        Tweens.KillAll();
    }

    private void SpawnOne()
    {
        var index = GameRandom.Range(0, SpawnPointArrays.Count);
        var point = SpawnPointArrays[index];
        SpawnPointArrays.RemoveAt(index);
        if (ObjectPooler == null || point == null) return;
        var o = ObjectPooler.SpawnFromPool(PooledObjectType.EntityInMenu, point.Position, Rotation.LookRotation(-Vector3.UnitZ, Vector3.UnitY), Transform);
        if (o == null) return;
        var entity = o.GetComponent<MenuEntity>();
        if (entity == null) return;
        _spawned.Add(entity);
        entity.EntityModelController?.InitRandomModel();
        entity.SetUpAnimator();
        if (entity.PanelOverHead != null && EntityDataOnLevelController != null)
            entity.PanelOverHead.InitPanelOverHead(EntityDataOnLevelController.InitRandomEntityData(o),
                entity.EntityModelController?.GetModelHeadTransform());
        MenuEntity.PopIn(o.Transform);
    }
}
