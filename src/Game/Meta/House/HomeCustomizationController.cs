using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// Owns the house units' levels in the house scene: reads the progress file (writing a fresh one with every container
/// at −1), builds each unit's pieces up to its level, makes one card per container, and on an upgrade stores and saves
/// the new level before the camera and the pieces play the build. The containers are the children of <see cref="Root"/>,
/// named by the unit ids. A unit the file does not name is at −1 and joins the file at its first upgrade; an entry
/// naming no unit stays in the file and builds nothing.
/// </summary>
public sealed class HomeCustomizationController : GameSystem
{
    public HomeCustomizationSystemConfig? Config;
    public readonly Dictionary<string, Transform> ItemContainers = new(StringComparer.Ordinal);
    public UIHomeUnitHud? HUDPrefab;
    public RectTransform? HUDContainer;
    public Canvas? HUDCanvas;
    public HouseUpgradeCamera? UpgradeCamera;
    public string SaveProgressFileName = HouseProgress.DefaultFileName;
    public SceneObject? CreateEffectPrefab;
    public SceneObject? DemolishEffectPrefab;
    public Transform? Root;

    /// <summary>The default camera view, for a piece without one of its own.</summary>
    public Transform? CameraTarget;

    private HouseProgress? _progress;

    // Per unit, the number of the latest build started; a rebuild overtaken by a later upgrade stops where it is.
    private readonly Dictionary<string, int> _builds = new(StringComparer.Ordinal);

    /// <summary>The progress file as read and written.</summary>
    public HouseProgress Progress
    {
        get
        {
            if (_progress == null || _progress.FileName != SaveProgressFileName) _progress = new HouseProgress(Config, SaveProgressFileName);
            _progress.Config = Config;
            return _progress;
        }
    }

    public Dictionary<string, HouseUnit> HouseUnits => Progress.HouseUnits;

    public Dictionary<string, int> UnitLevel => Progress.UnitLevel;

    public ItemKeyLevel[] level => Progress.level;

    protected override void OnInitialization()
    {
        UpgradeCamera?.Initialize(CameraTarget);
        CreateContainers();
    }

    public void CreateContainers()
    {
        LoadProgress();
        if (HUDContainer != null) HUDContainer.Clear();
        ItemContainers.Clear();
        if (Root != null)
        {
            for (var i = 0; i < Root.ChildCount; i++)
            {
                var child = Root.GetChild(i);
                if (!ItemContainers.TryAdd(child.SceneObject.Name, child))
                    Log.Error($"The house has two containers named \"{child.SceneObject.Name}\"; the second is left empty.");
                else if (!HouseUnits.ContainsKey(child.SceneObject.Name))
                    Log.Error($"The house container \"{child.SceneObject.Name}\" names no configured unit; nothing is built in it.");
            }
        }
        foreach (var (id, _) in HouseUnits)
            if (!ItemContainers.ContainsKey(id))
                Log.Error($"The house unit \"{id}\" has no container in the scene; it is not shown.");
        RestoreSceneView();
        if (Root == null || HUDPrefab == null || HUDContainer == null) return;
        for (var i = 0; i < Root.ChildCount; i++)
        {
            var child = Root.GetChild(i);
            var card = Instantiate(HUDPrefab, HUDContainer);
            var rt = card.Transform;
            rt.LocalPosition = Vector3.Zero;
            rt.LocalRotation = Quaternion.Identity;
            rt.LocalScale = Vector3.One;
            card.Init(child.SceneObject.Name, this, HUDCanvas);
        }
    }

    public void LoadProgress()
    {
        var progress = Progress;
        var fresh = false;
        progress.LoadProgress(() =>
        {
            fresh = true;
            return ContainerEntries();
        });
        if (fresh) Log.Info("json save " + HouseProgress.ToJson(progress.level));
        else Log.Info("JSON: \n " + Foundation.Profile.FileUtils.ReadFile(progress.FileName));
    }

    public void SaveProgress()
    {
        var progress = Progress;
        progress.SaveProgress();
        Log.Info(HouseProgress.ToJson(progress.level));
    }

    public void RestoreSceneView()
    {
        var built = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in level)
        {
            if (!built.Add(entry.Key))
            {
                Log.Warning($"The house progress names the unit \"{entry.Key}\" twice; the level {UnitLevel[entry.Key]} is used.");
                continue;
            }
            var unit = GetUnit(entry.Key);
            if (unit == null)
            {
                Log.Warning($"The house progress names \"{entry.Key}\", which is no configured unit; it is kept and nothing is built for it.");
                continue;
            }
            var value = UnitLevel[entry.Key];
            if (value < 0 || value >= unit.Levels.Length || !ItemContainers.TryGetValue(entry.Key, out var container)) continue;
            if (unit.IsAddative)
            {
                for (var step = 0; step <= value; step++) CreateItem(unit.Levels[step], container)?.ForceVisible(true);
            }
            else
            {
                container.Clear();
                CreateItem(unit.Levels[value], container)?.ForceVisible(true);
            }
        }
        HUDContainer?.SceneObject.BroadcastMessage(nameof(UIHomeUnitHud.UpdateView));
    }

    public HouseUnit? GetUnit(string id) => Progress.GetUnit(id);

    public int GetNextLevel(string uId) => Progress.GetNextLevel(uId);

    public bool IsCompleted(string uId) => Progress.IsCompleted(uId);

    public HouseUnitItem? GetUpgradeDescrition(int upgradeLevel, string uId) => Progress.GetUpgradeDescrition(upgradeLevel, uId);

    /// <summary>Stores and saves the unit's next level, then plays its build; a completed unit saves nothing.</summary>
    public void Upgrade(string unitId)
    {
        var unit = GetUnit(unitId);
        var next = GetNextLevel(unitId);
        var step = GetUpgradeDescrition(next, unitId);
        if (unit == null || step == null || IsCompleted(unitId)) return;
        UnitLevel[unitId] = next;
        SaveProgress();
        ItemContainers.TryGetValue(unitId, out var container);
        UpdateUpgradeItemView(container, unit, step);
    }

    /// <summary>A piece of <paramref name="step"/> under <paramref name="container"/> at its origin; null when its template is missing.</summary>
    public HouseUpgradeItem? CreateItem(HouseUnitItem step, Transform container)
    {
        var template = Templates.Resolve(step.Prefab);
        if (template == null) return null;
        var o = Instantiate(template, container);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        var item = o.GetComponentInChildren<HouseUpgradeItem>(true);
        if (item == null) Log.Error($"The house piece \"{step.Prefab}\" has no HouseUpgradeItem; it cannot be animated.");
        return item;
    }

    /// <summary>Plays a build: the first piece, a piece added on top, or the old piece shrinking away before the new one.</summary>
    public void UpdateUpgradeItemView(Transform? container, HouseUnit unit, HouseUnitItem next)
    {
        if (container == null || !container.IsAlive()) return;
        var id = container.SceneObject.Name;
        var build = _builds.TryGetValue(id, out var n) ? n + 1 : 1;
        _builds[id] = build;
        var existing = container.SceneObject.GetComponentInChildren<HouseUpgradeItem>();
        if (existing == null || unit.IsAddative)
        {
            if (existing == null && !unit.IsAddative) container.Clear();
            BuildAndShow(container, next);
            return;
        }
        Focus(ViewOf(existing), () =>
        {
            if (!IsCurrent(id, build) || !existing.IsAlive()) return;
            existing.SetVisible(false, () =>
            {
                if (!IsCurrent(id, build) || !container.IsAlive()) return;
                container.Clear();
                BuildAndShow(container, next);
            });
        });
    }

    private void BuildAndShow(Transform container, HouseUnitItem next)
    {
        var item = CreateItem(next, container);
        if (item == null) return;
        // Hidden until the camera is there, so the pop is what the player sees arrive.
        item.ForceVisible(false);
        Focus(ViewOf(item), () =>
        {
            if (item.IsAlive()) item.SetVisible(true, null);
        });
    }

    private void Focus(Transform? view, Action arrived)
    {
        if (UpgradeCamera == null || view == null)
        {
            arrived();
            return;
        }
        UpgradeCamera.DoFocus(view, arrived);
    }

    private Transform? ViewOf(HouseUpgradeItem item) => item.CameraTarget != null ? item.CameraTarget : CameraTarget;

    private bool IsCurrent(string id, int build) => _builds.TryGetValue(id, out var latest) && latest == build;

    private ItemKeyLevel[] ContainerEntries()
    {
        if (Root == null) return [];
        var entries = new List<ItemKeyLevel>(Root.ChildCount);
        for (var i = 0; i < Root.ChildCount; i++) entries.Add(new ItemKeyLevel { Key = Root.GetChild(i).SceneObject.Name, Level = -1 });
        return entries.ToArray();
    }
}
