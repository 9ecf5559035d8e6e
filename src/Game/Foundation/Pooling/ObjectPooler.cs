using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Pooling;

/// <summary>
/// Ready-made copies per <see cref="PooledObjectType"/>: each kind's queue is filled when the pooler starts (or at its
/// first use, when that comes earlier) and grows by one copy whenever it runs dry. Copies in a queue are inactive under
/// the kind's holder object; a copy that was destroyed while out is dropped when it comes up, and giving a copy back
/// while it is already queued does nothing.
/// </summary>
public class ObjectPooler : Component
{
    public Dictionary<PooledObjectType, Queue<SceneObject>>? PoolDictionary;

    /// <summary>The kinds, set on the component.</summary>
    public List<PoolObjects> Pool = new();

    /// <summary>
    /// 0 makes every kind's copies when the pooler starts; more spreads them over the first frames, that many a frame
    /// (a kind that runs dry meanwhile still grows by one at once).
    /// </summary>
    public int CopiesPerFrame;

    // Copies still to make over the first frames, per kind index.
    private int[]? _pendingCopies;
    private int _pendingTotal;

    private readonly Dictionary<PooledObjectType, int> _poolIndexes = new();
    private readonly Dictionary<PooledObjectType, Transform> _poolMasters = new();
    private readonly HashSet<SceneObject> _queued = new();

    protected override void Start() => BuildPools();

    protected override void Update()
    {
        if (_pendingTotal <= 0 || _pendingCopies == null) return;
        var budget = CopiesPerFrame;
        for (var i = 0; i < _pendingCopies.Length && budget > 0; i++)
        {
            while (_pendingCopies[i] > 0 && budget > 0)
            {
                _pendingCopies[i]--;
                _pendingTotal--;
                budget--;
                var entry = Pool[i];
                if (entry.Prefab != null && _poolMasters.TryGetValue(entry.Tag, out var holder)) MakeQueued(entry, holder, PoolDictionary![entry.Tag]);
            }
        }
    }

    /// <summary>
    /// Takes the front copy of the kind's queue (or a new one when the queue is empty), activates it at
    /// <paramref name="pos"/>/<paramref name="rot"/>, runs its <c>Init</c> and <c>OnObjectSpawn</c>, and moves it under
    /// <paramref name="parent"/> when one is given. An unknown kind logs a warning and returns null.
    /// </summary>
    public SceneObject? SpawnFromPool(PooledObjectType tag, Vector3 pos, Quaternion rot, Transform? parent = null)
    {
        BuildPools();
        if (PoolDictionary == null || !PoolDictionary.TryGetValue(tag, out var queue))
        {
            Log.Warning("PoolObjects with Tag " + tag + " doesn't exist ..");
            return null;
        }

        SceneObject? copy = null;
        while (queue.Count > 0)
        {
            var front = queue.Dequeue();
            _queued.Remove(front);
            if (front.IsAlive())
            {
                copy = front;
                break;
            }
        }

        if (copy != null)
        {
            copy.SetActive(true);
            copy.Transform.SetPositionAndRotation(pos, rot);
            var pooled = copy.GetComponent<IPooledObject>();
            pooled?.Init();
            pooled?.OnObjectSpawn();
        }
        else
        {
            copy = ExpandPool(tag, pos, rot);
        }

        if (copy != null && parent != null) copy.Transform.SetParent(parent, true);
        return copy;
    }

    /// <summary>
    /// Gives a copy back: it goes to the back of its kind's queue, runs <c>OnObjectDespawn</c>, moves under the kind's
    /// holder and is deactivated. An object without a pooled component is ignored; one already in its queue is left there.
    /// </summary>
    public void Despawn(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive()) return;
        var pooled = obj.GetComponent<IPooledObject>();
        if (pooled == null) return;
        BuildPools();
        if (PoolDictionary == null || !PoolDictionary.TryGetValue(pooled.PoolType, out var queue))
        {
            Log.Error("Trying to despawn object which is not pooled !");
            return;
        }
        if (!_queued.Add(obj)) return;
        queue.Enqueue(obj);
        pooled.OnObjectDespawn();
        if (_poolMasters.TryGetValue(pooled.PoolType, out var holder) && holder.IsAlive()) obj.Transform.SetParent(holder, true);
        obj.SetActive(false);
    }

    /// <summary>Makes a new active copy of the kind (not queued) and counts it in the kind's <c>Size</c>.</summary>
    public SceneObject? ExpandPool(PooledObjectType tag, Vector3 pos, Quaternion rot)
    {
        BuildPools();
        if (!_poolIndexes.TryGetValue(tag, out var index) || Pool[index].Prefab is not { } prefab)
        {
            Log.Warning("PoolObjects with Tag " + tag + " doesn't exist ..");
            return null;
        }
        var copy = EngineObject.Instantiate(prefab);
        copy.SetActive(true);
        if (_poolMasters.TryGetValue(tag, out var holder) && holder.IsAlive()) copy.Transform.SetParent(holder, true);
        copy.Transform.SetPositionAndRotation(pos, rot);
        var pooled = Mark(copy, tag);
        pooled.Init();
        pooled.OnObjectSpawn();
        if (_pendingCopies != null && _pendingCopies[index] > 0)
        {
            // A copy still due from the spread start: made now, counted already.
            _pendingCopies[index]--;
            _pendingTotal--;
            return copy;
        }
        var entry = Pool[index];
        entry.Size++;
        Pool[index] = entry;
        return copy;
    }

    private void BuildPools()
    {
        if (PoolDictionary != null) return;
        PoolDictionary = new Dictionary<PooledObjectType, Queue<SceneObject>>();
        var root = SceneObject.CreateChild("Pool");
        for (var i = 0; i < Pool.Count; i++)
        {
            var entry = Pool[i];
            var holder = root.CreateChild(entry.Tag.ToString()).Transform;
            _poolIndexes[entry.Tag] = i;
            _poolMasters[entry.Tag] = holder;
            var queue = new Queue<SceneObject>(Math.Max(entry.Size, 1));
            if (entry.Prefab == null)
            {
                Log.Error("Pool entry " + entry.Tag + " has no template.");
            }
            else if (CopiesPerFrame > 0)
            {
                _pendingCopies ??= new int[Pool.Count];
                _pendingCopies[i] = entry.Size;
                _pendingTotal += entry.Size;
            }
            else
            {
                for (var n = 0; n < entry.Size; n++) MakeQueued(entry, holder, queue);
            }
            PoolDictionary[entry.Tag] = queue;
        }
    }

    private void MakeQueued(PoolObjects entry, Transform holder, Queue<SceneObject> queue)
    {
        var copy = EngineObject.Instantiate(entry.Prefab!, holder, true);
        Mark(copy, entry.Tag);
        copy.SetActive(false);
        queue.Enqueue(copy);
        _queued.Add(copy);
    }

    private static IPooledObject Mark(SceneObject copy, PooledObjectType tag)
    {
        var pooled = copy.GetComponent<IPooledObject>() ?? copy.AddComponent<PooledObject>();
        pooled.PoolType = tag;
        return pooled;
    }
}
