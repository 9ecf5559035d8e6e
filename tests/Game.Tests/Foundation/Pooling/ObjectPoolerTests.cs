/*
 * Checks a pool that hands out copies of a template by kind and takes them back for reuse.
 * MakePooler registers one kind and steps a frame, during which the pooler fills a queue in
 * PoolDictionary and puts the copies under a holder named after the kind. SpawnFromPool takes from
 * the front of that queue and makes a new copy when it is dry, while Despawn deactivates a copy
 * and puts it at the back. Pool[0].Size is the recorded size, so it shows whether the pool had to
 * grow.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.Pooling;

public class ObjectPoolerTests
{
    /// <summary>
    /// Counts the pool's callbacks, so tests can tell whether a copy was set up once and how often
    /// it was taken or returned.
    /// </summary>
    private sealed class Counting : PooledObject
    {
        public int Inits, Spawns, Despawns;
        public override void Init() => Inits++;
        public override void OnObjectSpawn() => Spawns++;
        public override void OnObjectDespawn() => Despawns++;
    }

    /// <summary>
    /// The entry is added before the step because the pooler fills its queues when it starts.
    /// Without withOwnComponent the template has no pooled component of its own.
    /// </summary>
    private static ObjectPooler MakePooler(TestGame game, int size, bool withOwnComponent = false)
    {
        var template = SceneObject.CreateTemplate("Letter");
        if (withOwnComponent) template.AddComponent<Counting>();
        var o = new SceneObject("Pooler");
        var pooler = o.AddComponent<ObjectPooler>();
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.RightTextEffect, Prefab = template, Size = size });
        game.Step();
        return pooler;
    }

    [Fact]
    public void Start_fills_each_kind_under_its_holder_inactive_and_marked()
    {
        using var game = new TestGame();
        var pooler = MakePooler(game, 2);

        var holder = pooler.Transform.Find("Pool/RightTextEffect");
        Assert.NotNull(holder);
        Assert.Equal(2, holder!.ChildCount);
        var queue = pooler.PoolDictionary![PooledObjectType.RightTextEffect];
        Assert.Equal(2, queue.Count);
        foreach (var copy in queue)
        {
            Assert.False(copy.ActiveSelf);
            // The template carries no pooled component in this test, so the pooler must have added
            // one and marked it with the kind. Despawn needs that mark to find the right queue.
            Assert.Equal(PooledObjectType.RightTextEffect, copy.GetComponent<IPooledObject>()!.PoolType);
        }
    }

    [Fact]
    public void Running_dry_grows_the_pool_and_copies_come_back_first_in_first_out()
    {
        using var game = new TestGame();
        var pooler = MakePooler(game, 2, withOwnComponent: true);
        var parent = new SceneObject("Parent").Transform;

        var a = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, new Vector3(1, 2, 3), Quaternion.Identity, parent)!;
        var b = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity)!;
        var c = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity)!;

        // The pool held two copies, so the third take made a new one and raised the size from 2 to
        // 3.
        Assert.Equal(3, pooler.Pool[0].Size);
        Assert.True(a.ActiveSelf && b.ActiveSelf && c.ActiveSelf);
        Assert.Same(parent, a.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        var counting = c.GetComponent<Counting>()!;
        // The copy made on demand gets the same treatment as a prepared one: one Init and one
        // spawn call.
        Assert.Equal((1, 1), (counting.Inits, counting.Spawns));

        pooler.Despawn(c);
        pooler.Despawn(a);
        pooler.Despawn(b);
        var queue = pooler.PoolDictionary![PooledObjectType.RightTextEffect];
        // The queue follows the order of return, not the order in which the copies were made. The
        // next takes therefore yield c and then a.
        Assert.Equal([c, a, b], queue.ToArray());
        Assert.False(a.ActiveSelf);
        // The copy was handed out under another parent and returns to its kind's holder.
        Assert.Equal("RightTextEffect", a.Transform.Parent!.Name);
        Assert.Equal(1, a.GetComponent<Counting>()!.Despawns);

        Assert.Same(c, pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity));
        Assert.Same(a, pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(3, pooler.Pool[0].Size);
    }

    [Fact]
    public void A_copy_given_back_twice_is_queued_once()
    {
        using var game = new TestGame();
        var pooler = MakePooler(game, 1, withOwnComponent: true);
        var a = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity)!;

        pooler.Despawn(a);
        // The second return must change nothing. A copy queued twice would be handed to two users
        // at once, which the two takes below rule out.
        pooler.Despawn(a);

        Assert.Single(pooler.PoolDictionary![PooledObjectType.RightTextEffect]);
        Assert.Equal(1, a.GetComponent<Counting>()!.Despawns);
        var first = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity);
        var second = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity);
        Assert.Same(a, first);
        Assert.NotSame(a, second);
    }

    [Fact]
    public void A_copy_destroyed_while_queued_is_skipped()
    {
        using var game = new TestGame();
        var pooler = MakePooler(game, 2);
        var queue = pooler.PoolDictionary![PooledObjectType.RightTextEffect];
        // Peek leaves the copy at the front, so the next take is bound to meet the destroyed one
        // first.
        var doomed = queue.Peek();
        EngineObject.Destroy(doomed);

        var copy = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(copy);
        Assert.NotSame(doomed, copy);
        Assert.True(copy!.IsAlive());
        // The other queued copy served the take, so the pool had no need to grow.
        Assert.Equal(2, pooler.Pool[0].Size);
    }

    [Fact]
    public void Unknown_kinds_and_unpooled_objects()
    {
        using var game = new TestGame();
        var pooler = MakePooler(game, 1);

        Assert.Null(pooler.SpawnFromPool(PooledObjectType.Type3, Vector3.Zero, Quaternion.Identity));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "PoolObjects with Tag Type3 doesn't exist .."));

        game.LogSink.Clear();
        // An object without a pooled component is left alone: it stays active and nothing is
        // logged.
        var stranger = new SceneObject("Stranger");
        pooler.Despawn(stranger);
        Assert.True(stranger.ActiveSelf);
        Assert.Empty(game.LogSink.Entries);

        var foreign = new SceneObject("Foreign").AddComponent<PooledObject>();
        // This object does carry a pooled component, but its kind has no queue in this pooler.
        // That is logged as an error, and the object stays active.
        foreign.PoolType = PooledObjectType.EntityInMenu;
        pooler.Despawn(foreign.SceneObject);
        Assert.True(game.LogSink.Contains(LogLevel.Error, "Trying to despawn object which is not pooled !"));
        Assert.True(foreign.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Copies_spread_over_frames_come_a_few_a_frame_and_a_take_meanwhile_uses_one_still_due()
    {
        using var game = new TestGame();
        var template = SceneObject.CreateTemplate("Letter");
        var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
        // Set before the first step, as filling starts there. At two copies a frame, five copies
        // need at least three frames.
        pooler.CopiesPerFrame = 2;
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.RightTextEffect, Prefab = template, Size = 5 });
        game.Step();
        var queue = pooler.PoolDictionary![PooledObjectType.RightTextEffect];
        Assert.InRange(queue.Count, 0, 2);

        // Two frames bring at most four of the five copies, so at least one is still due when the
        // queue is emptied below.
        game.Step();
        var taken = new List<SceneObject>();
        while (queue.Count > 0) taken.Add(pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity)!);
        // The queue is dry with copies still due: the take makes one of those, and the pool does not grow past 5.
        taken.Add(pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Vector3.Zero, Quaternion.Identity)!);
        game.Step(5);
        Assert.Equal(5, pooler.Pool[0].Size);
        // Taken and queued copies together make up the configured five, so the copy made early was
        // deducted from those still due.
        Assert.Equal(5, taken.Count + queue.Count);
        // Copies taken without a parent stay under the holder, so its child count covers both
        // taken and queued ones.
        Assert.Equal(5, pooler.Transform.Find("Pool/RightTextEffect")!.ChildCount);
        Assert.Equal(taken.Count, taken.Distinct().Count());
    }
}
